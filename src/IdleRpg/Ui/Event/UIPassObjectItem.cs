/*
 * Draws one tier of a pass as a free and a premium button around the goal text, and turns taps
 * into claims. Setup writes what stays fixed for the tier, then UpdateData redraws the lock, marks
 * and claimed labels from the pass record, with PassTiers holding the rules. A tapped claim goes
 * through GameManager, whose callback shows the reward, redraws the cell and sends a refresh; the
 * advertisement extra goes through AdGate to SuccessAD instead. Until Setup has run, questData is
 * null and the claim methods do nothing.
 */
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Ui.Content;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Event;

/// <summary>
/// One tier of a pass: the free reward (then its advertisement extra), the tier's goal, and the premium reward
/// behind the pass ticket. Each side is claimed by a tap; the claim-all takes what it can without an advertisement.
/// </summary>
public class UIPassObjectItem : Widget
{
    public static readonly Vector2 CellSize = new(640, 124);

    public readonly Button goFree;
    public readonly Button goPremium;
    public readonly UIItem uiFreeItem;
    public readonly UIItem uiPremiumItem;
    public readonly Label uiFreeCount;
    public readonly Label uiPremiumCount;
    public readonly Label uiDesc;
    /// <summary>
    /// Index 0 marks the free side and index 1 the premium side; UpdateData relies on that order.
    /// </summary>
    public readonly Panel[] uiSuccessQuest;
    public readonly Label uiRewardedToFree;
    public readonly Label uiRewardedToPremium;
    public readonly Panel uiPremiumLock;
    public readonly UIGradeGlow uiPremiumEffect;
    public readonly Image goAdIcon;

    public QuestData? questData;
    /// <summary>
    /// The record as of the last UpdateData, null when the tier has none. The tap handlers fetch
    /// the record again instead of relying on this copy.
    /// </summary>
    public QuestInfo? questInfo;

    public UIPassObjectItem() : base(nameof(UIPassObjectItem))
    {
        Size = CellSize;
        Panel freeMark, premiumMark;
        Children.Add(
            new Panel("goBack") { Size = CellSize, Color = UiTheme.Dark1, CornerRadius = 14f, BorderColor = UiTheme.Ocher.WithAlpha(0.35f), BorderWidth = 2f },
            goFree = new Button(nameof(DoOnClickAcceptFreeReward))
            {
                Size = new Vector2(150, 112), Anchor = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f), Position = new Vector2(8, 0), Color = UiTheme.Dark2, OnClick = DoOnClickAcceptFreeReward,
                Children =
                {
                    (freeMark = Mark("uiSuccessQuest0")),
                    (uiFreeItem = new UIItem(nameof(uiFreeItem)) { Size = new Vector2(72, 72), Position = new Vector2(0, -10) }),
                    (uiFreeCount = Count(nameof(uiFreeCount))),
                    (goAdIcon = new Image(nameof(goAdIcon), "icon-ad-small") { Size = new Vector2(36, 36), Anchor = new Vector2(1f, 0f), Pivot = new Vector2(1f, 0f), Position = new Vector2(-6, 6) }),
                    (uiRewardedToFree = Claimed(nameof(uiRewardedToFree))),
                },
            },
            uiDesc = new TextLabel(nameof(uiDesc))
            {
                Size = new Vector2(300, 100), Anchor = new Vector2(0.5f, 0.5f), Pivot = new Vector2(0.5f, 0.5f), FontSize = 23f, FontType = 1, Wrap = true,
            },
            goPremium = new Button(nameof(DoOnClickAcceptPremiumReward))
            {
                Size = new Vector2(150, 112), Anchor = new Vector2(1f, 0.5f), Pivot = new Vector2(1f, 0.5f), Position = new Vector2(-8, 0), Color = UiTheme.Violet.WithAlpha(0.35f), OnClick = DoOnClickAcceptPremiumReward,
                Children =
                {
                    (premiumMark = Mark("uiSuccessQuest1")),
                    (uiPremiumEffect = new UIGradeGlow { Size = new Vector2(84, 84), Position = new Vector2(0, -10) }),
                    (uiPremiumItem = new UIItem(nameof(uiPremiumItem)) { Size = new Vector2(72, 72), Position = new Vector2(0, -10) }),
                    (uiPremiumCount = Count(nameof(uiPremiumCount))),
                    (uiPremiumLock = new Panel(nameof(uiPremiumLock))
                    {
                        Size = new Vector2(150, 112), Color = new IdleRpg.Engine.Color(0, 0, 0, 140), CornerRadius = 14f,
                        Children = { new Image("uiLockIcon", "icon_pass_ticket") { Size = new Vector2(40, 40), Anchor = new Vector2(1f, 0f), Pivot = new Vector2(1f, 0f), Position = new Vector2(-6, 6) } },
                    }),
                    (uiRewardedToPremium = Claimed(nameof(uiRewardedToPremium))),
                },
            });
        uiSuccessQuest = [freeMark, premiumMark];
    }

    private static Panel Mark(string name) => new(name) { Size = new Vector2(150, 112), Color = UiTheme.Yellow.WithAlpha(0.25f), CornerRadius = 14f, BorderColor = UiTheme.Yellow, BorderWidth = 3f };

    private static Label Count(string name) => new TextLabel(name)
    {
        Size = new Vector2(140, 28), Anchor = new Vector2(0.5f, 1f), Pivot = new Vector2(0.5f, 1f), Position = new Vector2(0, -4), FontSize = 21f, FontType = 1,
    };

    /// <summary>
    /// Builds the label that covers a claimed side. The other Claimed, which takes a tier and a
    /// reward, is the callback run after a claim.
    /// </summary>
    private static Label Claimed(string name) => new TextLabel(name, UiServices.GetLocalizedString("Claimed"))
    {
        Size = new Vector2(150, 112), FontSize = 24f, FontType = 1, Color = UiTheme.Green, OutlineColor = new IdleRpg.Engine.Color(0, 0, 0, 220),
    };

    private static GameManager Game => GameManager.i!;

    public void Setup(QuestData tier)
    {
        questData = tier;
        uiFreeItem.Setup(tier.rewardRefId);
        uiPremiumItem.Setup(tier.passRewardRefId);
        uiFreeCount.Text = tier.rewardRefValue.ToString("G", InvariantText.Culture);
        uiPremiumCount.Text = tier.passRewardRefValue.ToString("G", InvariantText.Culture);
        uiDesc.Text = tier.description + "\n" + Goal(tier);
        UpdateData();
        // The glow is off only when both tests fail, that is for a Resource reward whose id is
        // FREE_CRISTAL_ID. Another resource, or another reward type that happens to have the same
        // id, keeps the glow.
        uiPremiumEffect.SetActive(tier.passRewardType != ItemType.Resource || tier.passRewardRefId != Defines.FREE_CRISTAL_ID);
    }

    // The tier's target as the player reads it: a stage's name for a stage tier, else the count.
    private static string Goal(QuestData tier) => tier.conditionType == QuestConditionType.StageClear && ChartLookup.Find<StageData>(tier.conditionRefId) is { } stage
        ? InvariantText.Format(stage.chapter) + "-" + stage.description
        : InvariantText.Format(tier.conditionRefValue, "n0");

    /// <summary>
    /// Asks PassTiers with a freshly fetched record, so the answer does not depend on when the cell
    /// was last drawn. False while no tier is bound.
    /// </summary>
    public bool isSuccess() => questData is { } tier && PassTiers.IsSuccess(Game, tier, Game.quest.GetPassQuestInfo(tier.dataId));

    public void UpdateData()
    {
        if (questData is not { } tier)
            return;
        var game = Game;
        uiPremiumLock.SetActive(!PassTiers.HoldsTicket(game, tier));
        // Fetched before the lines below, which all draw from this one record. It may be null, in
        // which case the pattern for the premium label gives false and the label stays hidden.
        questInfo = game.quest.GetPassQuestInfo(tier.dataId);
        uiRewardedToFree.SetActive(PassTiers.FreeDone(tier, questInfo));
        goAdIcon.SetActive(PassTiers.ExtraOpen(tier, questInfo));
        uiRewardedToPremium.SetActive(questInfo is { isPassRewarded: true });
        uiSuccessQuest[0].SetActive(PassTiers.FreeClaimable(game, tier, questInfo));
        uiSuccessQuest[1].SetActive(PassTiers.PremiumClaimable(game, tier, questInfo));
    }

    public void DoOnClickAcceptFreeReward()
    {
        if (questData is not { } tier || !PassTiers.Met(Game, tier))
            return;
        var record = Game.quest.GetPassQuestInfo(tier.dataId);
        // The pattern also takes a null record, so a tier without one goes to the first claim.
        // Once isRewarded is set, the same button leads to the advertisement extra: the first tap
        // takes the free reward and a later tap offers the extra, if it is open.
        if (record is not { isRewarded: true })
        {
            Game.AcceptFreeRewardOfPass(tier.dataId, reward => Claimed(tier, reward));
            return;
        }
        if (PassTiers.ExtraOpen(tier, record))
            AdGate.Run(SuccessAD);
    }

    public void DoOnClickAcceptPremiumReward()
    {
        // The premium side needs just this one test, made on a fresh record, where the free side
        // first checks Met and then picks between two claims.
        if (questData is not { } tier || !PassTiers.PremiumClaimable(Game, tier, Game.quest.GetPassQuestInfo(tier.dataId)))
            return;
        Game.AcceptPremiumRewardOfPass(tier.dataId, reward => Claimed(tier, reward));
    }

    private void Claimed(QuestData tier, RewardData reward)
    {
        // The redraw comes before the refresh, so this cell already shows the new record when
        // other listeners are told.
        EventClaims.ShowRewards([reward], tier.titleId);
        UpdateData();
        EventClaims.Refresh();
    }

    /// <summary>The advertisement extra, once the advertisement was watched (or at once with the advertisement pass).</summary>
    public void SuccessAD()
    {
        if (questData is not { } tier || !Game.ClearQuestAD(tier.questType, tier.dataId, out var reward))
            return;
        // A claim can succeed without a reward to show; the refresh and the redraw still run,
        // because the record has changed.
        if (reward is not null)
            EventClaims.ShowRewards([reward], "Pass Ads Reward");
        EventClaims.Refresh();
        UpdateData();
    }

    /// <summary>Everything of the tier the claim-all takes; see <see cref="GameManager.AcceptPassTier"/>.</summary>
    public List<RewardData> AcceptReward()
    {
        if (questData is not { } tier)
            return new List<RewardData>();
        // Unlike the tap handlers, this shows no reward window and sends no refresh. It redraws
        // only this cell and hands the rewards back, so the caller can gather those of several
        // tiers; an unbound cell gives an empty list.
        var granted = Game.AcceptPassTier(tier);
        UpdateData();
        return granted;
    }
}
