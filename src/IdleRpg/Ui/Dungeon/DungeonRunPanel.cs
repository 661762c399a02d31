using System.Numerics;
using IdleRpg.Battle;
using IdleRpg.Engine.Ui;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Dungeon;

/// <summary>
/// What the panels of a dungeon run share: a window of the dungeon screens known by its class name, shown
/// and hidden in place (never stacked, so the back key still asks to give up), with a framed box at the top.
/// </summary>
public abstract class DungeonRunPanel : UIPanel, IUIWindow
{
    /// <summary>Top edge of the boxes, under the give-up button.</summary>
    public const float BoxTop = 108f;

    protected DungeonRunPanel(string name) : base(name) { }

    public string GetName() => Name;

    public UiLayer WindowLayer => UiLayer.Hud;

    public void Show()
    {
        SetActive(true);
        OnShow();
    }

    public void Close() => SetActive(false);

    protected virtual void OnShow() { }

    /// <summary>The stage of the running dungeon, when there is one.</summary>
    protected static DungeonStageManager? Stage => StageManager.i as DungeonStageManager;

    /// <summary>The framed box at the top that holds a panel's content.</summary>
    protected static Panel Box(string name, Vector2 size, params Engine.Node[] children)
    {
        var box = new Panel(name)
        {
            Size = size, Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, BoxTop),
            Color = UiTheme.Dark2.WithAlpha(0.97f), CornerRadius = 16f, BorderColor = UiTheme.Ocher, BorderWidth = 3f,
        };
        box.Children.Add(children);
        return box;
    }

    /// <summary>A centred line of the box, y from its top.</summary>
    protected static Label Line(string name, float y, float width, float fontSize, Engine.Color color, int fontType = 0) => new(name)
    {
        Size = new Vector2(width, fontSize + 12f), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, y),
        FontSize = fontSize, Color = color, FontType = fontType,
    };
}
