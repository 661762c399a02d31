/*
 * Checks that the soul window and the running stage stay in step through the game's onChangeSoul
 * callback. The test empties the six slots, equips the fox by tapping, waits for its cast in the
 * trace, then takes it off and hides the tab.
 */
using IdleRpg.Battle.Souls;
using IdleRpg.Engine;
using IdleRpg.Tests.Harness;
using Xunit;
using static IdleRpg.Tests.Ui.Soul.SoulScreens;

namespace IdleRpg.Tests.Ui.Soul;

/// <summary>The running stage follows the soul window: a soul equipped there fights at once, one taken off leaves.</summary>
public class SoulBattleTests
{
    /// <summary>
    /// A slot counts as empty when it holds no soul behaviour, a dead node or an inactive one.
    /// </summary>
    private static SoulBehaviour? InSlot(HeadlessGame g, int slot) =>
        g.Stage.soulBehaviours[slot] is SoulBehaviour soul && Node.IsAlive(soul) && soul.ActiveInHierarchy ? soul : null;

    [Fact]
    public void A_soul_equipped_in_the_window_fights_in_the_running_stage_from_the_next_frame_and_leaves_it_when_taken_off()
    {
        using var g = new HeadlessGame(seed: 13);
        Own(Fox, level: 10);
        var hero = g.Game.characterData;
        for (int slot = 0; slot < 6; slot++)
            hero.EquipSoul(slot, 0);
        g.Stage.IsAutoSkill = true;
        var ui = Open(g, stage: 31, still: false);
        g.Host.Step(1);
        Assert.Null(InSlot(g, 0));

        ui.Click("UISoulInven/UIInvenItem00/UIItem");
        ui.Click("UISoulDetail/DoOnClickEquip");
        var soul = InSlot(g, 0);
        Assert.NotNull(soul);
        Assert.Equal(Fox, soul.id);
        int skill = g.Game.inventory.GetItem(Fox)!.GetSkillData(1)!.dataId;
        // The space before the id stops a longer id with the same ending from matching.
        Assert.True(g.Runner.RunUntil(() => g.Trace.Lines.Any(l => l.Contains(" cast ", StringComparison.Ordinal) && l.EndsWith(" " + skill, StringComparison.Ordinal)), 30),
            "the fox cast its skill in the stage");

        ui.Click("UISoulDetail/DoOnClickUnequip");
        Assert.Null(InSlot(g, 0));
        g.Host.StepSeconds(2);
        // The second look, two seconds on, shows that the running stage does not bring the soul
        // back.
        Assert.Null(InSlot(g, 0));

        // Hiding the tab tells the stage of every slot, the locked ones too.
        var told = new List<int>();
        var stage = g.Game.onChangeSoul!;
        // The stage's own handler is kept in a local and still called, so recording the slots does
        // not cut the stage off.
        g.Game.onChangeSoul = (index, isChange) => { told.Add(index); stage(index, isChange); };
        ui.Click("UISoulPanel/DoOnClickBack");
        Assert.Equal([0, 1, 2, 3, 4, 5], told);
        Assert.Empty(g.Host.Exceptions);
    }
}
