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
/// Raises one item's level, a sure level a step, for the strengthen stone (or whatever its chart asks): the item, its
/// level, its equip stats now and at the next level, and the next level's price. A tap takes one step; holding the
/// button takes more at the growth pace until it is let go, the maximum is reached or the price cannot be paid (then
/// the missing item is named, with the offer to go where it is found when it has such a place); each hold saves once,
/// at its end. The card opens it for its item:
/// <code>UIManager.i.ShowUI&lt;UIStrengthenPopup&gt;()?.Setup(itemId, card.SetInvenItem);</code>
/// </summary>
public class UIStrengthenPopup : UIPopup<UIStrengthenPopup>
{
    public const int StatRows = 2;

    public readonly UIItem uiItem;
    public readonly Label uiName;
    public readonly Label uiLevel;
    public readonly Label uiTanscendenceLevel;
    public readonly Image uiCostIcon;
    public readonly Label uiCostText;
    public readonly Widget goDiff;
    public readonly Label goMaxLevel;
    public readonly UIItemStats[] uiItemStats = new UIItemStats[StatRows];
    public readonly Label[] uiNextValue = new Label[StatRows];
    private readonly UIStatStep[] statLines = new UIStatStep[StatRows];
    public readonly UIPressButton uiButton;
    public readonly UIBurstEffect effect_boom;

    public InvenItem? invenData;
    public ItemData? itemData;
    public Action? onAccept;

    // Levels gained in the hold running.
    private int gained;

    public UIStrengthenPopup()
    {
        VerticalLayoutGroup rows;
        SetBody(new PopupFrame
        {
            Size = new Vector2(PopupFrame.DefaultWidth, 720),
            Title = UiServices.GetLocalizedString("Strengthen"),
            OnClose = DoOnClickClose,
            Children =
            {
                (uiItem = new UIItem(nameof(uiItem)) { Size = new Vector2(120, 120), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(40, 96) }),
                (effect_boom = new UIBurstEffect { Size = new Vector2(180, 180), Anchor = Vector2.Zero, Position = new Vector2(100, 156) }),
                (uiName = new TextLabel(nameof(uiName)) { Size = new Vector2(380, 44), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(184, 104), FontSize = 28f, FontType = 1, Align = TextAlign.Left }),
                (uiLevel = new TextLabel(nameof(uiLevel)) { Size = new Vector2(200, 40), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(184, 160), FontSize = 28f, FontType = 1, Align = TextAlign.Left, Color = UiTheme.Yellow }),
                (uiTanscendenceLevel = new TextLabel(nameof(uiTanscendenceLevel)) { Size = new Vector2(120, 40), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(400, 160), FontSize = 28f, FontType = 1, Align = TextAlign.Left, Color = UiTheme.Orange() }),
                (goDiff = new Widget(nameof(goDiff))
                {
                    Size = new Vector2(540, 110), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 240),
                    Children = { (rows = new VerticalLayoutGroup("trStats") { Size = new Vector2(540, 110), Spacing = 6f }) },
                }),
                (goMaxLevel = new TextLabel(nameof(goMaxLevel), "MAX")
                {
                    Size = new Vector2(540, 110), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 240), FontSize = 56f, FontType = 1, Color = UiTheme.Yellow,
                }),
                new Panel("goCost")
                {
                    Size = new Vector2(300, 60), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 372), Color = new Color(0, 0, 0, 120), CornerRadius = 30f,
                    Children =
                    {
                        (uiCostIcon = new Image(nameof(uiCostIcon)) { Size = new Vector2(44, 44), Anchor = new Vector2(0f, 0.5f), Position = new Vector2(38, 0) }),
                        (uiCostText = new TextLabel(nameof(uiCostText)) { Size = new Vector2(220, 60), Anchor = new Vector2(1f, 0.5f), Pivot = new Vector2(1f, 0.5f), Position = new Vector2(-22, 0), FontSize = 30f, FontType = 1, Align = TextAlign.Right }),
                    },
                },
                new TextLabel("uiHeldCaption", UiServices.GetLocalizedString("Held"))
                {
                    Size = new Vector2(120, 44), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(1f, 0f), Position = new Vector2(-96, 452), FontSize = 22f, Align = TextAlign.Right, Color = UiTheme.Gray,
                },
                new UIResource("uiResource0") { orderIdx = 1, Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0f, 0f), Position = new Vector2(-84, 452) },
                new TextLabel("uiHoldHint", UiServices.GetLocalizedString("Hold to strengthen again and again"))
                {
                    Size = new Vector2(540, 36), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 520), FontSize = 21f, Color = UiTheme.Gray,
                },
                new ButtonRow
                {
                    Children =
                    {
                        new RoleButton(nameof(DoOnClickAccept))
                        {
                            Text = UiServices.GetLocalizedString("Strengthen"), Size = new Vector2(300, 84),
                            Children = { (uiButton = new UIPressButton { Pace = HoldPace.Growth }) },
                        },
#if DEV_CHEATS
                        new RoleButton(nameof(DoOnClickTestMax)) { Text = "MAX", Role = ButtonRole.Danger, Size = new Vector2(140, 84), OnClick = DoOnClickTestMax },
#endif
                    },
                },
            },
        });
        for (int i = 0; i < StatRows; i++)
        {
            statLines[i] = rows.AddChild(new UIStatStep("goStatLine" + InvariantText.Format(i), "uiItemStats" + InvariantText.Format(i), "uiNextValue" + InvariantText.Format(i)));
            uiItemStats[i] = statLines[i].uiStats;
            uiNextValue[i] = statLines[i].uiNextValue;
        }
        effect_boom.SetActive(false);
        uiButton.onAction = DoOnClickAccept;
        uiButton.onEnd = EndStrengthen;
    }

    private static GameManager Game => GameManager.i!;

    public int ItemId => itemData?.dataId ?? 0;

    public void Setup(int itemId, Action? onAccept)
    {
        this.onAccept = onAccept;
        itemData = UIItem.ItemRow(itemId);
        invenData = Game.inventory.GetItem(itemId);
        uiItem.Setup(itemId);
        uiName.Text = itemData?.name ?? "";
        int transcendence = invenData?.TanscendenceLevel ?? 0;
        uiTanscendenceLevel.SetActive(transcendence > 0);
        uiTanscendenceLevel.Text = "+" + InvariantText.Format(transcendence);
        UpdateData();
    }

    /// <summary>Redraws the level, the stats now and at the next level, and the next level's price; "MAX" at the top.</summary>
    public void UpdateData()
    {
        if (invenData is not { } item)
            return;
        uiLevel.Text = "Lv. " + InvariantText.Format(item.Level);
        bool open = item.CheckLevelUp(item.Level + 1);
        goDiff.SetActive(open);
        goMaxLevel.SetActive(!open);
        if (!open)
        {
            uiCostText.Text = "MAX";
            uiCostText.Color = UiTheme.Ibory;
            return;
        }
        var now = item.GetAbilltyData(-1, AbilltyEffectType.Equip);
        var next = item.GetAbilltyData(item.Level + 1, AbilltyEffectType.Equip);
        for (int i = 0; i < StatRows; i++)
        {
            bool shown = i < now.Count;
            statLines[i].SetActive(shown);
            if (!shown)
                continue;
            statLines[i].SetValue((CharacterStatsType)now[i].abilltyType, now[i].abilltyValue, i < next.Count ? next[i].abilltyValue : now[i].abilltyValue);
        }
        var cost = item.GetLevelUpCost(0);
        uiCostIcon.Sprite = UIResource.GetSprite(cost.id);
        uiCostText.Text = InvariantText.Format(cost.count, "n0");
        uiCostText.Color = Game.CheckCost(cost, 1) ? UiTheme.White : UiTheme.Red;
        UIResource.SetItem(GetName(), 0, cost.id);
    }

    /// <summary>One step of the hold: a sure level for its price; at the top or without the price the hold ends.</summary>
    public void DoOnClickAccept()
    {
        if (invenData is not { } item || !item.CheckLevelUp(item.Level + 1))
        {
            uiButton.DoOnExit();
            return;
        }
        var cost = item.GetLevelUpCost(0);
        if (Game.CheckCost(cost, 1))
        {
            Game.LevelUpItem(item.id, OnLevelUp);
            return;
        }
        var missing = cost.Setup().tableData;
        string name = missing?.name ?? "";
        if (missing is { goContentId: not 0 } row)
        {
            var target = (GameContent)row.goContentId;
            UIManager.i.ShowAcceptPopup(UiServices.GetLocalizedString("Warning"), UiServices.GetLocalizedString("not enough move", name), () =>
            {
                DoOnClickClose();
                UiServices.GoToContent(target, 0, false);
            }, null);
        }
        else
        {
            UIManager.i.ShowToast(UiServices.GetLocalizedString("not enough", name));
        }
        uiButton.DoOnExit();
    }

    // After each level gained.
    private void OnLevelUp()
    {
        gained++;
        UIManager.i.OnUpdate(RefreshKeys.UIResource, RefreshKeys.UIStats, RefreshKeys.UIInvenItem, RefreshKeys.UIItemDetail, RefreshKeys.UIEquipItem);
        UpdateData();
        onAccept?.Invoke();
        SoundManager.i?.PlaySFX("sfx_uniqueGacha", SoundLayer.UI, false);
        effect_boom.Play(UIInvenItem.BurstAnimation, UIInvenItem.BurstSkin, UIInvenItem.BurstTimeScale);
    }

    /// <summary>The end of every hold (release, the top, a missing price, the popup hidden): one save of what it gained.</summary>
    public void EndStrengthen()
    {
        if (gained == 0)
            return;
        gained = 0;
        Game.UpdateServerData(true, false, [ServerTableName.UserInventory, ServerTableName.UserQuestInfo, ServerTableName.UserEventInfo, ServerTableName.UserGameInfo]);
    }

#if DEV_CHEATS
    /// <summary>The development build's shortcut: the item straight to its maximum level, unpaid and unsaved.</summary>
    public void DoOnClickTestMax()
    {
        if (invenData is { } item)
            Game.LevelUpItem(item.id, item.MaxLevel, OnLevelUp);
    }
#endif

    /// <summary>Closing re-reads the equipment window's badges, then closes as every popup does.</summary>
    public override void DoOnClickClose()
    {
        UIManager.i.GetUI<UIEquipmentPanel>()?.UpdateRedDot();
        base.DoOnClickClose();
    }
}
