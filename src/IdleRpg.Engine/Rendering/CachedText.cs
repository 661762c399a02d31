namespace IdleRpg.Engine.Rendering;

/// <summary>A label's stamps kept as one picture by an <see cref="ITextCache"/>; disposed when the stamps change or the label goes.</summary>
public abstract class CachedText : IDisposable
{
    public bool IsDisposed { get; private set; }

    /// <summary>Draws the picture at the stamps' place under the renderer's transform and opacity; false while it is not made yet.</summary>
    public abstract bool TryDraw(IRenderer renderer);

    public void Dispose()
    {
        if (IsDisposed)
            return;
        IsDisposed = true;
        Release();
    }

    protected abstract void Release();
}
