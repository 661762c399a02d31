namespace IdleRpg.Battle;

/// <summary>The scroll state of a background: how far the ground has moved, a factor per layer, and the drifting sky.</summary>
public sealed class ScrollBackgroundCtrl
{
    /// <summary>One factor per layer, far to near: a near layer moves faster.</summary>
    public float[] ScrollSpeed = [0.1f, 0.3f, 0.6f, 1f];
    public float MoveValue;
    public float SkyMoveValue;
    public float SkyScrollSpeed = 0.01f;

    /// <summary>The texture offset of layer i.</summary>
    public float LayerOffset(int i) => MoveValue * ScrollSpeed[i] * 0.8f;

    public void Start()
    {
        MoveValue = 0f;
        SkyMoveValue = 0f;
    }

    /// <summary>The sky drifts on real time, whatever the ground and the time scale do.</summary>
    public void Tick(float unscaledDeltaTime) => SkyMoveValue -= unscaledDeltaTime * SkyScrollSpeed;
}
