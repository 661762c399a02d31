using IdleRpg.Core;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Shop;

/// <summary>The relic gacha: relics ten and thirty at a time; it has no loop reward past its top level.</summary>
public class UIRelicGacha : UIGacha
{
    public UIRelicGacha() : base(nameof(UIRelicGacha), GachaType.Relic, 10, 30, 0, 10)
    {
        trTop.AddChild(new TextLabel("uiKind", UiServices.GetLocalizedString("Relic")) { Size = trTop.Size, FontSize = 30f, FontType = 1, Color = UiTheme.Yellow });
    }

    protected override string IllustrationSprite => "icon_relic";
}
