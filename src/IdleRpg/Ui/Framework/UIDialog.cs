using System.Collections;
using System.Numerics;
using IdleRpg.Engine;
using IdleRpg.Engine.Tween;
using IdleRpg.Engine.Ui;
using IdleRpg.Engine.World;
using IdleRpg.Game;

namespace IdleRpg.Ui.Framework;

/// <summary>The speech bubble over a battle unit: placed 76 units above it, shaken as it appears, hidden after its time.</summary>
public class UIDialog : FullCanvas
{
    public const float Above = 76f;

    public readonly Panel goDialog;
    public readonly Label uiDescription;
    public UiCamera? uiCamera;

    public UIDialog(string? name = null) : base(name ?? nameof(UIDialog))
    {
        BlocksRaycasts = false;
        goDialog = AddChild(new Panel("goDialog")
        {
            Size = new Vector2(320, 96),
            Pivot = new Vector2(0.5f, 1f),
            Anchor = Vector2.Zero,
            Color = UiTheme.Ibory,
            CornerRadius = 22f,
            BorderColor = UiTheme.Ocher,
            Children =
            {
                (uiDescription = new Label("uiDescription") { Size = new Vector2(290, 86), FontSize = 24f, Color = UiTheme.Dark3, Wrap = true }),
            },
        });
        goDialog.SetActive(false);
    }

    protected override void Awake() => uiCamera = Engine is { } e ? UiSystem.Of(e).Camera : null;

    // The shown bubble is the game manager's dialog handler.
    protected override void OnEnable()
    {
        if (GameManager.i is { } manager)
            manager.onDialog = Set;
    }

    protected override void OnDisable()
    {
        goDialog.SetActive(false);
        if (EngineCore.CurrentOrNull?.Singletons.Get<GameManager>() is { } manager && manager.onDialog == Set)
            manager.onDialog = null;
    }

    /// <summary>
    /// Shows the text over the target: a battle unit through the battle's main camera, a widget where it stands.
    /// Nothing without a battle scene's camera.
    /// </summary>
    public void Set(string text, Node target, float duration)
    {
        if (GameManager.i?.cmr is not { } camera)
            return;
        var canvas = target is WorldObject { View: { } view } unit ? view.LocalToWorld(camera.WorldToScreen(unit.WorldPoint)) : target.WorldPosition;
        goDialog.SetActive(true);
        uiDescription.Text = text ?? "";
        goDialog.KillTweens();
        goDialog.Position = WorldToLocal(canvas) - new Vector2(0, Above);
        goDialog.ShakePosition(1f, 8f, 10, 90f, fadeOut: true);
        StopCoroutine(nameof(IEHide));
        StartCoroutine(IEHide(duration));
    }

    private IEnumerator IEHide(float duration)
    {
        yield return new WaitForSeconds(duration);
        DisableObject();
    }

    public void DisableObject() => goDialog.SetActive(false);
}
