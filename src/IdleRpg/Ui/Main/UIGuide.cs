/*
 * Shows one quest at a time and lets the player claim it, or go where it is done. SetUI picks the
 * quest: the guide step first, then a daily quest, then a repeat quest, and it records the choice
 * in guideData and questType. DoOnClickReward relies on both to call the matching claim, and a
 * successful claim runs ClearGuide, which refreshes the screen and calls SetUI for the next quest.
 * Separately, isFold and curPositionX drive the sideways slide shared by the tab, Show, Close and
 * MakeWayForBoss.
 */
using System.Globalization;
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Tween;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Server;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Main;

/// <summary>
/// The guide card of the main screen: the current guide step (or, once the chain is done, the main daily or
/// repeat quest) with its count and reward. A tap claims a finished step and otherwise leads to where the step
/// is done; the tab folds the card away to the right.
/// </summary>
public class UIGuide : Widget, IUIWindow
{
    public const string key = RefreshKeys.UIGuide;
    public const float FoldSeconds = 0.2f, SlideSeconds = 0.5f;
    public static readonly Vector2 BodySize = new(310, 124);

    public readonly Button goBody;
    public readonly Label uiTitle, uiDesc, uiCount, uiRewardCount;
    public readonly Image uiRewardIcon;
    public readonly Widget goRewardEffect, goFinish, goTip;

    /// <summary>
    /// The row on the card now, which may be a daily or repeat quest in spite of the name. While it
    /// is null, taps on the card and on the reward do nothing.
    /// </summary>
    public QuestData? guideData;
    /// <summary>
    /// Which claim a tap makes: 1 for the guide step, 2 for a daily quest, 4 for a repeat quest. It
    /// must be set together with guideData, or the tap would claim from the wrong list.
    /// </summary>
    public int questType = 1;
    public bool isFold;
    /// <summary>
    /// The card's unfolded X. The constructor adds 40 to this starting value, placing the body at
    /// 0, and Awake then stores that real position here.
    /// </summary>
    public float curPositionX = -40f;
    /// <summary>
    /// How far the card slides to fold. Of its 310 width, 40 stays behind, just enough for the fold
    /// tab, which spans 6 to 40 from the card's left edge.
    /// </summary>
    public float MoveXValue = 270f;
    /// <summary>
    /// True once Awake has stored the real resting position; Close does nothing before that.
    /// </summary>
    private bool woke;

    public UIGuide() : base(nameof(UIGuide))
    {
        Size = BodySize;
        Children.Add(
            goBody = new Button("DoOnClickReward")
            {
                Size = BodySize, Anchor = new Vector2(1f, 0f), Pivot = new Vector2(1f, 0f), Position = new Vector2(curPositionX + 40f, 0),
                Color = UiTheme.Dark2.WithAlpha(0.9f), CornerRadius = 18f, BorderColor = UiTheme.Ocher.WithAlpha(0.8f), OnClick = DoOnClickReward,
                Children =
                {
                    new Button("DoOnClickFold")
                    {
                        Size = new Vector2(34, BodySize.Y - 16), Anchor = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f), Position = new Vector2(6, 0),
                        Color = UiTheme.Dark1, CornerRadius = 12f, OnClick = DoOnClickFold,
                        Children = { new Label("uiArrow", "<>") { Size = new Vector2(34, 40), FontSize = 18f, Color = UiTheme.Ocher, FontType = 1 } },
                    },
                    (goTip = new Label("goTip", Utils.GetLocalizedString("Guide")) { Size = new Vector2(90, 26), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(48, 6), FontSize = 18f, Color = UiTheme.Yellow, FontType = 1, Align = TextAlign.Left }),
                    (uiTitle = new TextLabel("uiTitle") { Size = new Vector2(250, 30), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(48, 30), FontSize = 22f, FontType = 1, Align = TextAlign.Left }),
                    (uiDesc = new TextLabel("uiDesc") { Size = new Vector2(170, 50), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(48, 62), FontSize = 17f, Color = UiTheme.Gray, Align = TextAlign.Left, Wrap = true }),
                    (uiCount = new Label("uiCount") { Size = new Vector2(120, 26), Anchor = new Vector2(1f, 0f), Pivot = new Vector2(1f, 0f), Position = new Vector2(-12, 6), FontSize = 18f, Color = UiTheme.White, Align = TextAlign.Right }),
                    new Button("DoOnClickToolTip")
                    {
                        Size = new Vector2(72, 72), Anchor = new Vector2(1f, 1f), Pivot = new Vector2(1f, 1f), Position = new Vector2(-12, -8),
                        Color = UiTheme.Dark1, CornerRadius = 14f, OnClick = DoOnClickToolTip,
                        Children =
                        {
                            (goRewardEffect = new Panel("goRewardEffect") { Size = new Vector2(72, 72), Color = Color.Clear, CornerRadius = 14f, BorderColor = UiTheme.Violet, BorderWidth = 3f }),
                            (uiRewardIcon = new Image("uiRewardIcon") { Size = new Vector2(50, 50), Position = new Vector2(0, -6) }),
                            (uiRewardCount = new Label("uiRewardCount") { Size = new Vector2(72, 22), Anchor = new Vector2(0.5f, 1f), Pivot = new Vector2(0.5f, 1f), Position = new Vector2(0, -2), FontSize = 16f, Color = UiTheme.White, FontType = 1 }),
                        },
                    },
                    (goFinish = new Panel("goFinish")
                    {
                        Size = BodySize, Color = Color.Clear, CornerRadius = 18f, BorderColor = UiTheme.Yellow, BorderWidth = 4f,
                        Children = { new Label("uiFinish", Utils.GetLocalizedString("Complete")) { Size = new Vector2(120, 26), Anchor = new Vector2(1f, 0f), Pivot = new Vector2(1f, 0f), Position = new Vector2(-12, 34), FontSize = 18f, Color = UiTheme.Yellow, FontType = 1, Align = TextAlign.Right } },
                    }),
                },
            },
            new RefreshListener(key, SetUI));
    }

    public string GetName() => nameof(UIGuide);

    protected override void Awake()
    {
        // Read back from the body so that the slides start from where the layout put it, not from
        // the -40 of the field.
        curPositionX = goBody.Position.X;
        woke = true;
    }

    private static GameManager Game => GameManager.i!;

    /// <summary>The guide quest id to the highlight registered for it (the last registration wins).</summary>
    public static Dictionary<int, UIGuideFocus> dicFocus => UIGuideFocus.byGuideId;

    public void SetUI()
    {
        var game = GameManager.i;
        // Before the quests and the player are loaded the card is left as it stands.
        if (game?.quest is null || game.player is null)
            return;
        guideData = game.quest.guideQuest;
        if (guideData is null)
        {
            // With no guide step left the "Guide" tag goes, and a daily quest comes before a
            // repeat quest. With neither, the whole body is hidden.
            goTip.SetActive(false);
            if (game.quest.GetDailyQuestForMain() is { } daily)
                SetDailyData(daily);
            else if (game.quest.GetRepeatQuestForMain() is { } repeat)
                SetRepeatData(repeat);
            else
                goBody.SetActive(false);
            return;
        }
        // Both may have been hidden by an earlier call that found no guide step, so they are
        // switched on again.
        goBody.SetActive(true);
        goTip.SetActive(true);
        questType = 1;
        int value = game.GetGuideConditionValue(guideData.conditionType, guideData.conditionRefId);
        // The index counts from zero, so index 4 in a chain of 30 shows "(5/30)".
        uiTitle.Text = guideData.title + string.Format(CultureInfo.InvariantCulture, "({0}/{1})", game.quest.GetGuideQuestIndex() + 1, game.quest.GetGuideQuestCount());
        uiDesc.Text = guideData.description;
        uiCount.Text = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", value, guideData.conditionRefValue);
        SetReward(guideData);
        uiRewardCount.Text = InvariantText.Format(guideData.rewardRefValue, "n0");
        // The target is tested first, so a target of zero never reaches the division and shows no
        // finish frame. In whole numbers, 4 of 5 gives 0 and hides the frame, while 5 of 5 gives 1
        // and shows it.
        goFinish.SetActive(guideData.conditionRefValue > 0 && value / guideData.conditionRefValue > 0);
        // A step may have a highlight registered under its id. The dictionary is static and can
        // outlast the widget, so a dead entry is removed instead of updated.
        if (dicFocus.TryGetValue(guideData.dataId, out var focus))
        {
            if (IsAlive(focus))
                focus.UpdateData();
            else
                dicFocus.Remove(guideData.dataId);
        }
    }

    private void SetReward(QuestData row)
    {
        uiRewardIcon.Sprite = UIResource.GetSprite(row.rewardRefId);
        // The violet frame marks rewards that are items rather than plain resources.
        goRewardEffect.SetActive(row.rewardType != ItemType.Resource);
    }

    public void SetDailyData(QuestInfo info) => SetQuestData(info, 2);

    public void SetRepeatData(QuestInfo info) => SetQuestData(info, 4);

    /// <summary>
    /// Fills the card for both daily and repeat quests. Progress comes from the quest's own record,
    /// not from GetGuideConditionValue as for a guide step, and the title carries no step number.
    /// </summary>
    private void SetQuestData(QuestInfo info, int type)
    {
        goBody.SetActive(true);
        guideData = DataManager.i.GetData<QuestData>(info.questId);
        questType = type;
        if (guideData is null)
            return;
        int count = info.Count;
        uiTitle.Text = guideData.title;
        uiDesc.Text = guideData.description;
        uiCount.Text = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", count, guideData.conditionRefValue);
        SetReward(guideData);
        uiRewardCount.Text = guideData.rewardRefValue.ToString(CultureInfo.InvariantCulture);
        goFinish.SetActive(guideData.conditionRefValue > 0 && count / guideData.conditionRefValue > 0);
    }

    public void DoOnClickReward()
    {
        // Nothing is on the card, so there is nothing to claim or lead to.
        if (guideData is not { } row)
            return;
        var game = Game;
        bool cleared;
        RewardData? reward;
        // The claim is tried on each tap without looking at goFinish; the game's answer decides
        // between the reward and the way to the content. The guide claim takes no id, as the game
        // holds the current step itself.
        switch (questType)
        {
            case 4: cleared = game.ClearRepeatQuest(row.dataId, out reward); break;
            case 2: cleared = game.ClearDailyQuest(row.dataId, out reward); break;
            case 1: cleared = game.ClearGuideQuest(out reward); break;
            default: return;
        }
        if (cleared)
            ClearGuide(reward);
        else
            UiServices.GoToContent(row.goContent, 0, false);
    }

    public void ClearGuide(RewardData? reward)
    {
        var game = Game;
        // A claim may succeed without a reward to show; the refreshes and the save below still
        // run.
        if (reward is not null)
        {
            UIManager.i.ShowRewardPopup(Utils.GetLocalizedString("Guide Reward"), Utils.GetLocalizedString("You have earned a reward"), [reward]);
            SoundManager.i?.PlaySFX("sfx_coin", SoundLayer.UI, false);
        }
        game.UpdateLockContents();
        UIManager.i.OnUpdate(RefreshKeys.UIResource, RefreshKeys.UIRedDot);
        // The claim may have moved the chain on, so the card is filled again; otherwise it would
        // keep showing the claimed quest until the next refresh.
        SetUI();
        game.UpdateServerData(true, false, [ServerTableName.UserGameInfo, ServerTableName.UserInventory]);
    }

    public void DoOnClickFold()
    {
        // A tap on the tab cancels the automatic return after a boss fight. MakeWayForBoss also
        // folds through here, so it has to set the flag after the call, not before.
        foldedForBoss = false;
        // Stops a slide still under way, so that two tweens do not pull the card to different
        // places.
        goBody.KillTweens();
        // isFold still holds the old state here: a folded card goes back to curPositionX, an open
        // one moves 270 to the right. Flipping it earlier would reverse the slide.
        goBody.MoveX(isFold ? curPositionX : curPositionX + MoveXValue, FoldSeconds);
        isFold = !isFold;
    }

    // Folded by the boss fight rather than by the player: unfolded again when the fight ends.
    private bool foldedForBoss;

    /// <summary>
    /// A boss fight folds the card away so the boss stands clear of it, and its end brings the card back, unless
    /// the player folded or unfolded it meanwhile.
    /// </summary>
    public void MakeWayForBoss(bool fighting)
    {
        // A card the player had already folded is left alone and the flag stays false, so the end
        // of the fight does not open it.
        if (fighting && !isFold)
        {
            DoOnClickFold();
            foldedForBoss = true;
        }
        else if (!fighting && foldedForBoss)
        {
            // The flag alone does not prove the card is still folded, since Show can open it
            // without clearing the flag; a blind toggle would then fold it.
            if (isFold)
                DoOnClickFold();
            foldedForBoss = false;
        }
    }

    public void Show()
    {
        SetActive(true);
        goBody.KillTweens();
        goBody.MoveX(curPositionX, SlideSeconds);
        isFold = false;
    }

    public void Close()
    {
        // Before Awake curPositionX still holds its starting -40, so the slide would end 40 short
        // of the folded place.
        if (!woke)
            return;
        goBody.KillTweens();
        // The card is only slid aside, not deactivated, so its tab can still bring it back.
        goBody.MoveX(curPositionX + MoveXValue, SlideSeconds);
        isFold = true;
    }

    public void DoOnClickToolTip()
    {
        if (guideData is null || UIItem.ItemRow(guideData.rewardRefId) is not { } item)
            return;
        // Found by the name given to the reward button in the constructor, so the two strings must
        // change together. Half its size is its centre, which LocalToWorld turns into the
        // tooltip's position.
        var icon = FindChild("DoOnClickToolTip")!;
        UIManager.i.ShowUI<UITooltip>()?.Setup(item.name, item.description, icon.LocalToWorld(icon.Size / 2f));
    }
}
