using System.Collections;
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Server;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Shop;

/// <summary>
/// The packages just offered on the main screen: time packages with their remaining buy period, or one free
/// package, and a way to the crystal shop.
/// </summary>
public class UITimePackagePopup : UIPopup<UITimePackagePopup>
{
    public const string key = RefreshKeys.UITimePackagePopup;

    public readonly VerticalLayoutGroup trContent;
    public readonly Widget[] goTips;
    public List<ShopData>? itemList;
    public List<ShopData> itemCollection = new();
    public readonly Dictionary<int, UITimePackageItem> shopItems = new();

    public UITimePackagePopup()
    {
        SetBody(new PopupFrame
        {
            Title = UiServices.GetLocalizedString("Package"),
            Size = new Vector2(620, 880),
            OnClose = DoOnClickClose,
            Children =
            {
                new Widget("goTips")
                {
                    Size = new Vector2(560, 60), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 88),
                    Children =
                    {
                        new TextLabel("goTip0", UiServices.GetLocalizedString("A limited-time package has opened.")) { Size = new Vector2(560, 60), FontSize = 24f, Color = UiTheme.Yellow },
                        new TextLabel("goTip1", UiServices.GetLocalizedString("A free package has arrived.")) { Size = new Vector2(560, 60), FontSize = 24f, Color = UiTheme.Yellow },
                    },
                },
                new ScrollView("uiScroll", trContent = new VerticalLayoutGroup("trContent") { Size = new Vector2(560, 0), Spacing = 12f, PaddingTop = 6f, PaddingBottom = 6f, FitContent = true, CenterChildren = true })
                {
                    Size = new Vector2(560, 560), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 156),
                },
                new RoleButton("DoOnClickGoContent") { Text = UiServices.GetLocalizedString("Crystal Shop"), Size = new Vector2(300, 76), Anchor = PopupFrame.BottomEdge, Position = new Vector2(0, PopupFrame.ButtonRowY + 10), OnClick = DoOnClickGoContent },
                new RefreshListener(key, UpdateUI) { RefreshOnShow = false },
            },
        });
        var tips = FindChild("goTips")!;
        goTips = [(Widget)tips.Children[0], (Widget)tips.Children[1]];
    }

    public void Setup(ShopCategory category, int subCategory, List<int> shopIds)
    {
        var game = GameManager.i!;
        itemCollection = DataManager.i.GetDataCollection<ShopData>()
            .Where(row => row.category == category && row.subCategory == subCategory && shopIds.Contains(row.dataId))
            .ToList();
        var now = BackendManager.Now;
        switch (subCategory)
        {
            case 99:
                itemList = itemCollection.Where(row => game.CheckOpenCondition(row.conditionType, row.conditionRefId, row.conditionRefValue)
                    && game.shop.GetShopData(row.dataId)?.isSoldOut() != true).ToList();
                ShowTip(1);
                break;
            case 5:
                itemList = itemCollection.Where(row => game.shop.GetShopData(row.dataId) is { } held && !held.isSoldOut() && held.GetBuyExpireTime() > now).ToList();
                ShowTip(0);
                break;
        }
        if (itemList is not null)
            UpdateUI();
    }

    private void ShowTip(int index)
    {
        for (int k = 0; k < goTips.Length; k++)
            goTips[k].SetActive(k == index);
    }

    public void UpdateUI()
    {
        if (itemList is null)
            return;
        for (int p = 0; p < itemList.Count; p++)
        {
            int id = itemList[p].dataId;
            if (!shopItems.TryGetValue(id, out var cell))
            {
                cell = shopItems[id] = trContent.AddChild(new UITimePackageItem("UITimePackageItem" + id.ToString(System.Globalization.CultureInfo.InvariantCulture)));
                cell.Setup(id);
                cell.SetActive(true);
            }
            cell.SiblingIndex = p;
        }
        foreach (var cell in shopItems.Values)
            cell.UpdateUI();
    }

    protected override void OnEnable() => StartCoroutine(IETick());

    // The cells count their offers down once a second.
    private IEnumerator IETick()
    {
        while (true)
        {
            yield return new WaitForSecondsRealtime(1f);
            foreach (var cell in shopItems.Values)
                cell.UpdateUI();
        }
    }

    protected override void OnHide()
    {
        base.OnHide();
        foreach (var cell in shopItems.Values)
            cell.DestroyNow();
        shopItems.Clear();
    }

    public void DoOnClickGoContent()
    {
        if (UiServices.GoToContent(GameContent.ShopCrystal, 0, false))
            UIManager.i.CloseUI(this);
    }
}
