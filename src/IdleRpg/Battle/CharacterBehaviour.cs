/*
 * Runs the heroine's side of a fight as a set of state coroutines that hand over to each other by
 * changing actionState. Init loads her numbers from the player's data and starts the states;
 * contacts with her box fill targetsInRange, which moves her from Running to Attacking, and an
 * empty list moves her back. Blows go out through the attack clip's events and GetFinalDamage, and
 * come in through GetAttacked, which can end in Dying. Attack, health and attack speed are kept as
 * copies that UpdateCurrentStats must refresh, while critical, penetration and hit values are read
 * from the data when needed.
 */
using System.Collections;
using System.Numerics;
using IdleRpg.Art.Skins;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.World;
using IdleRpg.Game;
using IdleRpg.Model;

namespace IdleRpg.Battle;

/// <summary>
/// The heroine in battle. She never moves by herself: while she runs the background scrolls and monsters come
/// to her; a monster touching her box becomes a target, and her attack clip's "hit" events deal the damage,
/// so her attack speed is the rate of the clip. Her numbers come from the player's <see cref="CharacterData"/>.
/// </summary>
public class CharacterBehaviour : Unit
{
    /// <summary>
    /// The states pass these values as plain integers to PlayAnimation, which casts them back, so
    /// both sides must agree on the numbers.
    /// </summary>
    public enum AnimState { Idle = 0, Run = 1, Death = 2, Attack = 3 }

    public static readonly Vector2 ColliderSize = new(0.8f, 1.6f);
    public static readonly LayerMask MonsterLayer = new("Monster");

    public AnimState currentAnim;
    /// <summary>The skin shown: "Orvane" or a costume's file name.</summary>
    public string skinName = DefaultSkin;
    public Color gahoColor = Color.White;
    /// <summary>The blessing aura's scale: 100 with the default skin, 150 with a costume.</summary>
    public float gahoScale = 100f;
    public bool goGaho;
    /// <summary>Seconds since a hit last landed on her: she flashes red for a moment (she has no hit effect of her own).</summary>
    public float sinceHit = 10f;
    /// <summary>Hits taken this stage, for the stage rule that limits them.</summary>

    public const string DefaultSkin = "Orvane";

    /// <summary>The pet companions that follow her, one per pet of the pet chart.</summary>
    public Pet.PetBehaviour[] pets = [];

    public CharacterBehaviour() : base(nameof(CharacterBehaviour))
    {
        unitType = Unit_Type.player;
        range = 1f;
        FillBuffKeys();
        // The centre is raised by half the height, 0.8, so the box spans 0 to 1.6 above her
        // position, which is at her feet.
        var box = SetCollider(new Vector2(0, ColliderSize.Y / 2), ColliderSize);
        box.ContactLayers = MonsterLayer;
        box.TriggerEntered += other => TriggerEnter(other.Owner);
        Layer = "Player";
        // Skills cast by her (and her souls and pet) count as the heroine's side.
        Tag = "Player";
    }

    /// <summary>
    /// Looked up through the game at each use, so her statistics can only be read once a stage
    /// controller has given her a game; before that this throws.
    /// </summary>
    private CharacterData Data => (Game ?? throw new InvalidOperationException("the heroine fights for no game: she has no stage controller")).characterData;

    /// <summary>
    /// Read straight from the player's data, so a change there counts at once without
    /// UpdateCurrentStats.
    /// </summary>
    public override int penetrate => Data.GetPenetrate();
    public override int hit => Data.GetHit();

    public override float GetIncrSkillDamage() => Data.subStats.incrSkillDamage;

    private BackgroundContoller? Background => stageManager?.backgroundContoller;

    public override void Init(StageManager manager)
    {
        base.Init(manager);
        // Undoes the "Enable" layer that Dying left on her, so a restarted stage finds her on the
        // player layer again.
        SetLayer("Player");
        var data = Data;
        currentHp = data.GetHp();
        currentAtk = data.GetDamage();
        atkSpeed = data.GetAtkSpeed();
        // Each stage starts at full health, and the buffed base values start level with the
        // current ones.
        maxHp = buffHp = currentHp;
        buffAtk = currentAtk;
        // Monsters of the previous stage must not stay as targets, or Running would switch to
        // Attacking at once with nothing in front of her.
        targetsInRange.Clear();
        isAlive = true;
        DisplayHp();
        // Set before the state machine starts; it is also the value that the waiting loop in Dying
        // needs to see before it ends.
        actionState = ActionState.Running;
        FSM();
        foreach (var pet in pets)
        {
            pet.SetCharacterData(data);
            pet.SetUnit(this);
            pet.Setup(manager);
        }
    }

    /// <summary>Re-reads every pet after a change on the pet screens.</summary>
    public void UpdatePetBehaviour()
    {
        foreach (var pet in pets)
            pet.UpdateData();
    }

    public void PlayAnimationOfPets(Pet.PetBehaviour.AnimState state)
    {
        // Pets that are not set up stay inactive and are passed over, so only visible companions
        // follow her clip.
        foreach (var pet in pets)
            if (pet.ActiveSelf)
                pet.PlayAnimation(state);
    }

    public void SetLayer(string layer) => Layer = layer;

    public void StopInvoke() => CancelInvoke();

    /// <summary>
    /// Only attack, health and attack speed have copies here. Other kinds, such as CriticalDamage,
    /// match no case and need none, because GetFinalDamage asks the data for them on each blow.
    /// </summary>
    public void UpdateCurrentStats(CharacterStatsType kind)
    {
        var data = Data;
        switch (kind)
        {
            case CharacterStatsType.ATK:
                // The base stays undebuffed: what a debuff's end and the damage-scaled buff go back to.
                buffAtk = currentAtk = data.GetDamage();
                // With a base of 1000 and a debuff of 0.3, currentAtk becomes 700 while buffAtk
                // stays 1000. Starting from the fresh base keeps repeated calls from stacking the
                // debuff.
                if (GetDebuffState(DebuffState.DecrAtkDamage))
                    currentAtk = Times(currentAtk, 1f - debuffStatesValue.GetValueOrDefault(DebuffState.DecrAtkDamage));
                break;
            case CharacterStatsType.HP:
                maxHp = buffHp = data.GetHp();
                // A lower maximum cuts current health, a higher one does not heal: at 900 health,
                // a new maximum of 800 leaves 800, and one of 1200 leaves 900.
                if (currentHp > maxHp)
                    currentHp = maxHp;
                break;
            case CharacterStatsType.AtkSpeed:
                atkSpeed = data.GetAtkSpeed();
                if (GetDebuffState(DebuffState.DecrAtkSpeed))
                    atkSpeed *= 1f - debuffStatesValue.GetValueOrDefault(DebuffState.DecrAtkSpeed);
                // The attack clip loops and PlayAnimation sets its rate only when it is started,
                // so a change in mid-fight has to be put on the running clip here.
                if (currentAnim == AnimState.Attack && anim is not null)
                    anim.Speed = atkSpeed;
                break;
        }
    }

    /// <summary>
    /// Pairs each buff that raises a player stat with that stat. A buff missing from this table,
    /// such as God, is ignored by UpdateBuffedStat and must be read by its own state.
    /// </summary>
    private static readonly (BuffState buff, CharacterStatsType stat)[] BuffStats =
    [
        (BuffState.AtkIncr, CharacterStatsType.ATK), (BuffState.HpIncr, CharacterStatsType.HP),
        (BuffState.CriticalChanceIncr, CharacterStatsType.CriticalChance), (BuffState.CriticalDamageIncr, CharacterStatsType.CriticalDamage),
        (BuffState.SuperCriticalChanceIncr, CharacterStatsType.SuperCriticalChance), (BuffState.SuperCriticalDamageIncr, CharacterStatsType.SuperCriticalDamage),
        (BuffState.SkillDamageIncr, CharacterStatsType.IncrSkillDamage), (BuffState.BossDamageIncr, CharacterStatsType.IncrBossDamage),
        (BuffState.AtkSpeedIncr, CharacterStatsType.AtkSpeed), (BuffState.DropGoldIncr, CharacterStatsType.IncrGainGold),
        (BuffState.MoveSpeedIncr, CharacterStatsType.MoveSpeed),
    ];

    protected override void UpdateBuffedStat(BuffState buffState, float skillValue)
    {
        foreach (var (buff, stat) in BuffStats)
            if (buff == buffState)
            {
                // The value goes into the player's data rather than into a field of hers, so the
                // data's getters are the place where it takes effect.
                Data.SetBuffStats(stat, skillValue);
                return;
            }
    }

    public override void EnterBuffState(BuffState buffState, float skillValue, bool isEffect)
    {
        // Soul cooldowns belong to the stage, so this one buff is passed on to it on entry; the
        // other kinds do nothing here.
        if (buffState != BuffState.DecrSkillCool)
            return;
        stageManager?.SetSoulCooltime(false, skillValue, false, false);
        if (isEffect)
            ShowBuffEffect();
    }

    /// <summary>A living monster touching her box becomes a target, after those already there.</summary>
    private void TriggerEnter(WorldObject other)
    {
        // Contacts after the stage is decided are dropped, so she does not take on new targets
        // while it ends.
        if (stageManager is null || stageManager.currentGameState == StageManager.GameState.End)
            return;
        // The list check keeps a monster that touches her box again from taking two places among
        // the targets.
        if (other is MonsterBehaviour { isAlive: true } monster && !targetsInRange.Contains(monster))
            targetsInRange.Add(monster);
    }

    protected override void OnDestroy() => EndBuffs();

    // ---- states ----

    private bool SoulDungeon => stageManager?.curStageData?.stageType == StageType.SoulDungeon;

    protected override IEnumerator Standing()
    {
        if (!isAlive)
            yield break;
        // Starts the idle clip and ends without a loop, so leaving this state is up to whoever
        // changes actionState.
        PlayAnimation((int)AnimState.Idle, true);
        Background?.Stop();
    }

    protected override IEnumerator Running()
    {
        // The soul dungeon does not scroll its background from here: she runs on the spot or
        // idles, depending on isStart.
        if (SoulDungeon)
            PlayAnimation((int)(isStart ? AnimState.Run : AnimState.Idle), true);
        else
        {
            // Must come before the run clip, because PlayAnimation copies the background's speed
            // into the clip's rate.
            Background?.SetSpeed();
            PlayAnimation((int)AnimState.Run, true);
            Background?.Play();
        }
        while (actionState == ActionState.Running)
        {
            if (!isAlive)
                yield break;
            // One target is enough to stop: the stage is told first, then the state changes, and
            // Attacking stops the background.
            if (targetsInRange.Count > 0)
            {
                stageManager?.OnMonsterEnter();
                actionState = ActionState.Attacking;
                yield break;
            }
            if (!SoulDungeon && currentAnim != AnimState.Run)
                Background?.SetSpeed();
            yield return null;
        }
    }

    protected override IEnumerator Attacking()
    {
        Background?.Stop();
        // The looping clip does the fighting through its "hit" events; the loop below only watches
        // for death or for the last target leaving the list.
        PlayAnimation((int)AnimState.Attack, true);
        while (actionState == ActionState.Attacking)
        {
            if (!isAlive)
                yield break;
            if (targetsInRange.Count == 0)
            {
                actionState = ActionState.Running;
                yield break;
            }
            yield return null;
        }
    }

    protected override IEnumerator Dying()
    {
        Background?.Stop();
        // Taken off the player layer while she lies dead; Init puts her back.
        SetLayer("Enable");
        PlayAnimation((int)AnimState.Death, false);
        stageManager?.OnCharacterDead();
        // Holds the death pose until something, such as Init for the next attempt, sets the state
        // to Running.
        while (actionState != ActionState.Running)
            yield return null;
    }

    protected override IEnumerator Hit()
    {
        var before = actionState;
        yield return YieldInstructionCache.waitForSeconds(0.125f);
        actionState = before;
    }

    public override void PlayAnimation(int animIdx, bool loop)
    {
        // Recorded even when there is no figure to animate, since Running and UpdateCurrentStats
        // read it.
        currentAnim = (AnimState)animIdx;
        if (anim is null)
            return;
        switch ((AnimState)animIdx)
        {
            case AnimState.Idle:
                anim.Speed = 1f;
                anim.Play("idle", true);
                PlayAnimationOfPets(Pet.PetBehaviour.AnimState.Idle);
                break;
            case AnimState.Run:
                // The legs keep pace with the scrolling ground; without a background the clip runs
                // at its normal rate.
                anim.Speed = Background?.speed ?? 1f;
                anim.Play("run", true);
                PlayAnimationOfPets(Pet.PetBehaviour.AnimState.Run);
                break;
            case AnimState.Death:
                anim.Speed = 1f;
                anim.Play("death", false);
                PlayAnimationOfPets(Pet.PetBehaviour.AnimState.Death);
                break;
            case AnimState.Attack:
                // Attack speed is the clip's rate, so at 2 the "hit" events come twice as often.
                // Pets stay in their idle clip meanwhile.
                anim.Speed = atkSpeed;
                anim.Play("attack", true);
                PlayAnimationOfPets(Pet.PetBehaviour.AnimState.Idle);
                break;
        }
    }

    // ---- damage ----

    public override void DamageEvent(string e)
    {
        // Matched as part of the name, and tested first: an event whose name holds both "hit" and
        // a shake word deals damage but does not shake the camera.
        if (e.Contains("hit", StringComparison.Ordinal))
        {
            DamageEvent();
            stageManager?.AddGahoGage(1);
        }
        else if (e.Contains("shake_small", StringComparison.Ordinal))
            stageManager?.CameraShake(1);
        else if (e.Contains("shake_big", StringComparison.Ordinal))
            stageManager?.CameraShake(2);
    }

    public override (BigNumber amount, DamageType kind) GetFinalDamage(float incrScr)
    {
        var data = Data;
        // Zero stands for no extra multiplier. With attack 1000 and a normal-attack factor of 1.5,
        // a value of 0 gives 1500 and a value of 2 gives 3000.
        if (incrScr == 0f)
            incrScr = 1f;
        var src = Times(currentAtk, data.GetIncrNomalAtkDamage() * incrScr);
        var stage = stageManager;
        if (stage != null && stage.IsEffect(StageEffectType.NoCriticalDamage))
            return (src, DamageType.Normal);
        var kind = DamageType.Normal;
        // The data reports through kind whether the blow was raised. Each higher grade is tried
        // only after the one below it succeeded, and each is worked out from src, not from the
        // previous result.
        var critical = data.GetCriticalDamage(src, ref kind);
        if (kind != DamageType.Critical)
            return (src, DamageType.Normal);
        if (stage != null && stage.IsEffect(StageEffectType.NoSuperCriticalDamage))
            return (critical, DamageType.Critical);
        var super = data.GetSuperCriticalDamage(src, ref kind);
        if (kind != DamageType.SuperCritical)
            return (super, DamageType.Critical);
        var judged = data.GetJudgmentDamage(src, ref kind);
        return (judged, kind);
    }

    public override bool GetAttacked(BigNumber amount, DamageType kind, Unit? attacker)
    {
        // False tells the caller that nothing landed. Under God the block is also shown and heard;
        // a dead heroine without it ignores the blow silently.
        if (!isAlive || GetBuffState(BuffState.God) > 0f)
        {
            if (GetBuffState(BuffState.God) > 0f)
            {
                SoundManager.i?.PlaySFX("Club", SoundLayer.Ingame, false);
                Game?.SetDamage("무적", this, DamageType.Heal);
            }
            return false;
        }
        float reduction = GetBuffState(BuffState.DamageReduction);
        if (reduction > 0f)
            amount = Times(amount, 1f - reduction);
        // A blow that lands costs at least 1, however strong the reduction: 200 with a reduction
        // of 0.25 gives 150, but 2 with 0.9 gives 1.
        if (amount < 1)
            amount = new BigNumber(1);
        currentHp = currentHp - amount;
        if (stageManager is { } stage && stage.IsEffect(StageEffectType.LimitGuardCount))
        {
            int uses = stage.GetEffectCount(StageEffectType.LimitGuardCount);
            // With a limit of 3 and a count starting at 0, three hits raise the count to 3 and the
            // fourth kills her, whatever health is left.
            if (stage.GetEffectValue(StageEffectType.LimitGuardCount) <= uses)
            {
                actionState = ActionState.Dying;
                isAlive = false;
            }
            else
                stage.SetEffectCount(StageEffectType.LimitGuardCount, uses + 1);
        }
        stageManager?.AddGahoGage(1);
        // Skipped when the hit limit has already killed her above; otherwise health at or below
        // zero does.
        if (actionState != ActionState.Dying && !(currentHp > 0))
        {
            actionState = ActionState.Dying;
            isAlive = false;
        }
        sinceHit = 0f;
        string text = amount.GetValueWithText(2);
        Game?.SetDamage(text, this, kind);
        Trace?.Add(Now, "hurt", $"{Name} {kind} {text}");
        float reflection = GetBuffState(BuffState.DamageReflection);
        // Reflects a share of the amount after reduction: 150 taken with 0.2 sends back 30. This
        // also happens on the blow that kills her.
        if (reflection > 0f && attacker is not null)
            attacker.GetAttacked(Times(amount, reflection), DamageType.Normal, this);
        return true;
    }

    public override void Death()
    {
        // Kills her outright, without the damage number, gauge fill or trace line that GetAttacked
        // produces.
        currentHp = BigNumber.Zero;
        isAlive = false;
        actionState = ActionState.Dying;
    }

    /// <summary>
    /// Pushes her towards smaller x, away from the monsters, which come from the right.
    /// </summary>
    public override IEnumerator KnockBack(float distance, float timeLimit) => KnockBackTo(WorldPoint.X - distance, timeLimit);

    public override void DisplayHp() => stageManager?.uiUnitHp?.AddItem(this, true);

    /// <summary>Shows the skin of that name (with the weapon she shows) and tints the blessing aura.</summary>
    public void SetSkin(string name, Color color)
    {
        skinName = name;
        if (anim is not null && FindChild<CharacterSkin>() is { } skin)
        {
            // A player skin that shows its weapon takes it from the player's data; other skins
            // keep the weapon they already have.
            string weapon = skin is PlayerCharacterSkin { isWeapon: true } && Game?.characterData is { } data
                ? PlayerCharacterSkin.WeaponSkinOf(data)
                : skin.weaponSkinName;
            // The default name is not a body skin itself, so it is translated to the normal body;
            // costume names pass through unchanged.
            skin.SetSkin(name == DefaultSkin ? CharacterSkin.NormalBody : name, weapon);
            PlayAnimation((int)currentAnim, true);
        }
        gahoColor = color;
        gahoScale = name == DefaultSkin ? 100f : 150f;
    }

    public override void Animate(float deltaTime)
    {
        sinceHit += deltaTime;
        base.Animate(deltaTime);
    }

    public override void DrawWorld(WorldPainter painter)
    {
        var p = WorldPoint;
        painter.FillEllipse(p + new Vector2(0, 0.02f), new Vector2(0.45f, 0.1f), new Color(0, 0, 0, 70));
        // Painted after the shadow and before the figure, so the aura lies behind her. A scale of
        // 150 widens its 0.6 by 0.95 size to 0.9 by 1.425.
        if (goGaho)
            painter.FillEllipse(p + new Vector2(0, 0.8f), new Vector2(0.6f, 0.95f) * (gahoScale / 100f), gahoColor.WithAlpha(0.25f));
        // GetAttacked sets sinceHit to zero and Animate counts it up, so the tint lasts a tenth of
        // a second; the starting value of 10 keeps her untinted before a first hit.
        var tint = sinceHit < 0.1f ? new Color(255, 170, 170) : Color.White;
        anim?.Draw(painter, p, WorldScale, tint);
    }
}
