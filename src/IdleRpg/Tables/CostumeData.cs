using IdleRpg.Core;

namespace IdleRpg.Tables;

/// <summary>One costume: the skin applied to the heroine or to a soul.</summary>
public class CostumeData : TableData
{
    public int itemId;
    public CostumeType costumeType;
    public string filename = "";
    public string colorValue = "";

    public override void Init() { }
}
