namespace IdleRpg.Art.Skins;

/// <summary>A slot of the figure and the region of the atlas hung on it.</summary>
public sealed record SlotRegionPair(string slot, string region);
