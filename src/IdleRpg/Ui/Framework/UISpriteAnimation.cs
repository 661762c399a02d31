/*
 * Steps an image through a list of sprite names with a coroutine started on enable or by Replay.
 * The two share index, which marks the next frame, so a restart resumes from there. Sprites must
 * be filled before a start, since an empty list ends the coroutine at once.
 */
using System.Collections;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;

namespace IdleRpg.Ui.Framework;

/// <summary>
/// A frame animation on its image: each sprite for <see cref="duration"/>, then after <see cref="delay"/> again
/// (or, without looping, the image switched off). The next frame is kept across hides.
/// </summary>
public class UISpriteAnimation : Node
{
    public string[] sprites = Array.Empty<string>();
    public float duration = 0.06f;
    public float delay;
    public bool isLoop = true;
    public bool playOnEnable = true;
    public Image? uiImage;
    public int index;

    public UISpriteAnimation() : base(nameof(UISpriteAnimation)) { }

    protected override void Awake() => uiImage ??= Parent as Image;

    protected override void OnEnable()
    {
        if (playOnEnable)
            StartCoroutine(IEPlay());
        else if (uiImage is not null)
            uiImage.ElementEnabled = false;
    }

    public void Replay()
    {
        if (uiImage is null)
            return;
        // A switched-off image means no run is active, so one starts; otherwise the running loop
        // picks up index 0 at its next step.
        if (!uiImage.ElementEnabled)
            StartCoroutine(IEPlay());
        else
            index = 0;
    }

    private IEnumerator IEPlay()
    {
        if (uiImage is null || sprites.Length == 0)
            yield break;
        uiImage.ElementEnabled = true;
        while (true)
        {
            // The clamp covers an index beyond a shorter list: 5 with three sprites shows the
            // third, then wraps to 0.
            uiImage.Sprite = sprites[Math.Min(index, sprites.Length - 1)];
            index++;
            if (index < sprites.Length)
            {
                yield return new WaitForSeconds(duration);
                continue;
            }
            index = 0;
            if (!isLoop)
            {
                uiImage.ElementEnabled = false;
                yield break;
            }
            yield return new WaitForSeconds(delay);
        }
    }
}
