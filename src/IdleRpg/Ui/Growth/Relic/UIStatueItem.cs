/*
 * Shows a statue as a cell whose whole state comes from one stored number, its experience, which
 * StatueBook turns into the level reached, the next row, the progress and the relics to pay.
 * Enabling the cell runs Setup, which binds the cost cells to relics and gives them the tap
 * callback; UpdateData is the lighter redraw that keeps those bindings. A tap on a cost cell's
 * icon leads to DoOnClickUpgrade, where the game performs the feed and the cell then redraws from
 * the new experience. The chart rows, the top's experience and the number of cost cells are
 * settled once, in the constructor.
 */
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Growth.Relic;

/// <summary>
/// One statue: its level, the way to the next one, its stat and the relics the next level takes. A tap on one of those
/// relics feeds the statue every relic of the list at its maximum level, all copies, up to the statue's top.
/// </summary>
public class UIStatueItem : Widget
{
    public const string MaxToast = "성물이 최대 레벨입니다.";
    public const string NoMaterialToast = "재료가 부족합니다.";
    public const string LevelToast = "성물 레벨이 {0}이 되었습니다.";
    public static readonly Vector2 CellSize = new(688, 212);

    public readonly int statueType;
    public readonly Label uiTitle;
    public readonly Label uiLevel;
    public readonly ProgressBar uiExpProgress;
    public readonly Label uiExp;
    public readonly UIItemStats uiStats;
    public readonly UIBurstEffect goEffect;
    public readonly List<UIStatueCostItem> goItems = new();

    /// <summary>The statue's rows, read when the cell is made; the top's experience.</summary>
    public readonly List<StatueData> statueDatas;
    /// <summary>
    /// At or above this experience the statue counts as topped: the bar reads MAX and the cost
    /// cells show no badge.
    /// </summary>
    public readonly int maxExp;

    public UIStatueItem(int statueType) : base(nameof(UIStatueItem) + InvariantText.Format(statueType))
    {
        this.statueType = statueType;
        statueDatas = StatueBook.Rows(statueType);
        maxExp = StatueBook.MaxExp(statueDatas);
        Size = CellSize;
        HorizontalLayoutGroup costs;
        Children.Add(
            new Panel("goFrame") { Size = Size, Color = UiTheme.Dark1, CornerRadius = 14f },
            new Panel("goIconWell")
            {
                Size = new Vector2(88, 88), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(14, 14), Color = UiTheme.Dark3, CornerRadius = 14f,
                Children = { new Image("uiIcon", "icon_statue") { Size = new Vector2(70, 70) } },
            },
            goEffect = new UIBurstEffect { Size = new Vector2(150, 150), Anchor = Vector2.Zero, Position = new Vector2(58, 58) },
            uiTitle = new TextLabel(nameof(uiTitle)) { Size = new Vector2(230, 34), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(116, 14), FontSize = 24f, FontType = 1, Align = TextAlign.Left, Color = UiTheme.Ibory },
            uiLevel = new TextLabel(nameof(uiLevel)) { Size = new Vector2(90, 34), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(116, 48), FontSize = 22f, FontType = 1, Align = TextAlign.Left, Color = UiTheme.Yellow },
            uiExp = new TextLabel(nameof(uiExp)) { Size = new Vector2(90, 34), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(256, 48), FontSize = 20f, Align = TextAlign.Right, Color = UiTheme.Gray },
            uiExpProgress = new ProgressBar(nameof(uiExpProgress)) { Size = new Vector2(230, 16), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(116, 86), FillColor = UiTheme.Green, TrackColor = UiTheme.Dark3 },
            uiStats = new UIItemStats { Size = new Vector2(320, 40), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(14, 122) },
            costs = new HorizontalLayoutGroup("trCosts") { Size = new Vector2(330, UIStatueCostItem.CellSize.Y), Anchor = new Vector2(1f, 0.5f), Pivot = new Vector2(1f, 0.5f), Position = new Vector2(-10, 0), Spacing = 8f },
            new TextLabel("uiFeedHint", UiServices.GetLocalizedString("Tap a relic at its maximum level to offer it"))
            {
                Size = new Vector2(330, 30), Anchor = new Vector2(0f, 1f), Pivot = new Vector2(0f, 1f), Position = new Vector2(14, -8), FontSize = 18f, Align = TextAlign.Left, Color = UiTheme.Gray,
            });
        goEffect.SetActive(false);
        // Makes enough cells for the longest cost list of the rows, so Setup only has to hide the
        // surplus: rows costing 2, 3 and 3 relics give 3 cells. The empty case is tested first
        // because Max throws on an empty sequence of integers.
        int slots = statueDatas.Count == 0 ? 0 : statueDatas.Max(r => r.GetCostData().Count);
        for (int i = 0; i < slots; i++)
            goItems.Add(costs.AddChild(new UIStatueCostItem(nameof(UIStatueCostItem) + InvariantText.Format(i))));
    }

    private static GameManager Game => GameManager.i!;

    /// <summary>
    /// Read from the character data at each use, so a read after a feed sees the new value.
    /// </summary>
    private int Exp => Game.characterData.GetStatueInfo(statueType);

    /// <summary>
    /// Rebinding at each showing picks up relics gained or levelled while the cell was hidden.
    /// </summary>
    protected override void OnEnable() => Setup();

    /// <summary>Draws the statue with the relics its next level takes (those of the top row at the top).</summary>
    public void Setup()
    {
        int exp = Exp;
        var costs = StatueBook.Costs(statueDatas, exp);
        for (int i = 0; i < goItems.Count; i++)
        {
            // With 3 cells and 2 costs, the cell at index 2 is hidden and skipped, as there is no
            // cost to bind it to.
            bool used = i < costs.Count;
            goItems[i].SetActive(used);
            if (!used)
                continue;
            goItems[i].Setup(costs[i].id, exp >= maxExp);
            goItems[i].SetClickCallback(DoOnClickUpgrade);
        }
        Draw(exp);
    }

    /// <summary>Redraws the level, the progress and the stat, and the relics' copies and badges.</summary>
    public void UpdateData()
    {
        int exp = Exp;
        Draw(exp);
        // Hidden cells are passed over, since they stand for no relic of the current list.
        foreach (var item in goItems)
            if (item.ActiveSelf)
                item.UpdateData(exp >= maxExp);
    }

    private void Draw(int exp)
    {
        var reached = StatueBook.Reached(statueDatas, exp);
        var next = StatueBook.Next(statueDatas, exp);
        // Below the first row nothing is reached, so the next row names the stat and it is drawn
        // with value 0; with neither row the kind falls back to 0.
        var kind = (CharacterStatsType)((reached ?? next)?.statsType ?? 0);
        uiTitle.Text = UiServices.GetLocalizedString("Statue {0}", InvariantText.Format(statueType));
        uiLevel.Text = "Lv." + InvariantText.Format(reached?.level ?? 0);
        float progress = StatueBook.Progress(statueDatas, exp);
        uiExpProgress.Value = progress;
        // Progress is a fraction: 0.25 is shown as (25%).
        uiExp.Text = exp < maxExp ? "(" + InvariantText.Format(progress * 100f, "n0") + "%)" : "MAX";
        if (reached is not null)
            uiStats.SetValue(kind, reached.statsValue);
        else
            uiStats.SetValue(kind, 0f);
    }

    /// <summary>The tap on a relic of the list: the feed (the tapped relic is one of them; every eligible one is taken).</summary>
    public void DoOnClickUpgrade(int itemId)
    {
        // Only these two results stop here; after any other the cell redraws and celebrates.
        switch (Game.FeedStatue(statueType, out int before))
        {
            case RelicStep.AtMax:
                UIManager.i.ShowToast(MaxToast);
                return;
            case RelicStep.NotEnough:
                UIManager.i.ShowToast(NoMaterialToast);
                return;
        }
        UpdateData();
        goEffect.Play("start", "A", 1f);
        SoundManager.i?.PlaySFX("sfx_uniqueGacha", SoundLayer.UI, false);
        // Read again after the feed, to compare the level now reached with the one before it.
        int exp = Exp;
        int level = StatueBook.Reached(statueDatas, exp)?.level ?? 0;
        // The top is tested first, so one toast appears at most. Going from level 3 to 5 announces
        // only 5, and experience gained within a level announces nothing.
        if (exp >= maxExp)
            UIManager.i.ShowToast(string.Format(InvariantText.Culture, LevelToast, statueDatas.Last(r => r.exp == maxExp).level));
        else if (level > before)
            UIManager.i.ShowToast(string.Format(InvariantText.Culture, LevelToast, level));
        // The feed changes the copies held, so badges refreshed under this key are asked to update
        // too.
        UIManager.i.OnUpdate(UIRedDot.key);
    }
}
