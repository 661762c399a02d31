using System.Collections;
using IdleRpg.Battle;
using IdleRpg.Engine;
using IdleRpg.Game;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Main;

namespace IdleRpg.SceneScripts;

/// <summary>
/// The main screen's windows over the real game, for looking at and screenshots: "gallery/Guide" (the button
/// tutorial on the first step that points at a menu button), "gallery/Submenu", "gallery/StagePopup",
/// "gallery/Defeat" and "gallery/Attendance" (the monthly board). Each page is logged once it is open.
/// </summary>
public sealed class MainGallery : GalleryPage
{
    public static readonly string[] Pages = { "Guide", "Submenu", "StagePopup", "Defeat", "Attendance" };

    private readonly string page;

    private MainGallery(string page, RoadPlayer road) : base(nameof(MainGallery), road) => this.page = page;

    public static void Register(SceneDirector scenes)
    {
        foreach (string name in Pages)
            scenes.Register("gallery/" + name, () => new GalleryStart(name, road => new MainGallery(name, road)));
    }

    protected override IEnumerator Play()
    {
        var ui = UIManager.i;
        switch (page)
        {
            case "Guide":
                // The step after the first points at the character button.
                var game = GameManager.i!;
                game.player.SetClearGuideId(1);
                game.SetGuideQuest();
                ui.CloseUI(ScreenKeys.UIMainPanel);
                ui.ShowUI(ScreenKeys.UIMainPanel);
                break;
            case "Submenu":
                ui.GetUI<UIMainPanel>()?.submenuButton.DoOnClick();
                break;
            case "StagePopup":
                ui.ShowUI<UIStageSelectPopup>();
                break;
            case "Attendance":
                ui.ShowUI(ScreenKeys.UIAttendancePopup);
                break;
            case "Defeat":
                ui.ShowUI<UIDefeatPopup>();
                break;
        }
        Log.Info("main gallery: " + page + " open");
        yield break;
    }
}
