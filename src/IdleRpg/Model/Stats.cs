using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;
using IdleRpg.Core;
using Kind = IdleRpg.Core.CharacterStatsType;

namespace IdleRpg.Model;

/// <summary>
/// The heroine's bonus statistics: one field per stat kind. Each growth source keeps one, filled
/// from its abilities; the heroine adds sources with + and takes them away with -.
/// All arithmetic is in 32-bit floats, as the shown numbers depend on it.
/// </summary>
// Every field sits in one cell of a 64-cell block (the offset is the cell number), so copying,
// clearing, adding and subtracting walk the block by the slot table instead of naming each field.
[StructLayout(LayoutKind.Explicit)]
public sealed class Stats
{
    [FieldOffset(0)] private Cells cells;

    [FieldOffset(4 * 0)] public float atk;
    [FieldOffset(4 * 1)] public float hp;
    [FieldOffset(4 * 2)] public float criticalChance;
    [FieldOffset(4 * 3)] public float criticalDamage;
    [FieldOffset(4 * 4)] public float superCriticalChange;
    [FieldOffset(4 * 5)] public float superCriticalDamage;
    [FieldOffset(4 * 6)] public float judgmentChance;
    [FieldOffset(4 * 7)] public float judgmentDamage;
    [FieldOffset(4 * 8)] public float incrNomalAtkDamage;
    [FieldOffset(4 * 9)] public float atkSpeed;
    [FieldOffset(4 * 10)] public float moveSpeed;
    [FieldOffset(4 * 11)] public float cooldownReduction;
    [FieldOffset(4 * 12)] public float incrSkillDamage;
    [FieldOffset(4 * 13)] public int additionaTrueDamage;
    [FieldOffset(4 * 14)] public float incrBossDamage;
    [FieldOffset(4 * 15)] public float incrGainGold;
    [FieldOffset(4 * 16)] public float incrDropItem;
    [FieldOffset(4 * 17)] public float incrDungeonReward;
    [FieldOffset(4 * 18)] public float incrGahoAtk;
    [FieldOffset(4 * 19)] public float incrGahoHp;
    [FieldOffset(4 * 20)] public float incrGahoCriticalDamage;
    [FieldOffset(4 * 21)] public float incrGahoSuperCriticalDamage;
    [FieldOffset(4 * 22)] public float incrGahoAtkSpeed;
    [FieldOffset(4 * 23)] public float gahoDuration;
    [FieldOffset(4 * 24)] public int incrAtkValue;
    [FieldOffset(4 * 25)] public int incrHpValue;
    [FieldOffset(4 * 26)] public float incrOfflineGold;
    [FieldOffset(4 * 27)] public float incrMonsterDamage;
    [FieldOffset(4 * 28)] public float finalIncrAtk;
    [FieldOffset(4 * 29)] public float incrSoulAtkValue;
    [FieldOffset(4 * 30)] public float incrOtherAtkValue;
    [FieldOffset(4 * 31)] public float incrOtherHpValue;
    [FieldOffset(4 * 32)] public float incrAlterAtkValue;
    [FieldOffset(4 * 33)] public float incrRelicAtkValue;
    [FieldOffset(4 * 34)] public float incrAdvancementAtk;
    [FieldOffset(4 * 35)] public float incrAdvancementHp;
    [FieldOffset(4 * 36)] public float DecrMonsterHp;
    [FieldOffset(4 * 37)] public float DecrBossHp;
    [FieldOffset(4 * 38)] public float SaleToGoldGrowth;
    [FieldOffset(4 * 39)] public float IncrToDungeonReward1;
    [FieldOffset(4 * 40)] public float IncrToDungeonReward2;
    [FieldOffset(4 * 41)] public float IncrToDungeonReward3;
    [FieldOffset(4 * 42)] public float SaleToRandomStat;
    [FieldOffset(4 * 43)] public float SaleToGacha1;
    [FieldOffset(4 * 44)] public float SaleToGacha2;
    [FieldOffset(4 * 45)] public float SaleToGacha3;
    [FieldOffset(4 * 46)] public float AddTimeToBoss;
    [FieldOffset(4 * 47)] public float SaleToEnhance;
    [FieldOffset(4 * 48)] public int AddToGachaCountAD1;
    [FieldOffset(4 * 49)] public int AddToGachaCountAD2;
    [FieldOffset(4 * 50)] public int AddToGachaCountAD3;
    [FieldOffset(4 * 51)] public float incrStatueAtk;
    [FieldOffset(4 * 52)] public float incrStatueHp;
    [FieldOffset(4 * 53)] public float incrStatueCD;
    [FieldOffset(4 * 54)] public float incrStatueSCD;
    [FieldOffset(4 * 55)] public int penetrate;
    [FieldOffset(4 * 56)] public int hit;
    [FieldOffset(4 * 57)] public float strengthenAtk;
    [FieldOffset(4 * 58)] public float strengthenHp;
    [FieldOffset(4 * 59)] public float saleToAllGacha;
    [FieldOffset(4 * 60)] public float strengthenCostumeStats;

    private enum Adding { Clamp, ClampCut4, Round2Clamp, Whole }

    private enum Summing { Cut4, Plain, Whole }

    /// <summary>A field's stat kind, its rules, and the change key that announces it (NONE for none).</summary>
    private readonly record struct Slot(Kind Kind, string Name, Adding Add, Summing Sum, Kind Announces = Kind.NONE)
    {
        public bool IsWhole => Sum == Summing.Whole;
    }

    // In cell order: slot i is the field at offset 4 * i. A slot's adding rule applies to one ability,
    // its summing rule to the + operator; the change keys are raised in order of first appearance.
    private static readonly Slot[] Slots =
    {
        new(Kind.ATK, nameof(atk), Adding.ClampCut4, Summing.Cut4, Kind.ATK),
        new(Kind.HP, nameof(hp), Adding.Clamp, Summing.Cut4, Kind.HP),
        new(Kind.CriticalChance, nameof(criticalChance), Adding.Clamp, Summing.Cut4, Kind.CriticalChance),
        new(Kind.CriticalDamage, nameof(criticalDamage), Adding.Clamp, Summing.Cut4, Kind.CriticalDamage),
        new(Kind.SuperCriticalChance, nameof(superCriticalChange), Adding.Clamp, Summing.Cut4, Kind.SuperCriticalChance),
        new(Kind.SuperCriticalDamage, nameof(superCriticalDamage), Adding.Clamp, Summing.Cut4, Kind.SuperCriticalDamage),
        new(Kind.JudgmentChance, nameof(judgmentChance), Adding.Clamp, Summing.Cut4),
        new(Kind.JudgmentDamage, nameof(judgmentDamage), Adding.Clamp, Summing.Cut4),
        new(Kind.IncrNomalAtkDamage, nameof(incrNomalAtkDamage), Adding.Clamp, Summing.Cut4, Kind.IncrNomalAtkDamage),
        new(Kind.AtkSpeed, nameof(atkSpeed), Adding.Clamp, Summing.Plain, Kind.AtkSpeed),
        new(Kind.MoveSpeed, nameof(moveSpeed), Adding.Clamp, Summing.Plain, Kind.MoveSpeed),
        new(Kind.CooldownReduction, nameof(cooldownReduction), Adding.Clamp, Summing.Plain, Kind.CooldownReduction),
        new(Kind.IncrSkillDamage, nameof(incrSkillDamage), Adding.Clamp, Summing.Cut4, Kind.IncrSkillDamage),
        new(Kind.AdditionaTrueDamage, nameof(additionaTrueDamage), Adding.Whole, Summing.Whole, Kind.AdditionaTrueDamage),
        new(Kind.IncrBossDamage, nameof(incrBossDamage), Adding.Clamp, Summing.Cut4, Kind.IncrBossDamage),
        new(Kind.IncrGainGold, nameof(incrGainGold), Adding.Round2Clamp, Summing.Cut4, Kind.IncrGainGold),
        new(Kind.IncrDropItem, nameof(incrDropItem), Adding.Round2Clamp, Summing.Cut4, Kind.IncrDropItem),
        new(Kind.IncrDungeonReward, nameof(incrDungeonReward), Adding.Round2Clamp, Summing.Plain, Kind.IncrDungeonReward),
        new(Kind.GahoAtk, nameof(incrGahoAtk), Adding.Clamp, Summing.Plain),
        new(Kind.GahoHp, nameof(incrGahoHp), Adding.Clamp, Summing.Plain),
        new(Kind.GahoCriticalDamage, nameof(incrGahoCriticalDamage), Adding.Clamp, Summing.Plain),
        new(Kind.GahoSuperCriticalDamage, nameof(incrGahoSuperCriticalDamage), Adding.Clamp, Summing.Plain),
        new(Kind.GahoAtkSpeed, nameof(incrGahoAtkSpeed), Adding.Clamp, Summing.Plain),
        new(Kind.GahoDuration, nameof(gahoDuration), Adding.Round2Clamp, Summing.Plain),
        new(Kind.IncrAtkValue, nameof(incrAtkValue), Adding.Whole, Summing.Whole, Kind.ATK),
        new(Kind.IncrHpValue, nameof(incrHpValue), Adding.Whole, Summing.Whole, Kind.HP),
        new(Kind.IncrOfflineGold, nameof(incrOfflineGold), Adding.Clamp, Summing.Plain),
        new(Kind.IncrMonsterDamage, nameof(incrMonsterDamage), Adding.Clamp, Summing.Cut4),
        new(Kind.FinalIncrAtk, nameof(finalIncrAtk), Adding.Clamp, Summing.Cut4),
        new(Kind.IncrSoulAttackIncr, nameof(incrSoulAtkValue), Adding.Clamp, Summing.Cut4, Kind.ATK),
        new(Kind.IncrOtherAttackIncr, nameof(incrOtherAtkValue), Adding.Clamp, Summing.Cut4, Kind.ATK),
        new(Kind.IncrOtherHpIncr, nameof(incrOtherHpValue), Adding.Clamp, Summing.Cut4, Kind.HP),
        new(Kind.IncrAlterAttackIncr, nameof(incrAlterAtkValue), Adding.Clamp, Summing.Cut4, Kind.ATK),
        new(Kind.IncrRelicAttackIncr, nameof(incrRelicAtkValue), Adding.Clamp, Summing.Cut4),
        new(Kind.IncrAdvancementAtk, nameof(incrAdvancementAtk), Adding.Clamp, Summing.Cut4, Kind.ATK),
        new(Kind.IncrAdvancementHp, nameof(incrAdvancementHp), Adding.Clamp, Summing.Cut4, Kind.HP),
        new(Kind.DecrMonsterHp, nameof(DecrMonsterHp), Adding.Round2Clamp, Summing.Cut4),
        new(Kind.DecrBossHp, nameof(DecrBossHp), Adding.Round2Clamp, Summing.Cut4),
        new(Kind.SaleToGoldGrowth, nameof(SaleToGoldGrowth), Adding.Round2Clamp, Summing.Cut4),
        new(Kind.IncrToDungeonReward1, nameof(IncrToDungeonReward1), Adding.Round2Clamp, Summing.Cut4),
        new(Kind.IncrToDungeonReward2, nameof(IncrToDungeonReward2), Adding.Round2Clamp, Summing.Cut4),
        new(Kind.IncrToDungeonReward3, nameof(IncrToDungeonReward3), Adding.Round2Clamp, Summing.Cut4),
        new(Kind.SaleToRandomStat, nameof(SaleToRandomStat), Adding.Round2Clamp, Summing.Cut4),
        new(Kind.SaleToGacha1, nameof(SaleToGacha1), Adding.Round2Clamp, Summing.Cut4),
        new(Kind.SaleToGacha2, nameof(SaleToGacha2), Adding.Round2Clamp, Summing.Cut4),
        new(Kind.SaleToGacha3, nameof(SaleToGacha3), Adding.Round2Clamp, Summing.Cut4),
        new(Kind.AddTimeToBoss, nameof(AddTimeToBoss), Adding.Clamp, Summing.Cut4),
        new(Kind.SaleToEnhance, nameof(SaleToEnhance), Adding.Round2Clamp, Summing.Cut4),
        new(Kind.AddToGachaCountAD1, nameof(AddToGachaCountAD1), Adding.Whole, Summing.Whole),
        new(Kind.AddToGachaCountAD2, nameof(AddToGachaCountAD2), Adding.Whole, Summing.Whole),
        new(Kind.AddToGachaCountAD3, nameof(AddToGachaCountAD3), Adding.Whole, Summing.Whole),
        new(Kind.IncrStatueAtk, nameof(incrStatueAtk), Adding.Clamp, Summing.Cut4, Kind.ATK),
        new(Kind.IncrStatueHp, nameof(incrStatueHp), Adding.Clamp, Summing.Cut4, Kind.HP),
        new(Kind.IncrStatueCD, nameof(incrStatueCD), Adding.Clamp, Summing.Cut4, Kind.CriticalDamage),
        new(Kind.IncrStatueSCD, nameof(incrStatueSCD), Adding.Clamp, Summing.Cut4, Kind.SuperCriticalDamage),
        new(Kind.Penetrate, nameof(penetrate), Adding.Whole, Summing.Whole),
        new(Kind.Hit, nameof(hit), Adding.Whole, Summing.Whole),
        new(Kind.StrengthenAtk, nameof(strengthenAtk), Adding.Clamp, Summing.Cut4, Kind.ATK),
        new(Kind.StrengthenHp, nameof(strengthenHp), Adding.Clamp, Summing.Cut4, Kind.HP),
        new(Kind.SaleToAllGacha, nameof(saleToAllGacha), Adding.Clamp, Summing.Cut4),
        new(Kind.StrengthenCostumeStats, nameof(strengthenCostumeStats), Adding.Clamp, Summing.Cut4),
    };

    private const int CellCount = 64;

    [InlineArray(CellCount)]
    private struct Cells
    {
        private float cell;
    }

    private const int MaxKind = 86;

    // Stat kind (1 to 86) to slot; -1 where no field takes the kind.
    private static readonly int[] SlotOfKind = BuildSlotOfKind();

    // Per cell, all bits set where the sum is cut to four decimals, and where the cell holds a whole number.
    private static readonly int[] CutCells = CellMask(s => s.Sum == Summing.Cut4);
    private static readonly int[] WholeCells = CellMask(s => s.IsWhole);

    // The change keys in the order they are raised, each with the slots it compares.
    private static readonly (Kind Key, int[] Slots)[] ChangeGroups = BuildChangeGroups();

    public Stats() { }

    public Stats(Stats other) => CopyFrom(other);

    /// <summary>Every field of another record copied over this one's.</summary>
    public void CopyFrom(Stats other) => cells = other.cells;

    public void Reset() => cells = default;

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
    private void Add(int kind, float v)
    {
        if (kind < 1 || kind > MaxKind)
            return;
        int slot = SlotOfKind[kind];
        if (slot < 0)
            return;
        ref float f = ref cells[slot];
        switch (Slots[slot].Add)
        {
            case Adding.Clamp:
                f = ClampAtZero(f + v);
                break;
            case Adding.ClampCut4:
                f = Cut4(MathF.Max(f + v, 0f));
                break;
            case Adding.Round2Clamp:
                f = ClampAtZero(Round2(f + v));
                break;
            case Adding.Whole:
                ref int whole = ref Wholes[slot];
                long sum = (long)whole + TruncateToInt(v);
                whole = sum < 0 ? 0 : (int)Math.Min(sum, int.MaxValue);
                break;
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
                if (Slots[i].IsWhole)
                    writer.WriteNumber(Slots[i].Name, Wholes[i]);
                else
                    writer.WriteNumber(Slots[i].Name, cells[i]);
            }
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>Field-wise sum; never clamps, so a negative operand gives a negative field.</summary>
    public static Stats operator +(Stats a, Stats b)
    {
        var r = new Stats();
        Add(a, b, r);
        return r;
    }

    /// <summary>
    /// The sum written into <paramref name="r"/>, which may be a or b (the heroine's hot path: fourteen
    /// totals on every read). Per cell a sum cut to four decimals, a plain float sum or an integer sum,
    /// all cells of a vector at once, each kept by its slot's rule.
    /// </summary>
    public static void Add(Stats a, Stats b, Stats r)
    {
        var x = Vectors(a);
        var y = Vectors(b);
        var z = Vectors(r);
        var cut = MemoryMarshal.Cast<int, Vector<int>>(CutCells);
        var whole = MemoryMarshal.Cast<int, Vector<int>>(WholeCells);
        for (int i = 0; i < z.Length; i++)
        {
            var sum = x[i] + y[i];
            var floats = Vector.ConditionalSelect(cut[i], Cut4(sum), sum);
            var wholes = Vector.AsVectorSingle(Vector.AsVectorInt32(x[i]) + Vector.AsVectorInt32(y[i]));
            z[i] = Vector.ConditionalSelect(whole[i], wholes, floats);
        }
    }

    /// <summary>Field-wise difference, with no rounding and no clamping.</summary>
    public static Stats operator -(Stats a, Stats b)
    {
        var r = new Stats();
        Subtract(a, b, r);
        return r;
    }

    /// <summary>The difference written into <paramref name="r"/>, which may be a or b.</summary>
    public static void Subtract(Stats a, Stats b, Stats r)
    {
        var x = Vectors(a);
        var y = Vectors(b);
        var z = Vectors(r);
        var whole = MemoryMarshal.Cast<int, Vector<int>>(WholeCells);
        for (int i = 0; i < z.Length; i++)
        {
            var wholes = Vector.AsVectorSingle(Vector.AsVectorInt32(x[i]) - Vector.AsVectorInt32(y[i]));
            z[i] = Vector.ConditionalSelect(whole[i], wholes, x[i] - y[i]);
        }
    }

    /// <summary>The value of a stat kind's field, or 0 for a kind no field takes.</summary>
    public float Get(int kind)
    {
        if (kind < 1 || kind > MaxKind || SlotOfKind[kind] < 0)
            return 0f;
        int slot = SlotOfKind[kind];
        return Slots[slot].IsWhole ? Wholes[slot] : cells[slot];
    }

    /// <summary>Raises, in key order, each change key one of whose fields differs between the two records.</summary>
    internal static void RaiseChanges(Stats prev, Stats next, StatsChangeTable table)
    {
        foreach (var (key, slots) in ChangeGroups)
        {
            foreach (int slot in slots)
            {
                if (prev.Differs(next, slot))
                {
                    table.Raise(key);
                    break;
                }
            }
        }
    }

    // Float fields compare as floats (0 equals -0, NaN differs from itself), whole ones as integers.
    private bool Differs(Stats other, int slot) =>
        Slots[slot].IsWhole ? Wholes[slot] != other.Wholes[slot] : cells[slot] != other.cells[slot];

    private Span<int> Wholes => MemoryMarshal.Cast<float, int>((Span<float>)cells);

    private static Span<Vector<float>> Vectors(Stats stats) => MemoryMarshal.Cast<float, Vector<float>>((Span<float>)stats.cells);

    private static float ClampAtZero(float value) => value < 0f ? 0f : value;

    // Down to ten-thousandths through a 64-bit whole number.
    private static float Cut4(float value) => (long)MathF.Floor(value * 10000f) / 10000f;

    // The same cut on a vector: the trip through a 64-bit whole number turns NaN into 0, saturates
    // beyond 2^63 and turns -0 into 0, so it is written out to give the scalar's bits exactly.
    private static Vector<float> Cut4(Vector<float> value)
    {
        var tenThousand = new Vector<float>(10000f);
        var longRange = new Vector<float>(9.223372E18f);
        var floor = Vector.Floor(value * tenThousand);
        floor = Vector.ConditionalSelect(Vector.Equals(floor, floor), floor, Vector<float>.Zero);
        floor = Vector.Min(Vector.Max(floor, -longRange), longRange) + Vector<float>.Zero;
        return floor / tenThousand;
    }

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

    private static int[] CellMask(Func<Slot, bool> where)
    {
        var mask = new int[CellCount];
        for (int i = 0; i < Slots.Length; i++)
            mask[i] = where(Slots[i]) ? -1 : 0;
        return mask;
    }

    private static (Kind, int[])[] BuildChangeGroups()
    {
        var keys = new List<Kind>();
        foreach (var slot in Slots)
        {
            if (slot.Announces != Kind.NONE && !keys.Contains(slot.Announces))
                keys.Add(slot.Announces);
        }
        return keys.Select(key => (key, Enumerable.Range(0, Slots.Length).Where(i => Slots[i].Announces == key).ToArray())).ToArray();
    }
}
