using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Dungeon;

/// <summary>
/// A compact dungeon cell of the lobby: its picture, its title, what it yields, and the way in today: the free
/// entries left, else the key's price while one is held, else the advertisement entries left. A tap shows the
/// dungeon in the lobby's detail view.
/// </summary>
public class UIDungeonItem : Button
{
    public const string key = RefreshKeys.UIDungeonItem;
    public const string AdIcon = "icon-ad-small";
    public static readonly Vector2 CellSize = new(130, 150);

    public readonly Image uiMainImage;
    public readonly Label uiTitle;
    public readonly Label uiDescription;
    public readonly Label uiEnterText;
    public readonly Label uiCostCount;
    public readonly Image uiCostIcon;

    public StageType dungeonType;
    public DungeonInfo? dungeonData;
    private Action<StageType>? onEnter;

    public UIDungeonItem() : base(nameof(UIDungeonItem))
    {
        Size = CellSize;
        Color = UiTheme.Dark1;
        CornerRadius = 12f;
        BorderColor = UiTheme.Ocher.WithAlpha(0.45f);
        OnClick = DoOnClickEnter;
        Children.Add(
            uiMainImage = new Image(nameof(uiMainImage)) { Size = new Vector2(46, 46), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 4) },
            uiTitle = new TextLabel(nameof(uiTitle)) { Size = new Vector2(124, 24), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 50), FontSize = 19f, FontType = 1 },
            // Room for two lines of the short description above the entry row.
            uiDescription = new Label(nameof(uiDescription))
            {
                Size = new Vector2(124, DescriptionHeight), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 76), FontSize = 15f, Color = UiTheme.Gray, Wrap = true,
            },
            new Widget("goEntry")
            {
                Size = new Vector2(124, 26), Anchor = new Vector2(0.5f, 1f), Pivot = new Vector2(0.5f, 1f), Position = new Vector2(0, -4),
                Children =
                {
                    (uiEnterText = new Label(nameof(uiEnterText), UiServices.GetLocalizedString("Enter")) { Size = new Vector2(56, 26), Anchor = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f), Position = new Vector2(4, 0), FontSize = 17f, Color = UiTheme.Green, Align = TextAlign.Left }),
                    (uiCostIcon = new Image(nameof(uiCostIcon)) { Size = new Vector2(26, 26), Anchor = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f), Position = new Vector2(6, 0) }),
                    (uiCostCount = new Label(nameof(uiCostCount)) { Size = new Vector2(80, 26), Anchor = new Vector2(1f, 0.5f), Pivot = new Vector2(1f, 0.5f), Position = new Vector2(-4, 0), FontSize = 17f, FontType = 1, Align = TextAlign.Right }),
                },
            },
            new RefreshListener(key, UpdateData) { RefreshOnShow = false });
    }

    /// <summary>What a dungeon kind yields, in a few words; the texts are shown as they are.</summary>
    public const float DescriptionHeight = 40f;

    public static string GetShortDescription(StageType type) => type switch
    {
        StageType.GoldDungeon => UiServices.GetLocalizedString("골드 획득 가능"),
        StageType.CristalDungeon => UiServices.GetLocalizedString("수정 획득 가능"),
        StageType.ThiefDungeon => UiServices.GetLocalizedString("장비 및 강화석 획득 가능"),
        StageType.RelicDungeon => UiServices.GetLocalizedString("무구 조각 획득 가능"),
        StageType.SoulDungeon => UiServices.GetLocalizedString("영혼 파편 획득 가능"),
        StageType.RaidDungeon => UiServices.GetLocalizedString("신석 획득 가능"),
        StageType.TowerDungeon => UiServices.GetLocalizedString("각종 아이템 획득 가능"),
        StageType.SoulEquipmentDungeon => UiServices.GetLocalizedString("영혼 장비 획득 가능"),
        StageType.Golem => UiServices.GetLocalizedString("이계 무구 획득 가능"),
        _ => "",
    };

    /// <summary>Binds the cell to a dungeon kind; a tap hands the kind on.</summary>
    public void Setup(StageType type, Action<StageType>? onEnter)
    {
        dungeonType = type;
        this.onEnter = onEnter;
        Setup();
    }

    public void Setup()
    {
        dungeonData = GameManager.i!.dungeon.GetDungoenData(dungeonType);
        var row = dungeonData?.tableData;
        uiMainImage.Sprite = row?.imageFilename ?? "";
        uiTitle.Text = row?.title ?? "";
        uiDescription.Text = GetShortDescription(dungeonType);
        UpdateData();
    }

    /// <summary>The way in today: free entries left ("Unlimited" without a daily limit), else the key's price, else the advertisement entries left.</summary>
    public void UpdateData()
    {
        if (dungeonData is not { tableData: { } row } info)
            return;
        if (info.isEnter())
        {
            uiCostIcon.SetActive(false);
            uiEnterText.SetActive(true);
            uiCostCount.Text = row.maxEnterCount <= 0
                ? UiServices.GetLocalizedString("Unlimited")
                : InvariantText.Format(row.maxEnterCount - info.enteredCount) + "/" + InvariantText.Format(row.maxEnterCount);
            return;
        }
        uiCostIcon.SetActive(true);
        uiEnterText.SetActive(false);
        var cost = row.GetCostData();
        if (GameManager.i!.CheckCost(cost, 1))
        {
            uiCostIcon.Sprite = UIResource.GetSprite(cost.id);
            uiCostCount.Text = InvariantText.Format(cost.count, "n0");
            return;
        }
        info.UpdateAdCount();
        uiCostIcon.Sprite = AdIcon;
        uiCostCount.Text = InvariantText.Format(row.maxAdCount - info.adCount) + "/" + InvariantText.Format(row.maxAdCount);
    }

    /// <summary>Marks the cell of the dungeon the detail view shows.</summary>
    public void SetSelected(bool selected)
    {
        BorderColor = selected ? UiTheme.Yellow : UiTheme.Ocher.WithAlpha(0.45f);
        Color = selected ? new Color(58, 62, 72) : UiTheme.Dark1;
    }

    public void DoOnClickEnter() => onEnter?.Invoke(dungeonType);
}
