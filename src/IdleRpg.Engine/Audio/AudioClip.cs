namespace IdleRpg.Engine.Audio;

/// <summary>A sound by name with its length; the samples are made from the name (<see cref="SoundSynth"/>).</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float lengthSeconds, bool isMusic = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!(lengthSeconds > 0f))
            throw new ArgumentOutOfRangeException(nameof(lengthSeconds), lengthSeconds, $"Clip \"{name}\" needs a positive length.");
        Name = name;
        Length = lengthSeconds;
        IsMusic = isMusic;
    }

    public string Name { get; }

    /// <summary>Seconds.</summary>
    public float Length { get; }

    /// <summary>Background music (looped, streamed) rather than a short effect.</summary>
    public bool IsMusic { get; }

    /// <summary>The clip the synthesiser makes for that name ("bgm_..." names are music).</summary>
    public static AudioClip Synthesised(string name) => SoundSynth.ClipFor(name);

    public override string ToString() => $"clip {Name} ({Length:0.##} s)";
}
