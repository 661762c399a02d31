using System.Collections;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Tables;
using IdleRpg.Ui.Equipment;
using IdleRpg.Ui.Framework;

namespace IdleRpg.SceneScripts;

/// <summary>
/// A scripted player who dresses and strengthens the heroine, through the UI driver's real hit test: it is handed a
/// better armour and strengthen stones (what a few fights would drop), waits for the main screen, taps the bottom
/// menu's equipment button, asks for the recommended items, taps the worn armour, opens the strengthen popup from the
/// card, holds its button for a while, sees the level rise and closes the window. The window's smoke run sends it
/// after the growth player.
/// </summary>
public sealed class EquipmentPlayer : UiScriptedPlayer
{
    /// <summary>The armour handed over (grade D2, better than the new player's D1), and the stones for the hold.</summary>
    public const int Armour = 202, Stones = 300;

    private const string Inven = "UIEquipmentPanel/Inven";

    public EquipmentPlayer(UiDriver ui) : base(nameof(EquipmentPlayer), ui) { }

    /// <summary>Real seconds the strengthen button is held.</summary>
    public float HoldSeconds { get; init; } = 2f;

    /// <summary>The items worn after the recommendation, weapon, armour and ring.</summary>
    public int[] Worn { get; private set; } = [];

    /// <summary>The armour's level before and after the hold.</summary>
    public int LevelBefore { get; private set; }

    public int LevelAfter { get; private set; }

    protected override void Start() => StartCoroutine(IEPlay());

    private static int ArmourLevel => GameManager.i!.inventory.GetItem(Armour)?.Level ?? 0;

    private IEnumerator IEPlay()
    {
        var game = GameManager.i!;
        game.SetReward(new RewardData(ItemType.Equipment, Armour, 1));
        game.SetReward(new RewardData(ItemType.Material, UIEquipmentPanel.StrengthenStone, Stones));
        yield return WaitForMainScreen(ScreenKeys.UIEquipmentPanel, "UIMainMenu/DoOnClickEquipment");
        if (Failure != null)
            yield break;
        if (!Tap("UIMainMenu/DoOnClickEquipment"))
            yield break;
        yield return Wait(0.6f);
        if (!Check(ui.IsShown(Inven), "the equipment window's inventory"))
            yield break;
        if (!Tap(Inven + "/DoOnClickRecommendationEquip"))
            yield break;
        yield return Wait(0.3f);
        var hero = game.characterData;
        Worn = [hero.GetEquipItem(EquipParts.Weapon), hero.GetEquipItem(EquipParts.Armor), hero.GetEquipItem(EquipParts.Ring)];
        if (!Check(Worn[1] == Armour, "the better armour worn"))
            yield break;
        if (!Tap(Inven + "/UIEquipItem2/uiItem"))
            yield break;
        yield return Wait(0.3f);
        if (!Tap(Inven + "/UIItemDetail/DoOnClickStrengthen"))
            yield break;
        yield return Wait(0.6f);
        if (!Check(ui.IsShown("UIStrengthenPopup"), "the strengthen popup"))
            yield break;
        LevelBefore = ArmourLevel;
        yield return Hold("UIStrengthenPopup/DoOnClickAccept", HoldSeconds);
        if (Failure != null)
            yield break;
        yield return Wait(0.5f);
        LevelAfter = ArmourLevel;
        if (!Check(LevelAfter > LevelBefore, "the armour's level rise"))
            yield break;
        if (!Tap("UIStrengthenPopup/DoOnClickClose"))
            yield break;
        yield return Wait(0.4f);
        if (!Tap("UIEquipmentPanel/DoOnClickBack"))
            yield break;
        yield return Wait(0.5f);
        Check(!ui.IsShown("UIEquipmentPanel"), "the window closed");
        End();
    }
}
