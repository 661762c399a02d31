/*
 * Keeps what the ranking and random-matching services returned in dictionaries, and sends the
 * player's scores to them. InitRankData has to run before the ranking methods and InitRandomTable
 * before the random ones, because both groups find the service's uuid by title and quietly do
 * nothing for an unknown title. The Update methods fetch into the dictionaries, while the matching
 * Get methods only read them and never call the service. Replies are parsed through Rows, which
 * turns an empty or unreadable reply into no rows.
 */
using System.Text.Json.Nodes;
using IdleRpg.Core;
using IdleRpg.Model;
using IdleRpg.Server;
using IdleRpg.Service.Contracts;

namespace IdleRpg.Game;

// Rankings and random matching: what was fetched from the service, and the player's score writes.
public partial class GameManager
{
    /// <summary>How long a fetched top list or own entry is used before it is fetched again.</summary>
    public static readonly TimeSpan RankRefreshInterval = TimeSpan.FromMinutes(30);

    public const int RankTopCount = 50;

    public Dictionary<string, RankTableItem> rankTableItemList = new(StringComparer.Ordinal);
    public Dictionary<string, List<RankUserData>> allRankUserList = new(StringComparer.Ordinal);
    public Dictionary<string, RankUserData> myRankList = new(StringComparer.Ordinal);
    public Dictionary<string, List<RankRewardData>> allRankRewards = new(StringComparer.Ordinal);
    public Dictionary<string, RandomInfoTable> dicRandomInfoTable = new(StringComparer.Ordinal);
    public Dictionary<string, CharacterData> userCharacterDatas = new(StringComparer.Ordinal);

    public void InitRankData()
    {
        // The table is replaced before the reply is read, so a failed read leaves it empty and
        // later ranking calls find no title.
        rankTableItemList = new Dictionary<string, RankTableItem>(StringComparer.Ordinal);
        foreach (var row in Rows(BackendManager.i!.GetRankTableList()))
        {
            var item = new RankTableItem
            {
                rankType = ServiceRow.Text(row, "rankType"),
                date = ServiceRow.Text(row, "date"),
                uuid = ServiceRow.Text(row, "uuid"),
                order = ServiceRow.Text(row, "order"),
                isReset = ServiceRow.Text(row, "isReset") == "true",
                title = ServiceRow.Text(row, "title"),
                table = ServiceRow.Text(row, "table"),
                column = ServiceRow.Text(row, "column"),
            };
            // The dates are read only from rows that carry a start; the end date is taken on the
            // strength of that same test.
            if (ServiceRow.Has(row, "rankStartDateAndTime"))
            {
                item.rankStartDateAndTime = ServiceRow.Date(row, "rankStartDateAndTime");
                item.rankEndDateAndTime = ServiceRow.Date(row, "rankEndDateAndTime");
            }
            if (ServiceRow.Has(row, "extraDataColumn"))
            {
                item.extraDataColumn = ServiceRow.Text(row, "extraDataColumn");
                item.extraDataType = ServiceRow.Text(row, "extraDataType");
            }
            // Keyed by title, so of two rows with one title the later wins.
            rankTableItemList[item.title] = item;
        }
    }

    public void UpdateUserRank(string rankTitle)
    {
        // A list fetched at 10:00 is kept for calls up to 10:30; from 10:30 on the next call
        // fetches again.
        if (!rankTableItemList.TryGetValue(rankTitle, out var item) || BackendManager.Now < item.updateDateTime + RankRefreshInterval)
            return;
        string text = BackendManager.i!.GetUserRankList(item.uuid!, RankTopCount);
        // An empty reply keeps the old list and leaves the time unset, so the next call tries
        // again at once.
        if (text.Length == 0)
            return;
        allRankUserList[rankTitle] = Rows(text).Select(r => new RankUserData(r)).OrderBy(r => r.rank).ToList();
        item.updateDateTime = BackendManager.Now;
    }

    public List<RankUserData>? GetUserRankList(string rankTitle) => allRankUserList.GetValueOrDefault(rankTitle);

    public void UpdateMyRank(string rankTitle)
    {
        if (!rankTableItemList.TryGetValue(rankTitle, out var item) || BackendManager.Now < item.updateMyDateTime + RankRefreshInterval)
            return;
        var first = Rows(BackendManager.i!.GetMyRank(item.uuid!)).FirstOrDefault();
        // Without an own entry the cached one is dropped and the time is not set, so a player who
        // has just been entered is looked up by the next call rather than after the interval.
        if (first == null)
        {
            myRankList.Remove(rankTitle);
            return;
        }
        myRankList[rankTitle] = new RankUserData(first);
        item.updateMyDateTime = BackendManager.Now;
    }

    public RankUserData? GetMyRank(string rankTitle) => myRankList.GetValueOrDefault(rankTitle);

    /// <summary>
    /// Only sends the score; myRankList keeps its old entry until UpdateMyRank fetches a new one.
    /// </summary>
    public void SetMyRank(string rankTitle, string tableName, string inDate, Dictionary<string, object> datas)
    {
        if (rankTableItemList.TryGetValue(rankTitle, out var item))
            BackendManager.i!.UpdateUserRank(item.uuid!, tableName, inDate, datas);
    }

    public void UpdateRankRewards(string rankkey)
    {
        // Rewards are fetched once per ranking and have no refresh interval. An empty result is
        // not stored, so it is asked for again on the next call.
        if (allRankRewards.ContainsKey(rankkey) || !rankTableItemList.TryGetValue(rankkey, out var item))
            return;
        var rows = Rows(BackendManager.i!.GetRankRewards(item.uuid!)).ToList();
        if (rows.Count > 0)
            allRankRewards[rankkey] = rows.Select(r => new RankRewardData(r)).ToList();
    }

    public List<RankRewardData> GetRankRewardDataList(string rankkey) =>
        allRankRewards.TryGetValue(rankkey, out var list) ? list : new List<RankRewardData>();

    public void InitRandomTable()
    {
        dicRandomInfoTable = new Dictionary<string, RandomInfoTable>(StringComparer.Ordinal);
        // The callback fills the dictionary made by this call, even if another call has replaced
        // the field before the reply arrives; rows of an old reply thus never mix into a newer
        // table.
        var tables = dicRandomInfoTable;
        BackendManager.i!.GetRandomTableList(text =>
        {
            foreach (var row in Rows(text))
            {
                var table = new RandomInfoTable(row);
                tables[table.title] = table;
            }
        });
    }

    /// <summary>The users drawn near a score of a random table, cached per score until the next table load.</summary>
    public void GetRandomData(string title, int pivot, int gap, int count, Action<List<RandomInformation>> callback)
    {
        // For an unknown title the callback is never invoked, so a caller must not wait for it.
        if (!dicRandomInfoTable.TryGetValue(title, out var table))
            return;
        // Only the pivot selects the cached draw: after a call with pivot 100 and count 5, a call
        // with pivot 100 and count 10 gets the first draw again.
        if (table.GetData(pivot) is { } cached)
        {
            callback(cached);
            return;
        }
        BackendManager.i!.GetRandomUserList(table.uuid, pivot, gap, count, text =>
        {
            var users = Rows(text).Select(row => new RandomInformation(table.randomtype, row)).ToList();
            table.SetData(pivot, users);
            callback(users);
        });
    }

    public void SetRandomData(string title, int score)
    {
        if (dicRandomInfoTable.TryGetValue(title, out var table))
            BackendManager.i!.SetRandomData(RandomType.User, table.uuid, score);
    }

    /// <summary>Another player's heroine as a read-only copy, read once per run.</summary>
    public CharacterData? GetUserCharacterInfo(string indate)
    {
        if (userCharacterDatas.TryGetValue(indate, out var cached))
            return cached;
        string rows = BackendManager.i!.GetUserData(ServerTableName.CharacterInfo, indate);
        // A missing or failed read is not cached, so a later call asks the service again.
        if (rows.Length == 0 || rows == "[]")
            return null;
        var heroine = new CharacterData(this);
        heroine.Initalize(rows);
        // Done after loading and before the copy is cached, so callers only ever receive it with
        // the update mark cleared.
        heroine.SetUpdate(false);
        userCharacterDatas[indate] = heroine;
        return heroine;
    }

    /// <summary>
    /// The stage ranking at start-up: the own entry, a first entry for a player past stage 30 without one,
    /// the top list, and the raid ranking's rewards.
    /// </summary>
    public void SetUpStageRanking()
    {
        string key = RankTableItem.stageRankKey;
        // Has to come first: the test below takes a missing cached entry to mean that the player
        // is not ranked yet.
        UpdateMyRank(key);
        // Stage 30 itself qualifies and 29 does not; a player without a nickname is not entered.
        if (player.lastStageId >= 30 && player.nickName.Length > 0 && GetMyRank(key) == null)
            SetMyRank(key, player.TableName, player.InDate, new Dictionary<string, object> { ["lastStageId"] = player.lastStageId });
        UpdateUserRank(key);
        UpdateRankRewards(RankTableItem.raidRankKey);
    }

    /// <summary>
    /// An iterator, so the text is parsed when the rows are enumerated and again on each new
    /// enumeration; callers that keep the result turn it into a list. Null elements are skipped,
    /// which lets callers read fields without a check.
    /// </summary>
    private static IEnumerable<JsonNode> Rows(string text)
    {
        if (text.Length == 0 || TypedJson.TryParse(text) is not JsonArray rows)
            yield break;
        foreach (var row in rows)
        {
            if (row != null)
                yield return row;
        }
    }
}
