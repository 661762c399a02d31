using System.Collections;
using IdleRpg.Engine;
using IdleRpg.Ui.Framework;

namespace IdleRpg.SceneScripts;

/// <summary>
/// A gallery page's node: it waits in the persistent root until the scripted player's road has reached the
/// in-game scene and the canvas offers every template, then plays its page. A failed road is logged and ends it.
/// </summary>
public abstract class GalleryPage(string name, RoadPlayer road) : Node(name)
{
    protected override void Awake() => Engine!.Scenes.KeepAcrossLoads(this);

    protected override void Start() => StartCoroutine(IEPlay());

    /// <summary>What the page does once the game is ready.</summary>
    protected abstract IEnumerator Play();

    private IEnumerator IEPlay()
    {
        while (!road.IsDone)
            yield return null;
        if (road.ReachedNickname is null)
        {
            Log.Error(Name + ": the road failed: " + road.Failure);
            yield break;
        }
        // The in-game canvas registers its templates one a frame.
        for (int i = 0; i < GalleryStart.TemplateFrames; i++)
            yield return null;
        // A new player's first page opens the attendance board; the page is looked at without it.
        if (UIManager.i.GetUI(ScreenKeys.UIAttendancePopup) is { ActiveInHierarchy: true })
            UIManager.i.CloseUI(ScreenKeys.UIAttendancePopup);
        yield return Play();
    }
}
