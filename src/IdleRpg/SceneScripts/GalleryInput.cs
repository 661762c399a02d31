using IdleRpg.Engine;
using IdleRpg.Engine.Input;
using IdleRpg.Engine.Ui;

namespace IdleRpg.SceneScripts;

/// <summary>
/// The scripted input a gallery page's player plays through in the window, beside the real mouse and keys: the
/// desktop program hands it over for gallery scenes. One per engine; none outside the window.
/// </summary>
public sealed class GalleryInput
{
    public ScriptedInput? Input { get; set; }

    public static GalleryInput Of(EngineCore engine) => engine.Singletons.GetOrAdd<GalleryInput>();

    /// <summary>A driver over the page's scripted input; its steps are the window's own frames.</summary>
    public static UiDriver? Driver(EngineCore engine) => Of(engine).Input is { } input ? new UiDriver(engine, input, _ => { }) : null;
}
