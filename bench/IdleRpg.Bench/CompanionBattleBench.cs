using IdleRpg.SceneScripts;

namespace IdleRpg.Bench;

/// <summary>
/// The real main stage headless with two souls and a pet casting and damage texts on: one simulated minute
/// (3,600 frames). Simulated seconds per wall second = 60 / the mean; allocation per frame = the allocation / 3,600.
/// </summary>
public class CompanionBattleBench : BattleBench
{
    protected override void Dress()
    {
        SmokeWardrobe.Wear([("soul", 1001, 1), ("soul", 1004, 1), ("pet", 1, 3)]);
        Game.Host.StepUntil(() => Game.Stage.characterBehaviour!.pets.Any(p => p.ActiveSelf), "the pet to join", 600);
    }
}
