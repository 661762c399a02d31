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
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Shop;

/// <summary>
/// One product of a shop list: its picture, name, what it holds, its price on the buy button, the mileage it adds, its
/// purchase limit and, as they apply, a highlight ribbon, a badge for a free offer, a lock, the sold-out cover with the
/// time until the limit restarts, and a time package's remaining buy period. The buy button runs the shop's buy flow;
/// every purchase ends in <see cref="SucsessBuyItem"/>. Parts a layout leaves out (null) are skipped.
/// </summary>
public class UIShopItem : Panel
{
    public static readonly Vector2 RowSize = new(688, 204);

    public ShopData? tableData;
    public ShopItem? shopItem;

    public Image uiIcon { get; private set; } = null!;
    public Label uiTitle { get; private set; } = null!;
    public Label? uiDesc { get; private set; }
    public Image uiCostIcon { get; private set; } = null!;
    public Label uiCostPrice { get; private set; } = null!;
    public Widget? goEffect { get; private set; }
    public Label? uiEffect { get; private set; }
    public Widget? goLimit { get; private set; }
    public Label? uiLimit { get; private set; }
    public LayoutGroup? trItemDetailViewContent { get; private set; }
    public Widget? goMileage { get; private set; }
    public Image? uiMileageIcon { get; private set; }
    public Label? uiMileageCount { get; private set; }
    public Widget? goExpireTimer { get; private set; }
    public Label? uiExpireTime { get; private set; }
    public Widget? goSoldOut { get; private set; }
    public Widget? goSoldOutText { get; private set; }
    public Widget? goExpire { get; private set; }
    public Label? uiExpire { get; private set; }
    public Widget? goHelp { get; private set; }
    public UIRedDot? uiRedDot { get; private set; }
    public Widget? goLock { get; private set; }
    public Label? uiLockText { get; private set; }

    /// <summary>The buy button; none on a tile, which is tapped as a whole.</summary>
    public Button? buyButton { get; private set; }

    private Coroutine? timeCheck;
    private Action<int, List<RewardData>>? pending;

    /// <summary>The shapes of a shop cell: a full row, a slim row of name and price, a square tile.</summary>
    protected enum CellLayout
    {
        Row,
        Slim,
        Tile,
    }

    public UIShopItem() : this(nameof(UIShopItem), CellLayout.Row) { }

    protected UIShopItem(string name, CellLayout layout) : base(name)
    {
        Color = UiTheme.Dark1;
        CornerRadius = 18f;
        switch (layout)
        {
            case CellLayout.Row:
                Size = RowSize;
                Children.Add(
                    IconWell(132f, new Vector2(16, -8)),
                    Effect(),
                    uiTitle = Title(new Vector2(164, 12)),
                    uiDesc = new TextLabel(nameof(uiDesc)) { Size = new Vector2(320, 28), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(164, 50), FontSize = 19f, Color = UiTheme.Gray, Align = TextAlign.Left },
                    trItemDetailViewContent = new HorizontalLayoutGroup(nameof(trItemDetailViewContent))
                    {
                        // The reward cells are drawn at RewardScale; the layout steps by their unscaled width.
                        Size = new Vector2(320, 96), Anchor = new Vector2(0f, 1f), Pivot = new Vector2(0f, 1f), Position = new Vector2(160, -10),
                        Spacing = RewardCellSize.X * (RewardScale - 1f) + 6f,
                    },
                    goExpireTimer = new Panel(nameof(goExpireTimer))
                    {
                        Size = new Vector2(200, 30), Anchor = new Vector2(1f, 0f), Pivot = new Vector2(1f, 0f), Position = new Vector2(-14, 12), Color = UiTheme.Dark3, CornerRadius = 12f,
                        Children = { (uiExpireTime = new TextLabel(nameof(uiExpireTime)) { Size = new Vector2(192, 30), FontSize = 18f, Color = UiTheme.Orange() }) },
                    },
                    goMileage = new Widget(nameof(goMileage))
                    {
                        Size = new Vector2(180, 30), Anchor = new Vector2(1f, 0f), Pivot = new Vector2(1f, 0f), Position = new Vector2(-14, 48),
                        Children =
                        {
                            (uiMileageIcon = new Image(nameof(uiMileageIcon)) { Size = new Vector2(28, 28), Anchor = new Vector2(1f, 0.5f), Pivot = new Vector2(1f, 0.5f), Position = new Vector2(-96, 0) }),
                            (uiMileageCount = new TextLabel(nameof(uiMileageCount)) { Size = new Vector2(92, 30), Anchor = new Vector2(1f, 0.5f), Pivot = new Vector2(1f, 0.5f), FontSize = 20f, Color = UiTheme.Green, Align = TextAlign.Left }),
                        },
                    },
                    BuyButton(new Vector2(-14, -42)),
                    Limit(),
                    LockCover(),
                    SoldOutCover());
                break;
            case CellLayout.Slim:
                Size = SlimSize;
                Children.Add(
                    IconWell(112f, new Vector2(14, 0)),
                    Effect(),
                    uiTitle = Title(new Vector2(142, 28)),
                    BuyButton(new Vector2(-14, -40)),
                    Limit(),
                    LockCover(),
                    SoldOutCover());
                break;
            case CellLayout.Tile:
                Size = TileSize;
                Children.Add(
                    // A tile is tapped as a whole.
                    new Button("DoOnClickThis") { Size = TileSize, Color = UiTheme.Dark1, CornerRadius = 18f, OnClick = OnTileTapped },
                    uiTitle = new TextLabel(nameof(uiTitle)) { Size = new Vector2(188, 34), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(136, 16), FontSize = 23f, FontType = 1, Color = UiTheme.Yellow, Align = TextAlign.Left },
                    uiDesc = new TextLabel(nameof(uiDesc)) { Size = new Vector2(188, 28), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(136, 54), FontSize = 18f, Color = UiTheme.Gray, Align = TextAlign.Left },
                    new Panel("goPrice")
                    {
                        Size = new Vector2(TileSize.X - 24, 40), Anchor = new Vector2(0.5f, 1f), Pivot = new Vector2(0.5f, 1f), Position = new Vector2(0, -10), Color = UiTheme.Dark3, CornerRadius = 14f,
                        Children =
                        {
                            (uiCostIcon = new Image(nameof(uiCostIcon)) { Size = new Vector2(30, 30), Anchor = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f), Position = new Vector2(12, 0) }),
                            (uiCostPrice = new TextLabel(nameof(uiCostPrice)) { Size = new Vector2(TileSize.X - 90, 36), Anchor = new Vector2(1f, 0.5f), Pivot = new Vector2(1f, 0.5f), Position = new Vector2(-12, 0), FontSize = 23f, FontType = 1, Color = UiTheme.Ibory, Align = TextAlign.Right }),
                        },
                    },
                    // Sold-out tiles can still be chosen, to see why they cannot be bought.
                    goSoldOut = Cover(nameof(goSoldOut), TileSize, blocksTaps: false,
                        goSoldOutText = new TextLabel(nameof(goSoldOutText), UiServices.GetLocalizedString("Sold out")) { Size = new Vector2(TileSize.X, 44), FontSize = 32f, FontType = 1 }));
                // The tile's picture is the item cell of its own class; this image stays empty.
                uiIcon = new Image(nameof(uiIcon));
                break;
        }
    }

    /// <summary>A tap anywhere on a tile.</summary>
    protected virtual void OnTileTapped() { }

    private const float RewardScale = 0.62f;
    private static readonly Vector2 RewardCellSize = new(120, 150);

    public static readonly Vector2 SlimSize = new(688, 150);
    public static readonly Vector2 TileSize = new(336, 262);

    private Panel IconWell(float side, Vector2 position) => new("goIconWell")
    {
        Size = new Vector2(side, side), Anchor = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f), Position = position,
        Color = UiTheme.Dark3, CornerRadius = 16f, BorderColor = UiTheme.Ocher.WithAlpha(0.4f),
        Children =
        {
            (uiIcon = new Image(nameof(uiIcon)) { Size = new Vector2(side - 32, side - 32) }),
            (goHelp = new RoleButton(nameof(DoOnClickHelp))
            {
                Text = "?", Role = ButtonRole.Secondary, Size = new Vector2(40, 40), Anchor = new Vector2(1f, 1f), Pivot = new Vector2(0.5f, 0.5f), Position = new Vector2(-6, -6),
                OnClick = DoOnClickHelp,
            }),
        },
    };

    private Panel Effect() => (Panel)(goEffect = new Panel(nameof(goEffect))
    {
        Size = new Vector2(120, 34), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(8, 8), Color = UiTheme.Red, CornerRadius = 10f,
        Children = { (uiEffect = new TextLabel(nameof(uiEffect)) { Size = new Vector2(116, 34), FontSize = 20f, FontType = 1 }) },
    });

    private static TextLabel Title(Vector2 position) => new(nameof(uiTitle))
    {
        Size = new Vector2(320, 38), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = position, FontSize = 26f, FontType = 1, Color = UiTheme.Yellow, Align = TextAlign.Left,
    };

    private Button BuyButton(Vector2 position) => buyButton = new Button(nameof(DoOnClickBuy))
    {
        Size = new Vector2(180, 70), Anchor = new Vector2(1f, 1f), Pivot = new Vector2(1f, 1f), Position = position,
        Color = UiTheme.Ocher, CornerRadius = 22f, BorderColor = UiTheme.Yellow.WithAlpha(0.6f), OnClick = DoOnClickBuy,
        Children =
        {
            (uiCostIcon = new Image(nameof(uiCostIcon)) { Size = new Vector2(36, 36), Anchor = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f), Position = new Vector2(12, 0) }),
            (uiCostPrice = new TextLabel(nameof(uiCostPrice)) { Size = new Vector2(116, 50), Anchor = new Vector2(1f, 0.5f), Pivot = new Vector2(1f, 0.5f), Position = new Vector2(-10, 0), FontSize = 25f, FontType = 1, Color = UiTheme.Dark3 }),
            (uiRedDot = new UIRedDot(nameof(uiRedDot)) { Anchor = new Vector2(1f, 0f), Position = new Vector2(-6, 6) }),
        },
    };

    private Widget Limit() => goLimit = new Widget(nameof(goLimit))
    {
        Size = new Vector2(300, 28), Anchor = new Vector2(1f, 1f), Pivot = new Vector2(1f, 1f), Position = new Vector2(-14, -8),
        Children = { (uiLimit = new TextLabel(nameof(uiLimit)) { Size = new Vector2(300, 28), FontSize = 18f, Color = UiTheme.Ibory, Align = TextAlign.Right }) },
    };

    private Panel LockCover() => (Panel)(goLock = Cover(nameof(goLock), Size,
        new Image("uiPadlock", "icon-small-locked") { Size = new Vector2(52, 52), Position = new Vector2(0, -24) },
        uiLockText = new TextLabel(nameof(uiLockText)) { Size = new Vector2(600, 40), Position = new Vector2(0, 30), FontSize = 24f, Color = UiTheme.Ibory }));

    private Panel SoldOutCover() => (Panel)(goSoldOut = Cover(nameof(goSoldOut), Size,
        goSoldOutText = new TextLabel(nameof(goSoldOutText), UiServices.GetLocalizedString("Sold out")) { Size = new Vector2(400, 50), FontSize = 36f, FontType = 1 },
        goExpire = new Panel(nameof(goExpire))
        {
            Size = new Vector2(240, 48), Color = UiTheme.Dark3, CornerRadius = 20f, BorderColor = UiTheme.Orange().WithAlpha(0.6f),
            Children =
            {
                new Image("uiClock", "Time") { Size = new Vector2(30, 30), Anchor = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f), Position = new Vector2(16, 0), Color = UiTheme.Orange() },
                (uiExpire = new TextLabel(nameof(uiExpire)) { Size = new Vector2(180, 44), Anchor = new Vector2(1f, 0.5f), Pivot = new Vector2(1f, 0.5f), Position = new Vector2(-12, 0), FontSize = 26f, FontType = 1, Color = UiTheme.Orange() }),
            },
        }));

    /// <summary>A cover over the whole cell that takes the taps meant for what lies under it.</summary>
    protected static Panel Cover(string name, Vector2 size, params Widget[] children) => Cover(name, size, true, children);

    private static Panel Cover(string name, Vector2 size, bool blocksTaps, params Widget[] children)
    {
        var cover = new Panel(name) { Size = size, Color = UiTheme.Dimmer, CornerRadius = 18f, RaycastTarget = blocksTaps };
        foreach (var child in children)
            cover.Children.Add(child);
        cover.SetActive(false);
        return cover;
    }

    /// <summary>The product shown; 0 before <see cref="Setup"/>.</summary>
    public int itemId => tableData?.dataId ?? 0;

    protected static GameManager Game => GameManager.i!;

    /// <summary>Binds the cell to a product and draws what does not change with the player's purchases.</summary>
    public virtual void Setup(int id)
    {
        StopTimers();
        var row = tableData = DataManager.i.GetData<ShopData>(id);
        shopItem = null;
        if (row is null)
            return;
        uiTitle.Text = row.productName;
        uiIcon.Sprite = row.thumbnailFilename;
        if (uiDesc is not null)
            uiDesc.Text = row.productDesc;
        if (goEffect is not null)
        {
            goEffect.SetActive(row.effectValue.Length > 0);
            if (uiEffect is not null)
                uiEffect.Text = row.effectValue;
        }
        DrawPrice(row);
        if (goMileage is not null)
        {
            goMileage.SetActive(row.mileageId != 0);
            if (uiMileageIcon is not null)
                uiMileageIcon.Sprite = UIResource.GetSprite(row.mileageId);
            if (uiMileageCount is not null)
                uiMileageCount.Text = "+" + InvariantText.Format(row.mileageValue);
        }
        var rewards = row.GetRewardDatas();
        if (trItemDetailViewContent is not null)
        {
            var shown = rewards.Where(r => r.id != row.mileageId).ToArray();
            var cells = CellList.Reuse(trItemDetailViewContent, nameof(UIRewardItem), shown.Length, () => new UIRewardItem { Scale = new Vector2(RewardScale, RewardScale) });
            for (int i = 0; i < cells.Count; i++)
                cells[i].Setup(shown[i]);
            trItemDetailViewContent.Rebuild();
        }
        goHelp?.SetActive(rewards.Any(r => r.type == ItemType.Random));
        goSoldOut?.SetActive(false);
        goSoldOutText?.SetActive(true);
        goExpire?.SetActive(false);
        goExpireTimer?.SetActive(false);
        var grade = UIItem.GetItemBackgroundColor(row.grade);
        BorderColor = grade.A > 0 ? grade : UiTheme.Ocher;
    }

    /// <summary>The price as the buy button shows it: the store's price, the advertisement, the item and count, or free.</summary>
    protected void DrawPrice(ShopData row)
    {
        bool iconShown = true;
        if (row.isIap)
        {
            uiCostPrice.Text = ShopBuy.StorePriceText(row);
            iconShown = false;
        }
        else if (row.costType == ItemType.AD)
        {
            uiCostPrice.Text = UiServices.GetLocalizedString("Ads Reward");
            uiCostIcon.Sprite = "VideoIcon";
            uiCostIcon.Color = UiTheme.Of(COLOR_TYPE.darkgreen);
        }
        else if (row.costType != ItemType.NONE)
        {
            uiCostIcon.Sprite = UIResource.GetSprite(row.costRefId);
            uiCostIcon.Color = Color.White;
            uiCostPrice.Text = InvariantText.Format(row.costRefValue, "n0");
        }
        else
        {
            uiCostPrice.Text = UiServices.GetLocalizedString("Free reward");
            iconShown = false;
        }
        uiCostIcon.SetActive(iconShown);
        // Without its icon the price takes the whole button.
        uiCostPrice.Size = new Vector2(iconShown ? 116 : 160, uiCostPrice.Size.Y);
        uiCostPrice.Position = iconShown ? new Vector2(-8, 0) : new Vector2(-5, 0);
        uiCostPrice.Align = iconShown ? TextAlign.Right : TextAlign.Center;
    }

    /// <summary>Reads the purchase record again and redraws the limit, badge, lock, sold-out cover and timers.</summary>
    public virtual void UpdateUI()
    {
        if (tableData is not { } row)
            return;
        var shop = Game.shop;
        shopItem = shop.GetShopData(row.dataId);
        uiRedDot?.ForceActive(shop.HasFreeOffer(row));
        if (goLock is not null)
        {
            goLock.SetActive(!shop.Opens(row));
            if (uiLockText is not null)
                uiLockText.Text = row.conditiondescription;
        }
        if (row.limitType == ShopBuyLimitType.None)
        {
            goLimit?.SetActive(false);
            return;
        }
        goLimit?.SetActive(true);
        if (uiLimit is not null)
            uiLimit.Text = GetLimitText(row.limitType, shopItem?.BuyCount ?? 0, row.limitCount);
        if (shopItem is not { } held)
        {
            goSoldOut?.SetActive(false);
            return;
        }
        bool soldOut = held.isSoldOut();
        goSoldOut?.SetActive(soldOut);
        if (soldOut && row.limitType != ShopBuyLimitType.Eternal)
        {
            goExpire?.SetActive(true);
            if (ActiveInHierarchy)
                StartTimeCheck();
        }
        if (soldOut || row.expireTime <= 0)
            return;
        var expiry = held.GetBuyExpireTime();
        var now = BackendManager.Now;
        if (expiry > now)
        {
            if (ActiveInHierarchy)
                StartCoroutine(TimePackageTimer(expiry));
        }
        else if (expiry < now)
            goSoldOut?.SetActive(true);
    }

    /// <summary>The purchase-limit label: bought of allowed in the day, week, month or for the account; "" without a limit.</summary>
    public static string GetLimitText(ShopBuyLimitType type, int src, int dest)
    {
        string key = type switch
        {
            ShopBuyLimitType.Day => "Daily Purchase Limit",
            ShopBuyLimitType.Week => "Weekly Purchase Limit",
            ShopBuyLimitType.Month => "Monthly Purchase Limit",
            ShopBuyLimitType.Eternal => "Account Purchase Limit",
            _ => "",
        };
        return key.Length == 0 ? "" : UiServices.GetLocalizedString(key, InvariantText.Format(src), InvariantText.Format(dest));
    }

    /// <summary>The buy button.</summary>
    public virtual void DoOnClickBuy()
    {
        if (tableData is { } row)
            ShopBuy.Buy(row, Completion(), beforeGoing: () => UIManager.i.CloseUI(ScreenKeys.UITimePackagePopup));
    }

    /// <summary>
    /// The completion of one purchase of this cell's product. It is dropped with the cell: a store purchase that comes
    /// after the cell was hidden, or bound to another product, ends as the game ends any purchase no screen waits for.
    /// </summary>
    protected Action<int, List<RewardData>> Completion()
    {
        int id = itemId;
        Action<int, List<RewardData>>? completion = null;
        completion = (count, rewards) =>
        {
            if (pending == completion)
                pending = null;
            if (!IsDestroyed && ActiveInHierarchy && itemId == id)
                SucsessBuyItem(count, rewards);
            else if (DataManager.i.GetData<ShopData>(id) is { } product)
                ShopBuy.Complete(product, rewards, null, RefreshKeys.UIBaseShop);
        };
        pending = completion;
        return completion;
    }

    /// <summary>Every purchase of the cell ends here: the overlay closed, what was bought shown, the lists redrawn, a forced save.</summary>
    public virtual void SucsessBuyItem(int count, List<RewardData> rewards)
    {
        if (tableData is { } row)
            ShopBuy.Complete(row, rewards, UpdateUI, RefreshKeys.UIBaseShop);
    }

    /// <summary>The rates of the product's first random box.</summary>
    public void DoOnClickHelp()
    {
        if (tableData?.GetRewardDatas().FirstOrDefault(r => r.type == ItemType.Random) is { } box)
            UIManager.i.ShowUI<UIRandomRatePopup>()?.Setup(box.id);
    }

    private void StartTimeCheck()
    {
        if (timeCheck is { IsRunning: true })
            StopCoroutine(timeCheck);
        timeCheck = StartCoroutine(TimeCheck());
    }

    /// <summary>Counts down to the end of the limit period of a bought-up product; at zero the cell redraws.</summary>
    public IEnumerator TimeCheck()
    {
        goSoldOutText?.SetActive(false);
        yield return YieldInstructionCache.waitForEndOfFrame;
        while (shopItem is { } held)
        {
            var remaining = held.GetExpireDate() - BackendManager.Now;
            if (remaining <= TimeSpan.Zero)
            {
                UpdateUI();
                yield break;
            }
            var (text, ticks) = ShopTimes.ResetText(remaining);
            if (uiExpire is not null)
                uiExpire.Text = text;
            if (!ticks)
                yield break;
            yield return new WaitForSecondsRealtime(1f);
        }
    }

    /// <summary>Counts down a time package's buy period; one timer a cell. At its end the cell redraws as sold out.</summary>
    public IEnumerator TimePackageTimer(DateTime curExpireTime)
    {
        if (shopItem is null || goExpireTimer is null || goExpireTimer.ActiveSelf)
            yield break;
        goExpireTimer.SetActive(true);
        while (true)
        {
            if (BackendManager.Now >= curExpireTime || shopItem?.isSoldOut() != false)
            {
                goExpireTimer.SetActive(false);
                UpdateUI();
                yield break;
            }
            var (text, ticks) = ShopTimes.BuyPeriodText(curExpireTime - BackendManager.Now);
            if (uiExpireTime is not null)
                uiExpireTime.Text = text;
            if (!ticks)
                yield break;
            yield return new WaitForSecondsRealtime(1f);
        }
    }

    // A reused cell starts over: its timers belong to the product it showed.
    private void StopTimers()
    {
        StopAllCoroutines();
        timeCheck = null;
    }

    // Timers run only while the cell is shown; showing it again starts them anew.
    protected override void OnEnable()
    {
        if (tableData is not null)
        {
            goExpireTimer?.SetActive(false);
            UpdateUI();
        }
    }

    protected override void OnDisable()
    {
        goExpireTimer?.SetActive(false);
        // A store purchase still waiting for this cell ends without it.
        var game = GameManager.i;
        if (pending is not null && game is not null && game.OnPurchase == pending)
            game.OnPurchase = null;
        pending = null;
    }
}
