using System.Globalization;
using System.Text.Json.Nodes;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Server;
using IdleRpg.Service.Contracts;

namespace IdleRpg.Game;

// Mail: the player's own mail from its table, and the server's mail cached for half an hour.
public partial class GameManager
{
    public static readonly TimeSpan PostRefreshInterval = TimeSpan.FromMinutes(30);

    public const int PostFetchLimit = 50;

    /// <summary>Own mail by row id.</summary>
    public Dictionary<string, UPostItem> uCostumPostList = new(StringComparer.Ordinal);

    /// <summary>Administrator and rank mail by mail id.</summary>
    public Dictionary<string, UPostItem> UPostItemList = new(StringComparer.Ordinal);

    /// <summary>When the server mail was last fetched.</summary>
    public DateTime updateTime = DateTime.MinValue;

    public void InitCostumePostList(string jsonData)
    {
        uCostumPostList.Clear();
        updateTime = DateTime.MinValue;
        if (jsonData.Length == 0 || jsonData == "[]")
            return;
        foreach (var row in JsonNode.Parse(jsonData)!.AsArray())
        {
            if (row == null)
                continue;
            var post = new UPostItem(row, isCostume: true) { postType = PostType.User };
            uCostumPostList[post.inDate] = post;
        }
    }

    /// <summary>Fetches the administrator and rank mail unless the cache is younger than half an hour.</summary>
    public void UpdatePostList()
    {
        // Without a session there is no mail to ask for (a scene change before login).
        if (BackendManager.i is not { isLogin: true } || updateTime + PostRefreshInterval > BackendManager.Now)
            return;
        updateTime = BackendManager.Now;
        UPostItemList.Clear();
        AddServerPosts(PostType.Admin);
        AddServerPosts(PostType.Rank);
    }

    private void AddServerPosts(PostType type)
    {
        string text = BackendManager.i!.GetPostList(type, PostFetchLimit);
        if (text.Length == 0 || text == "[]")
            return;
        foreach (var row in JsonNode.Parse(text)!.AsArray())
        {
            if (row == null)
                continue;
            var post = new UPostItem(row, isCostume: false) { postType = type };
            UPostItemList[post.inDate] = post;
        }
    }

    public List<UPostItem> GetPostItemList() =>
        UPostItemList.Values.Concat(uCostumPostList.Values).OrderBy(p => p.expirationDate).ToList();

    /// <summary>A mail item's rewards: a random box is opened once per unit, anything else is one reward.</summary>
    private List<RewardData> RewardsOf(IEnumerable<UPostChartItem> items) => Opened(items.Select(i => i.ToReward()));

    /// <summary>
    /// Claims one mail; the returned rewards are what it grants. An own mail's row is deleted in the same
    /// unit as the grant it pays, saved at once, so a kill leaves it either paid and gone or still there to
    /// claim. An expired own mail is deleted and grants nothing.
    /// </summary>
    public List<RewardData> AcceptPost(string inDate)
    {
        if (uCostumPostList.TryGetValue(inDate, out var own))
        {
            uCostumPostList.Remove(inDate);
            if (own.expirationDate < BackendManager.Now)
            {
                BackendManager.i!.DeleteTransactionValue(ServerTableName.UserCostumePostInfo, inDate);
                UpdateServerData(false, false, [ServerTableName.UserCostumePostInfo]);
                return new List<RewardData>();
            }
            var rewards = GrouppingRewards(RewardsOf(own.items));
            ClaimOwnPost(own, rewards);
            SaveClaim();
            return rewards;
        }
        if (!UPostItemList.Remove(inDate, out var post))
            return new List<RewardData>();
        string text = BackendManager.i!.ReceivePostItem(post.postType, inDate);
        if (text.Length == 0 || text == "[]")
            return new List<RewardData>();
        var items = JsonNode.Parse(text)!.AsArray().Where(n => n != null).Select(n => new UPostChartItem(n!));
        var granted = GrouppingRewards(RewardsOf(items));
        SetRewards(granted);
        return granted;
    }

    // The delete joins the unit the caller's save collects the grant into.
    private void ClaimOwnPost(UPostItem post, List<RewardData> rewards)
    {
        SetRewards(rewards);
        BackendManager.i!.DeleteTransactionValue(ServerTableName.UserCostumePostInfo, post.inDate);
        BackendManager.i!.SendLog("acceptCustomPost", new Dictionary<string, string> { ["infomation"] = post.ToString() });
    }

    /// <summary>Claims every claimable mail: own mail as AcceptPost does, then all administrator and rank mail.</summary>
    public List<RewardData> AcceptPostAll()
    {
        var all = new List<RewardData>();
        foreach (var own in uCostumPostList.Values.ToList())
        {
            if (own.expirationDate < BackendManager.Now)
                continue;
            var rewards = RewardsOf(own.items);
            all.AddRange(rewards);
            ClaimOwnPost(own, GrouppingRewards(rewards));
        }
        uCostumPostList.Clear();
        var server = new List<RewardData>();
        foreach (var type in new[] { PostType.Admin, PostType.Rank })
        {
            string text = BackendManager.i!.ReceivePostItemAll(type);
            if (text.Length == 0 || text == "[]")
                continue;
            foreach (var mail in JsonNode.Parse(text)!.AsArray())
                if (mail is JsonArray items)
                    server.AddRange(RewardsOf(items.Where(n => n != null).Select(n => new UPostChartItem(n!))));
        }
        UPostItemList.Clear();
        SetRewards(server);
        SaveClaim();
        all.AddRange(server);
        return GrouppingRewards(all);
    }

    /// <summary>
    /// Writes an own mail: listed at once, its row inserted in the unit of the next save, which the caller
    /// asks for with whatever the mail pays for. onSucess gets (0, no rewards) once it is listed.
    /// </summary>
    public void AddCustomPost(string title, string desc, string author, DateTime expirationDate, Action<int, List<RewardData>>? onSucess,
        IEnumerable<RewardData> rewards)
    {
        string rowKey = ClientRowKey.New();
        var post = new UPostItem(rowKey, title, desc, author, expirationDate, rewards) { postType = PostType.User };
        BackendManager.i!.InsertTransactionValue(ServerTableName.UserCostumePostInfo, rowKey, post.ToDictionary());
        uCostumPostList[rowKey] = post;
        onSucess?.Invoke(0, new List<RewardData>());
    }

    /// <summary>
    /// Mails every condition mail that is due and not sent yet, each saved at once with the profile's mark
    /// that it was sent, as one unit: whatever frame a kill lands in, it is mailed once.
    /// </summary>
    public void CheckPostReward(OpenConditionType conditionType)
    {
        var sent = (player.GetCustomPostIds() ?? []).ToHashSet(StringComparer.Ordinal);
        bool mailed = false;
        foreach (var row in DataManager.i.GetDataCollection<PostRewardData>())
        {
            if (sent.Contains(row.dataId.ToString(CultureInfo.InvariantCulture)))
                continue;
            if (!CheckOpenCondition(row.conditionType, row.coditionRefValue, 1))
                continue;
            AddCustomPost(row.title, row.description, row.author, BackendManager.Now.AddDays(row.expireDate), null, row.GetRewardDatas());
            player.AddCustomPostIds(row.dataId);
            mailed = true;
        }
        if (mailed)
            UpdateServerData(true, false, [ServerTableName.UserGameInfo, ServerTableName.UserCostumePostInfo]);
    }
}
