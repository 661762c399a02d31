/*
 * Holds one attendance day as chart columns, with GetRewardData combining the three reward columns
 * for IReward callers.
 */
using IdleRpg.Core;

namespace IdleRpg.Tables;

/// <summary>One day of an attendance board.</summary>
public class AttendanceData : TableData, IReward
{
    public AttendanceType attendanceType;
    public int number;
    public ItemType rewardType;
    public int rewardRefId;
    public int rewardRefValue;
    public bool isEffect;

    public override void Init() { }

    public RewardData GetRewardData() => new(rewardType, rewardRefId, rewardRefValue);

    /// <summary>The attendance boards.</summary>
    public enum AttendanceType
    {
        /// <summary>
        /// Chart cells may give an enumeration as its number, so renumbering these would move
        /// existing rows to another board.
        /// </summary>
        NONE = 0,
        Monthly = 1,
        Newbie = 2,
        Returner = 3,
        Event1 = 4,
        Event2 = 5,
        Event3 = 6,
        Event4 = 7,
        Event5 = 8,
    }
}
