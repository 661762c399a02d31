/*
 * Draws one pass as tiers under free and premium headings, and handles both buying the pass and
 * claiming from it. Load must come first: it picks the tiers and the record line, and SetUI then
 * redraws the list, whose filled callback sets the premium cover and starts the scroll. A purchase
 * starts in the shop item popup and returns to one success handler, which checks the cover again
 * and updates the cells. The cells make the claims themselves; the claim-all gathers what they
 * return into one popup. The event flag fixed at construction selects wording and price layout.
 */
using System.Collections;
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Server;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Shop;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Event;

/// <summary>
/// One pass as the pass popup and the pass event panel show it: the record line of the player's progress, the
/// tiers in chart order (scrolled to the first with something to claim), the lock cover over the premium column
/// that sells the pass until it is bought, and the claim-all.
/// </summary>
public class PassView : Widget
{
    public readonly Label uiRecord;
    public readonly ListWindow<QuestData, UIPassObjectItem> uiList;
    public readonly Button goLock;
    public readonly Label uiPremiumTicketText;
    public readonly Image uiPremiumTicketCostIcon;
    public readonly Label uiPremiumTicketCostCount;

    /// <summary>The event panel's form: its claim-all title, its record texts and the cost form of the lock's price.</summary>
    public readonly bool isEvent;

    public PassData? passData;
    public List<QuestData> passItemData = new();

    public PassView(Vector2 size, bool isEvent) : base(nameof(PassView))
    {
        this.isEvent = isEvent;
        Size = size;
        // The list starts 92 below the top, so taking 170 off leaves 78 at the bottom for the
        // claim-all button: a height of 900 gives a list of 730 that ends at 822. The lock cover
        // shares the height and offset, which keeps it level with the list.
        float listHeight = size.Y - 170;
        Children.Add(
            uiRecord = new TextLabel(nameof(uiRecord))
            {
                Size = new Vector2(640, 56), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), FontSize = 23f, FontType = 1, Color = UiTheme.Ibory, Wrap = true,
            },
            Header("uiFreeHeader", "Free", new Vector2(8, 60)),
            Header("uiPremiumHeader", "Premium", new Vector2(size.X - 166, 60)),
            uiList = new ListWindow<QuestData, UIPassObjectItem>(nameof(uiList))
            {
                Size = new Vector2(650, listHeight), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 92),
                Content = new VerticalLayoutGroup("trContent") { Size = new Vector2(650, 0), Spacing = 8f, PaddingTop = 4f, PaddingBottom = 8f, CenterChildren = true },
                MakeCell = () => new UIPassObjectItem(),
                Bind = (cell, tier, _) => cell.Setup(tier),
                Rows = () => passItemData,
                RefreshOnShow = false,
                OnFilled = AfterBuild,
            },
            goLock = new Button(nameof(DoOnClickShopOpen))
            {
                Size = new Vector2(166, listHeight), Anchor = new Vector2(1f, 0f), Pivot = new Vector2(1f, 0f), Position = new Vector2(-5, 92),
                Color = new IdleRpg.Engine.Color(20, 12, 30, 225), CornerRadius = 14f, OnClick = DoOnClickShopOpen,
                Children =
                {
                    new Image("uiTicket", "icon_pass_ticket") { Size = new Vector2(84, 84), Position = new Vector2(0, -90) },
                    (uiPremiumTicketText = new TextLabel(nameof(uiPremiumTicketText)) { Size = new Vector2(150, 70), Position = new Vector2(0, -10), FontSize = 24f, FontType = 1, Wrap = true, Color = UiTheme.Yellow }),
                    (uiPremiumTicketCostIcon = new Image(nameof(uiPremiumTicketCostIcon)) { Size = new Vector2(30, 30), Position = new Vector2(-50, 50) }),
                    (uiPremiumTicketCostCount = new TextLabel(nameof(uiPremiumTicketCostCount)) { Size = new Vector2(150, 34), Position = new Vector2(0, 50), FontSize = 23f, FontType = 1 }),
                    new Label("uiBuy", UiServices.GetLocalizedString("Buy")) { Size = new Vector2(140, 40), Position = new Vector2(0, 100), FontSize = 24f, FontType = 1, Color = UiTheme.Green },
                },
            },
            new ButtonRow
            {
                Anchor = new Vector2(0.5f, 1f), Pivot = new Vector2(0.5f, 1f), Position = new Vector2(0, -4),
                Children = { new RoleButton(nameof(DoOnClickAcceptReward)) { Text = UiServices.GetLocalizedString("Get All"), Size = new Vector2(300, 76), OnClick = DoOnClickAcceptReward } },
            });
    }

    private static Label Header(string name, string key, Vector2 at) => new(name, UiServices.GetLocalizedString(key))
    {
        Size = new Vector2(158, 28), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = at, FontSize = 21f, FontType = 1, Color = UiTheme.Yellow,
    };

    private static GameManager Game => GameManager.i!;

    public IReadOnlyList<UIPassObjectItem> passObjectList => uiList.Cells;

    /// <summary>Loads a pass; with no tier the shown cells stay. False when it had none.</summary>
    public bool Load(PassData pass)
    {
        var tiers = PassTiers.Of(pass);
        // A pass without tiers is refused before any field changes, so the previous pass, its
        // record line and its cells still agree with each other.
        if (tiers.Count == 0)
            return false;
        passData = pass;
        passItemData = tiers;
        // The first tier's condition stands for the whole pass, so the record line is right as
        // long as the tiers share one measure.
        SetRecordText(tiers[0].conditionType, tiers[0].conditionRefId);
        return true;
    }

    /// <summary>Builds the tier cells, then the lock and the scroll to the first claimable tier.</summary>
    public void SetUI()
    {
        if (passData is not null)
            uiList.Redraw();
    }

    /// <summary>
    /// Runs as the list's filled callback because the search for a claimable tier needs the new
    /// cells to exist. When no cell reports success, no scroll is started.
    /// </summary>
    private void AfterBuild()
    {
        CheckPremiumLock();
        if (passObjectList.FirstOrDefault(c => c.isSuccess()) is { } target)
        {
            // An earlier scroll may still be waiting for its frames; stopping it keeps an old
            // target from moving the list after the new one.
            StopAllCoroutines();
            StartCoroutine(WaitOnItem(target));
        }
    }

    /// <summary>Two frames for the layout, then the cell is brought to the middle of the list.</summary>
    public IEnumerator WaitOnItem(UIPassObjectItem item)
    {
        yield return new WaitForEndOfFrame();
        yield return new WaitForEndOfFrame();
        // The cell may have been destroyed by a redraw during the wait, so it is checked again
        // before the scroll uses it.
        if (!item.IsDestroyed && uiList.uiScroll is { } scroll)
            scroll.CenterOn(item);
    }

    public void UpdateData()
    {
        foreach (var cell in passObjectList)
            cell.UpdateData();
    }

    /// <summary>The cover over the premium column while the pass product is not bought, with its name and price.</summary>
    public void CheckPremiumLock()
    {
        // With no pass loaded, or no shop row for its shopId, there is nothing to sell, so the
        // cover is hidden instead of blocking the column without a price.
        if (passData is null || ChartLookup.Find<ShopData>(passData.shopId) is not { } product)
        {
            goLock.SetActive(false);
            return;
        }
        // A missing purchase record does not match the pattern, so the pass then counts as not
        // bought and the cover is shown.
        if (Game.shop?.GetShopData(passData.shopId) is { } bought && bought.isSoldOut())
        {
            goLock.SetActive(false);
            return;
        }
        goLock.SetActive(true);
        uiPremiumTicketText.Text = product.productName;
        // There are two price forms: a store product on the popup shows the store's own price text
        // without an icon, while an in-game product, or any product on the event panel, shows the
        // cost item's icon and amount.
        if (product.isIap && !isEvent)
        {
            var storeId = ChartLookup.Find<InAppData>(product.dataId)?.googleProductName ?? "";
            uiPremiumTicketCostCount.Text = IAPManager.i?.GetProductData(storeId)?.PriceText ?? "";
            uiPremiumTicketCostCount.Align = TextAlign.Center;
            uiPremiumTicketCostIcon.SetActive(false);
            return;
        }
        uiPremiumTicketCostIcon.SetActive(true);
        uiPremiumTicketCostIcon.Sprite = UiServices.ItemSprite(product.costRefId);
        uiPremiumTicketCostCount.Text = InvariantText.Format(product.costRefValue, "n0");
        // The event panel leaves the label's alignment as built; the popup sets it here because a
        // store product's price may have centred it earlier.
        if (!isEvent)
            uiPremiumTicketCostCount.Align = TextAlign.Right;
    }

    /// <summary>The player's value for the pass's measure, in the form of the screen it is on.</summary>
    public void SetRecordText(QuestConditionType conditionType, int id) => uiRecord.Text = RecordText(conditionType, id, isEvent);

    /// <summary>
    /// Takes the form as an argument so it can be used without a view, but still reads the live
    /// player. A condition with no text here returns an empty string, which blanks the record line.
    /// </summary>
    public static string RecordText(QuestConditionType conditionType, int id, bool isEvent)
    {
        var game = Game;
        string Value(QuestConditionType type, int of) => InvariantText.Format(game.GetConditionValue(type, of));
        switch (conditionType)
        {
            case QuestConditionType.StageClear:
                // The stage before lastStageId is taken as the highest one completed: 57 looks up
                // stage 56. If no row has that id, as may happen at the first stage, the row of
                // lastStageId itself is used.
                var stage = ChartLookup.Find<StageData>(game.player.lastStageId - 1) ?? ChartLookup.Find<StageData>(game.player.lastStageId);
                return stage is null ? "" : UiServices.GetLocalizedString("Current Maximum Stage Completed", InvariantText.Format(stage.chapter) + "-" + stage.description);
            case QuestConditionType.GachaPlayCount:
                return string.Format(InvariantText.Culture, "현재 누적 소환 {0}회", Value(conditionType, 0));
            case QuestConditionType.EquipmentStrengthenCount:
                return string.Format(InvariantText.Culture, "현재 장비 강화 {0}회", Value(conditionType, 0));
            case QuestConditionType.Login:
                return string.Format(InvariantText.Culture, "현재 출석 {0}회", InvariantText.Format(game.player.loginCount));
            case QuestConditionType.DungeonLevel:
                return string.Format(InvariantText.Culture, isEvent ? "현재 누적 던전 레벨 {0}" : "현재 누적 토벌 레벨 {0}", Value(conditionType, 0));
            case QuestConditionType.ItemLevel when id == 5:
                return string.Format(InvariantText.Culture, "현재 누적 유물 레벨 {0}", Value(conditionType, id));
            case QuestConditionType.ItemLevel when id == 6:
                return string.Format(InvariantText.Culture, "현재 누적 스킬 레벨 {0}", Value(conditionType, id));
            case QuestConditionType.ItemCount:
                return isEvent ? string.Format(InvariantText.Culture, "현재 누적 아이템 개수 : {0}", Value(conditionType, id)) : "";
            // On the event panel the guard fails and the default applies. Elsewhere id 1002 puts
            // the count on the first line; another id leaves that line empty above the red notice.
            case QuestConditionType.GetDailyMissionConditionValue when !isEvent:
                var first = id == 1002
                    ? UiServices.GetLocalizedString("Today cumulative number of kill") + UiServices.GetLocalizedString("count", Value(conditionType, 1002))
                    : "";
                return first + "\n" + Utils.SetTextColor(UiServices.GetLocalizedString("initialized daily"), UiTheme.Red);
            default:
                return "";
        }
    }

    /// <summary>Sells the pass: a store product through the store (its ticket comes by mail), an in-game product at once.</summary>
    public void DoOnClickShopOpen()
    {
        if (passData is null || ChartLookup.Find<ShopData>(passData.shopId) is not { } product)
            return;
        // Nothing is bought until the popup calls back. The callback keeps the product found
        // above, even if another pass is loaded while the popup is open.
        UIManager.i.ShowUI<UIShopItemPopup>()?.Setup(product.dataId).SetCallback(() =>
        {
            var game = Game;
            if (product.isIap)
            {
                // Set before the store is asked, so the handler is in place however soon the
                // result arrives. The loading popup is closed by that same handler.
                game.OnPurchase = SucsessBuyItem;
                UIManager.i.ShowUI<UILoadProc>()?.Setup("결제중");
                IAPManager.i?.PurchaseClicked(ChartLookup.Find<InAppData>(product.dataId)?.googleProductName ?? "");
                return;
            }
            game.BuyItem(product.dataId, 1, SucsessBuyItem, 0f);
        });
    }

    public void SucsessBuyItem(int count, List<RewardData> rewards)
    {
        UIManager.i.CloseUI<UILoadProc>();
        // Delegates are equal when target and method match, so this clears the hook when it
        // belongs to this view and leaves another view's handler in place.
        if (Game.OnPurchase == SucsessBuyItem)
            Game.OnPurchase = null;
        CheckPremiumLock();
        if (passData is not null && ChartLookup.Find<ShopData>(passData.shopId) is { isPost: true })
            UIManager.i.ShowGeneralPopup("Purchase completed", "purchased in the post", null);
        else
            UIManager.i.ShowRewardPopup(UiServices.GetLocalizedString("Purchase completed"), UiServices.GetLocalizedString("purchase has been completed"), rewards.ToArray());
        UIManager.i.OnUpdate(RefreshKeys.UIResource, RefreshKeys.UIRedDot);
        UpdateData();
    }

    /// <summary>Takes everything claimable of every tier without an advertisement, in one popup.</summary>
    public void DoOnClickAcceptReward()
    {
        var rewards = new List<RewardData>();
        // AcceptReward does the claim and returns what was granted. The loop runs over a copy, so
        // a redraw set off by a claim cannot break the enumeration.
        foreach (var cell in passObjectList.ToList())
            rewards.AddRange(cell.AcceptReward());
        if (rewards.Count == 0)
            return;
        EventClaims.ShowRewards(Game.GrouppingRewards(rewards), isEvent ? "Event Reward" : "Pass");
        EventClaims.Refresh();
        UpdateData();
    }
}
