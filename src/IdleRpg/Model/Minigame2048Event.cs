using IdleRpg.Core;
using IdleRpg.Tables;

namespace IdleRpg.Model;

/// <summary>Why a 2048 game may not start now.</summary>
public enum Minigame2048Refusal { None, Ended, BossFight, RankingHour }

/// <summary>
/// The rules of one 2048 event: what the day's next game costs (the chart's cost list stepped through by the
/// games started today, its last entry serving every further game), whether a game may start, the rewards tiles
/// carry, and when a score reaches the event's ranking. The board itself is <see cref="Minigame2048Board"/>.
/// </summary>
public sealed class Minigame2048Event
{
    public readonly GameEventInfo eventInfo;
    public readonly GameMiniGameEventInfo gameInfo;
    public readonly MinigameEventData miniGameData;
    public readonly CostData[] costDatas;
    public readonly float[] rates;
    public readonly RewardData[] rewardDatas;

    private readonly IGameContext context;

    public Minigame2048Event(IGameContext context, GameEventInfo eventInfo)
    {
        this.context = context;
        this.eventInfo = eventInfo;
        gameInfo = eventInfo.dataInfo as GameMiniGameEventInfo
            ?? throw new InvalidOperationException($"event {eventInfo.eventId} is not a 2048 event");
        miniGameData = ChartLookup.Find<MinigameEventData>(eventInfo.eventId)
            ?? throw new InvalidDataException($"MinigameEventData: event {eventInfo.eventId} has no row");
        costDatas = miniGameData.GetCostDatas();
        rates = miniGameData.GetRates().ToArray();
        rewardDatas = miniGameData.GetRewardDatas();
    }

    /// <summary>The event's 2048 game, or null when the event runs no such game (not registered, another kind, no chart row).</summary>
    public static Minigame2048Event? Of(IGameContext context, GameEventInfo? info) =>
        info is { dataInfo: GameMiniGameEventInfo } && ChartLookup.Find<MinigameEventData>(info.eventId) != null ? new Minigame2048Event(context, info) : null;

    public string rankKey => miniGameData.rankKey;

    public int GamesToday => gameInfo.GetGameCount();

    /// <summary>The price of the next game: free (kind 0), an advertisement (kind 99) or an item.</summary>
    public CostData CurrentCost => costDatas.Length == 0
        ? new CostData(ItemType.NONE, 0, 0)
        : costDatas[Math.Min(GamesToday, costDatas.Length - 1)];

    public int FreeEntries => costDatas.Count(c => c.type == ItemType.NONE);

    public int AdEntries => costDatas.Count(c => c.type == ItemType.AD);

    /// <summary>The entries of the kind of the next game used today and offered a day: free games count first, advertisement games next.</summary>
    public (int Used, int Of) EntriesUsed() => CurrentCost.type switch
    {
        ItemType.NONE => (GamesToday, FreeEntries),
        ItemType.AD => (GamesToday - FreeEntries, AdEntries),
        _ => (0, 0),
    };

    /// <summary>Why a game may not start at this moment (the event ended, a boss fight, the ranking's hour), in that order.</summary>
    public Minigame2048Refusal StartRefusal(DateTime now, bool bossFight)
    {
        if (now >= GameEventInfo.EndOf(eventInfo.tableData))
            return Minigame2048Refusal.Ended;
        if (bossFight)
            return Minigame2048Refusal.BossFight;
        if (Dungeon.IsRankingHour(now))
            return Minigame2048Refusal.RankingHour;
        return Minigame2048Refusal.None;
    }

    /// <summary>Whether the player can pay the next game's item price (free and advertisement games are paid otherwise).</summary>
    public bool CanPay() => context.CheckCost(CurrentCost, 1);

    private static readonly RewardData NoReward = new(ItemType.NONE, 0, 0);

    /// <summary>What a tile made by a merge carries: an entry of the reward list drawn by weight.</summary>
    public RewardData MergeReward() =>
        rewardDatas.Length == 0 || rates.Length == 0 ? NoReward : rewardDatas[Math.Min(Utils.ChanceCheckToIndex(rates), rewardDatas.Length - 1)];

    /// <summary>What a new tile carries: the list's first entry.</summary>
    public RewardData SpawnReward() => rewardDatas.Length == 0 ? NoReward : rewardDatas[0];

    /// <summary>
    /// Keeps a finished game's score: the best score, and the ranking score when the game beat it (a ranking
    /// score never goes down). True when the ranking must be written.
    /// </summary>
    public bool KeepScore(int score)
    {
        gameInfo.SetScore(score);
        if (score <= eventInfo.rankScore)
            return false;
        eventInfo.SetRankScore(score);
        return miniGameData.rankKey.Length > 0;
    }
}
