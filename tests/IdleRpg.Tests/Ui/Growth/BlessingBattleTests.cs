using IdleRpg.Battle;
using IdleRpg.Core;
using IdleRpg.Model;
using IdleRpg.SceneScripts;
using IdleRpg.Tables;
using IdleRpg.Tests.Harness;
using IdleRpg.Ui.Growth;
using Xunit;
using static IdleRpg.Tests.Ui.Growth.BlessingScreens;
using static IdleRpg.Tests.Ui.Growth.OptionScreens;

namespace IdleRpg.Tests.Ui.Growth;

/// <summary>The battle follows the blessing track: the heroine's attack in the fight against the value the statistics give, after each screen's change.</summary>
public class BlessingBattleTests
{
    // The heroine's attack while her blessing runs: the gauge filled, the blessing spent, read, then ended.
    private static string BlessedAttack(HeadlessGame g, CharacterBehaviour hero)
    {
        var stage = g.Stage;
        stage.AddGahoGage(stage.maxGahoCount);
        stage.ActiveGaho();
        g.Host.Step(2);
        Assert.True(stage.isGaho, "the blessing runs");
        string attack = hero.currentAtk.ToString();
        stage.ResetGahoGage();
        g.Host.Step(3);
        Assert.False(stage.isGaho);
        return attack;
    }

    // A new heroine's attack as the statistics give it: her own and the flat bonus, times 1 + the attack bonus (her other
    // factors are 1), and while the blessing runs times the blessing's attack itself; each product on the large number.
    private static string Worked(CharacterData data, float? blessing = null)
    {
        var sum = data.subStats;
        var attack = (new BigNumber(data.realAtk + sum.incrAtkValue) * (1f + sum.atk))!;
        return (blessing is { } factor ? attack * factor : attack)!.ToString();
    }

    [Fact]
    public void A_promotion_a_blessing_level_and_a_liberation_preset_change_the_heroines_attack_as_the_statistics_compute_it()
    {
        using var g = new HeadlessGame(seed: 11);
        // Grade 0 at its maximum: the blessing's attack is 1.5 and its attack level adds 10 x 0.01.
        GrowthGallery.ReachGrade(0);
        g.Host.StepUntil(() => g.Stage.characterBehaviour is { isAlive: true } h && h.currentAtk > BigNumber.Zero, "the heroine in the fight", 600);
        var hero = g.Stage.characterBehaviour!;
        var data = g.Game.characterData;
        string plain = Worked(data);
        Assert.Equal(plain, hero.currentAtk.ToString());
        Assert.Equal(Worked(data, 1.6f), BlessedAttack(g, hero));

        // Promoted to grade 1: its attack is 2 and its stat levels start at 0.
        var ui = OpenTab(g, "Gaho", still: false);
        ui.Click("UIGaho/DoOnClickUpgrade");
        PopIn(g);
        ui.Click("UIGahoUpgradePopup/DoOnClickUpgrade");
        Assert.Equal(1, data.gahoLevel);
        Assert.Equal(plain, hero.currentAtk.ToString());
        Assert.Equal(Worked(data, 2f), BlessedAttack(g, hero));

        // One level of grade 1's blessing attack: 0.02 more.
        Grant(UICharacterPanel.BlessingStone, 10);
        ui.Click("UIGaho/UIGahoGrowthItem17/DoOnClickDown");
        Assert.Equal(1, data.GetGahoStatLevel(CharacterStatsType.GahoAtk));
        Assert.Equal(Worked(data, 2.02f), BlessedAttack(g, hero));

        // The second liberation preset holds an A attack option: switched to, it counts at once, blessed or not.
        float before = data.subStats.atk;
        data.gahoOptionPresetIdx = 1;
        data.SetGahoOption(0, AttackA);
        data.gahoOptionPresetIdx = 0;
        ui.Click("UICharacterPanel/TabGahoUpgrade");
        ui.Click("UIGahoUpgradeDetail/uiTabGroup/Tab1");
        Assert.Equal(before + DataManager.i.GetData<StatsOptionData>(AttackA)!.statsValue, data.subStats.atk, 3);
        Assert.NotEqual(plain, Worked(data));
        Assert.Equal(Worked(data), hero.currentAtk.ToString());
        Assert.Equal(Worked(data, 2.02f), BlessedAttack(g, hero));
        ui.Click("UIGahoUpgradeDetail/uiTabGroup/Tab0");
        Assert.Equal(plain, hero.currentAtk.ToString());
    }
}
