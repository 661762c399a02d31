using System.Numerics;

namespace IdleRpg.Engine.Platform;

/// <summary>
/// The development store's purchase window. It says plainly that this is a test and that no payment is
/// made, and offers the three answers a real store can give: completed, payment declined, cancelled.
/// </summary>
public sealed class DevelopmentStoreWindow : PlatformOverlay
{
    public const string Title = "DEVELOPMENT STORE · TEST";
    public const string NoPaymentText = "This is a test purchase. No payment is made and no money moves.";

    private Action<PurchaseDecision>? answer;

    public DevelopmentStoreWindow(StoreProduct product, Action<PurchaseDecision> answer)
        : base(nameof(DevelopmentStoreWindow), Title, new Vector2(600f, 510f))
    {
        this.answer = answer;
        AddText("NoPayment", NoPaymentText, 96f, 26f, new Color(255, 214, 120), 70f);
        AddText("Product", product.StoreId, 190f, 30f, Color.White);
        AddText("Price", "Price shown: " + product.PriceText, 240f, 24f, new Color(180, 186, 200));
        AddButton("Complete", "Complete purchase", new Vector2(0, 340f), new Vector2(480f, 72f), new Color(70, 160, 90), () => Answer(PurchaseDecision.Complete));
        AddButton("Decline", "Decline payment", new Vector2(-122f, 440f), new Vector2(236f, 64f), new Color(150, 80, 70), () => Answer(PurchaseDecision.Decline));
        AddButton("Cancel", "Cancel", new Vector2(122f, 440f), new Vector2(236f, 64f), new Color(90, 96, 110), () => Answer(PurchaseDecision.Cancel));
    }

    private void Answer(PurchaseDecision decision)
    {
        var a = answer;
        answer = null;
        Destroy();
        a?.Invoke(decision);
    }

    /// <summary>The window as the store's purchase prompt.</summary>
    public sealed class Prompt(EngineCore engine) : IPurchasePrompt
    {
        public void Ask(StoreProduct product, Action<PurchaseDecision> answer) =>
            Open(engine, new DevelopmentStoreWindow(product, answer));
    }
}
