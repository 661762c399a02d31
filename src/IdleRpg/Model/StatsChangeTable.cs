using IdleRpg.Core;

namespace IdleRpg.Model;

/// <summary>
/// The heroine's change notifications: a fixed set of 24 stat kinds, each with at most one handler.
/// Setting a handler replaces the one before; a kind outside the set cannot be given one.
/// </summary>
public sealed class StatsChangeTable
{
    private static readonly CharacterStatsType[] KindsInOrder =
    {
        CharacterStatsType.ATK, CharacterStatsType.HP, CharacterStatsType.CriticalChance, CharacterStatsType.CriticalDamage,
        CharacterStatsType.SuperCriticalChance, CharacterStatsType.SuperCriticalDamage, CharacterStatsType.AtkSpeed,
        CharacterStatsType.MoveSpeed, CharacterStatsType.IncrNomalAtkDamage, CharacterStatsType.CooldownReduction,
        CharacterStatsType.IncrSkillDamage, CharacterStatsType.AdditionaTrueDamage, CharacterStatsType.IncrBossDamage,
        CharacterStatsType.IncrGainGold, CharacterStatsType.IncrDropItem, CharacterStatsType.IncrDungeonReward,
        CharacterStatsType.IncrAtkValue, CharacterStatsType.IncrHpValue, CharacterStatsType.IncrRecoveryValue,
        CharacterStatsType.IncrMonsterDamage, CharacterStatsType.JudgmentChance, CharacterStatsType.JudgmentDamage,
        CharacterStatsType.Penetrate, CharacterStatsType.Hit,
    };

    private readonly Dictionary<CharacterStatsType, Action?> handlers = new();

    public StatsChangeTable()
    {
        foreach (var kind in KindsInOrder)
            handlers.Add(kind, null);
    }

    public IReadOnlyList<CharacterStatsType> Keys => KindsInOrder;

    public int Count => handlers.Count;

    public bool ContainsKey(CharacterStatsType kind) => handlers.ContainsKey(kind);

    /// <summary>The kind's handler, or null; a second handler replaces the first, it never joins it.</summary>
    public Action? this[CharacterStatsType kind]
    {
        get => handlers.TryGetValue(kind, out var handler) ? handler : null;
        set
        {
            if (!handlers.ContainsKey(kind))
                throw new ArgumentOutOfRangeException(nameof(kind), kind, "no change notification for this stat kind");
            if (value != null && value.GetInvocationList().Length > 1)
                throw new ArgumentException($"{kind}: a change notification takes one handler", nameof(value));
            handlers[kind] = value;
        }
    }

    /// <summary>Runs the kind's handler when one is set.</summary>
    public void Raise(CharacterStatsType kind)
    {
        if (handlers.TryGetValue(kind, out var handler))
            handler?.Invoke();
    }

    /// <summary>Every handler dropped (test fixtures; a new stage sets its own).</summary>
    public void Clear()
    {
        foreach (var kind in KindsInOrder)
            handlers[kind] = null;
    }
}
