namespace IdleRpg.Service.Contracts;

/// <summary>The server log.</summary>
public interface ILogApi
{
    /// <summary>Writes one entry for the logged-in account, kept <paramref name="keepDays"/> days.</summary>
    ServiceResult InsertLog(string title, ParamSet columns, int keepDays);
}
