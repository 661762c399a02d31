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

    /// <summary>Asks the service for its rank-table list and drops the answer; no screen calls it.</summary>
    public void InitPostList() => BackendManager.i?.GetRankTableList();

    public List<UPostItem> GetPostItemList() =>
        UPostItemList.Values.Concat(uCostumPostList.Values).OrderBy(p => p.expirationDate).ToList();

    /// <summary>A mail item's rewards: a random box is opened once per unit, anything else is one reward.</summary>
    private List<RewardData> RewardsOf(IEnumerable<UPostChartItem> items) => Opened(items.Select(i => i.ToReward()));

    /// <summary>
    /// Claims one mail; onGranted gets what it granted (nothing for a mail gone or expired). An own mail's row
    /// is deleted in the same unit as the grant it pays, saved at once, so a kill leaves it either paid and gone
    /// or still there to claim. An expired own mail is deleted for nothing.
    /// </summary>
    public void AcceptPost(string inDate, Action<List<RewardData>> onGranted)
    {
        if (uCostumPostList.TryGetValue(inDate, out var own))
        {
            uCostumPostList.Remove(inDate);
            if (own.expirationDate < BackendManager.Now)
            {
                BackendManager.i!.DeleteTransactionValue(ServerTableName.UserCostumePostInfo, inDate);
                UpdateServerData(false, false, [ServerTableName.UserCostumePostInfo]);
                onGranted(new List<RewardData>());
                return;
            }
            var rewards = GrouppingRewards(RewardsOf(own.items));
            ClaimOwnPost(own, rewards);
            SaveClaim();
            onGranted(OnlyGranted(rewards));
            return;
        }
        var granted = new List<RewardData>();
        if (UPostItemList.Remove(inDate, out var post) && post.expirationDate >= BackendManager.Now)
        {
            granted = GrouppingRewards(ClaimServerPost(post));
            SaveClaim();
        }
        onGranted(OnlyGranted(granted));
    }

    // A server mail is paid from its fetched attachments and claimed on the service in the unit that stores
    // them: a kill leaves it either paid and claimed or unclaimed and unpaid, and a mail claimed meanwhile
    // elsewhere refuses the unit, so it is never paid twice.
    private List<RewardData> ClaimServerPost(UPostItem post)
    {
        var rewards = RewardsOf(post.items);
        SetRewards(rewards);
        BackendManager.i!.ClaimPostTransactionValue(post.postType, post.inDate);
        return rewards;
    }

    // The delete joins the unit the caller's save collects the grant into.
    private void ClaimOwnPost(UPostItem post, List<RewardData> rewards)
    {
        SetRewards(rewards);
        BackendManager.i!.DeleteTransactionValue(ServerTableName.UserCostumePostInfo, post.inDate);
        BackendManager.i!.SendLog("acceptCustomPost", new Dictionary<string, string> { ["infomation"] = post.ToString() });
    }

    // What a claim reports: only the rewards a grant gives (a kind without a holder is passed over by SetReward).
    private static List<RewardData> OnlyGranted(List<RewardData> rewards) => rewards.Where(r => Grants(r.type)).ToList();

    /// <summary>
    /// Claims every claimable mail: each fetched administrator and rank mail and each own mail as AcceptPost
    /// does, saved as one unit; onGranted gets, merged, what was granted. Expired own mail is passed over; its
    /// row stays and returns at the next start.
    /// </summary>
    public void AcceptPostAll(Action<List<RewardData>> onGranted)
    {
        var granted = new List<RewardData>();
        foreach (var post in UPostItemList.Values.Where(post => post.expirationDate >= BackendManager.Now).ToList())
            granted.AddRange(ClaimServerPost(post));
        UPostItemList.Clear();
        foreach (var own in uCostumPostList.Values.Where(own => own.expirationDate >= BackendManager.Now).ToList())
        {
            var rewards = RewardsOf(own.items);
            ClaimOwnPost(own, GrouppingRewards(rewards));
            granted.AddRange(rewards);
        }
        uCostumPostList.Clear();
        SaveClaim();
        onGranted(GrouppingRewards(OnlyGranted(granted)));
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
