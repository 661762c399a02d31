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
/// The pet tab's growth view: the pet's grade, level and own stat, the level-up button (held, it levels at the growth
/// pace; each level gives a stat point) and one row per stat line, on which the points are spent. Each hold saves once,
/// at its end, behind the saving overlay, with its log.
/// </summary>
public class UIPetGrowth : Widget
{
    /// <summary>The colour a level flashes the header in.</summary>
    public static readonly Color Cyan = new(0, 255, 255, 90);

    public readonly UIPet uiParent;
    public PetData? petData;
    public PetGameData? petInfo;

    public readonly Label uiName;
    public readonly Label uiGrade;
    public readonly Label uiLevel;
    public readonly Label uiStatsPointCount;
    public readonly Label uiCostValue;
    public readonly Image uiCostImage;
    public readonly UIItemStats uiItemsStats;
    public readonly Button uiLevelupButton;
    public readonly UIPressButton uiPressButton;
    public readonly UIFlash uiEffect;
    public readonly ListWindow<PetStatsData, UIPetGrowthItem> trContents;

    /// <summary>A level was bought in the hold running and is not saved yet.</summary>
    public bool isUpgrade;

    private int petId;

    public UIPetGrowth(UIPet parent) : base(nameof(UIPetGrowth))
    {
        uiParent = parent;
        Size = UIPet.ViewSize;
        var buttonSize = new Vector2(210, 104);
        Children.Add(
            new Panel("goHeader")
            {
                Size = new Vector2(Size.X - 32, 132), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Color = UiTheme.Dark1, CornerRadius = 16f,
                Children =
                {
                    new Panel("goGrade")
                    {
                        Size = new Vector2(64, 64), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(14, 12), Color = UiTheme.Dark3, CornerRadius = 32f,
                        Children = { (uiGrade = new Label(nameof(uiGrade)) { Size = new Vector2(64, 64), FontSize = 36f, FontType = 1, OutlineColor = new Color(0, 0, 0, 200) }) },
                    },
                    (uiName = new TextLabel(nameof(uiName)) { Size = new Vector2(230, 36), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(92, 12), FontSize = 28f, FontType = 1, Align = TextAlign.Left }),
                    (uiLevel = new TextLabel(nameof(uiLevel)) { Size = new Vector2(230, 30), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(92, 48), FontSize = 22f, Align = TextAlign.Left, Color = UiTheme.Gray }),
                    (uiItemsStats = new UIItemStats(nameof(uiItemsStats)) { Size = new Vector2(440, 44), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(6, 82) }),
                    (uiLevelupButton = new Button(nameof(DoOnClickLevelup))
                    {
                        Size = buttonSize, Anchor = new Vector2(1f, 0.5f), Pivot = new Vector2(1f, 0.5f), Position = new Vector2(-14, 0), Color = UiTheme.Ocher, CornerRadius = 20f,
                        Children =
                        {
                            new TextLabel("uiCaption", UiServices.GetLocalizedString("Level Up")) { Size = new Vector2(buttonSize.X, 40), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 10), FontSize = 24f, FontType = 1, Color = UiTheme.Dark3 },
                            (uiCostImage = new Image(nameof(uiCostImage)) { Size = new Vector2(38, 38), Anchor = new Vector2(0f, 1f), Pivot = new Vector2(0f, 1f), Position = new Vector2(16, -12) }),
                            (uiCostValue = new Label(nameof(uiCostValue)) { Size = new Vector2(140, 38), Anchor = new Vector2(1f, 1f), Pivot = new Vector2(1f, 1f), Position = new Vector2(-14, -12), FontSize = 26f, FontType = 1, Align = TextAlign.Right, OutlineColor = UiTheme.Dark3 }),
                            (uiPressButton = new UIPressButton { Pace = HoldPace.Growth }),
                        },
                    }),
                    (uiEffect = new UIFlash { Size = new Vector2(Size.X - 32, 132), CornerRadius = 16f }),
                },
            },
            uiStatsPointCount = new TextLabel(nameof(uiStatsPointCount))
            {
                Size = new Vector2(Size.X - 64, 36), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 138), FontSize = 24f, Align = TextAlign.Left, Color = UiTheme.Yellow,
            },
            trContents = new ListWindow<PetStatsData, UIPetGrowthItem>(nameof(trContents))
            {
                Size = new Vector2(Size.X - 32, Size.Y - 180), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 178),
                Content = new VerticalLayoutGroup("trContent") { Spacing = 6f, CenterChildren = true },
                MakeCell = () => new UIPetGrowthItem(this),
                Bind = (cell, line, _) => cell.Setup(petId, line),
                Rows = StatLines,
                RefreshOnShow = false,
            });
        uiEffect.SetActive(false);
        uiPressButton.onAction = DoOnClickLevelup;
        uiPressButton.onEnd = DoOnClickLevelupEnd;
    }

    private static GameManager Game => GameManager.i!;

    private IReadOnlyList<PetStatsData> StatLines() => DataManager.i.GetDataCollection<PetStatsData>().Where(r => r.petId == petId).ToList();

    /// <summary>The view for a pet: its name and price icon, one row per stat line, then the rest.</summary>
    public void Setup(int id)
    {
        // A redraw during a hold keeps what the hold bought for its end to save.
        if (!uiPressButton.isProcess)
            isUpgrade = false;
        petId = id;
        petData = DataManager.i.GetData<PetData>(id);
        uiName.Text = petData?.name ?? "";
        uiCostImage.Sprite = petData is { } row ? UIResource.GetSprite(row.levelupCostRefId) : null;
        trContents.Redraw();
        UpdateData();
    }

    /// <summary>Grade, level, points, the next level's price and the pet's own stat (a pet not owned at grade D, level 0).</summary>
    public void UpdateData()
    {
        if (petData is not { } row)
            return;
        petInfo = Game.pet.GetPetData(petId);
        var grade = (CommonGrade)(petInfo?.grade ?? 1);
        uiGrade.Text = UIItem.GradeName(grade);
        uiGrade.Color = UIItem.GetItemTextColor(grade);
        if (petInfo is { } pet)
        {
            uiLevel.Text = LevelText(pet.level, pet.maxLevel);
            uiCostValue.Text = InvariantText.Format(pet.NextLevelCost().count, "n0");
            var own = pet.GetUniqueStatsData();
            uiItemsStats.SetValue((CharacterStatsType)own.abilltyType, own.abilltyValue);
        }
        else
        {
            uiLevel.Text = LevelText(0, row.maxLevel);
            uiCostValue.Text = InvariantText.Format(row.levelupCostRefValue, "n0");
            uiItemsStats.SetValue((CharacterStatsType)row.statsType, row.statsValue);
        }
        UpdateStatsPoint();
    }

    private static string LevelText(int level, int max) => "Lv." + InvariantText.Format(level) + "/" + InvariantText.Format(max);

    public void UpdateStatsPoint()
    {
        uiStatsPointCount.Text = UiServices.GetLocalizedString("Stat points {0}", InvariantText.Format(petInfo?.statsPoint ?? 0, "n0"));
        // The lines' buttons look spent once the last point is gone.
        foreach (var line in trContents.Cells)
            line.ShowPointsLeft(petInfo?.statsPoint ?? 0);
    }

    /// <summary>One step of the level-up hold: a level for its price; a refusal (the price, the cap, a pet not owned) ends the hold.</summary>
    public void DoOnClickLevelup()
    {
        switch (Game.LevelUpPet(petId, out var cost))
        {
            case PetStep.Done:
                UpdateData();
                SoundManager.i?.PlaySFX("sfx_ui_levelup", SoundLayer.UI, false);
                PlayEffect(Cyan);
                isUpgrade = true;
                UIManager.i.OnUpdate(RefreshKeys.UIResource);
                return;
            case PetStep.NotEnough:
                MissingCost.Toast(cost);
                break;
        }
        uiPressButton.DoOnExit();
    }

    public void PlayEffect(Color color) => uiEffect.Play(color);

    /// <summary>The hold's end: the levels it bought are saved once (with the overlay) and logged once.</summary>
    public void DoOnClickLevelupEnd()
    {
        if (!isUpgrade)
            return;
        isUpgrade = false;
        if (petInfo is { } pet)
            Game.SavePet(pet, GameManager.PetLog.Levelup, true, GameManager.PetTables);
        UIPet.UpdatePetBehaviour();
        UpdateData();
        uiParent.CheckRedDot();
        UIManager.i.OnUpdate(RefreshKeys.UIResource, RefreshKeys.UIRedDot);
    }
}
