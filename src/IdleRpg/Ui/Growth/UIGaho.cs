using System.Numerics;
using IdleRpg.Chat;
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Growth;

/// <summary>
/// The blessing tab of the character panel: the grade's full title and the battle point, one row per blessing stat
/// of the grade (bought with blessing stones), and the promote button, which opens the promotion popup and is
/// replaced by its disabled look at the last grade. It also holds the grade titles every screen that names a
/// blessing grade uses: the growth tab, this tab and its promotion, the liberation tab.
/// </summary>
public class UIGaho : Widget
{
    public const string key = RefreshKeys.UIGaho;

    /// <summary>The blessing stats of every grade, in the order of their rows.</summary>
    public static readonly CharacterStatsType[] Stats =
    {
        CharacterStatsType.GahoAtk, CharacterStatsType.GahoHp, CharacterStatsType.GahoCriticalDamage, CharacterStatsType.GahoSuperCriticalDamage,
    };

    public readonly GradeHeader header;
    public readonly List<UIGahoGrowthItem> uiItems = new();
    public readonly RoleButton goButton;
    public readonly Panel goDisableButton;

    public UIGaho() : base(nameof(UIGaho))
    {
        Size = UIBasePanel<UICharacterPanel, UICharacterPanel.TabMenu>.PageSize;
        VerticalLayoutGroup rows;
        var bottom = new Vector2(0.5f, 1f);
        Children.Add(
            header = new GradeHeader(Size.X - 32),
            rows = new VerticalLayoutGroup("trContent")
            {
                Size = new Vector2(Size.X - 32, 0), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, GradeHeader.Height + 12),
                Spacing = 8f, FitContent = true, CenterChildren = true,
            },
            new TextLabel("uiPromoteHint", UiServices.GetLocalizedString("Raise every stat to its maximum to promote"))
            {
                Size = new Vector2(Size.X - 64, 40), Anchor = bottom, Pivot = bottom, Position = new Vector2(0, -124), FontSize = 21f, Color = UiTheme.Gray,
            },
            goButton = new RoleButton(nameof(DoOnClickUpgrade))
            {
                Text = UiServices.GetLocalizedString("Promote"), Size = new Vector2(320, 84), Anchor = bottom, Pivot = bottom, Position = new Vector2(0, -28),
                OnClick = DoOnClickUpgrade,
            },
            goDisableButton = new Panel(nameof(goDisableButton))
            {
                Size = new Vector2(320, 84), Anchor = bottom, Pivot = bottom, Position = new Vector2(0, -28), Color = UiTheme.Dark3, CornerRadius = 18f,
                BorderColor = UiTheme.Gray.WithAlpha(0.5f),
                Children = { new TextLabel("uiCaption", UiServices.GetLocalizedString("Highest grade")) { Size = new Vector2(320, 84), FontSize = 28f, FontType = 1, Color = UiTheme.Gray } },
            },
            new RefreshListener(key, SetStats));
        foreach (var stat in Stats)
            uiItems.Add(rows.AddChild(new UIGahoGrowthItem(stat)));
    }

    private static GameManager Game => GameManager.i!;

    /// <summary>The title, the battle point, and the promote button or, at the last grade, its disabled look.</summary>
    public void SetStats()
    {
        header.SetStats();
        bool atTop = GameManager.i?.characterData is { gahoLevel: >= Blessing.MaxGrade };
        goButton.SetActive(!atTop);
        goDisableButton.SetActive(atTop);
    }

    /// <summary>Opens the promotion popup, which promotes through <see cref="Promote"/> once accepted.</summary>
    public void DoOnClickUpgrade() => UIManager.i.ShowUI<UIGahoUpgradePopup>()?.SetCallback(Promote);

    /// <summary>The promotion the popup accepts: the next grade, its statistics, the toast and, from grade 6, the chat line.</summary>
    public void Promote()
    {
        var ui = UIManager.i;
        if (Game.PromoteGaho() != GahoPromotion.Promoted)
        {
            ui.ShowToast(UiServices.GetLocalizedString("can not promotion"));
            return;
        }
        int grade = Game.characterData.gahoLevel;
        ui.OnUpdate(RefreshKeys.UIStats, RefreshKeys.UIGrowthItem, RefreshKeys.UIRedDot);
        SoundManager.i?.PlaySFX("sfx_uniqueGacha", SoundLayer.UI, false);
        SetStats();
        string title = GetFullTitle(grade);
        ui.ShowToast(UiServices.GetLocalizedString("reached", Utils.SetTextColor(title, UIItem.GetItemTextColor((CommonGrade)grade))));
        if (Blessing.IsAnnounced(grade))
            ChatScript.i?.SystemChat(title, (CommonGrade)grade, SystemChatType.CharacterUpgrade);
    }

    // The title key of grades 0 to 8, with the grade band whose text colour it takes.
    private static readonly (string Key, CommonGrade Colour)[] titles =
    {
        ("Beginning", CommonGrade.D), ("Little light", CommonGrade.D), ("Excellent", CommonGrade.C), ("Robust", CommonGrade.B),
        ("Sparkling", CommonGrade.A), ("Blessed", CommonGrade.S), ("Brilliant", CommonGrade.R), ("Heavens", CommonGrade.U),
        ("은하수의", CommonGrade.L),
    };

    /// <summary>A grade's title, in the grade's colour when asked; another number is "Beginning", in white.</summary>
    public static string GetGradeToString(int grade, bool isColor)
    {
        bool known = grade >= 0 && grade < titles.Length;
        string text = UiServices.GetLocalizedString(known ? titles[grade].Key : titles[0].Key);
        if (!isColor)
            return text;
        return Utils.SetTextColor(text, known ? UIItem.GetItemTextColor(titles[grade].Colour) : UiTheme.White);
    }

    /// <summary>The full title the screens show: the coloured grade title and "Orvane".</summary>
    public static string GetFullTitle(int grade) => GetGradeToString(grade, true) + " " + UiServices.GetLocalizedString("Orvane");
}
