/*
 * Tests the zooming camera, the scrolling background and the wide-screen factor on a headless
 * host, where time moves only when a test steps it. The camera starts at 3.1, between the zoom's
 * limits of 2.8 and 3.6, so zoomed in, zoomed out and reset are three different sizes.
 */
using System.Numerics;
using IdleRpg.Battle;
using IdleRpg.Engine;
using IdleRpg.Engine.World;
using Xunit;

namespace IdleRpg.Tests.Battle;

public sealed class CameraAndBackgroundTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly WorldView view = new("field") { Size = new Vector2(720, 800) };
    private readonly ZoomInOutCamera zoom = new() { minSize = 2.8f, maxSize = 3.6f };

    public CameraAndBackgroundTests()
    {
        view.Camera.OrthographicSize = 3.1f;
        host.Engine.Scenes.Register("C", () =>
        {
            var scene = new Scene("C");
            scene.AddChild(view);
            view.AddChild(zoom);
            return scene;
        });
        // Loading runs the factory above, so the view and the zoom are in the scene before the
        // zoom is attached to the camera.
        host.LoadScene("C");
        zoom.Attach(view.Camera);
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void Zoom_requests_are_counted_so_a_skill_reset_during_the_boss_zoom_keeps_the_camera_out()
    {
        zoom.ZoomOut();           // the boss
        host.StepSeconds(0.5);
        zoom.ZoomOut();           // a skill
        host.StepSeconds(2.1);
        Assert.Equal(3.6f, view.Camera.OrthographicSize, 3);
        // Two requests are open, so this reset leaves one and the size stays 3.6; only the second
        // reset brings the count to zero and the camera back to 3.1.
        zoom.ResetSize();         // the skill ends
        host.StepSeconds(4.1);
        Assert.Equal(3.6f, view.Camera.OrthographicSize, 3);
        zoom.ResetSize();         // the boss ends
        host.StepSeconds(4.1);
        Assert.Equal(3.1f, view.Camera.OrthographicSize, 3);
    }

    [Fact]
    public void A_fixed_zoom_ignores_every_later_request()
    {
        zoom.FixedZoom(true);
        zoom.ZoomOut();
        zoom.ZoomIn();
        zoom.ResetSize();
        host.StepSeconds(3);
        // Compared without a tolerance: the camera must not have moved at all.
        Assert.Equal(3.1f, view.Camera.OrthographicSize);
        Assert.Equal(0, zoom.zoomCount);
    }

    [Fact]
    public void A_stopped_background_gives_no_speed_to_walkers_while_the_sky_drifts_on()
    {
        var bg = view.AddChild(new BackgroundContoller("bg_forest"));
        host.Step();
        bg.SetSpeed(2f);
        host.StepSeconds(1);
        float moved = bg.backgroundCtrl.MoveValue, sky = bg.backgroundCtrl.SkyMoveValue;
        Assert.InRange(moved, 1.9f, 2.1f);
        bg.Stop();
        Assert.Equal(0f, bg.GetSpeed(false));
        // Passing true still gives the speed that was set, even while the background stands.
        Assert.Equal(2f, bg.GetSpeed(true));
        host.StepSeconds(1);
        Assert.Equal(moved, bg.backgroundCtrl.MoveValue);
        // The sky's value falls as it drifts, so a smaller one means it kept moving.
        Assert.True(bg.backgroundCtrl.SkyMoveValue < sky);
    }

    /// <summary>
    /// 1440/720 is 2 and the reference 1280/720 is about 1.778; 2 / 1.778 gives 1.125.
    /// </summary>
    [Theory]
    [InlineData(1440f, 720f, 1.125f)]
    [InlineData(1280f, 720f, 1f)]
    public void A_screen_wider_than_the_reference_widens_scaled_objects(float w, float h, float factor) =>
        Assert.Equal(factor, ScreenExpendScript.Factor(new Vector2(w, h)), 4);
}
