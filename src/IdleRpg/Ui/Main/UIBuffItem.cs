/*
 * Shows one buff's state and counts its time down. Setup takes a snapshot from the game (running
 * or not, advertisement pass, end time), and Update works from that snapshot each frame until the
 * end time passes, when it calls Setup again and announces the stat change. Coming back from a
 * pause takes the same two steps. The static StatOf, NameOf, TimeLeft and RaiseStats need no cell,
 * so they can be called for a buff type alone.
 */
using System.Numerics;
using IdleRpg.Battle;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Server;
using IdleRpg.Ui.Account;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Main;

/// <summary>
/// One advertisement buff of the buff row: its icon, lit while the buff runs, the time it has left ("∞" with
/// the advertisement pass), and a badge while it is off. A tap opens the advertisement buffs.
/// </summary>
public class UIBuffItem : Widget
{
    public const float CellSize = 62f;

    public readonly ADBuffType buffType;
    public readonly Image uiImage;
    public readonly Panel uiEnable;
    public readonly Label uiTime;
    public readonly UIRedDot uiRedDot;

    public bool isActive;
    /// <summary>
    /// Setup reads this only while the buff runs, so it may be out of date when isActive is false.
    /// Update therefore tests isActive first.
    /// </summary>
    public bool hasAdItem;
    /// <summary>
    /// Set only for a running buff without the advertisement pass, the one case in which Update
    /// reads it.
    /// </summary>
    public DateTime expireTime;

    public UIBuffItem(ADBuffType type) : base("UIBuffItem" + type)
    {
        buffType = type;
        Size = new Vector2(CellSize, CellSize + 22);
        Children.Add(
            new Button(nameof(DoOnClickBuff))
            {
                Size = new Vector2(CellSize, CellSize), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f),
                Color = UiTheme.Dark2.WithAlpha(0.85f), CornerRadius = 16f, BorderColor = UiTheme.Gray.WithAlpha(0.5f), OnClick = DoOnClickBuff,
                Children =
                {
                    (uiEnable = new Panel("uiEnable") { Size = new Vector2(CellSize, CellSize), Color = UiTheme.Ocher.WithAlpha(0.28f), CornerRadius = 16f, BorderColor = UiTheme.Yellow, BorderWidth = 3f }),
                    (uiImage = new Image("uiImage", StatIcon(type)) { Size = new Vector2(42, 42) }),
                    (uiRedDot = new UIRedDot { Anchor = new Vector2(1f, 0f), Position = new Vector2(-4, 4) }),
                },
            },
            uiTime = new Label("uiTime") { Size = new Vector2(CellSize + 16, 22), Anchor = new Vector2(0.5f, 1f), Pivot = new Vector2(0.5f, 1f), FontSize = 18f, Color = UiTheme.Ibory, FontType = 1, OutlineColor = new Color(0, 0, 0, 220) });
    }

    /// <summary>The statistic a buff raises, which also gives its icon.</summary>
    public static CharacterStatsType StatOf(ADBuffType type) => type switch
    {
        ADBuffType.Attack => CharacterStatsType.ATK,
        ADBuffType.HP => CharacterStatsType.HP,
        ADBuffType.GoldDropRate => CharacterStatsType.IncrGainGold,
        _ => CharacterStatsType.MoveSpeed,
    };

    private static string StatIcon(ADBuffType type) => UIItem.GetItemIcon(UIStats.GetStatsIconToString(StatOf(type)));

    /// <summary>The name key of a buff.</summary>
    public static string NameOf(ADBuffType type) => type switch
    {
        ADBuffType.Attack => "Increase Attack",
        ADBuffType.HP => "Increase HP",
        ADBuffType.GoldDropRate => "Increase Gold Acquisition",
        ADBuffType.Speed => "Increase Speed",
        _ => "",
    };

    private static GameManager Game => GameManager.i!;

    public void Setup()
    {
        var game = Game;
        isActive = game.isActiveBuff(buffType);
        uiEnable.SetActive(isActive);
        // Cleared before the early return, so a buff that has ended leaves no old time behind.
        // Without the pass the label stays blank until the next Update fills it.
        uiTime.Text = "";
        uiRedDot.ForceActive(!isActive);
        if (!isActive)
            return;
        hasAdItem = game.inventory.HasItem(Defines.AD_DELETE_ITEM_ID);
        if (hasAdItem)
            uiTime.Text = "∞";
        else
            expireTime = game.player.GetExpireBuffTime(buffType);
    }

    protected override void Update()
    {
        // A buff that is off has nothing to count, and with the pass the "∞" from Setup must stay
        // untouched.
        if (!isActive || hasAdItem)
            return;
        var now = BackendManager.Now;
        // At the exact end time the label still shows "00:00"; the buff is treated as over only
        // once now is later. Setup comes first so that isActive follows the game's answer, then
        // the listeners are told to read the changed statistic.
        if (expireTime < now)
        {
            Setup();
            UpdateStats();
            return;
        }
        // An hour, five minutes and thirty seconds left shows "1:05"; 59 minutes and 30 seconds
        // shows "59:30".
        uiTime.Text = TimeLeft(expireTime - now);
    }

    /// <summary>"h:mm" while a whole hour is left, "mm:ss" below.</summary>
    public static string TimeLeft(TimeSpan left) =>
        left.ToString(left.TotalHours >= 1 ? @"h\:mm" : @"mm\:ss", InvariantText.Culture);

    protected override void OnApplicationPause(bool paused)
    {
        // Only the return matters: the buff may have run out while the application was paused,
        // with no Update to notice it. The events are raised even if nothing changed.
        if (paused)
            return;
        Setup();
        UpdateStats();
    }

    /// <summary>Tells the battle the buff's statistics changed, so the heroine's numbers are read again.</summary>
    public void UpdateStats() => RaiseStats(buffType);

    /// <summary>Raises the stat-change events of a buff's statistics (speed: attack speed, then move speed).</summary>
    public static void RaiseStats(ADBuffType type)
    {
        var table = CharacterData.OnStatsChange;
        switch (type)
        {
            case ADBuffType.Attack: table.Raise(CharacterStatsType.ATK); break;
            case ADBuffType.HP: table.Raise(CharacterStatsType.HP); break;
            case ADBuffType.GoldDropRate: table.Raise(CharacterStatsType.IncrGainGold); break;
            case ADBuffType.Speed:
                // StatOf gives only MoveSpeed for this buff, so raising its result alone would
                // leave listeners to attack speed with their old number. A buff that raises a
                // further statistic needs its event added here.
                table.Raise(CharacterStatsType.AtkSpeed);
                table.Raise(CharacterStatsType.MoveSpeed);
                break;
        }
    }

    public void DoOnClickBuff()
    {
        // The same gate as the mileage shop, asked whether or not this buff is already running.
        if (UIBuff.Refusal() is { } refusal)
        {
            UIManager.i.ShowToast(Utils.GetLocalizedString(refusal));
            return;
        }
        UIManager.i.ShowUI(ScreenKeys.UIAdBuffPopup);
    }
}
