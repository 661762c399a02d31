namespace IdleRpg.Engine.Rendering;

/// <summary>
/// Offered by a renderer that can keep a label's stamps as one picture and draw it as one quad (the window's).
/// Headless renderers do not offer it, so they record every stamp.
/// </summary>
public interface ITextCache
{
    /// <summary>A picture of the stamps, made before a later frame; null when the cache holds all it may.</summary>
    CachedText? Create(TextStamp[] stamps);
}
