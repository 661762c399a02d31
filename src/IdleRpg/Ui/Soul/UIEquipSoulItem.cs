using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Soul;

/// <summary>
/// One of the six soul slots of the selected preset: the soul in it, an empty frame, or a padlock with the stage
/// that opens it. A tap on a slot shows its soul in the card, puts the soul waiting to be equipped into it, or, on
/// a locked slot, names the stage to clear. It redraws on "UIEquipSoulItem" while shown.
/// </summary>
public class UIEquipSoulItem : Widget
{
    public const string key = RefreshKeys.UIEquipSoulItem;
    public const float SlotSize = 96f;

    public readonly int index;
    public readonly UIItem uiItem;
    public readonly Label goEmpty;
    public readonly Button goLock;
    public readonly Label uiLockStage;

    /// <summary>The inventory tab the slot belongs to: it holds the soul waiting for a slot.</summary>
    public UISoulInven? owner;

    public Action<int>? onDetail;

    /// <summary>The soul shown; -1 before the first draw.</summary>
    public int itemId = -1;

    public UIEquipSoulItem(int index) : base(nameof(UIEquipSoulItem) + InvariantText.Format(index))
    {
        this.index = index;
        Size = new Vector2(SlotSize, SlotSize);
        float scale = SlotSize / UIInvenItem.CellSize.X;
        Children.Add(
            uiItem = new UIItem(nameof(uiItem)) { Size = UIInvenItem.CellSize, Scale = new Vector2(scale, scale) },
            goEmpty = new Label(nameof(goEmpty), "+") { Size = Size, FontSize = 44f, Color = UiTheme.Ocher.WithAlpha(0.8f), FontType = 1 },
            goLock = new Button(nameof(DoOnClickLock))
            {
                Size = Size, Color = new Color(12, 13, 17, 225), CornerRadius = 14f, BorderColor = UiTheme.Gray.WithAlpha(0.5f), OnClick = DoOnClickLock,
                Children =
                {
                    new Image("uiLockIcon", "Lock") { Size = new Vector2(36, 36), Position = new Vector2(0, -10) },
                    (uiLockStage = new Label(nameof(uiLockStage)) { Size = new Vector2(SlotSize, 24), Anchor = new Vector2(0.5f, 1f), Pivot = new Vector2(0.5f, 1f), Position = new Vector2(0, -6), FontSize = 18f, Color = UiTheme.Gray, FontType = 1 }),
                },
            },
            new RefreshListener(key, Setup));
        goEmpty.RaycastTarget = false;
        uiItem.SetClickCallback(DoOnClick);
    }

    private static GameManager Game => GameManager.i!;

    public void SetCallback(Action<int>? onDetail) => this.onDetail = onDetail;

    public bool IsLocked => index >= SoulBook.OpenSlots(Game);

    /// <summary>Draws the slot's soul of the selected preset, its empty frame or its padlock.</summary>
    public void Setup()
    {
        itemId = Game.characterData.GetEquipSoulId(index);
        bool locked = IsLocked;
        goLock.SetActive(locked);
        goEmpty.SetActive(!locked);
        if (locked)
            uiLockStage.Text = OpeningStage() is { } row ? string.Format(InvariantText.Culture, "{0}-{1}", row.chapter, row.description) : "";
        if (itemId is 0 or -1)
        {
            SetEmpty();
            return;
        }
        uiItem.Setup(itemId);
        goEmpty.SetActive(false);
    }

    public void SetEmpty() => uiItem.SetEmpty();

    // The stage whose clear opens the slot: the row named by its threshold.
    private StageData? OpeningStage()
    {
        int id = Game.characterData.GetSoulSlotConditionId(index);
        return DataManager.i.HasData<StageData>(id) ? DataManager.i.GetData<StageData>(id) : null;
    }

    /// <summary>The slot's tap, with the id its icon shows (-1 for an empty slot).</summary>
    public void DoOnClick(int itemId)
    {
        if (IsLocked)
        {
            DoOnClickLock();
            return;
        }
        if (Game.GetTempData(UISoulInven.EquipSoulKey) is int waiting)
        {
            Game.characterData.EquipSoul(index, waiting);
            Game.ChangeSoul(index);
            Setup();
            UIManager.i.OnUpdate(RefreshKeys.UISoulDetail);
            UIManager.i.OnUpdate(RefreshKeys.UIInvenItem);
            owner?.DisableEquipState();
            return;
        }
        if (itemId == -1)
            return;
        onDetail?.Invoke(itemId);
    }

    public void DoOnClickLock()
    {
        var row = OpeningStage();
        UIManager.i.ShowToast(Utils.GetLocalizedString("Stage need cleared", InvariantText.Format(row?.chapter ?? 0), row?.description ?? ""));
    }
}
