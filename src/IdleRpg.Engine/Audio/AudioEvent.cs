namespace IdleRpg.Engine.Audio;

public enum AudioEventKind
{
    Play,
    Stop,
    Volume,
}

/// <summary>One thing done to the recording audio device.</summary>
public readonly record struct AudioEvent(AudioEventKind Kind, int Voice, string Clip, float Volume, bool Loop, double At);
