using IdleRpg.Engine;

namespace IdleRpg.Ui.Framework;

/// <summary>
/// The name a window answers to, typed: what <see cref="UIManager"/> opens, finds and closes by, and what the
/// content routes and the battle's panel requests name. The game's keys are the fields of
/// <see cref="ScreenKeys"/>; a key is made nowhere else, so a test can hold every one to a window the scenes
/// register or to the list of screens not built yet.
/// </summary>
public readonly record struct ScreenKey(string Name)
{
    /// <summary>The template a canvas offers under this key.</summary>
    public NodeTemplate Template(Func<Node> create) => new(Name, create);

    /// <summary>True for the screens listed in <see cref="ScreenKeys.NotBuilt"/>.</summary>
    public bool IsNotBuilt => ScreenKeys.NotBuilt.Contains(this);

    public override string ToString() => Name;
}
