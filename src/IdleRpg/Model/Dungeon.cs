using System.Text.Json;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Model.Rows;
using IdleRpg.Tables;

namespace IdleRpg.Model;

/// <summary>The dungeon book: one record per dungeon kind of the chart, and each kind's levels in order.</summary>
public class Dungeon
{
    public readonly Dictionary<StageType, DungeonInfo> dungeonPlayDatas = new();

    /// <summary>The open level rows of each kind by level; level n is element n - 1.</summary>
    public readonly Dictionary<StageType, List<DungeonLevelData>> dungeonLevelList = new();

    /// <summary>A fresh record for every dungeon kind (a player without rows).</summary>
    public void InitDungeonData()
    {
        foreach (var row in DataManager.i.GetDataCollection<DungeonData>())
            AddFresh(row.stageType);
    }

    /// <summary>The records from the player's rows, and fresh ones for kinds without a row.</summary>
    public void InitDungeonData(string jsonData)
    {
        using (var document = JsonDocument.Parse(jsonData))
        {
            foreach (var element in document.RootElement.EnumerateArray())
            {
                var row = ServerTableData.FromJson<UserDungeonData>(element);
                var kind = (StageType)row.dungeonId;
                if (!HasDungeonRow(kind))
                {
                    // Kept on the server untouched; without its chart row nothing can be done with it.
                    Log.Warning($"UserDungeonInfo: row {row.inDate} names dungeon kind {row.dungeonId}, which has no open dungeon chart row; skipped");
                    continue;
                }
                Store(kind, new DungeonInfo(row));
                dungeonLevelList[kind] = LevelsOf(kind);
            }
        }
        foreach (var row in DataManager.i.GetDataCollection<DungeonData>())
        {
            if (!dungeonPlayDatas.ContainsKey(row.stageType))
                AddFresh(row.stageType);
        }
    }

    private static bool HasDungeonRow(StageType kind)
    {
        foreach (var row in DataManager.i.GetDataCollection<DungeonData>())
        {
            if (row.stageType == kind)
                return true;
        }
        return false;
    }

    private void AddFresh(StageType kind)
    {
        dungeonLevelList[kind] = LevelsOf(kind);
        Store(kind, new DungeonInfo(new UserDungeonData { dungeonId = (int)kind }));
    }

    // A later record of a kind replaces the earlier one, which then leaves the saves too.
    private void Store(StageType kind, DungeonInfo info)
    {
        if (dungeonPlayDatas.TryGetValue(kind, out var previous))
        {
            Log.Warning($"UserDungeonInfo: a second record of dungeon kind {(int)kind} replaces the first");
            GameData.Unregister(previous);
        }
        dungeonPlayDatas[kind] = info;
    }

    private static List<DungeonLevelData> LevelsOf(StageType kind) =>
        DataManager.i.GetDataCollection<DungeonLevelData>().Where(r => r.stageType == kind).OrderBy(r => r.level).ToList();

    /// <summary>The kind's record after its daily entry restart, or null.</summary>
    public DungeonInfo? GetDungoenData(StageType type)
    {
        if (!dungeonPlayDatas.TryGetValue(type, out var info))
            return null;
        info.UpdateData();
        return info;
    }

    /// <summary>A kind's clears; for 0, the clears of every kind.</summary>
    public int GetDungeonClearCount(StageType type)
    {
        if (type != StageType.Normal)
            return dungeonPlayDatas.TryGetValue(type, out var info) ? info.clearCount : 0;
        return dungeonPlayDatas.Values.Sum(d => d.clearCount);
    }

    /// <summary>A kind's best level; for 0, the sum over gold, crystal, thief, relic and soul.</summary>
    public int GetDungeonLevel(StageType type)
    {
        if (type != StageType.Normal)
            return dungeonPlayDatas.TryGetValue(type, out var info) ? info.level : 0;
        int sum = 0;
        foreach (var (kind, info) in dungeonPlayDatas)
        {
            if (kind >= StageType.GoldDungeon && kind <= StageType.SoulDungeon)
                sum += info.level;
        }
        return sum;
    }

    public DungeonInfo EnterTheDungeon(StageType type, int level) =>
        dungeonPlayDatas.TryGetValue(type, out var info) ? info : throw new InvalidOperationException($"EnterTheDungeon: no record of dungeon kind {type}");

    public List<DungeonLevelData>? GetDungeonLevelDatas(StageType type) => dungeonLevelList.GetValueOrDefault(type);

    public DungeonLevelData? GetDungeonLevelData(StageType type, int level)
    {
        if (!dungeonLevelList.TryGetValue(type, out var levels))
            return null;
        if (level < 1 || level > levels.Count)
            throw new ArgumentOutOfRangeException(nameof(level), level, $"dungeon kind {type} has levels 1 to {levels.Count}");
        return levels[level - 1];
    }

    // ---- the lobby's rules: which level a dungeon shows, how it may be entered, swept and ranked ----

    /// <summary>The level a dungeon's detail opens on: the first one not yet cleared, or the last.</summary>
    public int OpeningLevel(StageType type)
    {
        int count = GetDungeonLevelDatas(type)?.Count ?? 0;
        return Math.Max(1, Math.Min(GetDungeonLevel(type) + 1, count));
    }

    /// <summary>The level after one: up to the first level not yet cleared (the tower shows every floor), and the last.</summary>
    public int NextLevel(StageType type, int level)
    {
        int next = level + 1;
        if (type != StageType.TowerDungeon)
            next = Math.Min(next, GetDungeonLevel(type) + 1);
        return Math.Max(1, Math.Min(next, GetDungeonLevelDatas(type)?.Count ?? 0));
    }

    public static int PrevLevel(int level) => Math.Max(level - 1, 1);

    /// <summary>A run of the level needs no key: a free entry is left today (or the dungeon has no daily limit); the tower's next floor only.</summary>
    public bool IsFreeEntry(StageType type, int level)
    {
        if (type == StageType.TowerDungeon)
            return level == GetDungeonLevel(type) + 1;
        return GetDungoenData(type) is { } info && info.isEnter();
    }

    /// <summary>The kinds a cleared level of which can be swept: all but the ranked ones and the golem.</summary>
    public static bool IsSweepable(StageType type) =>
        type is not (StageType.RaidDungeon or StageType.TowerDungeon or StageType.SoulEquipmentDungeon or StageType.Golem);

    public bool CanSweep(StageType type, int level) => IsSweepable(type) && level <= GetDungeonLevel(type);

    /// <summary>The hour the weekly rankings are settled: 04:00 to 04:59 of the game clock, every day.</summary>
    public const int RankingHour = 4;

    public static bool IsRankingHour(DateTime now) => now.Hour == RankingHour;

    /// <summary>The raid and the soul-equipment dungeon cannot be entered while the rankings are settled.</summary>
    public static bool IsClosed(StageType type, DateTime now) =>
        type is StageType.RaidDungeon or StageType.SoulEquipmentDungeon && IsRankingHour(now);

    /// <summary>
    /// Books one clear of a stage: an entry, a clear, the level's record and, when it is further,
    /// the new best level. A stage no level row of the kind holds books nothing and is logged.
    /// </summary>
    public void ClearDungeon(StageType type, int stageId, string record)
    {
        if (!dungeonPlayDatas.TryGetValue(type, out var info))
            throw new InvalidOperationException($"ClearDungeon: no record of dungeon kind {type}");
        int level = -1;
        foreach (var row in dungeonLevelList.GetValueOrDefault(type) ?? new List<DungeonLevelData>())
        {
            if (row.stageId == stageId)
                level = row.level;
        }
        if (level < 0)
        {
            Log.Warning($"ClearDungeon: dungeon kind {type} has no level with stage {stageId}; the clear was not booked");
            return;
        }
        if (level <= info.level)
            stageId = info.lastStageId;
        info.ClearDungeon(1);
        info.ClearDungeon(record, stageId, level);
    }
}
