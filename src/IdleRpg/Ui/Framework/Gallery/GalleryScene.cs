using System.Collections;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;

namespace IdleRpg.Ui.Framework.Gallery;

/// <summary>
/// Every widget and common popup on one screen, for looking at and for screenshots. "gallery" shows the page;
/// "gallery/UIRewardPopup" (any common popup's name) also opens that popup with sample content; "gallery/middle"
/// and "gallery/end" scroll the page down for the cards below the first screen.
/// </summary>
public sealed class GalleryScene : Scene
{
    public const string SceneName = "gallery";

    private readonly string? popup;
    private readonly float scrollTo;

    public GalleryScene(string? popup = null, float scrollTo = 0f) : base(SceneName)
    {
        this.popup = popup;
        this.scrollTo = scrollTo;
    }

    /// <summary>Registers "gallery" and "gallery/NAME" for each common popup.</summary>
    public static void Register(SceneDirector scenes)
    {
        scenes.Register(SceneName, () => new GalleryScene());
        scenes.Register(SceneName + "/middle", () => new GalleryScene(scrollTo: 0.5f));
        scenes.Register(SceneName + "/end", () => new GalleryScene(scrollTo: 1f));
        foreach (var t in CommonPopups.Templates())
            scenes.Register(SceneName + "/" + t.Name, () => new GalleryScene(t.Name));
        Widgets.Gallery.WidgetGalleryScene.Register(scenes);
    }

    protected override void Build()
    {
        var canvas = new UICanvas("GalleryCanvas");
        canvas.PrefabUIList.AddRange(CommonPopups.Templates());
        var list = GalleryPage.Build(canvas, repeats: 1);
        AddChild(canvas);
        if (popup is not null)
            AddChild(new Opener(popup));
        if (scrollTo > 0f)
            list.Fraction = scrollTo;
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
