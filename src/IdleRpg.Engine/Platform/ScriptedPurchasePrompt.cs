namespace IdleRpg.Engine.Platform;

/// <summary>Answers purchases from a script: queued decisions first, then the default; or holds them for the test to answer.</summary>
public sealed class ScriptedPurchasePrompt : IPurchasePrompt
{
    private readonly Queue<PurchaseDecision> script = new();
    private readonly List<(StoreProduct Product, Action<PurchaseDecision> Answer)> held = new();

    /// <summary>The answer when the script is empty; null holds the question until <see cref="Answer"/>.</summary>
    public PurchaseDecision? Default { get; set; } = PurchaseDecision.Complete;

    /// <summary>Products asked about, in order.</summary>
    public List<string> Asked { get; } = new();

    public ScriptedPurchasePrompt Then(PurchaseDecision decision)
    {
        script.Enqueue(decision);
        return this;
    }

    public int Waiting => held.Count;

    public void Ask(StoreProduct product, Action<PurchaseDecision> answer)
    {
        Asked.Add(product.StoreId);
        if (script.TryDequeue(out var next))
            answer(next);
        else if (Default is { } d)
            answer(d);
        else
            held.Add((product, answer));
    }

    /// <summary>Answers the oldest held question.</summary>
    public void Answer(PurchaseDecision decision)
    {
        if (held.Count == 0)
            throw new InvalidOperationException("no purchase is waiting for an answer");
        var (_, answer) = held[0];
        held.RemoveAt(0);
        answer(decision);
    }
}
