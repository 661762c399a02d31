using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using IdleRpg.Service.Contracts;
using IdleRpg.Service.Core;

namespace IdleRpg.Service.Chat;

/// <summary>Where the server's pushes to one connection go; it must not block (the server pushes under its lock).</summary>
public interface IChatSink
{
    void Push(ChatPush push);
}

/// <summary>
/// The live chat of one service: who is connected, who is in which channel (with the seed's head limits),
/// each channel's recent lines, and the rules of a line (the rank tag the ranking gives, length, repeats and
/// floods, the idle time-out, blocks, the word filter, system and operator lines). Connections reach it in
/// this process (the embedded library) or through the game server's real-time endpoint; either way every
/// push goes to a connection's sink in the order it happened. Block lists and reports are kept by the core.
/// </summary>
public sealed class ChatServer
{
    private readonly object gate = new();
    private readonly ServiceCore core;
    private readonly Dictionary<string, Channel> channels = new(StringComparer.Ordinal);
    private readonly List<ChatMember> members = new();
    private DateTime nextSweep;

    public ChatServer(ServiceCore core) => this.core = core;

    public ChatServerOptions Options { get; set; } = new();

    private DateTime Now => core.UtcNow;

    /// <summary>Players connected now.</summary>
    public int ConnectedCount
    {
        get
        {
            lock (gate)
                return members.Count;
        }
    }

    /// <summary>Whether the token's session may chat (a session with a nickname): its refusal otherwise.</summary>
    public ServiceResult Check(string accessToken) => core.ChatIdentify(accessToken, out _);

    /// <summary>Opens a connection for the session of the access token; a refusal (no session, no nickname) answers none.</summary>
    public ChatMember? Connect(string accessToken, IChatSink sink, out ServiceResult refusal)
    {
        refusal = core.ChatIdentify(accessToken, out var who);
        if (who == null)
            return null;
        var blocked = core.ChatBlockList(who.Account).Select(b => b.Account);
        var member = new ChatMember(who, sink, new HashSet<string>(blocked, StringComparer.Ordinal), Now);
        lock (gate)
        {
            members.Add(member);
            sink.Push(new ChatPush(ChatPushKinds.Hello, Sender: who.Nickname));
        }
        return member;
    }

    /// <summary>The connection ended: the player leaves the channel as others see it.</summary>
    public void Disconnect(ChatMember member)
    {
        lock (gate)
        {
            LeaveChannel(member, tellSelf: false);
            members.Remove(member);
            member.Closed = true;
        }
    }

    public ChatAnswer Handle(ChatMember member, ChatRequest request)
    {
        if (member.Closed)
            return Refused(ServiceStatus.Unauthorized, ServiceErrorCodes.BadUnauthorized, "the chat connection is closed");
        Sweep();
        try
        {
            return request.Op switch
            {
                ChatOps.Status => Status(),
                ChatOps.Channels => ChannelList(request.Text),
                ChatOps.Join => Join(member, request),
                ChatOps.Leave => Leave(member),
                ChatOps.Chat => Say(member, request.Text),
                ChatOps.System => SaySystem(member, request.Text),
                ChatOps.Global => SayGlobal(member, request.Text),
                ChatOps.Whisper => Whisper(member, request.Nickname, request.Text),
                ChatOps.Block => Block(member, request.Nickname),
                ChatOps.Unblock => Unblock(member, request.Nickname),
                ChatOps.BlockList => BlockList(member),
                ChatOps.Report => Report(member, request.Nickname, request.Extra, request.Text),
                ChatOps.Recent => Recent(member, request.Channel, request.Count),
                ChatOps.Filter => SetFilter(member, request.Flag, request.Extra),
                _ => Refused(ServiceStatus.BadRequest, ServiceErrorCodes.BadParameter, $"unknown chat request \"{request.Op}\""),
            };
        }
        catch (Refusal refusal)
        {
            return Answer(refusal.Result);
        }
    }

    /// <summary>Takes players quiet for longer than the idle time-out out of their channels (at most once a second).</summary>
    public void Sweep()
    {
        var now = Now;
        lock (gate)
        {
            if (now < nextSweep)
                return;
            nextSweep = now.AddSeconds(1);
            foreach (var member in members.Where(m => m.Channel != null && now - m.LastActive > Options.IdleTimeout).ToList())
            {
                member.Sink.Push(new ChatPush(ChatPushKinds.Chat, Code: ChatCodes.IdleTimeout, Text: "idle for too long"));
                LeaveChannel(member, tellSelf: true);
            }
        }
    }

    private static ChatAnswer Refused(string status, string code, string message) => new(status, code, message);

    private static ChatAnswer Answer(ServiceResult result) =>
        result.IsSuccess ? new ChatAnswer(ServiceStatus.Ok, Json: result.ReturnText) : new ChatAnswer(result.StatusCode, result.ErrorCode, result.Message);

    private static ChatAnswer Json(JsonNode json) => new(ServiceStatus.Ok, Json: json.ToJsonString());

    private ChatAnswer Status() =>
        Json(new JsonObject { ["chatServerStatus"] = new JsonObject { ["chatServer"] = core.ChatActive ? "y" : "n" } });

    private ChatAnswer ChannelList(string group)
    {
        if (!core.ChatActive)
            return Refused(ServiceStatus.PreconditionFailed, ServiceErrorCodes.PreconditionFailed, "chat is switched off");
        var listed = core.ChatChannels().Where(c => c.Group == group).ToList();
        if (listed.Count == 0)
            return Refused(ServiceStatus.NotFound, ServiceErrorCodes.NotFound, $"no channel group \"{group}\"");
        var rows = new JsonArray();
        lock (gate)
            foreach (var info in listed)
                rows.Add(new JsonObject
                {
                    ["inDate"] = info.InDate,
                    ["alias"] = info.Alias,
                    ["joinedUserCount"] = channels.TryGetValue(info.InDate, out var live) ? live.Members.Count : 0,
                    ["maxUserCount"] = info.MaxUsers,
                    // The chat is served where the service is: a client never takes an address from here.
                    ["serverAddress"] = "",
                    ["serverPort"] = "0",
                });
        return Json(new JsonObject { ["rows"] = rows });
    }

    private ChatAnswer Join(ChatMember member, ChatRequest request)
    {
        if (!core.ChatActive)
            return Refused(ServiceStatus.PreconditionFailed, ServiceErrorCodes.PreconditionFailed, "chat is switched off");
        var info = core.ChatChannels().FirstOrDefault(c => c.InDate == request.Channel);
        if (info == null)
            return Refused(ServiceStatus.NotFound, ChatCodes.ChannelNotFound, $"Can't find channel {request.Channel}");
        var rank = core.ChatRankOf(member.Who.Account);
        lock (gate)
        {
            if (!channels.TryGetValue(info.InDate, out var channel))
                channels[info.InDate] = channel = new Channel(info.InDate);
            if (member.Channel == channel)
                return ChatAnswer.Ok;
            if (channel.Members.Count >= info.MaxUsers)
                return Refused(ServiceStatus.PreconditionFailed, ChatCodes.ChannelFull, $"channel {info.Alias} is full");
            LeaveChannel(member, tellSelf: false);
            member.Channel = channel;
            member.Rank = rank;
            member.RankReadAt = Now;
            member.LastActive = Now;
            member.SetFilter(request.Flag, request.Extra);
            channel.Members.Add(member);
            var joined = new ChatPush(ChatPushKinds.Join, Sender: member.Who.Nickname);
            foreach (var other in channel.Members)
                other.Sink.Push(joined);
        }
        return ChatAnswer.Ok;
    }

    private ChatAnswer Leave(ChatMember member)
    {
        lock (gate)
            LeaveChannel(member, tellSelf: true);
        return ChatAnswer.Ok;
    }

    // Under the lock.
    private void LeaveChannel(ChatMember member, bool tellSelf)
    {
        if (member.Channel is not { } channel)
            return;
        channel.Members.Remove(member);
        member.Channel = null;
        var left = new ChatPush(ChatPushKinds.Leave, Sender: member.Who.Nickname);
        foreach (var other in channel.Members)
            other.Sink.Push(left);
        if (tellSelf)
            member.Sink.Push(left);
    }

    /// <summary>The body of a public line: what follows the rank prefix the client writes, or the whole text without one.</summary>
    public static string BodyOf(string text)
    {
        int semi = text.IndexOf(';');
        return semi >= 0 && int.TryParse(text.AsSpan(0, semi), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _)
            ? text[(semi + 1)..]
            : text;
    }

    private ChatAnswer Say(ChatMember member, string text)
    {
        var body = BodyOf(text ?? "");
        if (body.Length == 0)
            return Refused(ServiceStatus.BadRequest, ServiceErrorCodes.BadParameter, "an empty line");
        if (body.Length > Options.MaxLineLength)
            return Refused(ServiceStatus.BadRequest, ChatCodes.TooLong, $"a line is at most {Options.MaxLineLength} characters");
        if (NeedsRank(member))
            RefreshRank(member);
        lock (gate)
        {
            if (member.Channel is not { } channel)
                return Refused(ServiceStatus.PreconditionFailed, ChatCodes.NotJoined, "not in a channel");
            if (!member.MayAddLine(body, Now, Options))
                return Repeated(member);
            // The tag is the ranking's, whatever the sender wrote in front.
            Deliver(channel, member, member.Rank.ToString(CultureInfo.InvariantCulture) + ";" + body, system: false);
        }
        return ChatAnswer.Ok;
    }

    private ChatAnswer Repeated(ChatMember member)
    {
        member.Sink.Push(new ChatPush(ChatPushKinds.Chat, Code: ChatCodes.RepeatedChat, Text: "repeated lines"));
        return Refused(ServiceStatus.TooManyRequests, ChatCodes.RepeatedChat, "repeated lines");
    }

    private bool NeedsRank(ChatMember member)
    {
        lock (gate)
            return Now - member.RankReadAt > Options.RankRefresh;
    }

    private void RefreshRank(ChatMember member)
    {
        var rank = core.ChatRankOf(member.Who.Account);
        lock (gate)
        {
            member.Rank = rank;
            member.RankReadAt = Now;
        }
    }

    /// <summary>
    /// A system line, as game events send them: "/sys " and a text whose only markup is colour tags. The server
    /// marks it, so a "/sys" a player types is never one.
    /// </summary>
    public static bool IsSystemLine(string text)
    {
        if (!text.StartsWith("/sys ", StringComparison.Ordinal) || text.Length > 300)
            return false;
        var rest = new StringBuilder();
        int i = 5;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                int end = text.IndexOf('>', i);
                if (end < 0)
                    return false;
                var tag = text.AsSpan(i + 1, end - i - 1);
                bool colour = tag.SequenceEqual("/color") || (tag.StartsWith("color=#") && tag.Length is 13 or 15
                    && tag[7..].ToString().All(char.IsAsciiHexDigit));
                if (!colour)
                    return false;
                i = end + 1;
                continue;
            }
            if (text[i] == '>')
                return false;
            rest.Append(text[i]);
            i++;
        }
        return !rest.ToString().Any(char.IsControl);
    }

    private ChatAnswer SaySystem(ChatMember member, string text)
    {
        text ??= "";
        if (!IsSystemLine(text))
            return Refused(ServiceStatus.BadRequest, ChatCodes.BadSystemLine, "not a system line");
        lock (gate)
        {
            if (member.Channel is not { } channel)
                return Refused(ServiceStatus.PreconditionFailed, ChatCodes.NotJoined, "not in a channel");
            if (!member.MayAddLine(text, Now, Options))
                return Repeated(member);
            Deliver(channel, member, text, system: true);
        }
        return ChatAnswer.Ok;
    }

    // Under the lock: to every member who does not block the sender, masked for those who filter.
    private void Deliver(Channel channel, ChatMember from, string message, bool system)
    {
        channel.Keep(new RecentLine(from.Who.Account, from.Who.Nickname, message, system), Options.RecentLines);
        var plain = new ChatPush(ChatPushKinds.Chat, Sender: from.Who.Nickname, Message: message, System: system);
        Dictionary<char, ChatPush>? masked = null;
        foreach (var to in channel.Members)
        {
            if (to.Blocks(from.Who.Account))
                continue;
            var push = plain;
            if (to.FilterOn)
            {
                masked ??= new Dictionary<char, ChatPush>();
                if (!masked.TryGetValue(to.Replacement, out var m))
                    masked[to.Replacement] = m = plain with { Message = Mask(message, to.Replacement) };
                push = m;
            }
            to.Sink.Push(push);
        }
    }

    /// <summary>The text with each banned word's letters replaced.</summary>
    public string Mask(string text, char replacement)
    {
        foreach (var word in core.ChatBannedWords)
        {
            int at = text.IndexOf(word, StringComparison.OrdinalIgnoreCase);
            while (at >= 0)
            {
                text = string.Concat(text.AsSpan(0, at), new string(replacement, word.Length), text.AsSpan(at + word.Length));
                at = text.IndexOf(word, at + word.Length, StringComparison.OrdinalIgnoreCase);
            }
        }
        return text;
    }

    private ChatAnswer SayGlobal(ChatMember member, string text)
    {
        if (!member.Who.IsOperator)
            return Refused(ServiceStatus.Forbidden, ChatCodes.NotOperator, "only operators send to every channel");
        if (string.IsNullOrEmpty(text))
            return Refused(ServiceStatus.BadRequest, ServiceErrorCodes.BadParameter, "an empty line");
        lock (gate)
        {
            var push = new ChatPush(ChatPushKinds.Global, Sender: member.Who.Nickname, Message: text);
            foreach (var to in members.Where(m => m.Channel != null))
                to.Sink.Push(push);
        }
        return ChatAnswer.Ok;
    }

    private ChatAnswer Whisper(ChatMember member, string nickname, string text)
    {
        if (string.IsNullOrEmpty(text))
            return Refused(ServiceStatus.BadRequest, ServiceErrorCodes.BadParameter, "an empty whisper");
        if (text.Length > Options.MaxLineLength)
            return Refused(ServiceStatus.BadRequest, ChatCodes.TooLong, $"a line is at most {Options.MaxLineLength} characters");
        lock (gate)
        {
            var target = members.FirstOrDefault(m => string.Equals(m.Who.Nickname, nickname?.Trim(), StringComparison.OrdinalIgnoreCase));
            if (target == null)
                return Refused(ServiceStatus.NotFound, ChatCodes.NotOnline, $"{nickname} is not in the chat");
            if (!member.MayAddLine(text, Now, Options))
                return Repeated(member);
            var push = new ChatPush(ChatPushKinds.Whisper, Sender: member.Who.Nickname, Receiver: target.Who.Nickname, Message: text);
            // A player who blocks the sender does not hear it; the sender sees the line go either way.
            if (!target.Blocks(member.Who.Account) && target != member)
                target.Sink.Push(target.FilterOn ? push with { Message = Mask(text, target.Replacement) } : push);
            member.Sink.Push(push);
        }
        return ChatAnswer.Ok;
    }

    private ChatAnswer Block(ChatMember member, string nickname)
    {
        var blocked = core.ChatBlock(member.Who.Account, nickname);
        if (blocked == null)
            return Refused(ServiceStatus.NotFound, ServiceErrorCodes.NotFound, $"no other player is called \"{nickname}\"");
        lock (gate)
            member.Blocked.Add(blocked);
        return BlockList(member);
    }

    private ChatAnswer Unblock(ChatMember member, string nickname)
    {
        var unblocked = core.ChatUnblock(member.Who.Account, nickname);
        if (unblocked == null)
            return Refused(ServiceStatus.NotFound, ServiceErrorCodes.NotFound, $"\"{nickname}\" is not on the block list");
        lock (gate)
            member.Blocked.Remove(unblocked);
        return BlockList(member);
    }

    private ChatAnswer BlockList(ChatMember member) =>
        Json(new JsonObject { ["rows"] = new JsonArray(core.ChatBlockList(member.Who.Account).Select(b => (JsonNode)JsonValue.Create(b.Nickname)).ToArray()) });

    private ChatAnswer Report(ChatMember member, string nickname, string reason, string details)
    {
        List<string> said;
        lock (gate)
            said = channels.Values.SelectMany(c => c.Lines)
                .Where(l => string.Equals(l.Nickname, nickname?.Trim(), StringComparison.OrdinalIgnoreCase))
                .Select(l => l.Message).TakeLast(Options.RecentLines).ToList();
        return Answer(core.ChatReport(member.Who.Account, nickname ?? "", reason, details, said));
    }

    private ChatAnswer Recent(ChatMember member, string channelId, int count)
    {
        count = Math.Clamp(count, 1, Options.RecentLines);
        var rows = new JsonArray();
        lock (gate)
        {
            if (channels.TryGetValue(channelId ?? "", out var channel))
                foreach (var line in channel.Lines.Where(l => !member.Blocks(l.Account)).TakeLast(count))
                    rows.Add(new JsonObject
                    {
                        ["nickname"] = line.Nickname,
                        ["message"] = member.FilterOn ? Mask(line.Message, member.Replacement) : line.Message,
                        ["system"] = line.System,
                    });
        }
        return Json(new JsonObject { ["rows"] = rows });
    }

    private ChatAnswer SetFilter(ChatMember member, bool on, string replacement)
    {
        lock (gate)
            member.SetFilter(on, replacement);
        return ChatAnswer.Ok;
    }

    internal sealed record RecentLine(string Account, string Nickname, string Message, bool System);

    internal sealed class Channel(string inDate)
    {
        public string InDate { get; } = inDate;

        public List<ChatMember> Members { get; } = new();

        public Queue<RecentLine> Lines { get; } = new();

        public void Keep(RecentLine line, int keep)
        {
            Lines.Enqueue(line);
            while (Lines.Count > keep)
                Lines.Dequeue();
        }
    }

    /// <summary>One connection's player and state; the server's lock guards it.</summary>
    public sealed class ChatMember
    {
        private readonly Queue<(DateTime At, string Text)> lately = new();

        internal ChatMember(ChatIdentity who, IChatSink sink, HashSet<string> blocked, DateTime now)
        {
            Who = who;
            Sink = sink;
            Blocked = blocked;
            LastActive = now;
        }

        public ChatIdentity Who { get; }

        internal IChatSink Sink { get; }

        internal HashSet<string> Blocked { get; }

        internal Channel? Channel { get; set; }

        internal int Rank { get; set; } = -1;

        internal DateTime RankReadAt { get; set; }

        internal DateTime LastActive { get; set; }

        internal bool FilterOn { get; private set; }

        internal char Replacement { get; private set; } = '*';

        internal bool Closed { get; set; }

        internal bool Blocks(string account) => Blocked.Contains(account);

        internal void SetFilter(bool on, string replacement)
        {
            FilterOn = on;
            if (!string.IsNullOrEmpty(replacement))
                Replacement = replacement[0];
        }

        /// <summary>Counts the line unless it repeats the last ones or floods; any line sent keeps the player from idling out.</summary>
        internal bool MayAddLine(string text, DateTime now, ChatServerOptions options)
        {
            LastActive = now;
            while (lately.Count > 0 && now - lately.Peek().At > options.FloodWindow)
                lately.Dequeue();
            if (lately.Count >= options.FloodLines)
                return false;
            if (lately.Count >= options.SameLineLimit - 1 && lately.TakeLast(options.SameLineLimit - 1).All(l => l.Text == text))
                return false;
            lately.Enqueue((now, text));
            return true;
        }
    }
}

/// <summary>The chat's rules that an operator may tune.</summary>
public sealed record ChatServerOptions
{
    /// <summary>The longest line body, in UTF-16 units.</summary>
    public int MaxLineLength { get; init; } = 64;

    /// <summary>Lines each channel keeps for players who join later.</summary>
    public int RecentLines { get; init; } = 50;

    /// <summary>A player who sends nothing for this long is taken out of the channel.</summary>
    public TimeSpan IdleTimeout { get; init; } = TimeSpan.FromMinutes(30);

    /// <summary>The same line this many times in a row within the flood window is refused.</summary>
    public int SameLineLimit { get; init; } = 3;

    /// <summary>More lines than this within the flood window are refused.</summary>
    public int FloodLines { get; init; } = 8;

    public TimeSpan FloodWindow { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>How long a player's rank tag is kept before the ranking is read again.</summary>
    public TimeSpan RankRefresh { get; init; } = TimeSpan.FromSeconds(30);
}
