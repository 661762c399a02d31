using IdleRpg.Service.Contracts;

namespace IdleRpg.Service.Client;

internal static class ResultExtensions
{
    /// <summary>Passes a result through a follow-up step (kept in one expression with the call).</summary>
    public static ServiceResult Also(this ServiceResult result, Func<ServiceResult, ServiceResult> then) => then(result);
}
