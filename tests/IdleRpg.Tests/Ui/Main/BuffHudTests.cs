/*
 * Runs the main screen over a headless game and checks the buff items, the hot time button, the
 * damage texts and the boss bar. Each test starts its own game with a fixed seed, sets up state
 * through the game model or by taps, lets frames or seconds pass, and then reads the widgets.
 * Widgets redraw on a refresh message or a poll, so a change to the model needs an OnUpdate call
 * or some stepped time before the assertion. Tests that tap or read by path first go through
 * Driver, which waits for the popups to be registered.
 */
using IdleRpg.Battle;
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Server;
using IdleRpg.Tables;
using IdleRpg.Tests.Harness;
using IdleRpg.Ui.Account;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Main;
using IdleRpg.Ui.Widgets;
using Xunit;

namespace IdleRpg.Tests.Ui.Main;

/// <summary>The advertisement buffs, the hot time and the damage texts of the main screen over the real battle.</summary>
public class BuffHudTests
{
    /// <summary>
    /// Reads the text only while the toast is showing, so a toast that has already gone gives an
    /// empty string and cannot satisfy a check for a refusal.
    /// </summary>
    private static string Toast() => UIManager.i.GetUI<UIToast>() is { IsShowing: true } t ? t.uiDesc.Text : "";

    private const string Attack = "UIBuff/UIBuffItemAttack";

    // The canvas offers its popups one a frame from its start.
    private static UiDriver Driver(HeadlessGame g)
    {
        // A popup that is not registered yet cannot be opened by a tap, so this waits for all
        // three, for at most 300 frames.
        g.Host.StepUntil(() => UIManager.i.HasUI(ScreenKeys.UIAdBuffPopup) && UIManager.i.HasUI(ScreenKeys.UIGeneralPopup) && UIManager.i.HasUI(ScreenKeys.UIMileagePopup), "the popups offered", maxFrames: 300);
        return new UiDriver(g.Host);
    }

    /// <summary>
    /// The rows sit on both sides of the one-hour switch: 3900 s gives "1:05" with the hour
    /// unpadded, 3570 s gives "59:30", and 2 s gives "00:02" with both parts padded.
    /// </summary>
    [Theory]
    [InlineData(65 * 60, "1:05")]
    [InlineData(59 * 60 + 30, "59:30")]
    [InlineData(2, "00:02")]
    public void A_running_buff_shows_hours_and_minutes_from_one_hour_and_minutes_and_seconds_below(int seconds, string shown)
    {
        using var g = new HeadlessGame(seed: 31);
        var ui = Driver(g);
        Assert.True(ui.Find<UIRedDot>(Attack + "/UIRedDot").IsLit, "an idle buff wears its badge");
        Assert.False(ui.IsShown(Attack + "/uiEnable"));
        // The extra 990 ms absorbs the frame stepped below: 2.99 s less one frame is still above 2
        // s, so the text stays "00:02" instead of slipping to "00:01".
        g.Game.player.SetExpireBuffTIme(ADBuffType.Attack, TimeSpan.FromSeconds(seconds) + TimeSpan.FromMilliseconds(990));
        UIManager.i.OnUpdate(RefreshKeys.UIBuff);
        g.Host.Step();
        Assert.Equal(shown, ui.Text(Attack + "/uiTime"));
        Assert.True(ui.IsShown(Attack + "/uiEnable"));
        Assert.False(ui.Find<UIRedDot>(Attack + "/UIRedDot").IsLit);
        // The attack buff alone was started, so its neighbour must stay blank; this catches a time
        // written to the wrong item.
        Assert.Equal("", ui.Text("UIBuff/UIBuffItemHP/uiTime"));
    }

    [Fact]
    public void An_expiring_buff_goes_dark_and_tells_the_battle_once()
    {
        using var g = new HeadlessGame(seed: 32);
        var ui = Driver(g);
        int told = 0;
        // The table is static and the assignment replaces the entry for this stat, so the counter
        // stands in for whatever listened there and sees each notification of the gold stat.
        var table = CharacterData.OnStatsChange;
        table[CharacterStatsType.IncrGainGold] = () => told++;
        g.Game.player.SetExpireBuffTIme(ADBuffType.GoldDropRate, TimeSpan.FromSeconds(1));
        UIManager.i.OnUpdate(RefreshKeys.UIBuff);
        // Two seconds carry the clock past the one-second expiry; the further second below proves
        // that an expired buff does not notify again on later updates.
        g.Host.StepSeconds(2);
        Assert.Equal(1, told);
        Assert.False(ui.IsShown("UIBuff/UIBuffItemGoldDropRate/uiEnable"));
        Assert.Equal("", ui.Text("UIBuff/UIBuffItemGoldDropRate/uiTime"));
        g.Host.StepSeconds(1);
        Assert.Equal(1, told);
    }

    [Fact]
    public void With_the_advertisement_pass_every_buff_runs_without_end()
    {
        using var g = new HeadlessGame(seed: 33);
        var ui = Driver(g);
        // Owning the pass item is what makes the buffs endless; no expiry time is set here, so the
        // four infinity signs can come from nothing else in this test.
        g.Game.SetReward(new RewardData(ItemType.Material, Defines.AD_DELETE_ITEM_ID, 1));
        UIManager.i.OnUpdate(RefreshKeys.UIBuff);
        g.Host.StepSeconds(1);
        Assert.Equal(["∞", "∞", "∞", "∞"], ui.Texts("UIBuff/*/uiTime"));
        Assert.All(ui.FindAll("UIBuff/*/uiEnable"), n => Assert.True(n.ActiveInHierarchy));
    }

    [Fact]
    public void In_a_boss_fight_the_buffs_and_the_mileage_refuse_and_the_save_button_keeps_its_cool_down()
    {
        using var g = new HeadlessGame(seed: 36);
        var ui = Driver(g);
        // Outside a boss fight the mileage window opens.
        ui.Click("UIBuff/DoOnClickMileage");
        Assert.True(ui.IsShown("UIMileagePopup"));
        ui.Click("UIMileagePopup/DoOnClickBack");
        // The boss fight is started directly on the stage, which needs a loaded stage and a
        // heroine who has finished walking in.
        Assert.True(g.Runner.RunUntil(() => g.Stage.isLoaded && g.Stage.characterBehaviour is { isStart: false }, 30), "the heroine arrived");
        g.Stage.StartBossBattle(false);
        ui.Click("UIBuff/UIBuffItemAttack/DoOnClickBuff");
        Assert.Equal(Utils.GetLocalizedString("Not available during boss battle."), Toast());
        // The popup may never have been created, in which case GetUI gives null; that counts as
        // not shown.
        Assert.False(UIManager.i.GetUI(ScreenKeys.UIAdBuffPopup)?.ActiveInHierarchy ?? false);
        ui.Click("UIBuff/DoOnClickMileage");
        Assert.Equal(Utils.GetLocalizedString("Not available during boss battle."), Toast());

        // The first tap starts the cool-down and the second meets it. The expected text differs
        // from the boss refusal above, so an old toast cannot pass for the new one.
        ui.Click("UIBuff/DoOnClickSave");
        Assert.True(g.Game.isSaveCool);
        ui.Click("UIBuff/DoOnClickSave");
        Assert.Equal(Utils.GetLocalizedString("Unable to save manually continuously"), Toast());
    }

    [Fact]
    public void The_hot_time_button_shows_only_while_one_runs_and_lists_them()
    {
        using var g = new HeadlessGame(seed: 37);
        var ui = Driver(g);
        Assert.False(ui.IsShown("UIHotTime/DoOnClickHotTime"));
        var row = DataManager.i.GetDataCollection<HotTimeData>().First();
        // Moves the clock to one hour after the first row's start, whatever the present time: with
        // now at 10:00 and a start at 12:00 it advances three hours, to 13:00.
        g.Host.Clock.Advance(row.GetStartTime.AddHours(1) - BackendManager.Now);
        g.Game.hotTime.UpdateHotTime();
        var hot = ui.Find<UIHotTime>("UIHotTime");
        // Hiding and showing the widget sends it through its activation again, after the hot times
        // were updated for the new time.
        hot.SetActive(false);
        hot.SetActive(true);
        Assert.True(ui.IsShown("UIHotTime/DoOnClickHotTime"));
        ui.Click("UIHotTime/DoOnClickHotTime");
        Assert.Equal(UIHotTime.Title, ui.Text("UIGeneralPopup/uiTitle"));
        // The exact match holds because this row is the sole one listed at that moment; a second
        // hot time overlapping it in the table would add to the text.
        Assert.Equal(row.description + "\n" + UIHotTime.Footer, ui.Text("UIGeneralPopup/uiDesc"));
    }

    [Fact]
    public void Damage_texts_on_one_monster_stack_clear_of_each_other_and_a_faded_one_frees_its_place()
    {
        using var g = new HeadlessGame(seed: 38);
        var monster = (MonsterBehaviour)BattleTemplates.Monster("mon_test_slime", false).Create();
        g.Stage.View!.AddChild(monster);
        monster.stageManager = g.Stage;
        var list = g.Host.Engine.Scenes.FindObjectOfType<UIDamageList>()!;
        int id = (int)monster.CreationId;
        // Narrows the list to the texts that belong to this monster, matched by its creation id,
        // and are still showing, so texts over other targets do not disturb the counts.
        List<IdleRpg.Battle.UIDamageText> Texts() => list.goEnable.Children.OfType<IdleRpg.Battle.UIDamageText>().Where(t => t.targetId == id && t.IsShowing).ToList();
        // The place of a first text: 1.5 world units above the monster's point, projected to the
        // screen.
        var anchor = g.Stage.mainCamera!.WorldToScreen(monster.WorldPoint + new System.Numerics.Vector2(0, 1.5f));
        // Compares the vertical extents of each pair at the present time. Touching is allowed
        // because the comparison is strict: 0 to 20 and 20 to 40 pass, while 0 to 20 and 18 to 38
        // fail.
        void Clear()
        {
            var shown = Texts();
            double now = IdleRpg.Engine.Time.Elapsed;
            foreach (var a in shown)
                foreach (var b in shown.Where(b => b != a))
                    Assert.False(a.Extent(now).Max.Y > b.Extent(now).Min.Y && b.Extent(now).Max.Y > a.Extent(now).Min.Y, $"\"{a.Text}\" overlaps \"{b.Text}\"");
        }

        g.Game.SetDamage("1", monster, DamageType.Normal);
        g.Host.StepSeconds(0.1);
        g.Game.SetDamage("2", monster, DamageType.Normal);
        g.Game.SetDamage("3", monster, DamageType.Critical);
        // The oldest text has the largest Y and newer ones are placed at smaller values. Taking
        // the last line leaves the bare number when a text has further lines above it.
        Assert.Equal(["1", "2", "3"], Texts().OrderByDescending(t => t.Position.Y).Select(t => t.PlainText.Split('\n')[^1]));
        Clear();
        g.Host.StepSeconds(0.15);
        // The texts are now 0.25, 0.15 and 0.15 s old, and the count has dropped from three to
        // two: the oldest has given up its place. The next text must still avoid whatever remains
        // visible.
        Assert.Equal(2, list.TargetDamageCount[id]);
        g.Game.SetDamage("4", monster, DamageType.Normal);
        Clear();
        // Once the others have faded out, a new text goes back to the monster's head.
        g.Host.StepSeconds(1.2);
        g.Game.SetDamage("5", monster, DamageType.Normal);
        Assert.Equal(anchor.Y, Texts().Single().Position.Y);

        // Both numbers are needed: a text newly built would raise the child count, and one taken
        // from or returned to the pool would change the pool.
        int made = list.goEnable.ChildCount, pooled = list.disableObjects.Count;
        g.Game.damageTextOn = false;
        g.Game.SetDamage("6", monster, DamageType.Normal);
        Assert.Equal(made, list.goEnable.ChildCount);
        Assert.Equal(pooled, list.disableObjects.Count);
    }

    [Fact]
    public void The_boss_bar_shows_an_icon_per_running_buff_and_debuff_and_hides_it_at_the_next_poll()
    {
        using var g = new HeadlessGame(seed: 39);
        var ui = Driver(g);
        Assert.True(g.Runner.RunUntil(() => g.Stage.isLoaded && g.Stage.characterBehaviour is { isStart: false }, 30), "the heroine arrived");
        g.Stage.StartBossBattle(false);
        var boss = g.Stage.bossMonster!;
        // The states are written straight into the boss's dictionaries, with no message sent, so
        // the bar can learn of them only by polling; hence the stepped time before each check.
        boss.buffStates[BuffState.God] = 1f;
        boss.debuffStates[DebuffState.Stun] = true;
        g.Host.StepSeconds(0.25);
        var icons = ui.FindAll("UIBossInfo/trBuff/*").Cast<UIUnitBuffItem>().ToList();
        // The order matters as well as the names: the buff comes first, then the debuff, and the
        // background colours below follow the same order.
        Assert.Equal(["Shield", "Stunned"], icons.Select(c => c.uiIcon.Sprite));
        Assert.Equal([UIUnitBuffItem.BuffColor, UIUnitBuffItem.DebuffColor], icons.Select(c => c.uiBackground.Color));
        // Ended states stay in the dictionaries as zero and false, so the bar has to judge the
        // values and not the mere presence of a key.
        boss.buffStates[BuffState.God] = 0f;
        boss.debuffStates[DebuffState.Stun] = false;
        g.Host.StepSeconds(0.15);
        Assert.Empty(ui.FindAll("UIBossInfo/trBuff/*"));
    }
}
