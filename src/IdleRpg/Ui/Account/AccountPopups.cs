using IdleRpg.Engine;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Account;

/// <summary>The templates of the account-side popups; the in-game canvas and the gallery list them.</summary>
public static class AccountPopups
{
    public static List<NodeTemplate> Templates() => new()
    {
        ScreenKeys.UISettingPopup.Template(() => new UISettingPopup()),
        ScreenKeys.UINicknamePopup.Template(() => new UINicknamePopup()),
        ScreenKeys.UIWithdrawalPopup.Template(() => new UIWithdrawalPopup()),
        ScreenKeys.UINoticePopup.Template(() => new UINoticePopup()),
        ScreenKeys.UIPostPopup.Template(() => new UIPostPopup()),
        ScreenKeys.UIRankPopup.Template(() => new UIRankPopup()),
        ScreenKeys.UIRewardAdPopup.Template(() => new UIRewardAdPopup()),
#if DEV_CHEATS
        ScreenKeys.UICheatPopup.Template(() => new UICheatPopup()),
#endif
    };
}
