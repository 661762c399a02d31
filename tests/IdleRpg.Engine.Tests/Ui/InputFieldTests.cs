/*
 * Drives an InputField inside a headless UI bed. The constructor adds one field and steps a frame;
 * each test then types by widget name or sends raw keys, and reads Text back. xUnit builds the
 * class anew for each case, so no text or limit carries over.
 */
using IdleRpg.Engine.Input;
using IdleRpg.Engine.Ui;

namespace IdleRpg.Engine.Tests.Ui;

public sealed class InputFieldTests : IDisposable
{
    private readonly UiTestBed bed = new();
    private readonly InputField field;

    public InputFieldTests()
    {
        field = bed.Add(new InputField("uiNickname") { Size = new(400, 70), Placeholder = "current name" });
        bed.Host.Step(1);
    }

    public void Dispose() => bed.Dispose();

    /// <summary>
    /// A final consonant moves on when a vowel follows it: four letters give 닭, but a fifth, ㅏ,
    /// takes the ㄱ away and leaves 달가.
    /// </summary>
    [Theory]
    [InlineData("abc", "abc")]
    [InlineData("ㅎㅏㄴㄱㅡㄹ", "한글")]
    [InlineData("ㄱㅏㅂㅏ", "가바")]
    [InlineData("이름", "이름")]
    [InlineData("ㅇㅗㅏㅇ", "왕")]
    [InlineData("ㄷㅏㄹㄱ", "닭")]
    [InlineData("ㄷㅏㄹㄱㅏ", "달가")]
    [InlineData("ㅇㅢ", "의")]
    public void Typing_joins_hangul_letters_into_syllables(string typed, string expected)
    {
        bed.Driver.Type("uiNickname", typed);
        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void Paste_backspace_limit_and_numbers()
    {
        field.CharacterLimit = 8;
        bed.Host.Input.SetClipboard("COUPON-2026\nignored");
        bed.Driver.Click("uiNickname");
        bed.Host.Input.KeyDown(Key.LeftControl).KeyDown(Key.V).NextFrame().KeyUp(Key.V).KeyUp(Key.LeftControl).NextFrame();
        bed.Host.Step(2);
        // The paste is cut to the first eight characters, not refused.
        Assert.Equal("COUPON-2", field.Text);
        bed.Host.Input.PressKey(Key.Backspace);
        bed.Host.Step(2);
        Assert.Equal("COUPON-", field.Text);

        var number = bed.Add(new InputField("uiCount") { Size = new(200, 60), Position = new(0, 300), ContentType = InputField.Content.IntegerNumber });
        bed.Host.Step(1);
        // The letter and the minus sign are dropped, and typing here takes the focus from the
        // first field.
        bed.Driver.Type("uiCount", "1a2-3");
        Assert.Equal("123", number.Text);
        Assert.False(field.IsFocused);
    }
}
