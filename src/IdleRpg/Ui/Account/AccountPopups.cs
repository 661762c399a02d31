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
    };
}
