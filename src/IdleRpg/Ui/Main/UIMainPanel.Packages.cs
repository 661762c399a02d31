using IdleRpg.Battle;
using IdleRpg.Core;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Server;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Shop;

namespace IdleRpg.Ui.Main;

// Each showing of the main screen: back to the mission or event popup a content screen left, or, on a
// normal stage, the time-limited and free packages the player has just reached.
public partial class UIMainPanel
{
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
            // The key holds the content as it stands or as its number (102, 103): either way leads back.
            ScreenKey? popup = back switch
            {
                GameContent content => ReturnPopup(content),
                int number => ReturnPopup((GameContent)number),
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

    private static ScreenKey? ReturnPopup(GameContent content) => content switch
    {
        GameContent.MissionPopup => ScreenKeys.UIDailyMissionPopup,
        GameContent.EventPopup => ScreenKeys.UIEventPopup,
        _ => null,
    };

    /// <summary>Grants every reached time package the player does not hold, unless one is running; true when one was granted.</summary>
    public bool CheckTimePackage() => Grant(Model.Shop.TimePackageSubCategory, GameManager.i!.shop.TimePackagesToGrant(BackendManager.Now));

    /// <summary>Grants the first reached free package the player does not hold, unless one is held and not sold out.</summary>
    public void CheckFreePackage()
    {
        if (GameManager.i!.shop.FreePackageToGrant() is { } first)
            Grant(Model.Shop.FreePackageSubCategory, [first]);
    }

    // The popup lists the packages of this check that the shop granted.
    private bool Grant(int subCategory, List<ShopData> rows)
    {
        if (rows.Count == 0)
            return false;
        var check = currentCheck = new PackageCheck(subCategory);
        foreach (var row in rows)
            SetShopItem(row, check);
        // The offers are kept with the next send; a kill before it offers them again.
        GameManager.i!.UpdateServerData(false, false, [ServerTableName.UserShopInfo]);
        if (check.ids.Count > 0)
            UIManager.Existing?.ShowUI<UITimePackagePopup>()?.Setup(ShopCategory.Package, check.subCategory, check.ids.ToList());
        return true;
    }

    /// <summary>Grants one package (its purchase record, nothing bought, the offer's end) and notes it for the popup.</summary>
    public void SetShopItem(ShopData data) => SetShopItem(data, currentCheck ??= new PackageCheck(data.subCategory));

    private static void SetShopItem(ShopData data, PackageCheck check)
    {
        if (GameManager.i!.shop.GrantPackage(data, BackendManager.Now))
            check.ids.Add(data.dataId);
    }
}
