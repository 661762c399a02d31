namespace IdleRpg.Core;

// The values are fixed: other tables and masks index by them.
/// <summary>The layers of the sound service, as bits of its layer mask.</summary>
[Flags]
public enum SoundLayer
{
    Ingame = 1,
    UI = 16,
}
