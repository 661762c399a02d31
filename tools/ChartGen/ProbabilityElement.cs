using IdleRpg.Core;

namespace ChartGen;

/// <summary>One result of a server probability table.</summary>
public sealed record ProbabilityElement(ItemType RewardType, int RewardRefId, int RewardRefValue, ItemGrade Grade, double Percent);
