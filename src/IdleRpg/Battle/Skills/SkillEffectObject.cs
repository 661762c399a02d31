using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Rig;
using IdleRpg.Engine.World;
using IdleRpg.Game;
using IdleRpg.Tables;

namespace IdleRpg.Battle.Skills;

/// <summary>
/// The pooled object that shows one cast of a skill and applies it: the controller gives it a caster and its
/// targets and calls <see cref="Activate"/>; every row of the skill applies at once, the clip plays, and the
/// clip's end hands the object back to the pool.
/// </summary>
public abstract class SkillEffectObject : WorldObject
{
    public int skillLevel;
    public List<SkillLevelData> curLevelData = new();
    public string? audioClip;
    public Unit? player;
    public List<Unit> targets = new();
    public bool isComplated = true;
    /// <summary>Whether the effect is drawn (the skill-effect setting at the time it was shown).</summary>
    public bool rendered = true;
    /// <summary>The clip of the effect, or none.</summary>
    public RigAnimator? anim;
    /// <summary>The clip played each time the object is shown (unless a random pick chooses another).</summary>
    public string clip = "play";
    /// <summary>Where a whole-screen cast stands, in world units.</summary>
    public Vector2 screenPosition = new(1.5f, 0f);
    /// <summary>Run once when the current cast completes (the controller's per-cast count).</summary>
    public Action? onComplated;
    /// <summary>This cast zoomed the camera out, so its end releases one zoom.</summary>
    protected bool zoomTaken;

    protected SkillEffectObject(string name) : base(name) { }

    /// <summary>A row's value at a level: skillValue + incrSkillValue x (level - 1).</summary>
    public static float Value(SkillLevelData row, int level) => row.skillValue + row.incrSkillValue * (level - 1);

    protected override void Awake() => player ??= StageManager.i?.characterBehaviour;

    /// <summary>Gives the object its clip: the clip's end completes the cast, its events drive the carrier's hits.</summary>
    public void SetClip(RigAnimator animator)
    {
        anim = animator;
        animator.Completed += _ => Complated("");
        animator.EventFired += ClipEvent;
    }

    private SkillDamageBehaviour? carrier;
    private bool carrierLooked;

    private SkillDamageBehaviour? Carrier
    {
        get
        {
            if (!carrierLooked)
            {
                carrierLooked = true;
                carrier = FindChild<SkillDamageBehaviour>();
            }
            return carrier;
        }
    }

    private void ClipEvent(string e)
    {
        if (isComplated || Carrier is not { } c)
            return;
        switch (e)
        {
            case "Hit": c.Hit(); break;
            case "Shake1": c.Shake1(); break;
            case "Shake2": c.Shake2(); break;
            default: c.SkillEvent(e); break;
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (audioClip is not null)
            SoundManager.i?.PlaySFX(audioClip, SoundLayer.Ingame, false);
        // The switch of the game the battle on screen plays for.
        rendered = StageManager.i?.game?.skillEffectOn ?? true;
        isComplated = false;
        if (anim is not null && FindChild<SkillRandomAnimation>() is null)
            anim.Play(clip, false, 0f);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (!isComplated)
            Complated("");
    }

    public void ClearTargets() => targets.Clear();

    public void AddTargetMonster(Unit monster) => targets.Add(monster);

    public void SetTargetMonster(List<Unit> monsters) => targets = monsters;

    public void SetPlayer(Unit caster) => player = caster;

    public virtual void Activate(List<SkillLevelData> levelData, int level) => skillLevel = level;

    public abstract void ApplySkill();

    public abstract void DeAvtivate(int skillType);

    /// <summary>The end of a cast: back to the pool, the zoom it took released.</summary>
    public void Complated(string msg)
    {
        if (isComplated)
            return;
        isComplated = true;
        if (zoomTaken)
        {
            zoomTaken = false;
            ZoomInOutCamera.i?.ResetSize();
        }
        var done = onComplated;
        onComplated = null;
        if (ResourceManager.i is { } pool)
            pool.DisableObject(this);
        else
            SetActive(false);
        done?.Invoke();
    }

    public void Hit() { }

    /// <summary>The units a row acts on: the caster alone for a row aimed at the caster, else the cast's targets.</summary>
    protected List<Unit> UnitsOf(SkillLevelData row)
    {
        if (row.effectTarget != (int)SkillEffectTarget.Player)
            return targets;
        casterOnly.Clear();
        if (player is not null)
            casterOnly.Add(player);
        return casterOnly;
    }

    private readonly List<Unit> casterOnly = new();

    /// <summary>A damage row through the object's carrier; a row without hits is a chart error and deals nothing.</summary>
    protected void Damage(SkillLevelData row, List<Unit> units, float value)
    {
        if ((int)row.skillCount < 1)
        {
            SkillController.i?.ReportChartError(row.skillId, "a damage row with a hit count below 1");
            return;
        }
        if (player is not null)
            Carrier?.Setup(player, units, value, (int)row.skillCount);
    }

    /// <summary>Kills the monster outright on a won roll; a boss is spared and the heroine is never a valid target.</summary>
    protected void InstantDeath(SkillLevelData row, Unit unit, float value)
    {
        if (unit is not MonsterBehaviour monster)
        {
            SkillController.i?.ReportChartError(row.skillId, "an instant kill aimed at the heroine");
            return;
        }
        if (Utils.ChanceCheck(value) && !monster.isBoss)
            monster.GetAttacked(monster.currentHp, DamageType.SuperCritical, player);
    }

    public override void Animate(float deltaTime) => anim?.Update(deltaTime);

    public override void DrawWorld(WorldPainter painter)
    {
        if (rendered && !isComplated)
            anim?.Draw(painter, WorldPoint, WorldScale, Color.White);
    }
}
