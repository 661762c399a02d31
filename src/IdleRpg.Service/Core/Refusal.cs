using IdleRpg.Service.Contracts;

namespace IdleRpg.Service.Core;

/// <summary>Thrown inside a write to answer a failure and roll everything of the call back.</summary>
internal sealed class Refusal(ServiceResult result) : Exception(result.Message)
{
    public ServiceResult Result { get; } = result;
}
