/*
 * Exercises the advertisement buffs on a seeded headless game, clicking through the UI driver and
 * reading back both the popup's texts and the model's state. Driver waits for the popups and hands
 * out the UiDriver, Row builds the widget paths for clicks and reads, and Stored and Toast read
 * the saved row and the message on screen. UIManager and BackendManager are reached through static
 * instances, so a HeadlessGame must exist before a helper is called. Time passes by jumping the
 * host clock and then stepping frames, in which the screen catches up.
 */
using System.Text.Json.Nodes;
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Model;
using IdleRpg.SceneScripts;
using IdleRpg.Server;
using IdleRpg.Tables;
using IdleRpg.Tests.Harness;
using IdleRpg.Ui.Content;
using IdleRpg.Ui.Framework;
using Xunit;

namespace IdleRpg.Tests.Ui.Content;

/// <summary>The advertisement buffs over the real battle: opened from the buff column and content 101, started, counted down, kept.</summary>
public class AdBuffPopupTests
{
    private const string Popup = "UIAdBuffPopup";

    /// <summary>
    /// Gives empty text unless a toast is showing, so comparing it with a message also proves that
    /// the message is on screen.
    /// </summary>
    private static string Toast() => UIManager.i.GetUI<UIToast>() is { IsShowing: true } t ? t.uiDesc.Text : "";

    /// <summary>
    /// Steps the host until both popups are registered, for at most 300 frames; a tap or ShowUI
    /// before that would have no popup to open.
    /// </summary>
    private static UiDriver Driver(HeadlessGame g)
    {
        g.Host.StepUntil(() => UIManager.i.HasUI(ScreenKeys.UIAdBuffPopup) && UIManager.i.HasUI(ScreenKeys.UIGeneralPopup), "the popups offered", maxFrames: 300);
        return new UiDriver(g.Host);
    }

    /// <summary>
    /// For Speed and "uiName" this gives "UIAdBuffPopup/UIAdBuffItemSpeed/uiName", so a row's name
    /// must end in its ADBuffType member.
    /// </summary>
    private static string Row(ADBuffType type, string part) => $"{Popup}/{nameof(UIAdBuffItem)}{type}/{part}";

    /// <summary>A column of the player's row as the service stores it.</summary>
    internal static string Stored(string table, string column) =>
        JsonNode.Parse(BackendManager.i!.GetMyDataTable(table))!.AsArray().Single()![column]?.ToString() ?? "";

    [Fact]
    public void A_tap_on_the_buff_column_opens_the_rows_and_a_free_buff_counts_down_thirty_minutes_on_the_game_clock()
    {
        using var g = new HeadlessGame(seed: 41);
        var ui = Driver(g);
        var told = new List<CharacterStatsType>();
        // Assigning replaces the handler for these two stats, and each lambda captures its own
        // stat, so the list records which stats were announced and in what order.
        foreach (var stat in new[] { CharacterStatsType.AtkSpeed, CharacterStatsType.MoveSpeed })
            CharacterData.OnStatsChange[stat] = () => told.Add(stat);

        ui.Click("UIBuff/UIBuffItemSpeed/DoOnClickBuff");
        g.Host.StepSeconds(UIPopupBase.PopInSeconds);
        Assert.True(ui.IsShown(Popup));
        Assert.True(ui.IsShown(Popup + "/goTip"));
        Assert.Equal(["x150%", "x150%", "+50%", "+50%"], ui.Texts(Popup + "/trContent/*/uiValue"));
        Assert.Equal(Utils.GetLocalizedString("Increase Speed"), ui.Text(Row(ADBuffType.Speed, "uiName")));
        Assert.Equal($"Lv.0 (0/{g.Game.player.GetBuffLevelData(1).needExp})\n", ui.Text(Row(ADBuffType.Speed, "uiLevel")));
        // A new player is before stage 10: free.
        Assert.Equal(Utils.GetLocalizedString(UIAdBuffItem.FreeKey), ui.Text(Row(ADBuffType.Speed, "uiButtonText")));

        ui.Click(Row(ADBuffType.Speed, "DoOnClickShowAd"));
        Assert.True(g.Game.isActiveBuff(ADBuffType.Speed));
        Assert.Equal([CharacterStatsType.AtkSpeed, CharacterStatsType.MoveSpeed], told);
        Assert.False(ui.IsShown(Row(ADBuffType.Speed, "DoOnClickShowAd")));
        Assert.Equal("0:30:00", ui.Text(Row(ADBuffType.Speed, "uiDisableButtonText")));
        Assert.True(ui.IsShown("UIBuff/UIBuffItemSpeed/uiEnable"));
        Assert.False(g.Game.isActiveBuff(ADBuffType.Attack));
        // Sent at once: the stored expiry is the one running.
        g.Host.StepUntil(() => g.Library.SendQueue.UnprocessedCount == 0 && !g.Game.IsSaving, "the save");
        // The save queue must be empty and no save running before the stored column is read, or
        // the old expiry could still be there.
        Assert.Equal(InvariantText.ToMoment(g.Game.player.GetExpireBuffTime(ADBuffType.Speed)), Stored(ServerTableName.UserGameInfo, "expireTimeToSpeedBuff"));

        // Once a second on the game clock, down to 0:00:01; then the watch button is back.
        g.Host.Clock.Advance(TimeSpan.FromMinutes(29) + TimeSpan.FromSeconds(50));
        // The condition below doubles as a recorder: at each check it adds the countdown's text if
        // it differs from the last one, so the list holds one entry per change.
        var seen = new List<string>();
        g.Host.StepUntil(() =>
        {
            string text = ui.Text(Row(ADBuffType.Speed, "uiDisableButtonText"));
            if (seen.Count == 0 || seen[^1] != text)
                seen.Add(text);
            return ui.IsShown(Row(ADBuffType.Speed, "DoOnClickShowAd"));
        }, "the buff's end", maxFrames: 60 * 15);
        // The last text before the watch button returned; a countdown that showed 0:00:00 would
        // fail here.
        Assert.Equal("0:00:01", seen[^1]);
        // Neighbouring repeats were already dropped, so equal counts mean that the countdown did
        // not go back to an earlier value.
        Assert.Equal(seen.Count, seen.Distinct().Count());
        // The first entry is skipped because it may be read before the row redraws after the
        // clock's jump; from then on under a minute is left.
        Assert.All(seen.Skip(1), t => Assert.Matches(@"^0:00:\d\d$", t));
        Assert.False(ui.IsShown(Row(ADBuffType.Speed, "goDisableButton")));
        Assert.False(g.Game.isActiveBuff(ADBuffType.Speed));
        Assert.Empty(g.Host.Exceptions);
    }

    /// <summary>
    /// Stage 10 is the last free one and 11 the first that needs an advertisement. The third row is
    /// the refused case: stage 11 in a boss fight leaves the buff off and shows a toast.
    /// </summary>
    [Theory]
    [InlineData(10, true, "free", true)]
    [InlineData(11, false, "watch", true)]
    [InlineData(11, true, "watch", false)]
    public void Up_to_stage_10_a_buff_is_free_even_in_a_boss_fight_and_past_it_an_advertisement_plays_outside_one(int stage, bool boss, string button, bool starts)
    {
        using var g = new HeadlessGame(seed: 42);
        var ui = Driver(g);
        g.Game.player.SetStageId(stage);
        // The boss fight is started from a loaded stage whose heroine has finished arriving, so
        // this wait has to come before StartBossBattle.
        Assert.True(g.Runner.RunUntil(() => g.Stage.isLoaded && g.Stage.characterBehaviour is { isStart: false }, 30), "the heroine arrived");
        if (boss)
            g.Stage.StartBossBattle(false);
        // Content 101 opens it whatever its lock.
        Assert.True(IngameSceneScript.GoToContent(GameContent.ADPopup));
        g.Host.StepSeconds(UIPopupBase.PopInSeconds);
        Assert.Equal(Utils.GetLocalizedString(button == "free" ? UIAdBuffItem.FreeKey : UIAdBuffItem.WatchKey), ui.Text(Row(ADBuffType.HP, "uiButtonText")));

        ui.Click(Row(ADBuffType.HP, "DoOnClickShowAd"));
        // Waiting is needed just for stage 11 outside a boss fight, where the buff starts after
        // the advertisement; a free buff is on straight after the click.
        if (stage > 10 && !boss)
            Assert.True(g.Runner.RunUntil(() => g.Game.isActiveBuff(ADBuffType.HP), 30), "the advertisement was watched to the end");
        Assert.Equal(starts, g.Game.isActiveBuff(ADBuffType.HP));
        if (!starts)
            Assert.Equal(Utils.GetLocalizedString("Not available during boss battle."), Toast());
    }

    [Fact]
    public void With_the_advertisement_pass_every_row_runs_without_end_and_with_the_top_level_item_every_row_is_at_fifty()
    {
        using var g = new HeadlessGame(seed: 43);
        var ui = Driver(g);
        // Both items are granted before the popup opens, so its first drawing already has the pass
        // and the top level.
        g.Game.SetReward(new RewardData(ItemType.Material, Defines.AD_DELETE_ITEM_ID, 1));
        g.Game.SetReward(new RewardData(ItemType.Material, Defines.AD_BUFF_MAXLEV_ITEM_ID, 1));
        UIManager.i.ShowUI(ScreenKeys.UIAdBuffPopup);
        g.Host.StepSeconds(2);

        Assert.False(ui.IsShown(Popup + "/goTip"));
        Assert.Equal(["∞", "∞", "∞", "∞"], ui.Texts(Popup + "/trContent/*/goDisableButton/uiDisableButtonText"));
        Assert.DoesNotContain(ui.FindAll(Popup + "/trContent/*/DoOnClickShowAd"), n => n.ActiveInHierarchy);
        Assert.Equal(["Lv.MAX", "Lv.MAX", "Lv.MAX", "Lv.MAX"], ui.Texts(Popup + "/trContent/*/uiLevel"));
        // At the top level the bar is expected to be full, 1, and not empty for want of a next
        // level.
        Assert.All(ui.FindAll(Popup + "/trContent/*/uiExp"), bar => Assert.Equal(1f, ((ProgressBar)bar).Value));
        Assert.Equal(["x300%", "x300%", "+100%", "+100%"], ui.Texts(Popup + "/trContent/*/uiValue"));
    }

    [Fact]
    public void A_buff_started_before_midnight_runs_its_thirty_minutes_into_the_new_day()
    {
        using var g = new HeadlessGame(seed: 44);
        var ui = Driver(g);
        // 23:50 on the game clock.
        g.Host.Clock.Advance(BackendManager.Now.Date.AddHours(23).AddMinutes(50) - BackendManager.Now);
        g.Host.Step(2);
        UIManager.i.ShowUI(ScreenKeys.UIAdBuffPopup);
        g.Host.StepSeconds(UIPopupBase.PopInSeconds);
        ui.Click(Row(ADBuffType.GoldDropRate, "DoOnClickShowAd"));
        // Taken at about 23:50, so the twenty minutes added below lead to about 00:10 on the next
        // date.
        var started = BackendManager.Now;

        g.Host.Clock.Advance(TimeSpan.FromMinutes(20));
        g.Host.StepSeconds(1.5);
        Assert.NotEqual(started.Date, BackendManager.Now.Date);
        Assert.True(g.Game.isActiveBuff(ADBuffType.GoldDropRate));
        // Thirty minutes less twenty leaves ten; the pattern accepts either side of the second
        // that may turn while the frames are stepped.
        Assert.Matches("^0:(10:00|09:59)$", ui.Text(Row(ADBuffType.GoldDropRate, "uiDisableButtonText")));
        Assert.Empty(g.Host.Exceptions);
    }
}
