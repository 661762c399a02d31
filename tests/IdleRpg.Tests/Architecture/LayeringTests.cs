using ArchUnitNET.Domain;
using ArchUnitNET.Domain.Dependencies;
using ArchUnitNET.Fluent;
using ArchUnitNET.Loader;
using ArchUnitNET.xUnit;
using IdleRpg.Game;
using Xunit;
using static ArchUnitNET.Fluent.ArchRuleDefinition;

namespace IdleRpg.Tests.Architecture;

/// <summary>
/// The game's folders layer one way: each uses only the folders below it (and the engine and the service
/// contracts). The order is the one ARCHITECTURE.md gives; a new folder must be placed in it.
/// </summary>
public class LayeringTests
{
    /// <summary>
    /// Bottom to top, each layer one or more folders; a folder holds the ones below it in the tree unless they
    /// are named themselves (Model.Rows is Model; Ui.Startup is Ui, Ui.Framework is the UI kit).
    /// </summary>
    public static readonly (string Name, string[] Folders)[] Layers =
    [
        ("Core", ["IdleRpg.Core"]),
        ("Tables", ["IdleRpg.Tables"]),
        ("Model", ["IdleRpg.Model"]),
        ("Server", ["IdleRpg.Server"]),
        ("Chat", ["IdleRpg.Chat"]),
        ("Game", ["IdleRpg.Game"]),
        ("Art", ["IdleRpg.Art"]),
        ("UI kit", ["IdleRpg.Ui.Framework", "IdleRpg.Ui.Widgets"]),
        ("Battle", ["IdleRpg.Battle"]),
        ("Screens", ["IdleRpg.Ui"]),
        ("Scene scripts", ["IdleRpg.SceneScripts"]),
    ];

    private static readonly ArchUnitNET.Domain.Architecture Game =
        new ArchLoader().LoadAssemblies(typeof(GameManager).Assembly).Build();

    public static TheoryData<string> LayerNames => new(Layers.Select(l => l.Name));

    [Theory]
    [MemberData(nameof(LayerNames))]
    public void A_folder_uses_no_folder_above_it(string layer)
    {
        int index = Array.FindIndex(Layers, l => l.Name == layer);
        if (index == Layers.Length - 1)
            return;
        string above = string.Join(", ", Layers.Skip(index + 1).Select(l => l.Name));
        Types().That().Are(InLayers(i => i == index, layer)).Should().NotDependOnAny(InLayers(i => i > index, above))
            .Because(layer + " sits below " + above)
            .Check(Game);
    }

    [Fact]
    public void The_battle_is_handed_its_game_and_never_looks_it_up()
    {
        // GameManager.i is the singleton front MonoSingleton<GameManager>.i; the battle reaches the game through the
        // stage controller it was handed (its stage's game) instead.
        int battle = Array.FindIndex(Layers, l => l.Name == "Battle");
        var lookUps = Game.Types
            .Where(t => LayerOf(t.Namespace.FullName) == battle)
            .SelectMany(t => t.Members.OfType<MethodMember>())
            .Where(m => m.MemberDependencies.OfType<MethodCallDependency>()
                .Any(c => c.TargetMember.FullName.Contains("MonoSingleton`1<IdleRpg.Game.GameManager>::get_i()", StringComparison.Ordinal)))
            .Select(m => m.FullName)
            .ToList();
        Assert.True(lookUps.Count == 0, "the battle looks the game manager up in: " + string.Join(", ", lookUps));
    }

    [Fact]
    public void Every_type_of_the_game_is_in_a_layer()
    {
        var stray = Game.Types
            .Where(t => t.Namespace.FullName.StartsWith("IdleRpg", StringComparison.Ordinal) && LayerOf(t.Namespace.FullName) < 0)
            .Select(t => t.FullName)
            .ToList();
        Assert.True(stray.Count == 0, "not in any layer (place the folder in the order): " + string.Join(", ", stray));
    }

    // The layer of the longest folder that contains the namespace.
    private static int LayerOf(string ns)
    {
        int best = -1, bestLength = -1;
        for (int i = 0; i < Layers.Length; i++)
            foreach (var folder in Layers[i].Folders)
                if ((ns == folder || ns.StartsWith(folder + ".", StringComparison.Ordinal)) && folder.Length > bestLength)
                    (best, bestLength) = (i, folder.Length);
        return best;
    }

    private static IObjectProvider<IType> InLayers(Func<int, bool> which, string description) =>
        Types().That().FollowCustomPredicate(t => which(LayerOf(t.Namespace.FullName)), "are in " + description).As(description);
}
