using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Event;

/// <summary>
/// The standing passes, one tab each: the new player's, stage, equipment, dungeon, gacha, soul and relic passes.
/// Opened from the side menu on its first tab; a refresh at midnight (after the pass records reset) rebuilds it.
/// </summary>
public class UIPassPopup : UIPopup<UIPassPopup>
{
    public const string key = RefreshKeys.UIPassPopup;

    public enum TabMenu
    {
        NewPlayer = 0,
        Stage = 1,
        EquipmentStrengthen = 2,
        DungeonClear = 3,
        Gacha = 4,
        Soul = 5,
        Relic = 6,
        MAX = 7,
    }

    /// <summary>Per tab, in tab order: its caption; its pass and badge are the badge table's entry at the same place.</summary>
    public static readonly IReadOnlyList<string> Captions = ["Hunt", "Stage", "Forge", "Dungeon", "Summon", "Soul", "Relic"];

    /// <summary>Per tab: its pass, its caption and its badge entry.</summary>
    public static IEnumerable<(TabMenu Tab, int PassId, string Caption, NOTICE_TYPE Badge)> Passes =>
        NoticeConditions.PassBadges.Select((b, i) => ((TabMenu)i, b.PassId, Captions[i], b.Badge));

    /// <summary>The content lock every pass badge sits behind.</summary>
    public const int BadgeLockId = 11;

    public readonly UITabGroup uiTabGroup;
    public readonly PassView uiPass;
    public readonly UIRedDot uiRedDot;

    public TabMenu tab = TabMenu.MAX;

    public UIPassPopup()
    {
        SetBody(new PopupFrame
        {
            Size = new Vector2(700, 1180),
            Title = UiServices.GetLocalizedString("Pass"),
            OnClose = DoOnClickClose,
            Children =
            {
                (uiTabGroup = new UITabGroup(nameof(uiTabGroup))
                {
                    Size = new Vector2(670, 64), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, PopupFrame.TitleBandHeight + 10),
                }),
                (uiRedDot = new UIRedDot(nameof(uiRedDot)) { Anchor = new Vector2(0f, 0f), Pivot = new Vector2(0f, 0f), Position = new Vector2(20, 20), Size = new Vector2(26, 26) }),
                (uiPass = new PassView(new Vector2(680, 960), isEvent: false)
                {
                    Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, PopupFrame.TitleBandHeight + 84),
                }),
                new RefreshListener(key, Rebuild) { RefreshOnShow = false },
            },
        });
        const float width = (670 - 6 * 6f) / 7f;
        foreach (var pass in Passes)
        {
            int i = (int)pass.Tab;
            var button = uiTabGroup.AddTab(new UITab("Tab" + InvariantText.Format(i), UiServices.GetLocalizedString(pass.Caption))
            {
                Size = new Vector2(width, 60), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(i * (width + 6f), 2f),
            });
            button.AddChild(new UIRedDot(new UIRedDot.NoticeType(BadgeLockId, pass.Badge)) { Anchor = new Vector2(1f, 0f), Pivot = new Vector2(1f, 0f), Position = new Vector2(-2, 2), Size = new Vector2(20, 20) });
        }
        uiTabGroup.SetId(Passes.Select(p => (int)p.Tab).ToArray());
        uiTabGroup.SetCallback(OnTab);
    }

    public override void Show()
    {
        base.Show();
        uiTabGroup.OnSelect((int)TabMenu.NewPlayer);
    }

    public void OnTab(int id)
    {
        if (id == (int)tab || id < 0 || id >= NoticeConditions.PassBadges.Count)
            return;
        tab = (TabMenu)id;
        SetTab();
    }

    /// <summary>Loads the tab's pass; a pass without tiers keeps the cells shown.</summary>
    public void SetTab()
    {
        var entry = Passes.ElementAt((int)tab);
        if (ChartLookup.Find<PassData>(entry.PassId) is not { } pass || !uiPass.Load(pass))
            return;
        uiRedDot.Setup([new UIRedDot.NoticeType(BadgeLockId, entry.Badge)]);
        uiPass.SetUI();
    }

    // The midnight refresh: the pass records were reset, so the tiers are drawn anew.
    private void Rebuild()
    {
        if (uiPass.passData is not null)
            uiPass.SetUI();
    }

    protected override void OnHide()
    {
        base.OnHide();
        tab = TabMenu.MAX;
    }
}
