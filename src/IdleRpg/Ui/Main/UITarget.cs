using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Engine.World;

namespace IdleRpg.Ui.Main;

/// <summary>Keeps a UI marker over a moving world object; it hides itself once the object is gone.</summary>
public class UITarget : Widget
{
    public WorldObject? target;
    public WorldCamera? camera;

    public UITarget(string? name = null) : base(name ?? nameof(UITarget)) { }

    // After the world has moved this frame, so the marker never trails a frame behind.
    protected override void LateUpdate()
    {
        if (target is null || !IsAlive(target))
        {
            SetActive(false);
            return;
        }
        if (camera is not null)
            WorldPosition = camera.WorldToScreen(target.WorldPoint);
    }
}
