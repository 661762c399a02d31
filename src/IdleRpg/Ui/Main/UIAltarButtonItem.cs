using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Server;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Main;

/// <summary>
/// The buff row's altar button: the time left of the altar buff that ends first ("제단" while none runs), switching
/// within a frame when a buff starts or ends; a tap opens the advertisement buffs, as the row's buttons do.
/// </summary>
public class UIAltarButtonItem : Button
{
    public const string key = RefreshKeys.UIAltarButtonItem;
    public const string NoBuffKey = "제단";

    /// <summary>The time left (its node is "uiAltarTime": the buff row's advertisement buffs own "uiTime").</summary>
    public readonly Label uiTime;

    /// <summary>The buff shown, or none.</summary>
    public AltarInfo? altarInfo;

    public UIAltarButtonItem() : base(nameof(UIAltarButtonItem))
    {
        Size = new Vector2(UIBuffItem.CellSize, UIBuffItem.CellSize);
        Color = UiTheme.Dark2.WithAlpha(0.85f);
        CornerRadius = 14f;
        BorderColor = UiTheme.Ocher.WithAlpha(0.5f);
        OnClick = DoOnClickBuff;
        Children.Add(
            new Image("uiIcon", "menu-altar") { Size = new Vector2(34, 34), Position = new Vector2(0, -9) },
            uiTime = new TextLabel("uiAltarTime", UiServices.GetLocalizedString(NoBuffKey)) { Size = new Vector2(UIBuffItem.CellSize, 20), Anchor = new Vector2(0.5f, 1f), Pivot = new Vector2(0.5f, 1f), Position = new Vector2(0, -3), FontSize = 14f, FontType = 1 },
            new RefreshListener(key, Setup));
    }

    /// <summary>Shows the running buff that ends first (of equal ends, the later altar).</summary>
    public void Setup()
    {
        altarInfo = null;
        var now = BackendManager.Now;
        foreach (var info in GameManager.i?.altar?.GetAltarInfos() ?? [])
            if (info.expireTime >= now && (altarInfo is null || info.expireTime <= altarInfo.expireTime))
                altarInfo = info;
        if (altarInfo is null)
            uiTime.Text = UiServices.GetLocalizedString(NoBuffKey);
        else
            ShowTimeLeft();
    }

    protected override void LateUpdate()
    {
        if (altarInfo is null)
        {
            Setup();
            return;
        }
        if (altarInfo.expireTime < BackendManager.Now)
        {
            Setup();
            GameManager.i!.SetAltarStats();
            return;
        }
        ShowTimeLeft();
    }

    private void ShowTimeLeft()
    {
        var left = altarInfo!.expireTime - BackendManager.Now;
        uiTime.Text = left.TotalDays > 365 ? UiServices.GetLocalizedString("1년 이상")
            : left.TotalDays >= 1 ? UiServices.GetLocalizedString("days ago", InvariantText.Format((int)left.TotalDays))
            : left.TotalHours >= 1 ? string.Format(InvariantText.Culture, "{0:00}:{1:00}", (int)left.TotalHours, left.Minutes)
            : string.Format(InvariantText.Culture, "{0:00}:{1:00}", left.Minutes, left.Seconds);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
            return;
        Setup();
        GameManager.i?.SetAltarStats();
    }

    public void DoOnClickBuff()
    {
        if (UIBuff.Refusal() is { } refusal)
            UIManager.i.ShowToast(UiServices.GetLocalizedString(refusal));
        else
            UIManager.i.ShowUI(ScreenKeys.UIAdBuffPopup);
    }
}
