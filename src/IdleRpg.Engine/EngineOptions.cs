using IdleRpg.Engine.Audio;
using IdleRpg.Engine.Input;
using IdleRpg.Engine.Rendering;

namespace IdleRpg.Engine;

/// <summary>What a host gives the engine it makes; anything left null gets its headless stand-in.</summary>
public sealed class EngineOptions
{
    /// <summary>Where settings.json and the player's other files live; required.</summary>
    public required string DataDirectory { get; init; }

    public IRealClock? Clock { get; init; }
    public IRandomSource? Random { get; init; }
    public IAudio? Audio { get; init; }
    public IInput? Input { get; init; }
    public IFont? Font { get; init; }
    public Rig.IRigPacker? RigPacker { get; init; }

    /// <summary>The application's version text.</summary>
    public string Version { get; init; } = "1.0.0";
}
