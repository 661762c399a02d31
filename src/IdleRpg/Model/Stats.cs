using System.Text;
using System.Text.Json;
using IdleRpg.Core;

namespace IdleRpg.Model;

/// <summary>
/// The heroine's bonus statistics: one field per stat kind. Each growth source keeps one, filled
/// from its abilities; the heroine adds sources with + and takes them away with -.
/// All arithmetic is in 32-bit floats, as the shown numbers depend on it.
/// </summary>
public sealed class Stats
{
    public float atk;
    public float hp;
    public float criticalChance;
    public float criticalDamage;
    public float superCriticalChange;
    public float superCriticalDamage;
    public float judgmentChance;
    public float judgmentDamage;
    public float incrNomalAtkDamage;
    public float atkSpeed;
    public float moveSpeed;
    public float cooldownReduction;
    public float incrSkillDamage;
    public int additionaTrueDamage;
    public float incrBossDamage;
    public float incrGainGold;
    public float incrDropItem;
    public float incrDungeonReward;
    public float incrGahoAtk;
    public float incrGahoHp;
    public float incrGahoCriticalDamage;
    public float incrGahoSuperCriticalDamage;
    public float incrGahoAtkSpeed;
    public float gahoDuration;
    public int incrAtkValue;
    public int incrHpValue;
    public float incrOfflineGold;
    public float incrMonsterDamage;
    public float finalIncrAtk;
    public float incrSoulAtkValue;
    public float incrOtherAtkValue;
    public float incrOtherHpValue;
    public float incrAlterAtkValue;
    public float incrRelicAtkValue;
    public float incrAdvancementAtk;
    public float incrAdvancementHp;
    public float DecrMonsterHp;
    public float DecrBossHp;
    public float SaleToGoldGrowth;
    public float IncrToDungeonReward1;
    public float IncrToDungeonReward2;
    public float IncrToDungeonReward3;
    public float SaleToRandomStat;
    public float SaleToGacha1;
    public float SaleToGacha2;
    public float SaleToGacha3;
    public float AddTimeToBoss;
    public float SaleToEnhance;
    public int AddToGachaCountAD1;
    public int AddToGachaCountAD2;
    public int AddToGachaCountAD3;
    public float incrStatueAtk;
    public float incrStatueHp;
    public float incrStatueCD;
    public float incrStatueSCD;
    public int penetrate;
    public int hit;
    public float strengthenAtk;
    public float strengthenHp;
    public float saleToAllGacha;
    public float strengthenCostumeStats;

    private enum AddRule { Clamp, ClampCut4, Round2Clamp, WholeClamp }

    private enum SumRule { Cut4, Plain, Integer }

    private readonly record struct Slot(CharacterStatsType Kind, string Name, AddRule Add, SumRule Sum)
    {
        public bool IsInteger => Add == AddRule.WholeClamp;
    }

    // In field order; the index is the slot number used by FloatField and IntField.
    private static readonly Slot[] Slots =
    {
        new(CharacterStatsType.ATK, "atk", AddRule.ClampCut4, SumRule.Cut4),
        new(CharacterStatsType.HP, "hp", AddRule.Clamp, SumRule.Cut4),
        new(CharacterStatsType.CriticalChance, "criticalChance", AddRule.Clamp, SumRule.Cut4),
        new(CharacterStatsType.CriticalDamage, "criticalDamage", AddRule.Clamp, SumRule.Cut4),
        new(CharacterStatsType.SuperCriticalChance, "superCriticalChange", AddRule.Clamp, SumRule.Cut4),
        new(CharacterStatsType.SuperCriticalDamage, "superCriticalDamage", AddRule.Clamp, SumRule.Cut4),
        new(CharacterStatsType.JudgmentChance, "judgmentChance", AddRule.Clamp, SumRule.Cut4),
        new(CharacterStatsType.JudgmentDamage, "judgmentDamage", AddRule.Clamp, SumRule.Cut4),
        new(CharacterStatsType.IncrNomalAtkDamage, "incrNomalAtkDamage", AddRule.Clamp, SumRule.Cut4),
        new(CharacterStatsType.AtkSpeed, "atkSpeed", AddRule.Clamp, SumRule.Plain),
        new(CharacterStatsType.MoveSpeed, "moveSpeed", AddRule.Clamp, SumRule.Plain),
        new(CharacterStatsType.CooldownReduction, "cooldownReduction", AddRule.Clamp, SumRule.Plain),
        new(CharacterStatsType.IncrSkillDamage, "incrSkillDamage", AddRule.Clamp, SumRule.Cut4),
        new(CharacterStatsType.AdditionaTrueDamage, "additionaTrueDamage", AddRule.WholeClamp, SumRule.Integer),
        new(CharacterStatsType.IncrBossDamage, "incrBossDamage", AddRule.Clamp, SumRule.Cut4),
        new(CharacterStatsType.IncrGainGold, "incrGainGold", AddRule.Round2Clamp, SumRule.Cut4),
        new(CharacterStatsType.IncrDropItem, "incrDropItem", AddRule.Round2Clamp, SumRule.Cut4),
        new(CharacterStatsType.IncrDungeonReward, "incrDungeonReward", AddRule.Round2Clamp, SumRule.Plain),
        new(CharacterStatsType.GahoAtk, "incrGahoAtk", AddRule.Clamp, SumRule.Plain),
        new(CharacterStatsType.GahoHp, "incrGahoHp", AddRule.Clamp, SumRule.Plain),
        new(CharacterStatsType.GahoCriticalDamage, "incrGahoCriticalDamage", AddRule.Clamp, SumRule.Plain),
        new(CharacterStatsType.GahoSuperCriticalDamage, "incrGahoSuperCriticalDamage", AddRule.Clamp, SumRule.Plain),
        new(CharacterStatsType.GahoAtkSpeed, "incrGahoAtkSpeed", AddRule.Clamp, SumRule.Plain),
        new(CharacterStatsType.GahoDuration, "gahoDuration", AddRule.Round2Clamp, SumRule.Plain),
        new(CharacterStatsType.IncrAtkValue, "incrAtkValue", AddRule.WholeClamp, SumRule.Integer),
        new(CharacterStatsType.IncrHpValue, "incrHpValue", AddRule.WholeClamp, SumRule.Integer),
        new(CharacterStatsType.IncrOfflineGold, "incrOfflineGold", AddRule.Clamp, SumRule.Plain),
        new(CharacterStatsType.IncrMonsterDamage, "incrMonsterDamage", AddRule.Clamp, SumRule.Cut4),
        new(CharacterStatsType.FinalIncrAtk, "finalIncrAtk", AddRule.Clamp, SumRule.Cut4),
        new(CharacterStatsType.IncrSoulAttackIncr, "incrSoulAtkValue", AddRule.Clamp, SumRule.Cut4),
        new(CharacterStatsType.IncrOtherAttackIncr, "incrOtherAtkValue", AddRule.Clamp, SumRule.Cut4),
        new(CharacterStatsType.IncrOtherHpIncr, "incrOtherHpValue", AddRule.Clamp, SumRule.Cut4),
        new(CharacterStatsType.IncrAlterAttackIncr, "incrAlterAtkValue", AddRule.Clamp, SumRule.Cut4),
        new(CharacterStatsType.IncrRelicAttackIncr, "incrRelicAtkValue", AddRule.Clamp, SumRule.Cut4),
        new(CharacterStatsType.IncrAdvancementAtk, "incrAdvancementAtk", AddRule.Clamp, SumRule.Cut4),
        new(CharacterStatsType.IncrAdvancementHp, "incrAdvancementHp", AddRule.Clamp, SumRule.Cut4),
        new(CharacterStatsType.DecrMonsterHp, "DecrMonsterHp", AddRule.Round2Clamp, SumRule.Cut4),
        new(CharacterStatsType.DecrBossHp, "DecrBossHp", AddRule.Round2Clamp, SumRule.Cut4),
        new(CharacterStatsType.SaleToGoldGrowth, "SaleToGoldGrowth", AddRule.Round2Clamp, SumRule.Cut4),
        new(CharacterStatsType.IncrToDungeonReward1, "IncrToDungeonReward1", AddRule.Round2Clamp, SumRule.Cut4),
        new(CharacterStatsType.IncrToDungeonReward2, "IncrToDungeonReward2", AddRule.Round2Clamp, SumRule.Cut4),
        new(CharacterStatsType.IncrToDungeonReward3, "IncrToDungeonReward3", AddRule.Round2Clamp, SumRule.Cut4),
        new(CharacterStatsType.SaleToRandomStat, "SaleToRandomStat", AddRule.Round2Clamp, SumRule.Cut4),
        new(CharacterStatsType.SaleToGacha1, "SaleToGacha1", AddRule.Round2Clamp, SumRule.Cut4),
        new(CharacterStatsType.SaleToGacha2, "SaleToGacha2", AddRule.Round2Clamp, SumRule.Cut4),
        new(CharacterStatsType.SaleToGacha3, "SaleToGacha3", AddRule.Round2Clamp, SumRule.Cut4),
        new(CharacterStatsType.AddTimeToBoss, "AddTimeToBoss", AddRule.Clamp, SumRule.Cut4),
        new(CharacterStatsType.SaleToEnhance, "SaleToEnhance", AddRule.Round2Clamp, SumRule.Cut4),
        new(CharacterStatsType.AddToGachaCountAD1, "AddToGachaCountAD1", AddRule.WholeClamp, SumRule.Integer),
        new(CharacterStatsType.AddToGachaCountAD2, "AddToGachaCountAD2", AddRule.WholeClamp, SumRule.Integer),
        new(CharacterStatsType.AddToGachaCountAD3, "AddToGachaCountAD3", AddRule.WholeClamp, SumRule.Integer),
        new(CharacterStatsType.IncrStatueAtk, "incrStatueAtk", AddRule.Clamp, SumRule.Cut4),
        new(CharacterStatsType.IncrStatueHp, "incrStatueHp", AddRule.Clamp, SumRule.Cut4),
        new(CharacterStatsType.IncrStatueCD, "incrStatueCD", AddRule.Clamp, SumRule.Cut4),
        new(CharacterStatsType.IncrStatueSCD, "incrStatueSCD", AddRule.Clamp, SumRule.Cut4),
        new(CharacterStatsType.Penetrate, "penetrate", AddRule.WholeClamp, SumRule.Integer),
        new(CharacterStatsType.Hit, "hit", AddRule.WholeClamp, SumRule.Integer),
        new(CharacterStatsType.StrengthenAtk, "strengthenAtk", AddRule.Clamp, SumRule.Cut4),
        new(CharacterStatsType.StrengthenHp, "strengthenHp", AddRule.Clamp, SumRule.Cut4),
        new(CharacterStatsType.SaleToAllGacha, "saleToAllGacha", AddRule.Clamp, SumRule.Cut4),
        new(CharacterStatsType.StrengthenCostumeStats, "strengthenCostumeStats", AddRule.Clamp, SumRule.Cut4),
    };

    // Stat kind (1 to 86) to slot; -1 where no field takes the kind.
    private static readonly int[] SlotOfKind = BuildSlotOfKind();

    private const int MaxKind = 86;

    public Stats() { }

    public Stats(Stats other)
    {
        for (int i = 0; i < Slots.Length; i++)
        {
            if (Slots[i].IsInteger)
                IntField(i) = other.IntField(i);
            else
                FloatField(i) = other.FloatField(i);
        }
    }

    /// <summary>Clears every field, then adds each ability in list order.</summary>
    public void SetAbillty(List<AbilltyData> datas)
    {
        Reset();
        AddAbillty(datas);
    }

    /// <summary>Adds one ability by the rule of its kind; a kind no field takes changes nothing.</summary>
    public void SetAbillty(AbilltyData data) => Add(data.abilltyType, data.abilltyValue);

    /// <summary>Adds each ability in list order, without clearing first.</summary>
    public void AddAbillty(List<AbilltyData> datas)
    {
        foreach (var data in datas)
            SetAbillty(data);
    }

    /// <summary>Adds value v to the field of the stat kind, clamping at zero and rounding by the kind's rule.</summary>
    public void Add(int kind, float v)
    {
        if (kind < 1 || kind > MaxKind)
            return;
        int slot = SlotOfKind[kind];
        if (slot < 0)
            return;
        switch (Slots[slot].Add)
        {
            case AddRule.Clamp:
            {
                ref float f = ref FloatField(slot);
                f = ClampAtZero(f + v);
                break;
            }
            case AddRule.ClampCut4:
            {
                ref float f = ref FloatField(slot);
                f = Cut4(MathF.Max(f + v, 0f));
                break;
            }
            case AddRule.Round2Clamp:
            {
                ref float f = ref FloatField(slot);
                f = ClampAtZero(Round2(f + v));
                break;
            }
            case AddRule.WholeClamp:
            {
                ref int f = ref IntField(slot);
                long sum = (long)f + TruncateToInt(v);
                f = sum < 0 ? 0 : (int)Math.Min(sum, int.MaxValue);
                break;
            }
        }
    }

    public void Reset()
    {
        for (int i = 0; i < Slots.Length; i++)
        {
            if (Slots[i].IsInteger)
                IntField(i) = 0;
            else
                FloatField(i) = 0f;
        }
    }

    /// <summary>Every field under its name, in field order.</summary>
    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, JsonText.WriterOptions))
        {
            writer.WriteStartObject();
            for (int i = 0; i < Slots.Length; i++)
            {
                if (Slots[i].IsInteger)
                    writer.WriteNumber(Slots[i].Name, IntField(i));
                else
                    writer.WriteNumber(Slots[i].Name, FloatField(i));
            }
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>Field-wise sum; never clamps, so a negative operand gives a negative field.</summary>
    public static Stats operator +(Stats a, Stats b)
    {
        var result = new Stats();
        for (int i = 0; i < Slots.Length; i++)
        {
            switch (Slots[i].Sum)
            {
                case SumRule.Integer:
                    result.IntField(i) = a.IntField(i) + b.IntField(i);
                    break;
                case SumRule.Plain:
                    result.FloatField(i) = a.FloatField(i) + b.FloatField(i);
                    break;
                case SumRule.Cut4:
                    result.FloatField(i) = Cut4(a.FloatField(i) + b.FloatField(i));
                    break;
            }
        }
        return result;
    }

    /// <summary>Field-wise difference, with no rounding and no clamping.</summary>
    public static Stats operator -(Stats a, Stats b)
    {
        var result = new Stats();
        for (int i = 0; i < Slots.Length; i++)
        {
            if (Slots[i].IsInteger)
                result.IntField(i) = a.IntField(i) - b.IntField(i);
            else
                result.FloatField(i) = a.FloatField(i) - b.FloatField(i);
        }
        return result;
    }

    /// <summary>The value of a stat kind's field, or 0 for a kind no field takes.</summary>
    public float Get(int kind)
    {
        if (kind < 1 || kind > MaxKind || SlotOfKind[kind] < 0)
            return 0f;
        int slot = SlotOfKind[kind];
        return Slots[slot].IsInteger ? IntField(slot) : FloatField(slot);
    }

    private static float ClampAtZero(float value) => value < 0f ? 0f : value;

    // Down to ten-thousandths through a 64-bit whole number.
    private static float Cut4(float value) => (long)MathF.Floor(value * 10000f) / 10000f;

    // To hundredths, halves to the even neighbour, through a 64-bit whole number.
    private static float Round2(float value) => (long)MathF.Round(value * 100f, MidpointRounding.ToEven) / 100f;

    private static long TruncateToInt(float v)
    {
        if (float.IsNaN(v))
            return 0;
        return (long)Math.Clamp(MathF.Truncate(v), int.MinValue, int.MaxValue);
    }

    private static int[] BuildSlotOfKind()
    {
        var map = new int[MaxKind + 1];
        Array.Fill(map, -1);
        for (int i = 0; i < Slots.Length; i++)
            map[(int)Slots[i].Kind] = i;
        return map;
    }

    private ref float FloatField(int slot)
    {
        switch (slot)
        {
            case 0: return ref atk;
            case 1: return ref hp;
            case 2: return ref criticalChance;
            case 3: return ref criticalDamage;
            case 4: return ref superCriticalChange;
            case 5: return ref superCriticalDamage;
            case 6: return ref judgmentChance;
            case 7: return ref judgmentDamage;
            case 8: return ref incrNomalAtkDamage;
            case 9: return ref atkSpeed;
            case 10: return ref moveSpeed;
            case 11: return ref cooldownReduction;
            case 12: return ref incrSkillDamage;
            case 14: return ref incrBossDamage;
            case 15: return ref incrGainGold;
            case 16: return ref incrDropItem;
            case 17: return ref incrDungeonReward;
            case 18: return ref incrGahoAtk;
            case 19: return ref incrGahoHp;
            case 20: return ref incrGahoCriticalDamage;
            case 21: return ref incrGahoSuperCriticalDamage;
            case 22: return ref incrGahoAtkSpeed;
            case 23: return ref gahoDuration;
            case 26: return ref incrOfflineGold;
            case 27: return ref incrMonsterDamage;
            case 28: return ref finalIncrAtk;
            case 29: return ref incrSoulAtkValue;
            case 30: return ref incrOtherAtkValue;
            case 31: return ref incrOtherHpValue;
            case 32: return ref incrAlterAtkValue;
            case 33: return ref incrRelicAtkValue;
            case 34: return ref incrAdvancementAtk;
            case 35: return ref incrAdvancementHp;
            case 36: return ref DecrMonsterHp;
            case 37: return ref DecrBossHp;
            case 38: return ref SaleToGoldGrowth;
            case 39: return ref IncrToDungeonReward1;
            case 40: return ref IncrToDungeonReward2;
            case 41: return ref IncrToDungeonReward3;
            case 42: return ref SaleToRandomStat;
            case 43: return ref SaleToGacha1;
            case 44: return ref SaleToGacha2;
            case 45: return ref SaleToGacha3;
            case 46: return ref AddTimeToBoss;
            case 47: return ref SaleToEnhance;
            case 51: return ref incrStatueAtk;
            case 52: return ref incrStatueHp;
            case 53: return ref incrStatueCD;
            case 54: return ref incrStatueSCD;
            case 57: return ref strengthenAtk;
            case 58: return ref strengthenHp;
            case 59: return ref saleToAllGacha;
            case 60: return ref strengthenCostumeStats;
            default: throw new ArgumentOutOfRangeException(nameof(slot));
        }
    }

    private ref int IntField(int slot)
    {
        switch (slot)
        {
            case 13: return ref additionaTrueDamage;
            case 24: return ref incrAtkValue;
            case 25: return ref incrHpValue;
            case 48: return ref AddToGachaCountAD1;
            case 49: return ref AddToGachaCountAD2;
            case 50: return ref AddToGachaCountAD3;
            case 55: return ref penetrate;
            case 56: return ref hit;
            default: throw new ArgumentOutOfRangeException(nameof(slot));
        }
    }
}
