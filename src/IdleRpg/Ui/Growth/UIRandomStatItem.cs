using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Growth;

/// <summary>
/// One slot of a re-roll: the player's lock button (kept per account, per owner and per slot, so a locked slot is
/// passed over and costs more), the slot's option line, and the cover of a slot the owner has not opened yet.
/// The re-roll popup and the liberation tab use it.
/// </summary>
public class UIRandomStatItem : Widget
{
    public static readonly Vector2 CellSize = new(580, 80);

    public readonly Button uiLockButton;
    public readonly Widget goRandomLock;
    public readonly UIOptionStats uiOptionStat;
    public readonly Panel goLock;
    public readonly Label uiLockDescription;

    /// <summary>The player's lock.</summary>
    public bool isLock;
    /// <summary>The owner (popup id or preset) the slot belongs to, and its slot index.</summary>
    public int id;
    public int idx;
    /// <summary>The option shown (0 none).</summary>
    public int statId;

    /// <summary>Whether the lock is kept in the device's settings (per account, owner and slot) or only while the row lives.</summary>
    public bool KeepsLock { get; init; } = true;

    /// <summary>Whether the owner takes a lock now (a running altar buff takes none); always unless given.</summary>
    public Func<bool> CanLock { get; init; } = () => true;

    /// <summary>Told when the player locked or unlocked the slot.</summary>
    public Action? OnLockChanged { get; init; }

    /// <param name="size">The row's size (<see cref="CellSize"/> unless given): the lock button is square, the option line takes the rest.</param>
    public UIRandomStatItem(string? name = null, Vector2? size = null) : base(name ?? nameof(UIRandomStatItem))
    {
        Size = size ?? CellSize;
        float well = Size.Y - 8f;
        Children.Add(
            uiLockButton = new Button(nameof(DoOnClickRandomLock))
            {
                Size = new Vector2(well, well), Anchor = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f), Color = UiTheme.Dark1, CornerRadius = 14f,
                BorderColor = UiTheme.Gray.WithAlpha(0.5f), OnClick = DoOnClickRandomLock,
                Children =
                {
                    new Image("uiLockOff", "Lock") { Size = new Vector2(36, 36), Color = UiTheme.Gray.WithAlpha(0.45f) },
                    (goRandomLock = new Image(nameof(goRandomLock), "Lock") { Size = new Vector2(40, 40), Color = UiTheme.Yellow }),
                },
            },
            uiOptionStat = new UIOptionStats(nameof(uiOptionStat), flash: true) { Size = new Vector2(Size.X - well - 12f, well), Anchor = new Vector2(1f, 0.5f), Pivot = new Vector2(1f, 0.5f) },
            goLock = new Panel(nameof(goLock))
            {
                Size = Size, Color = UiTheme.Dark3, CornerRadius = 14f, BorderColor = UiTheme.Gray.WithAlpha(0.3f), RaycastTarget = true,
                Children =
                {
                    new Image("uiLockIcon", "Lock") { Size = new Vector2(30, 30), Anchor = new Vector2(0f, 0.5f), Position = new Vector2(36, 0) },
                    (uiLockDescription = new TextLabel(nameof(uiLockDescription)) { Size = new Vector2(Size.X - 100f, well), Anchor = new Vector2(1f, 0.5f), Pivot = new Vector2(1f, 0.5f), Position = new Vector2(-16, 0), FontSize = 22f, Color = UiTheme.Gray }),
                },
            });
        goLock.SetActive(false);
        goRandomLock.SetActive(false);
    }

    /// <summary>Takes the slot's owner and index and shows the player's stored lock.</summary>
    public void Setup(int id, int idx)
    {
        this.id = id;
        this.idx = idx;
        if (KeepsLock)
            isLock = RandomOptions.IsLocked(id, idx);
        goRandomLock.SetActive(isLock);
    }

    /// <summary>Shows the option (its grade, flashing for S and above while rolling) or the empty slot.</summary>
    public void UpdateData(int statId, bool isUpdate)
    {
        this.statId = statId;
        if (statId != 0 && DataManager.i.GetData<StatsOptionData>(statId) is { } option)
        {
            uiOptionStat.SetValue(option.statsType, option.statsValue, false);
            uiOptionStat.SetIcon(option.grade);
            if (isUpdate && option.grade >= CommonGrade.S)
                uiOptionStat.PlayEffect(UIItem.GetItemBackgroundColor(option.grade));
            return;
        }
        uiOptionStat.SetValue(CharacterStatsType.NONE, 0, false);
        uiOptionStat.AddText(UiServices.GetLocalizedString("Empty Ability"), UiTheme.Green);
        uiOptionStat.SetIcon(UIOptionStats.EmptyIcon);
    }

    public void SetLocked(bool locked)
    {
        isLock = locked;
        if (KeepsLock)
            RandomOptions.SetLocked(id, idx, isLock);
        goRandomLock.SetActive(isLock);
    }

    /// <summary>Covers a slot the owner has not opened, with what opens it.</summary>
    public void SetLock(bool flag, string description)
    {
        goLock.SetActive(flag);
        uiLockDescription.Text = description;
    }

    /// <summary>Locks or unlocks the slot (an empty slot cannot be locked); the price follows at once.</summary>
    public void DoOnClickRandomLock()
    {
        if (statId == 0 || !CanLock())
            return;
        SetLocked(!isLock);
        OnLockChanged?.Invoke();
        UIManager.i.OnUpdate(RefreshKeys.UIGahoUpgradeDetail, RefreshKeys.UIStatOptionPopup);
    }
}
