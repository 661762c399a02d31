using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Growth;

/// <summary>
/// One growth row: the stat's icon, name, bought level and value, and the level-up button with the price of the
/// chosen step. A tap buys one step; holding the button buys again at the growth pace (<see cref="HoldPace.Growth"/>)
/// until it is let go, the gold runs out or the maximum is reached; each hold saves once, at its end. While the
/// stat's open condition fails, a lock covers the button.
/// </summary>
public class UIGrowthItem : GrowthRow
{
    public readonly Panel goLock;
    public readonly Label uiLockDescription;

    public CharacterData? characterData;
    public CharacterStatsData? statData;
    public CostData costData = new(ItemType.Resource, Defines.GOLD_ID, 0);

    // The hold in progress: purchases made and the step it buys (a step chosen during the hold waits for the next).
    private int count;
    private int upCount;

    public UIGrowthItem(CharacterStatsType type) : base("UIGrowthItem" + InvariantText.Format((int)type), type, IsPercent(type) ? "%" : "")
    {
        Children.Add(
            // The lock dims the button and takes its taps; the price stays readable under it.
            goLock = new Panel(nameof(goLock))
            {
                Size = ButtonSize, Anchor = Right, Pivot = Right, Position = new Vector2(-14, 0), Color = UiTheme.Dark3.WithAlpha(0.6f), CornerRadius = 18f,
                BorderColor = UiTheme.Gray.WithAlpha(0.6f), RaycastTarget = true,
                Children =
                {
                    new Panel("goLockBand")
                    {
                        Size = new Vector2(ButtonSize.X, 44), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Color = UiTheme.Dark3, CornerRadius = 18f,
                        Children =
                        {
                            new Image("uiLockIcon", "Lock") { Size = new Vector2(26, 26), Anchor = new Vector2(0f, 0.5f), Position = new Vector2(24, 0) },
                            (uiLockDescription = new TextLabel(nameof(uiLockDescription)) { Size = new Vector2(156, 40), Anchor = new Vector2(1f, 0.5f), Pivot = new Vector2(1f, 0.5f), Position = new Vector2(-6, 0), FontSize = 19f, Color = UiTheme.Ibory }),
                        },
                    },
                },
            },
            new RefreshListener(key, SetUI) { RefreshOnShow = false });
    }

    // The kinds whose value the record gives in percent.
    private static bool IsPercent(CharacterStatsType type) => type is CharacterStatsType.CriticalChance or CharacterStatsType.CriticalDamage
        or CharacterStatsType.SuperCriticalChance or CharacterStatsType.SuperCriticalDamage or CharacterStatsType.JudgmentChance or CharacterStatsType.JudgmentDamage;

    private static GameManager Game => GameManager.i!;

    protected override void OnEnable()
    {
        characterData = Game.characterData;
        statData = characterData.GetStatData(statsType);
        maxLevel = statData?.maxLevel ?? 0;
        SetUI();
    }

    /// <summary>Redraws the level, the value, the price of the chosen step and the lock.</summary>
    public override void SetUI()
    {
        if (characterData is not { } hero)
            return;
        level = hero.GetStatLevel(statsType);
        uiLevel.Text = "Lv." + (level >= maxLevel ? "MAX" : InvariantText.Format(level));
        uiName.Text = UIStats.GetStatsName(statsType);
        object value = hero.GetStatValue(statsType);
        uiValue.Text = (value is float f ? InvariantText.Format(f, "f2") : Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)) + valueUnit;
        bool open = level < maxLevel;
        UpgradeUI.SetActive(open);
        if (open)
        {
            costData = hero.GetGrowthCost(statsType, UIGrowth.GetRate());
            uiCostValue.Color = Game.CheckCost(costData, 1) ? UiTheme.White : UiTheme.Red;
            uiCostValue.Text = new BigNumber(costData.count).GetValueWithText(2);
            uiCostIcon.Sprite = UIResource.GetSprite(costData.id);
        }
        bool locked = statData is { } row && !Game.CheckOpenCondition(row.conditionType, row.conditionRefId, row.conditionRefValue);
        goLock.SetActive(locked);
        if (locked)
            uiLockDescription.Text = LockText(statData!);
    }

    private static string LockText(CharacterStatsData row)
    {
        if (row.conditionType == OpenConditionType.ClearStageId && DataManager.i.GetData<StageData>(row.conditionRefId) is { } stage)
            return UiServices.GetLocalizedString("Open at stage", InvariantText.Format(stage.chapter), stage.description);
        return UiServices.GetLocalizedString("Locked");
    }

    // One purchase of the hold; a refusal ends the hold (its end step still saves what was bought before).
    protected override void LevelUpStep()
    {
        if (count == 0)
        {
            isClick = true;
            upCount = UIGrowth.GetRate();
        }
        switch (Game.BuyStatLevels(statsType, upCount, out var cost))
        {
            case GrowthStep.NotEnough:
                UIManager.i.ShowToast(UiServices.GetLocalizedString("not enough", cost.Setup().tableData?.name ?? ""));
                uiPress.DoOnExit();
                return;
            case GrowthStep.AtMax:
                uiPress.DoOnExit();
                return;
        }
        count++;
        // Reaching the maximum hides the button, which ends the hold here.
        ShowStep();
        UIManager.i.OnUpdate(RefreshKeys.UIGrowth, RefreshKeys.UIResource, RefreshKeys.UIStats);
    }

    // The end of every hold (release, refusal, the maximum, the row hidden): one save if anything was bought.
    protected override void EndLevelup()
    {
        isClick = false;
        bool bought = count >= 1;
        count = 0;
        if (bought)
            Game.UpdateServerData(true, false, [ServerTableName.UserGameInfo, ServerTableName.CharacterInfo]);
        UIManager.Existing?.OnUpdate(RefreshKeys.UIGrowth, RefreshKeys.UIResource, RefreshKeys.UIStats, RefreshKeys.UIGuideFocus, RefreshKeys.UIGrowthItem);
    }
}
