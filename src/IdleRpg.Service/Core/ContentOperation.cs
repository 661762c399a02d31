/*
 * Gives the content operations fixed string names, each spelled exactly like its constant, so that
 * code which matches or records an operation by name uses the same text.
 */
namespace IdleRpg.Service.Core;

/// <summary>Names of the content areas' operations, as fault injection and the service log know them.</summary>
public static class ContentOperation
{
    /// <summary>
    /// These are public constants, so their values are compiled into the assemblies that use them:
    /// after changing one, rebuild the callers as well, or they keep the old text.
    /// </summary>
    public const string GetChartList = "GetChartList";
    /// <summary>
    /// IServiceCalls has no method of this name or of DownloadChart, so do not derive these strings
    /// from its members.
    /// </summary>
    public const string DownloadAllCharts = "DownloadAllCharts";
    public const string DownloadChart = "DownloadChart";
    public const string GetProbabilityTables = "GetProbabilityTables";
    public const string DrawProbability = "DrawProbability";
    public const string GetRankTables = "GetRankTables";
    public const string GetRankList = "GetRankList";
    public const string GetMyRank = "GetMyRank";
    public const string GetRankRewards = "GetRankRewards";
    public const string UpdateScore = "UpdateScore";
    public const string GetPostList = "GetPostList";
    public const string ReceivePost = "ReceivePost";
    public const string ReceiveAllPosts = "ReceiveAllPosts";
    public const string GetNoticeList = "GetNoticeList";
    public const string GetEventList = "GetEventList";
    public const string UseCoupon = "UseCoupon";
    public const string GetRandomTables = "GetRandomTables";
    public const string GetRandomUsers = "GetRandomUsers";
    public const string SetRandomScore = "SetRandomScore";
    public const string FindByNickname = "FindByNickname";
}
