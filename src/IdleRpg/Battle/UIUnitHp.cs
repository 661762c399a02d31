using System.Numerics;
using IdleRpg.Engine;

namespace IdleRpg.Battle;

/// <summary>
/// The pool of HP bars over the battlefield: one fixed bar for the heroine and floating bars for the monsters,
/// reused through a free list. Past 30 bars the oldest is taken over, so at most 31 floating bars ever live.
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
