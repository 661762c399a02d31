
namespace IdleRpg.Tables;

/// <summary>A chart row that grants one reward; every call hands out a fresh record the caller may change.</summary>
public interface IReward
{
    RewardData GetRewardData();
}
