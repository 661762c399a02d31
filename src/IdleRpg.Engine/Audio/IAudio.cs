namespace IdleRpg.Engine.Audio;

/// <summary>The audio device. A voice is one playing clip; voice 0 means nothing plays.</summary>
public interface IAudio : IDisposable
{
    /// <summary>False when no device opened: every call is then silently ignored.</summary>
    bool IsAvailable { get; }

    int Play(AudioClip clip, float volume, bool loop);

    void Stop(int voice);

    void SetVolume(int voice, float volume);

    bool IsPlaying(int voice);

    /// <summary>Once a frame: keeps streamed and looped voices going.</summary>
    void Update();
}
