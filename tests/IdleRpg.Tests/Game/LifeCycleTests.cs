/*
 * Checks what the game does when the app is paused, resumed or quit. The constructor logs in to
 * the embedded service, empties the send queue and marks the game as started, so later writes come
 * from the test alone. Tests make unsaved changes with DirtyStack, drive the app through SetPaused
 * or Quit, and then look at the scheduled reminder, the encrypted backup in the settings or the
 * rows held by the service. Writes travel from a record's own changes to the collected
 * transaction, then to the send queue, and the pause and quit tests check that none is lost on
 * that path.
 */
using System.Text.Json.Nodes;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Platform;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Model.Rows;
using IdleRpg.Service.Contracts;
using IdleRpg.Service.Core;
using IdleRpg.Service.Embedded;
using IdleRpg.Tables;
using IdleRpg.Tests.Harness;
using IdleRpg.Tests.Server;
using IdleRpg.Ui.Framework;
using Xunit;

namespace IdleRpg.Tests.Game;

/// <summary>Pause, resume and quit over the embedded service: the reminder, the local backup, the clock check, the quit's wait.</summary>
public class LifeCycleTests : BackendTest
{
    private const string Inventory = "UserInventory";
    private static GameManager game => GameManager.i!;
    private StageType? stage = StageType.Normal;

    public LifeCycleTests()
    {
        new ChartSetBuilder()
            .Add<AdBuffLevelData>(new { dataId = 1, totalExp = 10 })
            .Add<StageData>(new { dataId = 1, restRewardGold = 5 })
            .Load();
        CommonPopupCanvas.Add(Host);
        InitAndLogin();
        game.InitPlayer("[]");
        game.characterData = new CharacterData(GameManager.i!);
        StepUntilSent();
        game.isStart = true;
        // The lambda reads the field on each call, so a test can change the stage after
        // construction.
        game.currentStageType = () => stage;
    }

    private ILocalNotifications Notifications => PlatformServices.Of(Host.Engine).Notifications;

    /// <summary>
    /// The settings keys are format strings filled with the player's id, and a backup that was not
    /// written reads as an empty string.
    /// </summary>
    private string Backup(string format) => Settings.GetString(string.Format(format, Bm.userInfo!.gamerId), "");

    /// <summary>
    /// Makes a stack with an unsaved count of 3. A stored stack first gets a real row in the
    /// service, whose inDate a later write needs to find it, while an unstored one keeps an empty
    /// inDate.
    /// </summary>
    private InvenItem DirtyStack(int id, bool stored = true)
    {
        string inDate = "";
        if (stored)
            inDate = Library.Tables.Insert(Inventory, ParamSet.From(new Dictionary<string, object> { ["itemId"] = id })).Flatten()!["inDate"]!.GetValue<string>();
        var item = game.inventory.SetItem(id, new UserInvenData { inDate = inDate });
        item.AddCount(3);
        return item;
    }

    [Fact]
    public void Pausing_in_a_dungeon_neither_reminds_nor_backs_up()
    {
        stage = StageType.GoldDungeon;
        DirtyStack(7);
        Host.Engine.App.SetPaused(true);
        Assert.Empty(Notifications.Scheduled);
        Assert.Equal("", Backup(GameManager.LocalSaveDataKey));
    }

    [Fact]
    public void Pausing_with_nothing_changed_schedules_the_reminder_and_writes_no_backup()
    {
        // Setting up the player can leave unsaved changes in the shared record list, and any of
        // them would cause a backup.
        foreach (var record in GameData.gameDatas)
            record.ClearUpdateData();
        Host.Engine.App.SetPaused(true);

        var reminder = Assert.Single(Notifications.Scheduled);
        Assert.Equal((1, GameManager.RestNotificationTitle, "icon_0", "icon_1"), (reminder.Id, reminder.Title, reminder.SmallIcon, reminder.LargeIcon));
        // 1440 minutes is one day after the pause, by the game's clock and not the phone's.
        Assert.Equal(IdleRpg.Server.BackendManager.Now.AddMinutes(1440), reminder.FireTime);
        Assert.Equal("", Backup(GameManager.LocalSaveTimeKey));
    }

    [Fact]
    public void The_backup_holds_the_changes_of_records_with_a_row_id_encrypted_under_a_wrapped_key()
    {
        foreach (var record in GameData.gameDatas)
            record.ClearUpdateData();
        var stored = DirtyStack(7);
        // Stack 8 has changes but no row id, so it must be missing from the backup. Assert.Single
        // below depends on that.
        DirtyStack(8, stored: false);
        game.SaveDatasToLocal();

        string wrapped = Backup(GameManager.LocalSaveKeyKey);
        // The length is 44 + 32 + 24: the key and IV as Base64 text of 32 and 16 bytes, and the
        // digest between them.
        Assert.Equal(100, wrapped.Length);
        string digest = GameManager.AccountDigest(Bm.userInfo!.gamerId);
        var (key, iv) = Aes256Helper.DecryptKeyIV(wrapped, digest);
        Assert.Equal((44, 24), (key.Length, iv.Length));
        // Read back in the wrapping order: key, digest and reversed IV interleaved, then the whole reversed.
        var text = new string(wrapped.Reverse().ToArray());
        // For the first 24 positions the text runs in threes, so digest character i is at 3i + 1,
        // up to 70. The IV is then used up and the text runs in pairs from 72, putting characters
        // 24 to 31 at 73 to 87. The last 12 characters belong to the key alone.
        Assert.Equal(digest, string.Concat(Enumerable.Range(0, 32).Select(i => text[i < 24 ? 3 * i + 1 : 72 + 2 * (i - 24) + 1])));

        var document = JsonNode.Parse(Aes256Helper.Decrypt(Backup(GameManager.LocalSaveDataKey), key, iv))!.AsArray();
        var entry = Assert.Single(document)!;
        Assert.Equal((Inventory, stored.InDate), (entry["tableName"]!.GetValue<string>(), entry["indate"]!.GetValue<string>()));
        // updateData is JSON held as a string inside the JSON document, so it has to be parsed a
        // second time.
        Assert.Equal(3, JsonNode.Parse(entry["updateData"]!.GetValue<string>())!["count"]!.GetValue<int>());
        Assert.Equal(InvariantText.ToMoment(IdleRpg.Server.BackendManager.Now), Backup(GameManager.LocalSaveTimeKey));
    }

    /// <summary>
    /// The difference counts in both directions, so a phone 11 minutes slow warns just as one 11
    /// minutes fast does.
    /// </summary>
    [Theory]
    [InlineData(11, true)]
    [InlineData(9, false)]
    [InlineData(-11, true)]
    public void Resuming_with_the_phone_clock_minutes_off_warns_past_ten(int phoneFastMinutes, bool warns)
    {
        game.player.pauseDateTime = InvariantText.ToMoment(IdleRpg.Server.BackendManager.Now.AddHours(-1));
        // A fast phone is modelled as a server that is behind, hence the minus sign.
        ServerAhead = TimeSpan.FromMinutes(-phoneFastMinutes);
        Host.Engine.App.SetPaused(true);
        Host.Engine.App.SetPaused(false);
        Step();

        var warning = UIManager.i.GetUI<UIGeneralPopup>();
        Assert.Equal(warns, warning is { ActiveInHierarchy: true });
        // The game clock follows the server's, read on resume: an hour on the phone is 51 minutes of rest.
        Assert.Equal(warns ? "0" : "5100", game.player.gold.ToString());
        if (!warns)
            return;
        warning!.DoOnClickClose();
        Host.StepUntil(() => Host.Engine.App.QuitRequested, "the quit");
    }

    [Fact]
    public void Pausing_hands_collected_writes_to_the_send_queue()
    {
        game.UpdateServerData(true, false);
        Host.StepUntil(() => !game.IsSaving, "the save");
        var stack = DirtyStack(7);
        Bm.UpdateTransactionValue(Inventory, stack.InDate, stack.CopyUpdateData());
        // With the record's own changes cleared, the collected transaction is the only place that
        // still holds the count, so the row can be right only if the pause passed that transaction
        // on.
        stack.ClearUpdateData();

        Host.Engine.App.SetPaused(true);
        Assert.Equal(0, Bm.transactionCount);
        StepUntilSent();
        Assert.Contains("\"count\":3", Bm.GetMyDataTable(Inventory));
    }

    [Fact]
    public void Quit_saves_every_change_and_waits_for_the_queue()
    {
        DirtyStack(7);
        game.player.AddCristal(4);
        UiServices.Quit = game.Quit;
        try
        {
            UiServices.Quit();
            Assert.False(Host.Engine.App.QuitRequested);
            Host.StepUntil(() => Host.Engine.App.QuitRequested, "the quit");
        }
        finally
        {
            // The quit hook is static, so it must be put back even when an assertion fails, or
            // later tests would call this game's Quit.
            UiServices.Reset();
        }
        Assert.Equal(0, Library.SendQueue.UnprocessedCount);
        Assert.Contains("\"count\":3", Bm.GetMyDataTable(Inventory));
        Assert.Equal(4, JsonNode.Parse(Bm.GetMyDataTable(ServerTableName.UserGameInfo))![0]!["crystal"]!.GetValue<int>());
    }

    [Fact]
    public void Quit_gives_up_waiting_after_ten_real_seconds_and_keeps_the_write_for_the_next_start()
    {
        DirtyStack(7);
        // Enough unanswered calls to outlast every retry within the wait.
        Faults.NoAnswer(ServiceOperation.Transaction, times: 100);
        // With game time stopped, the quit can finish only if its wait runs on real time. At 9
        // seconds it still waits, and at 10.5 it has given up.
        Host.Engine.Time.TimeScale = 0f;
        game.Quit();
        Host.StepSeconds(9);
        Assert.False(Host.Engine.App.QuitRequested);
        Host.StepSeconds(1.5);
        Assert.True(Host.Engine.App.QuitRequested);
        Assert.Contains(Host.Logs, l => l.Message.StartsWith("Quit: 1 requests still unanswered", StringComparison.Ordinal));
        // The unanswered write stays in the outbox, so giving up the wait does not drop the
        // change.
        Assert.NotEmpty(Library.Outbox.Pending());
    }
}
