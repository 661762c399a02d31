using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Growth;

/// <summary>
/// One blessing stat row of the current grade: its level over the maximum, its value, and the level-up button with
/// the price of the next level, paid in blessing stones; a badge shows while that level is affordable. A tap buys one
/// level and a hold buys one level a step at the growth pace; the statistics are rebuilt and saved once per hold, at
/// its end. Without the stones the player is offered the content where they are earned.
/// </summary>
public class UIGahoGrowthItem : GrowthRow
{
    public readonly UIRedDot uiRedDot;

    public GahoStatLevelData? statData;
    public CostData? costData;

    // Levels bought in the hold in progress.
    private int count;

    public UIGahoGrowthItem(CharacterStatsType type) : base("UIGahoGrowthItem" + InvariantText.Format((int)type), type, "%", levelHeight: 44, icon: IconOf(type))
    {
        uiLevel.FontSize = 20f;
        uiLevel.Position = new Vector2(110, 50);
        Children.Add(
            uiRedDot = new UIRedDot { Anchor = new Vector2(1f, 0f), Position = new Vector2(-22, 14) },
            new RefreshListener(key, SetUI));
    }

    private static GameManager Game => GameManager.i!;

    // The blessed HP has no icon of its own; its row shows the HP's.
    private static string IconOf(CharacterStatsType type)
    {
        string icon = UIStats.GetStatsIconToString(type);
        return icon.Length > 0 || type != CharacterStatsType.GahoHp ? icon : UIStats.GetStatsIconToString(CharacterStatsType.HP);
    }

    /// <summary>Redraws the level, the value in percent, and while a level is left its price and badge.</summary>
    public override void SetUI()
    {
        uiRedDot.ForceActive(false);
        if (GameManager.i?.characterData is not { } hero)
            return;
        statData = hero.GetGahoStatLevelData(statsType);
        maxLevel = statData?.maxLevel ?? 0;
        level = hero.GetGahoStatLevel(statsType);
        uiName.Text = UIStats.GetStatsName(statsType);
        uiLevel.Text = "Lv." + InvariantText.Format(level) + "\n/" + InvariantText.Format(maxLevel);
        float value = statData is { } row ? (row.statsValue + level * row.incrValue) * 100f : 0f;
        uiValue.Text = InvariantText.Format(value, "f2") + valueUnit;
        bool open = statData is not null && level < maxLevel;
        UpgradeUI.SetActive(open);
        if (!open)
            return;
        costData = Blessing.StatPrice(statData!, level);
        bool affordable = Game.CheckCost(costData, 1);
        uiCostValue.Color = affordable ? UiTheme.White : UiTheme.Red;
        uiRedDot.ForceActive(affordable);
        uiCostValue.Text = InvariantText.Format(costData.count, "n0");
        uiCostIcon.Sprite = UIResource.GetSprite(costData.id);
    }

    // One level of the hold; a refusal ends the hold (its end step still rebuilds and saves what was bought before).
    protected override void LevelUpStep()
    {
        if (count == 0)
            isClick = true;
        switch (Game.BuyGahoStatLevel(statsType, out var cost))
        {
            case GrowthStep.NotEnough:
                uiPress.DoOnExit();
                MissingCost.Tell(cost);
                return;
            case GrowthStep.AtMax:
                uiPress.DoOnExit();
                return;
        }
        count++;
        // Reaching the maximum hides the button, which ends the hold here.
        ShowStep();
        UIManager.i.OnUpdate(RefreshKeys.UIGrowthItem, RefreshKeys.UIResource, RefreshKeys.UIStats);
    }

    // The end of every hold: the blessing level statistics rebuilt and saved once, when the hold bought anything.
    protected override void EndLevelup()
    {
        isClick = false;
        bool bought = count >= 1;
        count = 0;
        if (!bought)
            return;
        Game.characterData.SetGahoStatInfos();
        Game.SaveClaim(ServerTableName.CharacterInfo);
        UIManager.Existing?.OnUpdate(RefreshKeys.UIGrowthItem, RefreshKeys.UIRedDot, RefreshKeys.UIGaho, RefreshKeys.UIStats);
    }
}
