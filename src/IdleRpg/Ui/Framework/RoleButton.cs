using IdleRpg.Engine.Ui;

namespace IdleRpg.Ui.Framework;

/// <summary>
/// A pill button coloured by its role (ocher to go on, gray to step back, red to destroy) with its caption;
/// the caption fills the button and the corners follow its height.
/// </summary>
public class RoleButton : Button
{
    private ButtonRole role;

    public RoleButton(string? name = null) : base(name)
    {
        Caption = AddChild(new Label("uiText") { FontSize = 30f, FontType = 1 });
        Role = ButtonRole.Primary;
    }

    /// <summary>The caption label, named "uiText".</summary>
    public Label Caption { get; }

    public string Text
    {
        get => Caption.Text;
        set => Caption.Text = value;
    }

    public ButtonRole Role
    {
        get => role;
        set
        {
            role = value;
            Color = value switch
            {
                ButtonRole.Secondary => UiTheme.Gray,
                ButtonRole.Danger => UiTheme.Red,
                _ => UiTheme.Ocher,
            };
            Caption.Color = value == ButtonRole.Primary ? UiTheme.Dark3 : UiTheme.White;
        }
    }

    protected override void OnResized()
    {
        // The base constructor runs before the caption exists.
        if (Caption is null)
            return;
        Caption.Size = Size;
        CornerRadius = Size.Y / 2.6f;
    }
}
