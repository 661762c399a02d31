/*
 * Holds the text of an edit box and changes it from typing, pasting, Backspace or code. Each of
 * these paths ends in SetText, which applies the length limit and decides whether listeners hear
 * of it. Keyboard input counts only while the field is focused and interactable, and losing focus
 * raises onEndEdit.
 */
using System.Numerics;
using IdleRpg.Engine.Input;
using IdleRpg.Engine.Rendering;
using IdleRpg.Engine.Text;

namespace IdleRpg.Engine.Ui;

/// <summary>
/// A one-line text box: a tap focuses it, typed characters (Hangul letters join into syllables) go in at the
/// end, Backspace removes one, Ctrl+V pastes from the clipboard, Enter ends the edit. A placeholder shows while empty.
/// </summary>
public class InputField : Widget, IFocusable
{
    private string text = "";

    public InputField(string? name = null) : base(name)
    {
        RaycastTarget = true;
    }

    public enum Content { Standard, IntegerNumber }

    public string Text
    {
        get => text;
        // Setting the text from code applies the limit but raises no onValueChanged, so a listener
        // may write back without calling itself again.
        set => SetText(value ?? "", notify: false);
    }

    public string Placeholder { get; set; } = "";

    /// <summary>0 means no limit.</summary>
    public int CharacterLimit { get; set; }

    public Content ContentType { get; set; }

    public float FontSize { get; set; } = 28f;

    public Color TextColor { get; set; } = new(242, 232, 213);

    public Color PlaceholderColor { get; set; } = new(138, 138, 138);

    public Color Color { get; set; } = new(20, 22, 27);

    public bool IsFocused { get; private set; }

    public bool Interactable { get; set; } = true;

    public event Action<string>? onValueChanged;

    public event Action<string>? onEndEdit;

    /// <summary>Enter was pressed in the field (raised before it lets the focus go, which raises <see cref="onEndEdit"/>).</summary>
    public event Action<string>? onSubmit;

    /// <summary>Types the text as a player would (one character at a time).</summary>
    public void Type(string typed)
    {
        // Builds the whole result in a local, since each character may join with the one before
        // it; listeners then hear one change for the entire input.
        string t = text;
        foreach (char c in typed)
        {
            if (char.IsControl(c) || !Accepts(c, t))
                continue;
            t = HangulComposer.Append(t, c);
        }
        SetText(t, notify: true);
    }

    public void Paste(string clip)
    {
        // Only the first line is kept, as the box has one line. Characters are appended as they
        // are, without the joining that Type does.
        var line = clip.Replace("\r", "").Split('\n')[0];
        var sb = new System.Text.StringBuilder();
        foreach (char c in line)
            if (!char.IsControl(c) && Accepts(c, text + sb))
                sb.Append(c);
        SetText(text + sb, notify: true);
    }

    /// <summary>
    /// The minus sign passes only as the very first character: pasting "-12-3" into an empty
    /// integer field leaves "-123".
    /// </summary>
    private bool Accepts(char c, string before) => ContentType != Content.IntegerNumber || char.IsAsciiDigit(c) || (c == '-' && before.Length == 0);

    private void SetText(string value, bool notify)
    {
        // Cuts from the end before comparing, so input into a full field changes nothing and
        // raises no event. With a limit of 5, pasting "xyz" after "abcd" gives "abcdx".
        if (CharacterLimit > 0 && value.Length > CharacterLimit)
            value = value[..CharacterLimit];
        if (value == text)
            return;
        text = value;
        if (notify)
            onValueChanged?.Invoke(text);
    }

    public void OnFocusChanged(bool focused)
    {
        // A switched-off field refuses focus but can still lose it, so an edit under way ends
        // properly. Only a change from focused to unfocused raises onEndEdit.
        if (!Interactable && focused)
            return;
        bool was = IsFocused;
        IsFocused = focused;
        if (was && !focused)
            onEndEdit?.Invoke(text);
    }

    public void OnKeyboard(IInput input)
    {
        if (!IsFocused || !Interactable)
            return;
        bool ctrl = input.IsKeyHeld(Key.LeftControl) || input.IsKeyHeld(Key.RightControl);
        // Paste comes before typed text, so a V typed along with Ctrl does not also go in.
        if (ctrl && input.WasKeyPressed(Key.V))
            Paste(input.GetClipboard());
        else if (input.TypedText.Length > 0)
            Type(input.TypedText);
        // Runs after the frame's typing, so Backspace in the same frame removes the character just
        // entered.
        if (input.WasKeyPressed(Key.Backspace) && text.Length > 0)
            SetText(text[..^1], notify: true);
        if (input.WasKeyPressed(Key.Enter))
        {
            onSubmit?.Invoke(text);
            UiSystem.Current.Focus(null);
        }
    }

    protected override bool HandlesOwn(UiEventKind kind) => kind == UiEventKind.PointerClick;

    protected override void Draw(IRenderer renderer)
    {
        renderer.FillRoundedRect(default, Size, 10f, Color);
        renderer.StrokeRoundedRect(default, Size, 10f, 2f, IsFocused ? new Color(200, 150, 62) : new Color(255, 255, 255, 40));
        bool empty = text.Length == 0;
        string shown = empty ? Placeholder : text;
        var measured = renderer.Font.Measure(shown, FontSize);
        var at = new Vector2(14f, (Size.Y - measured.Y) / 2f);
        if (shown.Length > 0)
            renderer.DrawText(shown, at, FontSize, empty ? PlaceholderColor : TextColor);
        // Unscaled time keeps the caret blinking while the game is paused by its time scale.
        double t = Engine?.Time.UnscaledElapsed ?? 0;
        // Shown and hidden for half a second each: at 0.7 s the value is 1, hidden; at 1.2 s it is
        // 2, shown.
        if (IsFocused && (int)(t * 2) % 2 == 0)
        {
            // While empty, the measured width is the placeholder's, so it is left out and the
            // caret stays at the left.
            float x = at.X + (empty ? 0f : measured.X) + 2f;
            renderer.FillRect(new Vector2(x, at.Y), new Vector2(2f, measured.Y), TextColor);
        }
    }
}
