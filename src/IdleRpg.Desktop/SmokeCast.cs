using IdleRpg.Battle;
using IdleRpg.Battle.Skills;
using IdleRpg.Battle.Souls;
using IdleRpg.Engine;

namespace IdleRpg.Desktop;

/// <summary>
/// The smoke run's forced cast: every two seconds of battle one skill is cast, timed so that a cast is on screen
/// at the screenshot's frame. A skill of the boss fighting is started by the boss itself (its attack clip, then
/// the cast at the clip's hit); the active skill of an equipped soul has that soul's cooldown run out, so the
/// soul's own poll casts it (its flight forward first); any other skill is cast by the heroine.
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
        var soul = index >= 0 ? null : stage.soulBehaviours.OfType<SoulBehaviour>().FirstOrDefault(s => s.activeSkillData?.dataId == skillId);
        // Frames from the start to the effect's middle: the boss's attack clip comes first; a soul waits for
        // its next poll step (at most 8 frames) and flies forward (18).
        int lead = index >= 0 ? 42 : soul is not null ? 15 + 18 + 4 : 15;
        if ((screenshotFrame - engine.Time.FrameCount - lead) % Beat != 0)
            return;
        if (index >= 0)
        {
            boss!.skillCool.Remove(index);
            boss.OnSkill(index);
        }
        else if (soul is not null)
            soul.coolTime[CompanionBehaviour.ActiveCool] = DateTime.MinValue;
        else if (stage.characterBehaviour is { isAlive: true } hero)
            SkillController.i?.Activate(hero, skillId, 1);
    });
}
