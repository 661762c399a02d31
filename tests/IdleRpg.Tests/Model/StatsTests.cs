/*
 * Pins the arithmetic of Stats, field by field. Abilities added through SetAbillty follow one of
 * four rules, clamp at zero and touch one field, while the + and - operators have rules of their
 * own and never clamp. Reflection walks the public fields, so the tables here must name each field
 * correctly, and a count check catches a field that was added without a rule. Expected floats are
 * compared exactly, so the order of float operations in Stats matters.
 */
using System.Reflection;
using System.Text.Json;
using IdleRpg.Core;
using IdleRpg.Model;
using Xunit;

namespace IdleRpg.Tests.Model;

public class StatsTests
{
    /// <summary>
    /// Abilities carry their kind as a plain number, so the enum value is cast here.
    /// </summary>
    private static AbilltyData A(CharacterStatsType kind, float value) => new((int)kind, value);

    /// <summary>
    /// Starts from an empty Stats and adds the abilities one after another. The values therefore
    /// pass through the rounding and clamping of SetAbillty and may not be stored as given: Hit 2.9
    /// would be stored as 2.
    /// </summary>
    private static Stats With(params (CharacterStatsType Kind, float Value)[] abilities)
    {
        var stats = new Stats();
        foreach (var (kind, value) in abilities)
            stats.SetAbillty(A(kind, value));
        return stats;
    }

    // Every kind a field takes, with the field and the rule its additions follow.
    public static TheoryData<CharacterStatsType, string, string> Rules
    {
        get
        {
            // Each entry is "kind:field", split at the colon below. Kind and field are listed
            // apart because their names often differ, as with GahoAtk and incrGahoAtk. A misspelt
            // kind makes Enum.Parse throw.
            var data = new TheoryData<CharacterStatsType, string, string>();
            string[] clamp4 = { "ATK:atk" };
            string[] clamp =
            {
                "HP:hp", "CriticalChance:criticalChance", "CriticalDamage:criticalDamage", "SuperCriticalChance:superCriticalChange",
                "SuperCriticalDamage:superCriticalDamage", "JudgmentChance:judgmentChance", "JudgmentDamage:judgmentDamage",
                "IncrNomalAtkDamage:incrNomalAtkDamage", "AtkSpeed:atkSpeed", "MoveSpeed:moveSpeed", "CooldownReduction:cooldownReduction",
                "IncrSkillDamage:incrSkillDamage", "IncrBossDamage:incrBossDamage", "GahoAtk:incrGahoAtk", "GahoHp:incrGahoHp",
                "GahoCriticalDamage:incrGahoCriticalDamage", "GahoSuperCriticalDamage:incrGahoSuperCriticalDamage", "GahoAtkSpeed:incrGahoAtkSpeed",
                "IncrOfflineGold:incrOfflineGold", "IncrMonsterDamage:incrMonsterDamage", "FinalIncrAtk:finalIncrAtk",
                "IncrSoulAttackIncr:incrSoulAtkValue", "IncrOtherAttackIncr:incrOtherAtkValue", "IncrOtherHpIncr:incrOtherHpValue",
                "IncrAlterAttackIncr:incrAlterAtkValue", "IncrRelicAttackIncr:incrRelicAtkValue", "IncrAdvancementAtk:incrAdvancementAtk",
                "IncrAdvancementHp:incrAdvancementHp", "AddTimeToBoss:AddTimeToBoss", "IncrStatueAtk:incrStatueAtk", "IncrStatueHp:incrStatueHp",
                "IncrStatueCD:incrStatueCD", "IncrStatueSCD:incrStatueSCD", "StrengthenAtk:strengthenAtk", "StrengthenHp:strengthenHp",
                "SaleToAllGacha:saleToAllGacha", "StrengthenCostumeStats:strengthenCostumeStats",
            };
            string[] round2 =
            {
                "IncrGainGold:incrGainGold", "IncrDropItem:incrDropItem", "IncrDungeonReward:incrDungeonReward", "GahoDuration:gahoDuration",
                "DecrMonsterHp:DecrMonsterHp", "DecrBossHp:DecrBossHp", "SaleToGoldGrowth:SaleToGoldGrowth", "IncrToDungeonReward1:IncrToDungeonReward1",
                "IncrToDungeonReward2:IncrToDungeonReward2", "IncrToDungeonReward3:IncrToDungeonReward3", "SaleToRandomStat:SaleToRandomStat",
                "SaleToGacha1:SaleToGacha1", "SaleToGacha2:SaleToGacha2", "SaleToGacha3:SaleToGacha3", "SaleToEnhance:SaleToEnhance",
            };
            string[] whole =
            {
                "AdditionaTrueDamage:additionaTrueDamage", "IncrAtkValue:incrAtkValue", "IncrHpValue:incrHpValue",
                "AddToGachaCountAD1:AddToGachaCountAD1", "AddToGachaCountAD2:AddToGachaCountAD2", "AddToGachaCountAD3:AddToGachaCountAD3",
                "Penetrate:penetrate", "Hit:hit",
            };
            foreach (var (rule, list) in new[] { ("clamp4", clamp4), ("clamp", clamp), ("round2", round2), ("whole", whole) })
            {
                foreach (var pair in list)
                {
                    var parts = pair.Split(':');
                    data.Add(Enum.Parse<CharacterStatsType>(parts[0]), parts[1], rule);
                }
            }
            return data;
        }
    }

    /// <summary>
    /// Converts int and float fields alike to double. A float widens without loss, so it equals an
    /// expected float widened in the same way, whereas the double 0.1234 would not match.
    /// </summary>
    private static double Read(Stats stats, string field) => Convert.ToDouble(typeof(Stats).GetField(field)!.GetValue(stats));

    [Theory]
    [MemberData(nameof(Rules))]
    public void Each_kind_adds_into_its_field_by_its_rule(CharacterStatsType kind, string field, string rule)
    {
        // 0.12345 tells the rules apart: cut to 0.1234, rounded to 0.12, taken whole as 0, or kept.
        var stats = With((kind, 0.12345f));
        double expected = rule switch { "clamp4" => 0.1234f, "round2" => 0.12f, "whole" => 0, _ => 0.12345f };
        Assert.Equal(expected, Read(stats, field));

        // Every rule clamps at zero, and the clamp does not remember the shortfall.
        stats.SetAbillty(A(kind, -5f));
        Assert.Equal(0, Read(stats, field));
        stats.SetAbillty(A(kind, 2.9f));
        // The value starts from the clamped 0, so it comes out at 2.9 and not at a figure reduced
        // by the earlier -5. Whole fields drop the fraction and give 2, where rounding would give
        // 3.
        Assert.Equal(rule == "whole" ? 2 : 2.9f, Read(stats, field));

        // Only that field moved.
        foreach (var other in typeof(Stats).GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => f.Name != field))
            Assert.Equal(0, Convert.ToDouble(other.GetValue(stats)));
    }

    [Fact]
    public void Rule_table_covers_every_field_once()
    {
        var fields = typeof(Stats).GetFields(BindingFlags.Public | BindingFlags.Instance).Select(f => f.Name).ToList();
        var covered = Rules.Select(r => (string)r[1]).ToList();
        // A new public field in Stats breaks this count until it gets a rule above. The sorted
        // comparison after it then fails on a field that is missing, listed twice or misnamed.
        Assert.Equal(61, fields.Count);
        Assert.Equal(fields.OrderBy(f => f), covered.OrderBy(f => f));
    }

    [Theory]
    [InlineData(38)]
    [InlineData(39)]
    [InlineData(25)]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(87)]
    [InlineData(1000)]
    public void Kinds_no_field_takes_change_nothing(int kind)
    {
        // Comparing the JSON of both objects checks all fields at once, so a kind that strayed
        // into any field would show.
        var stats = new Stats();
        stats.SetAbillty(new AbilltyData(kind, 3f));
        Assert.Equal(new Stats().ToJson(), stats.ToJson());
    }

    /// <summary>
    /// 0.125 and 0.375 are exact in binary, so they are true ties between two hundredths. They go
    /// to the even digit, 0.12 and 0.38; rounding ties away from zero would give 0.13 for the
    /// first. Penetrate 5 plus 2.9 gives 7, as the fraction is dropped.
    /// </summary>
    [Theory]
    [InlineData(CharacterStatsType.ATK, 0f, 0.12345f, 0.1234f)]
    [InlineData(CharacterStatsType.ATK, 0.3f, -5f, 0f)]
    [InlineData(CharacterStatsType.HP, 0.3f, -0.5f, 0f)]
    [InlineData(CharacterStatsType.IncrGainGold, 0f, 0.125f, 0.12f)]
    [InlineData(CharacterStatsType.IncrGainGold, 0f, 0.375f, 0.38f)]
    [InlineData(CharacterStatsType.Penetrate, 5f, 2.9f, 7f)]
    [InlineData(CharacterStatsType.Penetrate, 0f, -1.9f, 0f)]
    public void Single_additions_round_and_clamp(CharacterStatsType kind, float start, float add, float expected)
    {
        var stats = With((kind, start));
        stats.SetAbillty(A(kind, add));
        Assert.Equal(expected, stats.Get((int)kind));
    }

    [Fact]
    public void Sum_cuts_some_fields_to_four_decimals_and_keeps_others_plain()
    {
        // Adding to HP and AtkSpeed keeps 0.33333 uncut, so the difference seen below comes from
        // the + operator alone: 0.66666 is cut to 0.6666 for hp and stays as it is for atkSpeed.
        var a = With((CharacterStatsType.AtkSpeed, 0.33333f), (CharacterStatsType.HP, 0.33333f), (CharacterStatsType.Hit, 3f));
        var b = new Stats(a);
        var sum = a + b;
        Assert.Equal(0.33333f + 0.33333f, sum.atkSpeed);
        Assert.Equal(0.6666f, sum.hp);
        Assert.Equal(6, sum.hit);
        // The operator must build a new object; the left operand keeps its value.
        Assert.Equal(0.33333f, a.atkSpeed);
    }

    /// <summary>
    /// Float fields that + adds without cutting. This split is separate from the addition rules:
    /// incrDungeonReward and gahoDuration round to two decimals in SetAbillty, yet are summed
    /// plainly here.
    /// </summary>
    private static readonly HashSet<string> PlainSums = new()
    {
        "atkSpeed", "moveSpeed", "cooldownReduction", "incrDungeonReward", "incrGahoAtk", "incrGahoHp", "incrGahoCriticalDamage",
        "incrGahoSuperCriticalDamage", "incrGahoAtkSpeed", "gahoDuration", "incrOfflineGold",
    };

    [Fact]
    public void Sum_of_every_field_is_cut_to_four_decimals_kept_plain_or_whole_by_field()
    {
        var a = new Stats();
        // The cast to object keeps 3 a boxed int. Without it the conditional would turn 3 into a
        // float, which reflection refuses to store in an int field. The expected values below need
        // the cast too, since Equals on boxed values also compares their types.
        foreach (var field in typeof(Stats).GetFields(BindingFlags.Public | BindingFlags.Instance))
            field.SetValue(a, field.FieldType == typeof(int) ? (object)3 : 0.33333f);
        // The right operand comes from the copy constructor, so a field it failed to copy would
        // show up as a wrong sum.
        var sum = a + new Stats(a);
        foreach (var field in typeof(Stats).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            object expected = field.FieldType == typeof(int) ? (object)6 : PlainSums.Contains(field.Name) ? 0.33333f + 0.33333f : 0.6666f;
            Assert.True(expected.Equals(field.GetValue(sum)), $"{field.Name}: {field.GetValue(sum)} instead of {expected}");
        }
        // Subtraction cuts nothing in any field: 0.6666 minus 0.33333 keeps its five decimals,
        // about 0.33327. The plain fields repeat the same float steps in the expected value,
        // because adding and then subtracting need not return the exact start.
        var difference = sum - a;
        foreach (var field in typeof(Stats).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            object expected = field.FieldType == typeof(int) ? (object)3 : PlainSums.Contains(field.Name) ? 0.33333f + 0.33333f - 0.33333f : 0.6666f - 0.33333f;
            Assert.True(expected.Equals(field.GetValue(difference)), $"{field.Name}: {field.GetValue(difference)} instead of {expected}");
        }
    }

    // The cut goes through a 64-bit whole number: NaN comes out 0, the ends of the float range saturate
    // at 2^63 ten-thousandths, and a negative zero comes out a plain zero.
    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 9.223372E14f)]
    [InlineData(float.NegativeInfinity, -9.223372E14f)]
    [InlineData(3e30f, 9.223372E14f)]
    [InlineData(-0f, 0f)]
    [InlineData(-0.00001f, -0.0001f)]
    public void Sum_cut_keeps_the_whole_number_trip_at_the_edges(float each, float expected)
    {
        // Halves are used so that a + a brings the cut fields back to the tested value before the
        // cut. atkSpeed holds the full value, so its sum is twice that.
        var a = new Stats { hp = each / 2, incrStatueSCD = each / 2, atkSpeed = each };
        var sum = a + a;
        // Bits are compared because float equality treats 0 and -0 as equal and would miss a
        // surviving minus sign.
        Assert.Equal(BitConverter.SingleToInt32Bits(expected), BitConverter.SingleToInt32Bits(sum.hp));
        Assert.Equal(BitConverter.SingleToInt32Bits(expected), BitConverter.SingleToInt32Bits(sum.incrStatueSCD));
        // A plain sum is the float sum as it stands.
        Assert.Equal(BitConverter.SingleToInt32Bits(each + each), BitConverter.SingleToInt32Bits(sum.atkSpeed));
    }

    [Fact]
    public void Sum_and_difference_never_clamp()
    {
        var low = With((CharacterStatsType.CriticalChance, 0.1f));
        var high = With((CharacterStatsType.CriticalChance, 0.3f), (CharacterStatsType.Penetrate, 4f));
        // Subtraction leaves both results below zero, -0.20000002 and -4, where SetAbillty would
        // have stopped at 0.
        var difference = low - high;
        Assert.Equal(0.1f - 0.3f, difference.criticalChance);
        Assert.Equal(-4, difference.penetrate);
        // The sum's cut goes downwards, also below zero: -0.20000002 becomes -0.2001.
        Assert.Equal(-0.2001f, (difference + new Stats()).criticalChance);
        Assert.Equal(-4, (difference + new Stats()).penetrate);
    }

    [Fact]
    public void SetAbillty_with_a_list_starts_over_while_AddAbillty_adds_on()
    {
        var list = new List<AbilltyData> { A(CharacterStatsType.ATK, 0.25f), A(CharacterStatsType.Hit, 2f) };
        var stats = With((CharacterStatsType.HP, 1f));
        // The list form clears every field first, so the HP of 1 is lost although the list does
        // not mention it. AddAbillty below keeps what is there: 0.25 becomes 0.5 and Hit goes from
        // 2 to 4.
        stats.SetAbillty(list);
        Assert.Equal(0f, stats.hp);
        Assert.Equal(0.25f, stats.atk);

        stats.AddAbillty(list);
        Assert.Equal(0.5f, stats.atk);
        Assert.Equal(4, stats.hit);

        stats.Reset();
        Assert.Equal(new Stats().ToJson(), stats.ToJson());
    }

    [Fact]
    public void Json_holds_every_field_by_name_in_field_order()
    {
        var stats = With((CharacterStatsType.ATK, 0.5f), (CharacterStatsType.Hit, 3f));
        using var json = JsonDocument.Parse(stats.ToJson());
        var names = json.RootElement.EnumerateObject().Select(p => p.Name).ToList();
        // The names are compared as sequences, so a field that changes place in the JSON fails as
        // surely as a missing one.
        Assert.Equal(typeof(Stats).GetFields(BindingFlags.Public | BindingFlags.Instance).Select(f => f.Name), names);
        Assert.Equal(0.5, json.RootElement.GetProperty("atk").GetDouble());
        Assert.Equal(3, json.RootElement.GetProperty("hit").GetInt32());
    }

    [Fact]
    public void Huge_values_pass_the_decimal_steps_without_wrapping()
    {
        // Counted in ten-thousandths, 1e6 is 1e10, and so is 1e8 counted in hundredths. Both
        // exceed the 32-bit limit of about 2.1e9, so a rounding step through int would spoil them.
        var stats = With((CharacterStatsType.ATK, 1e6f), (CharacterStatsType.IncrGainGold, 1e8f));
        Assert.Equal(1e6f, stats.atk);
        Assert.Equal(1e8f, stats.incrGainGold);
    }
}
