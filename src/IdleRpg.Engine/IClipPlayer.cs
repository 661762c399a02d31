namespace IdleRpg.Engine;

/// <summary>
/// What a node that plays named animation clips on one track offers to the code that starts and watches it
/// (pooled effects restart their clip and return when it completes).
/// </summary>
public interface IClipPlayer
{
    /// <summary>The clip on the track, or null.</summary>
    string? CurrentClip { get; }

    /// <summary>Starts the clip from its beginning, replacing the one on the track.</summary>
    void Play(string clipName, bool loop);

    /// <summary>True once a clip that does not loop has reached its end.</summary>
    bool IsComplete { get; }
}
