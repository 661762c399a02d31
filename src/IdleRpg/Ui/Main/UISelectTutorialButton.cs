using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Main;

/// <summary>
/// Marks a control as the one to press at certain guide steps: put under the control, it opens the button
/// tutorial over it when the next guide step is one of its steps.
/// </summary>
public class UISelectTutorialButton : Node
{
    public const float CheckDelaySeconds = 0.2f;

    public List<int> guideIds;
    public int direction;

    public UISelectTutorialButton(int direction, params int[] guideIds) : base(nameof(UISelectTutorialButton))
    {
        this.direction = direction;
        this.guideIds = guideIds.ToList();
    }

    /// <summary>Every enabled marker, in enabling order; one list per engine.</summary>
    public static List<UISelectTutorialButton> uiList => EngineCore.Current.Singletons.GetOrAdd<Markers>().list;

    private sealed class Markers
    {
        public readonly List<UISelectTutorialButton> list = new();
    }

    protected override void OnEnable()
    {
        uiList.Add(this);
        Invoke(CheckTutorial, CheckDelaySeconds);
    }

    protected override void OnDisable()
    {
        if (EngineCore.CurrentOrNull is not null)
            uiList.Remove(this);
    }

    public void CheckTutorial()
    {
        if (!ActiveInHierarchy || Parent is not Widget control || GameManager.i?.player is not { } player)
            return;
        if (!guideIds.Contains(player.lastClearGuideId + 1))
            return;
        if (UIManager.i.ShowUI(ScreenKeys.UITutorialPanel) is UITutorialPanel panel)
            panel.SetTarget(control, control as Button ?? control.FindChild<Button>(), direction);
    }

    public static void UpdateUI()
    {
        foreach (var marker in uiList.ToArray())
            marker.CheckTutorial();
    }
}
