/*
 * Drives the main screen with simulated mouse, wheel and keyboard input and checks hover,
 * scrolling, the Escape key and the dungeon menu badge. Each test builds its own headless game and
 * a UiDriver over its host. Raw pointer input is queued on the host and takes effect when frames
 * are stepped, while the driver's calls address widgets by path. Tests that open the stage popup
 * or reach the quit question call WaitForTemplates first, because those popups are registered some
 * frames after the start.
 */
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine.Input;
using IdleRpg.Engine.Ui;
using IdleRpg.Tests.Harness;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Main;
using IdleRpg.Ui.Widgets;
using Xunit;

namespace IdleRpg.Tests.Ui.Main;

/// <summary>The desktop window's habits on the main screen: the mouse's hover look, the wheel in lists, Escape as the back key; and the menu badges.</summary>
public class DesktopHabitsTests
{
    private static UiDriver Driver(HeadlessGame g) => new(g.Host);

    // The in-game canvas offers its popups one a frame.
    private static void WaitForTemplates(HeadlessGame g) =>
        g.Host.StepUntil(() => UIManager.i.HasUI(ScreenKeys.UIStageSelectPopup) && UIManager.i.HasUI(ScreenKeys.UITwobuttonPopup), "the popup templates", maxFrames: 600);

    /// <summary>
    /// Hover and press exclude each other: pressing drops the hover look while the pointer is still
    /// on the button.
    /// </summary>
    [Fact]
    public void A_button_under_the_resting_mouse_shows_its_hover_look_until_pressed_or_left()
    {
        using var g = new HeadlessGame(seed: 31);
        var ui = Driver(g);
        var button = ui.Find<Button>("UIMainMenu/DoOnClickSoul");
        var label = ui.Find<Label>("UIMainMenu/DoOnClickSoul/uiText");
        // The label is no control: the hover belongs to the button around it.
        g.Host.Input.MovePointer(label.CanvasCenter).NextFrame();
        g.Host.Step(1);
        Assert.True(button.IsHovered);
        g.Host.Input.PointerDown(button.CanvasCenter).NextFrame();
        g.Host.Step(1);
        Assert.False(button.IsHovered);
        Assert.True(button.IsPressed);
        // Releases first and moves away in a later frame, so the button sees a complete press
        // before the pointer leaves it.
        g.Host.Input.PointerUp().NextFrame().MovePointer(new Vector2(360, 700)).NextFrame();
        g.Host.Step(2);
        // Asks the whole UI system, not just this button, so the empty spot must not hover any
        // other control either.
        Assert.Null(UiSystem.Of(g.Host.Engine).Hovered);
    }

    [Fact]
    public void The_wheel_scrolls_the_stage_list_under_the_mouse()
    {
        using var g = new HeadlessGame(seed: 32);
        var ui = Driver(g);
        WaitForTemplates(g);
        ui.Click("UIStageInfo/DoOnClickStagePopup");
        g.Host.Step(5);
        var stages = ui.Find<ScrollView>("UIStageSelectPopup/uiStages/uiScroll");
        // Starting from the top gives the list room to move down and makes the offset to return to
        // a known one.
        stages.ScrollToStart();
        float before = stages.Offset;
        // A negative wheel value moves towards the end of the list and raises the offset; the
        // equal positive turn below must undo it, to two decimals.
        ui.Scroll("UIStageSelectPopup/uiStages/uiScroll", -3f);
        Assert.True(stages.Offset > before, "the stage list scrolled down");
        ui.Scroll("UIStageSelectPopup/uiStages/uiScroll", 3f);
        Assert.Equal(before, stages.Offset, 2);
    }

    [Fact]
    public void Escape_closes_the_tutorial_the_stage_popup_and_the_side_menu_in_turn_then_asks_to_quit()
    {
        using var g = new HeadlessGame(seed: 33);
        var ui = Driver(g);
        WaitForTemplates(g);
        // Opens three layers in order: side menu, stage popup, tutorial. Each Escape must then
        // close just the topmost one and leave those beneath it standing.
        ui.Click("UISubmenuButton");
        g.Host.StepSeconds(UISubmenu.SlideSeconds + 0.1f);
        ui.Click("UISubmenu/DoOnClickStagePopup");
        UIManager.i.ShowUI<UITutorialPanel>()!.SetTarget(ui.Find<Widget>("UIMainMenu/DoOnClickSoul"), null, 0);

        ui.PressKey(Key.Escape);
        Assert.False(ui.IsShown("UITutorialPanel"));
        Assert.True(ui.IsShown("UIStageSelectPopup"));
        ui.PressKey(Key.Escape);
        Assert.False(ui.IsShown("UIStageSelectPopup"));
        Assert.True(ui.IsShown("UISubmenu"));
        ui.PressKey(Key.Escape);
        // The side menu slides out, so it counts as hidden only after the slide has ended; the
        // extra 0.1 s keeps the check off the very last frame.
        g.Host.StepSeconds(UISubmenu.SlideSeconds + 0.1f);
        Assert.False(ui.IsShown("UISubmenu"));
        Assert.True(ui.IsShown("UISubmenuButton"));
        // Nothing is left to close, so the same key now brings up the two-button popup.
        ui.PressKey(Key.Escape);
        Assert.True(UIManager.i.GetUI<UITwobuttonPopup>() is { ActiveInHierarchy: true }, "the quit question");
    }

    [Fact]
    public void A_menu_badge_lights_only_once_its_content_is_open_and_goes_out_when_there_is_nothing_left()
    {
        using var g = new HeadlessGame(seed: 34);
        var ui = Driver(g);
        var badge = ui.Find<UIRedDot>("UIMainMenu/DoOnClickDungeon/UIRedDot");
        var gold = g.Game.dungeon.GetDungoenData(StageType.GoldDungeon)!;
        UIManager.i.OnUpdate(RefreshKeys.UIRedDot);
        Assert.False(badge.IsLit);
        // A high stage opens the dungeon content; the badge follows at the refresh message sent
        // next, not at the change itself.
        g.Game.player.SetStageId(500);
        UIManager.i.OnUpdate(RefreshKeys.UIRedDot);
        Assert.True(badge.IsLit);
        // Uses up the entries of each dungeon that has a record by raising its entered count until
        // isEnter refuses. The limit of 100 ends the loop even if a dungeon never refuses.
        foreach (var type in new[] { StageType.GoldDungeon, StageType.CristalDungeon, StageType.ThiefDungeon, StageType.RelicDungeon, StageType.SoulDungeon, StageType.RaidDungeon })
            if (g.Game.dungeon.GetDungoenData(type) is { } record)
                for (int k = 0; k < 100 && record.isEnter(); k++)
                    record.serverData.enteredCount++;
        UIManager.i.OnUpdate(RefreshKeys.UIRedDot);
        Assert.False(badge.IsLit);
        // The loop above skips missing records silently, so this confirms that there was at least
        // the gold dungeon to use up.
        Assert.NotNull(gold);
    }
}
