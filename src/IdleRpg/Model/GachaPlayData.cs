using IdleRpg.Core;
using IdleRpg.Model.Rows;
using IdleRpg.Tables;

namespace IdleRpg.Model;

/// <summary>One gacha kind's pulls over its "UserGachaInfo" row: the pull count is the experience that picks the level.</summary>
public class GachaPlayData : GameData<UserGachaData>
{
    public List<GachaData> gachaLevelDatas = new();
    public GachaData curData = null!;
    public int exp;
    public int maxExp;

    private readonly IGameContext context;

    public GachaPlayData(IGameContext context, string json) : this(context, ServerTableData.FromJson<UserGachaData>(json)) { }

    public GachaPlayData(IGameContext context, UserGachaData row) : base(row)
    {
        this.context = context;
        while (serverData.checkLevelRewards.Count < 10)
            serverData.checkLevelRewards.Add(0);
        gachaLevelDatas = DataManager.i.GetDataCollection<GachaData>()
            .Where(r => (int)r.gachaType == row.gachaType).OrderBy(r => r.level).ToList();
        if (gachaLevelDatas.Count == 0)
            throw new InvalidDataException($"GachaData: gacha kind {row.gachaType} has no open level row");
        SetLevel();
    }

    public override string TableName => ServerTableName.UserGachaInfo;

    public int count => serverData.count;

    public int level => curData.level;

    public string gachaFileId => curData.gachaFileId;

    private GachaType Kind => (GachaType)serverData.gachaType;

    private void SetLevel()
    {
        int count = serverData.count;
        curData = gachaLevelDatas.LastOrDefault(r => r.needExp <= count) ?? gachaLevelDatas[0];
        var next = gachaLevelDatas.FirstOrDefault(r => count < r.needExp);
        exp = count - curData.needExp;
        maxExp = next == null ? 0 : next.needExp - curData.needExp;
    }

    public void SetCount(int count)
    {
        serverData.count = count;
        Mark("count", count);
        SetLevel();
    }

    public void SetReward(int level)
    {
        if (serverData.checkLevelRewards.Contains(level) || level < 1 || level > serverData.checkLevelRewards.Count)
            return;
        serverData.checkLevelRewards[level - 1] = level;
        Mark("checkLevelRewards", serverData.checkLevelRewards);
    }

    public void SetLoopCount(int addCount)
    {
        serverData.loopRewardCount += addCount;
        Mark("loopRewardCount", serverData.loopRewardCount);
    }

    public static int adMaxCount(GachaType type) => type switch
    {
        GachaType.Equip => 3,
        GachaType.Soul => 1,
        GachaType.Relic => 1,
        _ => 0,
    };

    /// <summary>Advertisement pulls a day: the kind's own and the heroine's bonus for it.</summary>
    public int GetAdMaxCount()
    {
        var stats = Heroine.subStats;
        int bonus = curData.gachaType switch
        {
            GachaType.Equip => stats.AddToGachaCountAD1,
            GachaType.Soul => stats.AddToGachaCountAD2,
            GachaType.Relic => stats.AddToGachaCountAD3,
            _ => 0,
        };
        return adMaxCount(curData.gachaType) + bonus;
    }

    /// <summary>Advertisement pulls left today (may be negative); a count of an earlier day is zeroed in the row only.</summary>
    public int GetAdCount()
    {
        RestartAdDay();
        return GetAdMaxCount() - serverData.adCount;
    }

    // A kind with no advertisement pulls a day has none, even before its first one was ever recorded.
    public bool CheckADGacha() => GetAdCount() > 0;

    /// <summary>
    /// What a paid button of count draws takes: tickets when enough are held for the whole button (when
    /// <paramref name="takesWhatTicketsPay"/>, any ticket, drawing as many as the held tickets pay when fewer than
    /// count), otherwise the regular price of count draws.
    /// </summary>
    public GachaOffer GetOffer(int count, bool takesWhatTicketsPay)
    {
        var ticket = GetCostData2();
        int tickets = context.Inventory.GetItemCount(ticket.id);
        if (takesWhatTicketsPay && tickets > 0)
        {
            long each = Math.Max(1L, ticket.count);
            int draws = tickets >= each * count ? count : (int)Math.Min(count, tickets / each);
            if (draws > 0)
                return new GachaOffer(draws, true, ticket);
        }
        else if (!takesWhatTicketsPay && tickets >= count * Math.Max(1L, ticket.count))
            return new GachaOffer(count, true, ticket);
        return new GachaOffer(count, false, GetCostData());
    }

    private void RestartAdDay()
    {
        if (serverData.adDate.Length > 0 && Periods.DayOf(serverData.adDate) < Periods.Today)
            serverData.adCount = 0;
    }

    /// <summary>One more advertisement pull today, written as the day's total.</summary>
    public void AcceptAD()
    {
        RestartAdDay();
        serverData.adDate = Periods.TodayStamp;
        serverData.adCount++;
        Mark("adDate", serverData.adDate);
        Mark("adCount", serverData.adCount);
    }

    public List<int> GetLevelRewardCheckList() => serverData.checkLevelRewards;

    public List<GachaData> GetLevelDataList() => gachaLevelDatas;

    /// <summary>One pull's price with the sale: a single-precision product, truncated toward zero.</summary>
    public CostData GetCostData()
    {
        var cost = curData.GetCostData();
        var stats = Heroine.subStats;
        float sale = curData.gachaType switch
        {
            GachaType.Equip => stats.SaleToGacha1,
            GachaType.Soul => stats.SaleToGacha2,
            GachaType.Relic => stats.SaleToGacha3,
            _ => 0f,
        } + stats.saleToAllGacha;
        if (sale > 0f)
        {
            float price = (1f - sale) * cost.count;
            cost.count = (long)price;
        }
        return cost;
    }

    public CostData GetCostData2() => curData.GetCostData2();

    public RewardData GetRewardData() => curData.GetRewardData();

    public RewardData GetClearRewardData() => curData.GetClearRewardData();

    /// <summary>False while a level or loop reward waits; isLoop tells which.</summary>
    public bool isRewarded(out bool isLoop)
    {
        isLoop = false;
        for (int l = curData.level; l >= 2; l--)
            if (!serverData.checkLevelRewards.Contains(l))
                return false;
        if (curData.level != gachaLevelDatas.Count)
            return true;
        if (!isLoopReward())
            return true;
        if (serverData.count - curData.needExp >= (long)curData.loopExp * (serverData.loopRewardCount + 1))
        {
            isLoop = true;
            return false;
        }
        return true;
    }

    /// <summary>Claims every waiting level reward (highest level first) or the loop rewards due; random boxes come back as draws.</summary>
    public List<RewardData> SetReward()
    {
        var collected = new List<RewardData>();
        bool lastLevel = curData.level == gachaLevelDatas.Count;
        if (gachaLevelDatas.Count == 1 || (lastLevel && serverData.checkLevelRewards.Contains(curData.level)))
        {
            int d = serverData.count - curData.needExp;
            if (isLoopReward() && curData.loopExp > 0 && d >= curData.loopExp)
            {
                int q = d / curData.loopExp;
                int due = q - serverData.loopRewardCount;
                for (int n = 0; n < due; n++)
                    collected.Add(curData.GetClearRewardData());
                SetLoopCount(due);
            }
        }
        else
        {
            for (int l = curData.level; l >= 2; l--)
            {
                if (serverData.checkLevelRewards.Contains(l))
                    continue;
                SetReward(l);
                collected.Add(gachaLevelDatas[l - 1].GetClearRewardData());
            }
        }
        return context.Opened(collected);
    }

    private CharacterData Heroine => context.Heroine ?? throw new InvalidOperationException("gacha: the heroine is not loaded");

    public bool isLoopReward() => Kind != GachaType.Relic;

    public int GetLoopExp() => serverData.count - curData.needExp - curData.loopExp * serverData.loopRewardCount;

    public int GetLoopMaxExp() => curData.loopExp;

    public RewardData GetLoopReward() => curData.GetClearRewardData();
}
