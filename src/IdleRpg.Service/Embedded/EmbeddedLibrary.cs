using IdleRpg.Service.Chat;
using IdleRpg.Service.Client;
using IdleRpg.Service.Core;

namespace IdleRpg.Service.Embedded;

/// <summary>
/// The service running inside the game's process. Synchronous calls answer at once; asynchronous ones and
/// the send queue run in the next <see cref="ClientLibrary.Poll"/> and call back there, on the polling thread,
/// as a remote client would see them.
/// </summary>
public sealed class EmbeddedLibrary : ClientLibrary
{
    private readonly ServiceCore core;
    private readonly bool ownsCore;

    /// <summary>Opens (or creates) the service file and this device's state under the options' folders.</summary>
    public EmbeddedLibrary(EmbeddedLibraryOptions options)
        : this(OpenCore(options), options.DataDirectory, options.DeviceProfile, ownsCore: true, options.Log)
    {
    }

    /// <summary>A second device on a service already open (several accounts against one service).</summary>
    public EmbeddedLibrary(ServiceCore core, string deviceDirectory, string deviceProfile = "default", Action<string>? log = null)
        : this(core, deviceDirectory, deviceProfile, ownsCore: false, log)
    {
    }

    private EmbeddedLibrary(ServiceCore core, string deviceDirectory, string deviceProfile, bool ownsCore, Action<string>? log)
        : base(core, OpenDevice(core, ownsCore, deviceDirectory, deviceProfile, log), deviceDirectory, deviceProfile, background: false)
    {
        this.core = core;
        this.ownsCore = ownsCore;
    }

    // A device file that cannot be used closes the core opened for it.
    private static DeviceState OpenDevice(ServiceCore core, bool ownsCore, string deviceDirectory, string deviceProfile, Action<string>? log)
    {
        try
        {
            return DeviceState.Open(deviceDirectory, deviceProfile, log ?? (_ => { }));
        }
        catch
        {
            if (ownsCore)
                core.Dispose();
            throw;
        }
    }

    private static ServiceCore OpenCore(EmbeddedLibraryOptions options)
    {
        var path = options.DatabasePath ?? Path.Combine(options.DataDirectory, "service.db");
        var core = ServiceCore.Open(path, options.UtcClock);
        core.IdentityKey = options.IdentityKey;
        if (options.SeedDirectory != null)
            core.ImportSeed(options.SeedDirectory);
        if (options.ChartDirectory != null)
            core.ImportChartSeed(options.ChartDirectory);
        return core;
    }

    /// <summary>The service behind this library (its admin interface seeds and steers tests).</summary>
    public ServiceCore Service => core;

    internal override DateTime UtcNow => core.UtcNow;

    private protected override IChatLink MakeChatLink() => new InProcessChatLink(core.Chat);

    // A second device on a shared core (tests) is not that service's own device.
    internal override ServiceCore? OwnService => ownsCore ? core : null;

    public override void Dispose()
    {
        base.Dispose();
        if (ownsCore)
            core.Dispose();
    }
}
