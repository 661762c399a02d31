using IdleRpg.Core;
using IdleRpg.Engine.Ui;

namespace IdleRpg.Ui.Widgets;

/// <summary>The base of the inventory screens: the item selection shared by every inventory screen and cell, and the tab hook run when shown.</summary>
public abstract class UIInventory : Widget
{
    public const string key = RefreshKeys.UIInventory;

    protected UIInventory(string? name = null) : base(name) { }

    /// <summary>The item whose cell shows the selection mark (0 = none); one per game.</summary>
    public static int selectItemId
    {
        get => WidgetState.i.selectItemId;
        set => WidgetState.i.selectItemId = value;
    }

    protected override void OnEnable() => SetTab();

    public virtual void SetTab() { }

    public virtual void SetInventory() { }

    public virtual void SetDetail(int id) { }
}
