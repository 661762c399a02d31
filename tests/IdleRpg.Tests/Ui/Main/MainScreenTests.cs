/*
 * Checks the main screen's widgets against the state of a running headless battle. Each test
 * builds its own seeded HeadlessGame, wraps its host in a UiDriver, brings the battle or the
 * player data to the wanted state, then reads nodes by path or taps them. Battle conditions are
 * awaited with Runner.RunUntil, which gives up after a number of seconds and returns whether the
 * condition came true, so the waits that matter are asserted. Most expected values come from the
 * game's own data or helpers, so the tests check that a widget is fed and redrawn rather than
 * repeat its formula.
 */
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Tables;
using IdleRpg.Tests.Harness;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Main;
using Xunit;

namespace IdleRpg.Tests.Ui.Main;

/// <summary>The main screen over the real battle, driven through the hit test as a player taps it.</summary>
public class MainScreenTests
{
    private static UiDriver Driver(HeadlessGame g) => new(g.Host);

    /// <summary>
    /// Gives an empty string both when there is no toast and when it has stopped showing, so a
    /// missing message fails the comparison instead of throwing.
    /// </summary>
    private static string Toast() => UIManager.i.GetUI<UIToast>() is { IsShowing: true } t ? t.uiDesc.Text : "";

    [Fact]
    public void The_main_screen_feeds_each_reward_shows_the_heroines_hp_and_lets_the_battle_talk()
    {
        using var g = new HeadlessGame(seed: 5);
        var ui = Driver(g);
        var hero = g.Stage.characterBehaviour!;
        Assert.Equal(g.Game.player.nickName, ui.Text("UIMainPanel/UIProfile/uiNickName"));

        // The feed is searched again on each poll, and one active row is enough.
        Assert.True(g.Runner.RunUntil(() => ui.FindAll("UIMainPanel/UIGetItemList/goGrid/*").Any(n => n.ActiveSelf), 40), "a kill's gold reached the feed");
        Assert.True(g.Runner.RunUntil(() => hero.currentHp < hero.maxHp, 40), "the heroine was hit");
        // The wait can end before the profile has drawn the new hp; one more frame brings the bar
        // level with the value read below.
        g.Host.Step();
        float shown = ui.ScaleX("UIMainPanel/UIProfile/uiHpTrack/uiHpBar");
        // The full value comes from the character data, not from hero.maxHp, and the fraction from
        // the profile's own helper. The check under it, below 1, rules out a bar that never moved.
        Assert.Equal(IdleRpg.Ui.Account.UIProfile.HpFraction(hero.currentHp.ToBigInteger(), g.Game.characterData.GetHp().ToBigInteger()), shown);
        Assert.True(shown < 1f);

        g.Game.ShowDialog("힘내자!", hero, 2f);
        Assert.True(ui.IsShown("UIMainPanel/UIDialog/goDialog"));
        // Over the heroine: above the point the battle camera draws her at.
        var bubble = ui.Find<Panel>("UIMainPanel/UIDialog/goDialog").CanvasRect;
        // The battle camera projects her world point into the view, and the view's LocalToWorld
        // carries it into the space of the bubble's rectangle. Y grows downward there, so a bubble
        // above her has its Max.Y below her Y value.
        var at = hero.View!.LocalToWorld(g.Game.cmr!.WorldToScreen(hero.WorldPoint));
        Assert.InRange(at.X, bubble.Min.X, bubble.Max.X);
        Assert.True(bubble.Max.Y < at.Y);
        Assert.Empty(g.Host.Exceptions);
    }

    [Fact]
    public void The_package_and_event_buttons_count_down_their_soonest_offers()
    {
        using var g = new HeadlessGame(seed: 6);
        var ui = Driver(g);
        Assert.False(ui.IsShown("DoOnClickPackage/UITimer/goTimer"), "no package held");
        // The shipped events run for good: more than a year is left.
        Assert.Equal(Utils.GetLocalizedString(IdleRpg.Ui.Widgets.UITimer.MoreThanAYearKey), ui.Text("DoOnClickEvent/UITimer/goTimer/uiExpireTime"));

        // A time package reached: the next showing of the main screen grants it, and its button counts its hour down.
        g.Game.player.SetStageId(51);
        UIManager.i.CloseUI(ScreenKeys.UIMainPanel);
        UIManager.i.ShowUI(ScreenKeys.UIMainPanel);
        // The package counts as held once its row has a non-empty InDate; up to 300 frames are
        // allowed for that.
        g.Host.StepUntil(() => g.Game.shop.GetShopData(108) is { InDate.Length: > 0 }, "the package's row", 300);
        // The grant's own popup is closed first, then the panel is shown a second time so that the
        // button is set up with the package already held.
        UIManager.i.CloseUI(ScreenKeys.UITimePackagePopup);
        UIManager.i.CloseUI(ScreenKeys.UIMainPanel);
        UIManager.i.ShowUI(ScreenKeys.UIMainPanel);
        g.Host.StepSeconds(1.1);
        Assert.True(ui.IsShown("DoOnClickPackage/UITimer/goTimer"));
        // Accepts 00:58:00 to 00:59:59: an hour less the moments already spent, but not a full
        // 01:00:00 that never started to run.
        Assert.Matches("^00:5[89]:[0-5][0-9]$", ui.Text("DoOnClickPackage/UITimer/goTimer/uiExpireTime"));
        // The event button opens the event window through the hit test.
        ui.Click("UIMainPanel/DoOnClickEvent");
        Assert.True(UIManager.i.GetUI(ScreenKeys.UIEventPopup) is { ActiveInHierarchy: true });
    }

    /// <summary>
    /// Seven of ten kills give 70%, ten fill the bar, and twelve must look the same as ten.
    /// </summary>
    [Theory]
    [InlineData(7, "70%", false)]
    [InlineData(10, "100%", true)]
    [InlineData(12, "100%", true)]
    public void The_wave_bar_follows_the_kills_and_stays_full_with_the_goal_marker_from_the_tenth(int kills, string text, bool goal)
    {
        using var g = new HeadlessGame(seed: 3);
        var ui = Driver(g);
        g.Stage.SetWave(kills);
        // SetWave only changes the stage here; the refresh key makes the widget redraw at once,
        // without a frame being stepped.
        UIManager.i.OnUpdate(RefreshKeys.UIStageInfo);
        Assert.Equal(text, ui.Text("UIStageInfo/uiProgressText"));
        // The width is the clamped share of the full width: 7 kills give 0.7 of curProgressSize_x,
        // and 12 are cut to 10 and give all of it.
        Assert.Equal(Math.Min(kills, 10) / 10f * UIStageInfo.curProgressSize_x, ui.Find<Panel>("UIStageInfo/uiProgress").Size.X, 3);
        Assert.Equal(goal, ui.IsShown("UIStageInfo/uiGoalEnable"));
        Assert.Contains("1-1", ui.Text("UIStageInfo/uiTitle"), StringComparison.Ordinal);
    }

    [Fact]
    public void The_boss_button_calls_the_boss_whose_bar_slides_in_and_the_auto_switch_flips_the_players_flag()
    {
        using var g = new HeadlessGame(seed: 4);
        var ui = Driver(g);
        // The tap has to wait for a loaded stage and a heroine whose isStart phase is over.
        Assert.True(g.Runner.RunUntil(() => g.Stage.isLoaded && g.Stage.characterBehaviour is { isStart: false }, 30), "the heroine arrived");
        Assert.False(ui.IsShown("UIBossInfo"));
        ui.Click("UIStageInfo/DoOnClickBoss");
        Assert.True(g.Stage.isBoss, "the boss was called before the waves were done");
        Assert.True(ui.IsShown("UIBossInfo"));
        Assert.Equal(1f, ui.ScaleX("UIBossInfo/uiHpBar"));
        Assert.True(g.Runner.RunUntil(() => g.Stage.currentGameState == IdleRpg.Battle.StageManager.GameState.Battle, 20), "the boss met the heroine");
        g.Host.StepSeconds(1);
        Assert.Matches(@"^\d+\.\d\ds$", ui.Text("UIBossInfo/uiTimer"));

        // This tap must come while the boss fight is still running, since the refusal is what is
        // checked.
        ui.Click("UIStageInfo/DoOnClickStagePopup");
        Assert.Equal(Utils.GetLocalizedString("Not available during boss battle."), Toast());

        // Starts from a known off state, so the first tap must switch on and the second off, with
        // the mark following each time.
        g.Game.player.isAutoBoss = false;
        ui.Click("UIStageInfo/DoOnClickAutoBoss");
        Assert.True(g.Game.player.isAutoBoss);
        Assert.True(ui.IsShown("UIStageInfo/goOnAutoBoss"));
        ui.Click("UIStageInfo/DoOnClickAutoBoss");
        Assert.False(g.Game.player.isAutoBoss);
        Assert.False(ui.IsShown("UIStageInfo/goOnAutoBoss"));
        Assert.Empty(g.Host.Exceptions);
    }

    /// <summary>
    /// The percentage is cut down, not rounded: 999 of 1000 is 99.9% and draws 0.99, and 5 of 1000
    /// is 0.5% and draws an empty bar although the boss still lives.
    /// </summary>
    [Theory]
    [InlineData(1000, 1000, 1f)]
    [InlineData(999, 1000, 0.99f)]
    [InlineData(5, 1000, 0f)]
    [InlineData(0, 1000, 0f)]
    public void The_boss_bar_moves_in_whole_percent_steps_and_is_empty_under_one_percent(long hp, long full, float scale)
    {
        using var g = new HeadlessGame(seed: 4);
        var ui = Driver(g);
        // With the waves full and the automatic switch on, the boss comes without a tap.
        g.Stage.SetWave(10);
        g.Game.player.isAutoBoss = true;
        Assert.True(g.Runner.RunUntil(() => ui.IsShown("UIBossInfo"), 60), "the boss bar showed");
        var bar = ui.Find<UIBossInfo>("UIBossInfo");
        // Setup gives the bar its full value, the live boss gets the row's hp, and UpdateUI
        // redraws straight away. No frame runs in between, so the battle cannot change the hp
        // before it is read.
        bar.Setup(new BigNumber(full));
        g.Stage.bossMonster!.currentHp = new BigNumber(hp);
        bar.UpdateUI();
        Assert.Equal(scale, ui.ScaleX("UIBossInfo/uiHpBar"), 3);
        // The text is built from the exact values, so it can still name hp that the bar no longer
        // shows.
        Assert.Equal(new BigNumber(hp).GetValueWithText(2) + "/" + new BigNumber(full).GetValueWithText(2), ui.Text("UIBossInfo/uiHp"));
    }

    /// <summary>
    /// One value for each ending the switch below brings about. It is public because a public test
    /// method takes it as a parameter.
    /// </summary>
    public enum BossEnd { TimeOut, GiveUp, Death, Clear, OtherStage }

    [Theory]
    [InlineData(BossEnd.TimeOut)]
    [InlineData(BossEnd.GiveUp)]
    [InlineData(BossEnd.Death)]
    [InlineData(BossEnd.Clear)]
    [InlineData(BossEnd.OtherStage)]
    public void The_boss_bar_hides_however_the_boss_fight_ends_and_stays_hidden(BossEnd end)
    {
        using var g = new HeadlessGame(seed: 5);
        var ui = Driver(g);
        Assert.True(g.Runner.RunUntil(() => g.Stage.isLoaded && g.Stage.characterBehaviour is { isStart: false }, 30), "the heroine arrived");
        ui.Click("UIStageInfo/DoOnClickBoss");
        // Both conditions are needed: the ending must strike a fight that is under way, not the
        // boss's approach.
        Assert.True(g.Runner.RunUntil(() => g.Stage.InBossFight && g.Stage.currentGameState == IdleRpg.Battle.StageManager.GameState.Battle, 20), "the boss met the heroine");
        Assert.True(ui.IsShown("UIBossInfo"));
        var boss = g.Stage.bossMonster!;
        var hero = g.Stage.characterBehaviour!;
        switch (end)
        {
            case BossEnd.TimeOut:
                // A boss she cannot beat, a heroine it cannot beat either: the clock decides.
                boss.currentHp = boss.maxHp = new BigNumber(1_000_000_000_000L);
                hero.currentHp = hero.maxHp = new BigNumber(1_000_000_000_000L);
                break;
            case BossEnd.GiveUp:
                ui.Click("UIBossInfo/DoOnClickGiveup");
                break;
            // The boss cannot fall and the heroine has one hp left, so the next hit she takes
            // decides.
            case BossEnd.Death:
                boss.currentHp = boss.maxHp = new BigNumber(1_000_000_000_000L);
                hero.currentHp = new BigNumber(1);
                break;
            case BossEnd.Clear:
                boss.currentHp = new BigNumber(1);
                break;
            // Starting the current stage again by its own id leaves the fight with neither a win
            // nor a loss.
            case BossEnd.OtherStage:
                g.Stage.StartStage(g.Stage.curStageData!.dataId);
                break;
        }
        Assert.True(g.Runner.RunUntil(() => !ui.IsShown("UIBossInfo"), 45), "the boss bar hid");
        Assert.False(g.Stage.InBossFight);
        // Exactly one timeout in the trace shows that the clock ended this fight and not a death.
        if (end == BossEnd.TimeOut)
            Assert.Equal(1, g.Runner.Trace.Count("timeout"));
        // Through the restart or the next stage and its first waves, until a boss is called again.
        g.Game.player.isAutoBoss = false;
        // The result is dropped on purpose: this runs up to eight seconds and stops early only if
        // the bar comes back, which the next check then catches.
        g.Runner.RunUntil(() => ui.IsShown("UIBossInfo"), 8);
        Assert.False(ui.IsShown("UIBossInfo"));
        Assert.Empty(g.Host.Exceptions);
    }

    [Theory]
    [InlineData("DoOnClickCharacter", GameContent.CharacterGrowth)]
    [InlineData("DoOnClickSoul", GameContent.SoulInven)]
    [InlineData("DoOnClickDungeon", GameContent.Dungeon)]
    [InlineData("DoOnClickGacha", GameContent.GachaEquipmentToWeapon)]
    [InlineData("DoOnClickShop", GameContent.ShopPackage)]
    public void A_menu_button_whose_screen_is_not_there_answers_with_its_lock_or_not_available_and_the_main_screen_stays(string button, GameContent content)
    {
        using var g = new HeadlessGame(seed: 6);
        var ui = Driver(g);
        var lockRow = DataManager.i.GetDataCollection<ContentLockData>().FirstOrDefault(r => r.CheckContents((int)content));
        // A content without a lock row counts as open. Only a row whose condition is unmet makes
        // the button answer with its lock text; otherwise the general message is expected.
        bool locked = lockRow is not null && !IdleRpg.Ui.Widgets.UIContentLock.CheckCondition(lockRow.dataId);
        ui.Click("UIMainMenu/" + button);
        Assert.Equal(locked ? lockRow!.lockDescription : Utils.GetLocalizedString("not available at this time"), Toast());
        Assert.True(ui.IsShown("UIMainPanel"));
        Assert.Empty(g.Host.Exceptions);
    }
}
