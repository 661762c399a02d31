/*
 * Checks how the desktop platform reads its surroundings, with the environment passed in as a
 * lookup function and the file system as a root folder. Neither test therefore depends on the
 * locale or sound card of the machine it runs on.
 */
using IdleRpg.Engine.Raylib;
using Xunit;

namespace IdleRpg.Tests.Desktop;

/// <summary>What the desktop tells the game: its language from the locale variables, and whether to try audio.</summary>
public class DesktopPlatformTests
{
    /// <summary>
    /// A name not listed yields null, as an unset variable would, because the default tuple has a
    /// null Value; a listed empty string stays empty.
    /// </summary>
    private static Func<string, string?> Env(params (string Name, string Value)[] vars) =>
        name => vars.FirstOrDefault(v => v.Name == name).Value;

    /// <summary>
    /// Empty variables are passed over, but C.UTF-8 in LC_ALL ends the search with no language, so
    /// the Korean LANG behind it is not used.
    /// </summary>
    [Theory]
    [InlineData("", "", "ko_KR.UTF-8", "ko")]
    [InlineData("", "", "en_US.UTF-8", "en")]
    [InlineData("en_GB:en", "", "ko_KR.UTF-8", "en")]
    [InlineData("", "fr_FR@euro", "ko_KR.UTF-8", "fr")]
    [InlineData("", "C.UTF-8", "ko_KR.UTF-8", "")]
    [InlineData("", "", "POSIX", "")]
    [InlineData("", "", "", "")]
    public void The_language_is_the_first_locale_variable_set_in_precedence(string language, string all, string lang, string expected) =>
        Assert.Equal(expected, DesktopPlatform.SystemLanguage(Env(("LANGUAGE", language), ("LC_ALL", all), ("LANG", lang))));

    [Theory]
    [InlineData(null, false)]
    [InlineData("--- no soundcards ---\n", false)]
    [InlineData(" 0 [PCH            ]: HDA-Intel - HDA Intel PCH\n", true)]
    public void Without_a_sound_server_only_a_listed_sound_card_counts(string? cards, bool expected)
    {
        // The card list is looked up at the Linux path proc/asound/cards.
        if (!OperatingSystem.IsLinux())
            return;
        var root = Directory.CreateTempSubdirectory("idlerpg-sound-").FullName;
        try
        {
            if (cards != null)
            {
                Directory.CreateDirectory(Path.Combine(root, "proc", "asound"));
                File.WriteAllText(Path.Combine(root, "proc", "asound", "cards"), cards);
            }
            Assert.Equal(expected, DesktopPlatform.HasSoundDevice(root, Env()));
            // A named sound server is enough by itself, whatever the card list says.
            Assert.True(DesktopPlatform.HasSoundDevice(root, Env(("PULSE_SERVER", "unix:/run/pulse"))));
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }
}
