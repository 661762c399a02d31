using IdleRpg.Core;
using IdleRpg.Model;
using IdleRpg.Server;
using IdleRpg.Tables;

namespace IdleRpg.Game;

// The 2048 game's two saved moments: a game counted as it starts, and a finished game's score, ranking and rewards.
public partial class GameManager
{
    /// <summary>
    /// Counts a game of the day as it starts, with its item price paid when it has one; the count and the payment
    /// are saved at once as one unit, so a given-up or interrupted game stays counted and paid.
    /// </summary>
    public bool StartMinigame2048(Minigame2048Event game)
    {
        var cost = game.CurrentCost;
        if (cost.type is not (ItemType.NONE or ItemType.AD) && !UseCost(cost, 1))
            return false;
        game.gameInfo.StartGame();
        SaveClaim(ServerTableName.UserEventInfo);
        return true;
    }

    /// <summary>
    /// A finished game: the log entry, the best score, the ranking score when the game beat it, and the rewards the
    /// game collected, merged, granted and saved with the event's state in one unit. Returns what was granted.
    /// </summary>
    public List<RewardData> EndMinigame2048(Minigame2048Event game, int score, IEnumerable<RewardData> collected)
    {
        BackendManager.i?.SendLog("MINI2048", new Dictionary<string, string>
        {
            ["GameCount"] = InvariantText.Format(game.GamesToday),
            ["Score"] = InvariantText.Format(score),
        });
        if (game.KeepScore(score))
        {
            var info = game.eventInfo;
            SetMyRank(game.rankKey, info.TableName, info.InDate, new Dictionary<string, object> { ["rankScore"] = (double)score });
            if (GetMyRank(game.rankKey) is null)
                UpdateMyRank(game.rankKey);
        }
        // Boxes are opened first, as every event's rewards are.
        var rewards = Granted(Opened(collected));
        SaveClaim(ServerTableName.UserEventInfo);
        return rewards;
    }
}
