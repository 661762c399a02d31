using System.Numerics;
using IdleRpg.Engine;

namespace IdleRpg.Battle;

/// <summary>Widens an object with the screen: scaled by the screen's aspect over the reference 1280 × 720.</summary>
public class ScreenExpendScript : Node
{
    public static readonly float screenWidth = 1280;
    public static readonly float screenHeight = 720;

    /// <summary>The screen's size; the battlefield's by default.</summary>
    public Vector2 screen = new(screenWidth, screenHeight);

    public static float Factor(Vector2 screen) => screen.X / screen.Y / (screenWidth / screenHeight);

    protected override void Start()
    {
        float f = Factor(screen);
        Scale = new Vector2(f, f);
    }
}
