namespace IdleRpg.Engine.Audio;

/// <summary>
/// A node that plays one clip at a time (music, or a named effect's own source), plus one-shots.
/// Muting keeps the clip going silently. Leaving the running tree stops it.
/// </summary>
public class AudioSource : Node
{
    private int voice;
    private float volume = 1f;
    private bool mute;

    public AudioSource(string? name = null) : base(name) { }

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            ApplyVolume();
        }
    }

    private static IAudio? Device => EngineCore.CurrentOrNull?.Audio;

    public bool IsPlaying => voice != 0 && Device?.IsPlaying(voice) == true;

    /// <summary>Plays <see cref="Clip"/> from the start, stopping what this source played before.</summary>
    public void Play()
    {
        Stop();
        if (Clip is null || Device is not { IsAvailable: true } device)
            return;
        voice = device.Play(Clip, mute ? 0f : volume, Loop);
    }

    public void Stop()
    {
        if (voice != 0)
            Device?.Stop(voice);
        voice = 0;
    }

    /// <summary>Plays the clip once beside whatever this source plays, at volume × scale.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (Device is not { IsAvailable: true } device)
            return;
        device.Play(clip, mute ? 0f : Math.Clamp(volume * volumeScale, 0f, 1f), loop: false);
    }

    private void ApplyVolume()
    {
        if (voice != 0)
            Device?.SetVolume(voice, mute ? 0f : volume);
    }

    protected override void OnDisable() => Stop();
}
