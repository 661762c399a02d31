using System.Text.Json.Nodes;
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
}
