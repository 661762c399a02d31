/*
 * Holds a daily count of started games, the best score and the day of the last start. The
 * constructor fills them from the stored JSON through the base class. StartGame and SetScore call
 * SetChanged, which empties lastUpdateData so that the next GetUpdateData writes the state anew
 * through WriteMembers.
 */
using System.Text.Json;
using IdleRpg.Core;

namespace IdleRpg.Model;

/// <summary>The 2048 event: games started today and the best score.</summary>
public class GameMiniGameEventInfo : GameSavedEventInfo
{
    public int gameCount;
    public int bestScore;
    public DateTime lastDate = DateTime.MinValue;

    public GameMiniGameEventInfo(int eventId, string? eventData) : base(eventId, eventData)
    {
        ReadStoredState(state =>
        {
            gameCount = ReadInt(state, "gameCount");
            bestScore = ReadInt(state, "bestScore");
            if (state.TryGetProperty("lastDate", out _))
                lastDate = Periods.DayOf(ReadText(state, "lastDate"));
        });
    }

    /// <summary>Games started today; a count of an earlier day reads 0 (in memory only).</summary>
    public int GetGameCount()
    {
        // The saved date has only day precision, so days are compared; SetChanged is not called,
        // so this reset alone causes no write.
        if (lastDate.Date < Periods.Today)
            gameCount = 0;
        return gameCount;
    }

    public void StartGame()
    {
        gameCount++;
        lastDate = Periods.Now;
        SetChanged();
    }

    public int GetScore() => bestScore;

    public bool SetScore(int score)
    {
        // An equal score passes: with a best of 100, SetScore(100) returns true and marks the
        // state changed.
        if (score < bestScore)
            return false;
        bestScore = score;
        SetChanged();
        return true;
    }

    protected override void WriteMembers(Utf8JsonWriter writer)
    {
        writer.WriteNumber("gameCount", gameCount);
        writer.WriteNumber("bestScore", bestScore);
        writer.WriteString("lastDate", InvariantText.ToDayStamp(lastDate));
    }
}
