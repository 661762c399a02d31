using IdleRpg.Battle;
using IdleRpg.Battle.Skills;
using IdleRpg.Engine;

namespace IdleRpg.Desktop;

/// <summary>
/// The smoke run's forced cast: every two seconds of battle one skill is cast, timed so that a cast is on screen
/// at the screenshot's frame. A skill of the boss fighting is started by the boss itself (its attack clip, then
/// the cast at the clip's hit); any other skill is cast by the heroine.
/// </summary>
internal static class SmokeCast
{
    private const int Beat = 120;

    public static void Install(EngineCore engine, int skillId, int screenshotFrame) => engine.AddFrameHook(FramePhase.Input, () =>
    {
        if (StageManager.i is not { currentGameState: StageManager.GameState.Battle } stage)
            return;
        var boss = stage.bossMonster as BossBehaviour;
        int index = boss is { isAlive: true } ? boss.skillSetids.IndexOf(skillId) : -1;
        // Frames from the start to the effect's middle: the boss's attack clip comes first.
        int lead = index >= 0 ? 42 : 15;
        if ((screenshotFrame - engine.Time.FrameCount - lead) % Beat != 0)
            return;
        if (index >= 0)
        {
            boss!.skillCool.Remove(index);
            boss.OnSkill(index);
        }
        else if (stage.characterBehaviour is { isAlive: true } hero)
            SkillController.i?.Activate(hero, skillId, 1);
    });
}
