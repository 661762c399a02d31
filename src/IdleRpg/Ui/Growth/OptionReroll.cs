using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Growth;

/// <summary>
/// The re-roll that the option re-roll popup and the liberation tab share, over an owner's slot rows: the price of
/// a roll (1,000 stones and 1,000 more per slot the player locked, less the heroine's discount), the stop grade and
/// its line, and one roll with its refusals, its warning before an option at or above the stop grade is replaced,
/// and its hit. The screen hands in how a slot's option is read and written, what a roll adds besides and what ends
/// a hold; its hold-to-repeat button runs <see cref="Roll"/> at each repetition and <see cref="End"/> when it stops.
/// </summary>
public sealed class OptionReroll
{
    private readonly IReadOnlyList<UIRandomStatItem> rows;
    private readonly UIPressButton press;
    private readonly Image costIcon;
    private readonly Label costCount;
    private readonly Label stopDescription;

    // Rows in use (the rest hidden) and, of those, the ones the owner has not opened.
    private int rowsUsed;
    private bool[] closed = [];

    public OptionReroll(IReadOnlyList<UIRandomStatItem> rows, UIPressButton press, Image costIcon, Label costCount, Label stopDescription)
    {
        this.rows = rows;
        this.press = press;
        this.costIcon = costIcon;
        this.costCount = costCount;
        this.stopDescription = stopDescription;
        press.onAction = Roll;
        press.onEnd = End;
    }

    /// <summary>The option a slot row shows (a <see cref="StatsOptionData"/> id, 0 none).</summary>
    public required Func<int, int> OptionOf { get; init; }

    /// <summary>The owner's slot index a row stands for, which keys the player's lock (the row itself unless given).</summary>
    public Func<int, int> SlotOf { get; init; } = p => p;

    /// <summary>Writes a slot's new option into the owner: (the slot's row, the option id).</summary>
    public required Action<int, int> Write { get; init; }

    /// <summary>Tells the player the price cannot be paid; a toast naming the stone unless the owner says otherwise.</summary>
    public Action<CostData> OnMissing { get; init; } = cost => UIManager.i.ShowToast(UiServices.GetLocalizedString(MissingCost.NotEnoughKey, cost.Setup().tableData?.name ?? ""));

    /// <summary>The price of one roll with this many slots locked; the re-roll stones less the heroine's discount unless the owner prices it otherwise.</summary>
    public Func<int, CostData> PriceOf { get; init; } = locks => RandomOptions.RerollCost(locks, Game.characterData.subStats.SaleToRandomStat);

    /// <summary>The top of the owner's stop grades (U unless the owner's range ends lower).</summary>
    public CommonGrade HighestStopGrade { get; init; } = RandomOptions.HighestStopGrade;

    /// <summary>Whether the end of a hold rebuilds the heroine's option statistics (options that feed no statistic skip it).</summary>
    public bool RebuildsOptionStats { get; init; } = true;

    /// <summary>Run once for each paid roll, however many slots it rolled.</summary>
    public Action? OnRolled { get; init; }

    /// <summary>The owner's end step of a hold, run after the option statistics are rebuilt.</summary>
    public Action? OnEnd { get; set; }

    public List<RandomStatData> randomStatDatas = new();
    public float[] randomStatRates = [];
    public string stopGradeKey = RandomOptions.StopGradeKey(0);
    public CommonGrade stopGrade = RandomOptions.DefaultStopGrade;
    public CostData costData = RandomOptions.RerollCost(0, 0f);
    public int statCount;
    public int lockCount;
    public bool isWarning = true;
    public bool isUpdate;

    private static GameManager Game => GameManager.i!;

    /// <summary>The group a roll draws from: its open rows in chart order and their weights.</summary>
    public void SetGroup(int groupId)
    {
        randomStatDatas = RandomOptions.GroupRows(groupId);
        randomStatRates = randomStatDatas.Select(r => r.resultRate).ToArray();
    }

    /// <summary>Reads the stop grade kept under the key and draws its line.</summary>
    public void SetStopKey(string key)
    {
        stopGradeKey = key;
        stopGrade = RandomOptions.GetStopGrade(key, HighestStopGrade);
        SetStopDescription();
    }

    /// <summary>
    /// Lays the slots out for an owner: <paramref name="ownerId"/> keys the player's locks, <paramref name="used"/>
    /// rows are shown, and <paramref name="closedText"/> gives for a row the owner has not opened what opens it (null
    /// for an open row). The warning is armed again and the price drawn.
    /// </summary>
    public void Arrange(int ownerId, int used, Func<int, string?> closedText)
    {
        rowsUsed = Math.Min(used, rows.Count);
        closed = new bool[rowsUsed];
        isWarning = true;
        isUpdate = false;
        for (int p = 0; p < rows.Count; p++)
        {
            var row = rows[p];
            row.SetActive(p < rowsUsed);
            if (p >= rowsUsed)
                continue;
            string? text = closedText(p);
            closed[p] = text is not null;
            row.Setup(ownerId, SlotOf(p));
            row.SetLock(closed[p], text ?? "");
            row.UpdateData(OptionOf(p), false);
        }
        statCount = closed.Count(c => !c);
        Refresh();
    }

    private IEnumerable<int> OpenRows() => Enumerable.Range(0, rowsUsed).Where(p => !closed[p]);

    /// <summary>Redraws the open slots and the price (a lock changed, a roll was made).</summary>
    public void Refresh()
    {
        lockCount = 0;
        foreach (int p in OpenRows())
        {
            if (rows[p].isLock)
                lockCount++;
            else
                rows[p].UpdateData(OptionOf(p), isUpdate);
        }
        costData = PriceOf(lockCount);
        costIcon.Sprite = UIResource.GetSprite(costData.id);
        costCount.Text = InvariantText.Format(costData.count, "n0");
        costCount.Color = Game.CheckCost(costData, 1) ? UiTheme.White : UiTheme.Red;
    }

    private void SetStopDescription() =>
        stopDescription.Text = UiServices.GetLocalizedString("Grade or higher achieved", GradeText(stopGrade));

    public static string GradeText(CommonGrade grade) => Utils.SetTextColor(UIItem.GradeName(grade), UIItem.GetItemTextColor(grade));

    /// <summary>Moves the stop grade (kept between A and the owner's top) and keeps it.</summary>
    public void MoveStop(int by)
    {
        stopGrade = RandomOptions.SetStopGrade(stopGradeKey, stopGrade + by, HighestStopGrade);
        SetStopDescription();
    }

    /// <summary>One roll of the hold; each refusal says why, pays nothing and ends the hold.</summary>
    public void Roll()
    {
        if (statCount == 0 || randomStatDatas.Count == 0)
        {
            Refuse(UiServices.GetLocalizedString("No slots available to change"));
            return;
        }
        if (!Game.CheckCost(costData, 1))
        {
            press.DoOnExit();
            OnMissing(costData);
            return;
        }
        if (lockCount >= statCount)
        {
            Refuse(UiServices.GetLocalizedString("All slots are locked"));
            return;
        }
        if (isWarning)
        {
            if (OpenRows().Any(p => !rows[p].isLock && GradeOf(OptionOf(p)) >= stopGrade))
            {
                press.DoOnExit();
                // The roll the player confirms ends like a hold: the statistics rebuilt and the owner's end step.
                UIManager.i.ShowAcceptPopup(UiServices.GetLocalizedString("Warning"), UiServices.GetLocalizedString("grade are changed", GradeText(stopGrade)), () =>
                {
                    isWarning = false;
                    RandomProcess();
                    End();
                }, null);
                return;
            }
            isWarning = false;
        }
        RandomProcess();
    }

    private static CommonGrade GradeOf(int optionId) =>
        optionId != 0 && DataManager.i.GetData<StatsOptionData>(optionId) is { } option ? option.grade : CommonGrade.None;

    private void Refuse(string toast)
    {
        UIManager.i.ShowToast(toast);
        press.DoOnExit();
    }

    // Every open, unlocked slot draws anew (the same option may come again); then the roll is paid.
    private void RandomProcess()
    {
        // A confirmed roll comes after a question: the stones may have gone meanwhile, and no slot is written unpaid.
        if (!Game.CheckCost(costData, 1))
        {
            OnMissing(costData);
            return;
        }
        isUpdate = true;
        CommonGrade? hit = null;
        foreach (int p in OpenRows().ToList())
        {
            if (rows[p].isLock)
                continue;
            var row = randomStatDatas[Utils.ChanceCheckToIndex(randomStatRates)];
            Write(p, row.resultRefId);
            if (row.grade >= stopGrade)
                hit = row.grade;
        }
        Game.UseCost(costData);
        OnRolled?.Invoke();
        Refresh();
        SoundManager.i?.PlaySFX("sfx_ui_levelup", SoundLayer.UI, false);
        if (hit is { } grade)
        {
            UIManager.i.ShowToast(UiServices.GetLocalizedString("obtained ability value", GradeText(grade)));
            press.DoOnExit();
            SoundManager.i?.PlaySFX("sfx_uniqueGacha", SoundLayer.UI, false);
            isWarning = true;
        }
        UIManager.i.OnUpdate(RefreshKeys.UIResource);
    }

    /// <summary>The end of a hold: the warning armed again, the option statistics rebuilt, the owner's end step.</summary>
    public void End()
    {
        isWarning = true;
        isUpdate = false;
        if (RebuildsOptionStats)
        {
            Game.SetOptionStats();
            UIManager.i.OnUpdate(RefreshKeys.UIStats);
        }
        OnEnd?.Invoke();
    }
}
