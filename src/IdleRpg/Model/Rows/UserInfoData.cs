/*
 * Keeps the player profile as one flat row of currencies, progress, counters and time texts, with
 * no logic of its own. The base class matches fields to columns by name; a value that does not fit
 * its field is logged and the initial value stays.
 */
namespace IdleRpg.Model.Rows;

/// <summary>A row of "UserGameInfo": the player profile.</summary>
public class UserInfoData : ServerTableData
{
    public int loginCount;
    public string loginDate = "";
    /// <summary>
    /// Being text, it can hold amounts beyond the int range: a JSON number 5000000000 is kept as
    /// "5000000000", where an int column would reject it and stay at 0.
    /// </summary>
    public string gold = "0";
    public int crystal;
    public int hon;
    public bool isNewPlayerRewarded;
    public int lastStageId;
    public string lastStageClearTime = "";
    public int lastClearGuideId;
    public int guideValue;
    public int lastStageRewarded;
    public int killedNMonsterCount;
    public int killedBMonsterCount;
    public int strengthenWeaponCount;
    public int strengthenArmorCount;
    public int strengthenHeadCount;
    public int strengthenShoesCount;
    public int strengthenNoligaeCount;
    public int strengthenRingCount;
    public int strengthenSoulCount;
    public int strengthenRelicCount;
    public int mergeWeaponCount;
    public int mergeArmorCount;
    public int mergeHeadCount;
    public int mergeShoesCount;
    public int mergeNoligaeCount;
    public int mergeRingCount;
    public int decompositionWeaponCount;
    public int decompositionArmorCount;
    public int decompositionHeadCount;
    public int decompositionShoesCount;
    public int decompositionNoligaeCount;
    public int decompositionRingCount;
    public string expireTimeToAtkBuff = "";
    public string expireTimeToHpBuff = "";
    public string expireTimeToGoldBuff = "";
    public string expireTimeToSpeedBuff = "";
    /// <summary>
    /// Holds four zeros until a row is read; after that the stored array decides the length.
    /// </summary>
    public List<int> buffLevels = [0, 0, 0, 0];
    public List<int> buffExps = [0, 0, 0, 0];
    public int purchasePoint;
    public string pauseDateTime = "";
    public string customPostIds = "";
    public string fastRewardDateTime = "";
    public int fastRewardCount;
    public int soulTestClearCount;
    public string soulTestClearDateTime = "";
    public int watchedAdCount;
    public int useGahoCount;
    public int useSkillCount;
    public int dailyMissionClearCount;
}
