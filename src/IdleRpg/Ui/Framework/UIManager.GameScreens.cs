/*
 * Serves the game manager's screen requests through IGameScreens, turning them into popups, the
 * busy window and refresh bus calls. Awake registers the manager with the engine and subscribes
 * Retranslate to language changes; OnDestroy undoes both.
 */
using IdleRpg.Core;
using IdleRpg.Game;
using IdleRpg.Tables;

namespace IdleRpg.Ui.Framework;

// The window manager as the game manager's screens: registered with the engine while it lives.
public partial class UIManager : IGameScreens
{
    protected override void Awake()
    {
        base.Awake();
        // A duplicate stops here, so it neither replaces the registered screens nor adds a second
        // Retranslate.
        if (IsDuplicate)
            return;
        Engine?.Singletons.Set<IGameScreens>(this);
        if (Engine is not null)
            Localization.LanguageChanged += Retranslate;
    }

    protected override void OnDestroy()
    {
        // Only the registered manager cleans up; a duplicate's destruction must leave the live
        // one's registration and subscription alone.
        if (Engine?.Singletons.Get<IGameScreens>() == this)
        {
            Engine.Singletons.Set<IGameScreens>(null);
            Localization.LanguageChanged -= Retranslate;
        }
        base.OnDestroy();
    }

    void IGameScreens.ShowMessage(string title, string text, Action? onClose)
    {
        var popup = ShowUI<UIGeneralPopup>();
        popup?.SetText(title, text);
        popup?.SetCloseCallback(onClose);
    }

    void IGameScreens.ShowBusy(string text) => ShowUI<UILoadProc>()?.Setup(text);

    void IGameScreens.CloseBusy() => CloseUI<UILoadProc>();

    void IGameScreens.QueueRewardPopup(string title, string text, RewardData[] rewards)
    {
        // The popup comes back even when it is queued, so its content is filled in now, before it
        // shows.
        var popup = AddPopupReservation<UIRewardPopup>();
        popup?.SetText(title, text);
        popup?.SetRewards(rewards);
    }

    void IGameScreens.Refresh(params string[] keys) => OnUpdate(keys);
}
