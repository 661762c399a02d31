/*
 * Raises a soul piece one level by an attempt that can fail, and shows its odds, its penalty and
 * the optional protection charm. The frame draws through ShowStep or ShowTop and calls Strengthen
 * once the step is possible and its price payable. Strengthen lets SoulBook decide the outcome
 * first, spends the charm if it protected the attempt, then hands over to Succeed or Fail. Both
 * redraw, save and send the log, in that order, with the same log list filled along the way. The
 * choice to use the charm lives in usePenaltyItem and is shown by uiPenaltyToggle.
 */
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Server;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Soul;

/// <summary>
/// Strengthens a soul piece one level, a step that may fail: the levels and stat before and after, the price
/// (the one charged), and for a step with a failure rule its chance, what a failure costs and the protection charm
/// that keeps the level. Every attempt is saved at once and written to the server's log.
/// </summary>
public class UISoulStrengthenPopup : UISoulStrengthenFrame<UISoulStrengthenPopup>
{
    public const string SuccessLog = "strengthenSuccess", FailedLog = "strengthenFailed";

    public readonly UIBurstEffect effect_boom;
    public readonly Label uiPenaltyValue;
    public readonly Label uiPenaltyText;
    public readonly Label uiPenaltyItemCount;
    public readonly UIItem uiPenaltyItem;
    public readonly Widget goPenalty;
    public readonly Widget goPenaltyItem;
    public readonly UIItemStats[] uiItemStats;
    public readonly UIItemStats[] uiNextItemStats;
    public readonly Toggle uiPenaltyToggle;

    /// <summary>
    /// The failure rule of the step on show; null at the top level and for a step without a rule.
    /// It serves the display, while an attempt goes by the rule that SoulBook returns.
    /// </summary>
    public ItemUpgradePenalty? penaltyData;
    public readonly CostData penaltyItem = SoulBook.ProtectionCost();
    /// <summary>
    /// The player's choice that Strengthen passes to SoulBook. It goes back to off for a newly set
    /// up piece, when the charms run out, and after an attempt under a rule that was not protected.
    /// </summary>
    public bool usePenaltyItem;

    public UISoulStrengthenPopup() : base(700)
    {
        UIItemStats now, next;
        goDiff.AddChild(new Widget("goStep")
        {
            Size = new Vector2(540, 48), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = StepTop,
            Children =
            {
                (now = new UIItemStats("UIItemStats0") { Size = new Vector2(260, 48), Anchor = Vector2.Zero, Pivot = Vector2.Zero }),
                new Label("uiStatArrow", "▶") { Size = new Vector2(20, 48), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(260, 0), FontSize = 18f, Color = UiTheme.Ocher },
                (next = new UIItemStats("UINextItemStats0") { Size = new Vector2(260, 48), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(280, 0) }),
            },
        });
        // The penalty panel hangs beside goDiff, not inside it, so the frame's switching of goDiff
        // does not hide it and ShowTop has to. The burst is centred on the item: its corner at
        // (30, 86) plus half of 110 gives (85, 141).
        trCurrentUI!.Children.Add(
            effect_boom = new UIBurstEffect { Size = new Vector2(160, 160), Anchor = Vector2.Zero, Pivot = new Vector2(0.5f, 0.5f), Position = new Vector2(85, 141) },
            goPenalty = new Panel(nameof(goPenalty))
            {
                Size = new Vector2(540, 200), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 274), Color = UiTheme.Dark1, CornerRadius = 14f,
                Children =
                {
                    (uiPenaltyValue = new TextLabel(nameof(uiPenaltyValue)) { Size = new Vector2(500, 36), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 10), FontSize = 25f, FontType = 1, Color = UiTheme.Yellow }),
                    (uiPenaltyText = new TextLabel(nameof(uiPenaltyText)) { Size = new Vector2(500, 56), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 48), FontSize = 20f, Color = UiTheme.Ibory, Wrap = true }),
                    (goPenaltyItem = new Widget(nameof(goPenaltyItem))
                    {
                        Size = new Vector2(500, 80), Anchor = new Vector2(0.5f, 1f), Pivot = new Vector2(0.5f, 1f), Position = new Vector2(0, -8),
                        Children =
                        {
                            (uiPenaltyItem = new UIItem(nameof(uiPenaltyItem)) { Size = new Vector2(72, 72), Anchor = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f), Position = new Vector2(10, 0) }),
                            (uiPenaltyItemCount = new Label(nameof(uiPenaltyItemCount)) { Size = new Vector2(120, 40), Anchor = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f), Position = new Vector2(92, 0), FontSize = 24f, FontType = 1, Align = TextAlign.Left }),
                            new TextLabel("uiToggleCaption", UiServices.GetLocalizedString("Use protection")) { Size = new Vector2(170, 40), Anchor = new Vector2(1f, 0.5f), Pivot = new Vector2(1f, 0.5f), Position = new Vector2(-96, 0), FontSize = 21f, Align = TextAlign.Right },
                            (uiPenaltyToggle = new Toggle(nameof(uiPenaltyToggle)) { Size = new Vector2(76, 40), Anchor = new Vector2(1f, 0.5f), Pivot = new Vector2(1f, 0.5f), Position = new Vector2(-10, 0) }),
                        },
                    }),
                },
            });
        // Arrays of one row, the shape ShowStats takes. A piece's first ability is drawn and
        // further ones are left out.
        uiItemStats = [now];
        uiNextItemStats = [next];
        effect_boom.SetActive(false);
        // Code that moves the switch itself uses SetIsOnWithoutNotify, so this handler runs for
        // the player's changes and not for those corrections.
        uiPenaltyToggle.onValueChanged += DoOnClickPenalty;
    }

    // The protection always starts off.
    protected override void OnSetup()
    {
        // Setup runs this before the first draw, so SetPenaltyItem finds the choice off and cannot
        // show the "ran out" toast for a piece just opened.
        usePenaltyItem = false;
        uiPenaltyToggle.SetIsOnWithoutNotify(false);
        goPenalty.SetActive(false);
    }

    /// <summary>
    /// Clears the whole penalty display and the rule, since the last step drawn may have left them
    /// filled when the piece reached its top.
    /// </summary>
    protected override void ShowTop(InvenItem item)
    {
        goPenalty.SetActive(false);
        uiPenaltyValue.Text = "";
        uiPenaltyText.Text = "";
        goPenaltyItem.SetActive(false);
        penaltyData = null;
    }

    protected override void ShowStep(InvenItem piece, int level)
    {
        // Hidden first and shown again on the last line, so the early return for a step without a
        // rule leaves the panel hidden.
        goPenalty.SetActive(false);
        ShowStats(uiItemStats, piece.GetAbilltyData(-1, AbilltyEffectType.Retention));
        ShowStats(uiNextItemStats, piece.GetAbilltyData(level + 1, AbilltyEffectType.Retention));
        // The rule is looked up by the level the step leads to: a piece at level 4 asks for level
        // 5.
        penaltyData = piece.GetPenalty(0, level + 1, AbilltyEffectType.Retention);
        if (penaltyData is not { } rule)
        {
            goPenaltyItem.SetActive(false);
            uiPenaltyValue.Text = "";
            uiPenaltyText.Text = "";
            return;
        }
        // The rate is a fraction, so 0.35 reads as 35%. G7 keeps seven significant digits, which
        // hides float noise from the multiplication.
        uiPenaltyValue.Text = Utils.GetLocalizedString("강화 확률 {0}%", InvariantText.Format(rule.rate * 100f, "G7"));
        // Type 1 takes levels as well as the material, so only here is there something for the
        // charm to protect and a reason to show its row.
        if (rule.penaltyType == 1)
        {
            uiPenaltyText.Text = Utils.GetLocalizedString("강화 실패시 재료가 소멸하고 강화 레벨이 {0} 감소합니다.", InvariantText.Format(rule.penaltyValue));
            SetPenaltyItem();
        }
        else
        {
            uiPenaltyText.Text = Utils.GetLocalizedString("강화 실패시 재료만 소멸합니다.");
            goPenaltyItem.SetActive(false);
        }
        goPenalty.SetActive(true);
    }

    /// <summary>The protection row: the charms held, and the switch turned off with a toast when they ran out.</summary>
    public void SetPenaltyItem()
    {
        // Runs on each draw of a type 1 step, so it catches the attempt that spent the last charm:
        // the choice is still on, the count is now 0, and the switch goes off with a toast. With
        // the choice already off, an empty stock passes silently.
        if (usePenaltyItem && !Game.CheckCost(penaltyItem, 1))
        {
            UIManager.i.ShowToast(Utils.GetLocalizedString("보호의 성수가 모두 소진되었습니다."));
            usePenaltyItem = false;
            uiPenaltyToggle.SetIsOnWithoutNotify(false);
        }
        goPenaltyItem.SetActive(true);
        uiPenaltyItem.Setup(SoulBook.ProtectionItemId);
        uiPenaltyItemCount.Text = string.Format(InvariantText.Culture, "{0:n0}/{1:n0}", Game.GetCostCount(penaltyItem), 1);
    }

    public void DoOnClickPenalty(bool isOn)
    {
        // Turning on without a charm is refused, and the switch is put back by hand because it has
        // already moved. Turning off needs no check.
        if (isOn && !Game.CheckCost(penaltyItem, 1))
        {
            UIManager.i.ShowToast(Utils.GetLocalizedString("재료가 부족합니다."));
            uiPenaltyToggle.SetIsOnWithoutNotify(false);
            usePenaltyItem = false;
            return;
        }
        usePenaltyItem = isOn;
    }

    protected override void Strengthen(InvenItem piece, CostData price)
    {
        // The starting level is recorded before anything changes it; Succeed and Fail add the
        // resulting level as itemLevel at the end.
        var log = new List<KeyValuePair<string, string>>
        {
            new("itemId", InvariantText.Format(piece.id)),
            new("itemCurLevel", InvariantText.Format(piece.Level)),
        };
        // The result is fixed here, before any cost is taken, and the rest of the method only
        // carries it out. ChanceCheck is handed in as the roll.
        var attempt = SoulBook.DecidePieceAttempt(Game, piece, usePenaltyItem, Utils.ChanceCheck);
        if (attempt.Rule is not null)
        {
            // The charm is spent before the outcome is looked at, so a protected attempt that
            // succeeds uses it up too.
            if (attempt.Protected)
                Game.UseCost(penaltyItem);
            else
                usePenaltyItem = false;
            log.Add(new("usePanaltyItem", attempt.Protected ? "True" : "False"));
        }
        if (attempt.Success)
            Succeed(piece, log);
        else
            Fail(piece, attempt, price, log);
    }

    private void Succeed(InvenItem piece, List<KeyValuePair<string, string>> log)
    {
        // No price is handed over, unlike in Fail, which spends it itself. The callback reads
        // piece.Level after the rise, so a step from 4 logs itemCurLevel 4 and itemLevel 5.
        Game.LevelUpItem(piece.id, () =>
        {
            Refresh();
            SoundManager.i?.PlaySFX("sfx_uniqueGacha", SoundLayer.UI, false);
            ShowEffect();
            Game.SaveClaim();
            log.Add(new("itemLevel", InvariantText.Format(piece.Level)));
            BackendManager.i?.SendLog(SuccessLog, log);
        });
    }

    private void Fail(InvenItem piece, SoulBook.PieceAttempt attempt, CostData price, List<KeyValuePair<string, string>> log)
    {
        // A failure needs a rule: its type picks the message and it supplies the consolation.
        var rule = attempt.Rule!;
        Game.UseCost(price);
        SoundManager.i?.PlaySFX("sfx_ui_failed", SoundLayer.UI, false);
        string failed = Utils.GetLocalizedString("강화 실패!");
        // Built before SetLevel because it prints the old level: a drop from 5 to 4 reads "5 > 4".
        // The protected arm must stay above the plain type 1 arm, which would otherwise match
        // first.
        string message = rule.penaltyType switch
        {
            1 when attempt.Protected => failed + Utils.GetLocalizedString("\n보호의 성수로 인해 레벨 감소가 되지 않았습니다."),
            1 => failed + Utils.GetLocalizedString("\n강화 레벨 {0} > {1} ", InvariantText.Format(piece.Level), InvariantText.Format(attempt.LevelAfter)),
            0 => Utils.GetLocalizedString("강화를 실패하여 재료를 획득하였습니다."),
            _ => "",
        };
        piece.SetLevel(attempt.LevelAfter);
        // A consolation is granted and shown in a popup together with the message; type NONE means
        // there is none, and the message goes into a toast.
        var reward = rule.GetRewardData();
        if (reward.type != ItemType.NONE)
        {
            Game.SetReward(reward);
            UIManager.i.ShowRewardPopup(Utils.GetLocalizedString("강화 실패"), message, [reward]);
        }
        else
        {
            UIManager.i.ShowToast(message);
        }
        // Comes after the price, level and reward are settled, since it redraws from them.
        // SaveClaim must stay below every change it is to store.
        Refresh();
        Game.SetSoulStats();
        // The price, the charm, the lost levels and the consolation go in one unit.
        Game.SaveClaim();
        log.Add(new("itemLevel", InvariantText.Format(piece.Level)));
        BackendManager.i?.SendLog(FailedLog, log);
    }

    public void ShowEffect() => effect_boom.Play(UIInvenItem.BurstAnimation, UIInvenItem.BurstSkin, UIInvenItem.BurstTimeScale);
}
