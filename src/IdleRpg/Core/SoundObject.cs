using IdleRpg.Engine.Audio;

namespace IdleRpg.Core;

/// <summary>An audio source that plays itself when shown, obeying the effect mute setting and the sound manager's layer mask.</summary>
public class SoundObject : AudioSource
{
    public SoundLayer soundLayer = SoundLayer.UI;

    public AudioSource audioSource;

    public SoundObject(string? name = null) : base(name) => audioSource = this;

    protected override void OnEnable()
    {
        if (SoundManager.i is { } manager && manager.CanPlaySFX(soundLayer))
            audioSource.Play();
        else
            audioSource.Stop();
    }
}
