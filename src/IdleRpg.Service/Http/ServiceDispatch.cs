/*
 * Maps a call name and a JSON body onto a method of IServiceCalls. Read checks the name, parses
 * the body and walks the whole tree; Dispatch then finds the handler in a fixed table, which pulls
 * typed arguments out through Args and calls the service. A bad argument is thrown as BadArgument
 * inside Args and turned into a bad-parameter result in Dispatch, so it does not leave this class
 * as an exception. The only shared state is the handler table, which is filled once and then only
 * read. A server may use the one-step Dispatch, or call Read and Dispatch separately.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using IdleRpg.Service.Contracts;
using IdleRpg.Service.Core;
using static IdleRpg.Service.Http.ServiceWire;

namespace IdleRpg.Service.Http;

/// <summary>
/// The server's end of <see cref="ServiceWire"/>: reads a call's arguments and hands it to the service. The
/// account is the session's, named by the access token in the context; an owner or account an entry carries is
/// never passed on. Arguments that are missing or of the wrong kind answer a bad parameter, never a fault.
/// </summary>
public static class ServiceDispatch
{
    /// <summary>
    /// The common shape of the table's lambdas; a lambda discards the context or the arguments when
    /// its call has no use for them.
    /// </summary>
    private delegate ServiceResult Handler(IServiceCalls service, CallContext ctx, Args args);

    /// <summary>
    /// Names match exactly, case included. A lambda's arguments are evaluated before the service
    /// method is entered, from left to right, so a bad one stops the call before the service has
    /// done anything, and the first bad one is reported. A guest's address comes from the context
    /// and not from the body. A new call needs an entry here and a method in HttpServiceCalls using
    /// the same Arg names.
    /// </summary>
    private static readonly Dictionary<string, Handler> Handlers = new(StringComparer.Ordinal)
    {
        [nameof(IServiceCalls.GetServerTime)] = (s, _, _) => s.GetServerTime(),
        [nameof(IServiceCalls.GetServerStatus)] = (s, _, _) => s.GetServerStatus(),
        [nameof(IServiceCalls.GetLatestVersion)] = (s, _, _) => s.GetLatestVersion(),
        [nameof(IServiceCalls.GetTempNotice)] = (s, _, _) => s.GetTempNotice(),

        [nameof(IServiceCalls.LoginWithRefreshToken)] = (s, _, a) => s.LoginWithRefreshToken(a.Text(Arg.RefreshToken), a.Text(Arg.DeviceId)),
        [nameof(IServiceCalls.GuestLogin)] = (s, c, a) => s.GuestLogin(a.Text(Arg.GuestId), a.Text(Arg.DeviceId), c.ClientAddress),
        [nameof(IServiceCalls.FederationLogin)] = (s, _, a) => s.FederationLogin(a.Enum<FederationType>(Arg.Type), a.Text(Arg.Token), a.Text(Arg.DeviceId)),
        [nameof(IServiceCalls.CheckFederationUser)] = (s, _, a) => s.CheckFederationUser(a.Enum<FederationType>(Arg.Type), a.Text(Arg.Token)),
        [nameof(IServiceCalls.ChangeToFederation)] = (s, c, a) => s.ChangeToFederation(c, a.Enum<FederationType>(Arg.Type), a.Text(Arg.Token)),
        [nameof(IServiceCalls.RefreshAccessToken)] = (s, _, a) => s.RefreshAccessToken(a.Text(Arg.RefreshToken)),
        [nameof(IServiceCalls.Logout)] = (s, c, _) => s.Logout(c),
        [nameof(IServiceCalls.Withdraw)] = (s, c, _) => s.Withdraw(c),
        [nameof(IServiceCalls.IsAccessTokenAlive)] = (s, c, _) => s.IsAccessTokenAlive(c),
        [nameof(IServiceCalls.GetUserInfo)] = (s, c, _) => s.GetUserInfo(c),
        [nameof(IServiceCalls.GetUserInfoByInDate)] = (s, c, a) => s.GetUserInfoByInDate(c, a.Text(Arg.InDate)),
        [nameof(IServiceCalls.CreateNickname)] = (s, c, a) => s.CreateNickname(c, a.Text(Arg.Nickname)),
        [nameof(IServiceCalls.UpdateNickname)] = (s, c, a) => s.UpdateNickname(c, a.Text(Arg.Nickname)),
        [nameof(IServiceCalls.CheckNickname)] = (s, c, a) => s.CheckNickname(c, a.Text(Arg.Nickname)),

        [nameof(IServiceCalls.GetTableList)] = (s, c, _) => s.GetTableList(c),
        [nameof(IServiceCalls.GetRows)] = (s, c, a) => s.GetRows(c, a.Text(Arg.Table), a.OptionalText(Arg.Owner), a.Int(Arg.Limit), a.OptionalText(Arg.NextKey)),
        [nameof(IServiceCalls.GetRow)] = (s, c, a) => s.GetRow(c, a.Text(Arg.Table), a.Text(Arg.InDate)),
        [nameof(IServiceCalls.Insert)] = (s, c, a) => s.Insert(c, a.Text(Arg.Table), a.Columns()),
        [nameof(IServiceCalls.Update)] = (s, c, a) => s.Update(c, a.Text(Arg.Table), a.Text(Arg.InDate), a.Columns()),
        [nameof(IServiceCalls.Delete)] = (s, c, a) => s.Delete(c, a.Text(Arg.Table), a.Text(Arg.InDate)),
        [nameof(IServiceCalls.Transaction)] = (s, c, a) => s.Transaction(c, a.Entries(), a.Text(Arg.BatchKey), a.Part()),

        [nameof(IServiceCalls.GetChartList)] = (s, c, _) => s.GetChartList(c),
        [nameof(IServiceCalls.GetChartFile)] = (s, c, a) => s.GetChartFile(c, a.Text(Arg.FileId)),
        [nameof(IServiceCalls.GetSelectedChartFiles)] = (s, c, _) => s.GetSelectedChartFiles(c),

        [nameof(IServiceCalls.GetProbabilityTables)] = (s, c, _) => s.GetProbabilityTables(c),
        [nameof(IServiceCalls.DrawProbability)] = (s, c, a) => s.DrawProbability(c, a.Text(Arg.FileId), a.Int(Arg.Count)),

        [nameof(IServiceCalls.GetRankTables)] = (s, c, _) => s.GetRankTables(c),
        [nameof(IServiceCalls.GetRankList)] = (s, c, a) => s.GetRankList(c, a.Text(Arg.Uuid), a.Int(Arg.Limit)),
        [nameof(IServiceCalls.GetMyRank)] = (s, c, a) => s.GetMyRank(c, a.Text(Arg.Uuid)),
        [nameof(IServiceCalls.GetRankRewards)] = (s, c, a) => s.GetRankRewards(c, a.Text(Arg.Uuid)),
        [nameof(IServiceCalls.UpdateScore)] = (s, c, a) => s.UpdateScore(c, a.Text(Arg.Uuid), a.Text(Arg.Table), a.Text(Arg.InDate), a.Columns()),

        [nameof(IServiceCalls.GetPostList)] = (s, c, a) => s.GetPostList(c, a.Enum<PostType>(Arg.Kind), a.Int(Arg.Limit)),
        [nameof(IServiceCalls.ReceivePost)] = (s, c, a) => s.ReceivePost(c, a.Enum<PostType>(Arg.Kind), a.Text(Arg.InDate)),
        [nameof(IServiceCalls.ReceiveAllPosts)] = (s, c, a) => s.ReceiveAllPosts(c, a.Enum<PostType>(Arg.Kind)),

        [nameof(IServiceCalls.GetNoticeList)] = (s, c, _) => s.GetNoticeList(c),
        [nameof(IServiceCalls.GetEventList)] = (s, c, _) => s.GetEventList(c),
        [nameof(IServiceCalls.UseCoupon)] = (s, c, a) => s.UseCoupon(c, a.Text(Arg.Code)),

        [nameof(IServiceCalls.GetRandomTables)] = (s, c, _) => s.GetRandomTables(c),
        [nameof(IServiceCalls.GetRandomUsers)] = (s, c, a) => s.GetRandomUsers(c, a.Text(Arg.Uuid), a.Long(Arg.Pivot), a.Long(Arg.Gap), a.Int(Arg.Count)),
        [nameof(IServiceCalls.SetRandomScore)] = (s, c, a) => s.SetRandomScore(c, a.Enum<RandomType>(Arg.Type), a.Text(Arg.Uuid), a.Long(Arg.Value)),
        [nameof(IServiceCalls.FindByNickname)] = (s, c, a) => s.FindByNickname(c, a.Text(Arg.Nickname)),
        [nameof(IServiceCalls.GetSupportAuthorize)] = (s, c, _) => s.GetSupportAuthorize(c),

        [nameof(IServiceCalls.InsertLog)] = (s, c, a) => s.InsertLog(c, a.Text(Arg.Title), a.Columns(), a.Int(Arg.KeepDays)),
        [nameof(IServiceCalls.PutDeviceToken)] = (s, c, a) => s.PutDeviceToken(c, a.Text(Arg.Token)),
        [nameof(IServiceCalls.DeleteDeviceToken)] = (s, c, a) => s.DeleteDeviceToken(c, a.Text(Arg.Token)),
    };

    /// <summary>Carries out one call from its request body (a JSON object text; empty for a call without arguments).</summary>
    public static ServiceResult Dispatch(IServiceCalls service, string call, CallContext ctx, string body) =>
        Read(call, body, out var args) ?? Dispatch(service, call, ctx, args!);

    /// <summary>
    /// Reads a call's request body; answers its refusal (an unknown call, a body that is not a JSON object),
    /// or null with the arguments. Apart from <see cref="Dispatch(IServiceCalls, string, CallContext, JsonObject)"/>,
    /// so a server can read requests side by side and hand them to the service one at a time.
    /// </summary>
    public static ServiceResult? Read(string call, string body, out JsonObject? args)
    {
        args = null;
        // The name is checked before the body, so an unknown call is refused without parsing what
        // came with it.
        if (!Handlers.ContainsKey(call))
            return Fail.NotFound($"no call named \"{call}\"");
        try
        {
            // A blank body stands for no arguments. Otherwise nesting deeper than MaxRequestDepth
            // makes the parser throw, which also bounds the recursion in Walk.
            var parsed = string.IsNullOrWhiteSpace(body)
                ? new JsonObject()
                : JsonNode.Parse(body, documentOptions: new JsonDocumentOptions { MaxDepth = MaxRequestDepth });
            // Valid JSON of another kind is refused too: a body of [1] parses to an array and the
            // text null parses to a null reference, and both fail the cast and reach the catch
            // below.
            args = parsed as JsonObject ?? throw new JsonException("the arguments are not a JSON object");
            Walk(args);
            return null;
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            // Walk can throw after args has been set, so it is cleared again to keep the rule that
            // a refusal comes with null arguments.
            args = null;
            return Fail.BadParameter("the request is not readable: " + e.Message);
        }
    }

    /// <summary>Carries out one call whose arguments <see cref="Read"/> has read.</summary>
    public static ServiceResult Dispatch(IServiceCalls service, string call, CallContext ctx, JsonObject args)
    {
        // Looked up again because this overload is public and can be reached without Read having
        // checked the name.
        if (!Handlers.TryGetValue(call, out var handler))
            return Fail.NotFound($"no call named \"{call}\"");
        try
        {
            // Operation is overwritten with the dispatched name, so the service sees the call
            // really made, whatever the context held before.
            return handler(service, ctx with { Operation = call }, new Args(args));
        }
        catch (BadArgument e)
        {
            // Only BadArgument is turned into a refusal; an exception thrown by the service itself
            // passes on to the caller.
            return Fail.BadParameter(e.Message);
        }
    }

    // Objects are read lazily: walking them all here refuses a repeated name now, rather than deep inside a call.
    private static void Walk(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject obj:
                // The enumeration itself makes the object build its name table. With {"a":1,"a":2}
                // that throws an ArgumentException, which Read turns into a bad parameter. Plain
                // values and nulls have nothing below them and match no case.
                foreach (var (_, value) in obj)
                    Walk(value);
                break;
            case JsonArray list:
                foreach (var value in list)
                    Walk(value);
                break;
        }
    }

    /// <summary>
    /// Its message is returned to the client as the text of the refusal, so it should be worded for
    /// that reader.
    /// </summary>
    private sealed class BadArgument(string message) : Exception(message);

    /// <summary>A call's arguments, read by name; a missing or mistyped one is a <see cref="BadArgument"/>.</summary>
    private readonly struct Args(JsonObject args)
    {
        /// <summary>
        /// Refuses both an absent name and an explicit JSON null, since OptionalText gives null for
        /// either. An empty text is present and is let through.
        /// </summary>
        public string Text(string name) => OptionalText(name) ?? throw new BadArgument($"\"{name}\" is missing");

        /// <summary>
        /// The indexer gives null for an absent name and for JSON null alike. A number is not
        /// converted: 5 where a text is expected is refused.
        /// </summary>
        public string? OptionalText(string name) => args[name] switch
        {
            null => null,
            JsonValue v when v.TryGetValue(out string? s) => s,
            _ => throw new BadArgument($"\"{name}\" must be a text"),
        };

        /// <summary>
        /// Accepts only a JSON number that fits 64 bits and has no fraction. 1.5, the text "5" and
        /// a missing argument all end in the same message.
        /// </summary>
        public long Long(string name) => args[name] is JsonValue v && v.TryGetValue(out long n)
            ? n
            : throw new BadArgument($"\"{name}\" must be a whole number");

        public int Int(string name)
        {
            // Reading as a long first separates the two errors: 3000000000 is a whole number and
            // is reported as out of range, while 1.5 is reported as not whole.
            var n = Long(name);
            return n is >= int.MinValue and <= int.MaxValue ? (int)n : throw new BadArgument($"\"{name}\" is out of range");
        }

        /// <summary>
        /// TryParse also accepts digits, so "99" would parse to a value with no member; IsDefined
        /// refuses that. Digits that match a defined member still pass. System.Enum is spelled out
        /// because this method's own name hides it.
        /// </summary>
        public T Enum<T>(string name) where T : struct, System.Enum =>
            System.Enum.TryParse<T>(Text(name), ignoreCase: false, out var value) && System.Enum.IsDefined(value)
                ? value
                : throw new BadArgument($"\"{name}\" is not a {typeof(T).Name}");

        /// <summary>
        /// Missing columns are not an error, unlike a missing text: the service receives an empty
        /// set and decides what that means.
        /// </summary>
        public ParamSet Columns() => args[Arg.Columns] switch
        {
            null => new ParamSet(),
            JsonObject columns => ParamSet.FromObject(columns),
            _ => throw new BadArgument($"\"{Arg.Columns}\" must be an object"),
        };

        /// <summary>Where the batch stands in its unit; none for a whole unit.</summary>
        public TxPart? Part()
        {
            switch (args[Arg.Part])
            {
                case null:
                    return null;
                case JsonObject part:
                    // Wrapping the nested object in Args gives its two numbers the same checks and
                    // messages; once the object is present, both are required.
                    var read = new Args(part);
                    return new TxPart(read.Int(Arg.PartIndex), read.Int(Arg.PartCount));
                default:
                    throw new BadArgument($"\"{Arg.Part}\" must be an object");
            }
        }

        /// <summary>The batch's entries with no owner: the service writes as the session's account only.</summary>
        public List<TxEntry> Entries()
        {
            // A missing list is refused here, but an empty one passes and yields an empty batch
            // for the service to judge.
            if (args[Arg.Entries] is not JsonArray entries)
                throw new BadArgument($"\"{Arg.Entries}\" must be a list");
            var read = new List<TxEntry>(entries.Count);
            for (var i = 0; i < entries.Count; i++)
            {
                // One bad entry refuses the whole batch before the service is called. The position
                // in the message counts from zero, so the first entry is "entry 0".
                if (entries[i] is not JsonObject entry)
                    throw new BadArgument($"entry {i} is not an object");
                try
                {
                    // The owner is cleared after reading, so whatever the client wrote there
                    // cannot reach the service.
                    read.Add(TxCodec.ReadEntry(entry, $"entry {i}") with { OwnerInDate = null });
                }
                catch (Exception e) when (e is InvalidDataException or InvalidOperationException or FormatException)
                {
                    // The codec reports malformed entries with general exceptions; they are
                    // translated here because Dispatch catches only BadArgument.
                    throw new BadArgument(e.Message);
                }
            }
            return read;
        }
    }
}
