using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Game;

namespace IdleRpg.Battle;

/// <summary>
/// Turns the game manager's damage reports into floating texts: texts are pooled (first in, first out) and
/// counted per target, so texts on one unit stack upwards while they punch.
/// </summary>
public class UIDamageList : Node
{
    public const string key = "UIDamageList";

    public readonly Node goEnable;
    /// <summary>The developer damage meter every text writes to; only in builds with the developer cheats.</summary>
    public UIDamageMeter? meter;
    public readonly List<UIDamageText> disableObjects = new();
    public readonly Dictionary<int, int> TargetDamageCount = new();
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

    protected override void OnEnable()
    {
        if (GameManager.i is { } gm)
            gm.onDamage = AddItem;
    }

    protected override void OnDisable()
    {
        for (int i = goEnable.ChildCount - 1; i >= 0; i--)
            if (goEnable.GetChild(i) is UIDamageText t && !disableObjects.Contains(t))
                t.Destroy();
        TargetDamageCount.Clear();
    }

    public void AddItem(string text, Node target, DamageType damageType)
    {
        if (target is not Unit unit || unit.stageManager?.mainCamera is null || !ActiveInHierarchy)
            return;
        if (GameManager.i is { damageTextOn: false })
            return;
        UIDamageText item;
        if (disableObjects.Count > 0)
        {
            item = disableObjects[0];
            disableObjects.RemoveAt(0);
        }
        else
            item = goEnable.AddChild(new UIDamageText());
        item.SetActive(true);
        item.test = meter;
        int id = (int)unit.CreationId;
        TargetDamageCount[id] = TargetDamageCount.GetValueOrDefault(id) + 1;
        item.Setup(TargetDamageCount[id], damageType, text, unit, disableObject);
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
