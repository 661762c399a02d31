using System.Collections;
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Tween;
using IdleRpg.Engine.Ui;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Main;

/// <summary>
/// The battle-power notice that pops over the battle when the heroine's power changes: old and new value,
/// gone after two seconds. It takes no place on the window stack, so the back key never closes it.
/// </summary>
public class UIBattlePoint : UIPopup<UIBattlePoint>
{
    public const float ShowSeconds = 2f;

    public readonly Label uiPrevBattlePoint;
    public readonly Label uiCurBattlePoint;
    private Coroutine? hideTask;

    public UIBattlePoint()
    {
        BlocksRaycasts = false;
        isForce = true;
        Children.Add(trCurrentUI = new Panel("trCurrentUI")
        {
            Size = new Vector2(520, 96), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0.5f), Position = new Vector2(0, 820),
            Color = UiTheme.Dark3.WithAlpha(0.88f), CornerRadius = 48f, BorderColor = UiTheme.Ocher,
            Children =
            {
                new TextLabel("uiLabel", Utils.GetLocalizedString("Battle Power")) { Size = new Vector2(480, 30), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 8), FontSize = 22f, Color = UiTheme.Gray },
                (uiPrevBattlePoint = new TextLabel("uiPrevBattlePoint") { Size = new Vector2(200, 44), Anchor = new Vector2(0f, 1f), Pivot = new Vector2(0f, 1f), Position = new Vector2(30, -8), FontSize = 32f, Align = TextAlign.Right }),
                new TextLabel("uiArrow", "→") { Size = new Vector2(60, 44), Anchor = new Vector2(0.5f, 1f), Pivot = new Vector2(0.5f, 1f), Position = new Vector2(0, -8), FontSize = 32f },
                (uiCurBattlePoint = new TextLabel("uiCurBattlePoint") { Size = new Vector2(200, 44), Anchor = new Vector2(1f, 1f), Pivot = new Vector2(1f, 1f), Position = new Vector2(-30, -8), FontSize = 32f, Align = TextAlign.Left, FontType = 1 }),
            },
        });
    }

    public override UiLayer WindowLayer => UiLayer.Hud;

    public void Setup(BigNumber prev, BigNumber next)
    {
        uiPrevBattlePoint.Text = prev.GetValueWithText(2);
        uiCurBattlePoint.Text = next.GetValueWithText(2);
        uiCurBattlePoint.Color = prev > next ? UiTheme.Red : UiTheme.Green;
    }

    /// <summary>Pops in without a stack entry; a new showing within the two seconds starts them again.</summary>
    public override void Show()
    {
        SetActive(true);
        SetAsLastSibling();
        PopIn();
        StopCoroutine(hideTask);
        hideTask = StartCoroutine(IEHide());
    }

    private IEnumerator IEHide()
    {
        yield return new WaitForSeconds(ShowSeconds);
        hideTask = null;
        Hide();
    }

    public void Hide() => DoOnClickClose();
}
