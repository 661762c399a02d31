namespace IdleRpg.Service.Contracts;

/// <summary>Server time, status and latest version; these answer during maintenance too.</summary>
public interface IClockApi
{
    /// <summary>{"utcTime": "yyyy-MM-ddTHH:mm:ss.fffZ"}.</summary>
    ServiceResult GetServerTime();

    /// <summary>{"serverStatus": 0 online | 1 closed | 2 maintenance}.</summary>
    ServiceResult GetServerStatus();

    /// <summary>{"version": text, "type": 1 optional | 2 forced}.</summary>
    ServiceResult GetLatestVersion();
}
