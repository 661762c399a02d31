using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Game;
using IdleRpg.SceneScripts;
using IdleRpg.Server;
using IdleRpg.Tables;
using IdleRpg.Tests.Harness;
using IdleRpg.Ui.Framework;
using Xunit;

namespace IdleRpg.Tests.Game.Content;

/// <summary>
/// A new player's first content claims over the shipped charts and the embedded service, made through the
/// game manager's operations as the screens make them, then a restart: the next start finds exactly that state.
/// </summary>
public class ContentScenarioTests : StartupFolderTest
{
    private const int StageGatedLock = 2, GatedStage = 5, Product = 304, ProductItem = 23, Mileage = 11;

    // What the player holds, as the books read it.
    private sealed record Holdings(int Crystal, string Gold, IReadOnlyDictionary<int, int> Items);

    private static Holdings Held()
    {
        var game = GameManager.i!;
        return new Holdings(game.player.crystal, game.player.gold.ToString(),
            game.inventory.items.ToDictionary(p => p.Key, p => p.Value.Count));
    }

    // Once the in-game scene has logged in and started its stage, the battle stands still, so only the
    // operations change the state; replies and saves still arrive.
    private static void Freeze(StartupRun run)
    {
        run.Host.StepUntil(() => GameManager.i!.isStart && IdleRpg.Battle.StageManager.i?.curStageData != null, "the stage to start");
        run.Host.Engine.Time.TimeScale = 0f;
        Settle(run);
    }

    // Plain calls (a row delete) answer a frame later and may start a save; the saves then go through the send queue.
    private static void Settle(StartupRun run)
    {
        for (int pass = 0; pass < 2; pass++)
        {
            run.Host.Step(3);
            run.Host.StepUntil(() => !GameManager.i!.IsSaving && run.Library.SendQueue.UnprocessedCount == 0, "the saves to be answered");
        }
    }

    private static int Count(IReadOnlyDictionary<int, int> items, int id) => items.GetValueOrDefault(id);

    [Fact]
    public void A_new_players_claims_survive_a_restart_exactly_once()
    {
        Holdings end;
        string account, claimedMail;
        int equipmentDrawn;
        DateTime quitAt;
        using (var run = new StartupRun(folder))
        {
            var road = run.Play("Heroine");
            Assert.True(road.ReachedNickname != null, road.Failure);
            Freeze(run);
            var game = GameManager.i!;
            account = BackendManager.i!.userInfo!.inDate;
            var start = Held();

            // Passing the gate's stage opens its content, announced once; the first guide step waits for its stage.
            Assert.Equal(1, game.quest.guideQuest!.dataId);
            Assert.False(game.ClearGuideQuest(out _));
            Assert.False(game.CheckLockContents(StageGatedLock));
            var gate = DataManager.i.GetData<ContentLockData>(StageGatedLock)!;
            Assert.Equal((OpenConditionType.ClearStageId, GatedStage), (gate.openConditionType, gate.openConditionValue));
            game.SetStageId(GatedStage);
            game.UpdateLockContents();
            Assert.False(game.CheckLockContents(StageGatedLock));
            game.SetStageId(GatedStage + 1);
            game.UpdateLockContents();
            // Every content behind the same stage opens with it; the last announced, in chart order, is on screen.
            var sameGate = DataManager.i.GetDataCollection<ContentLockData>()
                .Where(r => r.openConditionType == OpenConditionType.ClearStageId && r.openConditionValue == GatedStage).ToList();
            Assert.Contains(gate, sameGate);
            Assert.All(sameGate, r => Assert.True(game.CheckLockContents(r.dataId)));
            Assert.Equal(sameGate[^1].openDescription, UIManager.i.GetUI<UIToast>()!.uiDesc.Text);

            // The first guide step asks for stage 3 cleared: met now.
            Assert.True(game.ClearGuideQuest(out var guideReward));
            game.UpdateServerData(true, false, [ServerTableName.UserGameInfo, ServerTableName.UserInventory]);

            // The first day's attendance and the welcome mail the first load sent: the crystal to spend next.
            // The board's first claim is saved with its new row.
            List<RewardData>? attendance = null;
            Assert.NotEmpty(game.AcceptAttendance(AttendanceData.AttendanceType.Monthly, granted => attendance = granted));
            Settle(run);
            var day1 = DataManager.i.GetDataCollection<AttendanceData>().First(r => r.attendanceType == AttendanceData.AttendanceType.Monthly);
            Assert.Equal((day1.rewardRefId, (long)day1.rewardRefValue), (attendance!.Single().id, attendance!.Single().count));
            var mail = Assert.Single(game.uCostumPostList.Values);
            claimedMail = mail.inDate;
            List<RewardData>? mailed = null;
            game.AcceptPost(claimedMail, granted => mailed = granted);
            Settle(run);
            Assert.NotNull(mailed);

            // A crystal product, then one gacha pull: the shop and the gacha screens save after them.
            int bought = -1;
            game.BuyItem(Product, 1, (count, _) => bought = count);
            Settle(run);
            Assert.Equal(1, bought);
            game.UpdateServerData(true, false, [ServerTableName.UserGameInfo, ServerTableName.UserInventory, ServerTableName.UserShopInfo]);
            RewardData[]? drawn = null;
            game.PlayGacha(GachaType.Equip, 1, 0, false, false, (outcomes, _) => drawn = outcomes);
            Settle(run);
            var pull = Assert.Single(drawn!);
            Assert.Equal(ItemType.Equipment, pull.type);
            equipmentDrawn = pull.id;
            game.UpdateServerData(true, false, [ServerTableName.UserGameInfo, ServerTableName.UserInventory, ServerTableName.UserGachaInfo]);

            end = Held();
            var price = DataManager.i.GetData<ShopData>(Product)!;
            var gachaPrice = game.gacha.GetCurrentGachaTableData(GachaType.Equip).GetCostData();
            long mailCrystal = mailed!.Where(r => r.id == Defines.FREE_CRISTAL_ID).Sum(r => r.count);
            Assert.Equal(start.Crystal + guideReward!.count - price.costRefValue - gachaPrice.count + (long)day1.rewardRefValue + mailCrystal, end.Crystal);
            Assert.Equal(start.Gold, end.Gold);
            Assert.Equal(Count(start.Items, ProductItem) + 100 + mailed!.Where(r => r.id == ProductItem).Sum(r => r.count), Count(end.Items, ProductItem));
            Assert.Equal(Count(start.Items, Mileage) + 1, Count(end.Items, Mileage));
            Assert.Equal(Count(start.Items, equipmentDrawn) + 1, Count(end.Items, equipmentDrawn));

            // The player quits: everything is sent before the game ends.
            game.Quit();
            run.Host.StepUntil(() => run.Host.Engine.App.QuitRequested, "the quit");
            quitAt = run.Host.Clock.UtcNow;
            Assert.Empty(run.Host.Exceptions);
        }

        using (var again = new StartupRun(folder, startUtc: quitAt.AddMinutes(2)))
        {
            var road = again.Play();
            Assert.True(road.ReachedNickname != null, road.Failure);
            Assert.Equal([RoadPlayer.Step.Tap, RoadPlayer.Step.Done], road.Taken);
            Freeze(again);
            var game = GameManager.i!;
            Assert.Equal(account, BackendManager.i!.userInfo!.inDate);
            var found = Held();
            Assert.Equal((end.Crystal, end.Gold), (found.Crystal, found.Gold));
            Assert.Equal(end.Items.OrderBy(p => p.Key), found.Items.OrderBy(p => p.Key));

            // Quest state and counts as left.
            Assert.Equal(1, game.player.lastClearGuideId);
            Assert.Equal(2, game.quest.guideQuest!.dataId);
            Assert.Equal(GatedStage + 1, game.player.lastStageId);
            Assert.True(game.CheckLockContents(StageGatedLock));
            Assert.Equal(1, game.gacha.GetPlayGachaCount(GachaType.Equip));
            Assert.Equal(1, game.shop.GetShopData(Product)!.BuyCount);
            Assert.Equal(1, game.attendance.GetAttendanceInfo(AttendanceData.AttendanceType.Monthly).lastRewardCount);
            // The claimed mail is gone and the condition mail is not sent again.
            Assert.Empty(game.uCostumPostList);
            Assert.Equal(["1"], game.player.GetCustomPostIds()!);

            // Nothing is granted twice.
            List<RewardData>? twice = null;
            game.AcceptPost(claimedMail, granted => twice = granted);
            Assert.Empty(twice!);
            Assert.Empty(game.AcceptAttendance(AttendanceData.AttendanceType.Monthly));
            Assert.False(game.ClearGuideQuest(out _));
            Settle(again);
            Assert.Equal(end.Crystal, game.player.crystal);
            Assert.Empty(again.Host.Exceptions);
        }
    }
}
