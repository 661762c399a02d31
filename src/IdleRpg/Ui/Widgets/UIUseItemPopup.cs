using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Widgets;

/// <summary>
/// Asks how many times to do something that costs an item per time and yields a reward per time: the count steps
/// between 1 and the smaller of the caller's limit and what the holding pays for, with the totals shown in 64 bits.
/// It charges and grants nothing itself; the accept action gets the count.
/// </summary>
public class UIUseItemPopup : UIPopup<UIUseItemPopup>
{
    public readonly UIRewardItem uiItem;
    public readonly Label uiTitle;
    public readonly Label uiDesc;
    public readonly Label uiButtonText;
    public readonly Label uiCount;
    public readonly Label uiCostCount;
    public readonly Image uiCostImage;
    public readonly UIResource uiResource;

    public Action<int>? onAccept;
    public int count = 1;
    public RewardData? rewardData;
    public CostData? costData;
    public int costInvenCount;
    public int maxCount;

    public UIUseItemPopup()
    {
        RoleButton accept;
        UICountStepper stepper;
        var frame = SetBody(new PopupFrame
        {
            Size = new Vector2(PopupFrame.DefaultWidth, 700f),
            OnClose = DoOnClickClose,
            Children =
            {
                (uiResource = new UIResource { Anchor = new Vector2(0.5f, 0f), Position = new Vector2(0, 112) }),
                (uiDesc = new TextLabel("uiDesc") { Size = new Vector2(520, 60), Anchor = new Vector2(0.5f, 0f), Position = new Vector2(0, 170), FontSize = 26f, Wrap = true, Color = UiTheme.Gray }),
                new Panel("goRewardWell")
                {
                    Size = new Vector2(200, 170), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 212), Color = UiTheme.Dark3, CornerRadius = 16f,
                    Children = { (uiItem = new UIRewardItem("uiItem")) },
                },
                (stepper = new UICountStepper(DoOnClickMin, DoOnClickPrev, DoOnClickNext, DoOnClickMax)
                {
                    Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 400),
                }),
                new Panel("goCost")
                {
                    Size = new Vector2(300, 52), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 490), Color = new Color(0, 0, 0, 110), CornerRadius = 26f,
                    Children =
                    {
                        (uiCostImage = new Image("uiCostImage") { Size = new Vector2(40, 40), Anchor = new Vector2(0f, 0.5f), Position = new Vector2(34, 0) }),
                        (uiCostCount = new TextLabel("uiCostCount") { Size = new Vector2(220, 52), Anchor = new Vector2(1f, 0.5f), Pivot = new Vector2(1f, 0.5f), Position = new Vector2(-22, 0), FontSize = 28f, Align = TextAlign.Right }),
                    },
                },
                new ButtonRow { Children = { (accept = new RoleButton("DoOnClickAccept") { Size = new Vector2(300, 80), OnClick = DoOnClickAccept }) } },
            },
        });
        uiTitle = frame.TitleLabel;
        uiButtonText = accept.Caption;
        uiCount = stepper.uiCount;
    }

    /// <summary>How many times the holding pays for; a price of nothing (or less) pays for none, so nothing is handed out for free.</summary>
    public long AffordableCount => costData is { count: > 0 } cost ? costInvenCount / cost.count : 0;

    /// <summary>The upper end of the count: the smaller of the caller's limit and what the holding pays for.</summary>
    public int ShownMax => (int)Math.Max(0, Math.Min(maxCount, AffordableCount));

    public void SetText(string title, string description, string buttonText)
    {
        uiTitle.Text = title ?? "";
        uiDesc.Text = description ?? "";
        uiButtonText.Text = buttonText ?? "";
    }

    public void SetItem(RewardData rewardData, CostData costData, int maxCount)
    {
        this.rewardData = rewardData;
        this.costData = costData;
        this.maxCount = maxCount;
        uiItem.Setup(rewardData);
        costInvenCount = GameManager.i!.GetCostCount(costData);
        uiCostImage.Sprite = UIResource.GetSprite(costData.id);
        uiResource.SetItem(costData.id);
        // A player who cannot pay once starts at 0, where accepting does nothing.
        if (ShownMax < 1)
            count = 0;
        SetCount();
    }

    public void SetCallback(Action<int>? onAccept, Action? onCancel)
    {
        this.onAccept = onAccept;
        SetCloseCallback(onCancel);
    }

    public void SetCount()
    {
        uiCount.Text = InvariantText.Format(count) + "/" + InvariantText.Format(ShownMax);
        long costEach = costData?.count ?? 0;
        uiCostCount.Text = InvariantText.Format(costEach * count, "n0");
        bool payable = count > 0 && count <= ShownMax;
        uiCostCount.Color = payable ? UiTheme.Ibory : UiTheme.Red;
        if (rewardData is not null)
            uiItem.Setup(rewardData.id, rewardData.count * count);
    }

    public void DoOnClickNext()
    {
        long affordable = AffordableCount;
        if (count < maxCount && count < affordable)
            count++;
        else
            count = count >= maxCount ? maxCount : (int)Math.Max(0, affordable);
        SetCount();
    }

    public void DoOnClickPrev()
    {
        if (count <= 1)
            return;
        count--;
        SetCount();
    }

    public void DoOnClickMin()
    {
        count = Math.Min(1, ShownMax);
        SetCount();
    }

    public void DoOnClickMax()
    {
        if (count >= maxCount || count >= AffordableCount)
            return;
        count = ShownMax;
        SetCount();
    }

    public void DoOnClickAccept()
    {
        if (count <= 0 || count > ShownMax)
            return;
        int chosen = count;
        var accept = onAccept;
        try { accept?.Invoke(chosen); }
        catch (Exception e) { Log.Exception(e); }
        // Like a close, it lets the next queued popup show; the cancel action does not run.
        CloseAndReleaseQueue();
    }

    protected override void OnHide()
    {
        base.OnHide();
        uiTitle.Text = "";
        uiDesc.Text = "";
        uiCount.Text = "";
        uiCostCount.Text = "";
        onAccept = null;
        count = 1;
    }
}
