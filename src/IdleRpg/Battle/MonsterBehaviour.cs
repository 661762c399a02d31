/*
 * Drives one enemy from spawn to removal through two parallel coroutines: the state machine picks
 * run, attack or dying, while IEWalk moves the body each frame by ground speed plus curMoveSpeed,
 * which the states set. SetStats comes before Init, because Init already reads isBoss and starts
 * the states that use the speeds and range. GetAttacked lowers currentHp and Update notices zero,
 * then either revives the monster or switches it to Dying, where IEDeath tells the stage, reports
 * the quest kill and gives the object back. Kill ends it by the same path but sets isKill, which
 * skips the quest report.
 */
using System.Collections;
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Tween;
using IdleRpg.Engine.World;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Battle;

/// <summary>
/// Every enemy on the field. It walks towards the heroine (drifting with the scrolling ground), attacks her
/// when she is in reach, takes the hits of the heroine and her companions with all of the player's bonuses
/// against monsters applied here, and on death reports the kill and goes back to the pool.
/// </summary>
public class MonsterBehaviour : Unit
{
    public enum AnimState { Idle = 0, Run = 1, Attack = 2, Death = 3, Hit = 4, Skill_1 = 5, Skill_2 = 6 }

    public static readonly LayerMask PlayerLayer = new("Player");

    public float moveSpeed;
    /// <summary>
    /// Index 0 holds attack and index 1 holds HP, as SetStats computed them. UpdateBuffedStat
    /// recalculates from these, so repeated buff changes do not compound.
    /// </summary>
    public readonly BigNumber[] originalStats = [BigNumber.Zero, BigNumber.Zero];
    public float originalAtkSpeed;
    /// <summary>
    /// Revivals already used in this life; Update compares it with the stage's Recovery value, and
    /// Init sets it back to 0.
    /// </summary>
    public int recoveryCount;
    public float curMoveSpeed;
    public bool isBoss;
    /// <summary>
    /// A monster with this flag never leaves Running to attack; it walks on to the end point, where
    /// IEWalk removes it.
    /// </summary>
    public bool isDefence;
    public AnimState currentAnim;
    private int defValue;
    private int avoidValue;
    private RewardData? rare;
    /// <summary>
    /// False until IEWalk has made its first move, so a monster cannot be removed as arrived on the
    /// frame it starts.
    /// </summary>
    private bool stepped;

    /// <summary>The template this copy was made from (its pool key).</summary>
    public string templateName = "";

    public MonsterBehaviour() : this(nameof(MonsterBehaviour)) { }

    public MonsterBehaviour(string name) : base(name)
    {
        unitType = Unit_Type.monster;
        FillBuffKeys();
        Layer = "Monster";
    }

    public int def => defValue;
    public int avoid => avoidValue;
    public RewardData? rareReward => rare;

    /// <summary>Gives the monster its body box (from its look).</summary>
    public void SetBody(Vector2 size) => SetCollider(new Vector2(0, size.Y / 2), size);

    protected override void OnEnable()
    {
        base.OnEnable();
        // Update moves a dying monster to the "Enable" layer, so a reused copy has to get its own
        // layer back here.
        Layer = "Monster";
        PlayAnimation((int)AnimState.Run, true);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        EndBuffs();
    }

    // ---- statistics ----

    /// <summary>Attack and HP from the row at the levels; the player's monster-HP reductions apply.</summary>
    public void SetStats(MonsterStatsData data, int atklevel, int hplevel, int def, int avoid, bool isBoss)
    {
        var attack = Attack(data.atk, atklevel, isBoss);
        var hp = Health(data.hp, hplevel, isBoss);
        var sub = Game?.characterData?.subStats;
        // The reduction is a fraction: 0.1 leaves 90% of the HP. It is applied before HP is
        // stored, so originalStats and later HP buffs start from the reduced value.
        float decr = sub is null ? 0f : isBoss ? sub.DecrBossHp : sub.DecrMonsterHp;
        if (decr > 0f)
            hp = Times(hp, 1f - decr);
        maxHp = currentHp = buffHp = hp;
        currentAtk = buffAtk = attack;
        originalStats[0] = attack;
        originalStats[1] = hp;
        // A random extra of up to 0.2 gives monsters of the same kind slightly different stopping
        // distances.
        range = data.range + GameRandom.Source.Range(0f, 0.2f);
        atkSpeed = originalAtkSpeed = data.atkSpeed;
        moveSpeed = data.moveSpeed;
        isDefence = data.isDefence;
        this.isBoss = isBoss;
        defValue = def;
        avoidValue = avoid;
    }

    /// <summary>(L^0.75 + 1) x atk x L x (2 for a boss) x 1.2.</summary>
    public static BigNumber Attack(int atk, int level, bool isBoss)
    {
        // With atk 10 at level 16, 16^0.75 is 8, so (8 + 1) x 10 x 16 x 1.2 = 1,728, and 3,456 for
        // a boss.
        double value = (Math.Pow(level, 0.75) + 1) * atk * level * (isBoss ? 2 : 1) * 1.2;
        return new BigNumber(GuardedWhole(value));
    }

    /// <summary>(H^1.55 / 10 + 1) x hp x H x (H / 10 + 7 for a boss, whole division) x 1.2.</summary>
    public static BigNumber Health(int hp, int level, bool isBoss)
    {
        // The boss factor uses integer division, so it rises only every ten levels: 7 at level 9,
        // 8 at level 10. With hp 10 at level 1 a normal monster gets 13.2, stored as 13, and a
        // boss 92.4, stored as 92.
        double value = (Math.Pow(level, 1.55) / 10 + 1) * hp * level * (isBoss ? level / 10 + 7 : 1) * 1.2;
        return new BigNumber(GuardedWhole(value));
    }

    /// <summary>The boss HP factor at level H: H / 10 + 7 in whole numbers.</summary>
    public static int BossHpFactor(int level) => level / 10 + 7;

    // Rounds away float noise (1,727.9999 is 1,728) and keeps a value past the range of a double's whole
    // numbers as a double, never a wrapped integer.
    private static double GuardedWhole(double value)
    {
        // A negative level makes Math.Pow return NaN; that and any result not above zero become 0.
        if (double.IsNaN(value) || value <= 0)
            return 0;
        // Rounding to six decimals must come before the floor, or 1727.9999999 would drop to 1,727
        // instead of giving 1,728.
        double r = Math.Round(value, 6);
        return Math.Floor(r);
    }

    public void SetReward(RewardData? reward) => rare = reward;

    /// <summary>Draw order among monsters.</summary>
    public void OrderLayer(int order) => SortingOrder = order;

    // ---- life ----

    public override void Init(StageManager manager)
    {
        base.Init(manager);
        // The object may be a reused one, so targets from its previous life are dropped before the
        // heroine is added.
        targetsInRange.Clear();
        var hero = manager.characterBehaviour;
        if (hero is not null)
        {
            targetsInRange.Add(hero);
            // The aim point is the heroine's position shifted right by half her body width;
            // without a collider the shift is 0.
            float half = (hero.GetCollider()?.Size.X ?? 0f) * 0.5f;
            targetPos = hero.WorldPoint + new Vector2(half, 0);
        }
        actionState = ActionState.Running;
        recoveryCount = 0;
        isAlive = true;
        DisplayHp();
        FSM();
        stepped = false;
        StartCoroutine(IEWalk());
    }

    private IEnumerator IEWalk()
    {
        // The walk ends 10 units left of the aim point, so a monster that is never stopped passes
        // the heroine and is removed there.
        var end = targetPos - new Vector2(10, 0);
        while (true)
        {
            float bg = stageManager?.backgroundContoller?.GetSpeed(false) ?? 0f;
            // Ground speed is added even when curMoveSpeed is 0, so an attacking monster still
            // drifts with the scrolling ground.
            Move(end, (bg + curMoveSpeed) * Time.DeltaTime);
            // Move sets the position to exactly the target on its last step, which is why so small
            // a tolerance is enough.
            if (stepped && Vector2.Distance(WorldPoint, end) <= float.Epsilon)
            {
                Kill();
                yield break;
            }
            stepped = true;
            yield return WaitForEndOfFrame.Instance;
        }
    }

    /// <summary>One walking step straight towards the target, never past it.</summary>
    public void Move(Vector2 target, float speed)
    {
        var p = WorldPoint;
        float step = speed * 1.1f * 1.5f;
        var d = target - p;
        float len = d.Length();
        // A remaining distance within one step snaps to the target. The epsilon test also prevents
        // a division by zero when the monster already stands there and the step is negative.
        WorldPoint = len <= step || len <= float.Epsilon ? target : p + d / len * step;
    }

    /// <summary>Leaves the field without a kill: no reward, no report.</summary>
    public void Kill()
    {
        currentHp = BigNumber.Zero;
        isAlive = false;
        // IEDeath reads this flag to tell a removal from a defeat: no quest report, and for a boss
        // GiveUp instead of StageClear.
        isKill = true;
        actionState = ActionState.Dying;
    }

    public override void Death()
    {
        currentHp = BigNumber.Zero;
        isAlive = false;
        actionState = ActionState.Dying;
    }

    // Every frame: HP at zero ends the monster, unless the stage lets it rise again.
    protected override void Update()
    {
        if (actionState == ActionState.Dying || !isAlive || !currentHp.IsZero())
            return;
        var stage = stageManager;
        // An effect value of 2 allows two revivals: the count is 0, then 1, and at 2 the test
        // fails and the monster dies.
        if (stage is not null && stage.IsEffect(StageEffectType.Recovery) && stage.GetEffectValue(StageEffectType.Recovery) > recoveryCount)
        {
            recoveryCount++;
            currentHp = maxHp;
            ShowEffect("skill_passive_baridegi", WorldPoint);
            Trace?.Add(Now, "revive", Name);
            return;
        }
        Layer = "Enable";
        actionState = ActionState.Dying;
        isAlive = false;
    }

    // ---- states ----

    protected bool Stunned => GetDebuffState(DebuffState.Stun);

    // In the soul dungeon the monsters march past the heroine to the wall behind her: her reach does not stop them.
    private bool WalksToTheWall => stageManager?.curStageData?.stageType == StageType.SoulDungeon;

    protected bool InReach()
    {
        var view = View;
        if (view is null || Collider is null)
            return false;
        // The ray starts at the body's centre horizontally but at a fixed height of 0.2, and
        // points towards targetPos. When both share the same X the sign is 0, so left is used,
        // since a ray needs a direction.
        var origin = new Vector2(Collider.Bounds.Centre.X, 0.2f);
        var dir = new Vector2(MathF.Sign(targetPos.X - origin.X), 0);
        if (dir.X == 0f)
            dir.X = -1f;
        return view.Physics.Raycast(origin, dir, range, PlayerLayer, out _);
    }

    protected override IEnumerator Standing()
    {
        PlayAnimation((int)AnimState.Idle, true);
        while (actionState == ActionState.Standing)
        {
            curMoveSpeed = 0f;
            yield return null;
        }
    }

    protected override IEnumerator Running()
    {
        PlayAnimation((int)AnimState.Run, true);
        while (true)
        {
            if (actionState == ActionState.Dying)
                yield break;
            if (Stunned)
            {
                yield return null;
                continue;
            }
            curMoveSpeed = moveSpeed;
            // Reach is tested last, so monsters that may not stop cast no ray at all.
            if (!isDefence && !WalksToTheWall && InReach())
            {
                actionState = ActionState.Attacking;
                yield break;
            }
            yield return null;
        }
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
            PlayAnimation((int)AnimState.Attack, false);
            curMoveSpeed = 0f;
            if (!InReach())
            {
                actionState = ActionState.Running;
                yield break;
            }
            // atkSpeed is the pause in seconds between two attacks, so a smaller value means
            // faster attacks.
            yield return YieldInstructionCache.waitForSeconds(atkSpeed);
        }
    }

    protected override IEnumerator Dying()
    {
        curMoveSpeed = 0f;
        PlayAnimation((int)AnimState.Death, false);
        // The payout runs as its own coroutine because its waits can last longer than the one
        // second of this state.
        StartCoroutine(IEDeath());
        stageManager?.characterBehaviour?.RemoveTargetFromList(this);
        yield return YieldInstructionCache.waitForSeconds(1f);
    }

    protected override IEnumerator Hit()
    {
        var before = actionState;
        yield return YieldInstructionCache.waitForSeconds(0.2f);
        actionState = before;
    }

    private IEnumerator IEDeath()
    {
        // The stage is told of the death first, through BossClear or OnMonsterDead, and this
        // happens for a removed monster as well; isKill is checked only afterwards.
        var stage = stageManager;
        if (isBoss)
        {
            stage?.BossClear();
            yield return YieldInstructionCache.waitForSeconds(1.5f);
            if (isKill)
            {
                ReturnToPool();
                stage?.GiveUp();
                yield break;
            }
            stage?.StageClear();
            Report(2);
        }
        else
        {
            stage?.OnMonsterDead(this);
            if (isKill)
            {
                yield return YieldInstructionCache.waitForSeconds(1f);
                ReturnToPool();
                yield break;
            }
            Report(1);
        }
        yield return YieldInstructionCache.waitForSeconds(1f);
        ReturnToPool();
    }

    /// <summary>
    /// The id tells the quests which kind fell: 2 for a boss, 1 for any other monster.
    /// </summary>
    private void Report(int id)
    {
        var game = Game;
        game?.AddQuestCount(QuestConditionType.KilledMonster, id, 1);
        Trace?.Add(Now, "quest", "KilledMonster " + InvariantText.Format(id));
        if (game?.quest?.IsGuideQuest(QuestConditionType.KilledMonster, id) == true)
            UIManager.Existing?.OnUpdate(RefreshKeys.UIGuide);
        UIManager.Existing?.OnUpdate(RefreshKeys.UIDailyMissionPopup, RefreshKeys.UIAdBuffItem);
    }

    private void ReturnToPool()
    {
        // Bosses are destroyed, not pooled; other monsters go back to the resource manager, or are
        // only deactivated when there is none.
        if (isBoss)
        {
            Destroy();
            return;
        }
        var pool = ResourceManager.i;
        if (pool is not null)
            pool.DisableObject(this);
        else
            SetActive(false);
    }

    public override void PlayAnimation(int animIdx, bool loop)
    {
        // The state is recorded even when nothing can be played. Values above Hit have no clip
        // here, and the others use their lower-case name, so Attack plays "attack".
        currentAnim = (AnimState)animIdx;
        if (anim is null || animIdx > (int)AnimState.Hit)
            return;
        anim.Speed = 1f;
        string clip = ((AnimState)animIdx).ToString().ToLowerInvariant();
        anim.Play(clip, loop);
    }

    // ---- damage ----

    public override (BigNumber amount, DamageType kind) GetFinalDamage(float incrScr)
    {
        var damage = Times(currentAtk, (GetBuffState(BuffState.AtkIncr) + 1f) * incrScr);
        // The super critical is rolled only when the normal critical did not occur, so the two
        // never multiply together. Their base factors are 1.5 and 3.5, with the matching damage
        // buff added.
        float cc = GetBuffState(BuffState.CriticalChanceIncr);
        float scc = GetBuffState(BuffState.SuperCriticalChanceIncr);
        if (cc > 0f && Utils.ChanceCheck(cc))
            damage = Times(damage, GetBuffState(BuffState.CriticalDamageIncr) + 1.5f);
        else if (scc > 0f && Utils.ChanceCheck(scc))
            damage = Times(damage, GetBuffState(BuffState.SuperCriticalDamageIncr) + 3.5f);
        if (damage < 1)
            damage = new BigNumber(1);
        return (damage, DamageType.Normal);
    }

    // The damage dungeons' boss takes no HP loss: its damage is the run's score. Their other monsters fall and count.
    protected bool KeepsHp => isBoss && stageManager?.curStageData?.stageType is StageType.RaidDungeon or StageType.SoulEquipmentDungeon or StageType.Golem;

    /// <summary>
    /// Returns true only when a hit landed; a destroyed, dead, invulnerable or dodging monster
    /// gives false and loses no HP.
    /// </summary>
    public override bool GetAttacked(BigNumber amount, DamageType kind, Unit? attacker)
    {
        if (IsDestroyed)
            return false;
        bool god = GetBuffState(BuffState.God) > 0f;
        if (!isAlive || god)
        {
            if (god)
            {
                SoundManager.i?.PlaySFX("Club", SoundLayer.Ingame, false);
                Game?.SetDamage("무적", this, DamageType.Heal);
            }
            return false;
        }
        int hitValue = attacker?.hit ?? 0;
        // Avoid and hit count in ten-thousandths: avoid 1,500 against hit 500 leaves 1,000, a 10%
        // chance to miss. A missing attacker counts as hit 0.
        if (avoidValue >= 1 && avoidValue - hitValue >= 1 && Utils.ChanceCheck((avoidValue - hitValue) / 10000f))
        {
            Game?.SetDamage("", this, DamageType.Miss);
            Trace?.Add(Now, "miss", Name);
            return false;
        }
        var data = Game?.characterData;
        var sub = data?.subStats;
        float incr = sub is null ? 0f : isBoss ? sub.incrBossDamage : data!.GetIncrMonsterDamage();
        // The order matters: 100 with a 0.5 bonus is 150, true damage of 20 makes 170, and a final
        // increase of 0.1 gives 187. True damage therefore gains from the final increase but not
        // from the monster or boss bonus.
        var damage = Times(amount, 1f + incr);
        if (sub is not null && sub.additionaTrueDamage > 0)
            damage = damage + sub.additionaTrueDamage;
        if (sub is not null)
            damage = Times(damage, 1f + sub.finalIncrAtk);
        // This comes after the bonuses so that none of them can raise a normal attack above 1 on
        // such a stage.
        if (kind == DamageType.Normal && stageManager is { } s && s.IsEffect(StageEffectType.NoNomalAttack))
            damage = new BigNumber(1);
        if (damage < 1)
            damage = new BigNumber(1);
        float reduction = GetBuffState(BuffState.DamageReduction);
        if (reduction > 0f)
            damage = Times(damage, 1f - reduction);
        string suffix = "";
        int pen = attacker?.penetrate ?? 0;
        // Defence less penetration is also in ten-thousandths: 3,000 against 1,000 removes 20%, so
        // 187 becomes 149.6. When penetration reaches the defence, nothing is removed and the text
        // gets no suffix.
        if (defValue >= 1 && defValue - pen >= 1)
        {
            damage = damage - Times(damage, (defValue - pen) / 10000f);
            suffix = "\n(방어)";
        }
        string text = damage.GetValueWithText(2) + suffix;
        Game?.SetDamage(text, this, kind);
        Trace?.Add(Now, "hit", $"{Name} {kind} {damage.GetValueWithText(2)}");
        SoundManager.i?.PlaySFX(GameRandom.Source.Next(2) == 0 ? "sfx_ingame_attack1" : "sfx_ingame_attack2", SoundLayer.Ingame, false);
        if (!KeepsHp)
            currentHp = currentHp - damage;
        if (kind is DamageType.Critical or DamageType.SuperCritical)
        {
            stageManager?.CameraShake(0);
            this.KillTweens(complete: true);
        }
        // The attacker receives a share of the damage left after reduction and defence, as a
        // normal hit with this monster as its source.
        float reflection = GetBuffState(BuffState.DamageReflection);
        if (reflection > 0f && attacker is not null)
            attacker.GetAttacked(Times(damage, reflection), DamageType.Normal, this);
        ActiveHitEffect("hitEffect");
        if (isBoss)
            UIManager.Existing?.OnUpdate(RefreshKeys.UIBossInfo);
        // Where the boss keeps its HP, the damage is passed to the stage instead of being
        // subtracted.
        if (KeepsHp)
            stageManager?.OnDungeonDamage(damage);
        lastDamage = damage;
        return true;
    }

    /// <summary>The last damage that landed (what the text showed, before the suffix).</summary>
    public BigNumber lastDamage = BigNumber.Zero;

    // A boss shows the boss bar of the HUD instead.
    public override void DisplayHp()
    {
        if (!isBoss)
            stageManager?.uiUnitHp?.AddItem(this, false);
    }

    protected override void UpdateBuffedStat(BuffState buffState, float skillValue)
    {
        float sum = GetBuffState(buffState);
        switch (buffState)
        {
            case BuffState.AtkIncr:
                currentAtk = buffAtk = sum > 0f ? Times(originalStats[0], sum) : originalStats[0];
                break;
            case BuffState.HpIncr:
                maxHp = buffHp = currentHp = sum > 0f ? Times(originalStats[1], sum) : originalStats[1];
                break;
            case BuffState.AtkSpeedIncr:
                // The buff divides the pause between attacks: 1.2 seconds with a sum of 1.5
                // becomes 0.8. A sum of 0 restores the original pause.
                atkSpeed = sum > 0f ? originalAtkSpeed / sum : originalAtkSpeed;
                break;
        }
    }

    public override void DrawWorld(WorldPainter painter)
    {
        var p = WorldPoint;
        var s = WorldScale;
        float size = Collider?.Size.X ?? 0.8f;
        // The shadow is drawn before the figure so that the figure covers it. Absolute scale keeps
        // its size positive when the monster is mirrored by a negative scale.
        painter.FillEllipse(p + new Vector2(0, 0.02f), new Vector2(size * 0.55f * MathF.Abs(s.X), 0.09f * MathF.Abs(s.Y)), new Color(0, 0, 0, 70));
        anim?.Draw(painter, p, s, Color.White);
    }
}
