namespace IdleRpg.Model.Rows;

/// <summary>A row of "UserShopInfo": one shop product.</summary>
public class UserShopData : ServerTableData
{
    public int shopId;
    public int buyCount;
    public string buyDate = "";
    public string expireDateTime = "";

    /// <summary>The store's id of the last store purchase granted for the product; "" when none was.</summary>
    public string storeTransactionId = "";
}
