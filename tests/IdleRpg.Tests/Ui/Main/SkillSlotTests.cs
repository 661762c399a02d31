/*
 * Checks the skill bar over the running battle: soul slots with their cooldown shade and locks,
 * presets, the automatic skill switch and the blessing gauge. A soul gets onto the bar in steps:
 * it is rewarded, equipped in the character data, placed on the stage by ChangeSoul, and drawn on
 * a refresh. A tap then reaches the companion on the stage, which sets its cooldown end, and the
 * slot draws its shade from that time. Some tests place a TestSoul with a simple known cooldown,
 * others use a real soul. The blessing tests write the gauge on the stage directly.
 */
using IdleRpg.Battle;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Engine.World;
using IdleRpg.Model;
using IdleRpg.Server;
using IdleRpg.Tables;
using IdleRpg.Tests.Harness;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Main;
using IdleRpg.Ui.Widgets;
using Xunit;

namespace IdleRpg.Tests.Ui.Main;

/// <summary>The skill bar over the real battle: soul slots, their cooldown shade, presets and the blessing.</summary>
public class SkillSlotTests
{
    /// <summary>A soul with an active skill of cooldown 10 (skill set 102).</summary>
    private const int SoulId = 1002;

    /// <summary>
    /// Gives an empty string when no toast is showing, so a missing message fails the comparison
    /// instead of throwing.
    /// </summary>
    private static string Toast() => UIManager.i.GetUI<UIToast>() is { IsShowing: true } t ? t.uiDesc.Text : "";

    /// <summary>A companion that casts on every tap it is allowed, with the cooldown rule of the souls.</summary>
    private sealed class TestSoul : WorldObject, ISoulCompanion
    {
        public TestSoul() : base("soul_tiger") { }

        /// <summary>
        /// Each entry is the time a cooldown ends, and DateTime.MinValue means ready. The active
        /// skill uses index 1.
        /// </summary>
        public DateTime[] coolTime { get; } = [DateTime.MinValue, DateTime.MinValue];

        /// <summary>
        /// Counts every call, also those refused during the cooldown.
        /// </summary>
        public int taps;

        /// <summary>
        /// Does nothing while the cooldown end is not yet past. Otherwise it sets the new end and
        /// only then announces the cast, so the slot finds the new time when it redraws. With a
        /// reduction of 0.2 the cooldown is (1 - 0.2) * 10 = 8 seconds.
        /// </summary>
        public void CheckActiveSkill()
        {
            taps++;
            if (coolTime[1] >= BackendManager.Now)
                return;
            var data = IdleRpg.Game.GameManager.i!.characterData;
            coolTime[1] = BackendManager.Now.AddSeconds((1 - data.GetCooldownReduction()) * 10);
            IdleRpg.Game.GameManager.i!.ActivateSkill(false, 0);
        }
    }

    /// <summary>
    /// Returns a game whose slot 0 holds a ready TestSoul. The caller owns the game and must
    /// dispose it, which the tests do with a separate using after taking the pair apart.
    /// </summary>
    private static (HeadlessGame g, UiDriver ui) WithSoulInSlot0(int seed)
    {
        var g = new HeadlessGame(seed);
        var ui = new UiDriver(g.Host);
        // Must be registered before ChangeSoul, which takes the companion from this dictionary.
        g.Stage.soulPrefabs.prefabDict["soul_tiger"] = new NodeTemplate("soul_tiger", () => new TestSoul());
        g.Game.SetReward(new RewardData(ItemType.Soul, SoulId, 1));
        // As the soul screen equips: the slot takes the soul, the stage places its companion and refreshes the bar.
        g.Game.characterData.EquipSoul(0, SoulId);
        ui.Find<UISkillSlot>("UISkillSlot").SetSkill(0);
        g.Game.ChangeSoul(0);
        UIManager.i.OnUpdate(RefreshKeys.UISkillSlotItem);
        g.Host.Step(2);
        return (g, ui);
    }

    [Fact]
    public void A_cast_with_a_fifth_off_a_ten_second_skill_shades_the_whole_icon_at_8_00_and_empties_in_eighth_second_steps()
    {
        var (g, ui) = WithSoulInSlot0(21);
        using var _ = g;
        // A fifth off the ten seconds leaves eight, the full length that the shade is measured
        // against below.
        g.Game.characterData.SetBuffStats(CharacterStatsType.CooldownReduction, 0.2f);
        Assert.Equal(0.2f, g.Game.characterData.GetCooldownReduction(), 4);
        Assert.True(ui.IsShown("UISkillSlot/slot0/goIsActive"), "a ready soul shows its ready mark");
        Assert.False(ui.IsShown("UISkillSlot/slot0/uiCoolTimeBG"));

        ui.Click("UISkillSlot/slot0/DoOnClickActiveSkill");
        var soul = (TestSoul)g.Stage.soulBehaviours[0]!;
        Assert.Equal(1, soul.taps);
        // The press landed one frame before the release the driver steps past.
        double left = (soul.coolTime[1] - BackendManager.Now).TotalSeconds;
        Assert.InRange(left, 7.9, 8.0);
        Assert.False(ui.IsShown("UISkillSlot/slot0/goIsActive"));
        Assert.True(ui.IsShown("UISkillSlot/slot0/uiCoolTimeBG"));

        // Redrawn on its own step, not every frame: the text holds still between steps.
        var texts = new List<string>();
        for (int frame = 0; frame < 60; frame++)
        {
            texts.Add(ui.Text("UISkillSlot/slot0/uiCoolTimeText"));
            double remaining = (soul.coolTime[1] - BackendManager.Now).TotalSeconds;
            // The shade keeps the value of its last redraw, so it may show up to about an eighth
            // of a second more than is left. With 7.5 seconds left it must lie between 7.5 / 8 and
            // 7.64 / 8, give or take 0.001.
            Assert.InRange(ui.Fill("UISkillSlot/slot0/uiCoolTimeBG"), (float)(remaining / 8.0) - 0.001f, (float)((remaining + 0.14) / 8.0) + 0.001f);
            g.Host.Step();
        }
        // Collects the frames on which the text differs from the frame before. An eighth of a
        // second at 60 frames a second is 7.5 frames, so redraws come 7 or 8 frames apart and 60
        // frames see 7 or 8 of them.
        var changes = Enumerable.Range(1, texts.Count - 1).Where(k => texts[k] != texts[k - 1]).ToList();
        Assert.InRange(changes.Count, 7, 8);
        Assert.All(changes.Zip(changes.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, 7, 8));

        // Together with the second spent in the loop this passes the eight seconds, so the shade
        // must be gone and the ready mark back.
        g.Host.StepSeconds(7.2);
        Assert.False(ui.IsShown("UISkillSlot/slot0/uiCoolTimeBG"));
        Assert.Equal(0f, ui.Fill("UISkillSlot/slot0/uiCoolTimeBG"));
        Assert.True(ui.IsShown("UISkillSlot/slot0/goIsActive"));
        Assert.Empty(g.Host.Exceptions);
    }

    [Fact]
    public void Tapping_a_slot_casts_the_real_souls_active_skill_and_starts_its_cooldown()
    {
        using var g = new HeadlessGame(23);
        var ui = new UiDriver(g.Host);
        // Allows up to 600 frames for a living heroine before the soul is put in.
        for (int k = 0; k < 600 && g.Stage.characterBehaviour is not { isAlive: true }; k++)
            g.Host.Step();
        g.Game.SetReward(new RewardData(ItemType.Soul, SoulId, 1));
        g.Game.characterData.EquipSoul(0, SoulId);
        ui.Find<UISkillSlot>("UISkillSlot").SetSkill(0);
        g.Game.ChangeSoul(0);
        UIManager.i.OnUpdate(RefreshKeys.UISkillSlotItem);
        g.Host.Step(2);
        // Makes sure that the stage built the real soul class, since the rest of the test is about
        // its own casting rule.
        var soul = Assert.IsType<IdleRpg.Battle.Souls.SoulBehaviour>(g.Stage.soulBehaviours[0]);
        ISoulCompanion companion = soul;
        // A soul put in mid-stage starts on its cooldown; end it as a cooldown reset would.
        g.Stage.SetSoulCooltime(false, 0, true, true);
        g.Host.Step(2);
        // Checked before the tap, so that the running cooldown found afterwards cannot be the one
        // the soul started with.
        Assert.True(companion.coolTime[1] < BackendManager.Now, "the soul is ready");

        ui.Click("UISkillSlot/slot0/DoOnClickActiveSkill");

        Assert.True(companion.coolTime[1] > BackendManager.Now, "the tap cast the active skill");
        Assert.True(ui.IsShown("UISkillSlot/slot0/uiCoolTimeBG"));
        Assert.Empty(g.Host.Exceptions);
    }

    /// <summary>
    /// A soul worn after the bar was drawn: through the soul screen (the main screen hidden meanwhile, every slot
    /// rebuilt as the screen's inventory tab closes) and through the development wardrobe, which runs while the
    /// main screen stands. Either way the slot shows the soul's icon and then its cooldown shade.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_soul_worn_after_the_bar_was_drawn_shows_its_icon_and_cooldown(bool throughSoulScreen)
    {
        const int fox = 1001;
        using var g = new HeadlessGame(seed: 27);
        var ui = new UiDriver(g.Host);
        g.Host.StepUntil(() => g.Stage.characterBehaviour is { isAlive: true }, "the heroine", 600);
        // An empty slot may hold 0 or a negative id, so both pass.
        Assert.True(ui.Find<UISkillSlotItem>("UISkillSlot/slot0").soulId <= 0, "slot 0 starts empty");
        if (throughSoulScreen)
        {
            // The panel is closed before the soul is equipped and shown only after every slot was
            // changed, so the bar has to catch up with a change made while it was hidden.
            var main = UIManager.i.GetUI<UIMainPanel>()!;
            main.Close();
            g.Game.SetReward(new RewardData(ItemType.Soul, fox, 1));
            g.Game.characterData.EquipSoul(0, fox);
            for (int i = 0; i < g.Game.characterData.soulSlotCount; i++)
                g.Game.ChangeSoul(i);
            main.Show();
        }
        else
            IdleRpg.SceneScripts.SmokeWardrobe.Wear([("soul", fox, 1)]);
        g.Host.Step(2);

        Assert.Equal(fox, ui.Find<UISkillSlotItem>("UISkillSlot/slot0").soulId);
        var icon = ui.Find<Image>("UISkillSlot/slot0/uiIcon");
        Assert.True(icon.ActiveInHierarchy && icon.ElementEnabled, "the slot shows the soul's icon");
        // Compares with the icon named in the soul's own table row, so a picture left from another
        // state does not pass.
        Assert.Equal(UIItem.GetItemIcon(g.Game.inventory.GetItem(fox)!.tableData!.iconFilename), icon.Sprite);
        Assert.False(ui.IsShown("UISkillSlot/slot0/goEmpty"));
        // Put on mid-stage the soul starts on its cooldown; worn from the start it is ready and casts by itself.
        g.Host.StepUntil(() => ui.IsShown("UISkillSlot/slot0/uiCoolTimeBG"), "the cooldown shade", 60 * 30);
        // The lower bound rules out a shade that is shown but already drained.
        Assert.InRange(ui.Fill("UISkillSlot/slot0/uiCoolTimeBG"), 0.01f, 1f);
        Assert.Empty(g.Host.Exceptions);
    }

    [Fact]
    public void A_full_cooldown_starts_at_8_00_with_a_whole_shade()
    {
        var (g, ui) = WithSoulInSlot0(22);
        using var _ = g;
        g.Game.characterData.SetBuffStats(CharacterStatsType.CooldownReduction, 0.2f);
        var soul = (TestSoul)g.Stage.soulBehaviours[0]!;
        // The end is set by hand and the text is read before any frame runs, so the full 8.00 can
        // be expected exactly. After a real tap a frame has already been taken off.
        soul.coolTime[1] = BackendManager.Now.AddSeconds(8);
        g.Game.ActivateSkill(false, 0);
        Assert.Equal("8.00", ui.Text("UISkillSlot/slot0/uiCoolTimeText"));
        Assert.Equal(1f, ui.Fill("UISkillSlot/slot0/uiCoolTimeBG"));
        // A further call with the other flag, still on the same frame, must leave the reading as
        // it was.
        g.Game.ActivateSkill(true, 0);
        Assert.Equal("8.00", ui.Text("UISkillSlot/slot0/uiCoolTimeText"));
    }

    [Fact]
    public void Slots_past_the_players_stage_are_locked_and_say_which_stage_opens_them()
    {
        using var g = new HeadlessGame(seed: 23);
        var ui = new UiDriver(g.Host);
        g.Host.Step(2);
        Assert.False(ui.IsShown("UISkillSlot/slot0/DoOnClickLock"));
        Assert.True(ui.IsShown("UISkillSlot/slot1/DoOnClickLock"));
        ui.Click("UISkillSlot/slot1/DoOnClickLock");
        // The condition list holds, for each slot, the id of the stage that opens it. The expected
        // message is built from that stage's chapter and description.
        var row = DataManager.i.GetData<StageData>(CharacterData.soulSlotConditionCount[1])!;
        Assert.Equal(Utils.GetLocalizedString("Stage need cleared", InvariantText.Format(row.chapter), row.description), Toast());
        Assert.Contains("1", Toast(), StringComparison.Ordinal);
        // Slot 0 is open but holds no soul; tapping it must simply raise no exception.
        ui.Click("UISkillSlot/slot0/DoOnClickActiveSkill");
        Assert.Empty(g.Host.Exceptions);
    }

    /// <summary>
    /// From preset 0 the button passes over the empty preset 1 and lands on 2. From 2 it wraps to
    /// 0, which is taken although it holds no soul.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(2, 0)]
    public void The_preset_button_skips_presets_without_a_soul_but_always_takes_preset_0(int from, int to)
    {
        using var g = new HeadlessGame(seed: 24);
        var ui = new UiDriver(g.Host);
        var data = g.Game.characterData;
        g.Game.SetReward(new RewardData(ItemType.Soul, SoulId, 1));
        data.presetSouls[2][0] = SoulId;
        data.presetSouls[1][0] = -1;
        data.selectPresetId = from;
        // The presets were written straight into the data, so the bar is told to redraw before it
        // is tapped.
        UIManager.i.OnUpdate(UISkillSlot.key);
        ui.Click("UISkillSlot/DoOnClickPreset");
        Assert.Equal(to, data.selectPresetId);
        // The tab shows the preset's number counted from one, so preset 2 reads 3.
        Assert.Equal([InvariantText.Format(to + 1)], ui.Texts("UISkillSlot/trPresetTab/*"));
        Assert.Equal(to == 2 ? SoulId : 0, data.GetEquipSoulId(0));
        Assert.Equal(to == 2 ? SoulId : 0, ui.Find<UISkillSlotItem>("UISkillSlot/slot0").soulId);
    }

    [Fact]
    public void The_auto_skill_switch_flips_the_stages_setting_and_reaches_the_souls_on_the_field_both_ways()
    {
        using var g = new HeadlessGame(seed: 25);
        var ui = new UiDriver(g.Host);
        Assert.False(g.Stage.IsAutoSkill);
        // A real soul equipped as the soul screen does, mid-stage, in a fight.
        g.Game.SetReward(new RewardData(ItemType.Soul, 1001, 1));
        g.Game.characterData.EquipSoul(0, 1001);
        g.Game.ChangeSoul(0);
        var soul = (IdleRpg.Battle.Souls.SoulBehaviour)g.Stage.soulBehaviours[0]!;
        // The soul must be in a fight, or the missing cast below would prove nothing about the
        // switch.
        Assert.True(g.Runner.RunUntil(() => g.Stage.currentGameState == StageManager.GameState.Battle, 20), "a fight");
        int Casts() => g.Trace.Count("cast");
        // Each check starts with the soul's cooldown over, so only the switch decides.
        bool CastsWithin(double seconds)
        {
            soul.coolTime[1] = DateTime.MinValue;
            int before = Casts();
            return g.Runner.RunUntil(() => Casts() > before, seconds);
        }
        Assert.False(CastsWithin(2), "with the switch off the soul waits for a tap");

        ui.Click("UISkillSlot/DoOnClickAutoSkill");
        Assert.True(g.Stage.IsAutoSkill);
        Assert.True(ui.IsShown("UISkillSlot/goOnAutoSkill"));
        // The switch is also kept in the settings. The default of -1 tells a missing entry from a
        // stored 0.
        Assert.Equal(1, g.Host.Engine.Settings.GetInt(StageManager.IsAutoSkillKey, -1));
        Assert.True(CastsWithin(1), "switched on, the soul on the field casts by itself");

        ui.Click("UISkillSlot/DoOnClickAutoSkill");
        Assert.False(g.Stage.IsAutoSkill);
        Assert.False(CastsWithin(2), "switched off, it stops");
        Assert.Empty(g.Host.Exceptions);
    }

    [Fact]
    public void The_blessing_button_spends_only_a_full_gauge_and_the_gauge_drains_on_screen()
    {
        using var g = new HeadlessGame(seed: 26);
        var ui = new UiDriver(g.Host);
        var stage = g.Stage;
        // Keeps the fight from adding to the gauge, so the values written by hand below stand.
        stage.stageEffects[StageEffectType.NoGaho] = (0f, 0);
        stage.gahoGageCount = 15f;
        // Writing the count does not redraw anything, so the stage's event is raised by hand. 15
        // of the full 30 gives a fill of 0.5.
        stage.onGahoCounting?.Invoke();
        Assert.Equal(0.5f, ui.Fill("UISkillSlot/uiGahoGage"), 3);
        Assert.False(ui.IsShown("UISkillSlot/uiGahoGageOn"));
        // A half gauge must not be spent, so the tap leaves the blessing off.
        ui.Click("UISkillSlot/DoOnClickGaho");
        Assert.False(stage.isGaho);

        stage.gahoGageCount = 30f;
        stage.onGahoCounting?.Invoke();
        Assert.True(ui.IsShown("UISkillSlot/uiGahoGageOn"));
        ui.Click("UISkillSlot/DoOnClickGaho");
        Assert.True(stage.isGaho);
        g.Host.StepSeconds(1);
        // After a second the gauge must have begun to drain without being empty yet, and it must
        // match the stage's own fraction.
        Assert.InRange(ui.Fill("UISkillSlot/uiGahoGage"), 0.01f, 0.999f);
        Assert.Equal(stage.gahoGage, ui.Fill("UISkillSlot/uiGahoGage"), 3);
        Assert.True(g.Runner.RunUntil(() => !stage.isGaho, 120), "the blessing ended");
        // One more frame lets the bar draw the state in which the blessing ended.
        g.Host.Step();
        Assert.Equal(0f, ui.Fill("UISkillSlot/uiGahoGage"));
        Assert.False(ui.IsShown("UISkillSlot/uiGahoGageOn"));
    }

    /// <summary>
    /// A gauge of 30 is spent by the switch itself. A gauge of 12 has to wait until it is filled.
    /// </summary>
    [Theory]
    [InlineData(30f)]
    [InlineData(12f)]
    public void The_automatic_blessing_spends_a_full_gauge_at_once_or_as_soon_as_it_fills(float gauge)
    {
        using var g = new HeadlessGame(seed: 27);
        var ui = new UiDriver(g.Host);
        var stage = g.Stage;
        stage.stageEffects[StageEffectType.NoGaho] = (0f, 0);
        stage.gahoGageCount = gauge;
        ui.Click("UISkillSlot/uiGahoToggle");
        Assert.True(stage.IsAutoGaho);
        Assert.True(ui.IsShown("UISkillSlot/goGahoButtonEffect"));
        Assert.Equal(gauge >= 30f, stage.isGaho);
        if (gauge < 30f)
        {
            // The effect that held the gauge still has to go first, or AddGahoGage would add
            // nothing.
            stage.stageEffects.Remove(StageEffectType.NoGaho);
            // From 12 this adds 17 and stops at 29, one short of full, so the blessing must still
            // wait. The next point makes 30 and starts it.
            stage.AddGahoGage(30f - gauge - 1f);
            Assert.False(stage.isGaho);
            stage.AddGahoGage(1f);
            Assert.True(stage.isGaho);
        }
        // The switch and its button effect must go off again, whether or not a blessing is
        // running.
        ui.Click("UISkillSlot/uiGahoToggle");
        Assert.False(stage.IsAutoGaho);
        Assert.False(ui.IsShown("UISkillSlot/goGahoButtonEffect"));
        Assert.Empty(g.Host.Exceptions);
    }
}
