using System.Collections;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Ui.Framework;

namespace IdleRpg.SceneScripts;

/// <summary>
/// A scripted player who grows the heroine, through the UI driver's real hit test: once the main screen is free of
/// popups it taps the bottom menu's character button, holds the attack row's level-up button for a while, sees the
/// attack level rise and closes the panel. The window's smoke run sends it after the first clear.
/// </summary>
public sealed class GrowthPlayer : UiScriptedPlayer
{
    public const string AttackButton = "UICharacterPanel/UIGrowthItem1/DoOnClickDown";

    public GrowthPlayer(UiDriver ui) : base(nameof(GrowthPlayer), ui) { }

    /// <summary>Real seconds the attack row's button is held.</summary>
    public float HoldSeconds { get; init; } = 2f;

    /// <summary>The attack level before and after the hold.</summary>
    public int LevelBefore { get; private set; }

    public int LevelAfter { get; private set; }

    protected override void Start() => StartCoroutine(IEPlay());

    private static int AttackLevel => GameManager.i!.characterData.GetStatLevel(CharacterStatsType.ATK);

    private IEnumerator IEPlay()
    {
        yield return WaitForMainScreen(ScreenKeys.UICharacterPanel, "UIMainMenu/DoOnClickCharacter");
        if (Failure != null)
            yield break;
        if (!Tap("UIMainMenu/DoOnClickCharacter"))
            yield break;
        yield return Wait(0.6f);
        if (!Check(ui.IsShown("UICharacterPanel/UIGrowth"), "the character panel's growth tab"))
            yield break;
        LevelBefore = AttackLevel;
        yield return Hold(AttackButton, HoldSeconds);
        if (Failure != null)
            yield break;
        yield return Wait(0.5f);
        LevelAfter = AttackLevel;
        if (!Check(LevelAfter > LevelBefore, "the attack level rise"))
            yield break;
        if (!Tap("UICharacterPanel/DoOnClickBack"))
            yield break;
        yield return Wait(0.5f);
        Check(!ui.IsShown("UICharacterPanel"), "the panel closed");
        End();
    }
}
