/*
 * Runs the widget gallery in the desktop host for a fixed number of frames, lets the host save a
 * screenshot, and checks colours in the saved picture. The sampling point is not hard-coded: a
 * frame hook asks the live button for it while the scene runs, and the test reads the captured
 * value after the host has returned. The picture lives in a temporary folder named by a fresh
 * GUID, which is deleted at the end.
 */
using IdleRpg.Engine.Raylib;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Framework.Gallery;
using Xunit;
using Rl = Raylib_cs;

namespace IdleRpg.Tests.Ui.Framework;

/// <summary>The gallery drawn by the window back-end: the screenshot shows the widgets where the tree puts them.</summary>
[Trait("Category", "Visual")]
[Collection(VisualFactAttribute.WindowCollection)]
public sealed class GalleryScreenshotTests
{
    [VisualFact]
    public void The_primary_button_is_ocher_where_the_tree_puts_it_and_the_page_is_dark()
    {
        string dir = Path.Combine(Path.GetTempPath(), "IdleRpg-visual-" + Guid.NewGuid().ToString("N"));
        string shot = Path.Combine(dir, "gallery.png");
        // Written by the frame hook during the run and read only afterwards. If the button is
        // never found it stays (0, 0), and the colour check samples the picture's top left corner.
        System.Numerics.Vector2 buttonPoint = default;
        try
        {
            int code = new DesktopHost(new DesktopOptions { DataDirectory = dir, ScreenshotPath = shot, Frames = 30, Audio = false })
                .Run(engine =>
                {
                    GalleryScene.Register(engine.Scenes);
                    engine.Scenes.LoadScene(GalleryScene.SceneName);
                    // Asked anew on each pass of the hook, so the point kept is the one from the
                    // last frame that found the button.
                    engine.AddFrameHook(Engine.FramePhase.Animations, () =>
                    {
                        if (engine.Scenes.GetScene(GalleryScene.SceneName)?.FindChild("DoOnClickPrimary") is Engine.Ui.Button b)
                            // Left of the caption, below the highlight band.
                            buttonPoint = b.LocalToWorld(new System.Numerics.Vector2(14, b.Size.Y / 2f));
                    });
                });
            Assert.Equal(0, code);

            var image = Rl.Raylib.LoadImage(shot);
            try
            {
                Assert.Equal(720, image.Width);
                Assert.Equal(1280, image.Height);
                var ocher = UiTheme.Ocher;
                ShotCompare.AssertNear(ocher, Rl.Raylib.GetImageColor(image, (int)buttonPoint.X, (int)buttonPoint.Y), 12, "primary button fill");
                var background = Rl.Raylib.GetImageColor(image, 4, 640);
                // The three channels together must stay under 150, an average below 50 each.
                Assert.True(background.R + background.G + background.B < 150, $"the page behind the cards is dark, got {background.R},{background.G},{background.B}");
            }
            finally
            {
                // The image is native memory that the garbage collector does not free, so it is
                // released even when an assertion throws.
                Rl.Raylib.UnloadImage(image);
            }
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }

}
