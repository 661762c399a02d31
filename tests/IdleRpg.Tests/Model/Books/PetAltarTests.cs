/*
 * Follows pets and altars from stored row text to saved rows. Game.InitPet and Game.InitAltarInfo
 * fill the books, the tests change single entries, GetUpdateData gathers what changed, and SaveAll
 * writes it to the store that StoredRowList reads. Where the book does not matter, PetGameData and
 * AltarInfo are built directly from a row. Expeditions and altar buffs depend on Clock.Now, so
 * those tests move the clock by hand and the order of their steps matters.
 */
using IdleRpg.Core;
using IdleRpg.Model;
using IdleRpg.Model.Rows;
using IdleRpg.Service.Core;
using IdleRpg.Tables;
using IdleRpg.Tests.Harness;
using Xunit;

namespace IdleRpg.Tests.Model.Books;

public class PetAltarTests : ServiceBookTest
{
    /// <summary>
    /// Pet 1 starts with a level cap of 10, which grade 2 lifts by 5 and grade 3 by 10. The altar
    /// rows stand in the order 1, 0, 2 on purpose of the checks below: level and needed experience
    /// have to be found by level, not by position.
    /// </summary>
    protected override ChartSetBuilder Charts(ChartSetBuilder charts) => charts
        .Add<PetData>(new { dataId = 1, maxLevel = 10, statsType = 1, statsValue = 1.5f }, new { dataId = 2, maxLevel = 20, statsType = 2, statsValue = 2f })
        .Add<PetStatsData>(new { dataId = 11, petId = 1, statsType = 1, statsValue = 0.5f }, new { dataId = 12, petId = 1, statsType = 2, statsValue = 1f })
        .Add<PetGradeData>(
            new { dataId = 21, petId = 1, grade = 2, addMaxLevel = 5, addStatValue = 1f, skillSetIds = "301;302", skillMaxLevels = "3;2" },
            new { dataId = 22, petId = 1, grade = 3, addMaxLevel = 10, addStatValue = 2f, skillSetIds = "303", skillMaxLevels = "1" })
        .Add<AltarData>(
            new { dataId = 2, altarType = 1, level = 1, needExp = 50 },
            new { dataId = 1, altarType = 1, level = 0, needExp = 0 },
            new { dataId = 3, altarType = 1, level = 2, needExp = 120 });

    [Fact]
    public void A_new_pet_is_owned_at_once_and_stored_with_the_next_save()
    {
        int finished = 0;
        Game.InitPet("[]");
        Game.pet.AddPetData(1, () => finished++);
        // Adding a pet that is already owned does not run the callback, so the counter stays at 1,
        // and no second row appears after the save.
        Game.pet.AddPetData(1, () => finished++);

        var pet = Game.pet.GetPetData(1)!;
        Assert.Equal(1, finished);
        Assert.Equal((0, 1, 0, 10), (pet.level, pet.grade, pet.statsPoint, pet.maxLevel));
        // Grade 1 has no grade row and so no skills to wait for; promotion is open at once.
        Assert.True(pet.CheckUpgrade());
        SaveAll();
        var row = Assert.Single(StoredRowList(ServerTableName.UserPetInfo));
        Assert.Equal((1, 0, 1), (row.GetProperty("petId").GetInt32(), row.GetProperty("level").GetInt32(), row.GetProperty("grade").GetInt32()));
    }

    [Fact]
    public void Grades_lift_the_level_cap_and_promotion_waits_for_the_grades_skills()
    {
        // Stat 99 has no chart row. It is dropped on reading, so it takes no points: level 7 less
        // the 2 levels of stat 11 leaves 5.
        var pet = new PetGameData(new UserPetInfo { inDate = "p", petId = 1, level = 7, grade = 2, statsInfo = "{\"11\":2,\"99\":4}", skillsInfo = "{\"301\":3,\"302\":1}" });
        Assert.Equal((15, 5), (pet.maxLevel, pet.statsPoint));
        // The base value 1.5 plus the 1 that grade 2 adds.
        Assert.Equal(2.5f, pet.GetUniqueStatsData().abilltyValue);
        Assert.Equal([11], pet.statsLevelInfo.Keys);
        // Skill 301 is at its maximum of 3, but 302 stands at 1 of 2, and every skill of the grade
        // must be full.
        Assert.False(pet.CheckUpgrade());
        pet.SetSkillLevel(302, 2);
        Assert.True(pet.CheckUpgrade());
        Assert.Null(pet.GetPetGradeData(1));
        Assert.Null(pet.GetPetGradeData(4));

        pet.SetStatsLevel(12, 1);
        Assert.Equal("", pet.serverData.statsInfo);
        // The dictionaries are turned into text when the changes are gathered, so the row's own
        // text is not current between a Set call and this one. The unknown stat 99 is gone from
        // what would be saved.
        var changes = pet.GetUpdateData();
        Assert.Equal(("{\"11\":2,\"12\":1}", "{\"301\":3,\"302\":2}"), (changes["statsInfo"], changes["skillsInfo"]));
        pet.ClearUpdateData();
        Assert.Empty(pet.GetUpdateData());
    }

    [Fact]
    public void Five_expeditions_a_day_and_an_expedition_runs_across_midnight()
    {
        Clock.Now = new DateTime(2026, 3, 11, 20, 0, 0);
        var pet = new PetGameData(new UserPetInfo { inDate = "p", petId = 1, grade = 2 });
        // Each start uses one of the day's expeditions, even for the same id.
        for (int n = 0; n < 5; n++)
            pet.SetAdventure(7);
        Assert.Equal(0, PetGameData.maxAdventureCount - pet.GetAdventureCount());
        Assert.Equal(new DateTime(2026, 3, 12, 4, 0, 0), pet.GetAdventureExpireTime());

        // Moves to 03:00 the next day. The day's count starts over, but the expedition begun at
        // 20:00 still ends at 04:00, eight hours after its start: the two must not be reset
        // together.
        Clock.NextDay(TimeSpan.FromHours(3));
        Assert.Equal(0, pet.GetAdventureCount());
        Assert.Equal(new DateTime(2026, 3, 12, 4, 0, 0), pet.GetAdventureExpireTime());
        // One second past the end, DateTime.MinValue stands for no running expedition.
        Clock.Now = new DateTime(2026, 3, 12, 4, 0, 1);
        Assert.Equal(DateTime.MinValue, pet.GetAdventureExpireTime());
        // Id 0 clears the expedition without using one of the day's five; the count is 1 after the
        // next real start.
        pet.SetAdventure(0);
        Assert.Equal(0, pet.GetAdventureId());
        pet.SetAdventure(7);
        Assert.Equal(1, pet.GetUpdateData()["petAdvertureCount"]);
    }

    [Fact]
    public void The_first_skill_level_above_zero_among_the_pets_wins()
    {
        // Pet 2 comes first but has no skills, so the search must go on to pet 1. Pet 77 has no
        // chart row and is left out, which gives two pets.
        Game.InitPet("[{\"inDate\":\"a\",\"petId\":2,\"skillsInfo\":\"\"},{\"inDate\":\"b\",\"petId\":1,\"grade\":2,\"skillsInfo\":\"{\\\"301\\\":2}\"},{\"inDate\":\"c\",\"petId\":77}]");
        Assert.Equal((2, 0), (Game.pet.GetSkillLevel(301), Game.pet.GetSkillLevel(303)));
        Assert.Equal(2, Game.pet.GetPetDatas().Count);
        Assert.True(Game.CheckOpenCondition(OpenConditionType.HavePet, 0, 0));
        // Met by pet 1, the one charted pet stored at grade 2.
        Assert.True(Game.CheckOpenCondition(OpenConditionType.GradeForBabyDragon, 2, 0));
        Assert.False(Game.CheckOpenCondition(OpenConditionType.GradeForSlime, 2, 0));
    }

    [Fact]
    public void A_new_altar_gets_one_row_with_the_next_save()
    {
        Game.InitAltarInfo("");
        var altar = Game.altar.GetAltarInfo(1);
        Game.altar.AcceptAltarInfo(altar);
        Assert.Equal((0, 2, "[0,0,0]"), (altar.GetLevel(), altar.maxLevel, JsonText.WriteIntList(altar.GetOptionIds())));
        Assert.Empty(StoredRowList(ServerTableName.UserAltarInfo));
        SaveAll();
        // Accepting the altar again after its row is stored must not create a second one.
        Game.altar.AcceptAltarInfo(altar);
        SaveAll();
        var row = Assert.Single(StoredRowList(ServerTableName.UserAltarInfo));
        Assert.Equal(1, row.GetProperty("type").GetInt32());
        // Without a running buff there is nothing to watch.
        Assert.Null(altar.watcher);
    }

    [Fact]
    public void A_running_buff_has_one_watcher_and_its_options_clear_after_the_end()
    {
        Clock.Now = new DateTime(2026, 3, 11, 10, 0, 0);
        Game.InitAltarInfo("[{\"inDate\":\"a\",\"type\":1,\"buffs\":\"[12,0]\"}]");
        var altar = Game.altar.GetAltarInfo(1);
        Assert.Equal([12, 0], altar.GetOptionIds());
        altar.SetBuffExpireTime(Clock.Now.AddMinutes(30));
        // An earlier end does not shorten a running buff: 10:30 stays, not 10:10.
        altar.SetBuffExpireTime(Clock.Now.AddMinutes(10));
        Assert.Equal(Clock.Now.AddMinutes(30), altar.expireTime);
        Game.altar.AcceptAltarInfo(altar);
        var watcher = altar.watcher;
        // The second acceptance has to keep the running watcher, or two would wait for the same
        // end.
        Game.altar.AcceptAltarInfo(altar);
        Assert.Same(watcher, altar.watcher);
        Assert.True(watcher!.IsRunning);

        // The clock passes the end at 10:30 first; the steps then let the watcher see it, stop,
        // and clear the options.
        Clock.Now = new DateTime(2026, 3, 11, 10, 31, 0);
        Host.Step(70);
        Assert.False(watcher.IsRunning);
        Assert.Equal([0, 0, 0], altar.GetOptionIds());
        var changes = altar.GetUpdateData();
        Assert.Equal("[0,0,0]", changes["buffs"]);

        // Options set after the end belong to no expired buff. Neither gathering the changes nor a
        // later read may wipe them, so clearing happens once per end and not whenever the expiry
        // lies in the past.
        Clock.Now = new DateTime(2026, 3, 11, 10, 40, 0);
        altar.SetBuffOptionIds([5, 6, 7]);
        altar.GetUpdateData();
        Clock.Now = new DateTime(2026, 3, 11, 10, 45, 0);
        Assert.Equal([5, 6, 7], altar.GetOptionIds());
    }

    [Fact]
    public void Altar_experience_stops_at_what_the_next_level_needs()
    {
        var altar = new AltarInfo(new UserAltarInfo { inDate = "a", type = 1 });
        altar.SetExp(80);
        // 80 is cut to 50, the need of level 1.
        Assert.Equal(50, altar.GetExp());
        Assert.True(altar.isLevelup());
        altar.SetLevel(2);
        Assert.True(altar.isMaxLevel());
        // At the top level there is no next need, and the experience stays as it was.
        altar.SetExp(500);
        Assert.Equal(50, altar.GetExp());
        // A level above the chart's highest is not taken over; 2 remains.
        altar.SetLevel(3);
        Assert.Equal(2, altar.GetLevel());
    }
}
