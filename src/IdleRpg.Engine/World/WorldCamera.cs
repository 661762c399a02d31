using System.Numerics;

namespace IdleRpg.Engine.World;

/// <summary>
/// The battle camera: an orthographic view of the world (x right, y up, in world units) onto a rectangle of
/// the design canvas (y down). The orthographic size is half the visible height; a larger size shows more of
/// the world. It can follow a point, shake by preset and convert between world and canvas points. The UI
/// canvas draws after it, in design units, so the widgets always sit on top of the world.
/// </summary>
public sealed class WorldCamera
{
    private float shakeElapsed;
    private CameraShakePreset shake;
    private bool shaking;

    /// <summary>The world point at the centre of the view (before the shake).</summary>
    public Vector2 Position { get; set; }

    /// <summary>Half the visible world height, in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Where the view lies on the design canvas, top-left corner.</summary>
    public Vector2 ViewportOrigin { get; set; }

    /// <summary>The view's extent on the design canvas.</summary>
    public Vector2 ViewportSize { get; set; } = new(720, 1280);

    /// <summary>The point the camera follows while <see cref="FollowEnabled"/> is set.</summary>
    public Func<Vector2>? FollowTarget { get; set; }

    public bool FollowEnabled { get; set; }

    /// <summary>Added to the target's point: where it should sit relative to the view's centre.</summary>
    public Vector2 FollowOffset { get; set; }

    /// <summary>Only the axes set here follow (the battle follows along x only).</summary>
    public bool FollowX { get; set; } = true;

    public bool FollowY { get; set; }

    /// <summary>How quickly the camera closes the distance to the target, per second (0 snaps).</summary>
    public float FollowSharpness { get; set; } = 6f;

    /// <summary>The presets <see cref="StartShake"/> picks from by index.</summary>
    public List<CameraShakePreset> ShakePresets { get; } = new();

    /// <summary>The shake's displacement in this frame.</summary>
    public Vector2 ShakeOffset { get; private set; }

    public bool IsShaking => shaking;

    /// <summary>Canvas units per world unit.</summary>
    public float PixelsPerUnit => ViewportSize.Y / (2f * MathF.Max(OrthographicSize, 1e-4f));

    private Vector2 ViewCentre => Position + ShakeOffset;

    private Vector2 CanvasCentre => ViewportOrigin + ViewportSize * 0.5f;

    public Vector2 WorldToScreen(Vector2 world)
    {
        float ppu = PixelsPerUnit;
        var d = world - ViewCentre;
        return CanvasCentre + new Vector2(d.X * ppu, -d.Y * ppu);
    }

    public Vector2 ScreenToWorld(Vector2 canvas)
    {
        float ppu = PixelsPerUnit;
        var d = canvas - CanvasCentre;
        return ViewCentre + new Vector2(d.X / ppu, -d.Y / ppu);
    }

    /// <summary>The visible world rectangle (min corner, max corner).</summary>
    public (Vector2 Min, Vector2 Max) VisibleWorld()
    {
        var half = new Vector2(OrthographicSize * ViewportSize.X / ViewportSize.Y, OrthographicSize);
        return (ViewCentre - half, ViewCentre + half);
    }

    /// <summary>Starts shake preset <paramref name="index"/>, replacing a running one; an unknown index does nothing.</summary>
    public void StartShake(int index)
    {
        if ((uint)index >= (uint)ShakePresets.Count)
            return;
        shake = ShakePresets[index];
        shakeElapsed = 0f;
        shaking = true;
    }

    public void StopShake()
    {
        shaking = false;
        ShakeOffset = Vector2.Zero;
    }

    /// <summary>Moves the camera for one frame of <paramref name="deltaTime"/> seconds.</summary>
    public void Tick(float deltaTime)
    {
        if (FollowEnabled && FollowTarget is { } target)
        {
            var goal = target() + FollowOffset;
            float t = FollowSharpness <= 0f ? 1f : 1f - MathF.Exp(-FollowSharpness * deltaTime);
            var p = Position;
            if (FollowX)
                p.X += (goal.X - p.X) * t;
            if (FollowY)
                p.Y += (goal.Y - p.Y) * t;
            Position = p;
        }
        if (!shaking)
            return;
        shakeElapsed += deltaTime;
        if (shakeElapsed >= shake.Duration)
        {
            StopShake();
            return;
        }
        // A fading swing on two axes; no random draw, so a shake never moves the game's random sequence.
        float fade = 1f - shakeElapsed / shake.Duration;
        float phase = shakeElapsed * shake.Frequency * MathF.Tau;
        ShakeOffset = new Vector2(MathF.Sin(phase), MathF.Cos(phase * 1.3f) * 0.6f) * (shake.Amplitude * fade);
    }
}
