/*
 * Shows how far one soul has come in its transcendence tests and starts the next one. Setup picks
 * the soul, and SetInvenItem redraws the card from the inventory, both then and when the refresh
 * key fires; a soul not held goes to ShowNotOwned, which reads the chart instead. The step t
 * drives the card: option line i opens at step i + 1, and the test on offer is t + 1.
 * DoOnClickSoulTest checks again before it leaves for the dungeon, and DoOnClickChangeOption
 * applies the same unlock rule as the drawing.
 */
using System.Numerics;
using IdleRpg.Battle;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Growth;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Soul;

/// <summary>
/// The test card of one soul: its transcendence step with the stat it gives and the next step's, the soul's option
/// lines (each opened by a passed step), the next step's condition, the day's clears left and the button that
/// takes the heroine to the test in the dungeon scene. It redraws on "UISoulTestDetail" while shown.
/// </summary>
public class UISoulTestDetail : Widget
{
    public const string key = RefreshKeys.UISoulTestDetail;
    /// <summary>
    /// The lines are indexed 0 to 4 and open with steps 1 to 5.
    /// </summary>
    public const int OptionLines = 5;
    public static readonly Vector2 CardSize = new(688, 440);
    public const float OptionsTop = 120f;

    public readonly Label uiTitle;
    public readonly Label uiNextStatValue;
    public readonly Label uiCondition;
    public readonly Label uiButton;
    public readonly Label uiClearLimit;
    public readonly UISoulHead uiHead;
    public readonly Widget goNextStats;
    public readonly RoleButton goButton;
    public readonly UIItemStats uiItemStats;
    public readonly UIOptionStats[] uiOptionStats = new UIOptionStats[OptionLines];

    /// <summary>
    /// Null until Setup finds a row; while it is null, SetInvenItem draws nothing and SoulId is 0.
    /// </summary>
    public ItemData? tableData;
    /// <summary>
    /// Looked up again on every redraw; null means the soul is not held, which both the drawing and
    /// the option change test for.
    /// </summary>
    public InvenItem? invenItemData;
    /// <summary>
    /// The group whose rates the help button shows and from which the change popup works. The codex
    /// button uses collectGroupType, set from the same constant.
    /// </summary>
    public readonly int randomStatGroupId = SoulBook.SoulOptionGroup;
    public readonly int collectGroupType = SoulBook.SoulOptionGroup;
    public readonly CostData statChangeCost = SoulBook.OptionChangeCost();

    public UISoulTestDetail(Action onGotoGacha) : base(nameof(UISoulTestDetail))
    {
        Size = CardSize;
        var options = new VerticalLayoutGroup("trOptions") { Size = new Vector2(668, 240), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(10, OptionsTop), Spacing = 3f };
        for (int i = 0; i < OptionLines; i++)
            options.Children.Add(uiOptionStats[i] = SoulCard.OptionLine(i, DoOnClickChangeOption));
        Children.Add(
            new Panel("goBackground") { Size = Size, Color = UiTheme.Dark1.WithAlpha(0.6f), CornerRadius = 16f, BorderColor = UiTheme.Ocher.WithAlpha(0.35f) },
            uiTitle = new TextLabel(nameof(uiTitle)) { Size = new Vector2(430, 34), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(248, 4), FontSize = 27f, FontType = 1, Color = UiTheme.Yellow },
            uiHead = new UISoulHead { Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(10, 8) },
            uiItemStats = new UIItemStats(nameof(uiItemStats)) { Size = new Vector2(430, 40), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(248, 40) },
            goNextStats = new Widget(nameof(goNextStats))
            {
                Size = new Vector2(430, 32), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(248, 82),
                Children =
                {
                    new TextLabel("uiNextCaption", UiServices.GetLocalizedString("Next step")) { Size = new Vector2(200, 40), Anchor = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f), Position = new Vector2(16, 0), FontSize = 20f, Color = UiTheme.Gray, Align = TextAlign.Left },
                    (uiNextStatValue = new Label(nameof(uiNextStatValue)) { Size = new Vector2(200, 40), Anchor = new Vector2(1f, 0.5f), Pivot = new Vector2(1f, 0.5f), Position = new Vector2(-18, 0), FontSize = 23f, Color = UiTheme.Green, FontType = 1, Align = TextAlign.Right }),
                },
            },
            options,
            uiCondition = new TextLabel(nameof(uiCondition)) { Size = new Vector2(668, 40), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(10, 304), FontSize = 20f, Color = UiTheme.Ibory, Wrap = true },
            new HorizontalLayoutGroup("goButtons")
            {
                Size = new Vector2(668, 52), Anchor = new Vector2(0.5f, 1f), Pivot = new Vector2(0.5f, 1f), Position = new Vector2(0, -8), Spacing = 10f, CenterChildren = true,
                Children =
                {
                    (uiClearLimit = new TextLabel(nameof(uiClearLimit)) { Size = new Vector2(200, 52), FontSize = 19f, Color = UiTheme.Gray, Wrap = true }),
                    (goButton = new RoleButton(nameof(DoOnClickSoulTest)) { Size = new Vector2(220, 52), OnClick = DoOnClickSoulTest }),
                    SoulCard.Button(nameof(DoOnClickHelp), "?", new Vector2(52, 52), DoOnClickHelp, ButtonRole.Secondary),
                    SoulCard.Button(nameof(DoOnClickCollectHelp), "Codex", new Vector2(84, 52), DoOnClickCollectHelp, ButtonRole.Secondary),
                    SoulCard.Button("DoOnClickGotoGacha", "Summon", new Vector2(100, 52), onGotoGacha, ButtonRole.Secondary),
                },
            },
            new RefreshListener(key, SetInvenItem) { RefreshOnShow = false });
        // This is the button's own caption, so writing uiButton.Text relabels goButton. It can be
        // taken only after the children above have created the button.
        uiButton = goButton.Caption;
        uiButton.FontSize = 22f;
    }



    private static GameManager Game => GameManager.i!;

    private int SoulId => tableData?.dataId ?? 0;

    /// <summary>
    /// The row must be set before the draw, which takes the soul's id from it. Later redraws reuse
    /// the row.
    /// </summary>
    public void Setup(int id)
    {
        tableData = UIItem.ItemRow(id);
        SetInvenItem();
    }

    /// <summary>
    /// Also the handler of the refresh listener, so it has to work at any time, even before Setup.
    /// It reads inventory and player afresh and sets each switched widget both ways, because the
    /// previous draw may have been of another soul or step.
    /// </summary>
    public void SetInvenItem()
    {
        if (tableData is null)
            return;
        invenItemData = Game.inventory.GetItem(SoulId);
        uiHead.Show(SoulId, invenItemData);
        // Shows clears left, not clears used: with a limit of 3 and 1 used it reads 2/3.
        uiClearLimit.Text = Utils.GetLocalizedString(" 일일 클리어 가능 횟수 {0}/{1}",
            InvariantText.Format(Player.MaxSoulTestClearCount - Game.player.GetSoulTestCount()), InvariantText.Format(Player.MaxSoulTestClearCount));
        if (invenItemData is not { } soul)
        {
            ShowNotOwned();
            return;
        }
        int t = soul.TanscendenceLevel;
        int top = soul.GetTanscendenceMaxLevel();
        // Step 0 gives no stat yet, so the row takes its type from step 1 and shows it with the
        // value 0. Without a step 1 the type falls back to -1, which stands for no stat.
        if (t > 0 && soul.GetTanscendenceAbilltyData(-1) is { } stat)
            uiItemStats.SetValue((CharacterStatsType)stat.abilltyType, stat.abilltyValue);
        else
            uiItemStats.SetValue((CharacterStatsType)(soul.GetTanscendenceData(1)?.abilltyType ?? -1), 0f);
        bool atTop = t >= top;
        goNextStats.SetActive(!atTop);
        // At the top there is no step t + 1, and the row that would show it is hidden above.
        if (!atTop && soul.GetTanscendenceData(t + 1) is { } nextStep)
            uiNextStatValue.Text = UIItemStats.GetValueToString((CharacterStatsType)nextStep.abilltyType, nextStep.abilltyValue);
        for (int i = 0; i < OptionLines; i++)
            SoulCard.DrawOption(uiOptionStats[i], soul.GetOptionId(i), t >= i + 1, Utils.GetLocalizedString("{0}단계 통과시 해금", InvariantText.Format(i + 1)));
        uiTitle.Text = Utils.GetLocalizedString("{0} 단계", InvariantText.Format(t));
        goButton.SetActive(!atTop);
        // The top step has no next condition and no test to name; the button was hidden just
        // above, so its old caption does not matter.
        if (atTop)
        {
            uiCondition.Text = Utils.GetLocalizedString("최대 단계 입니다.");
            return;
        }
        uiCondition.Text = ChartText.Of(soul.GetTanscendenceData(t + 1)?.description ?? "");
        uiButton.Text = Utils.GetLocalizedString("{0}단계 시험 도전", InvariantText.Format(t + 1));
    }

    private void ShowNotOwned()
    {
        // There is no held item to ask for its steps, so the chart is searched directly. The first
        // row of this soul in chart order is taken as its first step, so that order matters.
        var first = DataManager.i.GetDataCollection<ItemTanscendenceData>().FirstOrDefault(r => r.itemId == SoulId);
        uiItemStats.SetValue((CharacterStatsType)(first?.abilltyType ?? -1), 0f);
        // A soul without chart rows gets neither a stat nor a next step; one with rows shows the
        // stat at 0 and the first row's value as next.
        goNextStats.SetActive(first is not null);
        if (first is not null)
            uiNextStatValue.Text = UIItemStats.GetValueToString((CharacterStatsType)first.abilltyType, first.abilltyValue);
        // Option id 0 and a false flag draw all five lines as locked, each naming the step that
        // opens it.
        for (int i = 0; i < OptionLines; i++)
            SoulCard.DrawOption(uiOptionStats[i], 0, false, Utils.GetLocalizedString("{0}단계 통과시 해금", InvariantText.Format(i + 1)));
        uiCondition.Text = "";
        uiButton.Text = Utils.GetLocalizedString("1단계 시험 도전");
        uiTitle.Text = Utils.GetLocalizedString("0 단계");
        // The caption still names test 1, but a soul that is not held cannot be sent to it from
        // here.
        goButton.SetActive(false);
    }

    /// <summary>Starts the soul's next test: the checks, then the trip to the dungeon scene with the way back.</summary>
    public void DoOnClickSoulTest()
    {
        // The rules are checked again at the press, since the card may have been drawn earlier.
        // Each refusal listed returns, and the code after the switch relies on step being set, so
        // a new refusal without a step needs its own case here.
        var (refusal, step) = SoulBook.CheckTest(Game, SoulId);
        switch (refusal)
        {
            case SoulBook.TestRefusal.NotOwned:
                UIManager.i.ShowToast(Utils.GetLocalizedString("영혼을 보유하고 있지 않아 시험을 볼 수 없습니다."));
                return;
            case SoulBook.TestRefusal.DailyLimit:
                UIManager.i.ShowToast(Utils.GetLocalizedString("일일 클리어 횟수를 모두 사용하셨습니다."));
                return;
            case SoulBook.TestRefusal.NoStep:
                UIManager.i.ShowToast(Utils.GetLocalizedString("영혼 시험을 볼 수 없습니다."));
                return;
            case SoulBook.TestRefusal.Condition:
                UIManager.i.ShowToast(Utils.GetLocalizedString("조건이 맞지 않아 영혼 시험을 볼 수 없습니다."));
                return;
            case SoulBook.TestRefusal.Price:
                // A price refusal comes with its step, from which the missing cost is read.
                MissingCost.Tell(step!.GetCostData());
                return;
        }
        // With no stage manager the comparison is false and the test may go on.
        if (StageManager.i?.isBoss == true)
        {
            UIManager.i.ShowToast(Utils.GetLocalizedString("Not available during boss battle."));
            return;
        }
        // The chart is asked whether it has the dungeon before the row is fetched; a missing row
        // ends in a toast instead of a trip.
        if (!DataManager.i.HasData<DungeonData>(step!.dungeonId) || DataManager.i.GetData<DungeonData>(step.dungeonId) is not { } dungeon)
        {
            UIManager.i.ShowToast(Utils.GetLocalizedString("영혼 시험을 볼 수 없습니다."));
            return;
        }
        // Stored before Enter, as the value that goes with the way back: the soul whose test was
        // started.
        Game.AddTempData(SceneNames.PrevContentValueKey, SoulId);
        DungeonController.Enter(dungeon.stageType, step.level, GameContent.SoulTest);
    }

    public void DoOnClickChangeOption(int idx)
    {
        if (invenItemData is not { } soul)
        {
            UIManager.i.ShowToast(Utils.GetLocalizedString("영혼을 보유하고 있지 않습니다."));
            return;
        }
        if (soul.TanscendenceLevel < idx + 1)
        {
            UIManager.i.ShowToast(Utils.GetLocalizedString("슬롯이 해금되지 않았습니다."));
            return;
        }
        UIManager.i.ShowUI<UIStatChangePopup>()?.Setup(SoulId, idx, randomStatGroupId, statChangeCost);
    }

    public void DoOnClickHelp() => SoulCard.ShowRates(randomStatGroupId);

    public void DoOnClickCollectHelp() => SoulCard.ShowCollection(collectGroupType);
}
