/*
 * Checks the stage and dungeon tables: stage numbering, waves, drop chances, paired lists, dungeon
 * levels, and whether a level's displayed rewards match what its stage pays. CheckStages and
 * CheckDungeons are independent entry points that load their own rows. CheckStages sends monster
 * ids through MonsterRef, which also needs the manifest of templates, and uses Rate and SameLength
 * for the numeric lists. CheckDungeons hands a level to CheckDungeonPay only after its stage is
 * found and of the same kind.
 */
using IdleRpg.Core;
using IdleRpg.Tables;

namespace ChartGen;

public sealed partial class ChartValidator
{
    /// <summary>
    /// The stage type numbers that must have a dungeon row and levels. The last twenty, 101 to 120,
    /// are the soul tests that CheckSouls accepts, so the two ranges must change together.
    /// </summary>
    private static readonly int[] DungeonKinds =
        [1, 2, 3, 4, 5, 6, 7, 8, 9, 11, 12, 14, 16, .. Enumerable.Range(101, 20)];

    private void Rate(TableData row, string column, IEnumerable<float> rates)
    {
        foreach (var r in rates)
            if (r < 0 || (r > 0 && r < 0.0001f))
                Fail(row.GetType(), row.dataId, column, $"chance {r} is negative or below 0.0001");
    }

    private void SameLength(TableData row, string column, int expected, int actual, string of)
    {
        // The expected count comes from the list that names the entries, and the actual count from
        // the column being reported; swapping them would turn the message around.
        if (expected != actual)
            Fail(row.GetType(), row.dataId, column, $"holds {actual} values but {of} holds {expected}");
    }

    private void CheckStages()
    {
        var stages = Rows<StageData>();
        var normal = stages.Where(s => s.stageType == StageType.Normal).OrderBy(s => s.dataId).ToList();
        var n = normal.Count;
        // The count is tested first, so an empty list never reaches normal[0].
        if (n == 0 || normal[0].dataId != 1)
            Fail<StageData>("needs the normal stage 1");
        // With ids sorted, position k must hold k + 1. For 1, 2, 4, 5 the row with id 4 is
        // reported, and a duplicate such as 1, 2, 2 fails at its second 2.
        for (var k = 0; k < n; k++)
            if (normal[k].dataId != k + 1)
            {
                Fail(typeof(StageData), normal[k].dataId, "dataId", $"normal stages must be ids 1..{n} without gaps");
                // One gap shifts the rows after it, so going on would repeat the same problem for
                // them.
                break;
            }
        if (n <= 200)
            Fail<StageData>($"only {n} normal stages; the content opens past stage 200");
        // The limit moves with the number of normal stages: with 300 of them, id 1300 fails and
        // 1301 passes. Adding normal stages can therefore make existing special stages fail.
        foreach (var s in stages.Where(s => s.stageType != StageType.Normal && s.dataId <= n + 1000))
            Fail(typeof(StageData), s.dataId, "dataId", $"a {s.stageType} stage must lie far above the last normal stage {n}");
        // The first normal stage sets the wave size for the others. The fallback 0 is never
        // compared, because without normal stages the test below does not apply.
        var waveSize = normal.FirstOrDefault()?.monsterIdList.Count ?? 0;

        foreach (var s in stages)
        {
            if (s.monsterIdList.Count == 0)
                Fail(typeof(StageData), s.dataId, nameof(s.monsterIds), "the wave is empty");
            if (s.stageType == StageType.Normal && s.monsterIdList.Count != waveSize)
                Fail(typeof(StageData), s.dataId, nameof(s.monsterIds), $"every normal stage needs a wave of {waveSize}");
            foreach (var m in s.monsterIdList)
                MonsterRef(s, nameof(s.monsterIds), m);
            // Boss 0 means the stage has no boss.
            if (s.bossId != 0)
                MonsterRef(s, nameof(s.bossId), s.bossId);
            SameLength(s, nameof(s.dropItemsRate), s.dropItems.Count, s.dropItemRates.Count, nameof(s.dropItemTypes));
            SameLength(s, nameof(s.restRewardItemRate), s.restRewards.Count, s.restRewardsRate.Count, nameof(s.restRewardItemTypes));
            Rate(s, nameof(s.dropItemsRate), s.dropItemRates);
            Rate(s, nameof(s.restRewardItemRate), s.restRewardsRate);
            // A stage with rare monsters must also have the rates and rare drops, one of each per
            // monster. The ! marks only quiet the compiler, so a null list would throw here.
            if (s.rareMonsterIdList != null)
            {
                SameLength(s, nameof(s.rareMonsterRates), s.rareMonsterIdList.Count, s.rareMonsterRateList!.Count, nameof(s.rareMonsterIds));
                SameLength(s, nameof(s.rareDropItemTypes), s.rareMonsterIdList.Count, s.rareDropItems!.Count, nameof(s.rareMonsterIds));
                Rate(s, nameof(s.rareMonsterRates), s.rareMonsterRateList);
                foreach (var m in s.rareMonsterIdList)
                    MonsterRef(s, nameof(s.rareMonsterIds), m);
            }
            Try(s, nameof(s.effectValues), () => SameLength(s, nameof(s.effectValues), s.GetEffectTypes().Count, s.GetEffectValues().Count, nameof(s.effectTypes)));
            SameLength(s, nameof(s.bossSkillLevels), s.bossSkillidList.Count, s.bossSkillLevList.Count, nameof(s.bossSkillids));
            foreach (var skill in s.bossSkillidList)
                if (!Has<SkillSetData>(skill))
                    Fail(typeof(StageData), s.dataId, nameof(s.bossSkillids), $"skill {skill} has no SkillSetDataTable row");
            // Four values share one report under monsterHpLevel, so look at both levels and both
            // gold columns when it appears.
            if (s.dropGold < 0 || s.restRewardGold < 0 || s.monsterHpLevel < 1 || s.monsterLevel < 1)
                Fail(typeof(StageData), s.dataId, nameof(s.monsterHpLevel), "levels must be at least 1 and gold not negative");
        }
    }

    private void MonsterRef(StageData s, string column, int id)
    {
        var m = Row<MonsterStatsData>(id);
        if (m == null)
            Fail(typeof(StageData), s.dataId, column, $"monster {id} has no MonsterDataTable row");
        else if (!manifest.Has("monsters", m.prefabFilename))
            Fail(typeof(MonsterStatsData), id, nameof(m.prefabFilename), $"template \"{m.prefabFilename}\" does not exist, so the monster never spawns");
    }

    private void CheckDungeons()
    {
        var dungeons = Rows<DungeonData>();
        foreach (var kind in DungeonKinds)
        {
            var rows = dungeons.Where(d => (int)d.stageType == kind).ToList();
            // The count test shields rows[0] from an empty list. The row's id must equal its kind,
            // so kind 101 lives in row 101.
            if (rows.Count != 1 || rows[0].dataId != kind)
                Fail<DungeonData>($"needs one row of kind {kind} with dataId {kind}");
        }
        var levels = Rows<DungeonLevelData>();
        foreach (var kind in DungeonKinds)
        {
            var own = levels.Where(l => (int)l.stageType == kind).Select(l => l.level).OrderBy(l => l).ToList();
            // The empty case needs its own test because an empty list equals an empty range.
            // Levels 1, 2, 2 fail as well, since 1, 2, 3 is expected.
            if (own.Count == 0 || !own.SequenceEqual(Enumerable.Range(1, own.Count)))
                Fail<DungeonLevelData>($"levels of kind {kind} must be 1..n without gaps");
        }
        foreach (var l in levels)
        {
            var stage = Row<StageData>(l.stageId);
            if (stage == null)
                Fail(typeof(DungeonLevelData), l.dataId, nameof(l.stageId), $"stage {l.stageId} has no StageDataTable row");
            else if (stage.stageType != l.stageType)
                Fail(typeof(DungeonLevelData), l.dataId, nameof(l.stageId), $"stage {l.stageId} is a {stage.stageType} stage, the level is {l.stageType}");
            else
                CheckDungeonPay(l, stage);
        }
    }

    // A won run pays what it recorded (the kills' gold and drops, then the stage's clear reward), and books the
    // clear only when that is something; a damage dungeon's clear pays nothing and is booked all the same.
    private void CheckDungeonPay(DungeonLevelData level, StageData stage)
    {
        var damage = IdleRpg.Battle.DungeonStageManager.IsDamageKind(stage.stageType);
        // Only ids are compared, not amounts. Rare drops are left out of the set, so a reward that
        // comes only from them counts as not paid.
        var paid = new HashSet<int>(stage.clearRewards.Concat(stage.dropItems).Select(r => r.id));
        // Gold is paid through its own column and not as a drop entry, so its id is added by hand.
        if (stage.dropGold > 0)
            paid.Add(Ids.Gold);
        if (!damage && paid.Count == 0)
            Fail(typeof(StageData), stage.dataId, nameof(stage.clearRewardItemTypes),
                $"a {stage.stageType} run records nothing, so its clear pays nothing and is never booked: give the stage a clear reward");
        // For a damage dungeon any listed reward is reported. Otherwise, if the stage pays items 5
        // and 6 and the level shows 5 and 9, only 9 is reported.
        foreach (var r in level.Rewards.Where(r => damage || !paid.Contains(r.id)))
            Fail(typeof(DungeonLevelData), level.dataId, nameof(level.rewardRefIds), $"item {r.id} is shown as the level's reward, but its clear never pays it");
    }
}
