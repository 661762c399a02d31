/*
 * Keeps two records in place of sound: a log of events and a table of voices. Play writes to both,
 * while Stop and SetVolume log only when they change the table. No timer ends a clip; IsPlaying
 * compares the engine's clock with the stored start time whenever it is asked.
 */
namespace IdleRpg.Engine.Audio;

/// <summary>The headless audio device: plays nothing, records every play, stop and volume change.</summary>
public sealed class RecordingAudio : IAudio
{
    private readonly List<AudioEvent> events = new();
    /// <summary>
    /// A one-shot stays here after its length has run out, until Stop or Dispose removes it, so an
    /// entry alone does not mean the voice is playing.
    /// </summary>
    private readonly Dictionary<int, (AudioClip Clip, bool Loop, double Start, float Volume)> voices = new();
    private int nextVoice;

    public RecordingAudio(bool available = true) => IsAvailable = available;

    public bool IsAvailable { get; }

    public IReadOnlyList<AudioEvent> Events => events;

    /// <summary>The plays recorded, in order.</summary>
    public IEnumerable<AudioEvent> Plays => events.Where(e => e.Kind == AudioEventKind.Play);

    public void Clear() => events.Clear();

    /// <summary>
    /// Unscaled time, so clips still run out while the time scale is 0.
    /// </summary>
    private static double Now => EngineCore.CurrentOrNull?.Time.UnscaledElapsed ?? 0;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        if (!IsAvailable)
            return 0;
        // Incremented before use: the first voice is 1, and 0 stays free to mean nothing plays.
        int voice = ++nextVoice;
        voices[voice] = (clip, loop, Now, volume);
        events.Add(new AudioEvent(AudioEventKind.Play, voice, clip.Name, volume, loop, Now));
        return voice;
    }

    public void Stop(int voice)
    {
        // Voice 0 and voices already stopped log nothing.
        if (voices.Remove(voice, out var v))
            events.Add(new AudioEvent(AudioEventKind.Stop, voice, v.Clip.Name, v.Volume, v.Loop, Now));
    }

    public void SetVolume(int voice, float volume)
    {
        if (!voices.TryGetValue(voice, out var v) || v.Volume == volume)
            return;
        voices[voice] = v with { Volume = volume };
        events.Add(new AudioEvent(AudioEventKind.Volume, voice, v.Clip.Name, volume, v.Loop, Now));
    }

    public bool IsPlaying(int voice) =>
        voices.TryGetValue(voice, out var v) && (v.Loop || Now - v.Start < v.Clip.Length);

    /// <summary>The volume a voice plays at now, or null when it is not playing.</summary>
    public float? VolumeOf(int voice) => IsPlaying(voice) ? voices[voice].Volume : null;

    public void Update()
    {
    }

    public void Dispose() => voices.Clear();
}
