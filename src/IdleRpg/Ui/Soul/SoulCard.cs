using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Growth;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Soul;

/// <summary>The parts the soul cards build alike: their buttons, their option lines, and the two option help popups.</summary>
internal static class SoulCard
{
    /// <param name="bottomLeft">Where the button stands from its parent's bottom left corner; none for a button in a row.</param>
    public static RoleButton Button(string name, string textKey, Vector2 size, Action onClick, ButtonRole role = ButtonRole.Primary, float fontSize = 21f, Vector2? bottomLeft = null)
    {
        var button = new RoleButton(name) { Text = UiServices.GetLocalizedString(textKey), Role = role, Size = size, OnClick = onClick };
        if (bottomLeft is { } at)
        {
            button.Anchor = new Vector2(0f, 1f);
            button.Pivot = new Vector2(0f, 1f);
            button.Position = at;
        }
        button.Caption.FontSize = fontSize;
        return button;
    }

    /// <summary>An option line across the card whose change button runs the card's change with the line's index.</summary>
    public static UIOptionStats OptionLine(int idx, Action<int> onChange)
    {
        var line = new UIOptionStats("UIOptionStats" + InvariantText.Format(idx), changeButton: true) { Size = new Vector2(668, 34) };
        line.SetCallback(() => onChange(idx));
        // Lower than the line, so the change buttons of two lines keep a gap between them.
        line.goChangeButton!.Size = new Vector2(96, 28);
        line.goChangeButton.Caption.FontSize = 19f;
        return line;
    }

    /// <summary>An option id of 0 is an empty slot: "빈 슬롯" when open, else the locked text in grey.</summary>
    public static void DrawOption(UIOptionStats line, int optionId, bool open, string lockedText)
    {
        if (optionId != 0 && DataManager.i.HasData<StatsOptionData>(optionId) && DataManager.i.GetData<StatsOptionData>(optionId) is { } option)
        {
            line.SetValue(option.statsType, option.statsValue, false);
            line.SetIcon(option.grade);
            return;
        }
        line.SetValue((CharacterStatsType)(-1), 0, false);
        line.uiName.Text = "";
        if (open)
        {
            // Open: the empty well, not the padlock of a slot still closed.
            line.SetIcon(UIOptionStats.EmptyIcon);
            line.AddText(Utils.GetLocalizedString("빈 슬롯"), UiTheme.Ibory);
        }
        else
            line.AddText(lockedText, UiTheme.Gray);
    }

    /// <summary>The chances of an option group.</summary>
    public static void ShowRates(int randomStatGroupId) => UIManager.i.ShowUI<UIStatRatePopup>()?.Setup(randomStatGroupId);

    /// <summary>The option collection of a group.</summary>
    public static void ShowCollection(int collectGroupType) => UIManager.i.ShowUI<UIStatCollectPopup>()?.Setup(collectGroupType);
}
