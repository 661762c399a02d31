/*
 * Reads the machine's UTC time through one shared, stateless instance.
 */
namespace IdleRpg.Engine;

public sealed class SystemRealClock : IRealClock
{
    public static readonly SystemRealClock Instance = new();

    public DateTime UtcNow => DateTime.UtcNow;
}
