/*
 * Hands out an extra batch of stage rewards from a popup with a preview grid, the uses left and a
 * button that carries the next price. Show leads to Setup, which reads the day's count and, for a
 * new stage, rolls the preview; UpdateData then draws what follows from the count. A tap runs
 * DoOnClickAccept, which checks the price and calls SuccessAccept directly or as the callback of
 * an advertisement. SuccessAccept has the game manager grant the batch and reads the count back.
 * These steps share the count field, so it must be set before UpdateData runs.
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

namespace IdleRpg.Ui.Content;

/// <summary>
/// The fast reward: six hours of the last stage's rest rewards at once, five times a day, the first for a watched
/// advertisement and the others for rising crystal. It shows a preview roll of the batch (rolled again only for
/// another stage), the uses left today and the next price; what is granted is a fresh roll. The day's count is
/// read again at each tap, so a popup left open across midnight starts the new day from its first use.
/// </summary>
public class UIFastRewardPopup : UIPopup<UIFastRewardPopup>
{
    public const string TitleKey = "Fast Reward";
    public const string DescKey = "fast reward desc";
    public const string CountKey = "오늘 남은 횟수 {0}/{1}";
    public const string WatchKey = "광고 확인";
    public const string NoMoreKey = "오늘은 더 이상 할 수 없습니다.";
    public const string RewardTitleKey = "빠른 보상 받기";
    /// <summary>
    /// The {0} is filled with the number of entries in the granted list, not with the sum of their
    /// counts.
    /// </summary>
    public const string RewardTextKey = "총 {0}가지 보상을 획득하였습니다.\n";

    /// <summary>
    /// Uses already taken today, as last read from the player. UpdateData draws from this copy and
    /// does not read the player itself.
    /// </summary>
    public int count;
    public readonly int maxCount = FastReward.MaxCount;
    /// <summary>
    /// The stage the present preview was rolled for; Setup compares it with the player's last stage
    /// to decide on a new roll.
    /// </summary>
    public int stageId;
    /// <summary>
    /// Replaced as a whole by Setup. The grid's Rows delegate reads the field itself, so a new list
    /// shows only after trContent.Refresh().
    /// </summary>
    public List<RewardData> rewards = new();

    /// <summary>
    /// Five columns take 5 x 116 + 4 x 6 = 604 of the 620 width, and three rows with the top
    /// padding take 6 + 3 x 150 + 2 x 8 = 472 of the 476 height. A larger cell or gap cuts the
    /// third row.
    /// </summary>
    public readonly ListWindow<RewardData, UIRewardItem> trContent;
    public readonly Label uiCount;
    public readonly Button goAcceptButton;
    public readonly Widget goPrice;
    public readonly Image uiCostIcon;
    public readonly Label uiCostText;
    /// <summary>
    /// Lies exactly over goAcceptButton with the same size and position, so UpdateData must keep
    /// just one of the two active.
    /// </summary>
    public readonly Button goDisableButton;

    public UIFastRewardPopup()
    {
        var button = new Vector2(300, 96);
        SetBody(new PopupFrame
        {
            Size = new Vector2(660, 820), Title = UiServices.GetLocalizedString(TitleKey), OnClose = DoOnClickClose,
            Children =
            {
                new TextLabel("uiDesc", UiServices.GetLocalizedString(DescKey))
                {
                    Size = new Vector2(600, 60), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, PopupFrame.TitleBandHeight + 12),
                    FontSize = 24f, Color = UiTheme.Ibory, Wrap = true,
                },
                (trContent = new ListWindow<RewardData, UIRewardItem>(nameof(trContent))
                {
                    // Three rows of rewards whole: a rest of six hours rolls up to fifteen kinds.
                    Size = new Vector2(620, 476), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, PopupFrame.TitleBandHeight + 84),
                    Content = new GridLayoutGroup("trGrid") { CellSize = new Vector2(116, 150), CellSpacing = new Vector2(6, 8), Columns = 5, CenterChildren = true, PaddingTop = 6f },
                    MakeCell = () => new UIRewardItem(),
                    Bind = (cell, reward, _) => cell.Setup(reward),
                    Rows = () => rewards,
                    RefreshOnShow = false,
                }),
                (uiCount = new TextLabel(nameof(uiCount))
                {
                    Size = new Vector2(600, 40), Anchor = new Vector2(0.5f, 1f), Pivot = new Vector2(0.5f, 1f), Position = new Vector2(0, -140), FontSize = 26f, Color = UiTheme.Yellow,
                }),
                (goAcceptButton = new Button(nameof(DoOnClickAccept))
                {
                    Size = button, Anchor = new Vector2(0.5f, 1f), Pivot = new Vector2(0.5f, 1f), Position = new Vector2(0, -28),
                    Color = UiTheme.Ocher, CornerRadius = 22f, BorderColor = UiTheme.Yellow.WithAlpha(0.7f), OnClick = DoOnClickAccept,
                    Children =
                    {
                        (goPrice = new Panel(nameof(goPrice))
                        {
                            Size = new Vector2(button.X - 28, 60), Color = UiTheme.Ibory, CornerRadius = 14f,
                            Children =
                            {
                                (uiCostIcon = new Image(nameof(uiCostIcon)) { Size = new Vector2(44, 44), Anchor = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f), Position = new Vector2(14, 0) }),
                                (uiCostText = new TextLabel(nameof(uiCostText)) { Size = new Vector2(190, 44), Anchor = new Vector2(1f, 0.5f), Pivot = new Vector2(1f, 0.5f), Position = new Vector2(-14, 0), FontSize = 28f, FontType = 1, Color = UiTheme.Dark3 }),
                            },
                        }),
                    },
                }),
                (goDisableButton = new Button(nameof(goDisableButton))
                {
                    Size = button, Anchor = new Vector2(0.5f, 1f), Pivot = new Vector2(0.5f, 1f), Position = new Vector2(0, -28),
                    Color = UiTheme.Dark3, CornerRadius = 22f, BorderColor = UiTheme.Gray.WithAlpha(0.6f), OnClick = DoOnClickAccept,
                    Children = { new TextLabel("uiText", UiServices.GetLocalizedString(NoMoreKey)) { Size = new Vector2(button.X - 20, button.Y), FontSize = 22f, Color = UiTheme.Gray, Wrap = true } },
                }),
            },
        });
    }

    private static GameManager Game => GameManager.i!;

    public override void Show()
    {
        base.Show();
        Setup();
    }

    /// <summary>Reads today's uses; rolls the preview again only for a stage other than the last preview's.</summary>
    public void Setup()
    {
        var game = Game;
        count = game.player.GetFastRewardCount();
        // A preview rolled for stage 12 stays when the popup is shown again on stage 12, and is
        // replaced once the last stage is 13.
        if (game.player.lastStageId != stageId)
        {
            stageId = game.player.lastStageId;
            rewards = game.GetRestRewards(FastReward.RestMinutes);
            trContent.Refresh();
        }
        // Outside the stage check, because the count may have changed while the stage did not.
        UpdateData();
    }

    /// <summary>
    /// Draws the uses left and the button from count. With a maximum of 5 and a count of 2 the line
    /// is filled with 3 and 5.
    /// </summary>
    public void UpdateData()
    {
        uiCount.Text = UiServices.GetLocalizedString(CountKey, InvariantText.Format(maxCount - count), InvariantText.Format(maxCount));
        // A null price means no use is left today. The method ends there, since the price icon and
        // text belong to the button just hidden.
        if (FastReward.PriceAfter(count) is not { } price)
        {
            goAcceptButton.SetActive(false);
            goDisableButton.SetActive(true);
            return;
        }
        goDisableButton.SetActive(false);
        goAcceptButton.SetActive(true);
        // Both branches set sprite, colour and text, because the same widgets serve both prices;
        // without the white, an item icon would keep the green tint of the video icon.
        if (FastReward.IsAdvertisement(price))
        {
            uiCostIcon.Sprite = "VideoIcon";
            uiCostIcon.Color = UiTheme.Of(COLOR_TYPE.darkgreen);
            uiCostText.Text = UiServices.GetLocalizedString(WatchKey);
        }
        else
        {
            uiCostIcon.Sprite = UiServices.ItemSprite(price.id);
            uiCostIcon.Color = Color.White;
            uiCostText.Text = InvariantText.Format(price.count, "n0");
        }
    }

    public void DoOnClickAccept()
    {
        // Read again: the day may have turned while the popup stood open.
        count = Game.player.GetFastRewardCount();
        // Redrawn before any check, so a tap that is then refused still leaves the button showing
        // the current price.
        UpdateData();
        // The disabled button calls this method too, and its tap normally ends here with the
        // toast.
        if (FastReward.PriceAfter(count) is not { } price)
        {
            UIManager.i.ShowToast(UiServices.GetLocalizedString(NoMoreKey));
            return;
        }
        if (FastReward.IsAdvertisement(price))
        {
            // Nothing is granted at this point: the claim is handed over as a callback and the
            // method returns.
            AdGate.Run(() => SuccessAccept(watchedAd: true));
            return;
        }
        // Only tests that the price can be met. The price is not passed on; AcceptFastReward is
        // told just whether an advertisement was watched.
        if (!Game.CheckCost(price, 1))
        {
            MissingCost.Tell(price, () => UIManager.i.CloseUI(this));
            return;
        }
        SuccessAccept(watchedAd: false);
    }

    /// <summary>Takes a fresh batch at today's price and shows what it gave.</summary>
    public void SuccessAccept(bool watchedAd)
    {
        var granted = Game.AcceptFastReward(watchedAd);
        // A null or empty result opens no reward popup, but the count and the button are still
        // brought up to date below.
        if (granted is { Count: > 0 })
        {
            UIManager.i.ShowRewardPopup(UiServices.GetLocalizedString(RewardTitleKey),
                UiServices.GetLocalizedString(RewardTextKey, InvariantText.Format(granted.Count)), granted.ToArray());
        }
        // Read back rather than raised by one, so a claim that granted nothing does not move the
        // shown count.
        count = Game.player.GetFastRewardCount();
        UpdateData();
        UIManager.i.OnUpdate(RefreshKeys.UIResource, RefreshKeys.UIRedDot);
    }
}
