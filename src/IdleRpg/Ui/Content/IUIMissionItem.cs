using IdleRpg.Tables;

namespace IdleRpg.Ui.Content;

/// <summary>A mission cell of the mission popups: bound to a quest (an achievement cell to a group), drawn from the player's state, claimed.</summary>
public interface IUIMissionItem
{
    /// <summary>Binds the cell to a quest id, or an achievement cell to a group id, and draws it.</summary>
    void Setup(int id);

    /// <summary>Redraws the progress and the buttons from the player's state.</summary>
    void UpdateData();

    /// <summary>Claims what is due, with the reward popup when asked; the claimed reward, or none.</summary>
    RewardData? GetReward(bool activePopup);

    /// <summary>Claims the advertisement copy the advertisement pass pays at once; the reward, or none.</summary>
    RewardData? GetAdReward();
}
