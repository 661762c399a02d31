/*
 * Checks the SaveBattery screen, the idle clock that opens it, the daily login count and the fade
 * between scenes. Clock.Advance jumps the game's time forward, and the frames stepped afterwards
 * let the game react, so minutes of idling or a passing midnight cost only a few frames. The tests
 * act on the running game's own screen and read the results from its public state.
 */
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.SceneScripts;
using IdleRpg.Server;
using IdleRpg.Tables;
using IdleRpg.Tests.Harness;
using IdleRpg.Ui.Framework;
using Xunit;

namespace IdleRpg.Tests.Scenes;

/// <summary>The power-save screen, the idle watcher that opens it, the midnight login and the scene fade.</summary>
public class PowerSaveTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Three_minutes_five_seconds_idle_opens_the_screen_only_with_auto_sleep_on_and_restarts_the_idle_clock(bool autoSleep)
    {
        using var g = new HeadlessGame(seed: 2);
        g.Game.isAutoSleep = autoSleep;
        var screen = SaveBattery.instance!;
        // Starts the idle time at a known moment, so the jump below makes it exactly 185 seconds.
        IngameSceneScript.actionTime = BackendManager.Now;
        g.Host.Clock.Advance(TimeSpan.FromSeconds(3 * 60 + 5));
        g.Host.StepSeconds(5.1);
        Assert.Equal(autoSleep, screen.isActive);
        // Holds with auto sleep off as well. Had the idle clock not restarted, the difference
        // would be about 190 seconds.
        Assert.True(BackendManager.Now - IngameSceneScript.actionTime < TimeSpan.FromSeconds(6));
        if (autoSleep)
        {
            Assert.False(screen.cameras.Exists(v => v.Rendering), "the battle stops drawing");
            Assert.True(screen.IsDisplaying);
        }
    }

    [Theory]
    [InlineData(0.8, true)]
    [InlineData(1.2, false)]
    public void A_press_longer_than_a_second_closes_the_screen(double seconds, bool staysOpen)
    {
        using var g = new HeadlessGame(seed: 2);
        var screen = SaveBattery.instance!;
        screen.Show();
        // The second Show meets a screen that is already open; closing must still bring every
        // camera back, as checked below.
        screen.Show();
        Assert.True(screen.IsDisplaying);
        screen.DoOnPressScreen();
        g.Host.StepSeconds(seconds);
        screen.DoOnPressReleaseScreen();
        g.Host.Step(2);
        Assert.Equal(staysOpen, screen.isActive);
        if (!staysOpen)
        {
            Assert.True(screen.cameras.TrueForAll(v => v.Rendering));
            UIManager.i.showExitPopup!();
            Assert.True(UIManager.i.GetUI<UITwobuttonPopup>()!.ActiveInHierarchy, "the back key asks to leave again");
        }
    }

    [Fact]
    public void Rewards_while_shown_add_up_per_item_and_the_cells_go_on_close()
    {
        using var g = new HeadlessGame(seed: 2);
        var screen = SaveBattery.instance!;
        screen.Show();
        g.Game.onAddReward!(new RewardData(ItemType.Resource, 1, 40));
        g.Game.onAddReward!(new RewardData(ItemType.Resource, 1, 60));
        // Cells are keyed by item id, so 40 and 60 of item 1 share one cell that shows 100.
        Assert.Single(screen.uiRewards);
        Assert.Equal(100, screen.uiRewards[1].Count);
        screen.Close();
        Assert.Empty(screen.uiRewards);
        // Closing must also unsubscribe the screen; handlers of other objects may stay.
        Assert.True(g.Game.onAddReward is null || !g.Game.onAddReward.GetInvocationList().Any(d => d.Target == screen));
    }

    [Theory]
    [InlineData(-5)]
    [InlineData(0)]
    [InlineData(9)]
    public void The_clock_shows_the_devices_local_time_while_the_game_clock_stays_nine_hours_ahead_of_utc(int zoneHours)
    {
        using var g = new HeadlessGame(seed: 2);
        g.Host.Clock.LocalZone = TimeZoneInfo.CreateCustomTimeZone("device", TimeSpan.FromHours(zoneHours), "device", "device");
        var screen = SaveBattery.instance!;
        screen.Show();
        g.Host.StepSeconds(1.1);
        // Taking the game's offset off the clock gives plain UTC. At 12:00 UTC, a device at -5
        // shows 07:00 while the game clock reads 21:00.
        var utc = g.Host.Clock.UtcNow - GameClock.Difference;
        Assert.Equal(utc.AddHours(zoneHours).ToString("HH:mm", System.Globalization.CultureInfo.InvariantCulture), screen.uiDateTime.Text);
        Assert.Equal(utc.AddHours(9), BackendManager.Now, TimeSpan.FromSeconds(1));
    }

    [Fact]
    public void The_elapsed_text_shows_whole_hours_and_padded_minutes_and_seconds()
    {
        Assert.Equal("- 1:02:03 -", SaveBattery.ElapsedText(new TimeSpan(1, 2, 3)));
        // Days are folded into the hours: one day and two hours make 26.
        Assert.Equal("- 26:00:09 -", SaveBattery.ElapsedText(new TimeSpan(1, 2, 0, 9)));
    }

    [Fact]
    public void Passing_midnight_counts_the_login_once_even_when_no_frame_lands_on_midnight()
    {
        using var g = new HeadlessGame(seed: 2);
        int before = g.Game.player.loginCount;
        var now = BackendManager.Now;
        // To 23:59:59.5, then one long frame past 00:00:01.
        g.Host.Clock.Advance(now.Date.AddDays(1).AddSeconds(-0.5) - now);
        g.Host.Step();
        Assert.Equal(before, g.Game.player.loginCount);
        g.Host.Clock.Advance(TimeSpan.FromSeconds(2));
        g.Host.Step(10);
        Assert.Equal(before + 1, g.Game.player.loginCount);
        // More frames after midnight must not count the same day's login again.
        g.Host.StepSeconds(2);
        Assert.Equal(before + 1, g.Game.player.loginCount);
    }

    [Fact]
    public void The_fade_runs_its_change_once_after_a_tenth_of_a_second_and_blocks_the_back_key()
    {
        using var g = new HeadlessGame(seed: 2);
        int runs = 0;
        g.Host.Step(30); // the scene's popup templates register one a frame
        var fade = UIManager.i.ShowUI<UISceneChange>()!;
        fade.Setup(() => runs++);
        Assert.Contains(fade, UIManager.i.BackBlockers);
        // Three frames are about 0.05 seconds at 60 a second, still short of the tenth; the 0.2
        // seconds that follow pass it.
        g.Host.Step(3);
        Assert.Equal(0, runs);
        g.Host.StepSeconds(0.2);
        Assert.Equal(1, runs);
        g.Host.StepSeconds(1);
        Assert.Equal(1, runs);
        fade.Close();
        Assert.DoesNotContain(fade, UIManager.i.BackBlockers);
    }
}
