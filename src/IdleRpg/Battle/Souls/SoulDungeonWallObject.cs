using System.Numerics;
using IdleRpg.Engine;
using IdleRpg.Engine.World;

namespace IdleRpg.Battle.Souls;

/// <summary>
/// The wall the monsters of the soul dungeon walk towards, behind the heroine: a living monster that
/// touches it leaves without a kill and counts as escaped; the tenth ends the run.
/// </summary>
public class SoulDungeonWallObject : WorldObject
{
    public const int EscapeLimit = 10;
    public static readonly LayerMask MonsterLayer = new("Monster");

    public int killedCount;

    public SoulDungeonWallObject() : base(nameof(SoulDungeonWallObject))
    {
        var box = SetCollider(new Vector2(0, 1.2f), new Vector2(0.2f, 2.4f));
        box.ContactLayers = MonsterLayer;
        box.TriggerEntered += other => Touch(other.Owner);
    }

    /// <summary>Told (escaped so far, the limit) at every escape; the soul dungeon's panel listens. One per engine.</summary>
    public static Action<int, int>? onAction
    {
        get => Listener.Current.action;
        set => Listener.Current.action = value;
    }

    private sealed class Listener
    {
        public Action<int, int>? action;

        public static Listener Current => EngineCore.Current.Singletons.GetOrAdd<Listener>();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        killedCount = 0;
    }

    public void Touch(WorldObject other)
    {
        if (other is not MonsterBehaviour { isAlive: true } monster || other.Layer != "Monster")
            return;
        monster.Kill();
        killedCount++;
        onAction?.Invoke(killedCount, EscapeLimit);
        // The dungeon stage counts escapes and ends a lost run itself; any other stage gives up here.
        if (StageManager.i is DungeonStageManager dungeon)
            dungeon.OnMonsterEscaped();
        else if (killedCount > EscapeLimit - 1)
            StageManager.i?.GiveUp();
    }
}
