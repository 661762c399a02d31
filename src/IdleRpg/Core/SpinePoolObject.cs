using IdleRpg.Engine;

namespace IdleRpg.Core;

/// <summary>A pooled animated effect: restarts its clip once on track 0 when shown and returns itself to the pool when the clip completes.</summary>
public class SpinePoolObject : Node
{
    public IClipPlayer? skeletonAnimation;

    public SpinePoolObject() { }

    public SpinePoolObject(string name) : base(name) { }

    protected override void Awake() => skeletonAnimation = this as IClipPlayer ?? FindClipPlayer();

    private IClipPlayer? FindClipPlayer()
    {
        foreach (var child in Children)
            if (child is IClipPlayer player)
                return player;
        return null;
    }

    protected override void OnEnable()
    {
        if (skeletonAnimation?.CurrentClip is { } clip)
            skeletonAnimation.Play(clip, loop: false);
    }

    protected override void Update()
    {
        if (skeletonAnimation is { IsComplete: true })
            ResourceManager.i?.DisableObject(this);
    }
}
