/*
 * Loads an equipped soul's two skills at its current level and casts them for the hero. Setup and
 * UpdateData load the skill data first and only then start the active poll and the passive, since
 * both work from that data. An active cast runs from CheckActiveSkill, which takes the cooldown
 * and the shared lock, through the soul's flight to CastActive; passive casts come in from the
 * base class through CheckPassiveCoolTimeSkill and leave the lock alone. The lock is the
 * isActiveSkill flag on the hero, which is how souls see each other's casts.
 */
using System.Collections;
using IdleRpg.Battle.Skills;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tables;

namespace IdleRpg.Battle.Souls;

/// <summary>
/// A soul equipped in one of the six slots, floating by the heroine: it casts the soul's active skill on its
/// cooldown (by itself every 0.125 s with automatic skills on, or when its slot is tapped) under the one-second
/// cast lock all souls share, and keeps the soul's passive working.
/// </summary>
public class SoulBehaviour : CompanionBehaviour, ISoulCompanion
{
    /// <summary>How long one soul's cast keeps every other soul from casting.</summary>
    public const float CastLockSeconds = 1f;

    public int index;
    public InvenItem? invenData;
    /// <summary>
    /// The level the loaded rows belong to. UpdateData compares it with the item's level to see
    /// whether a reload is needed.
    /// </summary>
    public int curLevel;

    public SoulBehaviour(string? name = null) : base(name) { }

    DateTime[] ISoulCompanion.coolTime => coolTime;

    public int id => invenData?.id ?? 0;

    protected override bool HasItem => invenData is not null;

    protected override int SkillLevel(SkillSetData skill) => curLevel;

    // A soul's passive rows count as charted, whatever its level.
    protected override float RowValue(SkillLevelData row) => row.skillValue;

    public void Setup(int index, InvenItem invenItem, bool isChange)
    {
        this.index = index;
        invenData = invenItem;
        curLevel = invenItem.Level;
        LoadSkills(isChange, true);
        SetAutoSkill(Stage?.IsAutoSkill ?? false);
        EnablePassiveSkill(isChange);
        FindChild<SoulMoveAnimation>()?.Play();
    }

    // Skill 0 is the passive, 1 the active; cooldowns are set only when asked.
    private void LoadSkills(bool isChange, bool setCooldowns)
    {
        // Cleared first, so a soul without an item, or lacking one of the skills, ends up with
        // null data and empty rows and not with those of an earlier load.
        passiveSkillData = activeSkillData = null;
        passiveSkillLevelData = new();
        activeSkillLevelData = new();
        if (invenData is not { } item)
            return;
        for (int k = 0; k < 2; k++)
        {
            if (item.GetSkillData(k) is not { } skill)
                continue;
            // Reduction is a fraction: 0.2 on a cooltime of 10 gives 8 seconds.
            float length = (1f - Reduction) * skill.cooltime;
            if (skill.isPassive)
            {
                passiveSkillData = skill;
                passiveSkillLevelData = item.GetSkillLevelData(true, curLevel)?.OfType<PassiveSkillLevelData>().ToList() ?? new();
                // With isChange the soul starts on a full cooldown. Otherwise the end is Now, and
                // the skill is ready as soon as the clock passes it.
                if (setCooldowns && skill.cooltime > 0)
                    coolTime[PassiveCool] = isChange ? Plus(Now, length) : Now;
            }
            else
            {
                activeSkillData = skill;
                activeSkillLevelData = item.GetSkillLevelData(false, curLevel)?.OfType<ActiveSkillLevelData>().ToList() ?? new();
                if (setCooldowns)
                    coolTime[ActiveCool] = isChange ? Plus(Now, length) : Now;
                Game?.ActivateSkill(false, index);
            }
        }
    }

    public void UpdateData()
    {
        // An unchanged level returns early, so repeated calls do not restart the polls or apply
        // the passive again.
        if (invenData is not { } item || item.Level == curLevel)
            return;
        curLevel = item.Level;
        // The order matters. Stopping the coroutines keeps the old polls from running beside the
        // new ones, and the passive must be taken back while its old rows are loaded, or the new
        // level's values would be subtracted. Cooldowns are kept, so a level-up neither resets nor
        // restarts them. The cast lock's release runs on the stage and is not stopped here.
        StopAllCoroutines();
        DeAvtivatePassiveSkill();
        LoadSkills(false, false);
        SetAutoSkill(Stage?.IsAutoSkill ?? false);
        EnablePassiveSkill(true);
    }

    public void ResetPassive()
    {
        // Taken back with the old rows before they are reloaded. The level stays curLevel, and a
        // passive with a cooldown becomes ready again.
        DeAvtivatePassiveSkill();
        if (invenData?.GetSkillData(0) is { isPassive: true } skill)
        {
            passiveSkillData = skill;
            passiveSkillLevelData = invenData.GetSkillLevelData(true, curLevel)?.OfType<PassiveSkillLevelData>().ToList() ?? new();
            if (skill.cooltime > 0)
                coolTime[PassiveCool] = Now;
        }
        EnablePassiveSkill(false);
    }

    public void SetAutoSkill(bool flag)
    {
        // Switching off only clears the flag; the poll ends itself after its current wait. A tap
        // can still cast, since CheckActiveSkill does not look at enableActive.
        enableActive = flag;
        if (flag)
            StartCoroutine(ActivePoll(() => HasItem));
    }

    public override void CheckActiveSkill()
    {
        if (!HeroCanCast || player is not { } hero || activeSkillData is not { } skill)
            return;
        var now = Now;
        // The end must lie strictly before now. The hero's flag is the lock, so a cast by any
        // other soul within the last second refuses this one.
        if (!(coolTime[ActiveCool] < now) || hero.isActiveSkill)
            return;
        float length = (1f - Reduction) * skill.cooltime;
        float coolDown = hero.GetBuffState(BuffState.CoolDown);
        // With the CoolDown buff there is a second cut, applied on half of the casts: 8 seconds
        // and a buff of 0.25 give 6.
        if (coolDown > 0f && Utils.ChanceCheck(0.5f))
            length *= 1f - coolDown;
        // Cooldown and lock are taken before the flight, so another poll or tap while the soul is
        // on its way cannot cast again.
        coolTime[ActiveCool] = Plus(now, length);
        hero.isActiveSkill = true;
        // The release runs on the stage controller, so it ends even when this soul is taken off.
        Stage?.StartCoroutine(ReleaseLock(hero));
        Game?.ActivateSkill(false, index);
        Game?.AddQuestCount(QuestConditionType.UseSkill, 0, 1);
        // The soul flies forward, casts on arrival and flies back once the cast's effects are over.
        // Taken off on the way, it loses that cast: its cooldown leaves with it.
        if (FindChild<SoulMoveAnimation>() is { } motion)
            motion.GoSkill(() =>
            {
                // The hero can die during the flight. The cast is then dropped, but EndSKill is
                // still called so that the soul flies back.
                if (hero.isAlive)
                    CastActive(hero, skill, motion.EndSKill);
                else
                    motion.EndSKill();
            });
        else
            CastActive(hero, skill, null);
    }

    private void CastActive(Unit hero, SkillSetData skill, Action? onComplete)
    {
        TraceCast(skill.dataId);
        // onComplete is what sends the soul back, so without a controller it is called at once.
        if (SkillController.i is { } controller)
            controller.Activate(hero, skill.dataId, curLevel, onComplete);
        else
            onComplete?.Invoke();
        if (Stage is { } stage && stage.IsEffect(StageEffectType.LimitSkill))
        {
            int uses = stage.GetEffectCount(StageEffectType.LimitSkill);
            float limit = stage.GetEffectValue(StageEffectType.LimitSkill);
            // The uses are those before this cast. With a limit of 3, the first three casts raise
            // the count to 3 and the fourth kills the hero, after its skill has been activated.
            if (limit <= uses)
                hero.Death();
            else
                stage.SetEffectCount(StageEffectType.LimitSkill, uses + 1);
        }
    }

    /// <summary>
    /// Static and given the hero, so it clears the flag on the unit that was locked, even if the
    /// soul's player has changed since.
    /// </summary>
    private static IEnumerator ReleaseLock(Unit hero)
    {
        yield return YieldInstructionCache.waitForSeconds(CastLockSeconds);
        hero.isActiveSkill = false;
    }

    public override void CheckPassiveCoolTimeSkill()
    {
        if (passiveSkillData is not { } skill || player is not { } hero)
            return;
        var now = Now;
        // The passive has only its own cooldown: it ignores the cast lock and the hero's debuffs,
        // and the CoolDown buff does not shorten it.
        if (!(coolTime[PassiveCool] < now))
            return;
        coolTime[PassiveCool] = Plus(now, (1f - Reduction) * skill.cooltime);
        TraceCast(skill.dataId);
        SkillController.i?.Activate(hero, skill.dataId, curLevel);
        Game?.ActivateSkill(true, index);
    }

    public void SetCoolTime(bool isPassive, float value, bool isForce, bool isAll)
    {
        if (invenData is not { } item)
            return;
        for (int k = 0; k < 2; k++)
        {
            if (item.GetSkillData(k) is not { } skill)
                continue;
            if (!isAll && skill.isPassive != isPassive)
                continue;
            int cooltime = skill.cooltime;
            if (item.GetSkillLevelData(false, curLevel) is { } actives)
            {
                activeSkillLevelData = actives.OfType<ActiveSkillLevelData>().ToList();
                // A soul whose own active skill cuts cooldowns is left out unless isForce is set.
                if (!isForce && activeSkillLevelData.Any(r => r.skillType == (int)ActiveSkillSetType.DecrSkillCool))
                    continue;
                // A positive value is a share of the cooltime: 0.5 of 20 moves the end 10 seconds
                // earlier, and an end in the past simply means ready. Zero or less ends the
                // cooldown now.
                coolTime[ActiveCool] = value > 0f ? Minus(coolTime[ActiveCool], cooltime * value) : Now;
                Game?.ActivateSkill(false, index);
            }
            else
                continue;
            if (item.GetSkillLevelData(true, curLevel) is not { } passives)
                continue;
            passiveSkillLevelData = passives.OfType<PassiveSkillLevelData>().ToList();
            if (cooltime < 1)
                continue;
            coolTime[PassiveCool] = value > 0f ? Minus(coolTime[PassiveCool], cooltime * value) : Now;
            Game?.ActivateSkill(true, index);
        }
    }

    protected override void Resumed()
    {
        // Called after the cooldown ends have been moved past the pause, so the game is told about
        // both skills with the new times in place.
        Game?.ActivateSkill(true, index);
        Game?.ActivateSkill(false, index);
    }

    /// <summary>Does nothing: a soul has no clips of its own to switch.</summary>
    public void PlayAnimation(int animIdx, bool loop) { }
}
