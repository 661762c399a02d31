using IdleRpg.Battle;
using IdleRpg.Game;
using IdleRpg.Server;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Content;

/// <summary>
/// An action paid with one rewarded advertisement (a gacha draw, the day's first fast reward, a shop product):
/// with the advertisement pass it runs at once; during a boss fight it is refused with a toast; otherwise an
/// advertisement plays and the action runs once it was watched to the end, the failure popup when none could be shown.
/// </summary>
public static class AdGate
{
    public const string BossFightKey = "Not available during boss battle.";

    public static void Run(Action onWatched)
    {
        if (GameManager.i!.isCheckADPass())
        {
            onWatched();
            return;
        }
        if (StageManager.i?.isBoss == true)
        {
            UIManager.i.ShowToast(UiServices.GetLocalizedString(BossFightKey));
            return;
        }
        AdManager.i!.ShowAD(onWatched, UIAdBuffItem.FailedWatchAD);
    }
}
