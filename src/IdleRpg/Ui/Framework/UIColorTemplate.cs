using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;

namespace IdleRpg.Ui.Framework;

/// <summary>Colours the drawn element it sits under from the shared colour list, and re-applies it whenever the list is accepted again.</summary>
public class UIColorTemplate : Node, IColorTemplate
{
    private sealed class Registry
    {
        public readonly List<UIColorTemplate> items = new();
    }

    // One list per engine; a widget made with no engine current belongs to none.
    private static List<UIColorTemplate> items => EngineCore.CurrentOrNull?.Singletons.GetOrAdd<Registry>().items ?? [];

    public Widget? graphic;
    public COLOR_TYPE colorType;
    public float alpha = 1f;

    public UIColorTemplate(COLOR_TYPE colorType = COLOR_TYPE.white) : base(nameof(UIColorTemplate))
    {
        this.colorType = colorType;
    }

    /// <summary>Every live colour widget, in wake order.</summary>
    public static IReadOnlyList<UIColorTemplate> uiItems => items;

    protected override void Awake()
    {
        graphic = Parent as Widget;
        items.Add(this);
    }

    protected override void Start() => SetColor();

    protected override void OnDestroy() => items.Remove(this);

    public virtual void SetColor()
    {
        var c = UiTheme.Of(colorType).WithAlpha(alpha);
        switch (graphic)
        {
            case Label l: l.Color = c; break;
            case Image i: i.Color = c; break;
            case Panel p: p.Color = c; break;
            case Button b: b.Color = c; break;
        }
    }

    void IColorTemplate.SetColors() => SetColor();

    public static void SetColors()
    {
        foreach (var item in items.ToArray())
            item.SetColor();
    }

    /// <summary>Forgets every colour widget (test fixtures).</summary>
    public static void ResetRegistry() => items.Clear();
}
