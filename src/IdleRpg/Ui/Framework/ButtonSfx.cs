using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;

namespace IdleRpg.Ui.Framework;

/// <summary>Plays its clip on the UI sound layer when its control is clicked (or pressed, for trigger-only controls).</summary>
public class ButtonSfx : Node
{
    public string? clip;

    public ButtonSfx(string? clip = "sfx_ui_click") : base(nameof(ButtonSfx))
    {
        this.clip = clip;
    }

    protected override void Start()
    {
        if (Parent is Button button)
            button.AddListener(Play);
        else if (Parent is Widget { HasTrigger: true } control)
            control.Trigger.Add(UiEventKind.PointerDown, _ => Play());
    }

    private void Play()
    {
        if (!string.IsNullOrEmpty(clip))
            SoundManager.i?.PlaySFX(IdleRpg.Engine.Audio.AudioClip.Synthesised(clip), SoundLayer.UI, forcePlay: false);
    }
}
