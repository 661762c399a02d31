/*
 * A tab button that reports taps but does not select itself. A tap runs OnLock if one is set,
 * otherwise it passes id to OnSelect; UITabGroup assigns both id and handler, and answers by
 * calling Set on its tabs. Set stores the state that Draw reads for the fill and underline.
 */
using System.Numerics;
using IdleRpg.Engine;
using IdleRpg.Engine.Rendering;
using IdleRpg.Engine.Ui;

namespace IdleRpg.Ui.Framework;

/// <summary>
/// One segment of a tab bar: selected (lighter, an ocher underline, <see cref="goEnable"/>) or not
/// (<see cref="goDisable"/>); a lock action, when set, runs in place of selecting (a padlock shows).
/// </summary>
public class UITab : Button
{
    public int id;
    public Action<int>? OnSelect;
    public Action? OnLock;
    public Node? goEnable;
    public Node? goDisable;

    public UITab(string? name = null, string text = "") : base(name)
    {
        Color = UiTheme.Dark1;
        CornerRadius = 12f;
        if (text.Length > 0)
            Caption = AddChild(new Label("uiText", text) { FontSize = 28f, Color = UiTheme.Gray });
        AddListener(DoOnClick);
    }

    public Label? Caption { get; }

    public bool IsSelected { get; private set; }

    /// <summary>
    /// Raises no event, so the group can call it on its tabs from inside its own OnSelect without
    /// looping.
    /// </summary>
    public void Set(bool isSelect)
    {
        IsSelected = isSelect;
        goEnable?.SetActive(isSelect);
        goDisable?.SetActive(!isSelect);
        if (Caption is not null)
            Caption.Color = isSelect ? UiTheme.Ibory : UiTheme.Gray;
    }

    public void SetLock(Action? action) => OnLock = action;

    public IRedDot? GetRedDot() => FindChild<IRedDot>(includeInactive: true);

    public void DoOnClick()
    {
        if (OnLock is not null)
        {
            OnLock();
            return;
        }
        OnSelect?.Invoke(id);
    }

    protected override void Draw(IRenderer renderer)
    {
        // Follows the tab's size at each draw, so a resized tab keeps its caption fitted.
        if (Caption is not null)
            Caption.Size = Size;
        var fill = StateColor(IsSelected ? new Color(58, 62, 72) : UiTheme.Dark1);
        renderer.FillRoundedRect(default, Size, CornerRadius, fill);
        // Inset 10 units at both sides: a 200 by 60 tab gets a bar 180 wide starting at y 56.
        if (IsSelected)
            renderer.FillRect(new Vector2(10f, Size.Y - 4f), new Vector2(Size.X - 20f, 4f), UiTheme.Ocher);
        if (OnLock is not null)
            Padlock.Draw(renderer, new Vector2(Size.X - 15f, 13f), 10f, UiTheme.Gray);
    }
}
