/*
 * Takes one new player through two loads on the shipped charts with a FakeService behind them:
 * first from empty tables, then from the rows the first pass saved. LoadBooks makes both passes in
 * the same order and takes a function from table name to row text, so only the source of the rows
 * differs. Between the passes the monthly attendance is claimed and everything is saved, which
 * gives the second pass a state to recognise.
 */
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Service.Contracts;
using IdleRpg.Tables;
using IdleRpg.Tests.Harness;
using Xunit;

namespace IdleRpg.Tests.Model.Books;

// A new player's books over the chart set the game ships, then the same books again from their stored rows.
public class ShippedChartsBookTests : GameStateTest
{
    private static GameManager Game => GameManager.i!;

    /// <summary>
    /// Game.quest and Game.gacha are used directly only after InitQuest and InitGachaData have run.
    /// The guide is not read from the rows: both passes set it to its first step.
    /// </summary>
    private static void LoadBooks(Func<string, string> rows)
    {
        Game.InitQuest(rows(ServerTableName.UserQuestInfo));
        Game.InitAchievement(rows(ServerTableName.UserAchievement));
        Game.quest.SetGuideQuest(0);
        Game.InitShop(rows(ServerTableName.UserShopInfo));
        Game.InitGachaData(rows(ServerTableName.UserGachaInfo));
        Game.InitGachaRateTable(IdleRpg.Server.BackendManager.i!.GetGachaTableList());
        Game.gacha.InitGachaRateData();
        Game.InitEquipmentProficiency(rows(ServerTableName.UserEquipmentProficiency));
        Game.InitAttendance(rows(ServerTableName.UserAttendanceInfo));
        Game.InitEventInfo(rows(ServerTableName.UserEventInfo));
        Game.InitAltarInfo(rows(ServerTableName.UserAltarInfo));
        Game.InitCollectInfo(rows(ServerTableName.UserCollection));
        Game.InitPet(rows(ServerTableName.UserPetInfo));
        Game.InitHotTime();
    }

    [Fact]
    public void A_new_players_books_load_over_the_shipped_charts_and_load_again_from_their_rows()
    {
        // The charts come first because the player, the heroine and the books are all built over
        // them.
        ChartSetBuilder.AddShipped();
        using var service = new FakeService(Host);
        Game.player = new Player(GameManager.i!);
        // A stored profile: the saves below write to it with the books, as one unit.
        string profile = service.Library.Tables.Insert(ServerTableName.UserGameInfo, ParamSet.From(new Dictionary<string, object> { ["loginCount"] = 1 })).Flatten()!["inDate"]!.GetValue<string>();
        Game.player.Initalize($"[{{\"inDate\":\"{profile}\",\"loginCount\":1}}]");
        Game.characterData = new CharacterData(GameManager.i!);

        LoadBooks(_ => "[]");
        service.Settle();
        Assert.NotNull(Game.quest.guideQuest);
        Assert.NotEmpty(Game.quest.dailyQuests);
        Assert.All(Game.quest.dailyQuests.Values.Concat(Game.quest.repeatQuests.Values), q => Assert.NotEqual("", q.InDate));
        // Gacha records exist for all four kinds even though no row was stored, each starting at
        // level 1.
        Assert.Equal(4, Game.gacha.gachaPlaydatas.Count);
        Assert.All(Enumerable.Range(1, 4), k => Assert.Equal(1, Game.gacha.GetCurrentGachaTableData((GachaType)k).level));
        Assert.Equal(3, Game.equipmentProficiency.dicData.Values.Count(p => p.InDate.Length > 0));
        Assert.True(Game.attendance.GetAttendanceInfo(AttendanceData.AttendanceType.Monthly).IsOpen());
        // The monthly board has no row yet: its first claim pays at once, its insert going with the claim's save.
        var granted = new List<RewardData>();
        Assert.NotEmpty(Game.AcceptAttendance(AttendanceData.AttendanceType.Monthly, r => granted = r));
        Assert.NotEmpty(granted);
        Assert.All(Game.gameEvent.gameEventInfos.Values, e => Assert.NotEqual("", e.InDate));
        service.SaveAll();

        // Both counts are taken before the reload replaces the books, as the measure for the
        // second pass.
        int daily = Game.quest.dailyQuests.Count, running = Game.gameEvent.gameEventInfos.Count;
        // Empties the registry so that the records of the first pass do not stay in it beside
        // those the second pass creates.
        GameData.ClearRegistry();
        LoadBooks(table => service.Rows(table));
        service.Settle();
        Assert.Equal(daily, Game.quest.dailyQuests.Count);
        Assert.Equal(running, Game.gameEvent.gameEventInfos.Count);
        // The 1 can only come from the stored claim, and it is why a second claim in the same run
        // of the clock gives nothing.
        Assert.Equal(1, Game.attendance.GetAttendanceInfo(AttendanceData.AttendanceType.Monthly).lastRewardCount);
        Assert.Empty(Game.AcceptAttendance(AttendanceData.AttendanceType.Monthly));
        // Covers both passes: a single line above Info, from any book or chart, fails the test.
        Assert.DoesNotContain(Logs.Lines, l => l.Kind != LogKind.Info);
    }

}
