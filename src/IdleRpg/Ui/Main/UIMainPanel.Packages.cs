using IdleRpg.Battle;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Model.Rows;
using IdleRpg.Server;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Shop;

namespace IdleRpg.Ui.Main;

// Each showing of the main screen: back to the mission or event popup a content screen left, or, on a
// normal stage, the time-limited and free packages the player has just reached.
public partial class UIMainPanel
{
    public const int TimePackageSubCategory = 5;
    public const int FreePackageSubCategory = 99;

    /// <summary>One package check: the ids it granted, in grant order.</summary>
    private sealed class PackageCheck(int subCategory)
    {
        public readonly int subCategory = subCategory;
        public readonly List<int> ids = new();
    }

    private PackageCheck? currentCheck;

    /// <summary>The shop ids granted by the latest package check, in grant order.</summary>
    public IReadOnlyList<int> newShopIds => currentCheck?.ids ?? (IReadOnlyList<int>)Array.Empty<int>();

    public void Setup()
    {
        var game = GameManager.i;
        if (game?.player is null)
            return;
        if (game.GetTempData(SceneNames.ReturnContentKey) is { } back)
        {
            ScreenKey? popup = back switch
            {
                GameContent.MissionPopup => ScreenKeys.UIDailyMissionPopup,
                GameContent.EventPopup => ScreenKeys.UIEventPopup,
                _ => null,
            };
            // A popup that cannot be opened now keeps the key for the next showing.
            if (popup is { } key && (!UIManager.i.HasUI(key) || UIManager.i.ShowUI(key) is null))
                return;
            game.RemoveTempData(SceneNames.ReturnContentKey);
            return;
        }
        if (StageManager.i?.curStageData is not { stageType: StageType.Normal })
            return;
        if (!CheckTimePackage())
            CheckFreePackage();
    }

    private static List<ShopData> Candidates(int subCategory)
    {
        var game = GameManager.i!;
        return DataManager.i.GetDataCollection<ShopData>()
            .Where(row => !row.isClose && row.category == ShopCategory.Package && row.subCategory == subCategory
                && (game.CheckOpenCondition(row.conditionType, row.conditionRefId, row.conditionRefValue) || game.shop.GetShopData(row.dataId) is not null))
            .ToList();
    }

    /// <summary>Grants every reached time package the player does not hold, unless one is running; true when one was granted.</summary>
    public bool CheckTimePackage()
    {
        var shop = GameManager.i!.shop;
        var candidates = Candidates(TimePackageSubCategory);
        var now = BackendManager.Now;
        if (candidates.Any(row => shop.GetShopData(row.dataId) is { } held && held.GetBuyExpireTime() > now && !held.isSoldOut()))
            return false;
        var granted = candidates.Where(row => shop.GetShopData(row.dataId) is null).ToList();
        Grant(TimePackageSubCategory, granted);
        return granted.Count > 0;
    }

    /// <summary>Grants the first reached free package the player does not hold, unless one is held and not sold out.</summary>
    public void CheckFreePackage()
    {
        var shop = GameManager.i!.shop;
        var candidates = Candidates(FreePackageSubCategory);
        if (candidates.Any(row => shop.GetShopData(row.dataId) is { } held && !held.isSoldOut()))
            return;
        if (candidates.FirstOrDefault(row => shop.GetShopData(row.dataId) is null) is { } first)
            Grant(FreePackageSubCategory, [first]);
    }

    private void Grant(int subCategory, List<ShopData> rows)
    {
        if (rows.Count == 0)
            return;
        var check = currentCheck = new PackageCheck(subCategory);
        foreach (var row in rows)
            SetShopItem(row, check);
        // The offers are kept with the next send; a kill before it offers them again.
        GameManager.i!.UpdateServerData(false, false, [ServerTableName.UserShopInfo]);
        if (check.ids.Count > 0)
            UIManager.Existing?.ShowUI<UITimePackagePopup>()?.Setup(ShopCategory.Package, check.subCategory, check.ids.ToList());
    }

    /// <summary>Grants one package: its purchase record (nothing bought, the offer's end) with its new row.</summary>
    public void SetShopItem(ShopData data) => SetShopItem(data, currentCheck ??= new PackageCheck(data.subCategory));

    private static void SetShopItem(ShopData data, PackageCheck check)
    {
        var item = GameManager.i!.shop.SetItem(data.dataId, new UserShopData { shopId = data.dataId });
        item.Buy(0);
        item.SetBuyExpireTime(BackendManager.Now.AddMinutes(data.expireTime));
        if (RecordInserts.Insert(item, new Dictionary<string, object> { ["shopId"] = data.dataId }))
            check.ids.Add(data.dataId);
    }
}
