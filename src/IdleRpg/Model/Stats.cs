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

    private readonly record struct Slot(CharacterStatsType Kind, string Name, AddRule Add)
    {
        public bool IsInteger => Add == AddRule.WholeClamp;
    }

    // In field order; the index is the slot number used by FloatField and IntField.
    private static readonly Slot[] Slots =
    {
        new(CharacterStatsType.ATK, "atk", AddRule.ClampCut4),
        new(CharacterStatsType.HP, "hp", AddRule.Clamp),
        new(CharacterStatsType.CriticalChance, "criticalChance", AddRule.Clamp),
        new(CharacterStatsType.CriticalDamage, "criticalDamage", AddRule.Clamp),
        new(CharacterStatsType.SuperCriticalChance, "superCriticalChange", AddRule.Clamp),
        new(CharacterStatsType.SuperCriticalDamage, "superCriticalDamage", AddRule.Clamp),
        new(CharacterStatsType.JudgmentChance, "judgmentChance", AddRule.Clamp),
        new(CharacterStatsType.JudgmentDamage, "judgmentDamage", AddRule.Clamp),
        new(CharacterStatsType.IncrNomalAtkDamage, "incrNomalAtkDamage", AddRule.Clamp),
        new(CharacterStatsType.AtkSpeed, "atkSpeed", AddRule.Clamp),
        new(CharacterStatsType.MoveSpeed, "moveSpeed", AddRule.Clamp),
        new(CharacterStatsType.CooldownReduction, "cooldownReduction", AddRule.Clamp),
        new(CharacterStatsType.IncrSkillDamage, "incrSkillDamage", AddRule.Clamp),
        new(CharacterStatsType.AdditionaTrueDamage, "additionaTrueDamage", AddRule.WholeClamp),
        new(CharacterStatsType.IncrBossDamage, "incrBossDamage", AddRule.Clamp),
        new(CharacterStatsType.IncrGainGold, "incrGainGold", AddRule.Round2Clamp),
        new(CharacterStatsType.IncrDropItem, "incrDropItem", AddRule.Round2Clamp),
        new(CharacterStatsType.IncrDungeonReward, "incrDungeonReward", AddRule.Round2Clamp),
        new(CharacterStatsType.GahoAtk, "incrGahoAtk", AddRule.Clamp),
        new(CharacterStatsType.GahoHp, "incrGahoHp", AddRule.Clamp),
        new(CharacterStatsType.GahoCriticalDamage, "incrGahoCriticalDamage", AddRule.Clamp),
        new(CharacterStatsType.GahoSuperCriticalDamage, "incrGahoSuperCriticalDamage", AddRule.Clamp),
        new(CharacterStatsType.GahoAtkSpeed, "incrGahoAtkSpeed", AddRule.Clamp),
        new(CharacterStatsType.GahoDuration, "gahoDuration", AddRule.Round2Clamp),
        new(CharacterStatsType.IncrAtkValue, "incrAtkValue", AddRule.WholeClamp),
        new(CharacterStatsType.IncrHpValue, "incrHpValue", AddRule.WholeClamp),
        new(CharacterStatsType.IncrOfflineGold, "incrOfflineGold", AddRule.Clamp),
        new(CharacterStatsType.IncrMonsterDamage, "incrMonsterDamage", AddRule.Clamp),
        new(CharacterStatsType.FinalIncrAtk, "finalIncrAtk", AddRule.Clamp),
        new(CharacterStatsType.IncrSoulAttackIncr, "incrSoulAtkValue", AddRule.Clamp),
        new(CharacterStatsType.IncrOtherAttackIncr, "incrOtherAtkValue", AddRule.Clamp),
        new(CharacterStatsType.IncrOtherHpIncr, "incrOtherHpValue", AddRule.Clamp),
        new(CharacterStatsType.IncrAlterAttackIncr, "incrAlterAtkValue", AddRule.Clamp),
        new(CharacterStatsType.IncrRelicAttackIncr, "incrRelicAtkValue", AddRule.Clamp),
        new(CharacterStatsType.IncrAdvancementAtk, "incrAdvancementAtk", AddRule.Clamp),
        new(CharacterStatsType.IncrAdvancementHp, "incrAdvancementHp", AddRule.Clamp),
        new(CharacterStatsType.DecrMonsterHp, "DecrMonsterHp", AddRule.Round2Clamp),
        new(CharacterStatsType.DecrBossHp, "DecrBossHp", AddRule.Round2Clamp),
        new(CharacterStatsType.SaleToGoldGrowth, "SaleToGoldGrowth", AddRule.Round2Clamp),
        new(CharacterStatsType.IncrToDungeonReward1, "IncrToDungeonReward1", AddRule.Round2Clamp),
        new(CharacterStatsType.IncrToDungeonReward2, "IncrToDungeonReward2", AddRule.Round2Clamp),
        new(CharacterStatsType.IncrToDungeonReward3, "IncrToDungeonReward3", AddRule.Round2Clamp),
        new(CharacterStatsType.SaleToRandomStat, "SaleToRandomStat", AddRule.Round2Clamp),
        new(CharacterStatsType.SaleToGacha1, "SaleToGacha1", AddRule.Round2Clamp),
        new(CharacterStatsType.SaleToGacha2, "SaleToGacha2", AddRule.Round2Clamp),
        new(CharacterStatsType.SaleToGacha3, "SaleToGacha3", AddRule.Round2Clamp),
        new(CharacterStatsType.AddTimeToBoss, "AddTimeToBoss", AddRule.Clamp),
        new(CharacterStatsType.SaleToEnhance, "SaleToEnhance", AddRule.Round2Clamp),
        new(CharacterStatsType.AddToGachaCountAD1, "AddToGachaCountAD1", AddRule.WholeClamp),
        new(CharacterStatsType.AddToGachaCountAD2, "AddToGachaCountAD2", AddRule.WholeClamp),
        new(CharacterStatsType.AddToGachaCountAD3, "AddToGachaCountAD3", AddRule.WholeClamp),
        new(CharacterStatsType.IncrStatueAtk, "incrStatueAtk", AddRule.Clamp),
        new(CharacterStatsType.IncrStatueHp, "incrStatueHp", AddRule.Clamp),
        new(CharacterStatsType.IncrStatueCD, "incrStatueCD", AddRule.Clamp),
        new(CharacterStatsType.IncrStatueSCD, "incrStatueSCD", AddRule.Clamp),
        new(CharacterStatsType.Penetrate, "penetrate", AddRule.WholeClamp),
        new(CharacterStatsType.Hit, "hit", AddRule.WholeClamp),
        new(CharacterStatsType.StrengthenAtk, "strengthenAtk", AddRule.Clamp),
        new(CharacterStatsType.StrengthenHp, "strengthenHp", AddRule.Clamp),
        new(CharacterStatsType.SaleToAllGacha, "saleToAllGacha", AddRule.Clamp),
        new(CharacterStatsType.StrengthenCostumeStats, "strengthenCostumeStats", AddRule.Clamp),
    };

    // Stat kind (1 to 86) to slot; -1 where no field takes the kind.
    private static readonly int[] SlotOfKind = BuildSlotOfKind();

    private const int MaxKind = 86;

    public Stats() { }

    public Stats(Stats other) => CopyFrom(other);

    /// <summary>Every field of another record copied over this one's.</summary>
    public void CopyFrom(Stats other)
    {
        atk = other.atk;
        hp = other.hp;
        criticalChance = other.criticalChance;
        criticalDamage = other.criticalDamage;
        superCriticalChange = other.superCriticalChange;
        superCriticalDamage = other.superCriticalDamage;
        judgmentChance = other.judgmentChance;
        judgmentDamage = other.judgmentDamage;
        incrNomalAtkDamage = other.incrNomalAtkDamage;
        atkSpeed = other.atkSpeed;
        moveSpeed = other.moveSpeed;
        cooldownReduction = other.cooldownReduction;
        incrSkillDamage = other.incrSkillDamage;
        additionaTrueDamage = other.additionaTrueDamage;
        incrBossDamage = other.incrBossDamage;
        incrGainGold = other.incrGainGold;
        incrDropItem = other.incrDropItem;
        incrDungeonReward = other.incrDungeonReward;
        incrGahoAtk = other.incrGahoAtk;
        incrGahoHp = other.incrGahoHp;
        incrGahoCriticalDamage = other.incrGahoCriticalDamage;
        incrGahoSuperCriticalDamage = other.incrGahoSuperCriticalDamage;
        incrGahoAtkSpeed = other.incrGahoAtkSpeed;
        gahoDuration = other.gahoDuration;
        incrAtkValue = other.incrAtkValue;
        incrHpValue = other.incrHpValue;
        incrOfflineGold = other.incrOfflineGold;
        incrMonsterDamage = other.incrMonsterDamage;
        finalIncrAtk = other.finalIncrAtk;
        incrSoulAtkValue = other.incrSoulAtkValue;
        incrOtherAtkValue = other.incrOtherAtkValue;
        incrOtherHpValue = other.incrOtherHpValue;
        incrAlterAtkValue = other.incrAlterAtkValue;
        incrRelicAtkValue = other.incrRelicAtkValue;
        incrAdvancementAtk = other.incrAdvancementAtk;
        incrAdvancementHp = other.incrAdvancementHp;
        DecrMonsterHp = other.DecrMonsterHp;
        DecrBossHp = other.DecrBossHp;
        SaleToGoldGrowth = other.SaleToGoldGrowth;
        IncrToDungeonReward1 = other.IncrToDungeonReward1;
        IncrToDungeonReward2 = other.IncrToDungeonReward2;
        IncrToDungeonReward3 = other.IncrToDungeonReward3;
        SaleToRandomStat = other.SaleToRandomStat;
        SaleToGacha1 = other.SaleToGacha1;
        SaleToGacha2 = other.SaleToGacha2;
        SaleToGacha3 = other.SaleToGacha3;
        AddTimeToBoss = other.AddTimeToBoss;
        SaleToEnhance = other.SaleToEnhance;
        AddToGachaCountAD1 = other.AddToGachaCountAD1;
        AddToGachaCountAD2 = other.AddToGachaCountAD2;
        AddToGachaCountAD3 = other.AddToGachaCountAD3;
        incrStatueAtk = other.incrStatueAtk;
        incrStatueHp = other.incrStatueHp;
        incrStatueCD = other.incrStatueCD;
        incrStatueSCD = other.incrStatueSCD;
        penetrate = other.penetrate;
        hit = other.hit;
        strengthenAtk = other.strengthenAtk;
        strengthenHp = other.strengthenHp;
        saleToAllGacha = other.saleToAllGacha;
        strengthenCostumeStats = other.strengthenCostumeStats;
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
    private void Add(int kind, float v)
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
        atk = 0;
        hp = 0;
        criticalChance = 0;
        criticalDamage = 0;
        superCriticalChange = 0;
        superCriticalDamage = 0;
        judgmentChance = 0;
        judgmentDamage = 0;
        incrNomalAtkDamage = 0;
        atkSpeed = 0;
        moveSpeed = 0;
        cooldownReduction = 0;
        incrSkillDamage = 0;
        additionaTrueDamage = 0;
        incrBossDamage = 0;
        incrGainGold = 0;
        incrDropItem = 0;
        incrDungeonReward = 0;
        incrGahoAtk = 0;
        incrGahoHp = 0;
        incrGahoCriticalDamage = 0;
        incrGahoSuperCriticalDamage = 0;
        incrGahoAtkSpeed = 0;
        gahoDuration = 0;
        incrAtkValue = 0;
        incrHpValue = 0;
        incrOfflineGold = 0;
        incrMonsterDamage = 0;
        finalIncrAtk = 0;
        incrSoulAtkValue = 0;
        incrOtherAtkValue = 0;
        incrOtherHpValue = 0;
        incrAlterAtkValue = 0;
        incrRelicAtkValue = 0;
        incrAdvancementAtk = 0;
        incrAdvancementHp = 0;
        DecrMonsterHp = 0;
        DecrBossHp = 0;
        SaleToGoldGrowth = 0;
        IncrToDungeonReward1 = 0;
        IncrToDungeonReward2 = 0;
        IncrToDungeonReward3 = 0;
        SaleToRandomStat = 0;
        SaleToGacha1 = 0;
        SaleToGacha2 = 0;
        SaleToGacha3 = 0;
        AddTimeToBoss = 0;
        SaleToEnhance = 0;
        AddToGachaCountAD1 = 0;
        AddToGachaCountAD2 = 0;
        AddToGachaCountAD3 = 0;
        incrStatueAtk = 0;
        incrStatueHp = 0;
        incrStatueCD = 0;
        incrStatueSCD = 0;
        penetrate = 0;
        hit = 0;
        strengthenAtk = 0;
        strengthenHp = 0;
        saleToAllGacha = 0;
        strengthenCostumeStats = 0;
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

    // The sum and difference are written out field by field: the heroine adds fourteen totals on
    // every read. A sum cut to four decimals, a plain float sum or an integer sum, per field.

    /// <summary>Field-wise sum; never clamps, so a negative operand gives a negative field.</summary>
    public static Stats operator +(Stats a, Stats b)
    {
        var r = new Stats();
        Add(a, b, r);
        return r;
    }

    /// <summary>The sum written into <paramref name="r"/>, which may be a or b (the heroine's hot path).</summary>
    public static void Add(Stats a, Stats b, Stats r)
    {
        r.atk = Cut4(a.atk + b.atk);
        r.hp = Cut4(a.hp + b.hp);
        r.criticalChance = Cut4(a.criticalChance + b.criticalChance);
        r.criticalDamage = Cut4(a.criticalDamage + b.criticalDamage);
        r.superCriticalChange = Cut4(a.superCriticalChange + b.superCriticalChange);
        r.superCriticalDamage = Cut4(a.superCriticalDamage + b.superCriticalDamage);
        r.judgmentChance = Cut4(a.judgmentChance + b.judgmentChance);
        r.judgmentDamage = Cut4(a.judgmentDamage + b.judgmentDamage);
        r.incrNomalAtkDamage = Cut4(a.incrNomalAtkDamage + b.incrNomalAtkDamage);
        r.atkSpeed = a.atkSpeed + b.atkSpeed;
        r.moveSpeed = a.moveSpeed + b.moveSpeed;
        r.cooldownReduction = a.cooldownReduction + b.cooldownReduction;
        r.incrSkillDamage = Cut4(a.incrSkillDamage + b.incrSkillDamage);
        r.additionaTrueDamage = a.additionaTrueDamage + b.additionaTrueDamage;
        r.incrBossDamage = Cut4(a.incrBossDamage + b.incrBossDamage);
        r.incrGainGold = Cut4(a.incrGainGold + b.incrGainGold);
        r.incrDropItem = Cut4(a.incrDropItem + b.incrDropItem);
        r.incrDungeonReward = a.incrDungeonReward + b.incrDungeonReward;
        r.incrGahoAtk = a.incrGahoAtk + b.incrGahoAtk;
        r.incrGahoHp = a.incrGahoHp + b.incrGahoHp;
        r.incrGahoCriticalDamage = a.incrGahoCriticalDamage + b.incrGahoCriticalDamage;
        r.incrGahoSuperCriticalDamage = a.incrGahoSuperCriticalDamage + b.incrGahoSuperCriticalDamage;
        r.incrGahoAtkSpeed = a.incrGahoAtkSpeed + b.incrGahoAtkSpeed;
        r.gahoDuration = a.gahoDuration + b.gahoDuration;
        r.incrAtkValue = a.incrAtkValue + b.incrAtkValue;
        r.incrHpValue = a.incrHpValue + b.incrHpValue;
        r.incrOfflineGold = a.incrOfflineGold + b.incrOfflineGold;
        r.incrMonsterDamage = Cut4(a.incrMonsterDamage + b.incrMonsterDamage);
        r.finalIncrAtk = Cut4(a.finalIncrAtk + b.finalIncrAtk);
        r.incrSoulAtkValue = Cut4(a.incrSoulAtkValue + b.incrSoulAtkValue);
        r.incrOtherAtkValue = Cut4(a.incrOtherAtkValue + b.incrOtherAtkValue);
        r.incrOtherHpValue = Cut4(a.incrOtherHpValue + b.incrOtherHpValue);
        r.incrAlterAtkValue = Cut4(a.incrAlterAtkValue + b.incrAlterAtkValue);
        r.incrRelicAtkValue = Cut4(a.incrRelicAtkValue + b.incrRelicAtkValue);
        r.incrAdvancementAtk = Cut4(a.incrAdvancementAtk + b.incrAdvancementAtk);
        r.incrAdvancementHp = Cut4(a.incrAdvancementHp + b.incrAdvancementHp);
        r.DecrMonsterHp = Cut4(a.DecrMonsterHp + b.DecrMonsterHp);
        r.DecrBossHp = Cut4(a.DecrBossHp + b.DecrBossHp);
        r.SaleToGoldGrowth = Cut4(a.SaleToGoldGrowth + b.SaleToGoldGrowth);
        r.IncrToDungeonReward1 = Cut4(a.IncrToDungeonReward1 + b.IncrToDungeonReward1);
        r.IncrToDungeonReward2 = Cut4(a.IncrToDungeonReward2 + b.IncrToDungeonReward2);
        r.IncrToDungeonReward3 = Cut4(a.IncrToDungeonReward3 + b.IncrToDungeonReward3);
        r.SaleToRandomStat = Cut4(a.SaleToRandomStat + b.SaleToRandomStat);
        r.SaleToGacha1 = Cut4(a.SaleToGacha1 + b.SaleToGacha1);
        r.SaleToGacha2 = Cut4(a.SaleToGacha2 + b.SaleToGacha2);
        r.SaleToGacha3 = Cut4(a.SaleToGacha3 + b.SaleToGacha3);
        r.AddTimeToBoss = Cut4(a.AddTimeToBoss + b.AddTimeToBoss);
        r.SaleToEnhance = Cut4(a.SaleToEnhance + b.SaleToEnhance);
        r.AddToGachaCountAD1 = a.AddToGachaCountAD1 + b.AddToGachaCountAD1;
        r.AddToGachaCountAD2 = a.AddToGachaCountAD2 + b.AddToGachaCountAD2;
        r.AddToGachaCountAD3 = a.AddToGachaCountAD3 + b.AddToGachaCountAD3;
        r.incrStatueAtk = Cut4(a.incrStatueAtk + b.incrStatueAtk);
        r.incrStatueHp = Cut4(a.incrStatueHp + b.incrStatueHp);
        r.incrStatueCD = Cut4(a.incrStatueCD + b.incrStatueCD);
        r.incrStatueSCD = Cut4(a.incrStatueSCD + b.incrStatueSCD);
        r.penetrate = a.penetrate + b.penetrate;
        r.hit = a.hit + b.hit;
        r.strengthenAtk = Cut4(a.strengthenAtk + b.strengthenAtk);
        r.strengthenHp = Cut4(a.strengthenHp + b.strengthenHp);
        r.saleToAllGacha = Cut4(a.saleToAllGacha + b.saleToAllGacha);
        r.strengthenCostumeStats = Cut4(a.strengthenCostumeStats + b.strengthenCostumeStats);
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
        r.atk = a.atk - b.atk;
        r.hp = a.hp - b.hp;
        r.criticalChance = a.criticalChance - b.criticalChance;
        r.criticalDamage = a.criticalDamage - b.criticalDamage;
        r.superCriticalChange = a.superCriticalChange - b.superCriticalChange;
        r.superCriticalDamage = a.superCriticalDamage - b.superCriticalDamage;
        r.judgmentChance = a.judgmentChance - b.judgmentChance;
        r.judgmentDamage = a.judgmentDamage - b.judgmentDamage;
        r.incrNomalAtkDamage = a.incrNomalAtkDamage - b.incrNomalAtkDamage;
        r.atkSpeed = a.atkSpeed - b.atkSpeed;
        r.moveSpeed = a.moveSpeed - b.moveSpeed;
        r.cooldownReduction = a.cooldownReduction - b.cooldownReduction;
        r.incrSkillDamage = a.incrSkillDamage - b.incrSkillDamage;
        r.additionaTrueDamage = a.additionaTrueDamage - b.additionaTrueDamage;
        r.incrBossDamage = a.incrBossDamage - b.incrBossDamage;
        r.incrGainGold = a.incrGainGold - b.incrGainGold;
        r.incrDropItem = a.incrDropItem - b.incrDropItem;
        r.incrDungeonReward = a.incrDungeonReward - b.incrDungeonReward;
        r.incrGahoAtk = a.incrGahoAtk - b.incrGahoAtk;
        r.incrGahoHp = a.incrGahoHp - b.incrGahoHp;
        r.incrGahoCriticalDamage = a.incrGahoCriticalDamage - b.incrGahoCriticalDamage;
        r.incrGahoSuperCriticalDamage = a.incrGahoSuperCriticalDamage - b.incrGahoSuperCriticalDamage;
        r.incrGahoAtkSpeed = a.incrGahoAtkSpeed - b.incrGahoAtkSpeed;
        r.gahoDuration = a.gahoDuration - b.gahoDuration;
        r.incrAtkValue = a.incrAtkValue - b.incrAtkValue;
        r.incrHpValue = a.incrHpValue - b.incrHpValue;
        r.incrOfflineGold = a.incrOfflineGold - b.incrOfflineGold;
        r.incrMonsterDamage = a.incrMonsterDamage - b.incrMonsterDamage;
        r.finalIncrAtk = a.finalIncrAtk - b.finalIncrAtk;
        r.incrSoulAtkValue = a.incrSoulAtkValue - b.incrSoulAtkValue;
        r.incrOtherAtkValue = a.incrOtherAtkValue - b.incrOtherAtkValue;
        r.incrOtherHpValue = a.incrOtherHpValue - b.incrOtherHpValue;
        r.incrAlterAtkValue = a.incrAlterAtkValue - b.incrAlterAtkValue;
        r.incrRelicAtkValue = a.incrRelicAtkValue - b.incrRelicAtkValue;
        r.incrAdvancementAtk = a.incrAdvancementAtk - b.incrAdvancementAtk;
        r.incrAdvancementHp = a.incrAdvancementHp - b.incrAdvancementHp;
        r.DecrMonsterHp = a.DecrMonsterHp - b.DecrMonsterHp;
        r.DecrBossHp = a.DecrBossHp - b.DecrBossHp;
        r.SaleToGoldGrowth = a.SaleToGoldGrowth - b.SaleToGoldGrowth;
        r.IncrToDungeonReward1 = a.IncrToDungeonReward1 - b.IncrToDungeonReward1;
        r.IncrToDungeonReward2 = a.IncrToDungeonReward2 - b.IncrToDungeonReward2;
        r.IncrToDungeonReward3 = a.IncrToDungeonReward3 - b.IncrToDungeonReward3;
        r.SaleToRandomStat = a.SaleToRandomStat - b.SaleToRandomStat;
        r.SaleToGacha1 = a.SaleToGacha1 - b.SaleToGacha1;
        r.SaleToGacha2 = a.SaleToGacha2 - b.SaleToGacha2;
        r.SaleToGacha3 = a.SaleToGacha3 - b.SaleToGacha3;
        r.AddTimeToBoss = a.AddTimeToBoss - b.AddTimeToBoss;
        r.SaleToEnhance = a.SaleToEnhance - b.SaleToEnhance;
        r.AddToGachaCountAD1 = a.AddToGachaCountAD1 - b.AddToGachaCountAD1;
        r.AddToGachaCountAD2 = a.AddToGachaCountAD2 - b.AddToGachaCountAD2;
        r.AddToGachaCountAD3 = a.AddToGachaCountAD3 - b.AddToGachaCountAD3;
        r.incrStatueAtk = a.incrStatueAtk - b.incrStatueAtk;
        r.incrStatueHp = a.incrStatueHp - b.incrStatueHp;
        r.incrStatueCD = a.incrStatueCD - b.incrStatueCD;
        r.incrStatueSCD = a.incrStatueSCD - b.incrStatueSCD;
        r.penetrate = a.penetrate - b.penetrate;
        r.hit = a.hit - b.hit;
        r.strengthenAtk = a.strengthenAtk - b.strengthenAtk;
        r.strengthenHp = a.strengthenHp - b.strengthenHp;
        r.saleToAllGacha = a.saleToAllGacha - b.saleToAllGacha;
        r.strengthenCostumeStats = a.strengthenCostumeStats - b.strengthenCostumeStats;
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
