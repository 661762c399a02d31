namespace IdleRpg.Service.Contracts;

/// <summary>The kinds of chat channel a client can be joined to at once.</summary>
public enum ChannelType
{
    Public,
    Guild,
}
