using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Game;

namespace IdleRpg.Battle;

/// <summary>
/// Turns the game manager's damage reports into floating texts: texts are pooled and counted per target, and
/// each new text on a unit is lifted into the lowest place above the unit's head where it clears every text of
/// that unit still on screen (by their measured sizes, a punching one at its swell), so they never overlap.
/// A stack that would rise past <see cref="MaxStackHeight"/> lets its oldest texts go first.
/// </summary>
public class UIDamageList : Node
{
    public const string key = "UIDamageList";

    public readonly Node goEnable;
    /// <summary>The developer damage meter every text writes to; only in builds with the developer cheats.</summary>
    public UIDamageMeter? meter;
    public readonly List<UIDamageText> disableObjects = new();
    public readonly Dictionary<int, int> TargetDamageCount = new();
    /// <summary>The texts still on screen for each target, oldest first.</summary>
    public readonly Dictionary<int, List<UIDamageText>> Stacks = new();

    public const float MaxStackHeight = 360f;
    public const float StackGap = 2f;
    private readonly Action<UIDamageText, int> disableObject;

    public UIDamageList() : base(nameof(UIDamageList))
    {
        Pivot = Vector2.Zero;
        Anchor = Vector2.Zero;
        goEnable = AddChild(new Node("goEnable") { Pivot = Vector2.Zero, Anchor = Vector2.Zero });
#if DEV_CHEATS
        meter = AddChild(new UIDamageMeter());
#endif
        disableObject = DisableObject;
    }

    /// <summary>The game whose damage reports the list shows, handed by the battlefield.</summary>
    public GameManager? game;

    protected override void OnEnable()
    {
        if (game is { } gm)
            gm.onDamage = AddItem;
    }

    protected override void OnDisable()
    {
        for (int i = goEnable.ChildCount - 1; i >= 0; i--)
            if (goEnable.GetChild(i) is UIDamageText t && !disableObjects.Contains(t))
                t.Destroy();
        TargetDamageCount.Clear();
        Stacks.Clear();
    }

    public void AddItem(string text, Node target, DamageType damageType)
    {
        if (target is not Unit unit || unit.stageManager?.mainCamera is null || !ActiveInHierarchy)
            return;
        if (game is { damageTextOn: false })
            return;
        // A handed-back text still fades out for a while; only one that has finished is taken again.
        int free = disableObjects.FindIndex(t => !t.IsShowing);
        UIDamageText item;
        if (free >= 0)
        {
            item = disableObjects[free];
            disableObjects.RemoveAt(free);
        }
        else
            item = goEnable.AddChild(new UIDamageText());
        item.SetActive(true);
        item.test = meter;
        int id = (int)unit.CreationId;
        TargetDamageCount[id] = TargetDamageCount.GetValueOrDefault(id) + 1;
        item.Setup(TargetDamageCount[id], damageType, text, unit, disableObject);
        if (item.IsShowing)
            Stack(item, id);
    }

    // From the head upwards: past every text of the unit it would touch, until it touches none.
    private void Stack(UIDamageText item, int id)
    {
        if (!Stacks.TryGetValue(id, out var stack))
            Stacks[id] = stack = new List<UIDamageText>();
        stack.RemoveAll(t => t == item || !t.IsShowing || t.targetId != id);
        double now = Time.Elapsed;
        float head = item.Position.Y;
        while (true)
        {
            item.Position = new Vector2(item.Position.X, head);
            bool moved;
            do
            {
                moved = false;
                var (min, max) = item.Extent(now);
                foreach (var other in stack)
                {
                    var (omin, omax) = other.Extent(now);
                    if (min.X < omax.X && omin.X < max.X && min.Y < omax.Y && omin.Y < max.Y)
                    {
                        item.Position = new Vector2(item.Position.X, omin.Y - StackGap);
                        moved = true;
                        break;
                    }
                }
            }
            while (moved);
            var (top, _) = item.Extent(now);
            if (head - top.Y <= MaxStackHeight || stack.Count == 0)
                break;
            // Too high: the oldest text of the unit goes now rather than at the end of its fade.
            stack[0].Hide();
            stack.RemoveAt(0);
        }
        stack.Add(item);
    }

    public void DisableObject(UIDamageText item, int targetId)
    {
        if (TargetDamageCount.TryGetValue(targetId, out int count))
        {
            if (count - 1 <= 0)
                TargetDamageCount.Remove(targetId);
            else
                TargetDamageCount[targetId] = count - 1;
        }
        if (!disableObjects.Contains(item))
            disableObjects.Add(item);
    }
}
