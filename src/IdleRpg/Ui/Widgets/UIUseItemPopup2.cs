/*
 * Offers a choice between going on without an item and going on with it, and leaves the action
 * itself to callbacks. The caller fills the popup through SetText, SetItem and SetCallback; each
 * button then runs its callback and closes, except that accepting without enough of the item shows
 * a toast and keeps the popup open. Hiding clears the two button callbacks, so they have to be set
 * again for the next showing.
 */
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Widgets;

/// <summary>Two ways to go on: without the item, or with it; the second only when the player holds it (else a toast, and the popup stays).</summary>
public class UIUseItemPopup2 : UIPopup<UIUseItemPopup2>
{
    public const string NotEnoughKey = "not enough";

    public readonly Label uiTitle;
    public readonly Label uiDesc;
    public readonly Label uiButtonText1;
    public readonly Label uiButtonText2;
    public readonly Label uiCostCount;
    public readonly Image uiCostImage;
    public readonly UIResource uiResource;

    public Action? onJustRun;
    public Action? onAccept;
    /// <summary>
    /// Null until SetItem has run; accepting then takes the toast branch with an empty item name.
    /// </summary>
    public CostData? costData;

    public UIUseItemPopup2()
    {
        RoleButton justRun, accept;
        var frame = SetBody(new PopupFrame
        {
            Size = new Vector2(PopupFrame.DefaultWidth, 520f),
            OnClose = DoOnClickClose,
            Children =
            {
                (uiResource = new UIResource { Anchor = new Vector2(0.5f, 0f), Position = new Vector2(0, 112) }),
                (uiDesc = new TextLabel("uiDesc") { Size = new Vector2(520, 120), Anchor = new Vector2(0.5f, 0f), Position = new Vector2(0, 170), FontSize = 27f, Wrap = true }),
                new Panel("goCost")
                {
                    Size = new Vector2(260, 56), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 244), Color = new Color(0, 0, 0, 110), CornerRadius = 28f,
                    Children =
                    {
                        (uiCostImage = new Image("uiCostImage") { Size = new Vector2(44, 44), Anchor = new Vector2(0f, 0.5f), Position = new Vector2(34, 0) }),
                        (uiCostCount = new TextLabel("uiCostCount") { Size = new Vector2(180, 56), Anchor = new Vector2(1f, 0.5f), Pivot = new Vector2(1f, 0.5f), Position = new Vector2(-22, 0), FontSize = 28f, Align = TextAlign.Right }),
                    },
                },
                new ButtonRow
                {
                    Spacing = 20f,
                    Children =
                    {
                        (justRun = new RoleButton("DoOnClickJustRun") { Role = ButtonRole.Secondary, Size = new Vector2(250, 76), OnClick = DoOnClickJustRun }),
                        (accept = new RoleButton("DoOnClickAccept") { Size = new Vector2(250, 76), OnClick = DoOnClickAccept }),
                    },
                },
            },
        });
        // The frame and the buttons create these labels themselves, so they can be picked up only
        // once the body is built.
        uiTitle = frame.TitleLabel;
        uiButtonText1 = justRun.Caption;
        uiButtonText2 = accept.Caption;
        // The counter is part of the layout, but this popup does not fill it.
        uiResource.SetActive(false);
    }

    public void SetText(string title, string description, string buttonText1, string buttonText2)
    {
        uiTitle.Text = title ?? "";
        uiDesc.Text = description ?? "";
        uiButtonText1.Text = buttonText1 ?? "";
        uiButtonText2.Text = buttonText2 ?? "";
    }

    /// <summary>
    /// Needs a non-null cost. The amount held is read once, so the label and its colour stay as
    /// they are until the next call.
    /// </summary>
    public void SetItem(CostData costData)
    {
        this.costData = costData;
        uiCostImage.Sprite = UIResource.GetSprite(costData.id);
        int held = GameManager.i!.GetCostCount(costData);
        // Held over needed: 3 of 5 reads "3/5" in red, and from 5 held the colour changes.
        uiCostCount.Text = InvariantText.Format(held) + "/" + InvariantText.Format(costData.count);
        uiCostCount.Color = held >= costData.count ? UiTheme.Ibory : UiTheme.Red;
    }

    /// <summary>
    /// The cancel action is handed to the base popup's close callback, apart from the two button
    /// actions kept here.
    /// </summary>
    public void SetCallback(Action? onJustRun, Action? onAccept, Action? onCancel)
    {
        this.onJustRun = onJustRun;
        this.onAccept = onAccept;
        SetCloseCallback(onCancel);
    }

    public void DoOnClickJustRun()
    {
        // The callback runs before the popup closes, and an exception is logged rather than passed
        // on, so a failing action cannot leave the popup open.
        try { onJustRun?.Invoke(); }
        catch (Exception e) { Log.Exception(e); }
        // Like a close, it lets the next queued popup show; the cancel action does not run.
        CloseAndReleaseQueue();
    }

    public void DoOnClickAccept()
    {
        var game = GameManager.i!;
        // The cost is checked again at the click instead of going by the label, since the holding
        // may have changed after SetItem.
        if (costData is not null && game.CheckCost(costData, 1))
        {
            try { onAccept?.Invoke(); }
            catch (Exception e) { Log.Exception(e); }
            // Like a close, it lets the next queued popup show; the cancel action does not run.
            CloseAndReleaseQueue();
            return;
        }
        // Each missing link, from the cost to its table row to the name, falls back to an empty
        // text, so the toast still appears.
        string itemName = costData?.Setup().tableData?.name ?? "";
        UIManager.i.ShowToast(UiServices.GetLocalizedString(NotEnoughKey, itemName));
    }

    protected override void OnHide()
    {
        // Dropping the callbacks keeps a later showing from running an earlier caller's action.
        // The button captions, icon and costData are not reset, so callers set them anew.
        base.OnHide();
        uiTitle.Text = "";
        uiDesc.Text = "";
        uiCostCount.Text = "";
        onJustRun = null;
        onAccept = null;
    }
}
