/*
 * Forwards content requests to the service, and one instance stands behind all five interfaces.
 * Everything except SetScore blocks and returns its result through the private Call helper, while
 * SetScore is queued and reports through its callback in a later poll. The class holds no state of
 * its own: the token comes from the library's device state.
 */
using IdleRpg.Service.Contracts;
using IdleRpg.Service.Core;

namespace IdleRpg.Service.Client;

/// <summary>Probability draws, rankings, mail, random matching and the nickname look-up.</summary>
internal sealed class ClientContent(ClientLibrary library) : IProbabilityApi, IRankApi, IPostApi, IRandomApi, ISocialApi
{
    private IServiceCalls Core => library.Calls;

    /// <summary>
    /// The context is built inside the delegate, so the token is read only when the work really
    /// runs, not when a planned fault or a missing initialisation answers first.
    /// </summary>
    private ServiceResult Call(string operation, Func<CallContext, ServiceResult> work) =>
        library.Call(operation, () => work(library.Context(operation)));

    public ServiceResult GetTableList() => Call(ContentOperation.GetProbabilityTables, Core.GetProbabilityTables);

    public ServiceResult Draw(string fileId, int count) => Call(ContentOperation.DrawProbability, c => Core.DrawProbability(c, fileId, count));

    public ServiceResult GetRankTables() => Call(ContentOperation.GetRankTables, Core.GetRankTables);

    public ServiceResult GetRankList(string uuid, int limit) => Call(ContentOperation.GetRankList, c => Core.GetRankList(c, uuid, limit));

    public ServiceResult GetMyRank(string uuid) => Call(ContentOperation.GetMyRank, c => Core.GetMyRank(c, uuid));

    public ServiceResult GetRankRewards(string uuid) => Call(ContentOperation.GetRankRewards, c => Core.GetRankRewards(c, uuid));

    public ServiceResult UpdateScore(string uuid, string table, string inDate, ParamSet columns)
    {
        // Cloned before Call, so an exception thrown here reaches the caller instead of becoming a
        // server error result.
        var snapshot = columns.Clone();
        return Call(ContentOperation.UpdateScore, c => Core.UpdateScore(c, uuid, table, inDate, snapshot));
    }

    public ServiceResult GetPostList(PostType type, int limit) => Call(ContentOperation.GetPostList, c => Core.GetPostList(c, type, limit));

    public ServiceResult Receive(PostType type, string inDate) => Call(ContentOperation.ReceivePost, c => Core.ReceivePost(c, type, inDate));

    public ServiceResult ReceiveAll(PostType type) => Call(ContentOperation.ReceiveAllPosts, c => Core.ReceiveAllPosts(c, type));

    public ServiceResult GetRandomTables() => Call(ContentOperation.GetRandomTables, Core.GetRandomTables);

    public ServiceResult GetRandomUsers(string uuid, long pivot, long gap, int count) =>
        Call(ContentOperation.GetRandomUsers, c => Core.GetRandomUsers(c, uuid, pivot, gap, count));

    /// <summary>
    /// The context is made when the queued work runs, so a login between this call and that poll
    /// supplies the newer token.
    /// </summary>
    public void SetScore(RandomType type, string uuid, long value, Action<ServiceResult>? done) =>
        library.Queue(ContentOperation.SetRandomScore,
            () => Core.SetRandomScore(library.Context(ContentOperation.SetRandomScore), type, uuid, value), done, inSendQueue: false);

    public ServiceResult FindByNickname(string nickname) => Call(ContentOperation.FindByNickname, c => Core.FindByNickname(c, nickname));
}
