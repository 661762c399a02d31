using System.Collections;
using IdleRpg.Engine;
using IdleRpg.Engine.World;

namespace IdleRpg.Battle;

/// <summary>
/// Zooms the battle camera out for skills and bosses and back in afterwards. Requests are counted: the rest
/// size returns only when every zoom-out has been reset.
/// </summary>
public class ZoomInOutCamera : Node
{
    private static readonly AsyncLocal<ZoomInOutCamera?> current = new();
    private Coroutine? zoom;

    public float minSize = 4.2f;
    public float maxSize = 5.4f;
    public float curSize;
    public WorldCamera? curCamera;
    public float targetSize;
    public int zoomCount;
    public bool fixedZoom;

    public ZoomInOutCamera() : base(nameof(ZoomInOutCamera)) { }

    public static ZoomInOutCamera? i => current.Value is { IsDestroyed: false } z ? z : null;

    /// <summary>Takes charge of the camera; its size now is the rest size.</summary>
    public void Attach(WorldCamera camera)
    {
        curCamera = camera;
        curSize = camera.OrthographicSize;
    }

    protected override void Awake() => current.Value = this;

    public void ZoomOut() => ZoomTo(maxSize, 0.5f, count: 1);

    public void ZoomIn() => ZoomTo(minSize, 0.5f, count: 1);

    public void ResetSize()
    {
        if (fixedZoom)
            return;
        // A release without a matching zoom-out must not leave the count below 0, or the next zoom-out would never return.
        if (zoomCount > 0)
            zoomCount--;
        if (zoomCount > 0)
            return;
        ZoomTo(curSize, 0.25f, count: 0);
    }

    public void FixedZoom(bool flag) => fixedZoom = flag;

    private void ZoomTo(float size, float rate, int count)
    {
        if (fixedZoom)
            return;
        targetSize = size;
        zoomCount += count;
        StopCoroutine(zoom);
        zoom = StartCoroutine(IEZoom(rate));
    }

    private IEnumerator IEZoom(float rate)
    {
        float progress = 0f;
        while (progress < 1f && curCamera is { } cam)
        {
            progress += Time.DeltaTime * rate;
            cam.OrthographicSize += (targetSize - cam.OrthographicSize) * MathF.Min(progress, 1f);
            yield return null;
        }
    }
}
