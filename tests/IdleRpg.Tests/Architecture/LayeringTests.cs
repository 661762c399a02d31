using ArchUnitNET.Domain;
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
    /// <summary>Bottom to top; a layer's namespace includes the ones below it in the tree (Model.Rows is Model).</summary>
    public static readonly string[] Layers =
    [
        "IdleRpg.Core",
        "IdleRpg.Tables",
        "IdleRpg.Model",
        "IdleRpg.Server",
        "IdleRpg.Chat",
        "IdleRpg.Game",
        "IdleRpg.Art",
        "IdleRpg.Ui.Framework",
        "IdleRpg.Ui.Widgets",
        "IdleRpg.Battle",
        "IdleRpg.Ui",
        "IdleRpg.Scenes",
    ];

    private static readonly ArchUnitNET.Domain.Architecture Game =
        new ArchLoader().LoadAssemblies(typeof(GameManager).Assembly).Build();

    public static TheoryData<string> LayerNames => new(Layers);

    [Theory]
    [MemberData(nameof(LayerNames))]
    public void A_folder_uses_no_folder_above_it(string layer)
    {
        int index = Array.IndexOf(Layers, layer);
        var above = Layers.Skip(index + 1).ToArray();
        if (above.Length == 0)
            return;
        Types().That().Are(LayerTypes(layer)).Should().NotDependOnAny(Types().That().Are(Union(above)))
            .Because(layer + " sits below " + string.Join(", ", above))
            .Check(Game);
    }

    [Fact]
    public void Every_type_of_the_game_is_in_a_layer()
    {
        var stray = Game.Types
            .Where(t => t.Namespace.FullName.StartsWith("IdleRpg", StringComparison.Ordinal))
            .Where(t => LayerOf(t.Namespace.FullName) < 0)
            .Select(t => t.FullName)
            .ToList();
        Assert.True(stray.Count == 0, "not in any layer (add the folder to the order): " + string.Join(", ", stray));
    }

    // A namespace belongs to the deepest layer that contains it ("IdleRpg.Ui.Startup" is Ui, "IdleRpg.Ui.Framework.Gallery" is Ui.Framework).
    private static int LayerOf(string ns)
    {
        int best = -1;
        for (int i = 0; i < Layers.Length; i++)
        {
            if ((ns == Layers[i] || ns.StartsWith(Layers[i] + ".", StringComparison.Ordinal))
                && (best < 0 || Layers[i].Length > Layers[best].Length))
                best = i;
        }
        return best;
    }

    private static IObjectProvider<IType> LayerTypes(string layer)
    {
        int index = Array.IndexOf(Layers, layer);
        return Types().That().FollowCustomPredicate(t => LayerOf(t.Namespace.FullName) == index, "are in " + layer).As(layer);
    }

    private static IObjectProvider<IType> Union(string[] layers)
    {
        var indexes = layers.Select(l => Array.IndexOf(Layers, l)).ToHashSet();
        return Types().That().FollowCustomPredicate(t => indexes.Contains(LayerOf(t.Namespace.FullName)), "are in " + string.Join(", ", layers))
            .As(string.Join(", ", layers));
    }
}
