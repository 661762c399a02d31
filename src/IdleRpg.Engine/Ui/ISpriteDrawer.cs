using System.Numerics;
using IdleRpg.Engine.Rendering;

namespace IdleRpg.Engine.Ui;

/// <summary>Draws sprites by name; there are no image files, every sprite is drawn from primitives.</summary>
public interface ISpriteDrawer
{
    /// <summary>False for a name this drawer has no picture for (an empty name never has one).</summary>
    bool Has(string name);

    /// <summary>The sprite's own size, for "native size".</summary>
    Vector2 NativeSize(string name);

    /// <summary>Draws the sprite into the rectangle (node units), tinted.</summary>
    void Draw(IRenderer renderer, string name, Vector2 position, Vector2 size, Color tint);
}
