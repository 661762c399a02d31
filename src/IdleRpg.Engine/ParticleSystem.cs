using System.Numerics;
using IdleRpg.Engine.Rendering;

namespace IdleRpg.Engine;

/// <summary>
/// A burst of round particles (hits, sparks, rewards): they fly out from the node's pivot, slow, fall with
/// gravity, shrink and fade over their lifetime. Runs on scaled time. Alive while it emits or any particle lives.
/// </summary>
public class ParticleSystem : Node
{
    private struct Particle
    {
        public Vector2 At, Velocity;
        public float Age, Life, Size;
    }

    private readonly List<Particle> particles = new();
    private float playTime = -1f;
    private float emitted;

    public ParticleSystem(string? name = null) : base(name) { }

    /// <summary>Seconds of emission (looping systems emit again after it).</summary>
    public float Duration { get; set; } = 0.3f;
    public bool Loop { get; set; }
    public bool PlayOnEnable { get; set; } = true;
    /// <summary>Particles released at once when playing starts.</summary>
    public int Burst { get; set; } = 16;
    /// <summary>Particles a second while emitting, beside the burst.</summary>
    public float Rate { get; set; }
    public float Lifetime { get; set; } = 0.6f;
    public float Speed { get; set; } = 260f;
    /// <summary>Spread of directions in degrees around <see cref="Direction"/> (360 = all round).</summary>
    public float Spread { get; set; } = 360f;
    /// <summary>Main direction in degrees, clockwise from up.</summary>
    public float Direction { get; set; }
    public float Gravity { get; set; } = 400f;
    public float Drag { get; set; } = 2f;
    public float StartSize { get; set; } = 10f;
    public float EndSize { get; set; } = 2f;
    public Color StartColor { get; set; } = new(255, 230, 150);
    public Color EndColor { get; set; } = new(255, 120, 40, 0);

    public bool IsEmitting => playTime >= 0f && (Loop || playTime < Duration);

    public int ParticleCount => particles.Count;

    /// <summary>True while this (and, with children, any particle system below it) emits or shows particles.</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (IsEmitting || particles.Count > 0)
            return true;
        if (withChildren)
            foreach (var child in FindChildren<ParticleSystem>(includeInactive: false))
                if (child.IsEmitting || child.ParticleCount > 0)
                    return true;
        return false;
    }

    /// <summary>Starts again from the beginning (with children: every particle system below it too).</summary>
    public void Play(bool withChildren = true)
    {
        particles.Clear();
        playTime = 0f;
        emitted = 0f;
        for (int i = 0; i < Burst; i++)
            Emit();
        if (withChildren)
            foreach (var child in FindChildren<ParticleSystem>(includeInactive: false))
                child.Play(withChildren: false);
    }

    public void Stop(bool withChildren = true, bool clear = false)
    {
        playTime = -1f;
        if (clear)
            particles.Clear();
        if (withChildren)
            foreach (var child in FindChildren<ParticleSystem>(includeInactive: false))
                child.Stop(withChildren: false, clear);
    }

    protected override void OnEnable()
    {
        if (PlayOnEnable)
            Play(withChildren: false);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (IsEmitting)
        {
            playTime += dt;
            emitted += Rate * dt;
            for (; emitted >= 1f; emitted -= 1f)
                Emit();
            if (Loop && playTime >= Duration)
                playTime = 0f;
        }
        for (int i = particles.Count - 1; i >= 0; i--)
        {
            var p = particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                particles.RemoveAt(i);
                continue;
            }
            p.Velocity *= MathF.Max(0f, 1f - Drag * dt);
            p.Velocity.Y += Gravity * dt;
            p.At += p.Velocity * dt;
            particles[i] = p;
        }
    }

    private void Emit()
    {
        var random = EngineCore.CurrentOrNull?.Random ?? GameRandom.Source;
        float degrees = Direction + random.Range(-Spread / 2f, Spread / 2f);
        float radians = degrees * MathF.PI / 180f;
        var dir = new Vector2(MathF.Sin(radians), -MathF.Cos(radians));
        particles.Add(new Particle
        {
            At = Size * Pivot,
            Velocity = dir * Speed * random.Range(0.5f, 1f),
            Life = Lifetime * random.Range(0.7f, 1f),
            Size = random.Range(0.7f, 1f),
        });
    }

    protected override void Draw(IRenderer renderer)
    {
        foreach (var p in particles)
        {
            float t = p.Age / p.Life;
            var c = Lerp(StartColor, EndColor, t);
            renderer.FillCircle(p.At, (StartSize + (EndSize - StartSize) * t) * p.Size, c);
        }
    }

    private static Color Lerp(Color a, Color b, float t) => new(
        (byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), (byte)(a.A + (b.A - a.A) * t));
}
