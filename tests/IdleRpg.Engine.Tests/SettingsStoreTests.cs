/*
 * Checks that settings keep their values and kinds across restarts, and that an interrupted write
 * or a corrupt file is survived. A restart is imitated by opening a second SettingsStore on the
 * same path, which can know only what reached the disk. Two tests go through a HeadlessHost whose
 * data directory is the same folder, to cover saving at the end of a frame and reporting through
 * the log.
 */
using IdleRpg.Engine;

namespace IdleRpg.Engine.Tests;

public class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each gets its own folder and cases cannot
    /// see one another's files.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "IdleRpg-settings-" + Guid.NewGuid().ToString("N"));

    private string FilePath => Path.Combine(folder, SettingsStore.FileName);

    public void Dispose()
    {
        // A test that failed early may not have created the folder, and deleting a missing one
        // would throw.
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Values_survive_a_restart_each_with_its_own_kind()
    {
        var store = new SettingsStore(FilePath);
        store.SetInt("BgmMute", 1);
        store.SetFloat("volume", 0.25f);
        store.SetString("LocalChartVersion", "{\"a\":3}");
        store.SetString("deleted", "x");
        store.DeleteKey("deleted");
        store.Save();

        var again = new SettingsStore(FilePath);
        Assert.Equal(1, again.GetInt("BgmMute"));
        Assert.Equal(0.25f, again.GetFloat("volume"));
        Assert.Equal("{\"a\":3}", again.GetString("LocalChartVersion"));
        Assert.False(again.HasKey("deleted"));
        Assert.Equal(7, again.GetInt("volume", 7)); // another kind reads as absent
        again.DeleteAll();
        again.Save();
        // The deletion has to be saved as well; a third store proves that the file itself was
        // emptied.
        Assert.Empty(new SettingsStore(FilePath).Keys);
    }

    [Fact]
    public void A_change_is_on_disk_by_the_end_of_its_frame()
    {
        using var host = new HeadlessHost(dataDirectory: folder);
        Settings.SetInt("PoilcyAccept", 1);
        // No explicit save is made: stepping the frame writes the change.
        host.Step();
        Assert.Equal(1, new SettingsStore(FilePath).GetInt("PoilcyAccept"));
    }

    [Fact]
    public void A_writer_killed_between_writing_and_replacing_leaves_the_old_settings()
    {
        var store = new SettingsStore(FilePath);
        store.SetInt("curStage", 7);
        store.Save();

        // A real process is used because killing it gives its code no chance to tidy up, as in a
        // crash. It runs this test assembly with the CrashWriter command.
        var writer = new System.Diagnostics.Process
        {
            StartInfo = new System.Diagnostics.ProcessStartInfo("dotnet")
            {
                ArgumentList = { typeof(CrashWriter).Assembly.Location, CrashWriter.Command, FilePath, "curStage", "8" },
                RedirectStandardOutput = true,
                UseShellExecute = false,
            },
        };
        writer.Start();
        try
        {
            // The signal line shows that the child has reached the point between writing and
            // replacing. The time limit turns a stuck child into a failure instead of an endless
            // wait.
            var line = writer.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60)).GetAwaiter().GetResult();
            Assert.Equal(CrashWriter.ReadySignal, line);
            Assert.True(File.Exists(store.TempPath));
        }
        finally
        {
            // This kill is both the crash under test and the clean-up if an assertion above fails.
            // Waiting for the exit ensures the child is gone before the file is reopened.
            writer.Kill(entireProcessTree: true);
            writer.WaitForExit();
        }

        var restarted = new SettingsStore(FilePath);
        Assert.Equal(7, restarted.GetInt("curStage"));
        // Opening the store removes the leftover temporary file, and the interrupted write does
        // not count as corruption.
        Assert.False(File.Exists(restarted.TempPath));
        Assert.Null(restarted.CorruptFileKeptAt);
    }

    /// <summary>
    /// The cases are broken syntax, a root that is not an object, a value of the wrong type, an
    /// entry with two kinds, a bare value without a kind, and extra content after a valid object.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"k\": {\"int\": \"seven\"}}")]
    [InlineData("{\"k\": {\"int\": 7, \"text\": \"seven\"}}")]
    [InlineData("{\"k\": 7}")]
    [InlineData("{\"k\": {\"text\": \"x\"}} {}")]
    public void A_corrupt_file_is_reported_and_kept_aside(string content)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(FilePath, content);
        using var host = new HeadlessHost(dataDirectory: folder);
        var store = host.Engine.Settings;
        Assert.Empty(store.Keys);
        Assert.NotNull(store.CorruptFileKeptAt);
        // The bad file is kept unchanged, so its contents can still be recovered by hand.
        Assert.Equal(content, File.ReadAllText(store.CorruptFileKeptAt!));
        Assert.Contains(host.Logs, l => l.Kind == LogKind.Error && l.Message.Contains(store.CorruptFileKeptAt!));
    }
}
