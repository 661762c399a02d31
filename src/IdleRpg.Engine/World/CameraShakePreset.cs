namespace IdleRpg.Engine.World;

/// <summary>One kind of camera shake: how far (world units), how long, and how fast it swings.</summary>
public readonly record struct CameraShakePreset(float Amplitude, float Duration, float Frequency);
