using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Tables;

namespace IdleRpg.Model;

/// <summary>
/// The rules of the random options the option screens share: a group's rows and their chances, the price of a
/// re-roll of every open slot, the price of one slot's change draw, which grows with each draw, and the change draw;
/// and the player's local choices: the slots locked against a re-roll (per account) and the stop grade (per owner).
/// </summary>
public static class RandomOptions
{
    /// <summary>A new owner's stop grade, and the grades it may be moved between.</summary>
    public const CommonGrade DefaultStopGrade = CommonGrade.R, LowestStopGrade = CommonGrade.A, HighestStopGrade = CommonGrade.U;

    /// <summary>The re-roll stone: a re-roll costs 1,000 of them, and 1,000 more per slot the player locked.</summary>
    public const int RerollStoneId = 27;
    public const long RerollBaseCount = 1000, RerollPerLock = 1000;

    /// <summary>The lucky item: one of it limits a change draw to grade S and above.</summary>
    public const int LuckyItemId = 42;
    public const CommonGrade LuckyFloor = CommonGrade.S;

    /// <summary>A slot's change price may be reset, for crystals, once it was drawn more than this many times.</summary>
    public const int ResetAfterDraws = 5;
    public const long ResetCrystals = 1000;

    /// <summary>The open rows of a group, in chart order.</summary>
    public static List<RandomStatData> GroupRows(int groupId) =>
        DataManager.i.GetDataCollection<RandomStatData>().Where(r => r.randomGroupId == groupId).ToList();

    /// <summary>A group's rows as the rate list shows them: highest grade first (then by option id), each with its share of the weights.</summary>
    public static List<(RandomStatData Row, float Share)> Shares(int groupId)
    {
        var rows = GroupRows(groupId).OrderByDescending(r => r.grade).ThenBy(r => r.resultRefId).ToList();
        float total = 0f;
        foreach (var row in rows)
            total += row.resultRate;
        return rows.Select(r => (r, total > 0f ? r.resultRate / total : 0f)).ToList();
    }

    /// <summary>One re-roll: 1,000 stones and 1,000 per locked slot, less the discount, to the nearest whole stone (halves to even).</summary>
    public static CostData RerollCost(int lockedSlots, float discount)
    {
        float count = RerollBaseCount + RerollPerLock * Math.Max(0, lockedSlots);
        return new CostData(ItemType.Material, RerollStoneId, (long)MathF.Round(count * (1f - discount), MidpointRounding.ToEven));
    }

    /// <summary>The price of a slot's next change draw after <paramref name="draws"/> draws: the base, a quarter more per draw, each step truncated.</summary>
    public static CostData ChangeCost(CostData basePrice, int draws)
    {
        long count = basePrice.count;
        for (int n = 0; n < draws; n++)
            count = (long)(count * 1.25f);
        return new CostData(basePrice.type, basePrice.id, count);
    }

    /// <summary>The rows a change draw picks from: with the lucky item those of grade S and above; never the slot's own option.</summary>
    public static List<RandomStatData> ChangeCandidates(IEnumerable<RandomStatData> rows, int currentId, bool lucky) =>
        rows.Where(r => r.resultRefId != currentId && (!lucky || r.grade >= LuckyFloor)).ToList();

    /// <summary>One row by weight.</summary>
    public static RandomStatData Draw(IReadOnlyList<RandomStatData> rows)
    {
        var weights = new float[rows.Count];
        for (int i = 0; i < rows.Count; i++)
            weights[i] = rows[i].resultRate;
        return rows[Utils.ChanceCheckToIndex(weights)];
    }

    private static string LockKey(int ownerId, int idx) => string.Format(InvariantText.Culture, "{0}_isOptionLock_{1}_{2}", ServerCalls.GamerId, ownerId, idx);

    /// <summary>Where an owner's stop grade is kept.</summary>
    public static string StopGradeKey(int ownerId) => string.Format(InvariantText.Culture, "OptionStopGrade-{0}", ownerId);

    /// <summary>Where the liberation's stop grade is kept: one for the device, apart from every owner's.</summary>
    public const string GahoStopGradeKey = "GahoOptionStopGrade";

    /// <summary>Whether the player locked this slot of the owner (an item's chart id, a proficiency part) against re-rolls.</summary>
    public static bool IsLocked(int ownerId, int idx) => Settings.GetInt(LockKey(ownerId, idx), 0) != 0;

    public static void SetLocked(int ownerId, int idx, bool locked) => Settings.SetInt(LockKey(ownerId, idx), locked ? 1 : 0);

    /// <summary>The grade at which the owner's held re-roll stops (R until chosen); shared by the accounts of this device.</summary>
    public static CommonGrade GetStopGrade(int ownerId) => GetStopGrade(StopGradeKey(ownerId));

    /// <summary>The stop grade kept under a key; <paramref name="highest"/> is the top of that owner's range (U unless given).</summary>
    public static CommonGrade GetStopGrade(string key, CommonGrade highest = HighestStopGrade) =>
        KeptStopGrade((CommonGrade)Settings.GetInt(key, (int)DefaultStopGrade), highest);

    /// <summary>Stores a stop grade, kept between A and U (or the owner's own top); returns the grade stored.</summary>
    public static CommonGrade SetStopGrade(int ownerId, CommonGrade grade) => SetStopGrade(StopGradeKey(ownerId), grade);

    public static CommonGrade SetStopGrade(string key, CommonGrade grade, CommonGrade highest = HighestStopGrade)
    {
        var kept = KeptStopGrade(grade, highest);
        Settings.SetInt(key, (int)kept);
        return kept;
    }

    private static CommonGrade KeptStopGrade(CommonGrade grade, CommonGrade highest) => (CommonGrade)Math.Clamp((int)grade, (int)LowestStopGrade, (int)highest);
}
