using System.Numerics;

namespace IdleRpg.Engine;

/// <summary>
/// A scene: the root node of one loadable set of nodes, registered by name with <see cref="SceneDirector.Register"/>.
/// Subclasses make their nodes in <see cref="Build"/>; they wake when the scene is activated.
/// </summary>
public class Scene : Node
{
    /// <summary>Design canvas size in design units (portrait).</summary>
    public static readonly Vector2 DesignSize = new(720f, 1280f);

    public Scene(string? name = null) : base(name)
    {
        Pivot = Vector2.Zero;
        Anchor = Vector2.Zero;
        Size = DesignSize;
    }

    /// <summary>True from activation until the scene is unloaded.</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>Makes the scene's nodes; runs once, before activation (a held background load runs it early).</summary>
    protected virtual void Build() { }

    internal void CallBuild() => Build();
}
