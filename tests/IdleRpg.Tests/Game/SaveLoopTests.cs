/*
 * Checks when GameManager.UpdateServerData collects changed records, when it sends them and what
 * stays behind. The first argument forces a send, the second shows the overlay, and an optional
 * list names tables. Collected writes wait in a transaction queue, seen through
 * Bm.transactionCount, before they reach the stored tables. Play must come first in tests that
 * need a login; they then change a record, request a save, finish the task and step until it is
 * sent before reading stored rows.
 */
using System.Text.Json.Nodes;
using IdleRpg.Core;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Model.Rows;
using IdleRpg.Service.Contracts;
using IdleRpg.Tables;
using IdleRpg.Tests.Harness;
using IdleRpg.Tests.Server;
using IdleRpg.Ui.Framework;
using Xunit;

namespace IdleRpg.Tests.Game;

/// <summary>The save loop over the embedded service under the real server client.</summary>
public class SaveLoopTests : BackendTest
{
    private const string Inventory = "UserInventory";

    private static GameManager game => GameManager.i!;

    public SaveLoopTests()
    {
        new ChartSetBuilder().Add<AdBuffLevelData>(new { dataId = 1, totalExp = 10 }).Load();
    }

    /// <summary>
    /// Logs in and waits until the new profile has its row id, since a record without one has no
    /// row to be saved to.
    /// </summary>
    private void Play()
    {
        CommonPopupCanvas.Add(Host);
        InitAndLogin();
        game.InitPlayer("[]");
        game.characterData = new CharacterData(GameManager.i!);
        StepUntilSent();
        Assert.NotEqual("", game.player.InDate);
    }

    // A held stack over a stored row, changed by one so it has something to save.
    private InvenItem DirtyStack(int id)
    {
        // The row is inserted straight into the library with only an item id, so its stored count
        // reads as 0 until a save arrives.
        var row = Library.Tables.Insert(Inventory, ParamSet.From(new Dictionary<string, object> { ["itemId"] = id }));
        Assert.True(row.IsSuccess, row.ToString());
        var item = game.inventory.SetItem(id, new UserInvenData { inDate = row.Flatten()!["inDate"]!.GetValue<string>() });
        item.AddCount(1);
        return item;
    }

    /// <summary>
    /// Reads the service's copy, not the inventory in memory. A row without a count gives 0, and
    /// Single fails the test if the item has no row or more than one.
    /// </summary>
    private int StoredCount(int id) =>
        JsonNode.Parse(Bm.GetMyDataTable(Inventory))!.AsArray()
            .Where(r => r!["itemId"]!.GetValue<int>() == id)
            .Select(r => r!["count"]?.GetValue<int>() ?? 0)
            .Single();

    /// <summary>
    /// Moves only the clock, without running frames, so a waiting time can pass while the save loop
    /// does nothing.
    /// </summary>
    private void After(TimeSpan time) => Host.Clock.Advance(time);

    /// <summary>
    /// Covers the save task only. StepUntilSent follows wherever stored values are read, because
    /// the end of the task does not mean the service has replied.
    /// </summary>
    private void FinishSave(int maxFrames = 200) => Host.StepUntil(() => !game.IsSaving, "the save task", maxFrames);

    [Fact]
    public void Without_a_login_no_request_does_anything()
    {
        game.player = new Player(GameManager.i!);
        game.inventory.SetItem(7, new UserInvenData { inDate = "row" }).AddCount(1);
        game.UpdateServerData(true, true);
        Assert.False(game.IsSaving);
        Assert.Equal(0, Bm.transactionCount);
        // The change must survive the refused request, so that it can still be saved after a
        // login.
        Assert.NotEmpty(game.inventory.GetItem(7)!.GetUpdateData());
    }

    [Fact]
    public void Unforced_requests_without_tables_wait_five_minutes_after_a_send()
    {
        Play();
        var stack = DirtyStack(7);
        After(TimeSpan.FromMinutes(1));
        game.UpdateServerData(false, false);
        After(TimeSpan.FromMinutes(2));
        game.UpdateServerData(false, false);
        Step(10);
        Assert.False(game.IsSaving);
        Assert.NotEmpty(stack.GetUpdateData());

        // Requests at 1 and 3 minutes are refused and this one, at 6, goes through. Had the
        // refused ones restarted the wait, only 3 minutes would count here.
        After(TimeSpan.FromMinutes(3));
        game.UpdateServerData(false, false);
        FinishSave();
        StepUntilSent();
        Assert.Equal(1, StoredCount(7));
        Assert.Empty(stack.GetUpdateData());
    }

    [Fact]
    public void A_named_unforced_request_only_collects_and_a_forced_one_sends_everything()
    {
        Play();
        // Empties what login and setup left to save, so the queue count below covers only this
        // test's own change.
        game.UpdateServerData(true, false);
        FinishSave();
        var stack = DirtyStack(7);
        game.player.AddCristal(5);

        After(TimeSpan.FromMinutes(2));
        game.UpdateServerData(false, false, [Inventory]);
        FinishSave();
        StepUntilSent();
        // One write is queued but the stored count is still 0. The crystals stay in the player's
        // update data because that table was not named.
        Assert.Equal(1, Bm.transactionCount);
        Assert.Equal(0, StoredCount(7));
        Assert.NotEmpty(game.player.GetUpdateData());

        After(TimeSpan.FromMinutes(1));
        // Only the profile is named, yet the stack collected earlier is sent too, since a forced
        // request empties the whole queue.
        game.UpdateServerData(true, false, [ServerTableName.UserGameInfo]);
        FinishSave();
        StepUntilSent();
        Assert.Equal(0, Bm.transactionCount);
        Assert.Equal(1, StoredCount(7));
        Assert.Equal(5, JsonNode.Parse(Bm.GetMyDataTable(ServerTableName.UserGameInfo))![0]!["crystal"]!.GetValue<int>());
    }

    [Fact]
    public void Twenty_five_writes_go_as_ten_ten_and_five_on_three_frames()
    {
        Play();
        for (int id = 1; id <= 25; id++)
            Bm.UpdateTransactionValue(Inventory, DirtyStack(id).InDate, new Dictionary<string, object> { ["count"] = 1 });
        // The writes were queued by hand, so the records' own changes are cleared. Otherwise the
        // loop would collect the same stacks again and the queue would not hold exactly 25.
        foreach (var record in GameData.gameDatas)
            record.ClearUpdateData();

        game.UpdateServerData(true, false, [Inventory]);
        var left = new List<int>();
        while (game.IsSaving)
        {
            Step();
            left.Add(Bm.transactionCount);
        }
        // Skips the frames before the first batch leaves. From there the queue falls from 25 to
        // 15, 5 and 0, one batch a frame.
        int first = left.FindIndex(n => n < 25);
        Assert.Equal([15, 5, 0], left.Skip(first).Take(3));
        StepUntilSent();
        Assert.All(Enumerable.Range(1, 25), id => Assert.Equal(1, StoredCount(id)));
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void A_new_stack_is_saved_when_its_row_id_arrives_within_two_frames(int frames, bool saved)
    {
        Play();
        var row = Library.Tables.Insert(Inventory, ParamSet.From(new Dictionary<string, object> { ["itemId"] = 9 }));
        string inDate = row.Flatten()!["inDate"]!.GetValue<string>();
        // A record whose row id comes from a direct insert's reply (as the profile's first row does).
        var stack = game.inventory.SetItem(9, new UserInvenData());
        stack.AddCount(4);

        game.UpdateServerData(true, false, [Inventory]);
        // With 2 the id arrives after one frame and the stack is still saved. With 3 it arrives
        // after two frames, which is too late.
        Step(frames - 1);
        stack.SetInDate(inDate);
        FinishSave();
        StepUntilSent();

        Assert.Equal(saved ? 4 : 0, StoredCount(9));
        // A missed stack keeps its update data, so the change is put off and not lost.
        Assert.Equal(saved, stack.GetUpdateData().Count == 0);
    }

    [Fact]
    public void The_manual_save_runs_once_a_minute_behind_the_overlay()
    {
        Play();
        var stack = DirtyStack(7);
        game.SaveData();
        Host.StepUntil(() => UIManager.i.GetUI<UILoadProc>() is { ActiveInHierarchy: true }, "the overlay", 20);
        Assert.Equal(GameManager.SavingText, UIManager.i.GetUI<UILoadProc>()!.curText);
        FinishSave();
        Assert.False(UIManager.i.GetUI<UILoadProc>()?.ActiveInHierarchy ?? false);
        StepUntilSent();
        Assert.Equal(1, StoredCount(7));

        // At 30 seconds the second save is refused without starting a task. Another 31 bring it
        // past the minute, and the count of 2 is stored.
        stack.AddCount(1);
        Host.StepSeconds(30);
        game.SaveData();
        Assert.False(game.IsSaving);
        Host.StepSeconds(31);
        game.SaveData();
        FinishSave();
        StepUntilSent();
        Assert.Equal(2, StoredCount(7));
    }

    [Fact]
    public void A_forced_save_replaced_by_an_unforced_request_still_sends_and_closes_its_overlay()
    {
        Play();
        DirtyStack(7);
        DirtyStack(8);
        game.UpdateServerData(true, true);
        // Two frames let the forced task begin before the unforced request takes its place.
        Step(2);
        game.UpdateServerData(false, false, [Inventory]);
        FinishSave();
        StepUntilSent();

        // Stored counts of 1 and an empty queue show that the forced send was carried over. An
        // unforced request naming a table would otherwise only have collected.
        Assert.Equal((1, 1, 0), (StoredCount(7), StoredCount(8), Bm.transactionCount));
        Assert.False(UIManager.i.GetUI<UILoadProc>()?.ActiveInHierarchy ?? false);
    }

    [Fact]
    public void Every_task_stamps_the_pause_time_and_the_profile_goes_with_it()
    {
        Play();
        // Six minutes put the unforced request past its five-minute wait, so that a task really
        // runs.
        After(TimeSpan.FromMinutes(6));
        game.UpdateServerData(false, false);
        FinishSave();
        StepUntilSent();
        string stamp = JsonNode.Parse(Bm.GetMyDataTable(ServerTableName.UserGameInfo))![0]!["pauseDateTime"]!.GetValue<string>();
        // Equal values mean the time was stamped before the profile was collected. The check
        // against empty text rules out a match between two unset values.
        Assert.Equal(game.player.pauseDateTime, stamp);
        Assert.NotEqual("", stamp);
    }
}
