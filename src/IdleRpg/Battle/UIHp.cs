using System.Collections;
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Rendering;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Battle;

/// <summary>
/// One HP bar following its unit just below its feet: the fill (whole percent of the HP) and one icon per
/// running buff or debuff kind, in the order the icons were first needed. When the unit dies or goes away the
/// bar hides and goes back to its pool (the fixed bar only hides).
/// </summary>
public class UIHp : Node
{
    public static readonly Vector2 BarSize = new(92, 12);
    private const float IconSize = 16f;

    public bool isStatic;
    public Unit? target;
    public UIUnitHp? uiParent;
    /// <summary>The fill's horizontal scale.</summary>
    public float fill = 1f;
    public Color fillColor;

    public readonly Dictionary<BuffState, UnitBuffIcon> uiBuffList = new();
    public readonly Dictionary<DebuffState, UnitBuffIcon> uiDebuffList = new();
    // Icons in the order of first creation.
    private readonly List<UnitBuffIcon> icons = new();

    public UIHp() : base(nameof(UIHp))
    {
        Size = BarSize;
        Pivot = new Vector2(0.5f, 0f);
        Anchor = Vector2.Zero;
    }

    public IReadOnlyList<UnitBuffIcon> Icons => icons;

    public void SetParentComponent(UIUnitHp parent) => uiParent = parent;

    public void SetTarget(Unit unit)
    {
        target = unit;
        bool heroine = unit.stageManager?.characterBehaviour == unit || unit is CharacterBehaviour;
        fillColor = UiTheme.Of(heroine ? COLOR_TYPE.green : COLOR_TYPE.red);
        foreach (var icon in icons)
            icon.shown = false;
    }

    protected override void OnEnable() => StartCoroutine(Follow());

    private IEnumerator Follow()
    {
        while (true)
        {
            var camera = target?.stageManager?.mainCamera;
            if (target is null || !IsAlive(target) || !target.isAlive || camera is null)
                break;
            Position = camera.WorldToScreen(target.WorldPoint - new Vector2(0f, 0.15f));
            DisplayHp();
            SetBuff();
            yield return null;
        }
        foreach (var icon in icons)
            icon.shown = false;
        SetActive(false);
        if (!isStatic)
            uiParent?.RemoveItem(this);
    }

    public void DisplayHp()
    {
        if (target is null)
            return;
        fill = FillOf(target.currentHp, target.maxHp);
    }

    /// <summary>The whole percentage of HP left, as a scale: 1 when the unit has no maximum, never below 0, not capped above.</summary>
    public static float FillOf(BigNumber current, BigNumber max)
    {
        if (max.IsZero())
            return 1f;
        double percent = Math.Floor(current.ToDouble() * 100.0 / max.ToDouble());
        return (float)Math.Max(0.0, percent) / 100f;
    }

    public void SetBuff()
    {
        if (target is null)
            return;
        foreach (var (kind, sum) in target.buffStates)
        {
            if (sum > 0f)
            {
                if (!uiBuffList.TryGetValue(kind, out var icon))
                    uiBuffList[kind] = icon = NewIcon(UnitBuffIcon.ForBuff(kind));
                icon.shown = true;
            }
            else if (uiBuffList.TryGetValue(kind, out var icon))
                icon.shown = false;
        }
        foreach (var (kind, on) in target.debuffStates)
        {
            if (on)
            {
                if (!uiDebuffList.TryGetValue(kind, out var icon))
                    uiDebuffList[kind] = icon = NewIcon(UnitBuffIcon.ForDebuff(kind));
                icon.shown = true;
            }
            else if (uiDebuffList.TryGetValue(kind, out var icon))
                icon.shown = false;
        }
    }

    private UnitBuffIcon NewIcon(UnitBuffIcon icon)
    {
        icons.Add(icon);
        return icon;
    }

    /// <summary>
    /// What the bar covers on its parent: its frame, and the icon row under it when an icon shows. The pivot is
    /// the top centre, where the unit's point lands.
    /// </summary>
    public (Vector2 Min, Vector2 Max) Extent()
    {
        float below = icons.Exists(i => i.shown) ? IconSize + 3f : 0f;
        return (Position - new Vector2(Size.X / 2f + 2f, 2f), Position + new Vector2(Size.X / 2f + 2f, Size.Y + 2f + below));
    }

    protected override void Draw(IRenderer r)
    {
        r.FillRoundedRect(new Vector2(-2, -2), Size + new Vector2(4, 4), 4f, new Color(16, 16, 22, 210));
        r.FillRect(Vector2.Zero, Size, new Color(60, 60, 66));
        r.FillRect(Vector2.Zero, new Vector2(Size.X * fill, Size.Y), fillColor);
        float x = 0f;
        var sprites = Engine is { } engine ? IdleRpg.Engine.Ui.UiSystem.Of(engine).Sprites : null;
        foreach (var icon in icons)
        {
            if (!icon.shown)
                continue;
            var at = new Vector2(x, Size.Y + 3);
            r.FillRoundedRect(at, new Vector2(IconSize, IconSize), 3f, icon.background);
            if (icon.sprite.Length > 0)
                sprites?.Draw(r, icon.sprite, at + new Vector2(1, 1), new Vector2(IconSize - 2, IconSize - 2), Color.White);
            x += IconSize + 2;
        }
    }
}
