using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Growth;

/// <summary>
/// The character panel's relic tab, where the arousal view opens beside the relics: a switch between its views.
/// The relic inventory is not built yet (its segment shows its padlock and answers "not available at this time"),
/// so the tab shows the arousal view; the relic screen takes the first segment when it comes.
/// </summary>
public class UIRelicTab : Widget
{
    public enum View
    {
        Relic = 0,
        Arousal = 1,
    }

    public readonly UITabGroup uiTabGroup;
    public readonly UIArousal arousal;

    public UIRelicTab() : base(nameof(UIRelicTab))
    {
        var page = UIBasePanel<UICharacterPanel, UICharacterPanel.TabMenu>.PageSize;
        Size = page;
        var top = new Vector2(0.5f, 0f);
        Children.Add(
            uiTabGroup = new UITabGroup(nameof(uiTabGroup)) { Size = new Vector2(340, 44), Anchor = top, Pivot = top },
            arousal = new UIArousal { Size = new Vector2(page.X, page.Y - 52), Anchor = top, Pivot = top, Position = new Vector2(0, 52) });
        string[] captions = ["Relic", "Arousal"];
        for (int i = 0; i < captions.Length; i++)
        {
            var tab = uiTabGroup.AddTab(new UITab("Tab" + captions[i], UiServices.GetLocalizedString(captions[i]))
            {
                Size = new Vector2(166, 42), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(i * 174, 1),
            });
            tab.Caption!.FontSize = 22f;
        }
        // The bar's own first selection happens here, so it cannot undo the one made when the tab shows.
        uiTabGroup.SetId([(int)View.Relic, (int)View.Arousal]);
        uiTabGroup.SetLocks(new Dictionary<int, Action?> { [(int)View.Relic] = () => UIManager.i.ShowToast(UiServices.GetLocalizedString(ScreenKeys.NotBuiltToast)) });
        arousalLock = UIContentLock.LockIdOf(GameContent.CharacterArousal);
        uiTabGroup.tabList[(int)View.Arousal].AddChild(new UIContentLock(arousalLock));
    }

    // The arousal ladders open later than the relics; until then the view stays hidden under its locked segment.
    private readonly int arousalLock;

    protected override void OnEnable()
    {
        bool open = UIContentLock.CheckCondition(arousalLock);
        arousal.SetActive(open);
        if (open)
            uiTabGroup.OnSelect((int)View.Arousal);
    }

    /// <summary>The way back from an arousal trial: the arousal view, on that stat's ladder.</summary>
    public void ShowArousal(CharacterStatsType stat)
    {
        arousal.SetActive(true);
        uiTabGroup.OnSelect((int)View.Arousal);
        arousal.SetTap(stat);
    }
}
