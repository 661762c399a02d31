using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Widgets;

/// <summary>The pull-down list of every material with the amount held, opened from the resource bar's material button.</summary>
public class UIMaterials : Widget
{
    public readonly Panel goScroll;
    public readonly GridLayoutGroup trContents;
    public readonly List<UIResource> uiList = new();
    private bool filled;

    public UIMaterials(string? name = null) : base(name ?? nameof(UIMaterials))
    {
        Size = new Vector2(380, 520);
        goScroll = AddChild(new Panel("goScroll")
        {
            Size = Size, Color = UiTheme.Dark2.WithAlpha(0.96f), CornerRadius = 16f, BorderColor = UiTheme.Ocher.WithAlpha(0.6f), RaycastTarget = true,
            Children =
            {
                new ScrollView("uiScroll", trContents = new GridLayoutGroup("trContents")
                {
                    Size = new Vector2(Size.X - 20, 0), CellSize = new Vector2(170, 44), CellSpacing = new Vector2(8, 8), Columns = 2,
                    PaddingTop = 8f, PaddingBottom = 8f, FitContent = true, CenterChildren = true,
                })
                { Size = Size - new Vector2(20, 20) },
            },
        });
        goScroll.SetActive(false);
    }

    /// <summary>The list enabled last.</summary>
    public static UIMaterials? i => WidgetState.i.materials is { IsDestroyed: false } m ? m : null;

    public bool IsOpen => goScroll.ActiveSelf;

    protected override void OnEnable()
    {
        WidgetState.i.materials = this;
        if (!filled)
            Fill();
    }

    private void Fill()
    {
        filled = true;
        if (DataManager.i.GetStorage<ItemData>() is null)
            return;
        foreach (var row in DataManager.i.GetDataCollection<ItemData>())
        {
            if (row.itemType != ItemType.Material)
                continue;
            var cell = trContents.AddChild(new UIResource("UIResource" + InvariantText.Format(row.dataId)));
            cell.SetItem(row.dataId);
            cell.SetActive(true);
            uiList.Add(cell);
        }
        goScroll.SetActive(false);
    }

    /// <summary>Opens the list when it is closed, closes it when open.</summary>
    public void Show() => goScroll.SetActive(!goScroll.ActiveSelf);

    public void ShowAllMatrial() => goScroll.SetActive(true);

    public void HideAllMatrial() => goScroll.SetActive(false);
}
