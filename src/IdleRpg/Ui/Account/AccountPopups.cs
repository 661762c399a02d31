using IdleRpg.Engine;

namespace IdleRpg.Ui.Account;

/// <summary>The templates of the account-side popups; the in-game canvas and the gallery list them.</summary>
public static class AccountPopups
{
    public static List<NodeTemplate> Templates() => new()
    {
        new NodeTemplate(nameof(UISettingPopup), () => new UISettingPopup()),
        new NodeTemplate(nameof(UINicknamePopup), () => new UINicknamePopup()),
        new NodeTemplate(nameof(UIWithdrawalPopup), () => new UIWithdrawalPopup()),
        new NodeTemplate(nameof(UINoticePopup), () => new UINoticePopup()),
        new NodeTemplate(nameof(UIPostPopup), () => new UIPostPopup()),
        new NodeTemplate(nameof(UIRankPopup), () => new UIRankPopup()),
        new NodeTemplate(nameof(UIRewardAdPopup), () => new UIRewardAdPopup()),
#if DEV_CHEATS
        new NodeTemplate(nameof(UICheatPopup), () => new UICheatPopup()),
#endif
    };
}
