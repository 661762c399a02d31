/*
 * Turns clips into raylib sounds and tracks each playing instance by a voice number. Play renders
 * a clip on first use, keeps the result under the clip's name and starts an alias of it. Update
 * has to be called regularly, since it restarts looping voices and frees the aliases of finished
 * ones. With no device open, Play returns 0 and no voice is ever stored, so the other calls find
 * nothing to act on.
 */
using IdleRpg.Engine.Audio;
using Rl = Raylib_cs;

namespace IdleRpg.Engine.Raylib;

/// <summary>
/// Plays synthesised clips through raylib. Each clip's samples are made once; every play is an alias of them,
/// so one clip can sound several times at once. When no device opens, audio is off (one log line).
/// </summary>
public sealed class RaylibAudio : IAudio
{
    /// <summary>
    /// Used both to render the samples and to describe the wave; the two must agree or clips play
    /// at the wrong pitch and speed.
    /// </summary>
    private const int SampleRate = 22050;

    private readonly Dictionary<string, Rl.Sound> sounds = new(StringComparer.Ordinal);
    private readonly Dictionary<int, (Rl.Sound Alias, bool Loop)> voices = new();
    private int nextVoice;

    public RaylibAudio(bool enabled, string offReason = "disabled for this run")
    {
        if (!enabled)
        {
            Log.Info($"Audio off: {offReason}.");
            return;
        }
        Rl.Raylib.InitAudioDevice();
        IsAvailable = Rl.Raylib.IsAudioDeviceReady();
        if (!IsAvailable)
            Log.Info("Audio off: no audio device could be opened.");
    }

    public bool IsAvailable { get; }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        if (!IsAvailable)
            return 0;
        var alias = Rl.Raylib.LoadSoundAlias(SoundOf(clip));
        Rl.Raylib.SetSoundVolume(alias, Math.Clamp(volume, 0f, 1f));
        Rl.Raylib.PlaySound(alias);
        // Incremented before use, so the first voice is 1 and 0 stays free to mean that nothing
        // was played.
        int voice = ++nextVoice;
        voices[voice] = (alias, loop);
        return voice;
    }

    private unsafe Rl.Sound SoundOf(AudioClip clip)
    {
        // The name is the whole key: clips sharing a name share the samples rendered first.
        if (sounds.TryGetValue(clip.Name, out var sound))
            return sound;
        float[] samples = SoundSynth.Render(clip, SampleRate);
        var pcm = new short[samples.Length];
        // A sample of 1.0 becomes 32000, a little under the 32767 a short can hold.
        for (int i = 0; i < samples.Length; i++)
            pcm[i] = (short)(samples[i] * 32000f);
        fixed (short* data = pcm)
        {
            var wave = new Rl.Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            // Raylib copies the samples into its own buffer, so the array needs pinning only for
            // this call.
            sound = Rl.Raylib.LoadSoundFromWave(wave);
        }
        sounds[clip.Name] = sound;
        return sound;
    }

    public void Stop(int voice)
    {
        if (!voices.Remove(voice, out var v))
            return;
        Rl.Raylib.StopSound(v.Alias);
        Rl.Raylib.UnloadSoundAlias(v.Alias);
    }

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out var v))
            Rl.Raylib.SetSoundVolume(v.Alias, Math.Clamp(volume, 0f, 1f));
    }

    /// <summary>
    /// A looping voice counts as playing even in the gap between its end and the restart in Update.
    /// </summary>
    public bool IsPlaying(int voice) => voices.TryGetValue(voice, out var v) && (v.Loop || Rl.Raylib.IsSoundPlaying(v.Alias));

    public void Update()
    {
        if (voices.Count == 0)
            return;
        // Finished voices are gathered first because Stop removes entries from the dictionary
        // being enumerated.
        List<int>? finished = null;
        foreach (var (id, v) in voices)
        {
            if (Rl.Raylib.IsSoundPlaying(v.Alias))
                continue;
            if (v.Loop)
                Rl.Raylib.PlaySound(v.Alias);
            else
                (finished ??= new List<int>()).Add(id);
        }
        if (finished is null)
            return;
        foreach (var id in finished)
            Stop(id);
    }

    public void Dispose()
    {
        if (!IsAvailable)
            return;
        // Aliases share their source sound's sample data, so they go before the sounds, and the
        // device closes last.
        foreach (var id in voices.Keys.ToArray())
            Stop(id);
        foreach (var s in sounds.Values)
            Rl.Raylib.UnloadSound(s);
        sounds.Clear();
        Rl.Raylib.CloseAudioDevice();
    }
}
