/*
 * Draws one row of a ranking and reports a tap on it. Setup binds the row to an entry: it keeps
 * the entry and the callback, chooses between medal and number, and stores rankKey before calling
 * SetScore, which picks the score's format by that key. Select and DoOnClickThis work from the
 * stored entry, so before the first Setup no row is marked and a tap does nothing. Medals is
 * static because UIRankRewardItem builds its own medals with it.
 */
using System.Globalization;
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Server;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Account;

/// <summary>One ranked player: a medal for the top three, else the rank; the name; the score as the ranking shows it.</summary>
public class UIRankItem : Button
{
    public readonly Panel uiBg;
    public readonly Image[] goRanker;
    public readonly Label uiRank;
    public readonly Label uiName;
    public readonly Label uiScore;
    public readonly Panel goSelected;

    /// <summary>
    /// Not the button's own OnClick, which the constructor points at DoOnClickThis; this one
    /// receives the row's entry.
    /// </summary>
    public Action<RankUserData>? onClick;
    public string rankKey = "";
    public RankUserData? userData;

    public UIRankItem(string? name = nameof(UIRankItem)) : base(name)
    {
        Size = new Vector2(600, 76);
        Color = Color.Clear;
        OnClick = DoOnClickThis;
        Children.Add(
        [
            uiBg = new Panel(nameof(uiBg)) { Size = new Vector2(600, 76), Color = UiTheme.Dark1, CornerRadius = 12f },
            goSelected = new Panel(nameof(goSelected)) { Size = new Vector2(600, 76), Color = Color.Clear, CornerRadius = 12f, BorderColor = UiTheme.Ocher, BorderWidth = 3f },
            .. goRanker = Medals(60),
            uiRank = new TextLabel(nameof(uiRank)) { Size = new Vector2(90, 60), Anchor = new Vector2(0f, 0.5f), Position = new Vector2(60, 0), FontSize = 30f, FontType = 1 },
            uiName = new TextLabel(nameof(uiName)) { Size = new Vector2(280, 50), Anchor = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f), Position = new Vector2(120, 0), FontSize = 28f, Align = TextAlign.Left },
            uiScore = new TextLabel(nameof(uiScore)) { Size = new Vector2(180, 50), Anchor = new Vector2(1f, 0.5f), Pivot = new Vector2(1f, 0.5f), Position = new Vector2(-20, 0), FontSize = 28f, Align = TextAlign.Right, Color = UiTheme.Yellow },
        ]);
        goSelected.SetActive(false);
    }

    /// <summary>The gold, silver and bronze medals of a row, centred at x from its left.</summary>
    public static Image[] Medals(float x)
    {
        Color[] colors = { new(232, 188, 64), new(196, 204, 214), new(196, 128, 72) };
        // Rank n sits at index n - 1: the names run from goRanker1 to goRanker3, the indexes from
        // 0 to 2. The radius of 26 is half the 52 side, which makes each medal round.
        return Enumerable.Range(0, 3).Select(i => new Image("goRanker" + (i + 1).ToString(CultureInfo.InvariantCulture))
        {
            Size = new Vector2(52, 52), Anchor = new Vector2(0f, 0.5f), Position = new Vector2(x, 0), Color = colors[i], CornerRadius = 26f,
            Children = { new TextLabel("uiText", (i + 1).ToString(CultureInfo.InvariantCulture)) { Size = new Vector2(52, 52), FontSize = 26f, FontType = 1, Color = UiTheme.Dark3 } },
        }).ToArray();
    }

    /// <summary>
    /// idx is the place in the shown list, counted from 1. UIRankPopup passes 0 for a player who is
    /// not in the list, which rules out a medal and shows the number.
    /// </summary>
    public void Setup(string key, int idx, RankUserData data, Action<RankUserData>? onClick)
    {
        this.onClick = onClick;
        userData = data;
        bool medal = idx is >= 1 and <= 3;
        // The place decides whether a medal may show, the entry's rank decides which one: two
        // players tied on rank 1 at places 1 and 2 both get gold.
        for (int n = 1; n <= 3; n++)
            goRanker[n - 1].SetActive(medal && data.rank == n);
        uiRank.SetActive(!medal);
        // A realRank of 0 means no place was assigned, so the server's rank is shown. Entries tied
        // on rank 4 at places 4 and 5 therefore read 4 and 5.
        if (!medal)
            uiRank.Text = InvariantText.Format(data.realRank != 0 ? data.realRank : data.rank);
        uiName.Text = data.nickname;
        rankKey = key;
        SetScore(data.score);
    }

    public void SetScore(string score)
    {
        if (rankKey == RankTableItem.stageRankKey)
        {
            // A stage score is a stage id. Chapter 3 with description 5 reads 3-5; a score that is
            // no integer, or an id without a row, is shown as it was sent.
            var stage = InvariantText.TryParseInt(score, out int id) && DataManager.i.HasData<StageData>(id) ? DataManager.i.GetData<StageData>(id) : null;
            uiScore.Text = stage is null ? score : string.Format(InvariantText.Culture, "{0}-{1}", stage.chapter, stage.description);
        }
        else if (rankKey == RankTableItem.raidRankKey || rankKey == RankTableItem.blackSoulRankKey)
            uiScore.Text = new BigNumber(ParseScore(score)).GetValueWithText(2);
        else if (rankKey == RankTableItem.towerRankKey)
            uiScore.Text = UiServices.GetLocalizedString("Floor", score);
        else
            uiScore.Text = score;
    }

    /// <summary>A score sent as a decimal, possibly in exponent form ("1.5E+20"); an unreadable one is 0.</summary>
    public static System.Numerics.BigInteger ParseScore(string score)
    {
        string mantissa = score;
        int exponent = 0;
        // Only an exponent written with E+ is split off here. Other forms stay in the mantissa for
        // decimal to read, and their fraction is cut: "12.7" gives 12.
        int plus = score.IndexOf("E+", StringComparison.OrdinalIgnoreCase);
        if (plus >= 0)
        {
            mantissa = score[..plus];
            // NumberStyles.None takes digits only, so the exponent cannot be negative, and a text
            // ending in "E+" gives 0.
            if (!int.TryParse(score.AsSpan(plus + 2), NumberStyles.None, CultureInfo.InvariantCulture, out exponent))
                return 0;
        }
        if (!decimal.TryParse(mantissa, NumberStyles.Float, CultureInfo.InvariantCulture, out decimal m))
            return 0;
        // Shift the fraction's digits into the whole part, then scale by what is left of the exponent.
        int shift = 0;
        // For "1.5E+20" one step turns 1.5 into 15, leaving 15 times 10 to the 19th. Stopping at
        // the exponent keeps exponent - shift from going below 0, which BigInteger.Pow rejects:
        // "1.25E+1" stops at 12.5 and gives 12.
        while (m != decimal.Truncate(m) && shift < exponent)
        {
            m *= 10;
            shift++;
        }
        return new System.Numerics.BigInteger(decimal.Truncate(m)) * System.Numerics.BigInteger.Pow(10, exponent - shift);
    }

    public void SetBg(bool flag) => uiBg.SetActive(flag);

    /// <summary>
    /// Matches by player, not by row, so a player who is in the list and also in the separate own
    /// row is marked in both.
    /// </summary>
    public void Select(string indate) => goSelected.SetActive(userData is not null && userData.gamerInDate == indate);

    public void DoOnClickThis()
    {
        if (userData is not null)
            onClick?.Invoke(userData);
    }

    public void SetEmpty() { }
}
