using System.Numerics;
using IdleRpg.Engine.World;

namespace IdleRpg.Battle;

/// <summary>Follows the camera's height: when the camera moves up or down, this object moves by that much times the rate.</summary>
public class FollowCameraSize : WorldObject
{
    public WorldCamera? cam;
    public float rate = 1f;
    public float curY;
    public Vector2 curPosition;

    protected override void Start()
    {
        cam ??= View?.Camera;
        curY = cam?.Position.Y ?? 0f;
        curPosition = Position;
    }

    protected override void Update()
    {
        if (cam is null || cam.Position.Y == curY)
            return;
        Position = new Vector2(curPosition.X, curPosition.Y + (cam.Position.Y - curY) * rate);
    }
}
