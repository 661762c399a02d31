using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Growth.Relic;

/// <summary>A relic the statue's next level takes: its icon (locked until the relic reaches its maximum level), its level and the copies held.</summary>
public class UIStatueCostItem : Widget
{
    public const string NotMaxToast = "해당 유물은 최대레벨이 아닙니다.";
    public static readonly Vector2 CellSize = new(104, 138);

    public readonly UIItem uiItem;
    public readonly Button goLock;
    public readonly Label uiLevel;
    public readonly Label uiCount;
    public readonly UIRedDot uiRedDot;

    public InvenItem? invenItem;

    public UIStatueCostItem(string name) : base(name)
    {
        Size = CellSize;
        var top = new Vector2(0.5f, 0f);
        Children.Add(
            uiItem = new UIItem { Size = new Vector2(92, 92), Anchor = top, Pivot = top },
            goLock = new Button(nameof(DoOnClickLock))
            {
                Size = new Vector2(92, 92), Anchor = top, Pivot = top, Color = new Color(0, 0, 0, 160), CornerRadius = 12f, OnClick = DoOnClickLock,
                Children = { new Image("uiLockIcon", "Lock") { Size = new Vector2(36, 36) } },
            },
            uiLevel = new Label(nameof(uiLevel)) { Size = new Vector2(92, 24), Anchor = top, Pivot = top, Position = new Vector2(0, 66), FontSize = 18f, FontType = 1, OutlineColor = UiTheme.Dark3 },
            uiCount = new TextLabel(nameof(uiCount)) { Size = new Vector2(104, 28), Anchor = new Vector2(0.5f, 1f), Pivot = new Vector2(0.5f, 1f), Position = new Vector2(0, -8), FontSize = 20f },
            uiRedDot = new UIRedDot { Anchor = new Vector2(1f, 0f), Pivot = new Vector2(0.5f, 0.5f), Position = new Vector2(-10, 6) });
        uiRedDot.ForceActive(false);
    }

    private static GameManager Game => GameManager.i!;

    /// <summary>Binds the cell to a relic; <paramref name="isMax"/> when the statue is at its top (no badge then).</summary>
    public void Setup(int itemId, bool isMax)
    {
        invenItem = Game.inventory.GetItem(itemId);
        uiItem.Setup(itemId);
        if (invenItem is { } relic)
        {
            goLock.SetActive(relic.Level < relic.MaxLevel);
            uiLevel.Text = "Lv." + InvariantText.Format(relic.Level);
            DrawCount(isMax);
            return;
        }
        goLock.SetActive(true);
        uiLevel.Text = "Lv.0";
        uiCount.Text = "0";
        uiRedDot.ForceActive(false);
    }

    /// <summary>Redraws the copies and the badge of a relic at its maximum level.</summary>
    public void UpdateData(bool isMax)
    {
        if (invenItem is { } relic && relic.Level >= relic.MaxLevel)
            DrawCount(isMax);
    }

    private void DrawCount(bool isMax)
    {
        var relic = invenItem!;
        uiCount.Text = InvariantText.Format(relic.Count);
        uiRedDot.ForceActive(relic.Level >= relic.MaxLevel && relic.Count > 0 && !isMax);
    }

    /// <summary>The icon's tap action (the statue's feed).</summary>
    public void SetClickCallback(Action<int>? onClick) => uiItem.SetClickCallback(onClick);

    public void DoOnClickLock() => UIManager.i.ShowToast(NotMaxToast);
}
