using System.Text;
using System.Text.Json;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Tables;

namespace IdleRpg.Model;

// The two layers of the statistics: the own growth values, and one total per growth source whose
// sum the combat values read; every rebuild announces what moved and, mostly, the battle point.
public partial class CharacterData
{
    /// <summary>
    /// The class-wide change notifications, one table per engine: loading any record, a read-only copy
    /// of another player above all, leaves the handlers the stage set. Outside an engine nothing listens.
    /// </summary>
    public static StatsChangeTable OnStatsChange => EngineCore.CurrentOrNull?.Singletons.GetOrAdd<StatsChangeTable>() ?? new StatsChangeTable();

    public int hp;
    public int atk;
    public float criticalChance;
    public float criticalDamage;
    public float superCriticalChance;
    public float superCriticalDamage;
    public float judgmentChance;
    public float judgmentDamage;
    public int atk2;
    public int hp2;
    public int penetrate;
    public int hit;

    public Stats equipStats = new();
    public Stats equipBaseStats = new();
    public Stats soulStats = new();
    public Stats equipSoulStats = new();
    public Stats relicStats = new();
    public Stats costumeStats = new();
    public Stats passiveStats = new();
    public Stats buffStats = new();
    public Stats optionStats = new();
    public Stats gahoStats = new();
    public Stats gahoLevelStats = new();
    public Stats collectStats = new();
    public Stats petStats = new();
    public Stats mileageStats = new();
    public Stats statueStats = new();

    public BigNumber battlePoint = new();

    /// <summary>Told (previous, current) when the battle point grew; the in-game scene sets it.</summary>
    public Action<BigNumber, BigNumber>? onUpdateBattePoint;

    private Inventory LocalInventory => context.Inventory;

    // ---- own growth values ----

    public void SetAttack() => atk = OwnWhole(CharacterStatsType.ATK);
    public void SetHp() => hp = OwnWhole(CharacterStatsType.HP);
    public void SetCriticalChance() => criticalChance = OwnRate(CharacterStatsType.CriticalChance);
    public void SetCriticalDamage() => criticalDamage = OwnRate(CharacterStatsType.CriticalDamage);
    public void SetSuperChance() => superCriticalChance = OwnRate(CharacterStatsType.SuperCriticalChance);
    public void SetSuperDamage() => superCriticalDamage = OwnRate(CharacterStatsType.SuperCriticalDamage);
    public void SetJudgmentChance() => judgmentChance = OwnRate(CharacterStatsType.JudgmentChance);
    public void SetJudgmentDamage() => judgmentDamage = OwnRate(CharacterStatsType.JudgmentDamage);
    public void SetAtk2() => atk2 = OwnWhole(CharacterStatsType.IncrAtkValue);
    public void SetHp2() => hp2 = OwnWhole(CharacterStatsType.IncrHpValue);
    public void SetPenetrate() => penetrate = OwnWhole(CharacterStatsType.Penetrate);
    public void SetHit() => hit = OwnWhole(CharacterStatsType.Hit);

    private void UpdateOwnValue(CharacterStatsType type)
    {
        switch (type)
        {
            case CharacterStatsType.ATK: SetAttack(); break;
            case CharacterStatsType.HP: SetHp(); break;
            case CharacterStatsType.CriticalChance: SetCriticalChance(); break;
            case CharacterStatsType.CriticalDamage: SetCriticalDamage(); break;
            case CharacterStatsType.SuperCriticalChance: SetSuperChance(); break;
            case CharacterStatsType.SuperCriticalDamage: SetSuperDamage(); break;
            case CharacterStatsType.JudgmentChance: SetJudgmentChance(); break;
            case CharacterStatsType.JudgmentDamage: SetJudgmentDamage(); break;
            case CharacterStatsType.IncrAtkValue: SetAtk2(); break;
            case CharacterStatsType.IncrHpValue: SetHp2(); break;
            case CharacterStatsType.Penetrate: SetPenetrate(); break;
            case CharacterStatsType.Hit: SetHit(); break;
        }
    }

    // base + incr x level in single precision; the whole kinds truncate, the rate kinds are percent.
    private float OwnFloat(CharacterStatsType type)
    {
        if (!statDatas.TryGetValue(type, out var row))
            return 0f;
        float product = row.incrValue * GetStatLevel(type);
        return statBaseValues[type] + product;
    }

    private int OwnWhole(CharacterStatsType type) => (int)OwnFloat(type);

    private float OwnRate(CharacterStatsType type) => OwnFloat(type) / 100f;

    public static float GetcalculateStats(float src, int level, float incrValue) => src + level * incrValue;

    // ---- the sum ----

    /// <summary>The fourteen summed totals added left to right (the equipped souls' total stays out); afresh on every read.</summary>
    public Stats subStats
    {
        get
        {
            var sum = new Stats();
            SumInto(sum);
            return sum;
        }
    }

    // The combat values read the sum many times a refresh; they share one scratch copy.
    private readonly Stats readSum = new();

    private Stats CurrentSum()
    {
        SumInto(readSum);
        return readSum;
    }

    /// <summary>The sum, cut after every one of its thirteen additions, written into <paramref name="sum"/>.</summary>
    private void SumInto(Stats sum)
    {
        Stats.Add(equipStats, equipBaseStats, sum);
        Stats.Add(sum, soulStats, sum);
        Stats.Add(sum, relicStats, sum);
        Stats.Add(sum, mileageStats, sum);
        Stats.Add(sum, passiveStats, sum);
        Stats.Add(sum, buffStats, sum);
        Stats.Add(sum, optionStats, sum);
        Stats.Add(sum, gahoStats, sum);
        Stats.Add(sum, gahoLevelStats, sum);
        Stats.Add(sum, collectStats, sum);
        Stats.Add(sum, petStats, sum);
        Stats.Add(sum, statueStats, sum);
        Stats.Add(sum, costumeStats, sum);
    }

    // ---- rebuilds ----

    /// <summary>Equipped items' Equip abilities at their level and their random options, grouped.</summary>
    public void SetEquipStats(bool isOnBattlePoint)
    {
        var prev = TakePrevious(equipStats);
        var abilities = new List<AbilltyData>();
        foreach (var item in EquippedItems())
        {
            abilities.AddRange(item.GetAbilltyData(-1, AbilltyEffectType.Equip));
            AddOptionAbilities(item, abilities);
        }
        equipStats.SetAbillty(Grouped(abilities));
        StatsChangeCallback(prev, equipStats, isOnBattlePoint);
    }

    /// <summary>The worn equipment stacks, part by part (a worn id no longer held is passed over).</summary>
    public IEnumerable<InvenItem> EquippedItems()
    {
        var inventory = LocalInventory;
        foreach (int id in equipItem.Values)
        {
            if (inventory.GetItem(id) is { } item)
                yield return item;
        }
    }

    /// <summary>The souls in the open slots of the selected preset, slot by slot.</summary>
    public IEnumerable<InvenItem> EquippedSouls()
    {
        var inventory = LocalInventory;
        var preset = SelectedPreset();
        int open = GetSoulCount(LocalLastStageId);
        for (int slot = 0; slot < open && slot < preset.Count; slot++)
        {
            int id = preset[slot];
            if (id != -1 && id != 0 && inventory.GetItem(id) is { } soul)
                yield return soul;
        }
    }

    /// <summary>The held stacks attached to a soul, in its order.</summary>
    public IEnumerable<InvenItem> AttachedItems(InvenItem soul)
    {
        var inventory = LocalInventory;
        foreach (int attachedId in soul.equipmentIds)
        {
            if (inventory.GetItem(attachedId) is { } attached)
                yield return attached;
        }
    }

    /// <summary>The random options of these stacks, one ability per kind: the sums the equipment and soul totals take in.</summary>
    public static List<AbilltyData> OptionTotals(IEnumerable<InvenItem> items)
    {
        var abilities = new List<AbilltyData>();
        foreach (var item in items)
            AddOptionAbilities(item, abilities);
        return Grouped(abilities);
    }

    private static void AddOptionAbilities(InvenItem item, List<AbilltyData> abilities)
    {
        foreach (int optionId in item.statsOptions)
        {
            if (optionId != 0 && item.GetOptionData(optionId) is { } option)
                abilities.Add(new AbilltyData((int)option.statsType, option.statsValue));
        }
    }

    /// <summary>Retention abilities of every owned equipment item at its level, added one by one; announces nothing.</summary>
    public void SetEquipBaseStats(IEnumerable<InvenItem> items) => equipBaseStats.SetAbillty(RetentionOf(items));

    public void SetSoulStats(IEnumerable<InvenItem> items) => RebuildGrouped(soulStats, RetentionOf(items), true);

    public void SetRelicStats(IEnumerable<InvenItem> items) => RebuildGrouped(relicStats, RetentionOf(items), true);

    /// <summary>Costume abilities scaled by the costume bonus, read without the costumes' own share so it never compounds.</summary>
    public void SetCostumeStats(IEnumerable<InvenItem> items)
    {
        var abilities = RetentionOf(items);
        var others = CurrentSum();
        Stats.Subtract(others, costumeStats, others);
        float bonus = others.strengthenCostumeStats;
        if (bonus > 0f)
        {
            foreach (var ability in abilities)
                ability.abilltyValue *= 1f + bonus;
        }
        RebuildGrouped(costumeStats, abilities, true);
    }

    /// <summary>Options of the souls in the open slots of the selected preset, and of the items attached to them.</summary>
    public void SetEquipSoulStats(bool isOnBattlePoint)
    {
        var prev = TakePrevious(equipSoulStats);
        var abilities = new List<AbilltyData>();
        foreach (var soul in EquippedSouls())
        {
            AddOptionAbilities(soul, abilities);
            foreach (var attached in AttachedItems(soul))
                AddOptionAbilities(attached, abilities);
        }
        equipSoulStats.SetAbillty(Grouped(abilities));
        StatsChangeCallback(prev, equipSoulStats, isOnBattlePoint);
    }

    /// <summary>A battle passive takes effect (positive) or ends (its negative); the total is never emptied.</summary>
    public void SetPassiveStats(CharacterStatsType type, float value, bool isChange)
    {
        if (!isChange)
        {
            passiveStats.SetAbillty(new AbilltyData((int)type, value));
            return;
        }
        var prev = TakePrevious(passiveStats);
        passiveStats.SetAbillty(new AbilltyData((int)type, value));
        StatsChangeCallback(prev, passiveStats, true);
    }

    /// <summary>A battle buff starts (positive) or ends (its negative); it never counts for the battle point.</summary>
    public void SetBuffStats(CharacterStatsType type, float value)
    {
        var prev = TakePrevious(buffStats);
        buffStats.SetAbillty(new AbilltyData((int)type, value));
        StatsChangeCallback(prev, buffStats, false);
    }

    public void SetOptionStats(List<AbilltyData> abilltyDatas) => RebuildGrouped(optionStats, abilltyDatas, true);

    public void SetCollectStats(List<AbilltyData> abilltyDatas) => RebuildGrouped(collectStats, abilltyDatas, true);

    public void SetPetStats(List<AbilltyData> abilltyDatas) => RebuildGrouped(petStats, abilltyDatas, true);

    private void RebuildGrouped(Stats total, List<AbilltyData> abilities, bool isOnBattlePoint)
    {
        var prev = TakePrevious(total);
        total.SetAbillty(Grouped(abilities));
        StatsChangeCallback(prev, total, isOnBattlePoint);
    }

    private void RebuildOneByOne(Stats total, List<AbilltyData> abilities, bool isOnBattlePoint)
    {
        var prev = TakePrevious(total);
        total.SetAbillty(abilities);
        StatsChangeCallback(prev, total, isOnBattlePoint);
    }

    private static List<AbilltyData> RetentionOf(IEnumerable<InvenItem> items)
    {
        var abilities = new List<AbilltyData>();
        foreach (var item in items)
            abilities.AddRange(item.GetAbilltyData(-1, AbilltyEffectType.Retention));
        return abilities;
    }

    /// <summary>One ability per stat kind, in order of first appearance, holding the float sum of its values.</summary>
    public static List<AbilltyData> Grouped(List<AbilltyData> abilities)
    {
        var result = new List<AbilltyData>(abilities.Count);
        foreach (var ability in abilities)
        {
            AbilltyData? sum = null;
            foreach (var kept in result)
            {
                if (kept.abilltyType == ability.abilltyType)
                {
                    sum = kept;
                    break;
                }
            }
            if (sum != null)
                sum.abilltyValue += ability.abilltyValue;
            else
                result.Add(new AbilltyData(ability.abilltyType, ability.abilltyValue));
        }
        return result;
    }

    // ---- notifications ----

    // Copies of totals before their rebuild, reused; a handler may rebuild another total while one is compared.
    private readonly List<Stats> previousCopies = new();
    private int previousInUse;

    private Stats TakePrevious(Stats total)
    {
        if (previousInUse == previousCopies.Count)
            previousCopies.Add(new Stats());
        var copy = previousCopies[previousInUse++];
        copy.CopyFrom(total);
        return copy;
    }

    /// <summary>Raises, in table order, the keys whose fields moved; then, when asked, the battle point.</summary>
    public void StatsChangeCallback(Stats prev, Stats next, bool isOnBattlePoint)
    {
        try
        {
            Stats.RaiseChanges(prev, next, OnStatsChange);
        }
        finally
        {
            // The copy taken for this rebuild, if it was one, is free again.
            if (previousInUse > 0 && ReferenceEquals(prev, previousCopies[previousInUse - 1]))
                previousInUse--;
        }
        if (!isOnBattlePoint)
            return;
        var previous = battlePoint;
        UpdateBattlePoint();
        ShowBattlePoint(previous);
    }

    // ---- battle point ----

    // Scratch of the battle point, reused so a recompute allocates only its result.
    private readonly Stats pointSum = new();
    private readonly BigNumber pointAttack = new();
    private readonly BigNumber pointHealth = new();
    private readonly BigNumber pointTier = new();
    private readonly BigNumber pointRunning = new();

    /// <summary>
    /// The rating of the heroine without battle-time buffs and passives. A step that fails (a
    /// negative factor) is logged and leaves the value of the last completed step.
    /// </summary>
    public void UpdateBattlePoint()
    {
        var s = pointSum;
        SumInto(s);
        Stats.Subtract(s, buffStats, s);
        Stats.Subtract(s, passiveStats, s);

        var attack = pointAttack;
        attack.SetValue(atk + atk2 + 50);
        AddWhole(attack, s.incrAtkValue);
        if (!(Scale(attack, 1f + s.atk, "attack") && Scale(attack, 1f + s.incrSoulAtkValue, "attack")
            && Scale(attack, 1f + s.incrOtherAtkValue, "attack") && Scale(attack, 1f + s.incrStatueAtk, "attack")
            && Scale(attack, 1f + s.incrRelicAtkValue, "attack") && Scale(attack, 1f + s.strengthenAtk, "attack")))
            return;

        var health = pointHealth;
        health.SetValue(hp + hp2 + 1000);
        AddWhole(health, s.incrHpValue);
        if (!(Scale(health, 1f + s.hp, "HP") && Scale(health, 1f + s.incrStatueHp, "HP")
            && Scale(health, 1f + s.incrOtherHpValue, "HP") && Scale(health, 1f + s.strengthenHp, "HP")
            && Scale(health, 0.5f, "HP")))
            return;

        var point = pointRunning;
        BigNumber.Add(attack, health, point);

        var tier = pointTier;
        tier.SetValue(attack);
        bool complete = Scale(tier, criticalDamage + s.criticalDamage, "critical")
            && Scale(tier, criticalChance + s.criticalChance, "critical")
            && Scale(tier, 1f + s.incrStatueCD, "critical");
        if (complete)
        {
            BigNumber.Add(point, tier, point);
            tier.SetValue(attack);
            complete = Scale(tier, criticalDamage + s.criticalDamage + superCriticalDamage + s.superCriticalDamage, "super-critical")
                && Scale(tier, superCriticalChance + s.superCriticalChange, "super-critical")
                && Scale(tier, 1f + s.incrStatueSCD, "super-critical");
        }
        if (complete)
        {
            BigNumber.Add(point, tier, point);
            Scale(point, 1f + s.finalIncrAtk, "final");
        }
        // A failed product writes nothing, so the running value is that of the last completed step.
        battlePoint = new BigNumber(point);
    }

    private static void AddWhole(BigNumber value, int amount)
    {
        if (amount >= 0)
            BigNumber.Add(value, amount, value);
        else
            BigNumber.Subtract(value, -amount, value);
    }

    // A negative factor has no product: the failure is logged and the value left as it was.
    private static bool Scale(BigNumber value, float factor, string part)
    {
        if (BigNumber.Multiply(value, factor, value))
            return true;
        Log.Warning($"Battle point: the {part} factor {InvariantText.Format(factor, "G7")} is negative; the battle point keeps its last completed step");
        return false;
    }

    public BigNumber GetBattlePoint() => battlePoint;

    /// <summary>Announces the battle point when it grew past the given one; never when it fell or stayed.</summary>
    public void ShowBattlePoint(BigNumber prevBattlePoint)
    {
        if (onUpdateBattePoint != null && battlePoint > prevBattlePoint)
            onUpdateBattePoint(prevBattlePoint, battlePoint);
    }

    // ---- previews and texts ----

    /// <summary>The statistics the equipment set would give with id in part tempParts, for the item screens.</summary>
    public Stats GetTempStats(EquipParts tempParts, int id)
    {
        var abilities = new List<AbilltyData>();
        var inventory = LocalInventory;
        foreach (var (part, equipped) in equipItem)
        {
            int itemId = part == tempParts ? id : equipped;
            if (inventory.GetItem(itemId) is { } held)
            {
                abilities.AddRange(held.GetAbilltyData(-1, AbilltyEffectType.Retention));
                continue;
            }
            foreach (var row in DataManager.i.GetDataCollection<ItemLevelData>())
            {
                if (row.itemId == itemId)
                    abilities.Add(row.GetAbilltyData(1, "(src-1)*value"));
            }
        }
        var stats = new Stats();
        stats.SetAbillty(abilities);
        return stats + soulStats + relicStats + buffStats;
    }

    public string ToSubStatsJson()
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, JsonText.WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteString("equipStats", equipStats.ToJson());
            writer.WriteString("equipBaseStats", equipBaseStats.ToJson());
            writer.WriteString("soulStats", soulStats.ToJson());
            writer.WriteString("relicStats", relicStats.ToJson());
            writer.WriteString("costumeStats", costumeStats.ToJson());
            writer.WriteString("passiveStats", passiveStats.ToJson());
            writer.WriteString("buffStats", buffStats.ToJson());
            writer.WriteString("optionStats", optionStats.ToJson());
            writer.WriteString("gahoStats", gahoStats.ToJson());
            writer.WriteString("gahoLevelStats", gahoLevelStats.ToJson());
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    public override string ToString()
    {
        var text = new StringBuilder();
        text.Append("BP :").Append(battlePoint).Append('\n');
        text.Append("ATK :").Append(GetDamage()).Append('\n');
        text.Append("HP :").Append(GetHp()).Append('\n');
        text.Append("HPR :").Append(Seven(GetIncrNomalAtkDamage())).Append('\n');
        text.Append("CC :").Append(Seven(GetCriticalChance())).Append('\n');
        text.Append("CD :").Append(Seven(GetStatToCriticalDamage())).Append('\n');
        text.Append("SCC :").Append(Seven(GetSuperCriticalChance())).Append('\n');
        text.Append("SCD :").Append(Seven(GetStatToSuperCriticalDamage())).Append('\n');
        text.Append("JC :").Append(Seven(GetJudgmentChance())).Append('\n');
        text.Append("JD :").Append(Seven(GetStatToJudgmentDamage())).Append('\n');
        text.Append("SUBSTATS :").Append(subStats.ToJson()).Append('\n');
        return text.ToString();
    }

    private static string Seven(float value) => InvariantText.Format(value, "G7");
}
