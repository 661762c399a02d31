using IdleRpg.Core;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Shop;

/// <summary>The soul gacha: souls ten and thirty at a time.</summary>
public class UISoulGacha : UIGacha
{
    public UISoulGacha() : base(nameof(UISoulGacha), GachaType.Soul, 10, 30, 0, 10)
    {
        trTop.AddChild(new TextLabel("uiKind", UiServices.GetLocalizedString("Soul")) { Size = trTop.Size, FontSize = 30f, FontType = 1, Color = UiTheme.Yellow });
    }

    protected override string IllustrationSprite => "icon_soul";
}
