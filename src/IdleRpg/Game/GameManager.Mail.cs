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

    public const string CustomPostIdPrefix = "cp_";

    // Condition mails whose insert is on its way: not sent twice, recorded only once stored.
    private readonly HashSet<int> sendingConditionPosts = new();

    /// <summary>A mail item's rewards: a random box is opened once per unit, anything else is one reward.</summary>
    private List<RewardData> RewardsOf(IEnumerable<UPostChartItem> items) => Opened(items.Select(i => i.ToReward()));

    /// <summary>
    /// Claims one mail; onGranted gets what it granted (nothing for a mail gone or expired). An own mail leaves
    /// the list at once and is granted only once its row is deleted, so a mail whose row is still there was
    /// never paid; a failed delete puts it back and grants nothing. An expired own mail is deleted for nothing.
    /// </summary>
    public void AcceptPost(string inDate, Action<List<RewardData>> onGranted)
    {
        if (uCostumPostList.TryGetValue(inDate, out var own))
        {
            uCostumPostList.Remove(inDate);
            if (own.expirationDate < BackendManager.Now)
            {
                BackendManager.i!.RemoveGameDataTable(ServerTableName.UserCostumePostInfo, inDate);
                onGranted(new List<RewardData>());
                return;
            }
            var rewards = GrouppingRewards(RewardsOf(own.items));
            ClaimOwnPost(own, rewards, paid => onGranted(paid ? OnlyGranted(rewards) : new List<RewardData>()));
            return;
        }
        var granted = new List<RewardData>();
        if (UPostItemList.Remove(inDate, out var post))
        {
            string text = BackendManager.i!.ReceivePostItem(post.postType, inDate);
            if (text.Length > 0 && text != "[]")
            {
                var items = JsonNode.Parse(text)!.AsArray().Where(n => n != null).Select(n => new UPostChartItem(n!));
                granted = GrouppingRewards(RewardsOf(items));
                SetRewards(granted);
            }
        }
        onGranted(OnlyGranted(granted));
    }

    // The grant and its save go out in the delete's success action: a kill before it leaves the mail to claim again.
    private void ClaimOwnPost(UPostItem post, List<RewardData> rewards, Action<bool> done)
    {
        BackendManager.i!.DeleteCustomPost(post.inDate, () =>
        {
            SetRewards(rewards);
            BackendManager.i!.SendLog("acceptCustomPost", new Dictionary<string, string> { ["infomation"] = post.ToString() });
            SaveEverythingNow();
            done(true);
        }, _ =>
        {
            uCostumPostList[post.inDate] = post;
            done(false);
        });
    }

    // What a claim reports: only the rewards a grant gives (a kind without a holder is passed over by SetReward).
    private static List<RewardData> OnlyGranted(List<RewardData> rewards) => rewards.Where(r => Grants(r.type)).ToList();

    /// <summary>
    /// Claims every claimable mail: all administrator and rank mail at once, each own mail as AcceptPost does.
    /// onGranted gets, merged, what was granted, once every own mail's delete has answered; an own mail whose
    /// delete failed is back in the list and not in it.
    /// </summary>
    public void AcceptPostAll(Action<List<RewardData>> onGranted)
    {
        var granted = new List<RewardData>();
        foreach (var type in new[] { PostType.Admin, PostType.Rank })
        {
            string text = BackendManager.i!.ReceivePostItemAll(type);
            if (text.Length == 0 || text == "[]")
                continue;
            foreach (var mail in JsonNode.Parse(text)!.AsArray())
                if (mail is JsonArray items)
                    granted.AddRange(RewardsOf(items.Where(n => n != null).Select(n => new UPostChartItem(n!))));
        }
        UPostItemList.Clear();
        SetRewards(granted);
        var claims = uCostumPostList.Values.Where(own => own.expirationDate >= BackendManager.Now).ToList();
        // Expired own mail is passed over; its row stays and returns at the next start.
        uCostumPostList.Clear();
        int waiting = claims.Count;
        void Answered()
        {
            if (--waiting <= 0)
                onGranted(GrouppingRewards(OnlyGranted(granted)));
        }
        if (claims.Count == 0)
        {
            waiting = 1;
            Answered();
            return;
        }
        foreach (var own in claims)
        {
            var rewards = RewardsOf(own.items);
            ClaimOwnPost(own, GrouppingRewards(rewards), paid =>
            {
                if (paid)
                    granted.AddRange(rewards);
                Answered();
            });
        }
    }

    /// <summary>
    /// Writes an own mail. onSucess gets (0, no rewards) once its row exists and the mail is listed;
    /// onFailed runs when the insert failed, and the mail does not exist then.
    /// </summary>
    public void AddCustomPost(string title, string desc, string author, DateTime expirationDate, Action<int, List<RewardData>>? onSucess,
        IEnumerable<RewardData> rewards, Action? onFailed = null)
    {
        string temporary = CustomPostIdPrefix + BackendManager.Now.Ticks.ToString(CultureInfo.InvariantCulture);
        var post = new UPostItem(temporary, title, desc, author, expirationDate, rewards) { postType = PostType.User };
        ServerCalls.InsertRow(ServerTableName.UserCostumePostInfo, post.ToDictionary(), rowId =>
        {
            if (rowId == null)
            {
                Log.Warning($"UserCostumePostInfo: the mail \"{title}\" was not stored");
                onFailed?.Invoke();
                return;
            }
            post.SetIndate(rowId);
            uCostumPostList[rowId] = post;
            onSucess?.Invoke(0, new List<RewardData>());
        });
    }

    /// <summary>
    /// Mails every condition mail that is due and not sent yet. A mail counts as sent only once its row is
    /// stored, and the profile is written then; a failed insert leaves it to be mailed at the next check.
    /// </summary>
    public void CheckPostReward(OpenConditionType conditionType)
    {
        var sent = (player.GetCustomPostIds() ?? []).ToHashSet(StringComparer.Ordinal);
        foreach (var row in DataManager.i.GetDataCollection<PostRewardData>())
        {
            if (sent.Contains(row.dataId.ToString(CultureInfo.InvariantCulture)) || sendingConditionPosts.Contains(row.dataId))
                continue;
            if (!CheckOpenCondition(row.conditionType, row.coditionRefValue, 1))
                continue;
            int id = row.dataId;
            sendingConditionPosts.Add(id);
            AddCustomPost(row.title, row.description, row.author, BackendManager.Now.AddDays(row.expireDate), (_, _) =>
            {
                sendingConditionPosts.Remove(id);
                player.AddCustomPostIds(id);
                UpdatePlayerData();
            }, row.GetRewardDatas(), () => sendingConditionPosts.Remove(id));
        }
    }
}
