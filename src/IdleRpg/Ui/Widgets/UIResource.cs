using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Widgets;

/// <summary>
/// A currency counter: an item's icon and the amount held, in a dark pill; every counter redraws on "UIResource".
/// The resource bar of the main screen is made of these.
/// </summary>
public class UIResource : Widget
{
    public const string key = RefreshKeys.UIResource;

    public readonly Image uiIcon;
    public readonly Label uiCount;
    public ItemType itemType = ItemType.Resource;
    public int itemId;
    /// <summary>The counter's place in its window's resource bar; 0 is no numbered slot.</summary>
    public int orderIdx;
    /// <summary>The enclosing window's name, taken when the counter is first shown.</summary>
    public string? parentName;

    public UIResource(string? name = null) : base(name ?? nameof(UIResource))
    {
        Size = new Vector2(170, 44);
        RaycastTarget = true;
        Trigger.Add(UiEventKind.PointerClick, _ => DoOnClickToolTip());
        AddChild(new Panel("goBackground") { Size = Size, Color = new Color(0, 0, 0, 120), CornerRadius = 22f, BorderColor = new Color(255, 255, 255, 30) });
        uiIcon = AddChild(new Image("uiIcon") { Size = new Vector2(40, 40), Anchor = new Vector2(0f, 0.5f), Position = new Vector2(24, 0) });
        uiCount = AddChild(new Label("uiCount")
        {
            Size = new Vector2(Size.X - 56, Size.Y), Anchor = new Vector2(1f, 0.5f), Pivot = new Vector2(1f, 0.5f), Position = new Vector2(-14, 0),
            FontSize = 23f, Align = TextAlign.Right, Color = UiTheme.White,
        });
        AddChild(new RefreshListener(key, SetUI));
    }

    /// <summary>Each window's shown numbered counters, by slot order; one map per engine.</summary>
    public static Dictionary<string, List<UIResource>> uiResources => EngineCore.Current.Singletons.GetOrAdd<Slots>().byWindow;

    private sealed class Slots
    {
        public readonly Dictionary<string, List<UIResource>> byWindow = new(StringComparer.Ordinal);
    }

    protected override void OnEnable()
    {
        parentName ??= WindowName();
        if (orderIdx == 0)
            return;
        if (!uiResources.TryGetValue(parentName, out var list))
            uiResources[parentName] = list = new List<UIResource>();
        if (!list.Contains(this))
            list.Add(this);
        list.Sort(static (a, b) => a.orderIdx.CompareTo(b.orderIdx));
    }

    protected override void OnDisable()
    {
        if (orderIdx != 0 && parentName is not null && EngineCore.CurrentOrNull is not null && uiResources.TryGetValue(parentName, out var list))
            list.Remove(this);
    }

    private string WindowName()
    {
        for (var n = Parent; n is not null; n = n.Parent)
            if (n is IUIWindow window)
                return window.GetName();
        return "";
    }

    /// <summary>Points slot idx of a window's bar at an item; a window without a bar or a shorter one is left alone.</summary>
    public static void SetItem(string parentName, int idx, int id)
    {
        if (uiResources.TryGetValue(parentName, out var list) && idx >= 0 && idx < list.Count)
            list[idx].SetItem(id);
    }

    /// <summary>The item of slot idx of a window's bar; gold when there is no such slot.</summary>
    public static int GetItemId(string parentName, int idx) =>
        uiResources.TryGetValue(parentName, out var list) && idx >= 0 && idx < list.Count ? list[idx].itemId : Defines.GOLD_ID;

    /// <summary>Points the counter at another item (its kind from the item chart) and redraws it.</summary>
    /// <summary>A tap on the counter names the item and says what it is for.</summary>
    public void DoOnClickToolTip()
    {
        if (UIItem.ItemRow(itemId) is { } row)
            UIManager.i.ShowUI<UITooltip>()?.Setup(row.name, row.description, LocalToWorld(Size / 2f));
    }

    /// <summary>The materials button of a resource bar folds the window's materials overview open or shut.</summary>
    public void DoOnClickShowMaterial() => UIMaterials.i?.Show();

    public void SetItem(int id)
    {
        itemId = id;
        itemType = UIItem.ItemRow(id)?.itemType ?? ItemType.Resource;
        SetUI();
    }

    public void SetUI()
    {
        uiIcon.Sprite = GetSprite(itemId);
        uiIcon.ElementEnabled = uiIcon.Sprite.Length > 0;
        uiCount.Text = AmountText(itemType, itemId);
    }

    /// <summary>The item's icon sprite name, "" when the item has no icon or no open row.</summary>
    public static string GetSprite(int itemId) =>
        UIItem.ItemRow(itemId) is { } row ? UIItem.GetItemIcon(row.iconFilename) : "";

    /// <summary>
    /// What the player holds of an item: gold in its short text, crystal and hon with separators, another
    /// resource nothing; an inventory stack its count with separators.
    /// </summary>
    public static string AmountText(ItemType type, int itemId)
    {
        var game = GameManager.i!;
        if (type != ItemType.Resource)
            return InvariantText.Format(game.inventory.GetItemCount(itemId), "n0");
        return itemId switch
        {
            Defines.GOLD_ID => game.player.gold.GetValueWithText(2),
            Defines.FREE_CRISTAL_ID => InvariantText.Format(game.player.crystal, "n0"),
            Defines.SPIRIT_ID => InvariantText.Format(game.player.hon, "n0"),
            _ => "",
        };
    }

}
