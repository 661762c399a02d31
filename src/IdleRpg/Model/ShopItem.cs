using IdleRpg.Core;
using IdleRpg.Model.Rows;
using IdleRpg.Tables;

namespace IdleRpg.Model;

/// <summary>The purchase record of one shop product over its "UserShopInfo" row; limits restart lazily with their period.</summary>
public class ShopItem : GameData<UserShopData>
{
    public ShopData? tableData;

    private readonly IGameContext context;

    public ShopItem(IGameContext context, int id, UserShopData row) : base(row)
    {
        this.context = context;
        row.shopId = id;
        tableData = ChartLookup.Find<ShopData>(id);
    }

    public override string TableName => ServerTableName.UserShopInfo;

    public int Id => serverData.shopId;

    public ShopData? TableData => tableData;

    public int BuyCount => serverData.buyCount;

    /// <summary>The day of the last purchase; the minimum date when never bought or unreadable.</summary>
    public DateTime BuyDate => Periods.DayOf(serverData.buyDate);

    private ShopBuyLimitType LimitType => tableData?.limitType ?? ShopBuyLimitType.None;

    /// <summary>Stores the new total of the period (never an increment) and today's stamp.</summary>
    public void Buy(int count)
    {
        serverData.buyCount = count;
        serverData.buyDate = Periods.TodayStamp;
        Mark("buyCount", count);
        Mark("buyDate", serverData.buyDate);
    }

    public void SetBuyExpireTime(DateTime expireTime)
    {
        serverData.expireDateTime = InvariantText.ToMoment(expireTime);
        Mark("expireDateTime", serverData.expireDateTime);
    }

    public DateTime GetBuyExpireTime() =>
        Periods.TryParseMoment(serverData.expireDateTime, out var moment) ? moment : Periods.Now;

    /// <summary>The store purchase last granted for this product, so a purchase the store hands over again is not granted twice.</summary>
    public string StoreTransactionId => serverData.storeTransactionId;

    public void SetStoreTransactionId(string transactionId)
    {
        serverData.storeTransactionId = transactionId;
        Mark("storeTransactionId", transactionId);
    }

    public CostData GetCostData() =>
        (tableData ?? throw new InvalidOperationException($"shop product {Id} is not open")).GetCostData();

    /// <summary>The goods for count units: a shop's random box opens into single draws, an in-app one stays a box; mileage once per call.</summary>
    public List<RewardData> GetRewardData(int count)
    {
        var row = tableData ?? throw new InvalidOperationException($"shop product {Id} is not open");
        var result = new List<RewardData>();
        foreach (var reward in row.GetRewardDatas())
        {
            var goods = new RewardData(reward.type, reward.id, (long)count * reward.count);
            // An in-app product hands out the box itself.
            if (row.isIap)
                result.Add(goods);
            else
                context.AddOpened(result, goods);
        }
        if (row.mileageId != 0)
            result.Add(new RewardData(ItemType.Material, row.mileageId, row.mileageValue));
        return result;
    }

    /// <summary>A new period zeroes the count in memory only; the next purchase writes the total.</summary>
    public void UpdateBuyCount()
    {
        if (serverData.buyDate.Length > 0 && PeriodOver())
            serverData.buyCount = 0;
    }

    private bool PeriodOver()
    {
        var bought = BuyDate;
        var now = Periods.Now;
        return LimitType switch
        {
            ShopBuyLimitType.Day => bought < now.Date,
            // Monday 00:00 already belongs to the new week.
            ShopBuyLimitType.Week => now >= Periods.WeekEnd(bought),
            ShopBuyLimitType.Month => !Periods.SameMonth(bought, now),
            _ => false,
        };
    }

    public bool isSoldOut()
    {
        if (serverData.buyDate.Length == 0 || tableData == null)
            return false;
        switch (LimitType)
        {
            case ShopBuyLimitType.Day:
            case ShopBuyLimitType.Week:
            case ShopBuyLimitType.Month:
                return !PeriodOver() && serverData.buyCount >= tableData.limitCount;
            case ShopBuyLimitType.Eternal:
                return serverData.buyCount >= tableData.limitCount;
            default:
                return false;
        }
    }

    /// <summary>When the current limit period ends; now when none runs.</summary>
    public DateTime GetExpireDate()
    {
        var now = Periods.Now;
        if (serverData.buyDate.Length == 0)
            return now;
        var bought = BuyDate;
        switch (LimitType)
        {
            case ShopBuyLimitType.Day when bought >= now.Date:
                return bought.AddDays(1);
            case ShopBuyLimitType.Week when now < Periods.WeekEnd(bought):
                return Periods.WeekEnd(bought);
            case ShopBuyLimitType.Month when Periods.SameMonth(bought, now):
                return bought.FirstDateOfMonth().AddMonths(1);
            default:
                return now;
        }
    }

    public void SetServerData(UserShopData data)
    {
        serverData = data;
        UpdateBuyCount();
    }

    public void SetServerData(string json) => serverData = ServerTableData.FromJson<UserShopData>(json);
}
