/*
 * Shows one stat line of a pet inside the parent's list and turns a press-and-hold into stat
 * raises paid with the pet's points. The parent's list binds a cell through Setup, which stores
 * the pet id and the table row that later calls rely on. While the hold runs, DoOnClickLevelup
 * raises the line one level per step and redraws the labels, with the flag isUpgrade recording
 * that something was bought. When it ends, DoOnClickEnd does the costlier work once: rebuilding
 * stats, saving, and refreshing the red dot. The points belong to the pet, not the line, so a
 * raise also goes through the parent to update the other rows.
 */
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Growth.Pets;

/// <summary>
/// One stat line of a pet: its level, value and next value, and the hold button that spends one stat point a level.
/// While its open condition fails a lock covers the button. A hold's end rebuilds the pets' stats and saves once.
/// </summary>
public class UIPetGrowthItem : Widget
{
    public static readonly Vector2 CellSize = new(688, 72);

    public readonly UIPetGrowth uiParent;
    /// <summary>
    /// Null while the pet is not owned; the line then reads as level 0 with no points. UpdateData
    /// fetches it again on each redraw.
    /// </summary>
    public PetGameData? petInfo;
    /// <summary>
    /// Null until the first Setup; UpdateData and DoOnClickLevelup do nothing until it is set.
    /// </summary>
    public PetStatsData? petStatsData;

    public readonly Image uiIcon;
    public readonly Label uiLevel;
    public readonly Label uiName;
    public readonly Label uiValue;
    public readonly Label uiNextValue;
    public readonly Widget goNext;
    public readonly Button goLevelupButton;
    public readonly UIPressButton uiPressButton;
    public readonly Panel goLock;
    public readonly Label uiLockDescription;
    public readonly UIBurstEffect uiEffect;

    /// <summary>A stat level was bought in the hold running.</summary>
    public bool isUpgrade;

    /// <summary>
    /// Kept from Setup so that redraws, raises and the closing save can look the pet up again by
    /// id.
    /// </summary>
    private int petId;

    public UIPetGrowthItem(UIPetGrowth parent) : base(nameof(UIPetGrowthItem))
    {
        uiParent = parent;
        Size = CellSize;
        var right = new Vector2(1f, 0.5f);
        var buttonSize = new Vector2(120, 56);
        Children.Add(
            new Panel("goBackground") { Size = Size, Color = UiTheme.Dark1, CornerRadius = 14f },
            new Panel("goIconWell")
            {
                Size = new Vector2(56, 56), Anchor = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f), Position = new Vector2(10, 0), Color = UiTheme.Dark3, CornerRadius = 10f,
                Children = { (uiIcon = new Image(nameof(uiIcon)) { Size = new Vector2(44, 44) }) },
            },
            uiEffect = new UIBurstEffect { Size = new Vector2(90, 90), Anchor = new Vector2(0f, 0.5f), Position = new Vector2(38, 0) },
            uiName = new TextLabel(nameof(uiName)) { Size = new Vector2(300, 32), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(78, 6), FontSize = 22f, Align = TextAlign.Left },
            uiLevel = new TextLabel(nameof(uiLevel)) { Size = new Vector2(120, 28), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(78, 38), FontSize = 20f, Align = TextAlign.Left, Color = UiTheme.Gray },
            uiValue = new Label(nameof(uiValue)) { Size = new Vector2(130, 32), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(200, 36), FontSize = 22f, FontType = 1, Align = TextAlign.Left, Color = UiTheme.Yellow },
            goNext = new Widget(nameof(goNext))
            {
                Size = new Vector2(160, 32), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(330, 36),
                Children =
                {
                    new TextLabel("uiArrow", "▶") { Size = new Vector2(28, 32), Anchor = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f), FontSize = 18f, Color = UiTheme.Gray },
                    (uiNextValue = new Label(nameof(uiNextValue)) { Size = new Vector2(130, 32), Anchor = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f), Position = new Vector2(30, 0), FontSize = 22f, FontType = 1, Align = TextAlign.Left, Color = UiTheme.Green }),
                },
            },
            goLevelupButton = new Button(nameof(DoOnClickLevelup))
            {
                Size = buttonSize, Anchor = right, Pivot = right, Position = new Vector2(-10, 0), Color = UiTheme.Ocher, CornerRadius = 16f,
                Children =
                {
                    new TextLabel("uiCaption", "+1") { Size = buttonSize, FontSize = 28f, FontType = 1, Color = UiTheme.Dark3 },
                    (uiPressButton = new UIPressButton { Pace = HoldPace.Growth }),
                    new UIScrollHandler(),
                },
            },
            goLock = new Panel(nameof(goLock))
            {
                Size = new Vector2(220, 56), Anchor = right, Pivot = right, Position = new Vector2(-10, 0), Color = UiTheme.Dark3.WithAlpha(0.9f), CornerRadius = 16f,
                BorderColor = UiTheme.Gray.WithAlpha(0.6f), RaycastTarget = true,
                Children =
                {
                    new Image("uiLockIcon", "Lock") { Size = new Vector2(26, 26), Anchor = new Vector2(0f, 0.5f), Position = new Vector2(24, 0) },
                    (uiLockDescription = new TextLabel(nameof(uiLockDescription)) { Size = new Vector2(176, 50), Anchor = new Vector2(1f, 0.5f), Pivot = new Vector2(1f, 0.5f), Position = new Vector2(-6, 0), FontSize = 18f, Wrap = true }),
                },
            });
        uiEffect.SetActive(false);
        // onAction runs for a step of the hold and onEnd when it finishes, so work that should
        // happen once per hold belongs in DoOnClickEnd.
        uiPressButton.onAction = DoOnClickLevelup;
        uiPressButton.onEnd = DoOnClickEnd;
    }

    private static GameManager Game => GameManager.i!;

    /// <summary>
    /// Binds the cell to a pet and a stat line. The icon, name and lock are set only here, while
    /// level, values and button state come from UpdateData, so a change in the open condition shows
    /// at the next bind.
    /// </summary>
    public void Setup(int id, PetStatsData line)
    {
        petId = id;
        petInfo = Game.pet.GetPetData(id);
        petStatsData = line;
        var kind = (CharacterStatsType)line.statsType;
        uiIcon.Sprite = UIItem.GetItemIcon(UIStats.GetStatsIconToString(kind));
        uiName.Text = UIStats.GetStatsName(kind) + "(" + UiServices.GetLocalizedString("Max Lv", InvariantText.Format(line.maxLevel)) + ")";
        // The lock is the inverse of the open condition. It is 220 wide against the button's 120
        // and shares its right edge, so it spans the whole button.
        goLock.SetActive(!Game.CheckOpenCondition(line.openConditionType, line.openConditionValue, 1));
        uiLockDescription.Text = line.openConditionDescription;
        UpdateData();
    }

    /// <summary>The line's level, value and next value (the button and the next value hide at the maximum).</summary>
    public void UpdateData()
    {
        if (petStatsData is not { } line)
            return;
        petInfo = Game.pet.GetPetData(petId);
        var kind = (CharacterStatsType)line.statsType;
        // Levels are stored per line under the row's dataId; a pet not owned counts as level 0.
        int level = petInfo?.GetStatsLevel(line.dataId) ?? 0;
        uiLevel.Text = "Lv." + InvariantText.Format(level);
        // The total is linear in the level: with statsValue 2 at level 3 the line shows 6 now and
        // 8 next, and at level 0 it shows 0 now and 2 next.
        uiValue.Text = UIItemStats.GetValueToString(kind, line.statsValue * level);
        // A pet not owned counts as below the maximum whatever the row says, so its next value and
        // button stay visible.
        bool below = petInfo is null || level < line.maxLevel;
        uiNextValue.Text = UIItemStats.GetValueToString(kind, line.statsValue * (level + 1));
        goNext.SetActive(below);
        goLevelupButton.SetActive(below);
        ShowPointsLeft(petInfo?.statsPoint ?? 0);
    }

    /// <summary>Without a stat point the button stays (its tap says why) but looks spent.</summary>
    public void ShowPointsLeft(int points) => goLevelupButton.Color = points > 0 ? UiTheme.Ocher : UiTheme.Ocher.WithAlpha(0.35f);

    /// <summary>One step of the hold: a stat point into the line; no point, the maximum or a pet not owned ends the hold.</summary>
    public void DoOnClickLevelup()
    {
        if (petStatsData is not { } line)
            return;
        // The game side decides whether the raise goes through; the result only selects the
        // feedback here.
        var step = Game.RaisePetStat(petId, line);
        // Only a lack of points is explained with a toast; other refusals end the hold without a
        // message.
        if (step == PetStep.NoStatPoint)
            UIManager.i.ShowToast(UiServices.GetLocalizedString("스탯 포인트가 부족합니다."));
        if (step != PetStep.Done)
        {
            uiPressButton.DoOnExit();
            return;
        }
        // Must be set before UpdateData below: at the maximum that call hides the button and so
        // ends the hold, and DoOnClickEnd would return early and leave the last raise unsaved if
        // the flag were still false.
        isUpgrade = true;
        // Goes through the parent because the points are shared: it rewrites the points label and
        // re-tints the button of every row in the list.
        uiParent.UpdateStatsPoint();
        UpdateData();
        SoundManager.i?.PlaySFX("sfx_ui_levelup", SoundLayer.UI, false);
        uiEffect.Play(UIInvenItem.BurstAnimation, UIInvenItem.BurstSkin, 1f);
        // The raise that reaches the maximum hides the button, which ends the hold.
    }

    /// <summary>The hold's end: the pets' stats rebuilt, one save of the pet's row (with the overlay) and one log.</summary>
    public void DoOnClickEnd()
    {
        // A hold refused at its first step bought nothing, so there is nothing to rebuild or save.
        if (!isUpgrade)
            return;
        // Cleared before the work, so another end call without a new raise does not save or log
        // again.
        isUpgrade = false;
        // The steps of the hold only redraw labels; the rebuild of the pets' stats waits until
        // here, so a long hold pays for it once.
        Game.SetPetStats();
        if (Game.pet.GetPetData(petId) is { } pet)
            Game.SavePet(pet, GameManager.PetLog.StatsLevelup, true, ServerTableName.UserPetInfo);
        uiParent.UpdateStatsPoint();
        UpdateData();
        // Spending points can change what the notices report, so the pet screen two levels up
        // checks its red dot again.
        uiParent.uiParent.CheckRedDot();
    }
}
