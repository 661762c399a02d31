using System.Collections;
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Server;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Account;

/// <summary>The stage ranking: the top players in order and, in a row of its own, the player's entry.</summary>
public class UIRankPopup : UIPopup<UIRankPopup>
{
    public const string key = nameof(UIRankPopup);

    public readonly Func<UIRankItem> goRankeItem = () => new UIRankItem();
    public readonly VerticalLayoutGroup trContent;
    public readonly UIRankItem uiMyRank;
    public readonly List<UIRankItem> uiRankList = new();

    public UIRankPopup()
    {
        var body = SetBody(new PopupFrame
        {
            Size = new Vector2(660, 1080),
            Title = UiServices.GetLocalizedString("Ranking"),
            OnClose = DoOnClickClose,
            Children =
            {
                new ScrollView("uiScroll", trContent = new VerticalLayoutGroup(nameof(trContent))
                {
                    Size = new Vector2(600, 0), Spacing = 6f, FitContent = true, PaddingTop = 4f,
                })
                {
                    Size = new Vector2(610, 830), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 92),
                },
                (uiMyRank = new UIRankItem(nameof(uiMyRank)) { Anchor = new Vector2(0.5f, 1f), Pivot = new Vector2(0.5f, 1f), Position = new Vector2(0, -40) }),
            },
        });
        trCurrentUI = body;
        uiMyRank.uiBg.Color = UiTheme.Dark3;
        uiMyRank.uiBg.BorderColor = UiTheme.Ocher.WithAlpha(0.6f);
        uiMyRank.SetActive(false);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        SetUI();
    }

    public void SetUI()
    {
        StopAllCoroutines();
        StartCoroutine(IELoad());
    }

    private IEnumerator IELoad()
    {
        var game = GameManager.i!;
        game.UpdateUserRank(RankTableItem.stageRankKey);
        yield return null;
        game.UpdateMyRank(RankTableItem.stageRankKey);
        yield return null;
        UpdateUI();
    }

    public void UpdateUI()
    {
        ClearRows();
        var game = GameManager.i!;
        string rankKey = RankTableItem.stageRankKey;
        var mine = game.GetMyRank(rankKey);
        var list = (game.GetUserRankList(rankKey) ?? new List<RankUserData>())
            .OrderBy(e => e.rank).ThenBy(e => e.lastStageClearTime).ToList();
        int myPosition = 0;
        for (int p = 1; p <= list.Count; p++)
        {
            var entry = list[p - 1];
            entry.realRank = p;
            var row = trContent.AddChild(goRankeItem());
            row.Setup(rankKey, p, entry, DoOnClickRanker);
            row.SetBg(p % 2 == 1);
            if (mine is not null && entry.gamerInDate == mine.gamerInDate)
            {
                mine.realRank = p;
                myPosition = p;
            }
            uiRankList.Add(row);
            row.SetActive(true);
        }
        if (mine is not null)
        {
            uiMyRank.Setup(rankKey, myPosition, mine, DoOnClickRanker);
            uiRankList.Add(uiMyRank);
            DoOnClickRanker(mine);
            uiMyRank.SetActive(true);
        }
        else
        {
            uiMyRank.SetActive(false);
            if (list.Count > 0)
                DoOnClickRanker(list[0]);
        }
    }

    /// <summary>Loads the player's character record (once) and marks the row.</summary>
    public void DoOnClickRanker(RankUserData userData)
    {
        GameManager.i!.GetUserCharacterInfo(userData.gamerInDate);
        foreach (var row in uiRankList)
            row.Select(userData.gamerInDate);
    }

    private void ClearRows()
    {
        foreach (var row in trContent.Children.ToArray())
            row.DestroyNow();
        uiRankList.Clear();
    }

    protected override void OnHide()
    {
        base.OnHide();
        StopAllCoroutines();
        ClearRows();
    }
}
