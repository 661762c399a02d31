using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Soul;

// TEMP: the shared merge and decomposition popups come with the equipment window.
internal static class SoulPopups
{
    public static void Merge(int itemId, Action onAccept) => UIManager.i.ShowToast(UiServices.GetLocalizedString(ScreenKeys.NotBuiltToast));

    public static void Decompose(int itemId, Action onAccept) => UIManager.i.ShowToast(UiServices.GetLocalizedString(ScreenKeys.NotBuiltToast));
}
