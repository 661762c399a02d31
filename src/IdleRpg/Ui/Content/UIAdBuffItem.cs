using System.Collections;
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
using IdleRpg.Ui.Main;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Content;

/// <summary>
/// One advertisement buff of the buff popup: its name, icon, level with experience and strength, and either the
/// watch button (free up to stage 10) or the time it has left, counted down once a second on the game clock
/// ("∞" with the advertisement pass). A watched advertisement runs the buff for thirty minutes.
/// </summary>
public class UIAdBuffItem : Widget
{
    public const string key = RefreshKeys.UIAdBuffItem;
    public const string FreeKey = "스테이지 10 이전 무료";
    public const string WatchKey = "Watching Ads";
    public static readonly Vector2 RowSize = new(600, 150);

    public readonly ADBuffType buffType;
    public int bufflevel;
    public bool isActiveBuff;
    public string valueFormat = "";

    public readonly Label uiName;
    public readonly Image uiStatIcon;
    public readonly ProgressBar uiExp;
    public readonly Label uiLevel;
    public readonly Label uiValue;
    public readonly Button goButton;
    public readonly Label uiButtonText;
    public readonly Widget goDisableButton;
    public readonly Label uiDisableButtonText;

    private Coroutine? countdown;

    public UIAdBuffItem(ADBuffType type) : base(nameof(UIAdBuffItem) + type)
    {
        buffType = type;
        Size = RowSize;
        var button = new Vector2(190, 80);
        Children.Add(
            new Panel("goBackground") { Size = RowSize, Color = UiTheme.Dark1, CornerRadius = 16f, BorderColor = UiTheme.Ocher.WithAlpha(0.4f) },
            new Panel("goIcon")
            {
                Size = new Vector2(96, 96), Anchor = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f), Position = new Vector2(16, 0),
                Color = UiTheme.Dark2, CornerRadius = 18f, BorderColor = UiTheme.Ocher.WithAlpha(0.7f),
                Children = { (uiStatIcon = new Image(nameof(uiStatIcon)) { Size = new Vector2(66, 66) }) },
            },
            uiName = new TextLabel(nameof(uiName)) { Size = new Vector2(250, 36), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(128, 16), FontSize = 26f, FontType = 1, Align = TextAlign.Left },
            uiValue = new TextLabel(nameof(uiValue)) { Size = new Vector2(120, 36), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(262, 16), FontSize = 26f, FontType = 1, Color = UiTheme.Yellow, Align = TextAlign.Right },
            uiLevel = new TextLabel(nameof(uiLevel)) { Size = new Vector2(254, 30), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(128, 60), FontSize = 20f, Color = UiTheme.Ibory, Align = TextAlign.Left },
            uiExp = new ProgressBar(nameof(uiExp)) { Size = new Vector2(254, 18), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(128, 100), FillColor = UiTheme.Green, TrackColor = UiTheme.Dark3 },
            goButton = new Button(nameof(DoOnClickShowAd))
            {
                Size = button, Anchor = new Vector2(1f, 0.5f), Pivot = new Vector2(1f, 0.5f), Position = new Vector2(-16, 0),
                Color = UiTheme.Of(COLOR_TYPE.darkgreen), CornerRadius = 18f, BorderColor = UiTheme.Green, OnClick = DoOnClickShowAd,
                Children =
                {
                    new Image("uiIcon", "VideoIcon") { Size = new Vector2(38, 38), Anchor = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f), Position = new Vector2(10, 0) },
                    (uiButtonText = new TextLabel(nameof(uiButtonText)) { Size = new Vector2(136, 70), Anchor = new Vector2(1f, 0.5f), Pivot = new Vector2(1f, 0.5f), Position = new Vector2(-8, 0), FontSize = 20f, FontType = 1, Wrap = true }),
                },
            },
            goDisableButton = new Panel(nameof(goDisableButton))
            {
                Size = button, Anchor = new Vector2(1f, 0.5f), Pivot = new Vector2(1f, 0.5f), Position = new Vector2(-16, 0),
                Color = UiTheme.Dark3, CornerRadius = 18f, BorderColor = UiTheme.Gray.WithAlpha(0.6f),
                Children = { (uiDisableButtonText = new TextLabel(nameof(uiDisableButtonText)) { Size = button, FontSize = 30f, FontType = 1, Color = UiTheme.Gray }) },
            },
            new RefreshListener(key, SetValue) { RefreshOnShow = false });
    }

    private static GameManager Game => GameManager.i!;

    /// <summary>The strength text's format: a factor for attack and HP, a bonus for gold and speed.</summary>
    public static string ValueFormatOf(ADBuffType type) => type is ADBuffType.Attack or ADBuffType.HP ? "x{0:0}%" : "+{0:0}%";

    protected override void OnEnable() => Setup();

    public void Setup()
    {
        valueFormat = ValueFormatOf(buffType);
        uiName.Text = UIBuffItem.NameOf(buffType) is { Length: > 0 } name ? Utils.GetLocalizedString(name) : "";
        uiStatIcon.Sprite = UIItem.GetItemIcon(UIStats.GetStatsIconToString(UIBuffItem.StatOf(buffType)));
        SetValue();
        UpdateData();
    }

    /// <summary>The level with its experience toward the next (full at 50 and with the max-level item), and the strength.</summary>
    public void SetValue()
    {
        var player = Game.player;
        if (Game.inventory.HasItem(Defines.AD_BUFF_MAXLEV_ITEM_ID))
        {
            bufflevel = Defines.MaxBuffLevel;
            ShowTopLevel();
        }
        else
        {
            bufflevel = player.GetBuffLevel(buffType);
            if (bufflevel < Defines.MaxBuffLevel && bufflevel + 1 < player.adBuffLevelDataCollection.Count)
            {
                int exp = player.GetBuffExp(buffType);
                int need = player.GetBuffLevelData(bufflevel + 1).needExp;
                uiLevel.Text = string.Format(InvariantText.Culture, "Lv.{0} ({1}/{2})\n", bufflevel, exp, need);
                uiExp.Value = need > 0 ? (float)exp / need : 1f;
            }
            else
            {
                ShowTopLevel();
            }
        }
        uiValue.Text = string.Format(InvariantText.Culture, valueFormat, player.GetBuffValue(buffType, 0) * 100f);
    }

    private void ShowTopLevel()
    {
        uiLevel.Text = "Lv.MAX";
        uiExp.Value = 1f;
    }

    /// <summary>The watch button while the buff is off; while it runs the time left, and "∞" with the advertisement pass.</summary>
    public void UpdateData()
    {
        if (countdown is { IsRunning: true })
            StopCoroutine(countdown);
        countdown = null;
        var game = Game;
        isActiveBuff = game.isActiveBuff(buffType);
        if (game.isCheckADPass())
        {
            goButton.SetActive(false);
            goDisableButton.SetActive(true);
            uiDisableButtonText.Text = "∞";
            return;
        }
        goButton.SetActive(!isActiveBuff);
        goDisableButton.SetActive(isActiveBuff);
        if (!isActiveBuff)
        {
            uiButtonText.Text = Utils.GetLocalizedString(game.player.IsAdBuffFree ? FreeKey : WatchKey);
            return;
        }
        if (ActiveInHierarchy)
            countdown = StartCoroutine(IECountdown());
    }

    // Once a second of real time, read on the game clock: the expiry is read once, the watch button returns at it.
    private IEnumerator IECountdown()
    {
        var expiry = Game.player.GetExpireBuffTime(buffType);
        var tick = new WaitForSecondsRealtime(1f);
        while (expiry > BackendManager.Now)
        {
            uiDisableButtonText.Text = TimeLeft(expiry - BackendManager.Now);
            yield return tick;
        }
        countdown = null;
        UpdateData();
    }

    /// <summary>The time left as "h:mm:ss", a started second counted whole: a buff reads 0:30:00 when it starts and 0:00:01 last.</summary>
    public static string TimeLeft(TimeSpan left) =>
        TimeSpan.FromSeconds(Math.Ceiling(left.TotalSeconds)).ToString(@"h\:mm\:ss", InvariantText.Culture);

    public void DoOnClickShowAd()
    {
        var game = Game;
        if (game.isActiveBuff(buffType))
            return;
        if (game.player.IsAdBuffFree)
        {
            SuccessWatchAd();
            return;
        }
        if (StageManager.i?.isBoss == true)
        {
            UIManager.i.ShowToast(Utils.GetLocalizedString(AdGate.BossFightKey));
            return;
        }
        AdManager.i!.ShowAD(SuccessWatchAd, FailedWatchAD);
    }

    /// <summary>The advertisement was watched: the buff runs thirty minutes from now, and the change is sent at once.</summary>
    public void SuccessWatchAd()
    {
        var game = Game;
        game.player.SetExpireBuffTIme(buffType, Player.AdBuffTime);
        UIManager.i.OnUpdate(RefreshKeys.UIBuff);
        UpdateData();
        UpdateStats();
        game.AddQuestCount(QuestConditionType.WatchedAd, (int)buffType, 1);
        if (game.quest.IsGuideQuest(QuestConditionType.WatchedAd, (int)buffType))
            UIManager.i.OnUpdate(RefreshKeys.UIGuide);
        game.UpdateServerData(true, false, null);
    }

    public void UpdateStats() => UIBuffItem.RaiseStats(buffType);

    /// <summary>The answer to an advertisement that could not be shown (the gacha's advertisement draws use it too).</summary>
    public static void FailedWatchAD() => UIRewardAdPopup.FailedWatchAD();

    protected override void OnDisable() => countdown = null;
}
