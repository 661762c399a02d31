using IdleRpg.Engine;
using IdleRpg.Service.Contracts;

namespace IdleRpg.Server;

// Mail the service holds (operator and ranking mail), and the custom mail row's removal.
public partial class BackendManager
{
    /// <summary>The mail list of one kind: the reply's "postList" array as JSON text; "" on failure.</summary>
    public string GetPostList(PostType postType, int limit)
    {
        var result = Library.Posts.GetPostList(postType, limit);
        if (result.IsSuccess)
            return result.Flatten()?["postList"]?.ToJsonString() ?? "[]";
        ReportServerError("GetPostList", result);
        return "";
    }

    /// <summary>Claims one mail: its attachments ("postItems") as JSON text; "" on failure.</summary>
    public string ReceivePostItem(PostType postType, string postIndate)
    {
        var result = Library.Posts.Receive(postType, postIndate);
        if (result.IsSuccess)
            return result.Flatten()?["postItems"]?.ToJsonString() ?? "";
        ReportServerError("ReceivePostItem", result);
        return "";
    }

    /// <summary>Claims every mail of one kind: one array of attachments per mail; "" on failure or when none is left.</summary>
    public string ReceivePostItemAll(PostType postType)
    {
        var result = Library.Posts.ReceiveAll(postType);
        if (result.IsSuccess)
            return result.Flatten()?["postItems"]?.ToJsonString() ?? "";
        if (result.ErrorCode == ServiceErrorCodes.NotFound)
            Log.Info("더이상 수령할 우편이 존재하지 않습니다.");
        else
            ReportServerError("ReceivePostItemAll", result);
        return "";
    }
}
