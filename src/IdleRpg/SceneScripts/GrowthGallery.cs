using System.Collections;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Ui.Framework;

namespace IdleRpg.SceneScripts;

/// <summary>
/// The growth screens over the real game, for looking at and screenshots: "gallery/Growth" (the character panel's
/// stat growth tab, opened from the bottom menu's character button). Each page is logged once it is open.
/// </summary>
public sealed class GrowthGallery : GalleryPage
{
    public static readonly string[] Pages = { "Growth" };

    private readonly string page;

    private GrowthGallery(string page, RoadPlayer road) : base(nameof(GrowthGallery), road) => this.page = page;

    public static void Register(SceneDirector scenes)
    {
        foreach (string name in Pages)
            scenes.Register("gallery/" + name, () => new GalleryStart(name, road => new GrowthGallery(name, road)));
    }

    protected override IEnumerator Play()
    {
        switch (page)
        {
            case "Growth":
                UiServices.GoToContent(GameContent.CharacterGrowth, 0, false);
                break;
        }
        Log.Info("growth gallery: " + page + " open");
        yield break;
    }
}
