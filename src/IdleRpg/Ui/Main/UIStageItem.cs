/*
 * Builds a stage row as a button and fills it from table data each time it is bound. A tap hands
 * the stage id and the cell to the callback given to Setup, then lights the cell's own frame;
 * clearing the previously chosen cell is left to that callback. The lock is only a marker: a
 * locked row still answers taps.
 */
using System.Numerics;
using IdleRpg.Battle;
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Main;

/// <summary>One stage of the stage list: its title, and the current, selected and locked markers.</summary>
public class UIStageItem : Button
{
    public const float Height = 84f;

    public readonly Label uiTitle;
    public readonly Widget goCurrent;
    public readonly Widget goSelect;
    public readonly Widget goLock;
    public int stageId;
    private Action<int, UIStageItem>? onClick;

    public UIStageItem(string? name = null) : base(name ?? nameof(UIStageItem))
    {
        Size = new Vector2(520, Height);
        Color = UiTheme.Dark1;
        CornerRadius = 14f;
        OnClick = DoOnClickThis;
        Children.Add(
            (goSelect = new Panel("goSelect") { Size = Size, Color = IdleRpg.Engine.Color.Clear, CornerRadius = 14f, BorderColor = UiTheme.Yellow, BorderWidth = 4f }),
            (uiTitle = new TextLabel("uiTitle") { Size = new Vector2(380, Height), Anchor = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f), Position = new Vector2(24, 0), FontSize = 28f, Align = TextAlign.Left }),
            (goCurrent = new Label("goCurrent", Utils.GetLocalizedString("Playing")) { Size = new Vector2(110, 32), Anchor = new Vector2(1f, 0.5f), Pivot = new Vector2(1f, 0.5f), Position = new Vector2(-16, 0), FontSize = 20f, Color = UiTheme.Green, FontType = 1 }),
            (goLock = new Image("goLock", "Lock") { Size = new Vector2(44, 44), Anchor = new Vector2(1f, 0.5f), Pivot = new Vector2(1f, 0.5f), Position = new Vector2(-24, 0) }));
    }

    /// <summary>
    /// Sets each marker anew, so nothing remains from a stage the cell showed before. The selection
    /// frame goes off here, so the owner has to light the chosen cell after binding.
    /// </summary>
    public void Setup(StageData stageData, Action<int, UIStageItem> onClick)
    {
        this.onClick = onClick;
        stageId = stageData.dataId;
        uiTitle.Text = UIStageInfo.TitleOf(stageData);
        goCurrent.SetActive(StageManager.i?.curStageData?.dataId == stageId);
        // With lastStageId 12, stage 12 is open and stage 13 shows the lock.
        goLock.SetActive(GameManager.i!.player.lastStageId < stageId);
        goSelect.SetActive(false);
    }

    public void OnSelect(bool flag) => goSelect.SetActive(flag);

    public void DoOnClickThis()
    {
        // The callback runs first, so the old selection is cleared before this cell lights up.
        onClick?.Invoke(stageId, this);
        OnSelect(true);
    }
}
