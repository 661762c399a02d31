using IdleRpg.Service.Contracts;
using IdleRpg.Service.Core;
using IdleRpg.Service.Embedded;

namespace IdleRpg.Service.Tests;

/// <summary>A seeded service in a scratch folder with one logged-in device, and helpers to add more.</summary>
public sealed class ServiceFixture : IDisposable
{
    public static readonly LibrarySettings Settings = LibrarySettings.Load(Path.Combine(TestPaths.SeedDirectory, "library.json"));

    private readonly List<EmbeddedLibrary> devices = new();

    public ServiceFixture(bool login = true)
    {
        Folder = TestPaths.NewScratch();
        Library = new EmbeddedLibrary(new EmbeddedLibraryOptions
        {
            DataDirectory = Folder,
            SeedDirectory = TestPaths.SeedDirectory,
            UtcClock = () => Now,
            IdentityKey = IdentityKey,
        });
        Library.Initialize(Settings);
        if (login)
            Assert.True(Library.Account.GuestLogin().IsSuccess);
    }

    /// <summary>The key the fixture's games platform signs identity tokens with.</summary>
    public static readonly byte[] IdentityKey = Enumerable.Range(1, 32).Select(b => (byte)b).ToArray();

    /// <summary>A games-platform identity token for the player id, signed as the local platform signs them.</summary>
    public static string PlatformToken(string playerId)
    {
        var mac = System.Security.Cryptography.HMACSHA256.HashData(IdentityKey, System.Text.Encoding.UTF8.GetBytes("lid1." + playerId));
        return "lid1." + playerId + "." + Convert.ToBase64String(mac).TrimEnd('=').Replace('+', '-').Replace('/', '_');
    }

    public string Folder { get; }

    /// <summary>The service's wall clock; tests move it.</summary>
    public DateTime Now { get; set; } = new(2026, 3, 2, 12, 0, 0, DateTimeKind.Utc);

    public EmbeddedLibrary Library { get; }

    public ServiceCore Core => Library.Service;

    public IServiceAdmin Admin => Core.Admin;

    public string Me => Library.Account.OwnerInDate;

    /// <summary>Another device on the same service, logged in as a new guest.</summary>
    public EmbeddedLibrary NewDevice(string profile, bool login = true)
    {
        var device = new EmbeddedLibrary(Core, Folder, profile);
        device.Initialize(Settings);
        if (login)
            Assert.True(device.Account.GuestLogin().IsSuccess);
        devices.Add(device);
        return device;
    }

    public static ParamSet Columns(params (string Column, object? Value)[] columns) =>
        ParamSet.From(columns.Select(c => new KeyValuePair<string, object?>(c.Column, c.Value)));

    public void Dispose()
    {
        foreach (var device in devices)
            device.Dispose();
        Library.Dispose();
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}
