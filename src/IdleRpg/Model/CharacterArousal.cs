using IdleRpg.Core;
using IdleRpg.Tables;

namespace IdleRpg.Model;

/// <summary>
/// The arousal ladders of four stats: each stat's chart rows in level order and the level reached,
/// which follows the level cleared in that stat's arousal dungeon.
/// </summary>
public class CharacterArousal
{
    public readonly CharacterStatsType[] stats =
    {
        CharacterStatsType.ATK, CharacterStatsType.HP, CharacterStatsType.CriticalDamage, CharacterStatsType.SuperCriticalDamage,
    };

    public readonly Dictionary<CharacterStatsType, List<CharacterArousalData>> dicTableData = new();

    public readonly Dictionary<CharacterStatsType, int> dicToLevel = new();

    private readonly IGameContext context;

    /// <summary>Reads the open rows now; rows opening later appear after the next start.</summary>
    public CharacterArousal(IGameContext context)
    {
        this.context = context;
        var rows = DataManager.i.GetDataCollection<CharacterArousalData>().ToList();
        foreach (var stat in stats)
            dicTableData[stat] = rows.Where(r => r.statsType == (int)stat).OrderBy(r => r.level).ToList();
    }

    /// <summary>The row at 1-based position level of the stat's ladder, or null past its end.</summary>
    public CharacterArousalData? GetTableData(CharacterStatsType stat, int level)
    {
        if (!dicTableData.TryGetValue(stat, out var rows) || level < 1 || level - 1 > GetMaxLevl(stat))
            return null;
        return rows[level - 1];
    }

    public int GetMaxLevl(CharacterStatsType stat) => (dicTableData.TryGetValue(stat, out var rows) ? rows.Count : 0) - 1;

    public int GetLevel(CharacterStatsType stat) => dicToLevel.GetValueOrDefault(stat);

    /// <summary>
    /// Recomputes each stat's reached level from its dungeon record and grants, once per row, the
    /// option reward of the row reached; onRewarded hears every granted option id.
    /// </summary>
    public void UpdateStatsData(Action<int> onRewarded)
    {
        ArgumentNullException.ThrowIfNull(onRewarded);
        dicToLevel.Clear();
        var heroine = context.Heroine ?? throw new InvalidOperationException("arousal: the heroine is not loaded");
        foreach (var stat in stats)
        {
            for (int level = 1; level - 1 <= GetMaxLevl(stat); level++)
            {
                var row = GetTableData(stat, level)!;
                var dungeon = context.Dungeon?.GetDungoenData((StageType)row.stageType);
                if (dungeon == null)
                    break;
                if (dungeon.level != row.level)
                    continue;
                dicToLevel[stat] = row.level;
                if (row.addRewardStatOptionId == 0)
                    break;
                if (heroine.AddArousalReward(row.dataId, row.addRewardSlotIdx))
                {
                    context.AddTempData(string.Format(InvariantText.Culture, "arousalRewarded_{0}", row.addRewardSlotIdx), row.dataId);
                    heroine.SetOption(row.addRewardSlotIdx, row.addRewardStatOptionId);
                    onRewarded(row.addRewardStatOptionId);
                }
                break;
            }
        }
    }
}
