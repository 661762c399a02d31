using System.Collections;
using IdleRpg.Battle.Skills;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Server;
using IdleRpg.Tables;

namespace IdleRpg.Battle;

/// <summary>
/// A boss: a monster with boss statistics and skills, each usable once its HP share (or, in the raid-type
/// dungeons, the share of time left) is at or below the skill's condition. A chosen skill plays the attack
/// clip and its "hit" event casts the skill through the skill controller instead of the plain hit. Cooldowns
/// run on the game clock, so they keep running while the game is paused.
/// </summary>
public class BossBehaviour : MonsterBehaviour
{
    public List<int> skillSetids = new();
    public List<int> skillLevels = new();
    public List<float> skillCondition = new();
    public readonly Dictionary<int, DateTime> skillCool = new();
    public readonly List<SkillSetData?> skillDatas = new();
    public bool onSkill;
    public int skillIndex;
    private readonly List<int> candidates = new();

    public BossBehaviour() : base(nameof(BossBehaviour)) { }

    /// <summary>Keeps the boss's skills with their levels and conditions; every cooldown starts over.</summary>
    public void SetSkill(List<int> ids, List<int> levels, List<float> conditions)
    {
        skillSetids = ids;
        skillLevels = levels;
        skillCondition = conditions;
        skillCool.Clear();
        skillDatas.Clear();
        onSkill = false;
        skillIndex = 0;
        foreach (int id in ids)
            skillDatas.Add(DataManager.i.GetData<SkillSetData>(id));
    }

    protected override IEnumerator Attacking()
    {
        while (actionState == ActionState.Attacking)
        {
            if (Stunned)
            {
                yield return null;
                continue;
            }
            curMoveSpeed = 0f;
            if (!InReach())
            {
                actionState = ActionState.Running;
                yield break;
            }
            ChooseAction();
            float waited = 0f;
            while (waited < atkSpeed)
            {
                yield return null;
                waited += Time.DeltaTime;
            }
        }
    }

    /// <summary>The share the conditions are compared with: whole-percent HP, or the time left in a raid-type dungeon.</summary>
    public float Measure()
    {
        if (KeepsHp && stageManager is { } stage)
            return stage.limitTime > 0f ? 1f - stage.stageTime / stage.limitTime : 1f;
        return UIHp.FillOf(currentHp, maxHp);
    }

    /// <summary>Starts one of the skills whose condition the measure meets, picked at random, else the plain attack.</summary>
    public void ChooseAction()
    {
        if (skillCondition.Count == 0 || GetDebuffState(DebuffState.SkillLock))
        {
            PlayAnimation((int)AnimState.Attack, false);
            return;
        }
        float measure = Measure();
        candidates.Clear();
        for (int k = 0; k < skillCondition.Count; k++)
            if (skillCondition[k] >= measure)
                candidates.Add(k);
        while (candidates.Count > 0)
        {
            int pick = GameRandom.Source.Next(candidates.Count);
            if (OnSkill(candidates[pick]))
                return;
            candidates.RemoveAt(pick);
        }
        PlayAnimation((int)AnimState.Attack, false);
    }

    public bool OnSkill(int index)
    {
        if (index >= skillDatas.Count || skillDatas[index] is not { } data)
            return false;
        var now = BackendManager.Now;
        if (skillCool.TryGetValue(index, out var end) && end > now)
            return false;
        PlayAnimation((int)AnimState.Attack, false);
        skillIndex = index;
        onSkill = true;
        skillCool[index] = now.AddSeconds(data.cooltime);
        Trace?.Add(Now, "bossSkill", InvariantText.Format(data.dataId));
        return true;
    }

    // A pending skill takes the attack clip's hit: it is cast instead of the plain blow.
    public override void DamageEvent(string e)
    {
        if (onSkill && e.Contains("hit", StringComparison.Ordinal))
        {
            int index = skillIndex;
            onSkill = false;
            skillIndex = 0;
            int level = index < skillLevels.Count ? skillLevels[index] : 1;
            if (skillDatas[index] is { } data)
                SkillController.i?.Activate(this, data.dataId, level);
            return;
        }
        base.DamageEvent(e);
    }
}
