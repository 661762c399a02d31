using System.Collections;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;

namespace IdleRpg.Ui.Framework.Gallery;

/// <summary>
/// Every widget and common popup on one screen, for looking at and for screenshots. "gallery" shows the page;
/// "gallery/UIRewardPopup" (any common popup's name) also opens that popup with sample content.
/// </summary>
public sealed class GalleryScene : Scene
{
    public const string SceneName = "gallery";

    private readonly string? popup;

    public GalleryScene(string? popup = null) : base(SceneName)
    {
        this.popup = popup;
    }

    /// <summary>Registers "gallery" and "gallery/NAME" for each common popup.</summary>
    public static void Register(SceneDirector scenes)
    {
        scenes.Register(SceneName, () => new GalleryScene());
        foreach (var t in CommonPopups.Templates())
            scenes.Register(SceneName + "/" + t.Name, () => new GalleryScene(t.Name));
    }

    protected override void Build()
    {
        UiSystem.Of(Engine ?? EngineCore.Current).Sprites = new UiIcons();
        var canvas = new UICanvas("GalleryCanvas");
        canvas.PrefabUIList.AddRange(CommonPopups.Templates());
        GalleryPage.Build(canvas, repeats: 1);
        AddChild(canvas);
        if (popup is not null)
            AddChild(new Opener(popup));
    }

    /// <summary>Opens the popup once the canvas has registered its templates.</summary>
    private sealed class Opener(string popup) : Node("Opener")
    {
        protected override void Start() => StartCoroutine(IEOpen());

        private IEnumerator IEOpen()
        {
            for (int i = 0; i < 12; i++)
                yield return null;
            GalleryPage.OpenSample(popup);
        }
    }
}
