namespace IdleRpg.Engine.Platform;

/// <summary>The analytics service: named events with at most one parameter.</summary>
public interface IAnalytics
{
    void LogEvent(string name);

    void LogEvent(string name, string parameterName, string value);

    void LogEvent(string name, string parameterName, long value);

    void LogEvent(string name, string parameterName, double value);
}
