/*
 * Drives a companion's passive and active skills from coroutines and events. EnablePassiveSkill
 * picks a route by the passive's condition: apply the bonus at once, start PassivePoll, or
 * subscribe to kills or attacks; DeAvtivatePassiveSkill shuts the same route down. Except for the
 * cast on debuffed targets, these routes end in OnPassiveSkill, which turns each level row into a
 * stat change, a buff or a cast. Both calls read passiveSkillData and its rows, so a subclass must
 * load them before enabling and must not replace them until it has deactivated.
 */
using System.Collections;
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Rig;
using IdleRpg.Engine.World;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Server;
using IdleRpg.Tables;
using static IdleRpg.Tables.SkillSetData;

namespace IdleRpg.Battle.Souls;

/// <summary>
/// What a soul and a pet share on the battlefield: the heroine they serve, their two cooldown ends on the game
/// clock (0 the passive, 1 the active), the passive skill with its start, stop, poll, kill and attack triggers
/// and its bonuses, and the pause that must not run a cooldown down. Each kind says how its values scale and how
/// it casts.
/// </summary>
public abstract class CompanionBehaviour : WorldObject, IRigHolder
{
    public const int PassiveCool = 0;
    public const int ActiveCool = 1;

    public SkillSetData? passiveSkillData, activeSkillData;
    public List<PassiveSkillLevelData> passiveSkillLevelData = new();
    public List<ActiveSkillLevelData> activeSkillLevelData = new();
    public StageManager? stageManager;
    public CharacterData? characterData;
    public Unit? player;
    /// <summary>
    /// True while a polled condition holds and its bonus is applied. In this class only
    /// CheckPassiveSkill turns it on, so DeAvtivatePassiveSkill can tell a bonus it must take back
    /// from one that a kill or attack added for good.
    /// </summary>
    public bool curSkillOn;
    /// <summary>
    /// Kills or normal attacks counted towards the next trigger. It goes back to 0 when the
    /// threshold is reached; deactivating the passive leaves a partial count as it is.
    /// </summary>
    public int conditionValue;
    public bool enablePassive;
    public bool enableActive;
    /// <summary>
    /// These are end times, not remaining times. MinValue lies before any current time, so a skill
    /// whose cooldown was never set counts as ready.
    /// </summary>
    public readonly DateTime[] coolTime = [DateTime.MinValue, DateTime.MinValue];
    public DateTime pauseTime;
    /// <summary>The figure, when the companion shows one itself.</summary>
    public RigAnimator? anim;
    /// <summary>
    /// The exact hero and stage whose events were joined. SetUnit and InitStatus can replace player
    /// and stageManager in the meantime, and the handlers must come off the objects they were added
    /// to.
    /// </summary>
    private Unit? subscribedAttack;
    private StageManager? subscribedKills;
    /// <summary>
    /// Kept for reporting only: the stats themselves are changed in OnPassiveSkill, and nothing in
    /// this class reads the sums back into them.
    /// </summary>
    private readonly Dictionary<CharacterStatsType, float> accumulated = new();
    private int triggers;

    protected CompanionBehaviour(string? name) : base(name) { }

    RigAnimator? IRigHolder.Rig => anim;

    /// <summary>
    /// The one clock for cooldown ends and pauseTime. They are compared with and subtracted from
    /// each other, so taking any of them from another clock would break the cooldowns.
    /// </summary>
    protected static DateTime Now => BackendManager.Now;

    public void SetCharacterData(CharacterData data) => characterData = data;

    public void SetUnit(Unit unit) => player = unit;

    public void InitStatus(StageManager stage) => stageManager = stage;

    /// <summary>now + T: the whole seconds of T, then its fraction in whole milliseconds (truncated).</summary>
    public static DateTime Plus(DateTime at, float seconds)
    {
        // Truncation goes towards zero, so a negative T works too: 2.75 adds 2 s and then 750 ms,
        // and -2.75 takes off 2 s and then 750 ms. Minus relies on this.
        double whole = Math.Truncate(seconds);
        return at.AddSeconds(whole).AddMilliseconds(Math.Truncate((seconds - whole) * 1000.0));
    }

    /// <summary>end - T, by the same rule.</summary>
    public static DateTime Minus(DateTime at, float seconds) => Plus(at, -seconds);

    /// <summary>The heroine's cooldown reduction, a fraction.</summary>
    protected float Reduction => characterData?.GetCooldownReduction() ?? 0f;

    /// <summary>The level a passive or active skill of this companion is cast and valued at.</summary>
    protected abstract int SkillLevel(SkillSetData skill);

    /// <summary>What a passive row is worth when it switches on or off.</summary>
    protected abstract float RowValue(SkillLevelData row);

    /// <summary>The passive's cooldown-gated cast.</summary>
    public abstract void CheckPassiveCoolTimeSkill();

    protected bool HeroCanCast => player is { isAlive: true } p
        && !p.GetDebuffState(DebuffState.Stun) && !p.GetDebuffState(DebuffState.Paralysis) && !p.GetDebuffState(DebuffState.SkillLock);

    /// <summary>The stage it serves: the one that made it, else the scene's.</summary>
    protected StageManager? Stage => stageManager ?? StageManager.i;

    /// <summary>The game it fights for, through its stage controller.</summary>
    protected GameManager? Game => Stage?.game;

    /// <summary>
    /// Both polls skip their check while this is false. A polled bonus that is on when the battle
    /// state ends or the hero dies therefore stays on until a later check or DeAvtivatePassiveSkill
    /// removes it.
    /// </summary>
    protected bool InBattle => Stage is { currentGameState: StageManager.GameState.Battle } && player is { isAlive: true };

    // ---- the active poll ----

    protected IEnumerator ActivePoll(Func<bool> hasItem)
    {
        // Without an item the coroutine ends here for good; equipping one later does not wake it,
        // so the poll has to be started again.
        if (!hasItem())
            yield break;
        while (enableActive)
        {
            yield return YieldInstructionCache.waitForSeconds(0.125f);
            // The flag may have been cleared during the wait, so it is tested again before
            // anything is cast.
            if (!enableActive)
                yield break;
            // InBattle is only true for a stage that is not null, which is what makes the Stage!
            // after it valid. With no monsters on the field the cast is held back, so its cooldown
            // is not spent on nothing.
            if (InBattle && Stage!.currentMonsters.Count > 0)
                CheckActiveSkill();
        }
    }

    public abstract void CheckActiveSkill();

    /// <summary>One trace line for a cast, so a run with companions can be compared line by line.</summary>
    protected void TraceCast(int skillId) =>
        Stage?.trace?.Add(Engine?.Time.Elapsed ?? 0, "cast", $"{Name} {InvariantText.Format(skillId)}");

    // ---- the passive ----

    public void EnablePassiveSkill(bool isChange)
    {
        if (passiveSkillData is not { } skill)
            return;
        // Condition types not listed here start nothing, and DeAvtivatePassiveSkill has the same
        // grouping. A new type needs a case in both, or its bonus or subscription would outlive
        // the companion.
        switch (skill.activeConditionType)
        {
            case ActiveConditionType.None:
                // With no condition the bonus goes to the passive stats instead of the buff stats,
                // so it must also be removed with isBuff false.
                OnPassiveSkill(true, false, isChange);
                break;
            case ActiveConditionType.LessThanHp or ActiveConditionType.SelfDebuff:
                StartCoroutine(PassivePoll());
                break;
            case ActiveConditionType.KilledMonster:
                if (Stage is { } stage)
                {
                    stage.onMosterDead += OnKill;
                    subscribedKills = stage;
                }
                break;
            case ActiveConditionType.NormalAttack or ActiveConditionType.AttackTargetDebuff or ActiveConditionType.NormalAttackCount:
                if (player is { } hero)
                {
                    hero.onAttack += OnAttack;
                    subscribedAttack = hero;
                }
                break;
        }
    }

    public void DeAvtivatePassiveSkill()
    {
        // Rows are read again when a bonus is taken back, so this has to run while
        // passiveSkillData and passiveSkillLevelData still hold what was enabled.
        if (passiveSkillData is not { isPassive: true } skill)
            return;
        switch (skill.activeConditionType)
        {
            case ActiveConditionType.None:
                OnPassiveSkill(false, false, false);
                curSkillOn = false;
                // Returns before the shared ending below, which would subtract the same bonus a
                // second time, and from the buff stats, where it was never added.
                return;
            case ActiveConditionType.LessThanHp or ActiveConditionType.SelfDebuff:
                // The poll is not stopped directly: it sees the cleared flag after its current
                // wait and ends itself.
                enablePassive = false;
                break;
            case ActiveConditionType.KilledMonster:
                if (subscribedKills is { } stage)
                    stage.onMosterDead -= OnKill;
                subscribedKills = null;
                break;
            case ActiveConditionType.NormalAttack or ActiveConditionType.AttackTargetDebuff or ActiveConditionType.NormalAttackCount:
                if (subscribedAttack is { } hero)
                    hero.onAttack -= OnAttack;
                subscribedAttack = null;
                break;
        }
        // Only a polled bonus can still be on here. Bonuses from Trigger never set curSkillOn, so
        // they stay with the hero.
        if (curSkillOn)
        {
            OnPassiveSkill(false, true, false);
            curSkillOn = false;
        }
    }

    protected abstract bool HasItem { get; }

    private IEnumerator PassivePoll()
    {
        if (!HasItem)
            yield break;
        // One wait before the flag is raised and another inside the loop put the first check about
        // 0.2 s after the start; later checks follow every 0.1 s.
        yield return YieldInstructionCache.waitForSeconds(0.1f);
        enablePassive = true;
        while (enablePassive)
        {
            yield return YieldInstructionCache.waitForSeconds(0.1f);
            if (!enablePassive)
                yield break;
            if (InBattle)
                CheckPassiveSkill();
        }
    }

    public void CheckPassiveSkill()
    {
        if (passiveSkillData is not { } skill || player is not { } hero)
            return;
        // activeConditionValue is read according to the type. For LessThanHp it is a fraction of
        // GetHp: with 0.3 and 1000 HP the passive is on at 300 or below. For SelfDebuff it is the
        // number of a DebuffState. Event-driven types give false, so calling this for them adds
        // nothing.
        bool on = skill.activeConditionType switch
        {
            ActiveConditionType.LessThanHp => characterData is { } data && hero.currentHp <= Times(data.GetHp(), skill.activeConditionValue),
            ActiveConditionType.SelfDebuff => hero.GetDebuffState((DebuffState)(int)skill.activeConditionValue),
            _ => false,
        };
        // Acts only when the condition changes. Without this test every poll would add the bonus
        // again, ten times a second.
        if (on == curSkillOn)
            return;
        OnPassiveSkill(on, true, false);
        curSkillOn = on;
    }

    private static BigNumber Times(BigNumber value, float factor) => value * (double)factor;

    private void OnKill()
    {
        if (passiveSkillData is not { activeConditionType: ActiveConditionType.KilledMonster } skill)
            return;
        conditionValue++;
        // The threshold loses its fraction. With a value of 3, the first two kills return here and
        // the third resets the count and triggers; with 1 or less every kill triggers.
        if (conditionValue < (int)skill.activeConditionValue)
            return;
        conditionValue = 0;
        Trigger();
    }

    private void OnAttack(Unit attacker, Unit[] targets)
    {
        if (passiveSkillData is not { } skill)
            return;
        switch (skill.activeConditionType)
        {
            case ActiveConditionType.NormalAttackCount:
                conditionValue++;
                if (conditionValue < (int)skill.activeConditionValue)
                    return;
                conditionValue = 0;
                Trigger();
                break;
            case ActiveConditionType.AttackTargetDebuff:
                // Here activeConditionValue is the number of a DebuffState. Only the struck
                // targets that carry it are passed to the skill, which is cast straight away
                // without a cooldown check and without adding any stat bonus.
                var marked = targets.Where(t => t.GetDebuffState((DebuffState)(int)skill.activeConditionValue)).ToArray();
                if (marked.Length > 0)
                    Skills.SkillController.i?.Activate(attacker, marked, skill.dataId, SkillLevel(skill));
                break;
            case ActiveConditionType.NormalAttack:
                // A chance roll on every attack. If the rows hold an InstantDeath entry, its
                // skillValue is a second roll, and both must succeed before the passive triggers.
                if (!Utils.ChanceCheck(skill.activeConditionValue))
                    return;
                if (passiveSkillLevelData.FirstOrDefault(r => r.skillType == (int)PassiveSkillSetType.InstantDeath) is { } death
                    && !Utils.ChanceCheck(death.skillValue))
                    return;
                Trigger();
                break;
        }
    }

    // Kill, attack-count and on-attack passives add their bonuses at every trigger and never take them back;
    // the sum is kept so the battle trace can show how far it has grown.
    private void Trigger()
    {
        triggers++;
        OnPassiveSkill(true, true, false);
        // Only rows that map to a stat are summed; casts and buffs count in triggers alone. Two
        // triggers of a row worth 0.05 leave 0.1 under its stat.
        foreach (var row in passiveSkillLevelData)
            if (StatOf((PassiveSkillSetType)row.skillType) is { } kind)
                accumulated[kind] = accumulated.GetValueOrDefault(kind) + RowValue(row);
    }

    /// <summary>The bonuses added so far by repeated triggers, by stat kind, and how many triggers added them.</summary>
    public (int triggers, IReadOnlyDictionary<CharacterStatsType, float> bonuses) Accumulated => (triggers, accumulated);

    /// <summary>One trace line with the accumulated trigger bonuses, when there are any.</summary>
    public void TraceAccumulated(BattleTrace trace, double time)
    {
        // Nothing is written before the first trigger. Sorting by the enum's number keeps the
        // order of the stats fixed, so traces of different runs can be compared.
        if (triggers == 0)
            return;
        var parts = accumulated.OrderBy(p => (int)p.Key).Select(p => p.Key + "+" + InvariantText.Format(p.Value, "0.####"));
        trace.Add(time, "passive", $"{Name} x{InvariantText.Format(triggers)} {string.Join(" ", parts)}");
    }

    protected void OnPassiveSkill(bool on, bool isBuff, bool isChange)
    {
        if (passiveSkillLevelData.Count == 0)
            return;
        // Switching off applies the same value with the sign turned: a row worth 0.1 gives +0.1 on
        // and -0.1 off. RowValue must return the same number both times, or a remainder stays in
        // the stats.
        float s = on ? 1f : -1f;
        foreach (var row in passiveSkillLevelData)
        {
            var type = (PassiveSkillSetType)row.skillType;
            float value = RowValue(row);
            if (StatOf(type) is { } kind)
            {
                if (characterData is null)
                    continue;
                // Unconditional passives use the passive stats, polled and triggered ones the buff
                // stats. The flag must be the same on switching off as it was on switching on;
                // isChange matters only to the passive stats.
                if (isBuff)
                    characterData.SetBuffStats(kind, s * value);
                else
                    characterData.SetPassiveStats(kind, s * value, isChange);
                continue;
            }
            switch (type)
            {
                case PassiveSkillSetType.HealAtOnce or PassiveSkillSetType.Damage:
                    // This goes through the passive's cooldown, so a trigger that comes before the
                    // cooldown ends casts nothing.
                    CheckPassiveCoolTimeSkill();
                    break;
                case PassiveSkillSetType.DamageReflection or PassiveSkillSetType.DecrDebuffTime or PassiveSkillSetType.DamageReduction:
                    var buff = type switch
                    {
                        PassiveSkillSetType.DamageReflection => BuffState.DamageReflection,
                        PassiveSkillSetType.DecrDebuffTime => BuffState.DecrDebuffTime,
                        _ => BuffState.DamageReduction,
                    };
                    // The unsigned value is passed along with on, because entering and leaving a
                    // buff are separate calls and need no negative amount.
                    SwitchBuff(buff, on, value);
                    break;
                default:
                    OtherRow(type, on, value);
                    break;
            }
        }
    }

    protected void SwitchBuff(BuffState buff, bool on, float value)
    {
        if (player is null)
            return;
        if (on)
            player.EnterBuffState(buff, 0f, value, false);
        else
            player.ExitBuffState(buff, value);
    }

    /// <summary>A passive row the shared table leaves alone.</summary>
    protected virtual void OtherRow(PassiveSkillSetType type, bool on, float value) { }

    /// <summary>
    /// Null means the type is not a plain stat. OnPassiveSkill then handles the row as a cast, a
    /// buff or an OtherRow, and Trigger leaves it out of the sums, so a mapping added here changes
    /// both.
    /// </summary>
    public static CharacterStatsType? StatOf(PassiveSkillSetType type) => type switch
    {
        PassiveSkillSetType.AtkIncr => CharacterStatsType.ATK,
        PassiveSkillSetType.HpIncr => CharacterStatsType.HP,
        PassiveSkillSetType.CriticalChanceIncr => CharacterStatsType.CriticalChance,
        PassiveSkillSetType.CriticalDamageIncr => CharacterStatsType.CriticalDamage,
        PassiveSkillSetType.CooldownReduction => CharacterStatsType.CooldownReduction,
        PassiveSkillSetType.HealPerSec => CharacterStatsType.IncrNomalAtkDamage,
        PassiveSkillSetType.DropGoldIncr => CharacterStatsType.IncrGainGold,
        PassiveSkillSetType.IncrMoveSpeed => CharacterStatsType.MoveSpeed,
        PassiveSkillSetType.IncrSuperCriticalAtk => CharacterStatsType.SuperCriticalDamage,
        PassiveSkillSetType.IncrSuperCriticalRate => CharacterStatsType.SuperCriticalChance,
        PassiveSkillSetType.IncrFinalAttack => CharacterStatsType.FinalIncrAtk,
        PassiveSkillSetType.IncrGahoDuration => CharacterStatsType.GahoDuration,
        _ => null,
    };

    // ---- pause ----

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            pauseTime = Now;
            return;
        }
        var now = Now;
        var elapsed = now - pauseTime;
        // If the clock has not moved forward there is nothing to make up for, and Resumed is not
        // called either.
        if (elapsed <= TimeSpan.Zero)
            return;
        var pausedAt = now - elapsed;
        // Only cooldowns still running at the pause are moved. Paused at 12:00:00 with an end at
        // 12:00:05 and resumed at 12:00:30, the end becomes 12:00:35, so five seconds are still
        // left. One that had already ended stays ended.
        for (int k = 0; k < coolTime.Length; k++)
            if (coolTime[k] > pausedAt)
                coolTime[k] += elapsed;
        Resumed();
    }

    protected virtual void Resumed() { }

    /// <summary>
    /// Takes the handlers off the stage's and hero's events, which would otherwise go on calling a
    /// destroyed companion, and takes back the bonuses that are not permanent.
    /// </summary>
    protected override void OnDestroy() => DeAvtivatePassiveSkill();

    // ---- drawing ----

    public override void Animate(float deltaTime) => anim?.Update(deltaTime);

    public override void DrawWorld(WorldPainter painter)
    {
        if (anim is null)
            return;
        var p = WorldPoint;
        // The shadow is painted first so that the figure covers it. The absolute X scale keeps its
        // radii positive when the figure is mirrored by a negative scale.
        painter.FillEllipse(p + new Vector2(0, -0.32f) * WorldScale.Y, new Vector2(0.2f, 0.04f) * MathF.Abs(WorldScale.X), new Color(0, 0, 0, 40));
        anim.Draw(painter, p, WorldScale, Color.White);
    }
}
