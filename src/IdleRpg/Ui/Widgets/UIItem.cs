using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Widgets;

/// <summary>
/// An item icon on its grade frame: the grade's background and text colours, the grade name in the corner, a glow
/// for the top equipment grades. A tap runs the click action with the item id, else shows the item's tooltip.
/// </summary>
public class UIItem : Widget
{
    public const string key = RefreshKeys.UIItem;
    public const float SmallIcon = 64f;
    public const float BigIcon = 102f;
    public const string IconAtlas = "UIIcon";

    // Items whose grade is a fine equipment grade although they are no equipment.
    public const int FineGradeFirstId = 8001;
    public const int FineGradeLastId = 8032;

    // The fine grades, four to a letter; a grade outside a table gives "#", which parses to the transparent colour.
    private static readonly string[] itemBackground = { "808080", "009900", "0067A3", "800080", "E4AD55", "B44068", "D45E3F" };
    private static readonly string[] itemText = { "CCCCCC", "00E500", "0098F0", "CC00CC", "E8CA9B", "C18097", "DB9583" };

    // The letter grades None..U for backgrounds (L has none); their texts are GradeTextColors'.
    private static readonly string[] commonBackground = { "808080", "808080", "009900", "0067A3", "800080", "E4AD55", "B44068", "D45E3F" };

    public static readonly Color EmptyBackground = new(128, 128, 128);
    public static readonly Color DisabledTint = new(0x32, 0x32, 0x32);

    public readonly UIItemFrame uiBackground;
    public readonly Image uiIcon;
    public readonly Label uiGrade;
    public readonly UIGradeGlow goEffect;

    public int itemId = -1;
    public Action<int>? OnClick;

    public UIItem(string? name = null) : base(name ?? nameof(UIItem))
    {
        RaycastTarget = true;
        Trigger.Add(UiEventKind.PointerClick, _ => DoOnClick());
        Children.Add(
            goEffect = new UIGradeGlow(),
            uiBackground = new UIItemFrame(),
            uiIcon = new Image("uiIcon") { Size = new Vector2(SmallIcon, SmallIcon) },
            uiGrade = new Label("uiGrade")
            {
                Size = new Vector2(60, 26), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(8, 5),
                FontSize = 20f, Align = TextAlign.Left, OutlineColor = new Color(0, 0, 0, 200), FontType = 1,
            });
        Size = new Vector2(120, 120);
        goEffect.SetActive(false);
        SetEmpty();
    }

    protected override void OnResized()
    {
        // The frame fills the cell and the glow reaches a little past it.
        if (uiBackground is null)
            return;
        uiBackground.Size = Size;
        goEffect.Size = Size + new Vector2(14, 14);
    }

    /// <summary>The icon's square side as last set up (64 or 102).</summary>
    public float IconSize => uiIcon.Size.X;

    public void Setup(int id)
    {
        itemId = id;
        var row = ItemRow(id);
        ActiveUI(true);
        string sprite = row is null ? "" : GetItemIcon(row.iconFilename);
        uiIcon.Sprite = sprite;
        uiIcon.ElementEnabled = sprite.Length > 0;
        goEffect.SetActive(false);

        int grade = row?.grade ?? 0;
        ItemType type = row?.itemType ?? ItemType.NONE;
        float icon = SmallIcon;
        if (type == ItemType.Equipment && grade != 0)
        {
            ShowGrade((ItemGrade)grade);
            goEffect.SetActive(grade > (int)ItemGrade.R4);
        }
        else if (type is not (ItemType.Relic or ItemType.Soul or ItemType.Costume) && grade != 0)
        {
            if (id is >= FineGradeFirstId and <= FineGradeLastId)
                ShowGrade((ItemGrade)grade);
            else
                ShowGrade((CommonGrade)grade);
        }
        else
        {
            var common = row is null ? CommonGrade.None : LetterGrade(row);
            uiBackground.GradeColor = GetItemBackgroundColor(common);
            if (type == ItemType.Soul)
            {
                icon = BigIcon;
                uiGrade.SetActive(true);
                uiGrade.Text = GradeName(common);
                uiGrade.Color = GetItemTextColor(common);
            }
            else
            {
                uiGrade.SetActive(false);
            }
        }
        if (type == ItemType.Costume)
            icon = BigIcon;
        uiIcon.Size = new Vector2(icon, icon);
        uiGrade.Size = new Vector2(Math.Max(24f, uiGrade.Measure().X + 4f), 26f);
        SetDisableIcon(false);
    }

    private void ShowGrade(ItemGrade grade)
    {
        uiGrade.SetActive(true);
        uiGrade.Text = GradeName(grade);
        uiBackground.GradeColor = GetItemBackgroundColor(grade);
        uiGrade.Color = GetItemTextColor(grade);
    }

    private void ShowGrade(CommonGrade grade)
    {
        uiGrade.SetActive(true);
        uiGrade.Text = GradeName(grade);
        uiBackground.GradeColor = GetItemBackgroundColor(grade);
        uiGrade.Color = GetItemTextColor(grade);
    }

    /// <summary>
    /// The letter grade an item shows: equipment, souls, relics and costumes carry a fine grade in the chart (four
    /// to a letter, 0 to 4 being D), the other items their letter grade itself.
    /// </summary>
    public static CommonGrade LetterGrade(ItemData row) =>
        row.itemType is ItemType.Equipment or ItemType.Soul or ItemType.Relic or ItemType.Costume
            ? (CommonGrade)((row.grade - 1) / 4 + 1)
            : (CommonGrade)row.grade;

    public void SetEmpty()
    {
        itemId = -1;
        uiBackground.GradeColor = EmptyBackground;
        goEffect.SetActive(false);
        ActiveUI(false);
    }

    public void ActiveUI(bool flag)
    {
        uiIcon.SetActive(flag);
        uiGrade.SetActive(flag);
    }

    public void SetDisableIcon(bool flag) => uiIcon.Color = flag ? DisabledTint : Color.White;

    public void SetClickCallback(Action<int>? onClick) => OnClick = onClick;

    public void DoOnClick()
    {
        if (OnClick is { } click)
        {
            click(itemId);
            return;
        }
        if (itemId == -1 || ItemRow(itemId) is not { } row)
            return;
        if (UIManager.i.ShowUI<UITooltip>() is { } tooltip)
            tooltip.Setup(row.name, row.description, LocalToWorld(Size / 2f));
    }

    /// <summary>The item's open chart row, or null for an id the chart does not have (the chart store fails on those).</summary>
    public static ItemData? ItemRow(int id) => DataManager.i.HasData<ItemData>(id) ? DataManager.i.GetData<ItemData>(id) : null;

    /// <summary>The "UIIcon" sprite of that name: every name has a drawn picture, the empty name none.</summary>
    public static string GetItemIcon(string? spritename) => spritename ?? "";

    public static Color GetItemBackgroundColor(ItemGrade grade) => Utils.GetColor("#" + FineColor(itemBackground, grade));

    public static Color GetItemTextColor(ItemGrade grade) => Utils.GetColor("#" + FineColor(itemText, grade));

    public static Color GetItemBackgroundColor(CommonGrade grade) => Utils.GetColor("#" + LetterColor(commonBackground, grade));

    public static Color GetItemTextColor(CommonGrade grade) => GradeTextColors.Of(grade);

    public static string GetGradeIcon(ItemGrade grade) => "item-slot-grade-" + GradeName(grade).ToLowerInvariant();

    public static string GetGradeIcon(CommonGrade grade) => "item-slot-grade-big-" + GradeName(grade).ToLowerInvariant();

    /// <summary>The grade's value name as the cell shows it; a value outside the enumeration shows its number.</summary>
    public static string GradeName(ItemGrade grade) => Enum.IsDefined(grade) ? grade.ToString() : InvariantText.Format((int)grade);

    public static string GradeName(CommonGrade grade) => Enum.IsDefined(grade) ? grade.ToString() : InvariantText.Format((int)grade);

    private static string FineColor(string[] table, ItemGrade grade)
    {
        int g = (int)grade;
        if (g is < 0 or > (int)ItemGrade.U4)
            return "";
        return table[g <= 4 ? 0 : (g - 1) / 4];
    }

    private static string LetterColor(string[] table, CommonGrade grade)
    {
        int g = (int)grade;
        return g >= 0 && g < table.Length ? table[g] : "";
    }
}
