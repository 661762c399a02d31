using IdleRpg.Core;

namespace IdleRpg.Tables;

/// <summary>One skill of a soul, a pet or a boss; its level values are in the active or the passive chart.</summary>
public class SkillSetData : TableData
{
    public string nameId = "";
    public string description = "";
    public string descriptionId = "";
    public string iconFilename = "";
    public string effectFilename = "";
    public SkillEffectTarget skillTarget;
    public int skillTargetCount;
    public bool isPassive;
    public int cooltime;
    public ActiveConditionType activeConditionType;
    public float activeConditionValue;

    public override void Init() { }

    public string name => Utils.GetLocalizedString(nameId);

    /// <summary>What triggers a conditional skill; the threshold is activeConditionValue.</summary>
    public enum ActiveConditionType
    {
        None = 0,
        LessThanHp = 1,
        KilledMonster = 2,
        NormalAttack = 3,
        SelfDebuff = 4,
        AttackTargetDebuff = 5,
        NormalAttackCount = 6,
        HitCount = 7,
        SkillCount = 8,
    }
}
