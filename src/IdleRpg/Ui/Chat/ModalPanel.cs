using System.Numerics;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Chat;

/// <summary>An alert box over the chat: a text and its close button. Nothing in the game opens it yet.</summary>
public class ModalPanel : FullCanvas
{
    public readonly Label alert;
    public readonly RoleButton button;
    public readonly PopupFrame alertModalPanelObject;

    public ModalPanel() : base(nameof(ModalPanel))
    {
        Children.Add(new Dimmer());
        Children.Add(alertModalPanelObject = new PopupFrame(nameof(alertModalPanelObject))
        {
            Size = new Vector2(560, 360),
            Children =
            {
                (alert = new TextLabel(nameof(alert)) { Size = new Vector2(500, 180), Position = new Vector2(0, -20), Wrap = true, FontSize = 26f, Markup = false }),
                (button = new RoleButton(nameof(button)) { Text = UiServices.GetLocalizedString("OK"), Size = ButtonRow.ButtonSize, Anchor = PopupFrame.BottomEdge, Position = new Vector2(0, PopupFrame.ButtonRowY) }),
            },
        });
        SetActive(false);
    }

    public void AlertShow(string text)
    {
        alert.Text = text ?? "";
        button.OnClick = CloseAlertPanel;
        button.SetActive(true);
        SetActive(true);
    }

    /// <summary>Hides the box; after an internal server error the game goes back to the in-game scene.</summary>
    public void CloseAlertPanel()
    {
        if (alert.Text.Contains("Internal server error", StringComparison.Ordinal))
            GameManager.i?.LoadScene(SceneNames.Ingame);
        SetActive(false);
    }
}
