namespace IdleRpg.Model;

// The heroine's side of arousal: twenty option slots and, per slot, the arousal row whose reward filled it.
public partial class CharacterData
{
    public const int ArousalSlotCount = 20;

    /// <summary>Records that a row's option reward went into a slot; false when the row was rewarded before.</summary>
    public bool AddArousalReward(int id, int idx)
    {
        if (serverData.arousalRewardedIds.Contains(id))
            return false;
        serverData.arousalRewardedIds[idx] = id;
        Mark("arousalRewardedIds", serverData.arousalRewardedIds);
        return true;
    }

    public void SetOption(int idx, int id)
    {
        if (serverData.arousalOptions[idx] == id)
            return;
        serverData.arousalOptions[idx] = id;
        Mark("arousalOptions", serverData.arousalOptions);
    }

    public int GetOptionId(int idx) => serverData.arousalOptions[idx];

    public List<int> GetAllOptions() => serverData.arousalOptions;
}
