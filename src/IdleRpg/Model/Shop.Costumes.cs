using IdleRpg.Tables;

namespace IdleRpg.Model;

// Where a costume is sold.
public partial class Shop
{
    /// <summary>
    /// The first product in chart order with the item among its rewards, by whole entries of its reward list (costume
    /// 51 is not sold by the product of 5101); none when no product sells it.
    /// </summary>
    public static ShopData? ProductOf(int itemId) =>
        DataManager.i.GetDataCollection<ShopData>().FirstOrDefault(row => row.rewardRefIdList.Contains(itemId));
}
