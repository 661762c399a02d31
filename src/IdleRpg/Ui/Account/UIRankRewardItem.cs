/*
 * Shows one reward bracket of a ranking: the ranks it covers, and the item and count they earn.
 * Setup fills the widgets from the bracket and keeps the item's id in rewardItemId; a tap on the
 * icon looks that id up in the item table and opens a tooltip at the icon.
 */
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Server;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Account;

/// <summary>A reward bracket of a ranking: the medal or the rank range, and the reward's icon and count.</summary>
public class UIRankRewardItem : Panel
{
    public readonly Panel uiBg;
    public readonly Image[] goRanker;
    public readonly Label uiRank;
    public readonly Label uiName;
    public readonly Label uiScore;
    public readonly Image uiIcon;
    public int rewardItemId;

    public UIRankRewardItem(string? name = nameof(UIRankRewardItem)) : base(name)
    {
        Size = new Vector2(600, 76);
        Color = Color.Clear;
        Children.Add(
        [
            uiBg = new Panel(nameof(uiBg)) { Size = new Vector2(600, 76), Color = UiTheme.Dark1, CornerRadius = 12f },
            .. goRanker = UIRankItem.Medals(60),
            uiRank = new TextLabel(nameof(uiRank)) { Size = new Vector2(110, 60), Anchor = new Vector2(0f, 0.5f), Position = new Vector2(70, 0), FontSize = 28f, FontType = 1 },
            uiName = new TextLabel(nameof(uiName)) { Size = new Vector2(200, 50), Anchor = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f), Position = new Vector2(140, 0), FontSize = 26f, Align = TextAlign.Left },
            new Button(nameof(DoOnClickItem))
            {
                Size = new Vector2(60, 60), Anchor = new Vector2(1f, 0.5f), Position = new Vector2(-230, 0), Color = Color.Clear, OnClick = DoOnClickItem,
                Children = { (uiIcon = new Image(nameof(uiIcon)) { Size = new Vector2(56, 56) }) },
            },
            uiScore = new TextLabel(nameof(uiScore)) { Size = new Vector2(180, 50), Anchor = new Vector2(1f, 0.5f), Pivot = new Vector2(1f, 0.5f), Position = new Vector2(-20, 0), FontSize = 28f, Align = TextAlign.Right, Color = UiTheme.Yellow },
        ]);
    }

    public void Setup(RankRewardData data)
    {
        uiName.SetActive(false);
        // A medal needs a bracket of a single place: 1 to 1 shows gold, while 1 to 3 is written
        // out as a range.
        bool medal = data.startRank == data.endRank && data.startRank is >= 1 and <= 3;
        for (int n = 1; n <= 3; n++)
            goRanker[n - 1].SetActive(medal && data.startRank == n);
        uiRank.SetActive(!medal);
        if (!medal)
        {
            // Three cases: 4 to 10 reads "4~10", 5 to 5 reads "5", and 0 to 0 is the bracket
            // labelled as the join reward.
            uiRank.Text = data.startRank != data.endRank
                ? string.Format(InvariantText.Culture, "{0}~{1}", data.startRank, data.endRank)
                : data.startRank != 0 ? InvariantText.Format(data.startRank) : UiServices.GetLocalizedString("Join Reward");
        }
        uiIcon.Sprite = UIResource.GetSprite(data.rewardItem.id);
        rewardItemId = data.rewardItem.id;
        // The n0 format writes group separators and no decimals.
        uiScore.Text = InvariantText.Format(data.rewardItem.count, "n0");
    }

    public void SetBg(bool flag) => uiBg.SetActive(flag);

    public void DoOnClickItem()
    {
        // An id without a row in the item table gives null, and the tap then opens nothing.
        var row = DataManager.i.HasData<ItemData>(rewardItemId) ? DataManager.i.GetData<ItemData>(rewardItemId) : null;
        if (row is null)
            return;
        // The icon's position is read at the tap, so the tooltip appears where the row is now,
        // even if it has moved since Setup.
        UIManager.i.ShowUI<UITooltip>()?.Setup(row.name, row.description, uiIcon.WorldPosition);
    }
}
