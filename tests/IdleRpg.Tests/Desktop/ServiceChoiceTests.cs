/*
 * Checks how the desktop program picks its service, from the command line through the settings to
 * an opened library. CommandLine.TryParse reads the flag, LibraryFactory combines it with the
 * settings entry, and calling the returned factory opens the library. The type of that library, or
 * the exception thrown, shows the choice.
 */
using IdleRpg.Desktop;
using IdleRpg.Engine;
using IdleRpg.Service.Contracts;
using IdleRpg.Service.Embedded;
using IdleRpg.Service.Remote;
using IdleRpg.Tests.Harness;
using Xunit;

namespace IdleRpg.Tests.Desktop;

/// <summary>Which service the desktop program gives the game: the flag, else the settings entry, else the embedded one.</summary>
public class ServiceChoiceTests : IDisposable
{
    /// <summary>
    /// A path of its own for each test case, so settings and service data are not shared.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "IdleRpg-choice-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// An empty entry counts as none. Only scheme, host and port of an address are kept, so
    /// /any/path is dropped.
    /// </summary>
    [Theory]
    [InlineData(null, "", null)]
    [InlineData("http://127.0.0.1:5999", "", "http://127.0.0.1:5999/")]
    [InlineData(null, "http://game.example:6001/any/path", "http://game.example:6001/")]
    [InlineData("http://127.0.0.1:5999", "http://game.example:6001", "http://127.0.0.1:5999/")]
    public void The_flag_wins_over_the_settings_entry_and_neither_means_the_embedded_service(string? flag, string entry, string? server)
    {
        string[] args = flag == null ? ["--data-dir", folder] : ["--data-dir", folder, "--server", flag];
        Assert.True(CommandLine.TryParse(args, out var command, out var error), error);
        var settings = new SettingsStore(Path.Combine(folder, SettingsStore.FileName));
        settings.SetString(IdleRpg.Desktop.Program.ServerSettingKey, entry);

        using var library = IdleRpg.Desktop.Program.LibraryFactory(command, Repository.PathOf("data"), settings)();
        if (server == null)
            Assert.IsType<EmbeddedLibrary>(library);
        else
            Assert.Equal(server, Assert.IsType<RemoteLibrary>(library).Server.ToString());
    }

    [Fact]
    public void A_settings_entry_that_is_no_address_stops_the_start_naming_the_settings_file()
    {
        // A bad flag is already refused while parsing, whereas a bad settings entry is refused
        // only when the factory is called.
        Assert.False(CommandLine.TryParse(["--server", "127.0.0.1:5999"], out _, out var error));
        Assert.Contains("--server", error);

        Assert.True(CommandLine.TryParse(["--data-dir", folder], out var command, out _));
        var settings = new SettingsStore(Path.Combine(folder, SettingsStore.FileName));
        settings.SetString(IdleRpg.Desktop.Program.ServerSettingKey, "ftp://game.example");
        var open = IdleRpg.Desktop.Program.LibraryFactory(command, Repository.PathOf("data"), settings);
        var refused = Assert.Throws<ServiceFileException>(() => { open(); });
        Assert.Equal(settings.FilePath, refused.FilePath);
        // The refusal must come before the embedded service creates its database; a wrong entry
        // does not fall back to it.
        Assert.False(File.Exists(Path.Combine(folder, "service.db")));
    }

    public void Dispose()
    {
        // DirectoryNotFoundException is an IOException, so a folder that was never created is no
        // error here.
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
