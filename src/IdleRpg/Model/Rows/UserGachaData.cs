namespace IdleRpg.Model.Rows;

/// <summary>A row of "UserGachaInfo": one gacha kind.</summary>
public class UserGachaData : ServerTableData
{
    public int gachaType;
    public int count;
    public List<int> checkLevelRewards = [0, 0, 0, 0, 0, 0, 0, 0, 0, 0];
    public string adDate = "";
    public int adCount;
    public int loopRewardCount;
}
