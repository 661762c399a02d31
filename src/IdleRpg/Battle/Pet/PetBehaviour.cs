using System.Collections;
using IdleRpg.Battle.Skills;
using IdleRpg.Battle.Souls;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tables;

namespace IdleRpg.Battle.Pet;

/// <summary>
/// One of the heroine's pets beside her, bound to one pet id and hidden while the player does not own it. It
/// wears the look of its grade, mirrors her animation, casts its grade's active skill whenever its own cooldown
/// allows (no cooldown reduction, no shared cast lock) through its attack clip's event, and keeps its passive
/// working like a soul's, valued at its level of that skill.
/// </summary>
public class PetBehaviour : CompanionBehaviour
{
    public enum AnimState { Idle = 0, Run = 1, Death = 2, Skill = 3 }

    public int id;
    public PetData? petData;
    public PetGameData? petGameData;
    public int curLevel;
    public Node goCostumeObject;
    private PetLookObject? look;
    private AnimState resting = AnimState.Idle;

    public PetBehaviour(int id) : base("pet" + InvariantText.Format(id))
    {
        this.id = id;
        goCostumeObject = AddChild(new Node("costume"));
    }

    protected override bool HasItem => petGameData is not null;

    private int LevelOf(SkillSetData skill) => petGameData?.GetSkillLevel(skill.dataId) ?? 0;

    protected override int SkillLevel(SkillSetData skill) => LevelOf(skill);

    // Pet values grow with its level of the skill; a skill never levelled is at level 0.
    protected override float RowValue(SkillLevelData row) =>
        row.skillValue + row.incrSkillValue * ((passiveSkillData is { } p ? LevelOf(p) : 0) - 1);

    public void Setup(StageManager stageManager)
    {
        this.stageManager = stageManager;
        petData = DataManager.i.HasData<PetData>(id) ? DataManager.i.GetData<PetData>(id) : null;
        petGameData = Game?.pet?.GetPetData(id);
        if (petGameData is null)
        {
            SetActive(false);
            return;
        }
        SetActive(true);
        Refresh();
        DeAvtivatePassiveSkill();
        EnablePassiveSkill(false);
    }

    public void UpdateData()
    {
        petGameData = Game?.pet?.GetPetData(id);
        if (petGameData is null)
            return;
        SetActive(true);
        look?.SetActive(false);
        Refresh();
        DeAvtivatePassiveSkill();
        EnablePassiveSkill(true);
    }

    // Steps 3 to 7 of the set-up: level, the grade's look, its skills with ready cooldowns, the poll.
    private void Refresh()
    {
        var record = petGameData!;
        curLevel = record.level;
        var grade = record.GetPetGradeData(record.grade);
        string lookName = grade?.objectName ?? petData?.objectName ?? "";
        look = goCostumeObject.FindChild(lookName) as PetLookObject;
        foreach (var child in goCostumeObject.Children)
            child.SetActive(child == look);
        anim = look?.anim;
        PlayAnimation(AnimState.Run);
        if (grade?.skillSetIdList is not { Count: > 0 } ids)
            return;
        foreach (int skillId in ids)
        {
            if (!DataManager.i.HasData<SkillSetData>(skillId))
                continue;
            var skill = DataManager.i.GetData<SkillSetData>(skillId)!;
            if (skill.isPassive)
            {
                passiveSkillData = skill;
                passiveSkillLevelData = RowsOf<PassiveSkillLevelData>(skillId);
                if (skill.cooltime > 0)
                    coolTime[PassiveCool] = Now;
            }
            else
            {
                activeSkillData = skill;
                activeSkillLevelData = RowsOf<ActiveSkillLevelData>(skillId);
                coolTime[ActiveCool] = Now;
            }
        }
        if (!enableActive)
        {
            enableActive = true;
            StartCoroutine(ActivePoll(() => HasItem));
        }
    }

    /// <summary>Adds one look (hidden until its grade is worn).</summary>
    public PetLookObject AddLook(PetLookObject added)
    {
        goCostumeObject.AddChild(added);
        added.SetActive(false);
        added.anim.Completed += Finished;
        return added;
    }

    private static List<T> RowsOf<T>(int skillId) where T : SkillLevelData =>
        DataManager.i.dataTables.ContainsKey(typeof(T).Name)
            ? DataManager.i.GetDataCollection<T>().Where(r => r.skillId == skillId).ToList()
            : new List<T>();

    public void SetAutoSkill(bool flag)
    {
        enableActive = flag;
        if (flag)
            StartCoroutine(ActivePoll(() => HasItem));
    }

    public override void CheckActiveSkill()
    {
        if (!HeroCanCast || player is not { } hero || activeSkillData is not { } skill || look is null)
            return;
        var now = Now;
        if (!(coolTime[ActiveCool] < now))
            return;
        coolTime[ActiveCool] = now.AddSeconds(skill.cooltime);
        int level = LevelOf(skill);
        look.relay.onAction = _ => Cast(hero, skill.dataId, level);
        PlayAnimation(AnimState.Skill);
    }

    public override void CheckPassiveCoolTimeSkill()
    {
        if (passiveSkillData is not { } skill || player is not { } hero || look is null)
            return;
        var now = Now;
        if (!(coolTime[PassiveCool] < now))
            return;
        coolTime[PassiveCool] = Plus(now, (1f - Reduction) * skill.cooltime);
        int level = LevelOf(skill);
        look.relay.onAction = _ => Cast(hero, skill.dataId, level);
        PlayAnimation(AnimState.Skill);
    }

    private void Cast(Unit hero, int skillId, int level)
    {
        TraceCast(skillId);
        SkillController.i?.Activate(hero, skillId, level);
    }

    protected override void OtherRow(PassiveSkillSetType type, bool on, float value)
    {
        if (type == PassiveSkillSetType.DecrSkillCool)
            SwitchBuff(BuffState.CoolDown, on, value);
    }

    public void PlayAnimation(AnimState state)
    {
        if (anim is null)
            return;
        // Like an animator's trigger: a state already shown goes on, and a cast plays to its end before the pet
        // follows the heroine again (its event is what releases the cast).
        bool casting = anim.CurrentClip == "attack" && !anim.IsComplete;
        if (state != AnimState.Skill && state != AnimState.Death)
        {
            resting = state;
            if (casting)
                return;
        }
        Show(state);
    }

    private void Show(AnimState state)
    {
        if (anim is null)
            return;
        switch (state)
        {
            case AnimState.Idle:
                anim.Speed = 1f;
                if (anim.CurrentClip != "idle")
                    anim.Play("idle", true);
                break;
            case AnimState.Run:
                anim.Speed = Stage?.backgroundContoller?.GetSpeed(true) ?? 1f;
                if (anim.CurrentClip != "run")
                    anim.Play("run", true);
                break;
            case AnimState.Death:
                resting = state;
                anim.Speed = 1f;
                anim.Play("death", false);
                break;
            case AnimState.Skill:
                anim.Speed = 1f;
                anim.Play("attack", false);
                break;
        }
    }

    // After a cast the pet goes back to what the heroine is doing.
    private void Finished(string clip)
    {
        if (clip != "attack")
            return;
        Show(resting);
    }
}
