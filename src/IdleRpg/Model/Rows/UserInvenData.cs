/*
 * Describes one item stack as columns matched by field name.
 */
namespace IdleRpg.Model.Rows;

/// <summary>A row of "UserInventory": one item stack.</summary>
public class UserInvenData : ServerTableData
{
    public int itemId;
    /// <summary>
    /// A row read without this column gets level 1, not 0.
    /// </summary>
    public int level = 1;
    public int count;
    public int totalCount;
    public bool isRewarded;
    public int transcendenceLevel;
    public string statsOptions = "";
    public string statsChangeCount = "";
    public string equipmentItemIds = "";
}
