using System.Collections;
using System.Numerics;
using IdleRpg.Battle;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Growth;
using IdleRpg.Ui.Shop;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Equipment;

/// <summary>
/// The equipment of one part at a time: the worn slots, the part tabs, the grid of every item of the part (held or
/// not) and the card of the selected one beside it; the buttons merge the whole part at once (one reward popup of
/// what it netted, one save), wear the recommended items, open the bulk decomposition and go to the equipment
/// summon. Shown, it lists the current part again and selects its first item.
/// </summary>
public class UIEquipmentInven : UIInventory
{
    public enum TabMenu
    {
        Weapon = 0,
        Armor = 1,
        Ring = 2,
        Shiled = 3,
        MAX = 4,
    }

    public static readonly Vector2 GridSize = new(404, 548);

    public readonly UIItemDetail uiDetail;
    public readonly UIInvenItemList uiInventory;
    public readonly UITabGroup uiTabGroup;
    public readonly List<UIEquipItem> uiEquipItems = new();

    /// <summary>The part tab shown (the part is tab + 1); MAX shows nothing.</summary>
    public TabMenu tab = TabMenu.MAX;
    public List<int> itemList = new();
    public int collectGroupType = 1;
    /// <summary>Merges of the running merge of the part that have not reported their end.</summary>
    public int waitCount;

    private readonly int[] tabIds;

    /// <param name="startTab">The part tab shown first.</param>
    /// <param name="partTabs">The part tabs offered, in order (each with a worn slot above the grid).</param>
    public UIEquipmentInven(string name, TabMenu startTab, params TabMenu[] partTabs) : base(name)
    {
        tabIds = partTabs.Select(t => (int)t).ToArray();
        HorizontalLayoutGroup worn;
        Children.Add(
            (worn = new HorizontalLayoutGroup("trEquipItems") { Size = new Vector2(520, UIEquipItem.SlotSize.Y), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(12, 0), Spacing = 8f }),
            new VerticalLayoutGroup("trInvenButtons")
            {
                Size = new Vector2(176, UIEquipItem.SlotSize.Y), Anchor = new Vector2(1f, 0f), Pivot = new Vector2(1f, 0f), Position = new Vector2(-12, 0), Spacing = 8f,
                Children =
                {
                    InvenButton(nameof(DoOnClickRecommendationEquip), "Recommend", DoOnClickRecommendationEquip, ButtonRole.Primary, new Vector2(176, 42)),
                    InvenButton(nameof(DoOnClickAllMerge), "Compose all", DoOnClickAllMerge, ButtonRole.Secondary, new Vector2(176, 42)),
                },
            },
            (uiTabGroup = new UITabGroup(nameof(uiTabGroup)) { Size = new Vector2(348, 52), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(12, 100) }),
            new RoleButton(nameof(DoOnClickCollectHelp)) { Text = "?", Role = ButtonRole.Secondary, Size = new Vector2(48, 48), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(368, 102), OnClick = DoOnClickCollectHelp },
            InvenButton(nameof(DoOnClickAllDecomposition), "Decompose all", DoOnClickAllDecomposition, ButtonRole.Secondary, new Vector2(140, 48), new Vector2(424, 102)),
            InvenButton(nameof(DoOnClickGotoGacha), "Summon", DoOnClickGotoGacha, ButtonRole.Primary, new Vector2(140, 48), new Vector2(572, 102)),
            (uiInventory = new UIInvenItemList(nameof(uiInventory), GridSize, columns: 3)
            {
                Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(12, 160),
            }),
            (uiDetail = new UIItemDetail { Anchor = new Vector2(1f, 0f), Pivot = new Vector2(1f, 0f), Position = new Vector2(-12, 160) }));
        for (int i = 0; i < partTabs.Length; i++)
        {
            var part = (EquipParts)(partTabs[i] + 1);
            uiEquipItems.Add(worn.AddChild(new UIEquipItem(part)));
            uiTabGroup.AddTab(new UITab("Tab" + InvariantText.Format((int)partTabs[i]), EquipmentTexts.GetPartsName(part))
            {
                Size = new Vector2(112, 48), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(i * 118, 2),
            });
        }
        tab = startTab;
    }

    private static RoleButton InvenButton(string name, string textKey, Action onClick, ButtonRole role, Vector2 size, Vector2? at = null)
    {
        var button = new RoleButton(name) { Text = UiServices.GetLocalizedString(textKey), Role = role, Size = size, OnClick = onClick };
        if (at is { } position)
        {
            button.Anchor = Vector2.Zero;
            button.Pivot = Vector2.Zero;
            button.Position = position;
        }
        button.Caption.FontSize = 22f;
        return button;
    }

    private static GameManager Game => GameManager.i!;

    protected override void Awake()
    {
        uiTabGroup.SetId(tabIds);
        uiTabGroup.SetCallback(OnTab);
    }

    /// <summary>Selects a part tab through the tab bar (the navigation's entry).</summary>
    public void SetTab(int id) => uiTabGroup.OnSelect(id);

    /// <summary>The tab bar's choice: another part is listed, the same one changes nothing.</summary>
    public void OnTab(int id)
    {
        if (id == (int)tab)
            return;
        tab = (TabMenu)id;
        SetTab();
    }

    /// <summary>Lists every item of the shown part in chart order and selects the first; a tab outside the parts shows nothing.</summary>
    public override void SetTab()
    {
        if (tab is < TabMenu.Weapon or > TabMenu.Shiled)
            return;
        itemList = ItemCraft.PartItems((EquipParts)(tab + 1));
        if (itemList.Count == 0)
            return;
        // The first item is chosen before the grid is drawn: a grid shown with the window for the first time is
        // filled before its cells listen for the selection.
        SetDetail(itemList[0]);
        uiInventory.Setup(itemList, SetDetail);
    }

    /// <summary>A tap on a cell or a worn slot: the item is selected and shown on the card; the selected one again clears the selection.</summary>
    public override void SetDetail(int id)
    {
        if (id == selectItemId)
        {
            // The card keeps what it shows; the cells drop their mark.
            selectItemId = 0;
            UIManager.i.OnUpdate(RefreshKeys.UIInvenItem);
            return;
        }
        selectItemId = id;
        uiDetail.Setup(id);
        UIManager.i.OnUpdate(RefreshKeys.UIInvenItem, RefreshKeys.UIGuideFocus);
    }

    /// <summary>Merges every mergeable item of the part at once, in list order; one reward popup of the net gain, one save once all are done.</summary>
    public void DoOnClickAllMerge()
    {
        var game = Game;
        var (started, haul) = ItemCraft.AllMerge(game, itemList, (id, batches) =>
        {
            waitCount++;
            var rewards = game.MergeItem(id, batches, () => waitCount--);
            if (rewards is null)
                waitCount--;
            return rewards;
        });
        if (started == 0)
        {
            UIManager.i.ShowToast(UiServices.GetLocalizedString("No equipment available to compose"));
            return;
        }
        UIManager.i.ShowRewardPopup(UiServices.GetLocalizedString("Compose"), UiServices.GetLocalizedString("I compose the equipment"), game.GrouppingRewards(haul).ToArray());
        // On the game manager, so closing the window at once does not lose the save.
        game.StartCoroutine(IEWaitMerge());
    }

    private IEnumerator IEWaitMerge()
    {
        while (waitCount > 0)
            yield return null;
        UIManager.Existing?.OnUpdate(RefreshKeys.UIResource, RefreshKeys.UIStats, RefreshKeys.UIInvenItem, RefreshKeys.UIRedDot, RefreshKeys.UIGuideFocus);
        Game.UpdateServerData(true, false, [ServerTableName.UserGameInfo, ServerTableName.UserInventory, ServerTableName.UserQuestInfo]);
    }

    /// <summary>Wears the best held item of the weapon, armour and ring parts; the battle point shows what it gained.</summary>
    public void DoOnClickRecommendationEquip()
    {
        var game = Game;
        var hero = game.characterData;
        var before = new BigNumber(hero.battlePoint);
        bool changed = false;
        foreach (var part in ItemCraft.RecommendedParts)
        {
            if (ItemCraft.BestEquipment(game, part) is not { } best || hero.GetEquipItem(part) == best.id)
                continue;
            hero.EquipItem(part, best.id, false);
            game.AddQuestCount(QuestConditionType.EquipItemType, (int)part, 1);
            changed = true;
        }
        StageManager.i?.SetCharacterSkin();
        UIManager.i.OnUpdate(RefreshKeys.UIEquipItem, RefreshKeys.UIStats, RefreshKeys.UIRedDot, RefreshKeys.UIInvenItem, RefreshKeys.UIItemDetail, RefreshKeys.UIGuideFocus);
        if (changed)
            game.UpdateServerData(false, false);
        hero.UpdateBattlePoint();
        hero.ShowBattlePoint(before);
    }

    public void DoOnClickAllDecomposition() => UIManager.i.ShowUI<UIDecompositionSelectPopup>();

    /// <summary>The equipment summon of the shown part (the weapon's for the shield); its window sends the grid's refresh back when it closes.</summary>
    public void DoOnClickGotoGacha()
    {
        var content = tab switch
        {
            TabMenu.Weapon or TabMenu.Shiled => GameContent.GachaEquipmentToWeapon,
            TabMenu.Armor => GameContent.GachaEquipmentToArmor,
            TabMenu.Ring => GameContent.GachaEquipmentToHead,
            _ => GameContent.Main,
        };
        if (content == GameContent.Main)
            return;
        Game.AddTempData(UIGachaPanel.UpdateInventoryKey, new List<string> { RefreshKeys.UIInvenItem, RefreshKeys.UIStats, RefreshKeys.UIRedDot });
        UiServices.GoToContent(content, 0, true);
    }

    public void DoOnClickCollectHelp() => UIManager.i.ShowUI<UIStatCollectPopup>()?.Setup(collectGroupType);
}
