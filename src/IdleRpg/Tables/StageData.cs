/*
 * Gathers what a stage needs: monsters, boss, drops, rest and clear rewards. The row reader fills
 * the text columns first, then Init turns most list columns into typed lists, which callers read
 * directly. The effect columns are the exception among the converted ones: their getters parse
 * them on demand. A fault that Init raises ends the chart's load with an error naming the row.
 */
using IdleRpg.Core;

namespace IdleRpg.Tables;

/// <summary>One stage of the main road, a dungeon, an arousal trial or a soul test.</summary>
public class StageData : TableData
{
    public StageType stageType;
    public string effectTypes = "";
    public string effectValues = "";
    public int chapter;
    public string titlenameId = "";
    public string description = "";
    public string backgroundFilename = "";
    public int dialogDataId;
    public int def;
    public int avoid;
    public string monsterIds = "";
    public int monsterLevel;
    public int monsterHpLevel;
    public string monsterLevels = "";
    public int bossId;
    public int bossLevel;
    public int bossHpLevel;
    public string bossNameId = "";
    public string bossSkillids = "";
    public string bossSkillLevels = "";
    public string bossSkillsPattern = "";
    public int dropGold;
    public string dropItemTypes = "";
    public string dropItemRefIds = "";
    public string dropItemsCount = "";
    public string dropItemsRate = "";
    public int restRewardGold;
    public string restRewardItemTypes = "";
    public string restRewardItemsRefIds = "";
    public string restRewardItemsCount = "";
    public string restRewardItemRate = "";
    public string clearRewardItemTypes = "";
    public string clearRewardItemRefIds = "";
    public string clearRewardItemsCount = "";
    public string rareMonsterIds = "";
    public string rareMonsterRates = "";
    public string rareDropItemTypes = "";
    public string rareDropItemRefIds = "";
    public string rareDropItemsCount = "";

    /// <summary>
    /// Null until Init has run, despite the non-nullable type, so a row built by hand needs Init
    /// before its lists are read.
    /// </summary>
    public List<int> monsterIdList = null!;
    public List<int> bossSkillidList = null!;
    public List<int> bossSkillLevList = null!;
    public List<float> bossSkillsPatternList = null!;
    /// <summary>
    /// These reward objects belong to the row and are shared by whoever reads the list; take ToCopy
    /// before changing a count, or the change stays in the chart.
    /// </summary>
    public List<RewardData> dropItems = null!;
    public List<float> dropItemRates = null!;
    public List<RewardData> restRewards = null!;
    public List<float> restRewardsRate = null!;
    public List<RewardData> clearRewards = null!;

    // Absent (not empty) on a stage without rare monsters.
    public List<int>? rareMonsterIdList;
    /// <summary>
    /// Null exactly when rareMonsterIdList is, as Init fills the three rare lists together.
    /// </summary>
    public List<float>? rareMonsterRateList;
    public List<RewardData>? rareDropItems;

    public override void Init()
    {
        monsterIdList = ChartList.ToInts(monsterIds, nameof(monsterIds));
        dropItems = ChartList.JoinRewards(dropItemTypes, dropItemRefIds, dropItemsCount);
        // Rates are parsed apart from the rewards and the counts are not compared here, so walking
        // both by index relies on the chart keeping them equal.
        dropItemRates = ChartList.ToFloats(dropItemsRate, nameof(dropItemsRate));
        restRewards = ChartList.JoinRewards(restRewardItemTypes, restRewardItemsRefIds, restRewardItemsCount);
        restRewardsRate = ChartList.ToFloats(restRewardItemRate, nameof(restRewardItemRate));
        clearRewards = ChartList.JoinRewards(clearRewardItemTypes, clearRewardItemRefIds, clearRewardItemsCount);
        bossSkillidList = ChartList.ToInts(bossSkillids, nameof(bossSkillids));
        bossSkillsPatternList = ChartList.ToFloats(bossSkillsPattern, nameof(bossSkillsPattern));
        bossSkillLevList = ChartList.ToInts(bossSkillLevels, nameof(bossSkillLevels));
        // Keep this block last: a step placed below the return would be skipped on stages without
        // rare monsters. Only rareMonsterIds decides, so rates or drops given without ids are not
        // parsed.
        if (string.IsNullOrEmpty(rareMonsterIds))
            return;
        rareMonsterIdList = ChartList.ToInts(rareMonsterIds, nameof(rareMonsterIds));
        rareMonsterRateList = ChartList.ToFloats(rareMonsterRates, nameof(rareMonsterRates));
        rareDropItems = ChartList.JoinRewards(rareDropItemTypes, rareDropItemRefIds, rareDropItemsCount);
    }

    /// <summary>A new list of the stage's effect kinds, pairing by index with GetEffectValues.</summary>
    public List<int> GetEffectTypes() => ChartList.ToInts(effectTypes, nameof(effectTypes), this);

    /// <summary>
    /// Parsed at each call, with the row passed along because the load-time error wrapping covers
    /// Init only.
    /// </summary>
    public List<float> GetEffectValues() => ChartList.ToFloats(effectValues, nameof(effectValues), this);

    public string titlename => Utils.GetLocalizedString(titlenameId);
    public string bossName => Utils.GetLocalizedString(bossNameId);
}
