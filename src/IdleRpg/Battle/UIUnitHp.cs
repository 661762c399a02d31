using System.Numerics;
using IdleRpg.Engine;

namespace IdleRpg.Battle;

/// <summary>
/// The pool of HP bars over the battlefield: one fixed bar for the heroine and floating bars for the monsters,
/// reused through a free list. Past 30 bars the oldest is taken over, so at most 31 floating bars ever live.
/// Each frame, after the bars have followed their units, a bar that would overlap one already placed (the
/// heroine's first, then the monsters' oldest first) moves down below it, so neighbours' bars never overlap.
/// </summary>
public class UIUnitHp : Node
{
    public const string key = "UIUnitHp";
    public const int PoolLimit = 30;

    public readonly UIHp uiStaticHpItem;
    public readonly Node trContent;
    public readonly List<UIHp> uiActive = new();
    public readonly List<UIHp> uiList = new();

    public UIUnitHp() : base(nameof(UIUnitHp))
    {
        Pivot = Vector2.Zero;
        Anchor = Vector2.Zero;
        trContent = AddChild(new Node("trContent") { Pivot = Vector2.Zero, Anchor = Vector2.Zero });
        uiStaticHpItem = AddChild(new UIHp { isStatic = true });
        uiStaticHpItem.SetParentComponent(this);
        uiStaticHpItem.SetActive(false);
    }

    public const float BarGap = 3f;

    private readonly List<UIHp> placed = new(), order = new();

    protected override void LateUpdate()
    {
        placed.Clear();
        order.Clear();
        if (uiStaticHpItem.ActiveSelf && uiStaticHpItem.target is not null)
            placed.Add(uiStaticHpItem);
        foreach (var b in uiActive)
            if (b.ActiveSelf && b.target is not null)
                order.Add(b);
        order.Sort(static (a, b) => a.target!.CreationId.CompareTo(b.target!.CreationId));
        foreach (var bar in order)
        {
            bool moved;
            do
            {
                moved = false;
                var (min, max) = bar.Extent();
                foreach (var other in placed)
                {
                    var (omin, omax) = other.Extent();
                    if (min.X < omax.X && omin.X < max.X && min.Y < omax.Y && omin.Y < max.Y)
                    {
                        bar.Position += new Vector2(0f, omax.Y - min.Y + BarGap);
                        moved = true;
                        break;
                    }
                }
            }
            while (moved);
            placed.Add(bar);
        }
    }

    public void AddItem(Unit target, bool isStatic)
    {
        if (isStatic)
        {
            SetStatic(target);
            return;
        }
        UIHp bar;
        if (uiList.Count > 0)
        {
            bar = uiList[0];
            uiList.RemoveAt(0);
        }
        else if (uiActive.Count > PoolLimit)
        {
            bar = uiActive[0];
        }
        else
        {
            bar = trContent.AddChild(new UIHp());
            bar.SetParentComponent(this);
            uiActive.Add(bar);
        }
        bar.SetTarget(target);
        Show(bar);
    }

    public void SetStatic(Unit target)
    {
        uiStaticHpItem.SetTarget(target);
        Show(uiStaticHpItem);
    }

    public void RemoveItem(UIHp bar)
    {
        if (bar.isStatic)
            return;
        if (uiActive.Count <= PoolLimit)
        {
            if (!uiList.Contains(bar))
                uiList.Add(bar);
            return;
        }
        uiActive.Remove(bar);
        uiList.Remove(bar);
        bar.Destroy();
    }

    // A bar taken over while shown restarts its follow for the new target.
    private static void Show(UIHp bar)
    {
        if (bar.ActiveSelf)
            bar.SetActive(false);
        bar.SetActive(true);
    }
}
