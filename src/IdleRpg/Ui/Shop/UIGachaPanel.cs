using IdleRpg.Core;
using IdleRpg.Game;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Main;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Shop;

/// <summary>
/// The gacha window: one screen per gacha kind (equipment with its shield sub-tab, souls, relics), a kind whose
/// content is still locked answering its tab with the lock's text. Closing it replays the refresh keys a screen
/// that sent the player here left under "UpdateInventory".
/// </summary>
public class UIGachaPanel : UIBasePanel<UIGachaPanel, UIGachaPanel.TabMenu>
{
    public enum TabMenu
    {
        EquipmentGacha = 0,
        SoulGacha = 1,
        RelicGacha = 2,
        MAX = 3,
    }

    private static readonly (TabMenu Tab, GameContent Content)[] tabContents =
    {
        (TabMenu.SoulGacha, GameContent.GachaSoul),
        (TabMenu.RelicGacha, GameContent.GachaRelic),
    };

    public UIGachaPanel()
    {
        Title = UiServices.GetLocalizedString("Summon");
        Tabs =
        [
            new(TabMenu.EquipmentGacha, "Equipment", () => new UIEquipmentGacha { onKindChanged = CountTicketOf })
            {
                Resources = [Defines.FREE_CRISTAL_ID, TicketOf(GachaType.Equip)],
                Badge = Badge(GameContent.GachaEquipmentToWeapon, NOTICE_TYPE.CanEquipmentGacha1),
            },
            new(TabMenu.SoulGacha, "Soul", () => new UISoulGacha())
            {
                Resources = [Defines.FREE_CRISTAL_ID, TicketOf(GachaType.Soul)],
                Badge = Badge(GameContent.GachaSoul, NOTICE_TYPE.CanSoulGacha),
            },
            new(TabMenu.RelicGacha, "Relic", () => new UIRelicGacha())
            {
                Resources = [Defines.FREE_CRISTAL_ID, TicketOf(GachaType.Relic)],
                Badge = Badge(GameContent.GachaRelic, NOTICE_TYPE.CanRelicGacha),
            },
        ];
    }

    private static UIRedDot Badge(GameContent content, NOTICE_TYPE type) => new(new UIRedDot.NoticeType(MainMenuBadges.LockOf(content), type));

    /// <summary>The ticket item of a kind: the second price of its first level.</summary>
    public static int TicketOf(GachaType type) =>
        DataManager.i.GetStorage<GachaData>() is null ? 0
            : DataManager.i.GetDataCollection<GachaData>().Where(r => r.gachaType == type).OrderBy(r => r.level).FirstOrDefault()?.costRefId2 ?? 0;

    // The ticket counter follows the equipment screen's kind.
    private void CountTicketOf(GachaType kind)
    {
        if (Counters.Count > 1)
            Counters[1].SetItem(TicketOf(kind));
    }

    public override void SetUI()
    {
        base.SetUI();
        if (Tab == TabMenu.EquipmentGacha && UIObjects.GetValueOrDefault(menu) is UIEquipmentGacha equipment)
            CountTicketOf((GachaType)equipment.menu);
    }

    public override void Show()
    {
        base.Show();
        // A kind's tab stays shut while its content's lock holds; the lock says when it opens.
        var locks = new Dictionary<int, Action?>();
        foreach (var (tab, content) in tabContents)
        {
            int lockId = MainMenuBadges.LockOf(content);
            bool shut = lockId != 0 && !UIContentLock.CheckCondition(lockId);
            string text = shut ? DataManager.i.GetData<ContentLockData>(lockId)!.lockDescription : "";
            locks[(int)tab] = shut ? () => UIManager.i.ShowToast(text) : null;
        }
        uiTabGroup.SetLocks(locks);
    }

    public override void Close()
    {
        base.Close();
        ReplayRefreshKeys();
    }
}
