/*
 * Holds the heroine's columns as plain public fields, which the base class fills by name from JSON
 * and writes out in declaration order; renaming a field detaches it from its column.
 */
namespace IdleRpg.Model.Rows;

/// <summary>A row of "CharacterInfo": the heroine.</summary>
public class CharacterInfoData : ServerTableData
{
    public int atkLevel;
    public int hpLevel;
    public int criticalChanceLevel;
    public int criticalDamageLevel;
    public int superChanceLevel;
    public int superDamageLevel;
    public int atk2Level;
    public int hp2Level;
    public int judgmentChanceLevel;
    public int judgmentDamageLevel;
    public int penetrateLevel;
    public int hitLevel;
    /// <summary>
    /// Six zeros are only the new-row default: a read array replaces the whole list, so [5, 7]
    /// leaves two elements.
    /// </summary>
    public List<int> equipItem = [0, 0, 0, 0, 0, 0];
    public List<int> equipSoul = [0, 0, 0, 0, 0];
    public List<int> equipCostume = [0, 0];
    public List<int> arousalOptions = [0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0];
    public List<int> arousalRewardedIds = [0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0];
    public int gahoLevel;
    public string gahoStatInfo = "{}";
    public string gahoOptions = "";
    public string mileageOptions = "";
    public string statueInfos = "";
    public bool isWeaponCostume;
}
