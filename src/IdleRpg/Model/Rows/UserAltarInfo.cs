namespace IdleRpg.Model.Rows;

/// <summary>A row of "UserAltarInfo": one altar kind.</summary>
public class UserAltarInfo : ServerTableData
{
    public int type;
    public int exp;
    public int level;
    public string buffs = "";
    public string buffSetTime = "";
    public string buffExpireTime = "";
}
