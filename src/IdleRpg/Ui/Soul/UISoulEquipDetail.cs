/*
 * Shows the pieces of one soul and acts on the selected one. Setup stores the soul, fills a pool
 * of cells with its pieces, selects the first and calls SetInvenItem, the shared redraw for cell
 * taps, refreshes and popup callbacks. Two items are in play: invenItemData is the soul, while the
 * piece is looked up from selectId wherever it is needed. Attaching and detaching both end in
 * AfterAttachment, which redraws, rebuilds stats and passes the change on. The strengthen,
 * decompose and option handlers test their conditions again and answer with a toast when one
 * fails.
 */
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Ui.Equipment;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Growth;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Soul;

/// <summary>
/// The detail of one soul on the soul equipment tab: the soul, a cell per piece made for it (one of which it may
/// carry), and the selected piece's held stat with its next level, its option lines (the first opens with the soul,
/// each further one with a passed soul test), and the buttons to attach, detach, strengthen and decompose it and
/// to change an option. It redraws on "UISoulEquipDetail" while shown.
/// </summary>
public class UISoulEquipDetail : Widget
{
    public const string key = RefreshKeys.UISoulEquipDetail;
    public const int OptionLines = 6;
    public static readonly Vector2 CardSize = new(688, 440);
    /// <summary>
    /// The held stat's row starts at 112 and is 42 high, so it ends at 154 and leaves a gap of 4
    /// above the options.
    /// </summary>
    public const float OptionsTop = 158f;
    // The piece cells fit between the caption and the held stat's row.
    private const float PieceSide = 78f, PieceScale = PieceSide / 120f;

    public readonly UISoulHead uiHead;
    public readonly HorizontalLayoutGroup trContents;
    public readonly UIItemStats uiItemStats;
    public readonly Widget goNextStats;
    public readonly Label uiNextStatValue;
    public readonly UIOptionStats[] uiOptionStats = new UIOptionStats[OptionLines];
    public readonly RoleButton goEquipButton;
    public readonly RoleButton goUnEquipButton;
    public readonly RoleButton goStrengthenButton;
    public readonly RoleButton goDecompositionButton;
    public readonly UIRedDot uiRedDot;

    public ItemData? tableData;
    /// <summary>
    /// The soul, not the selected piece; null while the soul is not held. SetInvenItem looks it up
    /// afresh on each redraw.
    /// </summary>
    public InvenItem? invenItemData;
    /// <summary>
    /// The id of the selected piece, held or not; 0 when the soul has no pieces.
    /// </summary>
    public int selectId;
    /// <summary>
    /// A pool of cells that Setup reuses from one soul to the next: it grows to the largest piece
    /// count met, and spare cells are hidden, not removed. OnDisable empties it.
    /// </summary>
    public readonly List<UIInvenItem> equipmentItemList = new();
    public readonly int randomStatGroupId = SoulBook.PieceOptionGroup;
    public readonly int collectGroupType = SoulBook.PieceOptionGroup;
    public readonly CostData statChangeCost = SoulBook.OptionChangeCost();

    // The pieces of the soul shown, in chart order.
    private List<int> pieces = new();

    public UISoulEquipDetail(Action onGotoGacha) : base(nameof(UISoulEquipDetail))
    {
        Size = CardSize;
        var options = new VerticalLayoutGroup("trOptions") { Size = new Vector2(668, 240), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(10, OptionsTop), Spacing = 3f };
        // Fills the array and the layout group together, so index i in uiOptionStats is also the
        // i-th line on screen and the option index the handlers work with.
        for (int i = 0; i < OptionLines; i++)
            options.Children.Add(uiOptionStats[i] = SoulCard.OptionLine(i, DoOnClickChangeOption));
        Children.Add(
            new Panel("goBackground") { Size = Size, Color = UiTheme.Dark1.WithAlpha(0.6f), CornerRadius = 16f, BorderColor = UiTheme.Ocher.WithAlpha(0.35f) },
            uiHead = new UISoulHead { Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(10, 8) },
            new TextLabel("uiPiecesCaption", UiServices.GetLocalizedString("Soul Equipment")) { Size = new Vector2(200, 22), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(250, 6), FontSize = 17f, Color = UiTheme.Gray, Align = TextAlign.Left },
            trContents = new HorizontalLayoutGroup(nameof(trContents)) { Size = new Vector2(428, PieceSide), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(250, 30), Spacing = 10f },
            uiItemStats = new UIItemStats(nameof(uiItemStats)) { Size = new Vector2(440, 42), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(10, 112) },
            goNextStats = new Widget(nameof(goNextStats))
            {
                Size = new Vector2(220, 42), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(458, 112),
                Children =
                {
                    new Label("uiArrow", "▶") { Size = new Vector2(30, 46), Anchor = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f), FontSize = 20f, Color = UiTheme.Ocher },
                    (uiNextStatValue = new Label(nameof(uiNextStatValue)) { Size = new Vector2(180, 46), Anchor = new Vector2(1f, 0.5f), Pivot = new Vector2(1f, 0.5f), FontSize = 24f, Color = UiTheme.Green, FontType = 1, Align = TextAlign.Left }),
                },
            },
            options,
            new HorizontalLayoutGroup("goButtons")
            {
                Size = new Vector2(668, 48), Anchor = new Vector2(0.5f, 1f), Pivot = new Vector2(0.5f, 1f), Position = new Vector2(0, -6), Spacing = 10f, CenterChildren = true,
                Children =
                {
                    (goEquipButton = SoulCard.Button(nameof(DoOnClickEquipment), "Equip", new Vector2(130, 48), DoOnClickEquipment)),
                    (goUnEquipButton = SoulCard.Button(nameof(DoOnClickUnequip), "Unequip", new Vector2(130, 48), DoOnClickUnequip, ButtonRole.Secondary)),
                    (goStrengthenButton = SoulCard.Button(nameof(DoOnClickStrengthen), "Strengthen", new Vector2(130, 48), DoOnClickStrengthen)),
                    (goDecompositionButton = SoulCard.Button(nameof(DoOnClickDecomposition), "분해", new Vector2(110, 48), DoOnClickDecomposition, ButtonRole.Danger)),
                    SoulCard.Button(nameof(DoOnClickHelp), "?", new Vector2(52, 48), DoOnClickHelp, ButtonRole.Secondary),
                    SoulCard.Button(nameof(DoOnClickCollectHelp), "Codex", new Vector2(84, 48), DoOnClickCollectHelp, ButtonRole.Secondary),
                    SoulCard.Button("DoOnClickGotoGacha", "Summon", new Vector2(110, 48), onGotoGacha, ButtonRole.Secondary),
                },
            },
            new RefreshListener(key, SetInvenItem) { RefreshOnShow = false });
        uiRedDot = goStrengthenButton.AddChild(new UIRedDot(nameof(uiRedDot)) { Anchor = new Vector2(1f, 0f), Position = new Vector2(-8, 8) });
        uiRedDot.ForceActive(false);
    }



    private static GameManager Game => GameManager.i!;

    protected override void OnDisable()
    {
        // The cells are destroyed and the list is cleared together, so Setup starts again from an
        // empty pool. The chosen soul and piece stay stored, but the cells return only with the
        // next Setup.
        foreach (var cell in equipmentItemList)
            cell.Destroy();
        equipmentItemList.Clear();
    }

    /// <summary>Draws the detail for a soul, its first piece selected.</summary>
    public void Setup(int id)
    {
        // Must be set before SetInvenItem, which returns at once without it and takes the soul's
        // id from it.
        tableData = UIItem.ItemRow(id);
        pieces = SoulBook.PieceIds(id);
        // New cells are made only past the end of the pool. With 2 cells in it and a soul of 3
        // pieces, cells 0 and 1 are reused and one is added; a soul with 1 piece after that leaves
        // cells 1 and 2 to be hidden below.
        for (int i = 0; i < pieces.Count; i++)
        {
            if (i >= equipmentItemList.Count)
                equipmentItemList.Add(trContents.AddChild(new UIInvenItem("UIEquipmentItem" + InvariantText.Format(i)) { Scale = new Vector2(PieceScale, PieceScale) }));
            var cell = equipmentItemList[i];
            cell.SetActive(true);
            cell.Setup(pieces[i]);
            cell.SetClickCallback(DoOnClickSelectItem);
        }
        // The cells of a soul with more pieces stay hidden, so a tap never picks another soul's piece.
        for (int i = pieces.Count; i < equipmentItemList.Count; i++)
            equipmentItemList[i].SetActive(false);
        invenItemData = Game.inventory.GetItem(id);
        uiHead.Show(id, invenItemData);
        selectId = pieces.Count > 0 ? pieces[0] : 0;
        SetInvenItem();
    }

    public void DoOnClickSelectItem(int id)
    {
        selectId = id;
        SetInvenItem();
    }

    private int SoulId => tableData?.dataId ?? 0;

    /// <summary>
    /// Draws one of three states: piece and soul held, with stat, options and buttons; piece held
    /// without its soul, with the stat but shut options and no piece buttons; piece not held, with
    /// a first-level preview.
    /// </summary>
    public void SetInvenItem()
    {
        // A refresh can arrive before the first Setup, when there is no soul to draw.
        if (tableData is null)
            return;
        invenItemData = Game.inventory.GetItem(SoulId);
        // Each cell is given the selected id, not a yes or no, so moving the selection also clears
        // the old mark.
        foreach (var cell in equipmentItemList)
            cell.ForceSelect(selectId);
        var soul = invenItemData;
        int t = soul?.TanscendenceLevel ?? 0;
        if (Game.inventory.GetItem(selectId) is { } piece)
        {
            var now = piece.GetAbilltyData(-1, AbilltyEffectType.Retention);
            // Only the first ability is shown, as there is one stat row; an empty list clears it.
            ShowStat(now.Count > 0 ? now[0] : null);
            for (int i = 0; i < OptionLines; i++)
            {
                string locked = i == 0 ? Utils.GetLocalizedString("영혼 획득시 해금") : Utils.GetLocalizedString("영혼 시험 {0}단계 통과시 해금", InvariantText.Format(i));
                SoulCard.DrawOption(uiOptionStats[i], piece.GetOptionId(i), soul is not null && t >= i, locked);
            }
            bool atMax = piece.Level >= piece.MaxLevel;
            if (soul is not null)
            {
                bool attached = soul.isEquipment(selectId);
                goUnEquipButton.SetActive(attached);
                goEquipButton.SetActive(!attached);
                goStrengthenButton.SetActive(!atMax);
                // Decomposing takes over where strengthening ends: it needs the maximum level and
                // also the flag in the piece's table row, and a missing row counts as no.
                goDecompositionButton.SetActive(atMax && (piece.tableData?.isDecomposition ?? false));
                goNextStats.SetActive(!atMax);
                // The next level is asked for only below the maximum, where such a level exists;
                // at the maximum the whole next-value widget is hidden, so its old text does not
                // show.
                if (!atMax)
                {
                    var next = piece.GetAbilltyData(piece.Level + 1, AbilltyEffectType.Retention);
                    uiNextStatValue.Text = next.Count > 0 ? UIItemStats.GetValueToString((CharacterStatsType)next[0].abilltyType, next[0].abilltyValue) : "";
                }
                // Three things must hold: a level is left, the piece passes its own check for the
                // next level, and one step can be paid. The check takes Level + 1 but the cost
                // takes Level: a piece at level 3 is checked for 4 and priced under 3.
                uiRedDot.ForceActive(!atMax && piece.CheckLevelUp(piece.Level + 1) && Game.CheckCost(piece.GetLevelUpCost(piece.Level), 1));
            }
            else
            {
                HideButtons();
            }
            // Ends the held case; without it the preview below would overwrite what was just
            // drawn.
            return;
        }
        // A piece not held: what its first level would be, and every line still shut.
        var first = DataManager.i.GetDataCollection<ItemLevelData>().FirstOrDefault(r => r.itemId == selectId);
        // If the piece has no level row, first is null and ShowStat clears the row.
        ShowStat(first?.GetAbilltyData(1, "(src-1)*value"));
        for (int i = 0; i < OptionLines; i++)
        {
            string locked = i == 0 ? Utils.GetLocalizedString("장비 획득시 해금") : Utils.GetLocalizedString("영혼 시험 {0}단계 통과시 해금", InvariantText.Format(i));
            SoulCard.DrawOption(uiOptionStats[i], 0, false, locked);
        }
        HideButtons();
    }

    private void ShowStat(AbilltyData? ability)
    {
        if (ability is null)
            uiItemStats.SetValue((CharacterStatsType)(-1), 0);
        else
            uiItemStats.SetValue((CharacterStatsType)ability.abilltyType, ability.abilltyValue);
    }

    /// <summary>
    /// Covers only what depends on the piece and its soul; the help, codex and summon buttons stay
    /// in every state.
    /// </summary>
    private void HideButtons()
    {
        goEquipButton.SetActive(false);
        goUnEquipButton.SetActive(false);
        goStrengthenButton.SetActive(false);
        goDecompositionButton.SetActive(false);
        goNextStats.SetActive(false);
        uiRedDot.ForceActive(false);
    }

    // After a piece is attached or detached: the detail redrawn, the worn souls' stats rebuilt when this soul is worn.
    private void AfterAttachment()
    {
        SetInvenItem();
        // The stats of the worn souls change only if this soul is among them, so the rebuild is
        // skipped for any other.
        if (Game.characterData.CheckEquipSoul(SoulId))
            Game.characterData.SetEquipSoulStats(true);
        UIManager.i.OnUpdate(RefreshKeys.UIInvenItem);
        Game.UpdateServerData(false, false);
    }

    public void DoOnClickEquipment()
    {
        if (invenItemData is not { } soul || !Game.inventory.HasItem(selectId))
            return;
        // The index is 0 on each call, in keeping with one piece per soul. The change is made on
        // the soul's item, not on the piece, which is why the soul must be held too.
        soul.SetEquipmentItem(0, selectId);
        AfterAttachment();
    }

    public void DoOnClickUnequip()
    {
        // Tests the attachment itself, so a tap on a piece the soul does not carry neither redraws
        // nor sends anything.
        if (invenItemData is not { } soul || !soul.isEquipment(selectId))
            return;
        soul.DeleteEquipmentItem(selectId);
        AfterAttachment();
    }

    public void DoOnClickStrengthen()
    {
        if (Game.inventory.GetItem(selectId) is not { } piece)
        {
            UIManager.i.ShowToast(Utils.GetLocalizedString("영혼장비를 보유하고 있지 않습니다."));
            return;
        }
        if (piece.Level < piece.MaxLevel)
            UIManager.i.ShowUI<UISoulStrengthenPopup>()?.Setup(selectId, SetInvenItem);
        else
            UIManager.i.ShowToast(Utils.GetLocalizedString("Maximum level"));
    }

    public void DoOnClickDecomposition()
    {
        if (Game.inventory.GetItem(selectId) is not { } piece)
        {
            UIManager.i.ShowToast(Utils.GetLocalizedString("영혼장비를 보유하고 있지 않습니다."));
            return;
        }
        // The level is not tested here: the maximum-level rule is kept by SetInvenItem, which
        // shows the button only then.
        if (piece.tableData?.isDecomposition == true)
            UIManager.i.ShowUI<UIDecompositionPopup>()?.Setup(selectId, SetInvenItem);
        else
            UIManager.i.ShowToast(Utils.GetLocalizedString("분해 할 수 없습니다."));
    }

    public void DoOnClickChangeOption(int idx)
    {
        if (!Game.inventory.HasItem(selectId))
        {
            UIManager.i.ShowToast(Utils.GetLocalizedString("영혼장비를 보유하고 있지 않습니다."));
            return;
        }
        // The same rule that opens the lines in SetInvenItem; change both together. At
        // transcendence 2, idx 2 opens the popup and idx 3 gets the toast, as does any idx while
        // the soul is not held.
        if (invenItemData is { } soul && soul.TanscendenceLevel >= idx)
            UIManager.i.ShowUI<UIStatChangePopup>()?.Setup(selectId, idx, randomStatGroupId, statChangeCost);
        else
            UIManager.i.ShowToast(Utils.GetLocalizedString("슬롯이 해금되지 않았습니다."));
    }

    public void DoOnClickHelp() => SoulCard.ShowRates(randomStatGroupId);

    public void DoOnClickCollectHelp() => SoulCard.ShowCollection(collectGroupType);
}
