using IdleRpg.Game;
using IdleRpg.Ui.Dungeon;

namespace IdleRpg.Ui.Event;

/// <summary>
/// The ranking overlay of a mini-game event: the dungeon rankings' overlay (the top players, the player's own row
/// or the line saying there is none, the reward brackets) over the event's ranking, refreshed as it opens.
/// </summary>
public class UIMinigameRank : UIDungeonRank
{
    public UIMinigameRank() : base(nameof(UIMinigameRank)) { }

    /// <summary>Fetches what is due (the top list and the own entry at most every half hour, the brackets once) and fills both pages.</summary>
    public void Setup(string rankKey)
    {
        var game = GameManager.i!;
        game.UpdateUserRank(rankKey);
        game.UpdateMyRank(rankKey);
        game.UpdateRankRewards(rankKey);
        SetRankInfo(rankKey, true);
        selectIdx = -1;
        uiTabGroup.OnSelect(0);
        OnTab(0);
    }
}
