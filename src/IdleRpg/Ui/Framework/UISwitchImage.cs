using System.Collections;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;

namespace IdleRpg.Ui.Framework;

/// <summary>Cycles its image through the sprites, one every <see cref="duration"/> seconds, from the first at each show.</summary>
public class UISwitchImage : Node
{
    public string[] sprites = Array.Empty<string>();
    public float duration = 0.5f;
    public Image? image;

    public UISwitchImage() : base(nameof(UISwitchImage)) { }

    protected override void Awake() => image ??= Parent as Image;

    protected override void OnEnable()
    {
        if (sprites.Length > 0)
            StartCoroutine(IESwitch());
    }

    private IEnumerator IESwitch()
    {
        int i = 0;
        while (true)
        {
            if (image is not null)
                image.Sprite = sprites[i];
            yield return new WaitForSeconds(duration);
            i = (i + 1) % sprites.Length;
        }
    }
}
