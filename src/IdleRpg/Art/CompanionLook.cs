using IdleRpg.Engine;

namespace IdleRpg.Art;

/// <summary>
/// How a soul or a pet looks: its rig and the skin of it, the palette of the "$" colours, the loose atlases hung on
/// its slots, its size, and, for the rare ones, an outline colour.
/// </summary>
public sealed record CompanionLook(string Rig, string Skin, IReadOnlyDictionary<string, Color> Palette, IReadOnlyList<string> Atlases, float Scale, Color? Outline);
