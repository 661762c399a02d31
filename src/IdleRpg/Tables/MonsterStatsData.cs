using IdleRpg.Core;

namespace IdleRpg.Tables;

/// <summary>One monster kind; its attack and HP are scaled by the stage's levels.</summary>
public class MonsterStatsData : TableData
{
    public string nameId = "";
    public string prefabFilename = "";
    public string iconFilename = "";
    public int atk;
    public int hp;
    public int range;
    public float atkSpeed;
    public float moveSpeed;
    public bool isDefence;
    public int levelDataId;

    public override void Init() { }

    public string name => Utils.GetLocalizedString(nameId);
}
