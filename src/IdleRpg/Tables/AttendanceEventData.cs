using IdleRpg.Core;

namespace IdleRpg.Tables;

/// <summary>An attendance event: a login day counts only while its condition holds.</summary>
public class AttendanceEventData : TableData
{
    public int eventId;
    public int attendanceTypeId;
    public string conditiondescriptionId = "";
    public OpenConditionType conditionType;
    public int conditionRefId;
    public int conditionRefValue;

    public override void Init() { }

    public string conditiondescription => Utils.GetLocalizedString(conditiondescriptionId);
}
