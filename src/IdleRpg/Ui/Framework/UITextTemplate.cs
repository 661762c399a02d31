using IdleRpg.Core;
using IdleRpg.Engine.Ui;

namespace IdleRpg.Ui.Framework;

/// <summary>A colour template for a text that also sets its font (basic or effect).</summary>
public class UITextTemplate : UIColorTemplate
{
    public FONT_TYPE FontType;
    public Label? text;

    public UITextTemplate(COLOR_TYPE colorType = COLOR_TYPE.white, FONT_TYPE fontType = FONT_TYPE.basic) : base(colorType)
    {
        Name = nameof(UITextTemplate);
        FontType = fontType;
    }

    protected override void Awake()
    {
        base.Awake();
        text = Parent as Label;
    }

    public override void SetColor()
    {
        base.SetColor();
        if (text is not null)
            text.FontType = (int)FontType;
    }
}
