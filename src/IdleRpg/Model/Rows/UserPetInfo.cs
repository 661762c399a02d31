/*
 * Stores one pet's growth and adventure state as columns.
 */
namespace IdleRpg.Model.Rows;

/// <summary>A row of "UserPetInfo": one pet.</summary>
public class UserPetInfo : ServerTableData
{
    public int petId;
    public int level;
    public int grade;
    public string statsInfo = "";
    public string skillsInfo = "";
    /// <summary>
    /// This exact spelling is the column name; under another, the stored count would be ignored.
    /// </summary>
    public int petAdvertureCount;
    public string petAdventureStartTime = "";
    public int petAdventureId;
    public string petAdventureExpireTime = "";
}
