/*
 * Holds the table of claims that the kill test and its child process both look up by name. The
 * child runs an entry's Setup, saves, then runs its Claim; after the kill, the test opens the same
 * folder and asks Stored what survived. Stored reads the rows the service holds, not the game's
 * memory, and passes a flag and an amount to Agree, which turns the pair into one verdict. The
 * amounts are balances counted from zero, so a Setup that hands out crystals or stacks has them
 * subtracted again in its Stored.
 */
using System.Text.Json.Nodes;
using IdleRpg.Core;
using IdleRpg.Model;
using IdleRpg.Service.Contracts;
using IdleRpg.Tables;
using IdleRpg.Tests.Harness;
using H = IdleRpg.Tests.Harness.ClaimCharts;

namespace IdleRpg.Tests.Game;

/// <summary>
/// One kind of claim or grant for the kill tests: what makes it claimable (stored before the claim), the claim
/// as the game makes it, and what the service holds of it: "absent", "whole", or a description of anything else
/// (paid without its flag, a flag without its pay, paid twice).
/// </summary>
public sealed record ClaimKind(string Name, Action<SaveRun> Setup, Action<SaveRun> Claim, Func<SaveRun, string> Stored, bool Repeatable = false)
{
    /// <summary>The frames after the claim in which its unit is sealed, sent and answered, where kills are packed closest.</summary>
    public (int From, int To) Landing { get; init; } = (0, 5);

    /// <summary>
    /// The kill test passes on these two strings alone; any other text from Stored fails it and
    /// becomes its message.
    /// </summary>
    public const string Absent = "absent", Whole = "whole";

    /// <summary>
    /// Replaces the text a record builds from its properties, which would print the delegates too.
    /// </summary>
    public override string ToString() => Name;

    /// <summary>
    /// Names must be unique, since Named looks them up with Single. The position counts as well:
    /// the kill test seeds its random frames with 17 plus the index, so inserting or moving an
    /// entry changes the frames of those whose index shifts.
    /// </summary>
    public static readonly IReadOnlyList<ClaimKind> All =
    [
        new("daily quest", run => run.Game.AddQuestCount(QuestConditionType.KilledMonster, 1, 10),
            run => run.Game.ClearDailyQuest(H.Daily, out _),
            run => Agree(Quest(run, H.Daily)?["isRewarded"]?.GetValue<bool>() == true, Crystal(run), 4)),
        new("repeat quest", run => run.Game.AddQuestCount(QuestConditionType.KilledMonster, 1, 10),
            run => run.Game.ClearRepeatQuest(H.Repeat, out _),
            run => Agree(Quest(run, H.Repeat)?["count"]?.GetValue<int>() == 0, Crystal(run), 3)),
        new("guide step", _ => { },
            run => run.Game.ClearGuideQuest(out _),
            run => Agree(Profile(run)["lastClearGuideId"]?.GetValue<int>() == H.Guide, Crystal(run), 10)),
        new("achievement", run => run.Game.player.Login(),
            run => run.Game.ClearAchievementQuest(H.AchievementGroup, out _),
            run => Agree(run.Stored(ServerTableName.UserAchievement).Any(r => r!["questId"]?.GetValue<int>() == H.Achievement), Crystal(run), 3)),
        new("pass step", _ => { },
            run => run.Game.AcceptFreeRewardOfPass(H.Pass, null),
            run => Agree(Quest(run, H.Pass)?["isRewarded"]?.GetValue<bool>() == true, Crystal(run), 50)),
        new("attendance board", run => run.Game.player.Login(),
            run => run.Game.AcceptAttendance(AttendanceData.AttendanceType.Monthly),
            run => Agree(run.Stored(ServerTableName.UserAttendanceInfo).Any(r => r!["lastRewardCount"]?.GetValue<int>() == 1), Crystal(run), 10)),
        new("event mission", run => (run.Game.gameEvent.GetEventInfo(H.DailyEvent)!.dataInfo as GameDailyEventInfo)!.AddQuestCount(QuestConditionType.KilledMonster, 1, 1),
            run => run.Game.ClearDailyEventQuest(H.DailyEvent, H.EventMission, out _),
            run => Agree(run.Stored(ServerTableName.UserEventInfo).Single()!["eventData"]!.GetValue<string>().Contains($"[{H.EventMission}]"), Crystal(run), 5)),
        new("own mail of a new item", run => run.Game.AddCustomPost("gift", "", "team", IdleRpg.Server.BackendManager.Now.AddDays(3), null, [new RewardData(ItemType.Material, H.MailItem, 5)]),
            run =>
            {
                // The keys are copied first, so that accepting a mail can change the collection
                // without disturbing the loop.
                foreach (var mail in run.Game.uCostumPostList.Keys.ToList())
                    run.Game.AcceptPost(mail, _ => { });
            },
            run => Agree(run.Stored(ServerTableName.UserCostumePostInfo).Count == 0, StackCount(run, H.MailItem), 5)),
        new("administrator mail", _ => { },
            run =>
            {
                // The list is refreshed before its keys are read; otherwise mail known only to the
                // service would not be there to accept.
                run.Game.UpdatePostList();
                foreach (var mail in run.Game.UPostItemList.Keys.ToList())
                    run.Game.AcceptPost(mail, _ => { });
            },
            run => Agree(run.Service.Library.Posts.GetPostList(PostType.Admin, 50).Json!["postList"]!.AsArray().Count == 0, Crystal(run), 500)),
        new("gacha draw of new items", run => run.Game.player.AddCristal(1000),
            run => run.Game.PlayGacha(GachaType.Equip, 1, 0, false, false, null),
            run => Agree(GachaCount(run) == 1, (1000 - Crystal(run), Equipment(run)), (H.GachaPrice, 1)), Repeatable: true),
        new("shop purchase of a new item", run => run.Game.player.AddCristal(1000),
            run => run.Game.BuyItem(H.Product, 1, null),
            run => Agree(run.Stored(ServerTableName.UserShopInfo).Any(r => r!["buyCount"]?.GetValue<int>() == 1), (1000 - Crystal(run), StackCount(run, H.ShopItem)), (H.ProductPrice, H.ProductCount)),
            Repeatable: true),
        new("save of 26 rows", run =>
            {
                // One of each stack is stored before the claim, so the claim raises counts of
                // existing rows. Stored therefore takes 1 off each count: a stored 1 reads as 0
                // paid, a stored 2 as 1 paid.
                foreach (int id in H.ManyStacks)
                    run.Game.AddItem(id, 1);
            },
            run =>
            {
                foreach (int id in H.ManyStacks)
                    run.Game.inventory.GetItem(id)!.AddCount(1);
                // The crystals change along with the stacks so that a save split between the two
                // tables shows up: 7 crystals beside unchanged stacks is neither whole nor absent.
                run.Game.player.AddCristal(7);
                // Both tables go into one call, because the verdict expects their rows to land
                // together.
                run.Game.UpdateServerData(true, false, [ServerTableName.UserGameInfo, ServerTableName.UserInventory]);
            },
            run => Agree(StackCount(run, H.ManyStacks[0]) == 2, (Crystal(run), string.Join(",", H.ManyStacks.Select(id => StackCount(run, id) - 1))),
                (7, string.Join(",", H.ManyStacks.Select(_ => 1)))),
            Repeatable: true) { Landing = (24, 32) },
        new("welcome mail", _ => { },
            run => run.Game.CheckPostReward(OpenConditionType.None),
            run => Agree(Profile(run)["customPostIds"]?.GetValue<string>() == "1", run.Stored(ServerTableName.UserCostumePostInfo).Count, 1)),
    ];

    /// <summary>
    /// Throws on an unknown name as well as on a duplicate.
    /// </summary>
    public static ClaimKind Named(string name) => All.Single(k => k.Name == name);

    // The claim's flag and what it pays: both there ("whole"), neither ("absent"), or a mismatch named.
    private static string Agree<T>(bool flag, T paid, T full) where T : notnull
    {
        // Ints and tuples compare by value, so every part of a tuple must match the full pay.
        bool isPaid = paid.Equals(full);
        // Unpaid keeps the shape of the full pay, as Equals is false between different types. For
        // three stacks, (7, "1,1,1") becomes (0, "0,0,0"); a partly stored "1,0,1" matches neither
        // form.
        bool isUnpaid = paid.Equals(Unpaid(full));
        if (flag && isPaid)
            return Whole;
        // Absent needs both halves missing: no flag and exactly nothing paid.
        if (!flag && isUnpaid)
            return Absent;
        // With a full pay of 4, a flag without pay gives "flag stored, paid 0 of 4", and a double
        // payment gives "flag stored, paid 8 of 4".
        return $"flag {(flag ? "stored" : "not stored")}, paid {paid} of {full}";
    }

    // What nothing paid reads as, in the shape of the full pay.
    private static object Unpaid(object full) => full switch
    {
        int => 0,
        (int, int) => (0, 0),
        (int, string text) => (0, string.Join(",", text.Split(',').Select(_ => 0))),
        _ => throw new ArgumentException("no unpaid form for " + full),
    };

    /// <summary>
    /// Throws unless the service holds exactly one profile row, so a lost or doubled profile cannot
    /// pass as an unpaid claim.
    /// </summary>
    private static JsonNode Profile(SaveRun run) => run.Stored(ServerTableName.UserGameInfo).Single()!;

    /// <summary>
    /// A profile without the field counts as 0 crystals.
    /// </summary>
    private static int Crystal(SaveRun run) => Profile(run)["crystal"]?.GetValue<int>() ?? 0;

    /// <summary>
    /// A missing row gives null, which the callers' comparisons read as a flag not set; even the
    /// repeat quest's test for a count of 0 needs a row with that value. Two rows for one quest
    /// throw.
    /// </summary>
    private static JsonNode? Quest(SaveRun run, int id) => run.Stored(ServerTableName.UserQuestInfo).SingleOrDefault(r => r!["questId"]?.GetValue<int>() == id);

    /// <summary>
    /// Sums over the rows of the item, so a pay of 5 stored in two separate rows shows as 10. No
    /// row gives 0.
    /// </summary>
    private static int StackCount(SaveRun run, int id) =>
        run.Stored(ServerTableName.UserInventory).Where(r => r!["itemId"]?.GetValue<int>() == id).Sum(r => r!["count"]?.GetValue<int>() ?? 0);

    /// <summary>
    /// Counts item ids 101 to 399; both bounds are exclusive, and a row without an id is left out.
    /// </summary>
    private static int Equipment(SaveRun run) =>
        run.Stored(ServerTableName.UserInventory).Where(r => r!["itemId"]?.GetValue<int>() is > 100 and < 400).Sum(r => r!["count"]?.GetValue<int>() ?? 0);

    /// <summary>
    /// Without a matching row the sum is 0, so the gacha flag is set only when exactly one draw is
    /// stored.
    /// </summary>
    private static int GachaCount(SaveRun run) =>
        run.Stored(ServerTableName.UserGachaInfo).Where(r => r!["gachaType"]?.GetValue<int>() == 1).Sum(r => r!["count"]?.GetValue<int>() ?? 0);
}
