/*
 * Lays out four buff cells, two small buttons and the altar button in one row, and keeps the cells
 * in step with the game's buff state. The RefreshListener calls SetUI, which has each UIBuffItem
 * read its buff again; between refreshes the cells count down by themselves. Refusal is the shared
 * gate: the mileage button here and a tap on a buff cell both ask it first, and show its text as a
 * toast instead of opening their popup.
 */
using System.Numerics;
using IdleRpg.Battle;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Main;

/// <summary>
/// The buff row over the skill bar: the four advertisement buffs, the manual save, the
/// mileage shop and the altar's buff. Redrawn on "UIBuff" (a buff was started elsewhere).
/// </summary>
public class UIBuff : Widget
{
    public const string key = RefreshKeys.UIBuff;
    private const float Gap = 8f;

    public readonly UIBuffItem[] uiBuff;
    public readonly UIAltarButtonItem uiAltarButton;

    public UIBuff() : base(nameof(UIBuff))
    {
        uiBuff = [new(ADBuffType.Attack), new(ADBuffType.HP), new(ADBuffType.GoldDropRate), new(ADBuffType.Speed)];
        float cell = UIBuffItem.CellSize + Gap;
        // Seven cells of 62 + 8 = 70 make the row 490 wide, the last gap included. The extra 22 in
        // height matches UIBuffItem, which keeps its time label under the icon.
        Size = new Vector2(cell * (uiBuff.Length + 3), UIBuffItem.CellSize + 22);
        for (int i = 0; i < uiBuff.Length; i++)
        {
            uiBuff[i].Anchor = Vector2.Zero;
            uiBuff[i].Pivot = Vector2.Zero;
            uiBuff[i].Position = new Vector2(i * cell, 0);
            AddChild(uiBuff[i]);
        }
        // With four buffs x starts at 280, so save sits at 280, mileage at 350 and the altar at
        // 420. Another buff in the array moves all three along.
        float x = cell * uiBuff.Length;
        Children.Add(
            SmallButton(nameof(DoOnClickSave), "Save", "Ticket", x, DoOnClickSave),
            SmallButton(nameof(DoOnClickMileage), "Mileage", "Chest", x + cell, DoOnClickMileage),
            uiAltarButton = new UIAltarButtonItem { Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(x + 2 * cell, 0) },
            new RefreshListener(key, SetUI));
    }

    private static Button SmallButton(string name, string caption, string icon, float x, Action onClick) => new(name)
    {
        Size = new Vector2(UIBuffItem.CellSize, UIBuffItem.CellSize), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(x, 0),
        Color = UiTheme.Dark2.WithAlpha(0.85f), CornerRadius = 14f, BorderColor = UiTheme.Ocher.WithAlpha(0.5f), OnClick = onClick,
        Children =
        {
            new Image("uiIcon", icon) { Size = new Vector2(34, 34), Position = new Vector2(0, -9) },
            new TextLabel("uiText", Utils.GetLocalizedString(caption)) { Size = new Vector2(UIBuffItem.CellSize, 20), Anchor = new Vector2(0.5f, 1f), Pivot = new Vector2(0.5f, 1f), Position = new Vector2(0, -3), FontSize = 14f, FontType = 1 },
        },
    };

    public void SetUI()
    {
        foreach (var item in uiBuff)
            item.Setup();
    }

    /// <summary>Why a buff or the mileage shop cannot be opened now (a text key), or none.</summary>
    public static string? Refusal() => StageManager.i switch
    {
        { curStageData.stageType: not StageType.Normal } => "not available at this time",
        { isBoss: true } => "Not available during boss battle.",
        _ => null,
    };

    private static void Toast(string key) => UIManager.i.ShowToast(Utils.GetLocalizedString(key));

    public void DoOnClickSave()
    {
        var game = GameManager.i!;
        // The manual save does not ask Refusal, so it also works in a boss fight; only the game's
        // cooldown flag holds it back.
        if (game.isSaveCool)
            Toast("Unable to save manually continuously");
        else
            game.SaveData();
    }

    public void DoOnClickMileage()
    {
        // The stage type is tested before the boss, so a boss on a special stage gives the stage
        // text. With no StageManager neither pattern matches and the shop opens.
        if (Refusal() is { } refusal)
            Toast(refusal);
        else
            UIManager.i.ShowUI(ScreenKeys.UIMileagePopup);
    }
}
