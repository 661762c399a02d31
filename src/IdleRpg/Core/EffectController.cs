using IdleRpg.Engine;

namespace IdleRpg.Core;

/// <summary>A pooled particle effect: replays from the start when reused and returns itself to the pool once it has died out.</summary>
public class EffectController : Node
{
    public ParticleSystem? particleSystems;
    private bool initialised;

    public EffectController() { }

    public EffectController(string name) : base(name) { }

    protected override void Start()
    {
        particleSystems = FindChild<ParticleSystem>();
        initialised = true;
    }

    protected override void OnEnable()
    {
        if (initialised)
            particleSystems?.Play(withChildren: true);
    }

    protected override void Update()
    {
        if (particleSystems is null || !particleSystems.IsAlive(withChildren: true))
            ResourceManager.i?.DisableObject(this);
    }
}
