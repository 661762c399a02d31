/*
 * Drives a fighter through coroutines that meet in a few shared fields. Code that wants another
 * action writes actionState, and the loop started by FSM sees the change at the end of the frame
 * and swaps the running routine. Buffs are kept as a sum per kind and debuffs as a flag per kind;
 * the coroutines behind stuns, stat cuts and damage over time watch their flag, so clearing it
 * ends them early. Init has to supply the stage manager before numbers, trace entries or camera
 * shakes can appear, and a buff kind needs a key in buffStates before a timed buff is accepted.
 */
using System.Collections;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Rig;
using IdleRpg.Engine.World;
using IdleRpg.Game;

namespace IdleRpg.Battle;

/// <summary>
/// A fighter on the battlefield (the heroine, a monster, a boss): the action-state machine that runs one routine
/// per state, attack and HP, the buff sums and debuff flags with their timed tasks, knock-back, and the
/// animation events that turn an attack clip into damage. Subclasses give the routines, the damage formulas
/// and the damage intake.
/// </summary>
public abstract class Unit : WorldObject, IRigHolder
{
    public Unit_Type unitType = Unit_Type.monster;
    public Action<Unit, Unit[]>? onAttack;
    /// <summary>
    /// Sum of the values now applied for each kind. A kind without a key is refused by the timed
    /// EnterBuffState and by ExitBuffState.
    /// </summary>
    public readonly Dictionary<BuffState, float> buffStates = new();
    /// <summary>
    /// A kind that has ended stays as a key with the value false, so test the value through
    /// GetDebuffState and not the key.
    /// </summary>
    public readonly Dictionary<DebuffState, bool> debuffStates = new();
    /// <summary>
    /// Strength of each debuff entered with a value. Ending the debuff leaves the entry here, so it
    /// means something only while the flag in debuffStates is true.
    /// </summary>
    public readonly Dictionary<DebuffState, float> debuffStatesValue = new();
    /// <summary>The mark of each debuff kind that has one, made on its first use and then only shown and hidden.</summary>
    public readonly Dictionary<DebuffState, Skills.SkillHitEffect> debuffEffectObject = new();
    /// <summary>The shared buff mark ("on_buff"), made on first use.</summary>
    public Skills.SkillHitEffect? goBuffEffect;
    /// <summary>
    /// The state asked for, which may be ahead of the routine now running until the loop in IEFsm
    /// catches up. Several writes within one frame count as the last one.
    /// </summary>
    public ActionState actionState;
    public BigNumber currentAtk = BigNumber.Zero;
    public BigNumber maxHp = BigNumber.Zero;
    public BigNumber currentHp = BigNumber.Zero;
    /// <summary>
    /// The ceiling for healing and the base that heal fractions are taken of; maxHp plays no part
    /// in either here.
    /// </summary>
    public BigNumber buffHp = BigNumber.Zero;
    /// <summary>
    /// The attack value without the AtkIncrByDamage bonus, to which currentAtk returns when that
    /// buff ends.
    /// </summary>
    public BigNumber buffAtk = BigNumber.Zero;
    public float atkSpeed;
    public float range;
    public bool isStart = true;
    public bool isAlive;
    public bool isKill;
    public bool isActiveSkill;
    /// <summary>
    /// The plain attack strikes the entry at index 0, so the order of the list decides who is hit.
    /// </summary>
    public readonly List<Unit> targetsInRange = new();
    public System.Numerics.Vector2 targetPos;
    public StageManager? stageManager;
    public RigAnimator? anim;

    RigAnimator? IRigHolder.Rig => anim;
    public bool isFsm;

    private Coroutine? stateRoutine;
    /// <summary>
    /// The state whose routine was last started; IEFsm compares it with actionState to find a
    /// change.
    /// </summary>
    private ActionState runningState;

    /// <summary>
    /// Read once, because Enum.GetValues builds a new array on each call.
    /// </summary>
    protected static readonly BuffState[] AllBuffs = Enum.GetValues<BuffState>();
    protected static readonly DebuffState[] AllDebuffs = Enum.GetValues<DebuffState>();

    protected Unit(string? name = null) : base(name) { }

    public virtual int penetrate => 0;
    public virtual int hit => 0;

    protected abstract IEnumerator Standing();
    protected abstract IEnumerator Running();
    protected abstract IEnumerator Attacking();
    protected abstract IEnumerator Dying();
    protected abstract IEnumerator Hit();

    public virtual float GetIncrSkillDamage() => 0f;

    public void SetCurrentAtk(BigNumber value) => currentAtk = value;
    public BigNumber GetCurrentAtk() => currentAtk;
    public void SetCurrentHp(BigNumber value) => currentHp = value;
    public BigNumber GetCurrentHp() => currentHp;
    public BigNumber GetMaxHp() => maxHp;
    public void SetAtkSpeed(float value) => atkSpeed = value;
    public float GetAtkSpeed() => atkSpeed;
    public void SetActionState(ActionState state) => actionState = state;

    protected BattleTrace? Trace => stageManager?.trace;

    /// <summary>The game the unit fights for, through the stage controller it was handed.</summary>
    protected GameManager? Game => stageManager?.game;

    protected double Now => Engine?.Time.Elapsed ?? 0;

    /// <summary>
    /// Gives each kind a key, which opens the unit to timed buffs. It overwrites sums without
    /// undoing their effect on statistics, so running buffs should be ended with EndBuffs first.
    /// </summary>
    protected void FillBuffKeys()
    {
        foreach (var kind in AllBuffs)
            buffStates[kind] = 0f;
    }

    // ---- the state machine ----

    /// <summary>Starts the state machine task; a second start while one runs does nothing.</summary>
    public Coroutine? FSM()
    {
        if (isFsm)
            return null;
        // The first routine starts here, with runningState already equal to actionState, so the
        // loop does not start it a second time.
        isFsm = true;
        runningState = actionState;
        stateRoutine = StartCoroutine(RoutineOf(actionState));
        return StartCoroutine(IEFsm());
    }

    private IEnumerator IEFsm()
    {
        while (true)
        {
            // Waiting for the end of the frame lets the frame's other code finish writing
            // actionState before it is compared.
            yield return WaitForEndOfFrame.Instance;
            if (!isFsm)
                yield break;
            if (actionState == runningState)
                continue;
            // A dead unit can only change to Dying: if a late effect asks for Running after death,
            // the request is replaced here.
            if (!isAlive)
                actionState = ActionState.Dying;
            // The old routine is cut off wherever it last yielded, so code after a yield in a
            // state routine may never run.
            StopCoroutine(stateRoutine);
            runningState = actionState;
            stateRoutine = StartCoroutine(RoutineOf(actionState));
            if (actionState == ActionState.Dying)
            {
                // Dying is final for this loop. Clearing the flag lets FSM start a new one when
                // the unit is used again.
                isFsm = false;
                yield break;
            }
        }
    }

    /// <summary>
    /// A state without an arm of its own runs Hit.
    /// </summary>
    private IEnumerator RoutineOf(ActionState state) => state switch
    {
        ActionState.Standing => Standing(),
        ActionState.Running => Running(),
        ActionState.Attacking => Attacking(),
        ActionState.Dying => Dying(),
        _ => Hit(),
    };

    protected override void OnDisable()
    {
        base.OnDisable();
        // Ends the loop at its next check and lets FSM start afresh once the unit is enabled
        // again.
        isFsm = false;
    }

    // ---- animation events ----

    /// <summary>An animation event of the unit's clip.</summary>
    public virtual void DamageEvent(string e)
    {
        // The tests run in order and only the first match acts, so an event name holding both
        // "hit" and "shake_big" deals damage without a shake.
        if (e.Contains("hit", StringComparison.Ordinal))
            DamageEvent();
        else if (e.Contains("shake_small", StringComparison.Ordinal))
            stageManager?.CameraShake(1);
        else if (e.Contains("shake_big", StringComparison.Ordinal))
            stageManager?.CameraShake(2);
    }

    /// <summary>One attack on the first target in reach.</summary>
    public virtual void DamageEvent()
    {
        if (targetsInRange.Count == 0)
            return;
        var (amount, kind) = GetFinalDamage(1f);
        targetsInRange[0].GetAttacked(amount, kind, this);
        // Listeners get an array copied after the hit, so they can change targetsInRange while
        // walking it, and a target removed by the hit is already absent.
        onAttack?.Invoke(this, targetsInRange.ToArray());
    }

    /// <summary>
    /// The factor scales the damage: a plain attack passes 1, and a debuff that deals damage over
    /// time passes its own strength.
    /// </summary>
    public abstract (BigNumber amount, DamageType kind) GetFinalDamage(float incrScr);

    public abstract bool GetAttacked(BigNumber amount, DamageType kind, Unit? attacker);

    public abstract void Death();

    public abstract void PlayAnimation(int animIdx, bool loop);

    public abstract void DisplayHp();

    // ---- init ----

    public virtual void Init(StageManager manager)
    {
        // The buff sums are left as they are here; only debuffs and their marks are reset.
        stageManager = manager;
        isKill = false;
        foreach (var fx in debuffEffectObject.Values)
            fx.DestroyNow();
        debuffEffectObject.Clear();
        debuffStates.Clear();
        debuffStatesValue.Clear();
    }

    // ---- buffs ----

    public virtual void EnterBuffState(BuffState buffState, float skillValue, bool isEffect)
    {
        // This overload only shows the mark; sums, timers and statistics belong to the overload
        // with a time limit.
        if (isEffect)
            ShowBuffEffect();
    }

    /// <summary>
    /// Called with the added value when a buff enters and with the same value negated when it
    /// leaves, so an override receives a change and not a total. The base only logs.
    /// </summary>
    protected virtual void UpdateBuffedStat(BuffState buffState, float skillValue) => Log.Info("UpdateBuffedStat " + buffState);

    /// <summary>Ends every buff and debuff, taking the buff values back out of the unit's statistics.</summary>
    public void EndBuffs()
    {
        // The whole sum leaves in one step: entries of 0.2 and 0.1 are taken out as a single 0.3.
        foreach (var kind in AllBuffs)
            if (GetBuffState(kind) > 0f)
                ExitBuffState(kind, buffStates[kind]);
        foreach (var kind in AllDebuffs)
            if (debuffStates.ContainsKey(kind))
                ExitDebuffState(kind);
    }

    public float GetBuffState(BuffState kind) => buffStates.TryGetValue(kind, out var v) ? v : 0f;

    /// <summary>
    /// Hands out the live dictionary, so a caller that writes to it changes the unit's sums.
    /// </summary>
    public Dictionary<BuffState, float> GetBuffState() => buffStates;

    public bool GetDebuffState(DebuffState kind) => debuffStates.TryGetValue(kind, out var v) && v;

    public Dictionary<DebuffState, bool> GetDebuffState() => debuffStates;

    public void EnterBuffState(BuffState buffState, float timeLimit, float skillValue, bool isEffect)
    {
        if (!buffStates.TryGetValue(buffState, out float sum))
            return;
        sum += skillValue;
        // An entry that leaves the sum at about 0, such as a value of 0 on an idle kind, starts
        // nothing: no stat change, mark or timer.
        if (Spent(sum))
        {
            buffStates[buffState] = 0f;
            return;
        }
        buffStates[buffState] = sum;
        switch (buffState)
        {
            // The comparison relies on the declared order of BuffState: each kind up to
            // DropGoldIncr is treated as a plain statistic. Kinds with no case here only keep
            // their sum, to be read through GetBuffState.
            case <= BuffState.DropGoldIncr or BuffState.MoveSpeedIncr:
                UpdateBuffedStat(buffState, skillValue);
                break;
            case BuffState.HealPerSec:
                StartCoroutine(HealPerSec(skillValue, timeLimit));
                break;
            case BuffState.HealOnce:
                Heal(Times(buffHp, skillValue * RecoveryFactor()));
                // The heal is over at once, so its value is taken back out of the sum immediately.
                buffStates[buffState] = MathF.Max(0f, buffStates[buffState] - skillValue);
                break;
            case BuffState.ConditionalHeal:
                StartCoroutine(ConditionalHeal(skillValue));
                break;
            case BuffState.AtkIncrByDamage:
                StartCoroutine(AtkIncrByDamage(skillValue));
                break;
            case BuffState.Cure:
                foreach (var kind in AllDebuffs)
                    if (GetDebuffState(kind))
                        ExitDebuffState(kind);
                break;
        }
        if (isEffect)
            ShowBuffEffect();
        // Without a positive limit no timer starts, and the buff lasts until ExitBuffState or
        // EndBuffs removes it.
        if (timeLimit > 0f)
            StartCoroutine(BuffTimer(buffState, timeLimit, skillValue));
    }

    // A sum whose values were all taken back keeps a rounding crumb (0.2 + 0.1 - 0.2 - 0.1 is not 0 in floats),
    // which would leave the buff counted, and its mark shown, for good.
    private static bool Spent(float sum) => sum <= 1e-6f;

    /// <summary>
    /// Takes back one entry's value and leaves the rest of the sum in force. The value must match
    /// the one entered, since the statistic is lowered by the same amount.
    /// </summary>
    public void ExitBuffState(BuffState buffState, float skillValue)
    {
        if (!buffStates.TryGetValue(buffState, out float sum))
            return;
        sum -= skillValue;
        buffStates[buffState] = Spent(sum) ? 0f : sum;
        switch (buffState)
        {
            case <= BuffState.DropGoldIncr or BuffState.MoveSpeedIncr:
                UpdateBuffedStat(buffState, -skillValue);
                break;
            case BuffState.AtkIncrByDamage:
                // If another entry of this kind is still active, its coroutine puts the bonus back
                // on its next pass.
                currentAtk = buffAtk;
                break;
        }
        // One mark serves all buff kinds, so it is hidden only when no sum is above 0.
        if (goBuffEffect is { IsDestroyed: false } fx)
        {
            bool any = false;
            foreach (var v in buffStates.Values)
                any |= v > 0f;
            if (!any)
                fx.SetActive(false);
        }
    }

    /// <summary>Shows the buff mark from the start of its clip, making it the first time.</summary>
    protected void ShowBuffEffect()
    {
        if (goBuffEffect is { IsDestroyed: false } fx)
            fx.Restart();
        else
            goBuffEffect = AttachMark("on_buff");
    }

    /// <summary>
    /// Each entry has its own timer and removes only its own value: 0.2 for 5 seconds plus 0.1 for
    /// 10 leaves 0.1 after the first runs out.
    /// </summary>
    private IEnumerator BuffTimer(BuffState kind, float timeLimit, float value)
    {
        float elapsed = 0f;
        while (elapsed <= timeLimit)
        {
            yield return WaitForEndOfFrame.Instance;
            elapsed += Time.DeltaTime;
        }
        ExitBuffState(kind, value);
    }

    /// <summary>
    /// The stored value is itself the multiplier: 0.4 lets 40% of a heal through. With no active
    /// debuff, or a value of 0, healing is unchanged.
    /// </summary>
    private float RecoveryFactor() =>
        GetDebuffState(DebuffState.DecrRecoveryRate) && debuffStatesValue.GetValueOrDefault(DebuffState.DecrRecoveryRate) > 0f
            ? debuffStatesValue[DebuffState.DecrRecoveryRate] : 1f;

    private IEnumerator HealPerSec(float skillValue, float timeLimit)
    {
        float remaining = timeLimit;
        while (remaining > 0f && isAlive)
        {
            // The first tick comes at once and the total is spread over the limit: 0.5 over 5
            // seconds heals 0.1 of buffHp at 0, 1, 2, 3 and 4 seconds.
            Heal(Times(buffHp, skillValue / timeLimit * RecoveryFactor()));
            if (GetBuffState(BuffState.HealPerSec) <= 0f)
                yield break;
            yield return YieldInstructionCache.waitForSeconds(1f);
            remaining -= 1f;
        }
    }

    private IEnumerator ConditionalHeal(float skillValue)
    {
        while (GetBuffState(BuffState.ConditionalHeal) > 0f)
        {
            // Refills completely once HP falls below the fraction: with buffHp 1000 and a value of
            // 0.3, 299 becomes 1000. HP is set directly, so RecoveryFactor does not apply and no
            // heal number appears.
            if (isAlive && currentHp < Times(buffHp, skillValue))
                currentHp = buffHp;
            yield return WaitForEndOfFrame.Instance;
        }
    }

    private IEnumerator AtkIncrByDamage(float skillValue)
    {
        while (GetBuffState(BuffState.AtkIncrByDamage) > 0f)
        {
            // Rebuilt from buffAtk each frame, so it follows HP both ways and replaces other
            // changes to currentAtk. With buffHp 1000, HP 600 and a value of 0.5, the bonus is
            // 200.
            currentAtk = buffAtk + Times(buffHp - currentHp, skillValue);
            yield return WaitForEndOfFrame.Instance;
        }
        currentAtk = buffAtk;
    }

    /// <summary>Heals up to the heal ceiling and shows the amount asked for.</summary>
    public void Heal(BigNumber hp)
    {
        if (!isAlive)
            return;
        var next = currentHp + hp;
        // At HP 950 with a ceiling of 1000, a heal of 100 ends at 1000 while the number shown is
        // still 100.
        currentHp = next > buffHp ? buffHp : next;
        Game?.SetDamage(hp.GetValueWithText(2), this, DamageType.Heal);
        Trace?.Add(Now, "heal", $"{Name} {hp.GetValueWithText(2)}");
    }

    // ---- debuffs ----

    public void EnterDebuffState(DebuffState kind, float timeLimit) => EnterDebuff(kind, timeLimit, 0f, null, false);

    public void EnterDebuffState(DebuffState kind, float timeLimit, float skillValue, Unit? player) => EnterDebuff(kind, timeLimit, skillValue, player, true);

    private void EnterDebuff(DebuffState kind, float timeLimit, float skillValue, Unit? caster, bool valued)
    {
        // Immunity stops new debuffs only; those already running go on.
        if (GetBuffState(BuffState.Immune) > 0f)
        {
            Game?.SetDamage("면역", this, DamageType.Heal);
            return;
        }
        // A kind already active is neither extended nor strengthened by a second entry.
        if (GetDebuffState(kind))
            return;
        debuffStates[kind] = true;
        if (valued)
            debuffStatesValue[kind] = skillValue;
        float decr = GetBuffState(BuffState.DecrDebuffTime);
        // The buff shortens the time by its fraction: 0.25 turns 4 seconds into 3.
        if (decr > 0f)
            timeLimit *= 1f - decr;
        ShowDebuffEffect(kind);
        // Stun, Paralysis and SkillLock act through the overload without a value, the other kinds
        // through the one with a value.
        bool serves = kind is DebuffState.Stun or DebuffState.Paralysis or DebuffState.SkillLock ? !valued : valued;
        if (!serves)
            return;
        switch (kind)
        {
            case DebuffState.Stun:
                // Only the request is written; IEFsm stops the current routine at the end of the
                // frame.
                actionState = ActionState.Standing;
                StartCoroutine(TimedDebuff(kind, timeLimit, afterwards: true));
                break;
            case DebuffState.Paralysis:
                actionState = ActionState.Standing;
                StartCoroutine(TimedDebuff(kind, timeLimit, afterwards: true));
                break;
            case DebuffState.SkillLock:
                // The flag is already set, so the skill slots refresh against the locked state.
                Ui.Framework.UIManager.Existing?.OnUpdate(RefreshKeys.UISkillSlotItem);
                if (timeLimit > 0f)
                    StartCoroutine(TimedDebuff(kind, timeLimit, afterwards: false));
                break;
            case DebuffState.DamagePoison or DebuffState.DamageBleeding or DebuffState.DamageBurn or DebuffState.DamageElectric:
                StartCoroutine(SustainedDamage(kind, timeLimit, skillValue, caster));
                break;
            case DebuffState.DecrAtkDamage:
            {
                // At the end only the debuff's own cut is taken back, so a rise meanwhile (a level, a buff) stays.
                float factor = 1f - skillValue;
                var saved = currentAtk;
                currentAtk = Times(currentAtk, factor);
                // Dividing by the factor keeps later changes: 100 cut by 0.3 is 70, doubled
                // meanwhile to 140, and ends at 200. A factor of 0 or less cannot be divided out,
                // so the saved value is added back instead.
                if (timeLimit > 0f)
                    StartCoroutine(Restore(kind, timeLimit, () => currentAtk = factor > 0f ? Times(currentAtk, 1f / factor) : currentAtk + saved));
                break;
            }
            case DebuffState.DecrAtkSpeed:
            {
                float saved = atkSpeed;
                // The sign depends on the side: a value of 0.2 multiplies a player's atkSpeed by
                // 0.8 and any other unit's by 1.2.
                float factor = 1f + (unitType == Unit_Type.player ? -skillValue : skillValue);
                atkSpeed *= factor;
                if (timeLimit > 0f)
                    StartCoroutine(Restore(kind, timeLimit, () => atkSpeed = factor != 0f ? atkSpeed / factor : atkSpeed + saved));
                break;
            }
            case DebuffState.DecrRecoveryRate:
                StartCoroutine(TimedDebuff(kind, timeLimit, afterwards: false));
                break;
            case DebuffState.KnockBack:
                // For this kind the value is the distance to push, and the limit is how long the
                // push takes.
                StartCoroutine(KnockBack(skillValue, timeLimit));
                break;
        }
    }

    /// <summary>
    /// Null means the kind has no mark. Kinds that share "on_debuff" still get an object each, so
    /// one can end without hiding another's.
    /// </summary>
    private static string? EffectTemplate(DebuffState kind) => kind switch
    {
        DebuffState.Stun => "buff_stun",
        DebuffState.DamagePoison => "buff_poison",
        DebuffState.DamageBleeding => "buff_blood",
        DebuffState.DamageBurn => "buff_burn",
        DebuffState.SkillLock or DebuffState.DecrAtkDamage or DebuffState.DecrAtkSpeed or DebuffState.DecrRecoveryRate => "on_debuff",
        _ => null,
    };

    private void ShowDebuffEffect(DebuffState kind)
    {
        // The mark is stored only if it could be made, so a failed attempt is tried again on the
        // next entry.
        if (debuffEffectObject.TryGetValue(kind, out var fx) && !fx.IsDestroyed)
            fx.Restart();
        else if (EffectTemplate(kind) is { } name && AttachMark(name) is { } made)
            debuffEffectObject[kind] = made;
    }

    public void ExitDebuffState(DebuffState kind)
    {
        if (GetDebuffState(kind))
        {
            // Clearing the flag is also the signal that ends the coroutines watching it. They
            // notice when they next resume, so a cut statistic is restored slightly later than
            // this call.
            debuffStates[kind] = false;
            if (debuffEffectObject.TryGetValue(kind, out var fx) && !fx.IsDestroyed)
                fx.SetActive(false);
        }
        if (kind == DebuffState.SkillLock)
            Ui.Framework.UIManager.Existing?.OnUpdate(RefreshKeys.UISkillSlotItem);
    }

    /// <summary>
    /// A unit without a stage manager counts as being in a stage that has not ended.
    /// </summary>
    private bool StageEnded => stageManager is { currentGameState: StageManager.GameState.End };

    private IEnumerator TimedDebuff(DebuffState kind, float timeLimit, bool afterwards)
    {
        float elapsed = 0f;
        while (elapsed <= timeLimit && GetDebuffState(kind))
        {
            yield return WaitForEndOfFrame.Instance;
            elapsed += Time.DeltaTime;
        }
        // Runs after an early cure as well as after the full time, so a cured unit moves again.
        // Once the stage has ended, the state is left alone.
        if (afterwards && !StageEnded)
        {
            if (isAlive)
                actionState = ActionState.Running;
            else if (kind == DebuffState.Paralysis)
                actionState = ActionState.Dying;
        }
        ExitDebuffState(kind);
    }

    private IEnumerator Restore(DebuffState kind, float timeLimit, Action restore)
    {
        float elapsed = 0f;
        while (elapsed <= timeLimit && GetDebuffState(kind))
        {
            yield return WaitForEndOfFrame.Instance;
            elapsed += Time.DeltaTime;
        }
        // Undoes the statistic change when the time is up or when something else, such as Cure,
        // has cleared the flag.
        restore();
        ExitDebuffState(kind);
    }

    private IEnumerator SustainedDamage(DebuffState kind, float timeLimit, float skillValue, Unit? caster)
    {
        float elapsed = 0f;
        while (elapsed <= timeLimit && GetDebuffState(kind))
        {
            yield return YieldInstructionCache.waitForSeconds(1f);
            // The debuff may have been cured during the wait, in which case the pending tick must
            // not land.
            if (!GetDebuffState(kind))
                break;
            if (caster is not null)
            {
                // Damage is worked out anew each tick from the caster's current statistics;
                // without a caster, time passes but nothing is dealt.
                var (amount, type) = caster.GetFinalDamage(skillValue);
                GetAttacked(amount, type, caster);
            }
            elapsed += 1f;
        }
        ExitDebuffState(kind);
    }

    /// <summary>Pushes the unit along x by the distance over the time, standing meanwhile.</summary>
    public virtual IEnumerator KnockBack(float distance, float timeLimit) => KnockBackTo(WorldPoint.X + distance, timeLimit);

    protected IEnumerator KnockBackTo(float x, float timeLimit)
    {
        if (!isAlive)
        {
            // A dead unit is not pushed, but the flag must still be cleared or it would block the
            // next knock-back.
            ExitDebuffState(DebuffState.KnockBack);
            yield break;
        }
        actionState = ActionState.Standing;
        float startX = Position.X, elapsed = 0f;
        // Turns the world target into the parent's coordinates: at world 12 and local 2, a target
        // of 15 becomes local 5.
        float endX = x - (WorldPoint.X - Position.X);
        while (elapsed <= timeLimit)
        {
            yield return WaitForEndOfFrame.Instance;
            elapsed += Time.DeltaTime;
            // The cap makes the push end exactly at endX even when the last frame overshoots, and
            // a limit of 0 covers the whole distance in one frame without dividing by zero.
            float t = timeLimit <= 0f ? 1f : MathF.Min(1f, elapsed / timeLimit);
            Position = new System.Numerics.Vector2(startX + (endX - startX) * t, Position.Y);
        }
        if (!StageEnded)
            actionState = isAlive ? ActionState.Running : ActionState.Dying;
        ExitDebuffState(DebuffState.KnockBack);
    }

    public void RemoveTargetFromList(Unit unit) => targetsInRange.Remove(unit);

    /// <summary>The effect of that name one unit above the unit, when skill effects are switched on.</summary>
    public void ActiveHitEffect(string effectName)
    {
        // Only an explicit "off" blocks the effect; with no game attached the pattern fails and
        // the effect is shown.
        if (Game is { skillEffectOn: false })
            return;
        ShowEffect(effectName, WorldPoint + System.Numerics.Vector2.UnitY);
    }

    /// <summary>
    /// An effect from the skill controller's templates at that world point, under the parent when given (else
    /// left on the battlefield); nothing without a controller or a template of that name.
    /// </summary>
    protected Node? ShowEffect(string effectName, System.Numerics.Vector2 at, WorldObject? parent = null)
    {
        if (Skills.SkillController.i is not { } skills)
            return null;
        if (skills.GetEffectObject(effectName) is { } template)
            return Skills.SkillController.PlaceEffect(template, this, at, parent);
        skills.ReportMissingEffect(effectName);
        return null;
    }

    // A state mark at the unit's feet that moves with it, sized to its body: the marks are drawn for a body 1.3
    // high, and a small one keeps them readable.
    private Skills.SkillHitEffect? AttachMark(string effectName)
    {
        if (ShowEffect(effectName, WorldPoint, this) is not Skills.SkillHitEffect mark)
            return null;
        // The scale is the body height over 1.3, held between 0.75 and 1.6: a height of 2.6 gives
        // 2 and is capped at 1.6, and a unit without a collider gets 1.
        float fit = Math.Clamp((Collider?.Size.Y ?? 1.3f) / 1.3f, 0.75f, 1.6f);
        mark.Scale = new System.Numerics.Vector2(fit, fit);
        mark.kept = true;
        return mark;
    }

    public BoxCollider2D? GetCollider() => Collider;

    /// <summary>A product of a number and a factor, zero for a negative factor.</summary>
    protected static BigNumber Times(BigNumber value, float factor) => value * factor ?? BigNumber.Zero;

    public override void Animate(float deltaTime) => anim?.Update(deltaTime);
}
