/*
 * Carries one server row from the channel list to the join, where ChannelListManager compares its
 * counts and passes its address on to the chat module.
 */
using System.Globalization;
using IdleRpg.Service.Contracts;

namespace IdleRpg.Chat;

/// <summary>One channel of the list as it was read: its head count is never updated afterwards.</summary>
public sealed class ChannelNodeObject
{
    public ChannelNodeObject(ChannelType type, string groupName, string inDate, int joinedUserCount, int maxUserCount, string host, string port, string alias)
    {
        this.type = type;
        this.groupName = groupName;
        this.inDate = inDate;
        this.joinedUserCount = joinedUserCount;
        this.maxUserCount = maxUserCount;
        this.host = host;
        // Takes plain digits from 0 to 65535; an empty text, a sign, a space or "65536" gives port
        // 0 instead of an exception.
        this.port = ushort.TryParse(port, NumberStyles.None, CultureInfo.InvariantCulture, out var p) ? p : (ushort)0;
        this.alias = alias;
        // Text form of the head count, such as "3/100", fixed here like the numbers it is built
        // from.
        participants = joinedUserCount.ToString(CultureInfo.InvariantCulture) + "/" + maxUserCount.ToString(CultureInfo.InvariantCulture);
    }

    public readonly ChannelType type;
    public readonly string groupName;
    public readonly string inDate;
    public readonly string participants;
    public readonly int joinedUserCount;
    public readonly int maxUserCount;
    public readonly string host;
    public readonly ushort port;
    public readonly string alias;
}
