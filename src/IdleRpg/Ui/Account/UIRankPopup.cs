using System.Collections;
using System.Numerics;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Server;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Account;

/// <summary>The stage ranking: the top players in order and, in a row of its own, the player's entry.</summary>
public class UIRankPopup : UIPopup<UIRankPopup>
{
    public const string key = nameof(UIRankPopup);

    public readonly ListWindow<RankUserData, UIRankItem> uiList;
    public readonly UIRankItem uiMyRank;

    private static string RankKey => RankTableItem.stageRankKey;

    public UIRankPopup()
    {
        SetBody(new PopupFrame
        {
            Size = new Vector2(660, 1080),
            Title = UiServices.GetLocalizedString("Ranking"),
            OnClose = DoOnClickClose,
            Children =
            {
                (uiList = new ListWindow<RankUserData, UIRankItem>
                {
                    Size = new Vector2(610, 830), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 92),
                    Content = new VerticalLayoutGroup("trContent") { Size = new Vector2(600, 0), Spacing = 6f, PaddingTop = 4f },
                    MakeCell = () => new UIRankItem(),
                    Bind = BindRow,
                    Load = IELoad,
                    Rows = Ranked,
                    OnFilled = ShowMine,
                }),
                (uiMyRank = new UIRankItem(nameof(uiMyRank))
                {
                    Anchor = new Vector2(0.5f, 1f), Pivot = new Vector2(0.5f, 1f), Position = new Vector2(0, -40),
                    uiBg = { Color = UiTheme.Dark3, BorderColor = UiTheme.Ocher.WithAlpha(0.6f) },
                }),
            },
        });
        uiMyRank.SetActive(false);
    }

    /// <summary>The rows' parent.</summary>
    public LayoutGroup trContent => uiList.Content;

    /// <summary>The shown rows, the player's own row last when shown.</summary>
    public IEnumerable<UIRankItem> uiRankList => uiMyRank.ActiveSelf ? uiList.Cells.Append(uiMyRank) : uiList.Cells;

    /// <summary>Asks the server for the ranking and the player's entry (each at most once a refresh interval) and redraws.</summary>
    public void SetUI() => uiList.Refresh();

    /// <summary>Redraws from the entries at hand.</summary>
    public void UpdateUI() => uiList.Redraw();

    private static IEnumerator IELoad()
    {
        var game = GameManager.i!;
        game.UpdateUserRank(RankKey);
        yield return null;
        game.UpdateMyRank(RankKey);
        yield return null;
    }

    // Equal ranks go by who reached them first; a ranking never loaded is one that could not be had.
    private static IReadOnlyList<RankUserData>? Ranked() =>
        GameManager.i!.GetUserRankList(RankKey)?.OrderBy(e => e.rank).ThenBy(e => e.lastStageClearTime).ToList();

    private void BindRow(UIRankItem row, RankUserData entry, int index)
    {
        int place = index + 1;
        entry.realRank = place;
        row.Setup(RankKey, place, entry, DoOnClickRanker);
        row.SetBg(place % 2 == 1);
    }

    // The player's own row: the place in the list when there, else the server's rank; the first row is chosen without one.
    private void ShowMine()
    {
        var mine = GameManager.i!.GetMyRank(RankKey);
        var shown = uiList.ShownRows;
        if (mine is null)
        {
            uiMyRank.SetActive(false);
            if (shown.Count > 0)
                DoOnClickRanker(shown[0]);
            return;
        }
        int position = 0;
        for (int i = 0; i < shown.Count; i++)
            if (shown[i].gamerInDate == mine.gamerInDate)
            {
                position = i + 1;
                mine.realRank = position;
            }
        uiMyRank.Setup(RankKey, position, mine, DoOnClickRanker);
        uiMyRank.SetActive(true);
        DoOnClickRanker(mine);
    }

    /// <summary>Loads the player's character record (once) and marks the row.</summary>
    public void DoOnClickRanker(RankUserData userData)
    {
        GameManager.i!.GetUserCharacterInfo(userData.gamerInDate);
        foreach (var row in uiRankList)
            row.Select(userData.gamerInDate);
    }
}
