using IdleRpg.Tables;

namespace IdleRpg.Game;

// The screens, as the game manager reaches them: through the window manager's registration, never by name.
public partial class GameManager
{
    protected IGameScreens Screens => Engine?.Singletons.Get<IGameScreens>() ?? NoScreens.Instance;

    private sealed class NoScreens : IGameScreens
    {
        public static readonly NoScreens Instance = new();

        public void ShowToast(string text) { }
        public void ShowMessage(string title, string text, Action? onClose) { }
        public void ShowAcceptPopup(string title, string text, Action? accept, Action? cancel) { }
        public void ShowBusy(string text) { }
        public void CloseBusy() { }
        public void QueueRewardPopup(string title, string text, RewardData[] rewards) { }
        public void Refresh(params string[] keys) { }
    }
}
