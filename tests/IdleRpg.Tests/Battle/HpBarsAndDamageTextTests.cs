/*
 * Checks the two overlays that follow units on screen: pooled HP bars and floating damage texts.
 * The constructor builds one view holding the stage, the bar pool and the text list, and Monster
 * adds living units to it. Tests then add bars or send damage through GameManager, step the host
 * so positions and fades advance, and read the pools and screen rectangles. Screen Y grows
 * downwards, so a text higher on screen has a smaller Y.
 */
using System.Numerics;
using IdleRpg.Battle;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.World;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Tests.Core;
using IdleRpg.Tests.Harness;
using Xunit;

namespace IdleRpg.Tests.Battle;

/// <summary>The HP-bar pool over the battlefield and the floating damage texts.</summary>
public class HpBarsAndDamageTextTests : GameStateTest
{
    private readonly WorldView view = new("field") { Size = new Vector2(720, 800) };
    private readonly MainStageManager stage = new();
    private readonly UIUnitHp bars = new();
    private readonly UIDamageList list = new();

    /// <summary>
    /// The monster chart is loaded first because Monster reads row 1 from it. The view is handed to
    /// the scene as an already built object, so the fields and the running scene share the same
    /// instances.
    /// </summary>
    public HpBarsAndDamageTextTests()
    {
        new ChartSetBuilder()
            .Add<MonsterStatsData>(new { dataId = 1, prefabFilename = "mon_test_slime", atk = 10, hp = 10, range = 1, atkSpeed = 1.2f, moveSpeed = 1f })
            .Load();
        Host.Engine.Scenes.Register("B", () =>
        {
            var scene = new Scene("B");
            scene.AddChild(view);
            return scene;
        });
        stage.mainCamera = view.Camera;
        // Damage sent through GameManager.i has to reach this list and this stage, so both are
        // tied to that same instance.
        stage.game = list.game = IdleRpg.Game.GameManager.i;
        stage.uiUnitHp = bars;
        view.AddChild(stage);
        view.AddChild(bars);
        view.AddChild(list);
        Host.LoadScene("B");
        view.Camera.ViewportSize = view.Size;
    }

    private MonsterBehaviour Monster()
    {
        var m = (MonsterBehaviour)BattleTemplates.Monster("mon_test_slime", false).Create();
        view.AddChild(m);
        m.SetStats(DataManager.i.GetData<MonsterStatsData>(1)!, 1, 1, 0, 0, false);
        // Set by hand because a bar is given back once its unit is not alive.
        m.isAlive = true;
        m.stageManager = stage;
        return m;
    }

    /// <summary>
    /// The percentage is cut, not rounded: 999 of 1000 is 99.9 percent and fills 0.99, while 5 of
    /// 1000 is half a percent and fills nothing. HP below zero also fills nothing, and a maximum of
    /// zero counts as full.
    /// </summary>
    [Theory]
    [InlineData(5, 1000, 0f)]
    [InlineData(1000, 1000, 1f)]
    [InlineData(999, 1000, 0.99f)]
    [InlineData(-10, 1000, 0f)]
    [InlineData(5, 0, 1f)]
    public void The_fill_is_the_whole_percent_of_hp_left(double current, double max, float fill) =>
        Assert.Equal(fill, UIHp.FillOf(new BigNumber(current), new BigNumber(max)), 4);

    /// <summary>
    /// Short texts keep one size even with a unit word. Longer ones get a size tag around each unit
    /// word, eight below the given size: 40 gives 32, and 32 gives 24.
    /// </summary>
    [Theory]
    [InlineData("1234", 40f, "1234")]
    [InlineData("12만", 40f, "12만")]
    [InlineData("1234만5678", 40f, "1234<size=32>만</size>5678")]
    [InlineData("12억 34만", 32f, "12<size=24>억</size> 34<size=24>만</size>")]
    public void Unit_words_of_long_texts_show_eight_points_smaller(string text, float size, string shown) =>
        Assert.Equal(shown, UIDamageText.SetTextSize(text, size));

    [Fact]
    public void Past_thirty_bars_the_oldest_is_taken_over_and_dead_units_give_theirs_back()
    {
        // The pool only takes a bar over once it is past thirty, so 31 can be active at once. The
        // 32nd unit then reuses the first bar, which is why the count does not move.
        var monsters = Enumerable.Range(0, 31).Select(_ => Monster()).ToList();
        foreach (var m in monsters)
            bars.AddItem(m, false);
        Assert.Equal(31, bars.uiActive.Count);
        var late = Monster();
        bars.AddItem(late, false);
        Assert.Equal(31, bars.uiActive.Count);
        Assert.Same(late, bars.uiActive[0].target);

        // Over the limit a returned bar is destroyed; at the limit it waits in the free list.
        monsters[5].isAlive = false;
        Host.Step(2);
        Assert.Equal(30, bars.uiActive.Count);
        Assert.Empty(bars.uiList);
        // This death brings 30 active bars down to 29, and the returned one is hidden and kept for
        // the next unit.
        monsters[6].isAlive = false;
        Host.Step(2);
        Assert.Single(bars.uiList);
        Assert.False(bars.uiList[0].ActiveSelf);
        var next = Monster();
        bars.AddItem(next, false);
        Assert.Empty(bars.uiList);
        Assert.Equal(30, bars.uiActive.Count);
        Assert.Contains(bars.uiActive, b => b.target == next && b.ActiveSelf);
    }

    [Fact]
    public void Bars_of_units_standing_together_move_apart_and_never_overlap()
    {
        var hero = Monster();
        bars.AddItem(hero, true);
        var crowd = Enumerable.Range(0, 6).Select(k =>
        {
            var m = Monster();
            // Neighbours stand only 0.1 by 0.02 world units apart, close enough for their bars to
            // collide unless they are moved.
            m.WorldPoint = hero.WorldPoint + new Vector2(0.1f * k, 0.02f * k);
            bars.AddItem(m, false);
            return m;
        }).ToList();
        crowd[2].buffStates[BuffState.AtkIncr] = 0.3f;
        Host.Step(3);
        // The heroine's bar is a separate fixed item outside uiActive, so it is appended to make
        // the six monster bars seven.
        var shown = bars.uiActive.Where(b => b.ActiveSelf).Append(bars.uiStaticHpItem).ToList();
        Assert.Equal(7, shown.Count);
        for (int i = 0; i < shown.Count; i++)
            for (int j = i + 1; j < shown.Count; j++)
                Assert.False(Overlap(shown[i].Extent(), shown[j].Extent()), $"bar {i} overlaps bar {j}");
        // The heroine's bar keeps its place under her; the monsters' give way.
        Assert.Equal(view.Camera.WorldToScreen(hero.WorldPoint - new Vector2(0, 0.15f)), bars.uiStaticHpItem.Position);
    }

    [Fact]
    public void A_bar_follows_its_unit_and_shows_its_buffs_and_debuffs()
    {
        var m = Monster();
        m.maxHp = new BigNumber(200);
        // 101 of 200 is 50.5 percent, which the whole-percent rule shows as 0.5.
        m.currentHp = new BigNumber(101);
        m.buffStates[BuffState.AtkIncr] = 0.3f;
        m.debuffStates[DebuffState.Paralysis] = true;
        bars.AddItem(m, false);
        Host.Step(2);
        var bar = bars.uiActive[0];
        Assert.Equal(0.5f, bar.fill, 3);
        // The bar hangs 0.15 world units below the unit's point.
        Assert.Equal(view.Camera.WorldToScreen(m.WorldPoint - new Vector2(0, 0.15f)), bar.Position);
        Assert.Equal(["AtkIncr", "Paralysis"], bar.Icons.Where(i => i.shown).Select(i => i.name));
        m.debuffStates[DebuffState.Paralysis] = false;
        Host.Step();
        Assert.Equal(["AtkIncr"], bar.Icons.Where(i => i.shown).Select(i => i.name));
    }

    // What a text covers on screen now: its measured text, scaled about its bottom-centre pivot.
    private static (Vector2 Min, Vector2 Max) Drawn(UIDamageText t)
    {
        // Position is the bottom centre, so a text measuring 40 by 20 at scale 1 and position
        // (100, 200) covers (80, 180) to (120, 200).
        var size = t.Measure() * t.Scale;
        return (t.Position - new Vector2(size.X / 2f, size.Y), t.Position + new Vector2(size.X / 2f, 0f));
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap; stacked
    /// texts may touch.
    /// </summary>
    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    [Fact]
    public void Texts_on_one_unit_stack_upwards_and_are_handed_back_after_their_punch()
    {
        var m = Monster();
        // The first text of a stack starts 1.5 world units above the unit's point.
        var anchor = view.Camera.WorldToScreen(m.WorldPoint + new Vector2(0, 1.5f));
        for (int k = 0; k < 3; k++)
            GameManager.i!.SetDamage("12", m, DamageType.Normal);
        var shown = list.goEnable.Children.OfType<UIDamageText>().ToList();
        Assert.Equal(anchor.Y, shown[0].Position.Y);
        // Each sits above the one before, clear of it even at its punch's swell.
        double now = IdleRpg.Engine.Time.Elapsed;
        for (int k = 1; k < 3; k++)
            Assert.True(shown[k].Extent(now).Max.Y <= shown[k - 1].Extent(now).Min.Y, $"text {k} overlaps text {k - 1}");
        // The stack is counted per unit under its creation id.
        Assert.Equal(3, list.TargetDamageCount[(int)m.CreationId]);

        // After 0.3 seconds the punch is over: the unit's count is dropped and the texts are back
        // in disableObjects, though they are still visible.
        Host.StepSeconds(0.3);
        Assert.Empty(list.TargetDamageCount);
        Assert.Equal(3, list.disableObjects.Count);
        // Still fading: a new text is made rather than one of them taken away, and it stacks above them.
        GameManager.i!.SetDamage("", m, DamageType.Miss);
        Assert.Equal(4, list.goEnable.ChildCount);
        Assert.True(list.goEnable.GetChild(3).Position.Y < shown[2].Position.Y);

        // By now the old texts have faded, so the first is reused: the child count stays at 4 and
        // the stack starts again at the anchor. A miss ignores the empty string passed in and
        // shows the localized word with a line break.
        Host.StepSeconds(1.0);
        GameManager.i!.SetDamage("", m, DamageType.Miss);
        Assert.Equal(4, list.goEnable.ChildCount);
        Assert.Equal(Utils.GetLocalizedString("Miss") + "\n", shown[0].PlainText);
        Assert.Equal(anchor.Y, shown[0].Position.Y);
    }

    [Fact]
    public void Texts_of_one_unit_never_overlap_through_a_burst_of_thirty_hits()
    {
        var m = Monster();
        DamageType[] kinds = [DamageType.Normal, DamageType.Critical, DamageType.Normal, DamageType.SuperCritical, DamageType.Miss, DamageType.Judgment, DamageType.Heal];
        var anchor = view.Camera.WorldToScreen(m.WorldPoint + new Vector2(0, 1.5f));
        int hits = 0, frames = 0;
        // The first five frames bring ten hits and the other twenty land on every second frame
        // after that, up to frame 43. The counter runs on past 30 without adding texts, and the
        // remaining frames up to 90 watch the last ones fade.
        while (hits < 30 || frames < 90)
        {
            // Two hits a frame, then one every other frame: most land while others still punch.
            for (int k = 0; k < (hits < 10 ? 2 : frames % 2); k++, hits++)
                if (hits < 30)
                    GameManager.i!.SetDamage(InvariantText.Format(1000 + hits * 37), m, kinds[hits % kinds.Length]);
            Host.Step(1);
            frames++;
            var drawn = list.goEnable.Children.OfType<UIDamageText>().Where(t => t.IsShowing).Select(t => (t.Text, Rect: Drawn(t))).ToList();
            for (int i = 0; i < drawn.Count; i++)
            {
                // The one unit of slack absorbs rounding; the limit is measured upwards from the
                // anchor to the text's top edge.
                Assert.True(anchor.Y - drawn[i].Rect.Min.Y <= UIDamageList.MaxStackHeight + 1f, $"frame {frames}: \"{drawn[i].Text}\" rose past the stack's height");
                for (int j = i + 1; j < drawn.Count; j++)
                    Assert.False(Overlap(drawn[i].Rect, drawn[j].Rect), $"frame {frames}: \"{drawn[i].Text}\" overlaps \"{drawn[j].Text}\"");
            }
        }
        Assert.Empty(Host.Exceptions);
    }

    [Fact]
    public void Without_a_battle_camera_a_text_is_handed_back_at_once()
    {
        var m = Monster();
        var text = view.AddChild(new UIDamageText());
        int handed = 0;
        stage.mainCamera = null;
        // With no camera there is no screen position to compute, so Setup calls the hand-back
        // itself before any frame runs and leaves the text empty.
        text.Setup(1, DamageType.Critical, "99", m, (_, _) => handed++);
        Assert.Equal(1, handed);
        Assert.Equal("", text.Text);
    }

    [Fact]
    public void The_developer_meter_keeps_the_last_normal_critical_and_super_critical_damage_on_monsters()
    {
        list.meter = new UIDamageMeter();
        var m = Monster();
        list.AddItem("1,234", m, DamageType.Normal);
        list.AddItem("5.6만", m, DamageType.Critical);
        list.AddItem("7억", m, DamageType.SuperCritical);
        // Neither this heal nor the later hit on the heroine may replace a stored value, so the
        // normal line still reads 1,234 at the end.
        list.AddItem("99", m, DamageType.Heal);
        var hero = BattleTemplates.Heroine();
        view.AddChild(hero);
        hero.stageManager = stage;
        list.AddItem("8", hero, DamageType.Normal);
        Assert.Equal(("일반 : 1,234", "치명 : 5.6만", "일격 : 7억"), (list.meter.uiAtk.Text, list.meter.uiCri.Text, list.meter.uiSuper.Text));
    }
}
