using IdleRpg.SceneScripts;
using IdleRpg.Tests.Harness;
using Xunit;

namespace IdleRpg.Tests.Battle.Companions;

/// <summary>The real main stage with two souls and a pet: the same seed plays the same fight.</summary>
public class CompanionDeterminismTests
{
    /// <summary>Two souls (fox, dragon) and the baby dragon at grade 3, automatic skills on.</summary>
    public static readonly (string, int, int)[] Companions = [("soul", 1001, 1), ("soul", 1004, 1), ("pet", 1, 3)];

    private static List<string> Play(int seed)
    {
        using var g = new HeadlessGame(seed);
        g.Runner.RunUntil(() => g.Stage.isLoaded, 10);
        SmokeWardrobe.Wear(Companions);
        g.Host.StepUntil(() => g.Stage.characterBehaviour!.pets.Any(p => p.ActiveSelf), "the pet to join", 600);
        g.Runner.RunUntil(static () => false, 75);
        Assert.Empty(g.Host.Exceptions);
        return g.Trace.Lines.ToList();
    }

    [Fact]
    public void The_same_seed_gives_the_same_trace_with_two_souls_and_a_pet()
    {
        var first = Play(21);
        var second = Play(21);
        Assert.Equal(first, second);
        var casts = first.Where(l => l.Contains(" cast ", StringComparison.Ordinal)).ToList();
        Assert.Contains(casts, l => l.Contains("soul_fox", StringComparison.Ordinal));
        Assert.Contains(casts, l => l.Contains("soul_dragon", StringComparison.Ordinal));
        Assert.Contains(casts, l => l.Contains("pet1", StringComparison.Ordinal));
    }
}
