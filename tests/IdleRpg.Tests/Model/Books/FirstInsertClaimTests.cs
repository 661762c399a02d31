/*
 * Plays a claim or a payment on a record that has no stored row yet, saves it with the transaction
 * either landing or failing, then restarts from the stored rows and tries again. Load and Claim
 * handle the claims, LoadPaid and Pay the payments, and both switch on a plain text name. The
 * granted counter runs across restarts and shows how often a reward was handed out, while the
 * stored tables show what survived. The constructor has to store the profile first, because
 * crystal is saved in that row.
 */
using IdleRpg.Core;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Server;
using IdleRpg.Service.Core;
using IdleRpg.Tables;
using IdleRpg.Tests.Game.Content;
using IdleRpg.Tests.Harness;
using Xunit;

namespace IdleRpg.Tests.Model.Books;

// A claim on a record without its row: the claim, its grant and the record's first row are stored as one
// unit, so after a restart the claim is either paid and closed, or open and unpaid.
public class FirstInsertClaimTests : ServiceBookTest
{
    /// <summary>
    /// Every payment costs Price once, so a player holding 1000 ends with 970 whichever payment is
    /// played.
    /// </summary>
    private const int PassStep = 91, PassTicket = 3, PurchaseEvent = 6, Tier = 61, Pet = 1, AttendEvent = 5, DailyEvent = 1, Product = 1, Price = 30, Held = 1000;
    /// <summary>
    /// Counts rewards given in the running game, stored or not. A restart does not reset it, so a
    /// claim that was lost and made again counts twice.
    /// </summary>
    private int granted;

    /// <summary>
    /// The monthly board pays 10 and 20 for its two days. The dungeon allows one free entry before
    /// it costs Price. Proficiency has four parts with levels 0 to 2 and ids of part times 100 plus
    /// level, so part 4 at level 1 is 401.
    /// </summary>
    protected override ChartSetBuilder Charts(ChartSetBuilder charts) => charts
        .Add<AdBuffLevelData>(new { dataId = 1, totalExp = 10 })
        .Add<QuestData>(
            new { dataId = PassStep, questType = 11, rewardType = 1, rewardRefId = 2, rewardRefValue = 50, passRewardType = 1, passRewardRefId = 2, passRewardRefValue = 500, passTicketId = PassTicket },
            new { dataId = 501, questType = 12, group = 50, conditionType = 7, conditionRefValue = 1, rewardType = 1, rewardRefId = 2, rewardRefValue = 5 },
            new { dataId = 601, questType = 3, group = 60, openConditionType = 1, openConditionValue = "0", conditionType = 14, conditionRefValue = 1, rewardType = 1, rewardRefId = 2, rewardRefValue = 3 })
        .Add<AttendanceData>(
            new { dataId = 1, attendanceType = 1, number = 1, rewardType = 1, rewardRefId = 2, rewardRefValue = 10 },
            new { dataId = 2, attendanceType = 1, number = 2, rewardType = 1, rewardRefId = 2, rewardRefValue = 20 },
            new { dataId = 41, attendanceType = 4, number = 1, rewardType = 1, rewardRefId = 2, rewardRefValue = 7 })
        .Add<EventData>(
            new { dataId = DailyEvent, eventType = 1, startDate = "2026-03-01 00:00:00", endDate = "2026-03-31 23:59:59" },
            new { dataId = AttendEvent, eventType = 5, startDate = "2026-03-01 00:00:00", endDate = "2026-03-31 23:59:59" },
            new { dataId = PurchaseEvent, eventType = 6, startDate = "2026-03-01 00:00:00", endDate = "2026-03-31 23:59:59" })
        .Add<DailyEventData>(new { dataId = 1, eventId = DailyEvent, day = 1, questGroupId = 50, rewardType = 1, rewardRefId = 2, rewardRefValue = 10 })
        .Add<AttendanceEventData>(new { dataId = 1, eventId = AttendEvent, attendanceTypeId = 4 })
        .Add<PurchaseEventData>(new { dataId = Tier, eventId = PurchaseEvent, point = 1, rewardTypes = "1", rewardRefIds = "2", rewardRefValues = "100" })
        .Add<PetData>(new { dataId = Pet, maxLevel = 10, statsType = 1, statsValue = 1f })
        .Add<PetStatsData>()
        .Add<PetGradeData>()
        .Add<ItemData>([new { dataId = 1, itemType = 1 }, new { dataId = 2, itemType = 1 }, new { dataId = PassTicket, itemType = 2, maxCount = 1 }, .. ShopAndGachaOperationTests.DrawnEquipment()])
        .Add<InAppData>()
        .Add<GachaData>(new { dataId = 1, gachaType = 1, level = 1, gachaFileId = "gacha_equip_1", costType = 1, costRefId = 2, costRefValue = Price },
            new { dataId = 2, gachaType = 2, level = 1, gachaFileId = "x" }, new { dataId = 3, gachaType = 3, level = 1, gachaFileId = "x" },
            new { dataId = 4, gachaType = 4, level = 1, gachaFileId = "x" })
        .Add<ShopData>(new { dataId = Product, category = 2, costType = 1, costRefId = 2, costRefValue = Price, rewardTypes = "1", rewardRefIds = "1", rewardRefValues = "10" })
        .Add<DungeonData>(new { dataId = 1, stageType = 1, maxEnterCount = 1, costType = 1, costRefId = 2, costRefCount = Price })
        .Add<DungeonLevelData>(new { dataId = 1, stageType = 1, stageId = 1001, level = 1 })
        .Add<EquipmentProficiencyData>(Enumerable.Range(1, 4).SelectMany(part => Enumerable.Range(0, 3)
            .Select(level => (object)new { dataId = part * 100 + level, equipmentType = part, level, addDefalutStatType = 1, addDefalutStatValue = level * 1f })).ToArray())
        .Add<StatsOptionData>();

    public FirstInsertClaimTests()
    {
        // A stored profile, so the saves that carry the claims' grants are accepted.
        Game.InitPlayer("[]");
        // The profile's insert has to finish before the tests save anything that belongs to its
        // row.
        Service.Settle();
        // Two logins make both days of the monthly board owed.
        Game.player.serverData.loginCount = 2;
    }

    /// <summary>
    /// Names shared by Load and Claim. A new name needs a case in Claim, which does nothing for a
    /// name it doesn't know; in Load an unknown name falls to the event case.
    /// </summary>
    private static readonly string[] Claims = ["pass free", "pass premium", "attendance board", "daily event mission", "daily event day", "purchase event", "attendance event", "pet unlock", "achievement"];

    /// <summary>
    /// Brings up the book a claim works on. First loads from an empty table, so the record has no
    /// row; otherwise the rows that were really stored are read back.
    /// </summary>
    private void Load(string claim, bool first)
    {
        switch (claim)
        {
            case "pass free" or "pass premium":
                Game.InitQuest(first ? "[]" : StoredRows(ServerTableName.UserQuestInfo));
                // The premium reward needs the pass ticket held.
                if (claim == "pass premium" && Game.inventory.GetItemCount(PassTicket) == 0)
                    Game.SetReward(new RewardData(ItemType.Material, PassTicket, 1));
                break;
            case "attendance board":
                Game.InitAttendance(first ? "[]" : StoredRows(ServerTableName.UserAttendanceInfo));
                break;
            case "pet unlock":
                Game.InitPet(first ? "[]" : StoredRows(ServerTableName.UserPetInfo));
                break;
            case "achievement":
                // The quest book is loaded here too, although the achievement keeps its state in a
                // table of its own.
                Game.InitQuest("[]");
                Game.InitAchievement(first ? "[]" : StoredRows(ServerTableName.UserAchievement));
                break;
            default:
                Game.InitEventInfo(first ? "[]" : StoredRows(ServerTableName.UserEventInfo));
                Service.Settle();
                Game.gameEvent.UpdateEvent();
                Service.Settle();
                // Progress is made on a first load alone. After a landed save it has to come from
                // the stored row, so adding it again would hide a lost state.
                if (first)
                {
                    (Game.gameEvent.GetEventInfo(DailyEvent)!.dataInfo as GameDailyEventInfo)!.AddQuestCount(QuestConditionType.KilledMonster, 1, 1);
                    (Game.gameEvent.GetEventInfo(AttendEvent)!.dataInfo as GameAttendanceEventInfo)!.UpdateLoginCount();
                }
                break;
        }
    }

    /// <summary>
    /// Counts a grant either in the reward callback or from the returned success, depending on what
    /// the call offers. A refused claim must leave the counter as it is.
    /// </summary>
    private void Claim(string claim)
    {
        switch (claim)
        {
            case "pass free": Game.AcceptFreeRewardOfPass(PassStep, _ => granted++); break;
            case "pass premium": Game.AcceptPremiumRewardOfPass(PassStep, _ => granted++); break;
            // Both owed days pay 10 + 20 = 30, which counts as 3. A claim that owes nothing sums
            // to 0 and adds nothing.
            case "attendance board": Game.AcceptAttendance(AttendanceData.AttendanceType.Monthly, r => granted += (int)r.Sum(x => x.count) / 10); break;
            case "pet unlock": Game.pet.AddPetData(Pet, () => granted++); break;
            case "achievement": Game.ClearAchievementQuest(60, out _, _ => granted++); break;
            case "daily event mission": if (Game.ClearDailyEventQuest(DailyEvent, 501, out _)) granted++; break;
            case "daily event day": if (Game.ClearDailyEventReward(DailyEvent, 1, out _)) granted++; break;
            case "purchase event": if (Game.ClearPurchaseEventReward(PurchaseEvent, Tier, out _)) granted++; break;
            case "attendance event": if (Game.ClearAttendanceReward(AttendEvent, 1, 41, out _)) granted++; break;
        }
    }

    /// <summary>
    /// Reads the crystal a restart would find. Single also fails the test if the profile ever got a
    /// second row, and a column that was never written counts as 0.
    /// </summary>
    private int StoredCrystal() => Assert.Single(StoredRowList(ServerTableName.UserGameInfo)).TryGetProperty("crystal", out var c) ? c.GetInt32() : 0;

    // A unit that never lands: every write of its transaction fails.
    private void SaveAll(bool lands)
    {
        if (!lands)
            Service.Faults.FailNetwork(ServiceOperation.Transaction, BackendManager.MaxBatchWrites);
        SaveAll();
        // Faults are cleared at once so that the saves after the restart can land.
        Service.Faults.Clear();
    }

    /// <summary>
    /// Restart drops the game in memory, so the profile is read back from its row first. The login
    /// count is set by hand again, which keeps the same two board days owed.
    /// </summary>
    private void Reload(string claim, bool stored)
    {
        Restart();
        Game.InitPlayer(StoredRows(ServerTableName.UserGameInfo));
        Game.player.serverData.loginCount = 2;
        Load(claim, first: !stored);
    }

    /// <summary>
    /// Pairs every claim with a landing and a failing save: nine claims make 18 cases.
    /// </summary>
    public static TheoryData<string, bool> ClaimUnits()
    {
        var cases = new TheoryData<string, bool>();
        foreach (var claim in Claims)
        {
            cases.Add(claim, true);
            cases.Add(claim, false);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(ClaimUnits))]
    public void A_claim_and_its_records_first_row_are_stored_together_or_not_at_all(string claim, bool lands)
    {
        Load(claim, first: true);
        Claim(claim);
        // The repeat comes before any save, while the record still has no row, and must pay
        // nothing.
        Claim(claim);
        int expected = claim == "attendance board" ? 3 : 1;
        Assert.Equal(expected, granted);
        // Crystal in memory after one payment. It is the amount the table must show if the save
        // lands, and again at the very end in both cases.
        int paid = Game.player.crystal;
        SaveAll(lands);
        Assert.Equal(lands ? paid : 0, StoredCrystal());

        // After a restart the claim is open again only when nothing of it was stored.
        Reload(claim, stored: lands);
        Claim(claim);
        // A landed claim stays closed and the counter does not move. A lost one pays again, so the
        // counter doubles, for the board from 3 to 6.
        Assert.Equal(lands ? expected : 2 * expected, granted);
        SaveAll();
        // Now the record is stored in both cases. The third claim must find it closed, and the
        // stored crystal shows one payment, not two.
        Reload(claim, stored: true);
        Claim(claim);
        Assert.Equal(lands ? expected : 2 * expected, granted);
        Assert.Equal(paid, StoredCrystal());
    }

    public static TheoryData<string> Payments => new() { "gacha", "shop", "dungeon", "proficiency" };

    /// <summary>
    /// Loads the book that takes the payment, with the same meaning of first as in Load. The
    /// dungeon is the default case here and in Pay and Table, so a new payment name needs its own
    /// case in all three.
    /// </summary>
    private void LoadPaid(string claim, bool first)
    {
        switch (claim)
        {
            case "gacha":
                Game.InitGachaData(first ? "[]" : StoredRows(ServerTableName.UserGachaInfo));
                // A draw needs the rate table besides the gacha record, so it is loaded as well on
                // both the first load and the reload.
                Game.InitGachaRateTable(Service.Backend.GetGachaTableList());
                break;
            case "shop":
                Game.InitShop(first ? "[]" : StoredRows(ServerTableName.UserShopInfo));
                break;
            case "proficiency":
                // A first load adds rows for three parts by itself; settling lets that finish
                // before the payment begins.
                Game.InitEquipmentProficiency(first ? "[]" : StoredRows(ServerTableName.UserEquipmentProficiency));
                Service.Settle();
                break;
            default:
                Game.InitDungeonData(first ? "[]" : StoredRows(ServerTableName.UserDungeonInfo));
                break;
        }
    }

    // A draw, a purchase, a run of the dungeon twice (its one free entry, then a paid one), or a proficiency
    // level that the screen pays for once it is raised.
    private void Pay(string claim)
    {
        switch (claim)
        {
            case "gacha":
                Game.PlayGacha(GachaType.Equip, 1, 0, false, false, null);
                break;
            case "shop":
                Game.BuyItem(Product, 1, null);
                break;
            case "proficiency":
                // The cost is taken inside the level-up's callback, so the raised level and the
                // spent crystal can fall into the same save.
                Game.EquipmentProficiencyLevelup(EquipParts.Shield, () => Game.UseCost(new CostData(ItemType.Resource, Defines.FREE_CRISTAL_ID, Price), 1));
                break;
            default:
                Game.EnterTheDungeon(StageType.GoldDungeon, 1);
                // The first clear uses the free entry and the second costs Price. Each carries its
                // reward as JSON, 5 of item 1.
                Game.ClearDungeon(StageType.GoldDungeon, 1001, "[{\"type\":1,\"id\":1,\"count\":5}]");
                Game.ClearDungeon(StageType.GoldDungeon, 1001, "[{\"type\":1,\"id\":1,\"count\":5}]");
                break;
        }
        Service.Settle();
    }

    private string Table(string claim) => claim switch
    {
        "gacha" => ServerTableName.UserGachaInfo,
        "shop" => ServerTableName.UserShopInfo,
        "proficiency" => ServerTableName.UserEquipmentProficiency,
        _ => ServerTableName.UserDungeonInfo,
    };

    // What a restart reads: the profile, the stacks, and the claim's own table.
    private (int Crystal, string Gold, int Equipment, int Rows) Stored(string claim)
    {
        var profile = Assert.Single(StoredRowList(ServerTableName.UserGameInfo));
        // Items 1 to 3 of this chart stay below the limit, so ids above 100 pick out the drawn
        // equipment.
        int equipment = StoredRowList(ServerTableName.UserInventory).Count(r => r.GetProperty("itemId").GetInt32() > 100);
        // Crystal has no fallback and must have been stored before, which the test ensures by
        // saving the held amount first. Gold may never have been written and then reads as 0.
        return (profile.GetProperty("crystal").GetInt32(), profile.TryGetProperty("gold", out var gold) ? gold.GetString()! : "0",
            equipment, StoredRowList(Table(claim)).Count);
    }

    [Theory]
    [InlineData("gacha", true)]
    [InlineData("gacha", false)]
    [InlineData("shop", true)]
    [InlineData("shop", false)]
    [InlineData("dungeon", true)]
    [InlineData("dungeon", false)]
    [InlineData("proficiency", true)]
    [InlineData("proficiency", false)]
    public void A_payment_is_stored_with_what_it_bought_and_its_first_row_or_not_at_all(string claim, bool lands)
    {
        Game.InitInvenItems("[]");
        // The starting crystal is stored up front, so a failed payment has a known amount to fall
        // back to.
        Game.player.AddCristal(Held);
        SaveAll();
        LoadPaid(claim, first: true);
        // The three rows that appear by themselves must be stored before the payment. Otherwise
        // the failing save would take them down too, and the count of 3 below could not tell them
        // from the payment's row.
        if (claim == "proficiency")
            SaveAll();
        Pay(claim);
        SaveAll(lands);
        if (!lands)
        {
            // After a failed save the full 1000 crystal is still stored, with no gold, no
            // equipment and no new row, although the running game had already paid.
            Assert.Equal((Held, "0", 0, claim == "proficiency" ? 3 : 0), Stored(claim));
            Restart();
            Game.InitPlayer(StoredRows(ServerTableName.UserGameInfo));
            Game.InitInvenItems(StoredRows(ServerTableName.UserInventory));
            // The tables are read back as they are, even if empty, so the second payment starts
            // from the same state as the first and both cases share the checks below.
            LoadPaid(claim, first: false);
            Pay(claim);
            SaveAll();
        }
        var after = Stored(claim);
        // 1000 less one price of 30 leaves 970. A payment lost and made again is still charged
        // once in the stored profile.
        Assert.Equal(Held - Price, after.Crystal);
        // A first start gives the first three proficiency parts their rows by itself.
        Assert.Equal(claim == "proficiency" ? 4 : 1, after.Rows);
        switch (claim)
        {
            case "gacha":
                Assert.Equal(1, after.Equipment);
                // The chart has four gacha types, but the table holds one row: only the type that
                // was drawn gets one.
                Assert.Equal(1, StoredRowList(ServerTableName.UserGachaInfo).Single(r => r.GetProperty("gachaType").GetInt32() == 1).GetProperty("count").GetInt32());
                break;
            case "shop":
                Assert.Equal("10", after.Gold);
                Assert.Equal(1, StoredRowList(ServerTableName.UserShopInfo)[0].GetProperty("buyCount").GetInt32());
                break;
            case "proficiency":
                // Part 4 is the one without a row of its own after a first start, so raising it is
                // what creates its first row.
                Assert.Equal(1, StoredRowList(ServerTableName.UserEquipmentProficiency).Single(r => r.GetProperty("equipmentType").GetInt32() == 4).GetProperty("level").GetInt32());
                break;
            default:
                // Both clears meet in one row, although the first of them was made when no row
                // existed.
                Assert.Equal(2, StoredRowList(ServerTableName.UserDungeonInfo)[0].GetProperty("clearCount").GetInt32());
                break;
        }
    }

    [Fact]
    public void A_second_claim_of_a_new_record_gives_it_no_second_row()
    {
        Game.InitAttendance("[]");
        Game.InitQuest("[]");
        // The first board claim counts 3 and the first pass claim 1, and their repeats add
        // nothing, which gives the 4 below.
        Game.AcceptAttendance(AttendanceData.AttendanceType.Monthly, r => granted += (int)r.Sum(x => x.count) / 10);
        Game.AcceptAttendance(AttendanceData.AttendanceType.Monthly, r => granted += (int)r.Sum(x => x.count) / 10);
        Game.AcceptFreeRewardOfPass(PassStep, _ => granted++);
        Game.AcceptFreeRewardOfPass(PassStep, _ => granted++);
        Assert.Equal(4, granted);
        // Nothing has been saved on purpose until here, so each repeat met a record still waiting
        // for its row. A second insert would show as two rows in the table.
        SaveAll();
        Assert.Single(StoredRowList(ServerTableName.UserAttendanceInfo));
        Assert.Single(StoredRowList(ServerTableName.UserQuestInfo));
    }
}
