/*
 * Checks which stat handlers run, and in what order, when the hero's ability totals are rebuilt,
 * and when a higher battle point is announced. The constructor loads the hero, then puts a
 * recorder behind each key of the static handler table and behind the hero's battle point
 * callback. A test makes a change on the hero and reads the two lists: raised holds keys in the
 * order their handlers ran, announced holds pairs of old and new battle point.
 */
using IdleRpg.Core;
using IdleRpg.Game;
using IdleRpg.Model;
using Xunit;

namespace IdleRpg.Tests.Model.Hero;

public class StatsChangeTests : HeroineTest
{
    private readonly List<CharacterStatsType> raised = new();
    private readonly List<(string Previous, string Current)> announced = new();

    public StatsChangeTests()
    {
        LoadGoldenHeroine();
        // Installed after the load, so the keys raised while loading are not recorded. The loop
        // variable is new in each pass, so each handler adds its own kind.
        foreach (var kind in CharacterData.OnStatsChange.Keys)
            CharacterData.OnStatsChange[kind] = () => raised.Add(kind);
        // Kept as text so a test can compare with a literal such as "2295".
        Hero.onUpdateBattePoint = (previous, current) => announced.Add((previous.ToString(), current.ToString()));
    }

    [Fact]
    public void The_table_has_24_kinds_with_at_most_one_handler_each()
    {
        var table = CharacterData.OnStatsChange;
        Assert.Equal(24, table.Count);
        Assert.True(table.ContainsKey(CharacterStatsType.IncrRecoveryValue));
        Assert.False(table.ContainsKey(CharacterStatsType.GahoAtk));
        Assert.Throws<ArgumentOutOfRangeException>(() => table[CharacterStatsType.GahoAtk] = () => { });
        // += reads the present handler and assigns a delegate with two targets, which the setter
        // refuses. Assert.Throws wants the exact type, so the out-of-range exception above would
        // not pass here.
        Assert.Throws<ArgumentException>(() => table[CharacterStatsType.ATK] += () => { });

        table[CharacterStatsType.ATK] = () => raised.Add(CharacterStatsType.NONE);
        table.Raise(CharacterStatsType.ATK);
        Assert.Equal([CharacterStatsType.NONE], raised);
    }

    [Fact]
    public void Emptying_a_total_raises_the_keys_of_its_non_zero_fields_in_table_order()
    {
        // Listed out of table order, so the expected order below can come from the table and not
        // from this list.
        Hero.SetOptionStats(
        [
            new AbilltyData((int)CharacterStatsType.IncrGainGold, 0.5f),
            new AbilltyData((int)CharacterStatsType.AtkSpeed, 0.25f),
            new AbilltyData((int)CharacterStatsType.GahoAtk, 1f),
            new AbilltyData((int)CharacterStatsType.IncrStatueCD, 0.25f),
            new AbilltyData((int)CharacterStatsType.HP, 0.25f),
        ]);
        raised.Clear();

        Hero.SetOptionStats([]);

        // HP, the statue critical damage (a CriticalDamage field), attack speed and gold; GahoAtk has no key.
        Assert.Equal([CharacterStatsType.HP, CharacterStatsType.CriticalDamage, CharacterStatsType.AtkSpeed, CharacterStatsType.IncrGainGold], raised);
    }

    [Fact]
    public void A_rebuild_without_change_raises_nothing_but_recomputes_the_battle_point()
    {
        // One more own attack point: A = 129 x 1.75 x 1.5 x 1.25 x 1.25 = 529.1015625, and the battle point grows.
        Hero.atk += 1;
        // The own attack belongs to no total, so the rebuild finds no changed field, yet it still
        // recomputes the battle point.
        Hero.SetGahoInfo();

        Assert.Empty(raised);
        Assert.Equal([("2295", Hero.battlePoint.ToString())], announced);
        Assert.True(Hero.battlePoint > new BigNumber(2295));

        // Falling back is recomputed but not announced.
        Hero.atk -= 1;
        Hero.SetGahoInfo();
        Assert.Equal("2295", Hero.battlePoint.ToString());
        Assert.Single(announced);
    }

    [Fact]
    public void A_growth_level_raises_its_own_key_and_announces_growth()
    {
        Hero.SetLevel(CharacterStatsType.IncrAtkValue, 6);
        Hero.SetLevel(CharacterStatsType.Hit, 3);
        Assert.Equal([CharacterStatsType.IncrAtkValue, CharacterStatsType.Hit], raised);
        // Two keys were raised, but the battle point rose just once.
        Assert.Single(announced);
        Assert.Equal("2295", announced[0].Previous);
    }

    [Fact]
    public void Buffs_announce_without_the_battle_point_and_passives_only_when_asked()
    {
        Hero.SetBuffStats(CharacterStatsType.MoveSpeed, 0.5f);
        // With false the ATK change stays silent, and the later HP call does not report it either.
        Hero.SetPassiveStats(CharacterStatsType.ATK, 0.25f, false);
        Assert.Equal([CharacterStatsType.MoveSpeed], raised);
        Hero.SetPassiveStats(CharacterStatsType.HP, 0.25f, true);
        Assert.Equal([CharacterStatsType.MoveSpeed, CharacterStatsType.HP], raised);
        Assert.Empty(announced);
    }

    [Fact]
    public void Loading_a_read_only_copy_leaves_the_local_handlers_and_saves_nothing()
    {
        var handler = CharacterData.OnStatsChange[CharacterStatsType.ATK];
        var copy = new CharacterData(GameManager.i!);
        copy.Initalize(HeroRow.Replace("\"atkLevel\":5", "\"atkLevel\":50"));
        copy.SetUpdate(false);
        copy.SetLevel(CharacterStatsType.ATK, 60);

        Assert.Same(handler, CharacterData.OnStatsChange[CharacterStatsType.ATK]);
        Assert.Empty(copy.GetUpdateData());
        Assert.Equal(20, Hero.atk);
        // 20 at level 5 and 130 at level 60 both fit 10 + 2 x level; a copy left at level 50 would
        // give 110.
        Assert.Equal(130, copy.atk);
    }

    [Fact]
    public void A_handler_may_rebuild_another_total_while_one_is_compared()
    {
        CharacterData.OnStatsChange[CharacterStatsType.ATK] = () =>
        {
            raised.Add(CharacterStatsType.ATK);
            Hero.SetCollectStats([new AbilltyData((int)CharacterStatsType.HP, 0.25f)]);
        };
        Hero.SetOptionStats([new AbilltyData((int)CharacterStatsType.ATK, 0.25f), new AbilltyData((int)CharacterStatsType.AtkSpeed, 0.25f)]);
        // The HP key of the inner rebuild lands between ATK and AtkSpeed: the outer comparison
        // resumes where it stopped, with its own values intact.
        Assert.Equal([CharacterStatsType.ATK, CharacterStatsType.HP, CharacterStatsType.CriticalDamage, CharacterStatsType.AtkSpeed], raised);
    }
}
