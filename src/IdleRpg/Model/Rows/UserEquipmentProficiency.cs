namespace IdleRpg.Model.Rows;

/// <summary>A row of "UserEquipmentProficiency": one equipment part.</summary>
public class UserEquipmentProficiency : ServerTableData
{
    public int equipmentType;
    public int level;
    public string statsOptions = "";
}
