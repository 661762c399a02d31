/*
 * Draws one tappable language row, with a caption on the left and a round mark on the right, and
 * reports its locale code to the owning popup. The row does not mark itself on a tap: DoOnClick
 * calls the popup's SetData, which calls Active on its rows, so the old mark goes off as the new
 * one comes on.
 */
using System.Numerics;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;

namespace IdleRpg.Ui.Framework;

/// <summary>One language row of the language popup; a tap picks its language.</summary>
public class UILocalizeItem : Button
{
    public UILocalizePopup? uiParent;
    public readonly Widget goActive;
    public string localeCode = "ko";

    public UILocalizeItem(string localeCode, string caption) : base("UILocalizeItem_" + localeCode)
    {
        this.localeCode = localeCode;
        Size = new Vector2(520, 80);
        Color = UiTheme.Dark1;
        CornerRadius = 14f;
        OnClick = DoOnClick;
        Children.Add(
            new TextLabel("uiText", caption)
            {
                Size = new Vector2(400, 80), Anchor = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f), Position = new Vector2(28, 0), FontSize = 30f, Align = TextAlign.Left,
            },
            goActive = new Panel("goActive")
            {
                Size = new Vector2(36, 36), Anchor = new Vector2(1f, 0.5f), Position = new Vector2(-44, 0), Color = UiTheme.Ocher, CornerRadius = 18f,
                Children = { new Panel("uiMark") { Size = new Vector2(14, 14), Color = UiTheme.Dark3, CornerRadius = 7f } },
            });
    }

    protected override void Start() => uiParent ??= FindParent<UILocalizePopup>();

    public void Active(bool flag) => goActive.SetActive(flag);

    /// <summary>
    /// Looks for the popup again when uiParent is still unset, and does nothing when no popup is
    /// found.
    /// </summary>
    public void DoOnClick() => (uiParent ?? FindParent<UILocalizePopup>())?.SetData(localeCode);
}
