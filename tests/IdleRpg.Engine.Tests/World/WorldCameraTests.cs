/*
 * Checks the camera's arithmetic with no host or scene: mapping between world and canvas, zoom,
 * following and shaking. Every test starts from the same Camera() and moves time on by calling
 * Tick with a sixtieth of a second, so the results are exact and repeatable.
 */
using System.Numerics;
using IdleRpg.Engine.World;

namespace IdleRpg.Engine.Tests.World;

public class WorldCameraTests
{
    /// <summary>
    /// Orthographic size is half the view's height in world units: 1000 / (2 * 5) gives 100 canvas
    /// units per world unit. The view's middle is (360, 100 + 500), which is where the camera's own
    /// position lands.
    /// </summary>
    private static WorldCamera Camera() => new()
    {
        Position = new Vector2(2, 1),
        OrthographicSize = 5,
        ViewportOrigin = new Vector2(0, 100),
        ViewportSize = new Vector2(720, 1000),
    };

    [Theory]
    [InlineData(2f, 1f, 360f, 600f)]     // the camera's point sits mid-view
    [InlineData(3f, 1f, 460f, 600f)]     // 100 canvas units per world unit
    [InlineData(2f, 6f, 360f, 100f)]     // the top edge is one orthographic size up
    [InlineData(2f, -4f, 360f, 1100f)]   // y up in the world is y down on the canvas
    public void World_points_map_onto_the_viewport_and_back(float wx, float wy, float sx, float sy)
    {
        var cam = Camera();
        Assert.Equal(new Vector2(sx, sy), cam.WorldToScreen(new Vector2(wx, wy)));
        var back = cam.ScreenToWorld(new Vector2(sx, sy));
        Assert.Equal(wx, back.X, 4);
        Assert.Equal(wy, back.Y, 4);
    }

    [Fact]
    public void A_larger_orthographic_size_zooms_out()
    {
        var cam = Camera();
        cam.OrthographicSize = 10;
        // 1000 / (2 * 10) = 50, so a point one unit right of the camera lands at 360 + 50.
        Assert.Equal(50f, cam.PixelsPerUnit);
        Assert.Equal(new Vector2(410, 600), cam.WorldToScreen(new Vector2(3, 1)));
    }

    [Fact]
    public void Follow_moves_along_x_only_and_only_while_enabled()
    {
        var cam = Camera();
        var target = new Vector2(10, 7);
        cam.FollowTarget = () => target;
        // With sharpness at zero, one tick reaches the target at once: x becomes 10 + 1 from the
        // offset, while y stays at 1 although the target is at 7. The first tick shows that a
        // target alone does nothing.
        cam.FollowSharpness = 0;
        cam.Tick(1f / 60);
        Assert.Equal(new Vector2(2, 1), cam.Position);
        cam.FollowEnabled = true;
        cam.FollowOffset = new Vector2(1, 0);
        cam.Tick(1f / 60);
        Assert.Equal(new Vector2(11, 1), cam.Position);
    }

    [Fact]
    public void A_shake_displaces_the_view_then_ends_where_it_started_and_an_unknown_preset_does_nothing()
    {
        var cam = Camera();
        cam.ShakePresets.Add(new CameraShakePreset(0.3f, 0.5f, 12));
        // Presets are chosen by index; only index 0 exists, so 5 is ignored without an exception.
        cam.StartShake(5);
        Assert.False(cam.IsShaking);
        cam.StartShake(0);
        float most = 0;
        // After 20 ticks, a third of a second, the view is still displaced; after 40 it has come
        // to rest exactly, with no drift left in the mapping.
        for (int i = 0; i < 20; i++)
        {
            cam.Tick(1f / 60);
            most = MathF.Max(most, cam.ShakeOffset.Length());
        }
        Assert.InRange(most, 0.05f, 0.3f);
        Assert.NotEqual(new Vector2(360, 600), cam.WorldToScreen(new Vector2(2, 1)));
        for (int i = 0; i < 20; i++)
            cam.Tick(1f / 60);
        Assert.False(cam.IsShaking);
        Assert.Equal(new Vector2(360, 600), cam.WorldToScreen(new Vector2(2, 1)));
    }
}
