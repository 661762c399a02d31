using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Content;

/// <summary>
/// What every mission cell shows: the reward and its count, the title and description, the progress bar with
/// its "count/target" text, the claim button, the go-to button (a mission that names a content), the state
/// button ("Complete" or "Ongoing") and the cover of a claimed mission. Each kind draws its own states over it.
/// The go-to trip leaves the way back on the blackboard, so the main screen reopens the mission popup there.
/// </summary>
public abstract class UIMissionCell : Widget, IUIMissionItem
{
    public static readonly Vector2 CellSize = new(640, 150);

    public readonly UIItem uiReward;
    public readonly Label uiRewardCount;
    public readonly Label uiTitle;
    public readonly Label uiDesc;
    public readonly ProgressBar uiSlider;
    public readonly Label uiProgress;
    public readonly RoleButton uiAccept;
    public readonly RoleButton goGoContent;
    public readonly RoleButton goSuccessButton;
    public readonly Panel goDisable;

    /// <summary>The step shown; none before the first setup.</summary>
    public QuestData? questData;

    /// <summary>False until the cell was first drawn complete in this build (it then moved once).</summary>
    public bool isSetup;

    protected UIMissionCell(string name) : base(name)
    {
        Size = CellSize;
        Children.Add(
            new Panel("goBack") { Size = CellSize, Color = UiTheme.Dark1, CornerRadius = 14f, BorderColor = UiTheme.Ocher.WithAlpha(0.35f), BorderWidth = 2f },
            uiReward = new UIItem(nameof(uiReward))
            {
                Size = new Vector2(92, 92), Anchor = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f), Position = new Vector2(16, -12),
            },
            uiRewardCount = new TextLabel(nameof(uiRewardCount))
            {
                Size = new Vector2(110, 30), Anchor = new Vector2(0f, 1f), Pivot = new Vector2(0f, 1f), Position = new Vector2(7, -6), FontSize = 21f, FontType = 1,
            },
            uiTitle = new TextLabel(nameof(uiTitle))
            {
                Size = new Vector2(330, 36), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(128, 14), FontSize = 26f, FontType = 1, Align = TextAlign.Left,
            },
            uiDesc = new Label(nameof(uiDesc))
            {
                Size = new Vector2(330, 30), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(128, 52), FontSize = 20f, Color = UiTheme.Gray, Align = TextAlign.Left,
            },
            uiSlider = new ProgressBar(nameof(uiSlider))
            {
                Size = new Vector2(320, 26), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(128, 98), FillColor = UiTheme.Ocher,
                Children = { (uiProgress = new Label(nameof(uiProgress)) { Size = new Vector2(320, 26), FontSize = 19f, FontType = 1, OutlineColor = new Color(0, 0, 0, 200) }) },
            },
            goDisable = new Panel(nameof(goDisable)) { Size = CellSize, Color = new Color(0, 0, 0, 150), CornerRadius = 14f },
            uiAccept = Button(nameof(DoOnClickGetReward), "Claim", ButtonRole.Primary, -24f, DoOnClickGetReward),
            goSuccessButton = Button(nameof(goSuccessButton), "Ongoing", ButtonRole.Secondary, -24f, null),
            goGoContent = Button(nameof(DoOnClickGoToContent), "Go", ButtonRole.Secondary, 34f, DoOnClickGoToContent));
        goSuccessButton.Color = UiTheme.Dark3;
        goGoContent.Size = new Vector2(150, 44);
        goGoContent.Caption.FontSize = 22f;
    }

    /// <summary>A button of the cell's right column, at y from its middle.</summary>
    protected static RoleButton Button(string name, string textKey, ButtonRole role, float y, Action? onClick) => new(name)
    {
        Size = new Vector2(150, 56), Anchor = new Vector2(1f, 0.5f), Pivot = new Vector2(1f, 0.5f), Position = new Vector2(-18, y),
        Role = role, Text = UiServices.GetLocalizedString(textKey), OnClick = onClick, Caption = { FontSize = 24f },
    };

    /// <summary>The tab of the mission popup the cell's trip comes back to.</summary>
    protected virtual UIDailyMissionPopup.TabMenu ReturnTab => UIDailyMissionPopup.TabMenu.Daily;

    /// <summary>The id the popup scrolls to on the way back: the quest, or an achievement's group.</summary>
    protected virtual int ReturnId => questData?.dataId ?? 0;

    public abstract void Setup(int id);

    public abstract void UpdateData();

    /// <summary>
    /// Claims the step shown once its target is met: the game's claim of the kind (<see cref="ClaimQuest"/>) saves it
    /// with its reward, then the popup when asked, the counters and the cell redrawn (<see cref="DrawClaimed"/>).
    /// The event's missions, claimed with their event's state, override it.
    /// </summary>
    public virtual RewardData? GetReward(bool activePopup)
    {
        if (questData is not { } row || uiSlider.Value < 1f || !ClaimQuest(row, out var reward) || reward is null)
            return null;
        if (activePopup)
            ShowClaimed(reward, ClaimTitleKey);
        UIManager.i.OnUpdate(RefreshKeys.UIResource);
        DrawClaimed();
        return reward;
    }

    /// <summary>The game's claim of the step shown; none unless the kind claims through <see cref="GetReward"/>.</summary>
    protected virtual bool ClaimQuest(QuestData row, out RewardData? reward)
    {
        reward = null;
        return false;
    }

    /// <summary>The title of a claim's reward popup.</summary>
    protected virtual string ClaimTitleKey => "Mission Reward";

    /// <summary>The cell after a claim: its step redrawn.</summary>
    protected virtual void DrawClaimed() => UpdateData();

    public virtual RewardData? GetAdReward() => null;

    /// <summary>Title, description, an empty bar and the reward: the parts a step shows before its progress.</summary>
    protected void DrawStep(QuestData row)
    {
        questData = row;
        uiTitle.Text = row.title;
        uiDesc.Text = row.description;
        uiSlider.Value = 0f;
        uiReward.Setup(row.rewardRefId);
        uiRewardCount.Text = "x" + InvariantText.Format(row.rewardRefValue);
    }

    /// <summary>The bar and its text: progress over the target, the shown count capped at the target when asked.</summary>
    protected float DrawProgress(long value, int target, bool capped)
    {
        float bar = target <= 0 ? 1f : (float)value / target;
        uiSlider.Value = bar;
        long shown = capped ? Math.Min(value, target) : value;
        // Grouped, as the counts run to the hundred thousands.
        uiProgress.Text = InvariantText.Format(shown, "n0") + "/" + InvariantText.Format(target, "n0");
        return bar;
    }

    /// <summary>The state button's text, "Complete" or "Ongoing".</summary>
    protected void SetState(bool complete) =>
        goSuccessButton.Text = UiServices.GetLocalizedString(complete ? "Complete" : "Ongoing");

    /// <summary>The first complete draw of a build moves the cell once: to the top, or to the bottom when nothing is left to take.</summary>
    protected void PlaceOnce(bool toBottom)
    {
        if (isSetup)
            return;
        isSetup = true;
        if (toBottom)
            SetAsLastSibling();
        else
            SetAsFirstSibling();
    }

    /// <summary>The single claim's popup and the counters redrawn; the claim itself saved its unit.</summary>
    protected static void ShowClaimed(RewardData reward, string titleKey)
    {
        UIManager.i.ShowRewardPopup(UiServices.GetLocalizedString(titleKey), UiServices.GetLocalizedString("You have earned a reward"), [reward]);
    }

    public virtual void DoOnClickGetReward()
    {
        GetReward(true);
        UIManager.i.OnUpdate(RefreshKeys.UIRedDot, RefreshKeys.UIResource);
    }

    /// <summary>Goes to the mission's content; once there, the way back to the window it left is left on the blackboard. A refused jump closes nothing.</summary>
    public void DoOnClickGoToContent()
    {
        if (questData is not { } row || row.goContent == GameContent.Main || !UiServices.GoToContent(row.goContent, 0, false))
            return;
        // A mission pointing at the window it is listed in lands there: the window stays (the mission popup on the daily missions it counts).
        var ui = UIManager.i;
        if (ui.GetUI(OwnerKey) is { ActiveInHierarchy: true } owner && ReferenceEquals(ui.GetCurrentUI(), owner))
        {
            (owner as UIDailyMissionPopup)?.SetTab(UIDailyMissionPopup.TabMenu.Daily);
            return;
        }
        ui.CloseUI(OwnerKey);
        LeaveWayBack(GameManager.i!);
    }

    /// <summary>The window the cell lives in, closed by the go-to trip.</summary>
    protected virtual ScreenKey OwnerKey => ScreenKeys.UIDailyMissionPopup;

    /// <summary>The blackboard entries that bring the main screen back to this cell's tab and mission.</summary>
    protected virtual void LeaveWayBack(GameManager game)
    {
        game.AddTempData(UIDailyMissionPopup.MissionTabKey, (int)ReturnTab);
        game.AddTempData(SceneNames.ReturnContentKey, GameContent.MissionPopup);
        game.AddTempData(UIDailyMissionPopup.SelectMissionIdKey, ReturnId);
    }
}
