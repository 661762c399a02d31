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
        m.isAlive = true;
        m.stageManager = stage;
        return m;
    }

    [Theory]
    [InlineData(5, 1000, 0f)]
    [InlineData(1000, 1000, 1f)]
    [InlineData(999, 1000, 0.99f)]
    [InlineData(-10, 1000, 0f)]
    [InlineData(5, 0, 1f)]
    public void The_fill_is_the_whole_percent_of_hp_left(double current, double max, float fill) =>
        Assert.Equal(fill, UIHp.FillOf(new BigNumber(current), new BigNumber(max)), 4);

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
    public void A_bar_follows_its_unit_and_shows_its_buffs_and_debuffs()
    {
        var m = Monster();
        m.maxHp = new BigNumber(200);
        m.currentHp = new BigNumber(101);
        m.buffStates[BuffState.AtkIncr] = 0.3f;
        m.debuffStates[DebuffState.Paralysis] = true;
        bars.AddItem(m, false);
        Host.Step(2);
        var bar = bars.uiActive[0];
        Assert.Equal(0.5f, bar.fill, 3);
        Assert.Equal(view.Camera.WorldToScreen(m.WorldPoint - new Vector2(0, 0.15f)), bar.Position);
        Assert.Equal(["AtkIncr", "Paralysis"], bar.Icons.Where(i => i.shown).Select(i => i.name));
        m.debuffStates[DebuffState.Paralysis] = false;
        Host.Step();
        Assert.Equal(["AtkIncr"], bar.Icons.Where(i => i.shown).Select(i => i.name));
    }

    [Fact]
    public void Texts_on_one_unit_stack_upwards_and_are_handed_back_after_their_punch()
    {
        var m = Monster();
        var anchor = view.Camera.WorldToScreen(m.WorldPoint + new Vector2(0, 1.5f));
        for (int k = 0; k < 3; k++)
            GameManager.i!.SetDamage("12", m, DamageType.Normal);
        var shown = list.goEnable.Children.OfType<UIDamageText>().ToList();
        Assert.Equal([32f, 64f, 96f], shown.Select(t => anchor.Y - t.Position.Y));
        Assert.Equal(3, list.TargetDamageCount[(int)m.CreationId]);

        Host.StepSeconds(0.3);
        Assert.Empty(list.TargetDamageCount);
        Assert.Equal(3, list.disableObjects.Count);
        GameManager.i!.SetDamage("", m, DamageType.Miss);
        Assert.Equal(3, list.goEnable.ChildCount);
        Assert.Equal(2, list.disableObjects.Count);
        Assert.Equal(Utils.GetLocalizedString("Miss") + "\n", shown[0].PlainText);
    }

    [Fact]
    public void Without_a_battle_camera_a_text_is_handed_back_at_once()
    {
        var m = Monster();
        var text = view.AddChild(new UIDamageText());
        int handed = 0;
        stage.mainCamera = null;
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
        list.AddItem("99", m, DamageType.Heal);
        var hero = BattleTemplates.Heroine();
        view.AddChild(hero);
        hero.stageManager = stage;
        list.AddItem("8", hero, DamageType.Normal);
        Assert.Equal(("일반 : 1,234", "치명 : 5.6만", "일격 : 7억"), (list.meter.uiAtk.Text, list.meter.uiCri.Text, list.meter.uiSuper.Text));
    }
}
