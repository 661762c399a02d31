using System.Numerics;
using IdleRpg.Battle;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Account;

/// <summary>The main screen's small profile: the nickname and the heroine's hit-point bar, which follows her in the fight.</summary>
public class UIProfile : Panel
{
    public const string key = RefreshKeys.UIProfile;
    public static readonly Vector2 BarSize = new(240, 12);

    public readonly Label uiNickName;
    public readonly Image uiHpBar;
    private bool started;
    private BigNumber? shownHp, shownMax;

    public UIProfile() : base(nameof(UIProfile))
    {
        Size = new Vector2(300, 60);
        Color = Color.Clear;
        Children.Add(uiNickName = new TextLabel(nameof(uiNickName))
        {
            Size = new Vector2(300, 38), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(0, 2),
            FontSize = 30f, Align = TextAlign.Left, Color = UiTheme.Yellow, FontType = 1,
        });
        Children.Add(new Image("uiHpTrack")
        {
            Size = BarSize, Anchor = new Vector2(0f, 1f), Pivot = new Vector2(0f, 1f), Position = new Vector2(2, -4), Color = UiTheme.Dark3, CornerRadius = 6f,
            Children =
            {
                (uiHpBar = new Image(nameof(uiHpBar)) { Size = BarSize, Anchor = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f), Color = UiTheme.Green, CornerRadius = 6f }),
            },
        });
        // Nobody refreshes this key by name; a refresh of every key reaches it.
        Children.Add(new RefreshListener(key, SetHpBar) { RefreshOnShow = false });
    }

    protected override void Start()
    {
        if (started)
            return;
        started = true;
        SetUI();
        SetHpBar();
    }

    // The bar is redrawn when the heroine's HP or its maximum is replaced (every hit, heal and stat change makes new values).
    protected override void Update()
    {
        if (StageManager.i?.characterBehaviour is not { } hero || (ReferenceEquals(hero.currentHp, shownHp) && ReferenceEquals(hero.maxHp, shownMax)))
            return;
        shownHp = hero.currentHp;
        shownMax = hero.maxHp;
        SetHpBar();
    }

    public void SetUI() => uiNickName.Text = GameManager.i?.player?.nickName ?? "";

    public void SetHpBar()
    {
        var hero = StageManager.i?.characterBehaviour;
        var character = GameManager.i?.characterData;
        if (hero is null || character is null)
            return;
        float fraction = HpFraction(hero.currentHp.ToBigInteger(), character.GetHp().ToBigInteger());
        uiHpBar.Scale = new Vector2(fraction, 1f);
    }

    /// <summary>The bar's fill in whole percent; a maximum of 0 shows a full bar.</summary>
    public static float HpFraction(System.Numerics.BigInteger current, System.Numerics.BigInteger maximum)
    {
        if (maximum.IsZero)
            return 1f;
        var percent = current * 100 / maximum;
        if (percent.Sign < 0)
            percent = 0;
        return (float)percent / 100f;
    }
}
