/*
 * Lets the player leave a dungeon run, with a question first: the button and, while it is enabled,
 * the back key both lead to DoOnClickExit, and accepting there calls DungeonExit.
 */
using System.Numerics;
using IdleRpg.Battle;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Ui.Framework;

namespace IdleRpg.SceneScripts;

/// <summary>The give-up button of a dungeon run; while it shows, the back key asks the same question.</summary>
public class UIDungeonExit : RoleButton
{
    public const string ThiefNote = "\n※멧돼지 숲은 포기시에도 보상은 획득하며 입장 횟수는 차감됩니다.";

    public UIDungeonExit() : base(nameof(UIDungeonExit))
    {
        Size = new Vector2(180, 72);
        Anchor = new Vector2(1f, 0f);
        Pivot = new Vector2(1f, 0f);
        Position = new Vector2(-20, 20);
        Role = ButtonRole.Danger;
        Text = Utils.GetLocalizedString("Give up");
        OnClick = DoOnClickExit;
    }

    protected override void OnEnable() => UIManager.i.showExitPopup = DoOnClickExit;

    protected override void OnDisable()
    {
        // Gives the back key back to the in-game exit question, if a UIManager still exists when
        // this button goes away.
        if (UIManager.Existing is { } ui)
            ui.showExitPopup = IngameSceneScript.DoOnClickGameExit;
    }

    public void DoOnClickExit()
    {
        string text = Utils.GetLocalizedString("You want to give up");
        if (StageManager.i?.curStageData?.stageType == StageType.ThiefDungeon)
            text += ThiefNote;
        UIManager.i.ShowAcceptPopup(Utils.GetLocalizedString("dragon give up"), text, DungeonExit, null);
    }

    public void DungeonExit()
    {
        // Checked on accepting, not on asking, as the run may have ended while the question was
        // open.
        if (StageManager.i is { currentGameState: not StageManager.GameState.End } stage)
            stage.GiveUp();
    }
}
