using IdleRpg.Server;

namespace IdleRpg.Ui.Framework;

/// <summary>The screens the game-server client opens, as the window manager shows them: set on <see cref="BackendManager.ui"/>.</summary>
public sealed class UiBackendScreens : IBackendUi
{
    public void ShowLoading(string text) => UIManager.i.ShowUI<UILoadProc>()?.Setup(text);

    public void CloseLoading() => UIManager.i.CloseUI<UILoadProc>();

    public void ShowMessage(string title, string text) => UIManager.i.ShowUI<UIGeneralPopup>()?.SetText(title, text);
}
