/*
 * Shows and drives one part's card. Enabling it runs Setup, which fetches the part's info record,
 * and UpdateData then redraws everything from that record: the level row, the open slot count, the
 * stat lines through SetStats and the progress toward the next level. A level-up and the end of a
 * re-roll call UpdateData again, as does the refresh listener under key. The slot a level-up opens
 * travels through the game's temporary data, so it has to be stored before the redraw that
 * consumes it.
 */
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Growth;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Equipment;

/// <summary>
/// One equipment part's proficiency: its level, the summed levels of the part's items against what the next level
/// asks for, the free level-up once they reach it, the level's default stat and the option slots the levels open,
/// re-rolled through the option re-roll popup under the part's own popup id (its own locks and stop grade).
/// </summary>
public class UIProficiencyItem : Widget
{
    public const string key = RefreshKeys.UIProficiencyItem;
    public const string BonusTipToast = "추가능력치의 평균 등급이 R급 이상일 경우 잠금 해제";

    /// <summary>The blackboard key a level-up leaves for the slot it opened, flashed once by the next redraw.</summary>
    public const string AddRewardKey = "addRewardStatOptionId";

    /// <summary>What a level-up leaves under <see cref="AddRewardKey"/>: the part and the slot it opened.</summary>
    public sealed record SlotOpened(EquipParts Part, int Slot);

    /// <summary>The first part's popup id; each part re-rolls under its own (this plus the part's number less one).</summary>
    public const int FirstPopupId = 1000001;

    public static readonly float LineHeight = 48f;

    public readonly EquipParts parts;
    public int Id;
    public int randomStatGroupId = 2;

    public readonly Label uiTitle;
    public readonly Label uiExpText;
    public readonly ProgressBar uiExpProgress;
    public readonly RoleButton goLevelupButton;
    public readonly Panel goLevelupDisableButton;
    public readonly RoleButton goOptionButton;
    public readonly Panel goOptionDisableButton;
    public readonly UIItemStats uiDefaultStats;
    public readonly UIFlash uiDefaultStatsEffect;
    public readonly List<UIOptionStats> uiOptionStats = new();

    /// <summary>
    /// Null until Setup has run; the redraws and the re-roll do nothing while it is null.
    /// </summary>
    public EquipmentProficiencyInfo? infoData;
    public EquipmentProficiencyData? levelData;
    /// <summary>
    /// Slots open at the current level, or 0 when the level has no table row. Slot i is open when i
    /// is below this number.
    /// </summary>
    public int curSlotCount;
    /// <summary>
    /// One row per option slot, matched by index; the row's level is the one shown as needed for
    /// that slot.
    /// </summary>
    public List<EquipmentProficiencyData> rewardDatas = new();

    public UIProficiencyItem(EquipParts parts) : base(nameof(UIProficiencyItem) + InvariantText.Format((int)parts))
    {
        this.parts = parts;
        // Part number 1 gets 1000001 and part number 3 gets 1000003, so each part reaches the
        // shared popup under an id of its own.
        Id = FirstPopupId + (int)parts - 1;
        var book = GameManager.i!.equipmentProficiency;
        // The rows read here fix the number of option lines and so the card's height. Each line
        // takes 48 plus 4 of spacing, so 5 rows give 176 + 5 * 52 = 436.
        rewardDatas = book.GetSlotRows(parts);
        int lines = rewardDatas.Count;
        Size = new Vector2(688, 176 + lines * (LineHeight + 4));
        var right = new Vector2(1f, 0f);
        VerticalLayoutGroup options;
        // The listener at the end redraws on key but has RefreshOnShow off, because OnEnable
        // already runs a full Setup.
        Children.Add(
            new Panel("goFrame") { Size = Size, Color = UiTheme.Dark1, CornerRadius = 14f },
            uiTitle = new TextLabel(nameof(uiTitle)) { Size = new Vector2(400, 36), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(16, 12), FontSize = 26f, FontType = 1, Align = TextAlign.Left, Color = UiTheme.Ibory },
            uiExpText = new TextLabel(nameof(uiExpText)) { Size = new Vector2(420, 28), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(16, 52), FontSize = 20f, Align = TextAlign.Left, Color = UiTheme.Gray },
            uiExpProgress = new ProgressBar(nameof(uiExpProgress)) { Size = new Vector2(420, 16), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(16, 84), FillColor = UiTheme.Green, TrackColor = UiTheme.Dark3 },
            goLevelupButton = new RoleButton(nameof(DoOnClickLevelup)) { Text = UiServices.GetLocalizedString("Level Up"), Size = new Vector2(200, 64), Anchor = right, Pivot = right, Position = new Vector2(-14, 16), OnClick = DoOnClickLevelup },
            goLevelupDisableButton = DisabledTwin("goLevelupDisableButton", UiServices.GetLocalizedString("Level Up"), new Vector2(200, 64), new Vector2(-14, 16)),
            new Widget("goDefaultStats")
            {
                Size = new Vector2(390, 44), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(10, 110),
                Children =
                {
                    (uiDefaultStatsEffect = new UIFlash(nameof(uiDefaultStatsEffect)) { Size = new Vector2(390, 44), CornerRadius = 10f }),
                    (uiDefaultStats = new UIItemStats { Size = new Vector2(390, 44) }),
                },
            },
            new RoleButton(nameof(DoOnClickBonusTip)) { Text = "?", Role = ButtonRole.Secondary, Size = new Vector2(44, 44), Anchor = right, Pivot = right, Position = new Vector2(-222, 110), OnClick = DoOnClickBonusTip },
            goOptionButton = new RoleButton(nameof(DoOnClickChangeOptionStats)) { Text = UiServices.GetLocalizedString("Add Ability Set"), Role = ButtonRole.Secondary, Size = new Vector2(200, 48), Anchor = right, Pivot = right, Position = new Vector2(-14, 108), OnClick = DoOnClickChangeOptionStats },
            goOptionDisableButton = DisabledTwin("goOptionDisableButton", UiServices.GetLocalizedString("Add Ability Set"), new Vector2(200, 48), new Vector2(-14, 108)),
            options = new VerticalLayoutGroup("trOptions") { Size = new Vector2(660, lines * (LineHeight + 4)), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 166), Spacing = 4f },
            new RefreshListener(key, UpdateData) { RefreshOnShow = false });
        goOptionButton.Caption.FontSize = 20f;
        for (int i = 0; i < lines; i++)
            uiOptionStats.Add(options.AddChild(new UIOptionStats("uiOptionStats" + InvariantText.Format(i), changeButton: true, flash: true) { Size = new Vector2(660, LineHeight) }));
    }

    /// <summary>
    /// A gray copy with the size and place of a real button and no click handler; UpdateData and
    /// SetStats show one of each pair.
    /// </summary>
    private static Panel DisabledTwin(string name, string text, Vector2 size, Vector2 position) => new(name)
    {
        Size = size, Anchor = new Vector2(1f, 0f), Pivot = new Vector2(1f, 0f), Position = position, Color = UiTheme.Dark3, CornerRadius = 18f,
        Children = { new TextLabel("uiCaption", text) { Size = size, FontSize = 22f, Color = UiTheme.Gray } },
    };

    private static GameManager Game => GameManager.i!;

    private EquipmentProficiency Book => Game.equipmentProficiency;

    /// <summary>The display name of a part, as every equipment screen writes it.</summary>
    public static string GetPartsName(EquipParts part) => EquipmentTexts.GetPartsName(part);

    protected override void OnEnable() => Setup(parts);

    public void Setup(EquipParts parts)
    {
        infoData = Book.GetEquipmentProficiencyInfo(parts);
        UpdateData();
    }

    public void UpdateData()
    {
        if (infoData is null)
            return;
        levelData = Book.GetTableData(parts, infoData.level);
        curSlotCount = levelData?.addStatsCount ?? 0;
        uiTitle.Text = "Lv." + InvariantText.Format(infoData.level) + " " + UiServices.GetLocalizedString("Proficiency", GetPartsName(parts));
        // Drawn before the progress check, since the top level returns early below and still needs
        // its stats and slots.
        SetStats();
        // No progress means there is no next level to count toward: full bar, MAX and the disabled
        // button.
        if (Book.GetProgress(Game.inventory, parts) is not { } progress)
        {
            uiExpText.Text = "MAX";
            uiExpProgress.Value = 1f;
            goLevelupButton.SetActive(false);
            goLevelupDisableButton.SetActive(true);
            return;
        }
        goLevelupButton.SetActive(progress.Ready);
        goLevelupDisableButton.SetActive(!progress.Ready);
        // Ready pins the bar at full even when the sum exceeds the need. The cast keeps the
        // division fractional: 30 of 40 gives 0.75.
        uiExpProgress.Value = progress.Ready ? 1f : (float)progress.Sum / progress.Need;
        uiExpText.Text = UiServices.GetLocalizedString("Level Total", GetPartsName(parts))
            + string.Format(InvariantText.Culture, " {0}/{1}", progress.Sum, progress.Need);
    }

    public void SetStats()
    {
        if (infoData is null)
            return;
        if (levelData is { } row)
            uiDefaultStats.SetValue(row.addDefalutStatType, row.addDefalutStatValue);
        // Only the card of the matching part removes the note, so the other parts' cards leave it
        // for its owner. Removing it here keeps a later redraw from flashing again, while the
        // local still serves the loop below.
        var opened = Game.GetTempData(AddRewardKey) as SlotOpened;
        if (opened?.Part == parts)
            Game.RemoveTempData(AddRewardKey);
        int stored = infoData.GetOptionIds().Count;
        for (int idx = 0; idx < uiOptionStats.Count; idx++)
        {
            var line = uiOptionStats[idx];
            // Lines are reused between redraws, so colors and the click callback left from an
            // earlier state are reset first; only stored slots get a callback again.
            line.uiName.Color = UiTheme.Ibory;
            line.uiIcon.Color = Color.White;
            line.SetCallback(null);
            if (idx < stored)
            {
                line.SetCallback(DoOnClickChangeOptionStats);
                int id = infoData.GetOptionId(idx);
                // An id of 0, or one with no table row, draws as a stored slot without an option
                // and still opens the re-roll popup when clicked.
                if (id != 0 && DataManager.i.GetData<StatsOptionData>(id) is { } option)
                {
                    line.SetValue(option.statsType, option.statsValue, true);
                    line.SetIcon(option.grade);
                }
                else
                    line.SetValue((CharacterStatsType)(-1), 0f, true);
            }
            else if (idx < curSlotCount)
            {
                line.SetValue((CharacterStatsType)(-1), 0f, false);
                line.AddText(UiServices.GetLocalizedString("Empty Ability"), UiTheme.Green);
            }
            else
            {
                // The index into rewardDatas is in range because the constructor made one line for
                // each of its rows.
                line.SetValue((CharacterStatsType)(-1), 0f, false);
                line.AddText(UiServices.GetLocalizedString("need Proficiency", InvariantText.Format(rewardDatas[idx].level)), UiTheme.Gray);
            }
            // The slot a level-up has just opened flashes once.
            if (opened?.Part == parts && opened.Slot == idx)
                line.PlayEffect(UiTheme.Green);
        }
        goOptionButton.SetActive(curSlotCount > 0);
        goOptionDisableButton.SetActive(curSlotCount == 0);
    }

    /// <summary>The free level-up (shown only once the summed levels reach the next level).</summary>
    public void DoOnClickLevelup()
    {
        int before = curSlotCount;
        if (!Game.EquipmentProficiencyLevelup(parts))
            return;
        // Read through the same infoData object, which must carry the new level once the level-up
        // has returned true.
        levelData = Book.GetTableData(parts, infoData!.level);
        int now = levelData?.addStatsCount ?? 0;
        if (before < now)
        {
            // Slots count from 0: going from 2 open slots to 3 stores slot 2. This comes before
            // UpdateData, whose SetStats picks the note up and flashes that line.
            Game.AddTempData(AddRewardKey, new SlotOpened(parts, now - 1));
            UIManager.i.ShowToast(UiServices.GetLocalizedString("ability slot is active", Utils.SetTextColor(InvariantText.Format(now), UiTheme.Orange())));
        }
        UpdateData();
        uiDefaultStatsEffect.Play(new Color(0, 255, 255, 200));
        UIManager.i.OnUpdate(UIRedDot.key);
        SoundManager.i?.PlaySFX("sfx_uniqueGacha", SoundLayer.UI, false);
    }

    /// <summary>Re-rolls the open slots through the shared popup; the slots not open yet stand locked with the level that opens them.</summary>
    public void DoOnClickChangeOptionStats()
    {
        if (infoData is not { } info)
            return;
        // One entry per popup row, however many slots this part has: with 2 open slots, rows 0 and
        // 1 are unlocked and the rest are locked. Rows past rewardDatas have no level to name and
        // get an empty text. The onStrengthen callback writes the option straight into info, the
        // record this card redraws from.
        var slots = Enumerable.Range(0, UIStatOptionPopup.SlotRows).Select(i => new UIStatOptionPopup.SlotData
        {
            idx = i, id = info.GetOptionId(i), onStrengthen = (_, option) => info.SetOption(i, option),
            isLock = i >= curSlotCount,
            lockDescription = i < rewardDatas.Count ? UiServices.GetLocalizedString("need Proficiency", InvariantText.Format(rewardDatas[i].level)) : "",
        }).ToArray();
        var popup = UIManager.i.ShowUI<UIStatOptionPopup>();
        if (popup is null)
            return;
        popup.Setup(Id, randomStatGroupId, UiServices.GetLocalizedString("Add Ability Set"), slots);
        // The redraw and the save wait for the end action; the onStrengthen callback above does
        // neither itself.
        popup.SetEndAction(() =>
        {
            UpdateData();
            Game.SaveClaim(ServerTableName.UserEquipmentProficiency);
        });
    }

    public void DoOnClickBonusTip() => UIManager.i.ShowToast(BonusTipToast);
}
