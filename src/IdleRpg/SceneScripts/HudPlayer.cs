using System.Collections;
using IdleRpg.Battle;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Main;

namespace IdleRpg.SceneScripts;

/// <summary>
/// A scripted player on the main screen, through the UI driver's real hit test: it opens and closes the stage
/// list, taps the first soul slot and a locked one, switches the automatic boss fight on and calls the boss.
/// The window's smoke run uses it once the road has reached the battle; each step it took is listed.
/// </summary>
public sealed class HudPlayer : UiScriptedPlayer
{
    public HudPlayer(UiDriver ui) : base(nameof(HudPlayer), ui) { }

    protected override void Start() => StartCoroutine(IEPlay());

    private IEnumerator IEPlay()
    {
        double started = Time.UnscaledElapsed;
        bool TimedOut() => Time.UnscaledElapsed - started > TimeoutSeconds;

        while (!(StageManager.i is { isLoaded: true, characterBehaviour.isStart: false } && UIManager.Existing?.HasUI(ScreenKeys.UIStageSelectPopup) == true && UIManager.Existing.HasUI(ScreenKeys.UIToast)))
        {
            if (TimedOut())
            {
                Fail("the battle and the stage list were not ready in time");
                yield break;
            }
            yield return null;
        }
        var stage = StageManager.i!;

        // A new player's first page opens the attendance board over the screen; close it as a player would.
        double settle = Time.UnscaledElapsed;
        while (!ui.IsShown(ScreenKeys.UIAttendancePopup.Name) && Time.UnscaledElapsed - settle < 1.5)
            yield return null;
        if (ui.IsShown(ScreenKeys.UIAttendancePopup.Name))
        {
            if (!Tap(ScreenKeys.UIAttendancePopup.Name + "/DoOnClickClose"))
                yield break;
            yield return Wait(0.5f);
        }

        if (!Tap("UIStageInfo/DoOnClickStagePopup"))
            yield break;
        yield return Wait(1f);
        if (!Check(ui.IsShown(nameof(UIStageSelectPopup)), "the stage list opened"))
            yield break;
        if (!Tap("UIStageSelectPopup/DoOnClickClose"))
            yield break;
        yield return Wait(0.5f);
        if (!Check(!ui.IsShown(nameof(UIStageSelectPopup)), "the stage list closed"))
            yield break;

        if (!Tap("UISkillSlot/slot0/DoOnClickActiveSkill"))
            yield break;
        yield return Wait(0.3f);
        if (!Tap("UISkillSlot/slot1/DoOnClickLock"))
            yield break;
        yield return Wait(0.3f);
        if (!Check(UIManager.i.GetUI<UIToast>() is { IsShowing: true }, "the locked slot said which stage opens it"))
            yield break;

        bool was = GameManager.i!.player.isAutoBoss;
        if (!Tap("UIStageInfo/DoOnClickAutoBoss"))
            yield break;
        yield return Wait(0.3f);
        if (!Check(GameManager.i.player.isAutoBoss == !was, "the automatic boss switch flipped"))
            yield break;
        if (!GameManager.i.player.isAutoBoss && !Tap("UIStageInfo/DoOnClickAutoBoss"))
            yield break;

        while (stage.isBoss || stage.currentGameState == StageManager.GameState.End || stage.characterBehaviour is not { isAlive: true, isStart: false })
        {
            if (TimedOut())
            {
                Fail("the heroine was not ready for the boss in time");
                yield break;
            }
            yield return null;
        }
        if (!Tap("UIStageInfo/DoOnClickBoss"))
            yield break;
        yield return Wait(0.5f);
        Check(stage.isBoss, "the boss came");
        End();
    }
}
