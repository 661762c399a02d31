/*
 * Sets up the host, loads a scene whose only content is the UiRoot, and then makes a driver on
 * that same host. Tests put widgets in with Add and dispose the bed to shut the host down.
 */
using System.Numerics;
using IdleRpg.Engine.Ui;

namespace IdleRpg.Engine.Tests.Ui;

/// <summary>A headless engine with one scene holding a full-canvas root the test fills.</summary>
public sealed class UiTestBed : IDisposable
{
    public UiTestBed()
    {
        Host = new HeadlessHost();
        var root = Root = new UiRoot("Root");
        Host.Engine.Scenes.Register("UiTest", () => new TestScene(s => s.AddChild(root)));
        Host.LoadScene("UiTest");
        Driver = new UiDriver(Host);
    }

    public HeadlessHost Host { get; }
    public UiRoot Root { get; }
    public UiDriver Driver { get; }
    public UiSystem Ui => UiSystem.Of(Host.Engine);

    /// <summary>
    /// Hands the widget back under its own type, so a test can create, attach and keep it in one
    /// expression.
    /// </summary>
    public T Add<T>(T widget, UiLayer layer = UiLayer.Panels) where T : Node => Root.LayerOf(layer).AddChild(widget);

    public static Vector2 At(float x, float y) => new(x, y);

    public void Dispose() => Host.Dispose();
}
