using System.Collections;
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Shop;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Growth.Relic;

/// <summary>
/// The relic screen: the Common tab lists every relic of the chart with its strengthening (one at a time, or all at
/// once behind the overlay with one save), the way to the relic summon and the collection help; the Special tab holds
/// the statues, fed with relics at their maximum level. Shown, it starts on the Common tab and lists the relics again.
/// </summary>
public class UIRelicInven : UIInventory
{
    public enum TabMenu
    {
        Common = 0,
        Special = 1,
        MAX = 2,
    }

    public const string NothingToStrengthenToast = "강화할 수 있는 유물이 없습니다.";

    /// <summary>The statue types the Special tab shows, one cell each.</summary>
    public static readonly int[] StatueTypes = [1, 2, 3, 4];

    public readonly UITabGroup uiTabGroup;
    public readonly ListWindow<int, UIRelicItem> uiGrid;
    public readonly Widget[] goRelicContents;
    public readonly List<UIStatueItem> uiStatueItems = new();

    public TabMenu tab = TabMenu.MAX;
    public List<ItemData>? itemCollection;
    public readonly List<int> itemList = new();
    public int collectGroupType = 3;

    public UIRelicInven(Vector2 size) : base(nameof(UIRelicInven))
    {
        Size = size;
        var top = new Vector2(0.5f, 0f);
        var bottom = new Vector2(0.5f, 1f);
        float listHeight = size.Y - 60 - 84;
        VerticalLayoutGroup statues;
        Children.Add(
            uiTabGroup = new UITabGroup(nameof(uiTabGroup)) { Size = new Vector2(688, 50), Anchor = top, Pivot = top },
            new RoleButton(nameof(DoOnClickCollectHelp)) { Text = "?", Role = ButtonRole.Secondary, Size = new Vector2(48, 46), Anchor = new Vector2(1f, 0f), Pivot = new Vector2(1f, 0f), Position = new Vector2(-16, 2), OnClick = DoOnClickCollectHelp });
        goRelicContents =
        [
            new Widget("goCommon")
            {
                Size = new Vector2(size.X, size.Y - 60), Anchor = top, Pivot = top, Position = new Vector2(0, 60),
                Children =
                {
                    (uiGrid = new ListWindow<int, UIRelicItem>(nameof(uiGrid))
                    {
                        Size = new Vector2(size.X, listHeight), Anchor = top, Pivot = top,
                        Content = new VerticalLayoutGroup("trContentLayout") { Spacing = 8f, CenterChildren = true, PaddingBottom = 12f },
                        MakeCell = () => new UIRelicItem(), Bind = (cell, id, _) => cell.Setup(id), Rows = () => itemList, RefreshOnShow = false,
                    }),
                    new ButtonRow
                    {
                        Anchor = bottom, Pivot = bottom, Position = new Vector2(0, -6),
                        Children =
                        {
                            new RoleButton(nameof(DoOnClickGotoGacha)) { Text = UiServices.GetLocalizedString("Summon"), Role = ButtonRole.Secondary, Size = new Vector2(260, 72), OnClick = DoOnClickGotoGacha },
                            new RoleButton(nameof(DoOnClickAllStrengthen)) { Text = UiServices.GetLocalizedString("Strengthen All"), Size = new Vector2(300, 72), OnClick = DoOnClickAllStrengthen },
                        },
                    },
                },
            },
            new Widget("goSpecial")
            {
                Size = new Vector2(size.X, size.Y - 60), Anchor = top, Pivot = top, Position = new Vector2(0, 60),
                Children =
                {
                    new ScrollView("uiStatueScroll", statues = new VerticalLayoutGroup("trStatues") { Size = new Vector2(688, 0), Spacing = 8f, FitContent = true, PaddingBottom = 12f })
                    {
                        Size = new Vector2(688, size.Y - 60 - 84), Anchor = top, Pivot = top,
                    },
                    new ButtonRow
                    {
                        Anchor = bottom, Pivot = bottom, Position = new Vector2(0, -6),
                        Children = { new RoleButton("DoOnClickGotoDungeon") { Text = UiServices.GetLocalizedString("Relic Dungeon"), Role = ButtonRole.Secondary, Size = new Vector2(300, 72), OnClick = DoOnClickGotoGacha } },
                    },
                },
            },
        ];
        foreach (var content in goRelicContents)
            Children.Add(content);
        foreach (int type in StatueTypes)
            uiStatueItems.Add(statues.AddChild(new UIStatueItem(type)));
        (string Name, string Caption)[] tabs = [("TabCommon", "Relic Common"), ("TabSpecial", "Relic Special")];
        for (int i = 0; i < tabs.Length; i++)
            uiTabGroup.AddTab(new UITab(tabs[i].Name, UiServices.GetLocalizedString(tabs[i].Caption))
            {
                Size = new Vector2(160, 46), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(16 + i * 168, 2),
            });
        uiTabGroup.SetId([(int)TabMenu.Common, (int)TabMenu.Special]);
        uiTabGroup.SetCallback(OnTab);
    }

    private static GameManager Game => GameManager.i!;

    /// <summary>The relic cells shown, in order.</summary>
    public IReadOnlyList<UIRelicItem> uiItems => uiGrid.Cells;

    /// <summary>Shown: the Common tab, its relics listed again.</summary>
    public override void SetTab() => uiTabGroup.OnSelect((int)TabMenu.Common);

    public void SetTab(int index) => uiTabGroup.OnSelect(index);

    protected override void OnDisable()
    {
        base.OnDisable();
        itemList.Clear();
        tab = TabMenu.MAX;
    }

    /// <summary>The tab bar's choice: its content shown; the Common tab lists the chart's relics.</summary>
    public void OnTab(int id)
    {
        if (id == (int)tab)
            return;
        tab = (TabMenu)id;
        itemCollection ??= DataManager.i.GetDataCollection<ItemData>().Where(r => r.itemType == ItemType.Relic).ToList();
        for (int i = 0; i < goRelicContents.Length; i++)
            goRelicContents[i].SetActive(i == id);
        if (tab != TabMenu.Common)
            return;
        itemList.Clear();
        itemList.AddRange(RelicBook.CommonRelicIds());
        if (itemList.Count > 0)
            Setup(itemList.ToList());
    }

    /// <summary>Fills the grid with the relics (cells reused by name) and scrolls back to the top.</summary>
    public void Setup(List<int> ids)
    {
        itemList.Clear();
        itemList.AddRange(ids);
        uiGrid.Redraw();
        uiGrid.uiScroll?.ScrollToStart();
    }

    /// <summary>Strengthens every relic that can take a level, as far as its copies go, behind the overlay; one save for all.</summary>
    public void DoOnClickAllStrengthen() => StartCoroutine(AllStrengthen());

    private IEnumerator AllStrengthen()
    {
        UIManager.i.ShowUI<UILoadProc>()?.Setup("");
        int pending = 0, updated = 0;
        foreach (var cell in uiItems.ToList())
        {
            if (!cell.isLevelup)
                continue;
            pending++;
            cell.StartCoroutine(cell.IELevelUp(changed =>
            {
                if (changed)
                    updated++;
                pending--;
            }));
            yield return YieldInstructionCache.waitForEndOfFrame;
        }
        while (pending > 0)
            yield return YieldInstructionCache.waitForEndOfFrame;
        // Only relics that spent copies count: one that could not pay its attempt changed nothing and saves nothing.
        if (updated == 0)
            UIManager.i.ShowToast(NothingToStrengthenToast);
        else
        {
            UIManager.i.OnUpdate(UIResource.key, UIRelicItem.key, UIRedDot.key);
            Game.SetRelicStats();
            Game.SaveClaim();
            SoundManager.i?.PlaySFX("sfx_uniqueGacha", SoundLayer.UI, false);
        }
        UIManager.i.CloseUI<UILoadProc>();
    }

    /// <summary>To the relic summon (the Common tab) or the dungeon lobby (the Special tab); the window stays open under it.</summary>
    public void DoOnClickGotoGacha()
    {
        Game.AddTempData(UIGachaPanel.UpdateInventoryKey, new List<string> { UIRelicItem.key, UIRedDot.key });
        UiServices.GoToContent(tab == TabMenu.Special ? GameContent.Dungeon : GameContent.GachaRelic, 0, true);
    }

    public void DoOnClickCollectHelp() => UIManager.i.ShowUI<UIStatCollectPopup>()?.Setup(collectGroupType);
}
