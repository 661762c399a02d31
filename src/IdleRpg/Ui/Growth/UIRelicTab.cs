using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Growth.Relic;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Growth;

/// <summary>
/// The character panel's relic tab: the relic screen with its statues, and beside it the arousal view (locked until
/// its content opens). Shown, it starts on the relics; the way back from an arousal trial opens the arousal view.
/// </summary>
public class UIRelicTab : Widget
{
    public enum View
    {
        Relic = 0,
        Arousal = 1,
    }

    public readonly UITabGroup uiTabGroup;
    public readonly UIRelicInven relicInven;
    public readonly UIArousal arousal;

    public UIRelicTab() : base(nameof(UIRelicTab))
    {
        var page = UIBasePanel<UICharacterPanel, UICharacterPanel.TabMenu>.PageSize;
        Size = page;
        var top = new Vector2(0.5f, 0f);
        var view = new Vector2(page.X, page.Y - 52);
        Children.Add(
            uiTabGroup = new UITabGroup(nameof(uiTabGroup)) { Size = new Vector2(340, 44), Anchor = top, Pivot = top },
            relicInven = new UIRelicInven(view) { Anchor = top, Pivot = top, Position = new Vector2(0, 52) },
            arousal = new UIArousal { Size = view, Anchor = top, Pivot = top, Position = new Vector2(0, 52) });
        string[] captions = ["Relic", "Arousal"];
        for (int i = 0; i < captions.Length; i++)
        {
            var tab = uiTabGroup.AddTab(new UITab("Tab" + captions[i], UiServices.GetLocalizedString(captions[i]))
            {
                Size = new Vector2(166, 42), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(i * 174, 1),
            });
            tab.Caption!.FontSize = 22f;
        }
        // The bar's own first selection happens here, before the callback is set, so it cannot undo the one made when the tab shows.
        uiTabGroup.SetId([(int)View.Relic, (int)View.Arousal]);
        arousalLock = UIContentLock.LockIdOf(GameContent.CharacterArousal);
        uiTabGroup.tabList[(int)View.Arousal].AddChild(new UIContentLock(arousalLock));
        uiTabGroup.SetCallback(OnView);
    }

    // The arousal ladders open later than the relics; until then their segment stays covered by its lock.
    private readonly int arousalLock;

    /// <summary>The view shown.</summary>
    public View view { get; private set; } = View.Relic;

    protected override void OnEnable() => uiTabGroup.OnSelect((int)View.Relic);

    private void OnView(int id)
    {
        view = (View)id;
        relicInven.SetActive(view == View.Relic);
        arousal.SetActive(view == View.Arousal);
    }

    /// <summary>The way back from an arousal trial: the arousal view, on that stat's ladder.</summary>
    public void ShowArousal(CharacterStatsType stat)
    {
        uiTabGroup.OnSelect((int)View.Arousal);
        arousal.SetTap(stat);
    }
}
