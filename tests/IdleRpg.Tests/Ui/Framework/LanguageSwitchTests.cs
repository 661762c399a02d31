/*
 * Plays a headless game through the language switch as a user would, by clicks, and looks for
 * Korean text left on the screens. It first proves that the settings and the submenu show Korean,
 * switches to English in the language popup, and expects none left on either. It then closes the
 * popups and checks the main screen, which has to be showing again because only active labels are
 * searched.
 */
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Tests.Harness;
using IdleRpg.Ui.Framework;
using Xunit;

namespace IdleRpg.Tests.Ui.Framework;

/// <summary>A language switch in the settings redraws every open screen at once.</summary>
public class LanguageSwitchTests
{
    /// <summary>
    /// True when at least one character is a Hangul syllable (AC00 to D7A3) or a compatibility
    /// letter (3131 to 318E), so "Lv 가" counts and "Lv 3" does not.
    /// </summary>
    private static bool Hangul(string text) => text.Any(c => c is >= '\uAC00' and <= '\uD7A3' or >= '\u3131' and <= '\u318E');

    /// <summary>
    /// Returns name and text together, so a failed Assert.Empty prints which labels were left
    /// behind.
    /// </summary>
    private static string[] KoreanLabels(Engine.Node root) =>
        root.FindChildren<Label>(includeInactive: false).Where(l => l.ActiveInHierarchy && Hangul(l.Text)).Select(l => $"{l.Name}: {l.Text}").ToArray();

    [Fact]
    public void Switching_to_english_in_the_settings_changes_every_visible_label_of_the_open_screens()
    {
        using var g = new HeadlessGame(seed: 21);
        var ui = new UiDriver(g.Host);
        g.Host.Step(30);
        ui.Click("UIMainPanel/UISubmenuButton");
        g.Host.StepSeconds(0.6);
        ui.Click("UISubmenu/DoOnClickSetting");
        g.Host.Step(5);
        var settings = UIManager.i.GetUI(new ScreenKey("UISettingPopup"))!;
        var main = UIManager.i.GetUI(new ScreenKey("UIMainPanel"))!;
        var menu = UIManager.i.GetUI(new ScreenKey("UISubmenu"))!;
        // Without Korean here first, the empty checks after the switch would pass without proving
        // anything.
        Assert.NotEmpty(KoreanLabels(settings));
        Assert.NotEmpty(KoreanLabels(menu));

        ui.Click("UISettingPopup/DoOnClickLocalize");
        g.Host.Step(5);
        ui.Click("UILocalizePopup/UILocalizeItem_en");
        g.Host.Step(2);

        Assert.Equal("en", Localization.CurrentLanguage);
        Assert.Empty(KoreanLabels(settings));
        Assert.Empty(KoreanLabels(menu));
        Assert.Equal("Settings", ui.Text("UISettingPopup/uiTitle"));
        // The hidden main screen and the screens it composes from numbers follow too, once shown again.
        ui.Click("UILocalizePopup/DoOnClickClose");
        ui.Click("UISettingPopup/DoOnClickClose");
        ui.Click("UISubmenu/DoOnClickBack");
        // Gives the main screen time to come back; while it is inactive its labels are filtered
        // out and the check below would pass on nothing.
        g.Host.StepSeconds(0.7);
        Assert.True(main.ActiveInHierarchy);
        Assert.Empty(KoreanLabels(main));
        Assert.Empty(g.Host.Exceptions);
    }
}
