using IdleRpg.Engine.Ui;
using IdleRpg.Tests.Harness;
using IdleRpg.Ui.Framework;
using Xunit;

namespace IdleRpg.Tests.Ui.Growth;

/// <summary>What the blessing track's screen tests share: the character panel opened on a tab from the bottom menu.</summary>
internal static class BlessingScreens
{
    /// <summary>Past every lock of the panel's tabs (the arousal ladders open last, after stage 200).</summary>
    public const int EveryTabOpen = 210;

    /// <summary>The player, past the tabs' locks, taps the bottom menu's character button, then the tab; the battle stands still unless asked otherwise.</summary>
    public static UiDriver OpenTab(HeadlessGame g, string tab, bool still = true)
    {
        var ui = still ? OptionScreens.Still(g) : new UiDriver(g.Host);
        if (!still)
            g.Host.Step(30);
        g.Game.SetStageId(EveryTabOpen);
        ui.Click("UIMainMenu/DoOnClickCharacter");
        g.Host.Step(3);
        ui.Click("UICharacterPanel/Tab" + tab);
        g.Host.Step(3);
        return ui;
    }

    /// <summary>Lets the popup pop in, so its buttons are where a tap finds them.</summary>
    public static void PopIn(HeadlessGame g) => g.Host.StepSeconds(UIPopupBase.PopInSeconds + 0.05);

    /// <summary>Every save so far has been answered.</summary>
    public static void Settle(HeadlessGame g)
    {
        g.Host.Step(3);
        g.Host.StepUntil(() => !g.Game.IsSaving && g.Library.SendQueue.UnprocessedCount == 0, "the saves to be answered", 600);
        g.Host.Step(3);
    }

    public static void Accept(UiDriver ui, HeadlessGame g)
    {
        PopIn(g);
        Assert.True(ui.IsShown("UITwobuttonPopup"), "the question");
        ui.Click("UITwobuttonPopup/DoOnClickAccept");
    }
}
