using System.Numerics;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Chat;

/// <summary>
/// One row of the chat list: the rank tag, the sender's name and the message body side by side (the body
/// wraps under them), and a button over the whole row. The name and the body are drawn as typed: a player's
/// markup never sets sizes, colours or links; only the tag, which this game writes, and a system line's body,
/// which the server checked, take tags.
/// </summary>
public class ChatRow : Button
{
    public const float Width = 620f;
    public const float LineHeight = 40f;
    public const float FontSize = 24f;

    /// <summary>The three texts in order: rank tag, name, body.</summary>
    public readonly Label[] texts;

    public ChatRow(string? name = "uiChatRow") : base(name)
    {
        Size = new Vector2(Width, LineHeight);
        Anchor = new Vector2(0f, 0f);
        Pivot = new Vector2(0f, 0f);
        Color = Color.Clear;
        CornerRadius = 6f;
        texts =
        [
            AddChild(new TextLabel("uiRank") { FontSize = FontSize, AutoSize = true, Align = TextAlign.Left, Anchor = Vector2.Zero, Pivot = Vector2.Zero }),
            AddChild(new TextLabel("uiName") { FontSize = FontSize, AutoSize = true, Align = TextAlign.Left, Anchor = Vector2.Zero, Pivot = Vector2.Zero, Markup = false }),
            AddChild(new TextLabel("uiBody") { FontSize = FontSize, Wrap = true, Align = TextAlign.Left, Anchor = Vector2.Zero, Pivot = Vector2.Zero, Markup = false }),
        ];
    }

    /// <summary>Back to a fresh row: no tap action, every text shown and white, the body plain.</summary>
    public void Clear()
    {
        OnClick = null;
        foreach (var text in texts)
        {
            text.SetActive(true);
            text.Text = "";
            text.Color = Color.White;
        }
        texts[2].Markup = false;
    }

    /// <summary>Lays the texts out: tag and name on the first line, the body after them, wrapping below.</summary>
    public void Layout()
    {
        float x = 8f;
        foreach (var label in texts.Take(2))
        {
            if (!label.ActiveSelf || label.Text.Length == 0)
                continue;
            label.Size = label.Measure();
            label.Position = new Vector2(x, 6f);
            x += label.Size.X + 4f;
        }
        var body = texts[2];
        // A body that does not fit beside the name starts on the next line.
        float room = Width - x - 8f;
        body.Size = new Vector2(room, LineHeight);
        var measured = body.Measure();
        if (room < 160f || measured.Y > LineHeight + 2f && x > 8f)
        {
            body.Size = new Vector2(Width - 16f, LineHeight);
            measured = body.Measure();
            body.Position = new Vector2(8f, LineHeight);
            Size = new Vector2(Width, LineHeight + Math.Max(LineHeight, measured.Y + 6f));
        }
        else
        {
            body.Position = new Vector2(x, 6f);
            Size = new Vector2(Width, Math.Max(LineHeight, measured.Y + 12f));
        }
        body.Size = new Vector2(body.Size.X, Math.Max(LineHeight - 12f, measured.Y));
    }
}
