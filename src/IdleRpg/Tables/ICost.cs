
namespace IdleRpg.Tables;

/// <summary>A chart row that charges one cost; every call hands out a fresh record the caller may change.</summary>
public interface ICost
{
    CostData GetCostData();
}
