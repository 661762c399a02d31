/*
 * Draws one tier of the purchase event and lets the player claim it. Setup stores the row and the
 * event state and fills the texts, bar and reward cells, while UpdateData picks between the claim
 * button, the disabled button and the claimed overlay, and moves the cell in its list. Setup must
 * come first, as UpdateData reads the stored data. A click checks the conditions again, claims
 * through GameManager, shows the rewards and then updates the cell.
 */
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Event;

/// <summary>A tier of the purchase-point event: its points over the tier's, its rewards, and its claim once reached, once.</summary>
public class UIPurchaseEventItem : Widget
{
    public static readonly Vector2 CellSize = new(640, 150);

    public readonly Label uiTitle;
    public readonly Label uiCount;
    public readonly ProgressBar uiProgress;
    public readonly HorizontalLayoutGroup trContents;
    public readonly RoleButton goButton;
    public readonly RoleButton goDisableButton;
    public readonly Panel goRewarded;

    public PurchaseEventData? data;
    /// <summary>
    /// Held by reference and not as a copied number, so the bar and claim checks ask it for the
    /// current points each time.
    /// </summary>
    public GamePurchaseEventInfo? info;

    public UIPurchaseEventItem() : base(nameof(UIPurchaseEventItem))
    {
        Size = CellSize;
        Children.Add(
            new Panel("goBack") { Size = CellSize, Color = UiTheme.Dark1, CornerRadius = 14f, BorderColor = UiTheme.Ocher.WithAlpha(0.35f), BorderWidth = 2f },
            uiTitle = new TextLabel(nameof(uiTitle))
            {
                Size = new Vector2(200, 34), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(18, 12), FontSize = 25f, FontType = 1, Align = TextAlign.Left,
            },
            trContents = new HorizontalLayoutGroup(nameof(trContents))
            {
                Size = new Vector2(260, 150), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(200, -20), Spacing = -40f,
            },
            uiProgress = new ProgressBar(nameof(uiProgress))
            {
                Size = new Vector2(440, 22), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(18, 114), FillColor = UiTheme.Ocher,
                Children = { (uiCount = new Label(nameof(uiCount)) { Size = new Vector2(440, 22), FontSize = 18f, FontType = 1, OutlineColor = new Engine.Color(0, 0, 0, 200) }) },
            },
            goRewarded = new Panel(nameof(goRewarded)) { Size = CellSize, Color = new Engine.Color(0, 0, 0, 150), CornerRadius = 14f },
            goButton = Button(nameof(DoOnClickReward), "Claim", ButtonRole.Primary, DoOnClickReward),
            goDisableButton = Button(nameof(goDisableButton), "Claim", ButtonRole.Secondary, null));
        // This button has no click action either; it only holds the claim button's place while the
        // tier is out of reach.
        goDisableButton.Interactable = false;
        goDisableButton.Color = UiTheme.Dark3;
    }

    private static RoleButton Button(string name, string textKey, ButtonRole role, Action? onClick) => new(name)
    {
        Size = new Vector2(140, 60), Anchor = new Vector2(1f, 0.5f), Pivot = new Vector2(1f, 0.5f), Position = new Vector2(-18, 0),
        Role = role, Text = Utils.GetLocalizedString(textKey), OnClick = onClick, Caption = { FontSize = 24f },
    };

    /// <summary>
    /// The share of the tier's points reached, capped at 1: 3 points of 5 give 0.6, and 7 of 5 give
    /// 1. A tier asking for 0 or fewer points counts as full, which also avoids dividing by zero,
    /// and a missing state counts as 0 points.
    /// </summary>
    private float Bar => data is null || data.point <= 0 ? 1f : Math.Min((float)(info?.GetPoint() ?? 0) / data.point, 1f);

    public void Setup(PurchaseEventData row, GamePurchaseEventInfo? state)
    {
        data = row;
        info = state;
        uiTitle.Text = row.name;
        uiCount.Text = InvariantText.Format(state?.GetPoint() ?? 0) + "/" + InvariantText.Format(row.point);
        uiProgress.Value = Bar;
        // The same cell can be set up again with another row, so the old reward cells go first.
        // The copy keeps the loop independent of changes to the children.
        foreach (var old in trContents.Children.ToList())
            old.DestroyNow();
        foreach (var reward in row.GetRewardDatas())
        {
            var cell = trContents.AddChild(new UIRewardItem { Scale = new Vector2(0.62f, 0.62f) });
            cell.Setup(reward);
        }
    }

    /// <summary>
    /// At 3 of 5 points the disabled button shows; at 5 of 5 the claim button does; once claimed, a
    /// full tier shows the overlay and neither button.
    /// </summary>
    public void UpdateData()
    {
        bool claimed = data is not null && info?.isRewarded(data.dataId) == true;
        bool full = Bar >= 1f;
        goRewarded.SetActive(claimed);
        goButton.SetActive(full && !claimed);
        goDisableButton.SetActive(!full);
        // Claimable tiers first, claimed ones last.
        if (full)
            SetAsFirstSibling();
        // Has to follow the move to the front: a claimed tier is usually full too, and the later
        // move decides where it ends up.
        if (claimed)
            SetAsLastSibling();
    }

    public void DoOnClickReward()
    {
        // Checked at the click and not only when drawn, because the event may have ended while the
        // panel stood open.
        if (data is not { } row || !EventClaims.StillRunning(row.eventId) || Bar < 1f)
            return;
        // A refused claim ends here with no popup and no refresh; the rewards shown below are
        // those the claim handed out, not the row's own list.
        if (!GameManager.i!.ClearPurchaseEventReward(row.eventId, row.dataId, out var rewards))
            return;
        EventClaims.ShowRewards(rewards, "Event Reward");
        EventClaims.Refresh();
        UpdateData();
    }
}
