using System.Numerics;
using IdleRpg.Engine.Ui;

namespace IdleRpg.Engine.Platform;

/// <summary>
/// The stand-ins' windows on their own, for looking at and for screenshots: "platform/store" opens the
/// development store's purchase window, "platform/ad" the advertisement panel part-way through.
/// </summary>
public sealed class PlatformPreviewScene(bool store) : Scene(store ? StoreName : AdName)
{
    public const string StoreName = "platform/store";
    public const string AdName = "platform/ad";

    public static void Register(SceneDirector scenes)
    {
        scenes.Register(StoreName, () => new PlatformPreviewScene(store: true));
        scenes.Register(AdName, () => new PlatformPreviewScene(store: false));
    }

    protected override void Build()
    {
        AddChild(new Panel("Backdrop")
        {
            Size = DesignSize, Pivot = Vector2.Zero, Anchor = Vector2.Zero,
            Color = new Color(40, 46, 70), GradientBottom = new Color(16, 18, 28),
        });
        Widget window = store
            ? new DevelopmentStoreWindow(new StoreProduct("idlerpg.product.101", "TEST 0"), _ => { })
            : new AdPanel(LocalRewardedAds.PreviewUnit, 5f, () => { }, () => { });
        AddChild(window);
    }
}
