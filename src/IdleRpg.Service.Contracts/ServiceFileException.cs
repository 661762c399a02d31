namespace IdleRpg.Service.Contracts;

/// <summary>A file of the game-server client (the service's database, the device state) that cannot be used as it is.</summary>
public sealed class ServiceFileException(string filePath, string reason, Exception? inner = null)
    : Exception($"{filePath}: {reason}", inner)
{
    /// <summary>The file at fault, as opened.</summary>
    public string FilePath { get; } = filePath;

    public string Reason { get; } = reason;
}
