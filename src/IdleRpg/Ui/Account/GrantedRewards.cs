using IdleRpg.Core;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Account;

/// <summary>What every claim of granted rewards does next: the reward popup, the counters redrawn, the two tables sent now.</summary>
public static class GrantedRewards
{
    public static readonly string[] Tables = { ServerTableName.UserGameInfo, ServerTableName.UserInventory };

    /// <param name="title">The popup's title, already translated.</param>
    public static void Show(string title, IReadOnlyCollection<RewardData> rewards, params string[] refreshKeys)
    {
        UIManager.i.ShowRewardPopup(title, UiServices.GetLocalizedString("You have earned a reward"), rewards.ToArray());
        Save();
        UIManager.i.OnUpdate(refreshKeys.Length > 0 ? refreshKeys : new[] { RefreshKeys.UIResource });
    }

    public static void Save() => GameManager.i!.UpdateServerData(true, false, Tables);
}
