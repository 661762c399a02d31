/*
 * Shows one chat line on a tappable bar: an icon, then rank, name and body from left to right. The
 * constructor builds the three labels with a prompt in the body, and Show later overwrites them
 * from a chat row. Both end in Place, which has to run after a text change because the positions
 * depend on measured widths.
 */
using System.Numerics;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Chat;

/// <summary>The main screen's one-line preview of the newest chat line; a tap opens the chat (connecting first).</summary>
public class UIChatPreview : Button
{
    public const float Height = 48f;

    /// <summary>Rank tag, name and body, as the chat row that filled them.</summary>
    public readonly Label[] texts;

    public UIChatPreview() : base("preview")
    {
        Size = new Vector2(470f, Height);
        Color = UiTheme.Dark1.WithAlpha(0.78f);
        CornerRadius = 12f;
        BorderColor = UiTheme.Ocher.WithAlpha(0.5f);
        OnClick = () => UIChatPopup.Open();
        Children.Add(new Image("uiIcon", "menu-community") { Size = new Vector2(32, 32), Anchor = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f), Position = new Vector2(10, 0) });
        texts =
        [
            AddChild(new TextLabel("uiRank") { FontSize = 20f, AutoSize = true, Align = TextAlign.Left, Anchor = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f) }),
            AddChild(new TextLabel("uiName") { FontSize = 20f, AutoSize = true, Align = TextAlign.Left, Anchor = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f), Markup = false }),
            AddChild(new TextLabel("uiBody", UiServices.GetLocalizedString("Tap to chat")) { FontSize = 20f, Align = TextAlign.Left, Anchor = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f), Markup = false, Color = UiTheme.Gray }),
        ];
        Place();
    }

    /// <summary>Takes the texts and colours of a row.</summary>
    public void Show(Label[] row)
    {
        // Entries are matched by index, so the row needs at least three labels in the order rank,
        // name, body.
        for (int i = 0; i < texts.Length; i++)
        {
            texts[i].Markup = row[i].Markup;
            // A hidden source label becomes empty text, so that Place reserves no room for it.
            texts[i].Text = row[i].ActiveSelf ? row[i].Text : "";
            texts[i].Color = row[i].Color;
        }
        Place();
    }

    private void Place()
    {
        // Starts 8 units right of the icon, which ends at 42. With no rank and a name 100 wide, x
        // goes 50, 50, 154.
        float x = 50f;
        foreach (var label in texts.Take(2))
        {
            label.Size = label.Measure();
            label.Position = new Vector2(x, 0);
            x += label.Text.Length > 0 ? label.Size.X + 4f : 0f;
        }
        // The body takes what is left, here 470 - 154 - 10 = 306, and keeps 40 when the name is
        // very long.
        texts[2].Size = new Vector2(Math.Max(40f, Size.X - x - 10f), 28f);
        texts[2].Position = new Vector2(x, 0);
    }
}
