using IdleRpg.Engine.Input;

namespace IdleRpg.Engine.Ui;

/// <summary>A control that takes the keyboard while focused (the input field).</summary>
public interface IFocusable
{
    void OnFocusChanged(bool focused);

    /// <summary>Once a frame while focused: the typed text and the keys of the frame.</summary>
    void OnKeyboard(IInput input);
}
