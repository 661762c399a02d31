/*
 * Turns each service method into a blocking HTTP exchange. A method packs its arguments into a
 * JSON object under the Arg names and passes it to Post with its own name, which becomes the
 * request path; Post adds the bearer token, sends, and lets Read from ServiceWire turn status and
 * body into a ServiceResult. Transport failures from Post and Ready both go to Unreached, which
 * picks between a time-out and a lost connection. The threads share one HttpClient and one
 * cancellation source, and Dispose cancels that source to end calls in flight. The call names and
 * argument names must match what ServiceDispatch reads.
 */
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using IdleRpg.Service.Contracts;
using IdleRpg.Service.Core;
using static IdleRpg.Service.Http.ServiceWire;

namespace IdleRpg.Service.Http;

/// <summary>
/// The client's end of <see cref="ServiceWire"/>: each call of the service as one HTTP request to a server.
/// A server that cannot be reached, or does not answer in time, answers as the network would ("0"), never a
/// server error, so the game's retries and its outbox treat it as they treat a lost connection. Safe to use
/// from several threads at once.
/// </summary>
public sealed class HttpServiceCalls : IServiceCalls, IDisposable
{
    /// <summary>
    /// One client for the life of the object, so calls reuse pooled connections instead of opening
    /// one apiece.
    /// </summary>
    private readonly HttpClient http;
    /// <summary>
    /// Passed to the sends in Post and Ready; once cancelled, it also tells Unreached that the
    /// object is closing and not that the server was slow.
    /// </summary>
    private readonly CancellationTokenSource closing = new();

    /// <param name="server">The server's address, e.g. http://127.0.0.1:5080.</param>
    /// <param name="connectTimeout">How long a connection may take to open.</param>
    /// <param name="requestTimeout">How long one call may take, end to end.</param>
    public HttpServiceCalls(Uri server, TimeSpan connectTimeout, TimeSpan requestTimeout)
    {
        Server = server;
        // Pooled connections are retired after five minutes, so a long-running client resolves the
        // server's name again and follows a changed address.
        http = new HttpClient(new SocketsHttpHandler
        {
            ConnectTimeout = connectTimeout,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        })
        {
            // Request paths are resolved against this base address, and Timeout surfaces as an
            // OperationCanceledException, which is why the catch filters include that type.
            BaseAddress = server,
            Timeout = requestTimeout,
        };
    }

    public Uri Server { get; }

    /// <summary>Whether the server answers that it takes calls (its readiness), as a result.</summary>
    public ServiceResult Ready()
    {
        try
        {
            // A plain GET without a token, so readiness can be asked before anyone has logged in.
            using var request = new HttpRequestMessage(HttpMethod.Get, ReadyPath);
            using var response = http.Send(request, closing.Token);
            // Only a 2xx status counts as ready. A 503, for example, gives a no-connection failure
            // whose message ends in "(503)", so a server that is up but not ready looks to callers
            // like one that is not there.
            return response.IsSuccessStatusCode
                ? ServiceResult.Success(null)
                : ServiceResult.Failure(ServiceStatus.NoConnection, ServiceErrorCodes.HttpRequest,
                    $"the game server at {Server} is not ready ({(int)response.StatusCode})");
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException)
        {
            return Unreached(e);
        }
    }

    /// <summary>
    /// Shared by the call methods below. It blocks the calling thread until the answer is read or
    /// the exchange fails. The three transport exceptions become results; other exceptions, such as
    /// one from building the request, reach the caller.
    /// </summary>
    private ServiceResult Post(CallContext ctx, string call, JsonObject? args = null)
    {
        try
        {
            // A call without arguments still sends an empty JSON object, because the server's
            // reader expects an object.
            using var request = new HttpRequestMessage(HttpMethod.Post, CallPath(call))
            {
                Content = new StringContent((args ?? new JsonObject()).ToJsonString(TypedJson.WriteOptions), Encoding.UTF8, JsonType),
            };
            // An anonymous context has no token, so the header is left off rather than sent with
            // an empty value.
            if (!string.IsNullOrEmpty(ctx.AccessToken))
                request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", ctx.AccessToken);
            // The whole answer is read within the request time-out: a server that stalls mid-body does not hold the call.
            using var response = http.Send(request, closing.Token);
            using var reader = new StreamReader(response.Content.ReadAsStream(closing.Token), Encoding.UTF8);
            // An error status does not throw here: status and body go to Read together, so a
            // refusal by the service keeps its own code and message.
            return Read((int)response.StatusCode, reader.ReadToEnd());
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException)
        {
            return Unreached(e);
        }
    }

    /// <summary>
    /// A time-out and a closing client both arrive as OperationCanceledException, and only the
    /// state of the closing source tells them apart. If the request time-out runs out while the
    /// object is open, the code is Timeout; if Dispose cancelled the call, or the exception is an
    /// HttpRequestException or IOException, it is HttpRequest. Both carry the NoConnection status.
    /// </summary>
    private ServiceResult Unreached(Exception e) => e is OperationCanceledException && !closing.IsCancellationRequested
        ? ServiceResult.Failure(ServiceStatus.NoConnection, ServiceErrorCodes.Timeout, $"the game server at {Server} did not answer in time")
        : ServiceResult.Failure(ServiceStatus.NoConnection, ServiceErrorCodes.HttpRequest, $"the game server at {Server} could not be reached: {e.Message}");

    /// <summary>
    /// A default context carries no access token, which is how Post comes to send the request
    /// without an Authorization header.
    /// </summary>
    private static CallContext Anonymous => default;

    /// <summary>
    /// The method name is the wire name: ServiceDispatch keys its table by nameof of the same
    /// IServiceCalls members, so renaming a call changes the protocol and needs client and server
    /// to be updated together.
    /// </summary>
    public ServiceResult GetServerTime() => Post(Anonymous, nameof(GetServerTime));

    public ServiceResult GetServerStatus() => Post(Anonymous, nameof(GetServerStatus));

    public ServiceResult GetLatestVersion() => Post(Anonymous, nameof(GetLatestVersion));

    public ServiceResult GetTempNotice() => Post(Anonymous, nameof(GetTempNotice));

    /// <summary>
    /// Sent without a session, since the refresh token in the body is itself the credential.
    /// </summary>
    public ServiceResult LoginWithRefreshToken(string refreshToken, string deviceId) =>
        Post(Anonymous, nameof(LoginWithRefreshToken), new() { [Arg.RefreshToken] = refreshToken, [Arg.DeviceId] = deviceId });

    // The server counts sign-ups by the address it sees, not one the client names.
    public ServiceResult GuestLogin(string subject, string deviceId, string clientAddress = "") =>
        Post(Anonymous, nameof(GuestLogin), new() { [Arg.GuestId] = subject, [Arg.DeviceId] = deviceId });

    /// <summary>
    /// The enum travels as its member name, not its number. The server parses it case-sensitively,
    /// so reordering members is harmless, but renaming one breaks peers built with the old name.
    /// </summary>
    public ServiceResult FederationLogin(FederationType type, string token, string deviceId) =>
        Post(Anonymous, nameof(FederationLogin), new() { [Arg.Type] = type.ToString(), [Arg.Token] = token, [Arg.DeviceId] = deviceId });

    public ServiceResult CheckFederationUser(FederationType type, string token) =>
        Post(Anonymous, nameof(CheckFederationUser), new() { [Arg.Type] = type.ToString(), [Arg.Token] = token });

    /// <summary>
    /// Unlike the two federation calls above, this one takes the context, because it changes the
    /// account of an existing session.
    /// </summary>
    public ServiceResult ChangeToFederation(CallContext ctx, FederationType type, string token) =>
        Post(ctx, nameof(ChangeToFederation), new() { [Arg.Type] = type.ToString(), [Arg.Token] = token });

    public ServiceResult RefreshAccessToken(string refreshToken) =>
        Post(Anonymous, nameof(RefreshAccessToken), new() { [Arg.RefreshToken] = refreshToken });

    public ServiceResult Logout(CallContext ctx) => Post(ctx, nameof(Logout));

    public ServiceResult Withdraw(CallContext ctx) => Post(ctx, nameof(Withdraw));

    public ServiceResult IsAccessTokenAlive(CallContext ctx) => Post(ctx, nameof(IsAccessTokenAlive));

    public ServiceResult GetUserInfo(CallContext ctx) => Post(ctx, nameof(GetUserInfo));

    public ServiceResult GetUserInfoByInDate(CallContext ctx, string inDate) => Post(ctx, nameof(GetUserInfoByInDate), new() { [Arg.InDate] = inDate });

    public ServiceResult CreateNickname(CallContext ctx, string nickname) => Post(ctx, nameof(CreateNickname), new() { [Arg.Nickname] = nickname });

    public ServiceResult UpdateNickname(CallContext ctx, string nickname) => Post(ctx, nameof(UpdateNickname), new() { [Arg.Nickname] = nickname });

    public ServiceResult CheckNickname(CallContext ctx, string nickname) => Post(ctx, nameof(CheckNickname), new() { [Arg.Nickname] = nickname });

    public ServiceResult GetTableList(CallContext ctx) => Post(ctx, nameof(GetTableList));

    /// <summary>
    /// A null owner or next key is written as JSON null, which the server's OptionalText reads the
    /// same way as an absent argument.
    /// </summary>
    public ServiceResult GetRows(CallContext ctx, string table, string? ownerInDate, int limit, string? nextKey) => Post(ctx, nameof(GetRows), new()
    {
        [Arg.Table] = table,
        [Arg.Owner] = ownerInDate,
        [Arg.Limit] = limit,
        [Arg.NextKey] = nextKey,
    });

    public ServiceResult GetRow(CallContext ctx, string table, string inDate) => Post(ctx, nameof(GetRow), new() { [Arg.Table] = table, [Arg.InDate] = inDate });

    /// <summary>
    /// Columns sit in an object of their own, so a column that shares its name with an argument
    /// such as the table cannot overwrite it.
    /// </summary>
    public ServiceResult Insert(CallContext ctx, string table, ParamSet columns) =>
        Post(ctx, nameof(Insert), new() { [Arg.Table] = table, [Arg.Columns] = columns.ToJsonObject() });

    public ServiceResult Update(CallContext ctx, string table, string inDate, ParamSet columns) =>
        Post(ctx, nameof(Update), new() { [Arg.Table] = table, [Arg.InDate] = inDate, [Arg.Columns] = columns.ToJsonObject() });

    public ServiceResult Delete(CallContext ctx, string table, string inDate) => Post(ctx, nameof(Delete), new() { [Arg.Table] = table, [Arg.InDate] = inDate });

    /// <summary>
    /// Sends the entries in the order given, under the caller's batch key. The key goes out
    /// unchanged, so a caller that repeats a batch with the same key sends the server the same key
    /// again.
    /// </summary>
    public ServiceResult Transaction(CallContext ctx, IReadOnlyList<TxEntry> entries, string batchKey, TxPart? part = null)
    {
        var list = new JsonArray();
        foreach (var entry in entries)
            list.Add(WriteEntry(entry));
        var args = new JsonObject { [Arg.Entries] = list, [Arg.BatchKey] = batchKey };
        // Part is left out altogether for a whole unit, and the server reads its absence as null.
        // A part with Index 1 and Count 3 adds an object holding those two numbers.
        if (part is { } p)
            args[Arg.Part] = new JsonObject { [Arg.PartIndex] = p.Index, [Arg.PartCount] = p.Count };
        return Post(ctx, nameof(Transaction), args);
    }

    public ServiceResult GetChartList(CallContext ctx) => Post(ctx, nameof(GetChartList));

    public ServiceResult GetChartFile(CallContext ctx, string fileId) => Post(ctx, nameof(GetChartFile), new() { [Arg.FileId] = fileId });

    public ServiceResult GetSelectedChartFiles(CallContext ctx) => Post(ctx, nameof(GetSelectedChartFiles));

    public ServiceResult GetProbabilityTables(CallContext ctx) => Post(ctx, nameof(GetProbabilityTables));

    /// <summary>
    /// The server reads the count through a range-checked Int, so an int sent from here fits.
    /// </summary>
    public ServiceResult DrawProbability(CallContext ctx, string fileId, int count) =>
        Post(ctx, nameof(DrawProbability), new() { [Arg.FileId] = fileId, [Arg.Count] = count });

    public ServiceResult GetRankTables(CallContext ctx) => Post(ctx, nameof(GetRankTables));

    public ServiceResult GetRankList(CallContext ctx, string uuid, int limit) => Post(ctx, nameof(GetRankList), new() { [Arg.Uuid] = uuid, [Arg.Limit] = limit });

    public ServiceResult GetMyRank(CallContext ctx, string uuid) => Post(ctx, nameof(GetMyRank), new() { [Arg.Uuid] = uuid });

    public ServiceResult GetRankRewards(CallContext ctx, string uuid) => Post(ctx, nameof(GetRankRewards), new() { [Arg.Uuid] = uuid });

    public ServiceResult UpdateScore(CallContext ctx, string uuid, string table, string inDate, ParamSet columns) => Post(ctx, nameof(UpdateScore), new()
    {
        [Arg.Uuid] = uuid,
        [Arg.Table] = table,
        [Arg.InDate] = inDate,
        [Arg.Columns] = columns.ToJsonObject(),
    });

    /// <summary>
    /// The post type goes under the Kind name, whereas federation and random types use Type; the
    /// server looks under the same names.
    /// </summary>
    public ServiceResult GetPostList(CallContext ctx, PostType kind, int limit) =>
        Post(ctx, nameof(GetPostList), new() { [Arg.Kind] = kind.ToString(), [Arg.Limit] = limit });

    public ServiceResult ReceivePost(CallContext ctx, PostType kind, string inDate) =>
        Post(ctx, nameof(ReceivePost), new() { [Arg.Kind] = kind.ToString(), [Arg.InDate] = inDate });

    public ServiceResult ReceiveAllPosts(CallContext ctx, PostType kind) => Post(ctx, nameof(ReceiveAllPosts), new() { [Arg.Kind] = kind.ToString() });

    public ServiceResult GetNoticeList(CallContext ctx) => Post(ctx, nameof(GetNoticeList));

    public ServiceResult GetEventList(CallContext ctx) => Post(ctx, nameof(GetEventList));

    public ServiceResult UseCoupon(CallContext ctx, string code) => Post(ctx, nameof(UseCoupon), new() { [Arg.Code] = code });

    public ServiceResult GetRandomTables(CallContext ctx) => Post(ctx, nameof(GetRandomTables));

    /// <summary>
    /// Pivot and gap are 64-bit on both ends, while count is read back as a 32-bit number.
    /// </summary>
    public ServiceResult GetRandomUsers(CallContext ctx, string uuid, long pivot, long gap, int count) => Post(ctx, nameof(GetRandomUsers), new()
    {
        [Arg.Uuid] = uuid,
        [Arg.Pivot] = pivot,
        [Arg.Gap] = gap,
        [Arg.Count] = count,
    });

    public ServiceResult SetRandomScore(CallContext ctx, RandomType type, string uuid, long value) =>
        Post(ctx, nameof(SetRandomScore), new() { [Arg.Type] = type.ToString(), [Arg.Uuid] = uuid, [Arg.Value] = value });

    public ServiceResult FindByNickname(CallContext ctx, string nickname) => Post(ctx, nameof(FindByNickname), new() { [Arg.Nickname] = nickname });

    public ServiceResult GetSupportAuthorize(CallContext ctx) => Post(ctx, nameof(GetSupportAuthorize));

    public ServiceResult InsertLog(CallContext ctx, string title, ParamSet columns, int keepDays) =>
        Post(ctx, nameof(InsertLog), new() { [Arg.Title] = title, [Arg.Columns] = columns.ToJsonObject(), [Arg.KeepDays] = keepDays });

    /// <summary>
    /// The device token is an argument in the body; the session's access token travels separately
    /// in the header, so the two are not confused.
    /// </summary>
    public ServiceResult PutDeviceToken(CallContext ctx, string token) => Post(ctx, nameof(PutDeviceToken), new() { [Arg.Token] = token });

    public ServiceResult DeleteDeviceToken(CallContext ctx, string token) => Post(ctx, nameof(DeleteDeviceToken), new() { [Arg.Token] = token });

    /// <summary>Ends calls still on the wire (they answer as unreached) and closes the connections.</summary>
    public void Dispose()
    {
        // Cancelling comes first, so calls in flight fail with the closing source already marked
        // and Unreached reports a lost connection rather than a time-out. The source is disposed
        // last, after the client that was using its token.
        closing.Cancel();
        http.Dispose();
        closing.Dispose();
    }
}
