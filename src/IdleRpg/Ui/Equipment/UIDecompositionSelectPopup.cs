/*
 * Decomposes equipment in bulk by ticked part and grade band. The constructor builds one toggle
 * per offered part and band, and each toggle writes its state into the shared DecompositionFlags
 * object. Awake loads those flags, OnEnable copies them onto the toggles, and OnHide saves them,
 * so the flags and not the toggles are the state to trust. The decompose button turns the ticked
 * flags into item ids, breaks each item through GameManager, and reports the combined rewards in
 * one popup or shows a toast when there are none.
 */
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Equipment;

/// <summary>
/// Breaks, in one tap, every held copy of every equipment item whose part and grade band are ticked, worn items'
/// copies too (their stacks stay, empty), and shows what it all gave in one reward popup. The ticks are kept on the
/// device: read when the popup is made, shown when it opens, stored when it closes. It stays open after a tap.
/// </summary>
public class UIDecompositionSelectPopup : UIPopup<UIDecompositionSelectPopup>
{
    public const string NothingToast = "분해할 수 있는 아이템이 없습니다.";
    /// <summary>
    /// Both grids and the tiles inside them take their measures from this, so a change here also
    /// moves the room left for the captions and the hint, whose heights are fixed numbers.
    /// </summary>
    private static readonly Vector2 TileSize = new(176, 60);

    public readonly GridLayoutGroup trPartToggleParent;
    public readonly GridLayoutGroup trGradeToggleParent;
    public readonly Dictionary<EquipParts, Toggle> equipPartToggle = new();
    public readonly Dictionary<CommonGrade, Toggle> gradeToggle = new();
    public readonly DecompositionFlags flags = new();

    /// <summary>
    /// Read through flags on each use, so the toggle handlers write to the dictionary that flags
    /// holds at that moment, even if loading were to replace it.
    /// </summary>
    public Dictionary<EquipParts, bool> equipPartFlag => flags.equipPartFlag;
    public Dictionary<CommonGrade, bool> gradeFlag => flags.gradeFlag;

    public UIDecompositionSelectPopup()
    {
        SetBody(new PopupFrame
        {
            Size = new Vector2(PopupFrame.DefaultWidth, 760),
            Title = UiServices.GetLocalizedString("Decompose all"),
            OnClose = DoOnClickClose,
            Children =
            {
                Caption("uiPartCaption", "Parts", 88),
                (trPartToggleParent = Grid(nameof(trPartToggleParent), 120, 2)),
                Caption("uiGradeCaption", "Grades", 266),
                (trGradeToggleParent = Grid(nameof(trGradeToggleParent), 298, 3)),
                new TextLabel("uiHint", UiServices.GetLocalizedString("Every copy held of the ticked items is decomposed"))
                {
                    Size = new Vector2(540, 56), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 520), FontSize = 20f, Color = UiTheme.Gray, Wrap = true,
                },
                new ButtonRow
                {
                    Children =
                    {
                        new RoleButton("DoOnClickCancel") { Text = UiServices.GetLocalizedString("Close"), Role = ButtonRole.Secondary, Size = ButtonRow.ButtonSize, OnClick = DoOnClickClose },
                        new RoleButton(nameof(DoOnClickDecomposition)) { Text = UiServices.GetLocalizedString(UIDecompositionPopup.TitleKey), Role = ButtonRole.Danger, Size = ButtonRow.ButtonSize, OnClick = DoOnClickDecomposition },
                    },
                },
            },
        });
        // The loop variable is fresh in each round, so every handler keeps its own part. The tiles
        // are made before the flags are loaded, which is why their state is set later, in
        // OnEnable.
        foreach (var part in DecompositionFlags.OfferedParts())
            equipPartToggle[part] = Tile(trPartToggleParent, PartToggleName(part), EquipmentTexts.GetPartsName(part), UiTheme.Ibory, on => equipPartFlag[part] = on);
        foreach (var band in DecompositionFlags.Bands)
            gradeToggle[band] = Tile(trGradeToggleParent, "Toggle-" + BandName(band), BandName(band), UIItem.GetItemTextColor(band), on => gradeFlag[band] = on);
    }

    private static TextLabel Caption(string name, string textKey, float y) => new(name, UiServices.GetLocalizedString(textKey))
    {
        Size = new Vector2(540, 30), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, y), FontSize = 22f, Align = TextAlign.Left, Color = UiTheme.Ocher,
    };

    /// <summary>
    /// Sized to fit its tiles exactly: three columns take 3 * 176 + 2 * 14 = 556 across, two rows 2
    /// * 60 + 10 = 130 down and three rows 200. The part grid therefore runs from 120 to 250, clear
    /// of the grade caption at 266.
    /// </summary>
    private static GridLayoutGroup Grid(string name, float y, int rows) => new(name)
    {
        Size = new Vector2(556, rows * TileSize.Y + (rows - 1) * 10), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, y),
        CellSize = TileSize, CellSpacing = new Vector2(14, 10), Columns = 3,
    };

    // One tick: its caption and its switch, whose change is stored in its flag.
    private static Toggle Tile(GridLayoutGroup parent, string toggleName, string caption, Color captionColor, Action<bool> onChange)
    {
        // Assigned inside the nested initializer below, so that the handler can be attached and
        // the toggle returned once the tile is in the grid.
        Toggle toggle;
        parent.AddChild(new Panel("goTile-" + toggleName)
        {
            Size = TileSize, Color = UiTheme.Dark1, CornerRadius = 14f,
            Children =
            {
                new Label("uiCaption", caption) { Size = new Vector2(96, TileSize.Y), Anchor = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f), Position = new Vector2(14, 0), FontSize = 23f, FontType = 1, Align = TextAlign.Left, Color = captionColor },
                (toggle = new Toggle(toggleName) { Size = new Vector2(64, 34), Anchor = new Vector2(1f, 0.5f), Pivot = new Vector2(1f, 0.5f), Position = new Vector2(-10, 0) }),
            },
        });
        toggle.onValueChanged += onChange;
        return toggle;
    }

    /// <summary>The toggle names of the parts, as the device's older screens named them.</summary>
    public static string PartToggleName(EquipParts part) => part switch
    {
        EquipParts.Weapon => "Toggle-weapon",
        EquipParts.Armor => "Toggle-armor",
        EquipParts.Ring => "Toggle-head",
        EquipParts.Shield => "Toggle-shoes",
        EquipParts.Noligae => "Toggle-noligae",
        EquipParts.Ring2 => "Toggle-ring",
        _ => "Toggle-" + part,
    };

    /// <summary>The band's name on its tile: the R band is called "SS".</summary>
    public static string BandName(CommonGrade band) => band == CommonGrade.R ? "SS" : band.ToString();

    private static GameManager Game => GameManager.i!;

    /// <summary>
    /// Must come before OnEnable, which reads a flag for every toggle.
    /// </summary>
    protected override void Awake() => flags.Load();

    protected override void OnEnable()
    {
        // Set without notifying, since the handlers would only write the same values back into the
        // flags. The indexer throws on a missing key, so the flags need an entry for every offered
        // part and band.
        foreach (var (part, toggle) in equipPartToggle)
            toggle.SetIsOnWithoutNotify(equipPartFlag[part]);
        foreach (var (band, toggle) in gradeToggle)
            toggle.SetIsOnWithoutNotify(gradeFlag[band]);
    }

    protected override void OnHide()
    {
        base.OnHide();
        flags.Save();
    }

    /// <summary>Every held copy of the ticked parts and bands; one reward popup for all of it.</summary>
    public void DoOnClickDecomposition()
    {
        var game = Game;
        var got = new List<RewardData>();
        // The ticks are read at the moment of the tap, so changes made since the popup opened
        // count even though they are not saved yet.
        foreach (int id in ItemCraft.BulkDecompositionItems(flags.TickedParts(), flags.TickedBands()))
        {
            // The count 0 asks for the whole stack, unlike UIDecompositionPopup, which passes a
            // chosen count of 1 or more. A null result is skipped, so one item that can't be
            // broken doesn't stop the others.
            if (game.DecompositionItem(id, 0) is { } rewards)
                got.AddRange(rewards);
        }
        var grouped = game.GrouppingRewards(got);
        // Reached when nothing is ticked, nothing is held or every call gave null; the screens are
        // then left without a refresh.
        if (grouped.Count == 0)
        {
            UIManager.i.ShowToast(NothingToast);
            return;
        }
        UIManager.i.ShowRewardPopup(UiServices.GetLocalizedString(UIDecompositionPopup.TitleKey), UiServices.GetLocalizedString(UIDecompositionPopup.DoneKey), grouped.ToArray());
        // Sent once after the whole batch rather than per item, so listeners redraw from the final
        // stacks.
        UIManager.i.OnUpdate(RefreshKeys.UIInvenItem, RefreshKeys.UIResource, RefreshKeys.UIMaterialItem);
    }
}
