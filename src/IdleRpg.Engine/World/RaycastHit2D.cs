using System.Numerics;

namespace IdleRpg.Engine.World;

/// <summary>What a ray met first: the box, how far along the ray, and where.</summary>
public readonly record struct RaycastHit2D(BoxCollider2D Collider, float Distance, Vector2 Point);
