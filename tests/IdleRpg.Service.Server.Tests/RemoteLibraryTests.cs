/*
 * Uses RemoteLibrary as the game would, over the network against a server shared by the class:
 * start-up without a server, queued calls, a server lost midway, and sessions kept on the device.
 * Open only builds a library; each test has to call Initialize itself before using it. Direct
 * calls return their result at once, while queued ones answer through a callback that runs inside
 * Poll, which PollUntil repeats.
 */
using System.Net;
using System.Net.Sockets;
using IdleRpg.Service.Contracts;
using IdleRpg.Service.Remote;

namespace IdleRpg.Service.Server.Tests;

/// <summary>The game's client library over the network, against the server program.</summary>
public class RemoteLibraryTests(ServerFixture f) : IClassFixture<ServerFixture>
{
    private static readonly LibrarySettings Settings = LibrarySettings.Load(Path.Combine(AppContext.BaseDirectory, "data", "server", "library.json"));

    /// <summary>
    /// Without arguments it uses the shared server and a new device folder, so no earlier session
    /// is found.
    /// </summary>
    private RemoteLibrary Open(Uri? server = null, string? folder = null)
    {
        var library = new RemoteLibrary(new RemoteLibraryOptions { Server = server ?? f.Server.Address, DataDirectory = folder ?? f.NewDeviceFolder() });
        return library;
    }

    /// <summary>
    /// Tries up to 2000 polls with 2 ms between them, at least four seconds in all, and throws if
    /// the callback has still not set an answer.
    /// </summary>
    private static ServiceResult PollUntil(RemoteLibrary library, Func<ServiceResult?> answer)
    {
        for (var i = 0; i < 2000; i++)
        {
            library.Poll();
            if (answer() is { } done)
                return done;
            Thread.Sleep(2);
        }
        throw new TimeoutException("no answer in the polls");
    }

    [Fact]
    public void A_server_that_is_down_fails_initialisation_at_once_as_the_network_would()
    {
        // Port 0 lets the system pick a free port. Closing the listener again leaves an address
        // where nothing answers.
        var nobody = new TcpListener(IPAddress.Loopback, 0);
        nobody.Start();
        var port = ((IPEndPoint)nobody.LocalEndpoint).Port;
        nobody.Stop();
        using var library = Open(new Uri($"http://127.0.0.1:{port}"));

        var result = library.Initialize(Settings);
        Assert.Equal((ServiceStatus.NoConnection, ServiceErrorCodes.HttpRequest), (result.StatusCode, result.ErrorCode));
        Assert.False(result.IsServerError());
        Assert.False(library.IsInitialized);
    }

    [Fact]
    public void Queued_calls_answer_in_a_later_poll_on_the_polling_thread_and_a_lost_server_answers_as_the_network()
    {
        using var library = Open();
        Assert.True(library.Initialize(Settings).IsSuccess);
        Assert.Equal(ServiceStatus.Created, library.Account.GuestLogin().StatusCode);

        ServiceResult? inserted = null;
        // The -1 values can't come from a real callback, so one that never ran would be noticed.
        var (thread, countedInCallback) = (-1, -1);
        library.Tables.InsertQueued("UserInventory", ParamSet.From(new Dictionary<string, object> { ["itemId"] = 7 }), r =>
        {
            inserted = r;
            (thread, countedInCallback) = (Environment.CurrentManagedThreadId, library.SendQueue.UnprocessedCount);
        });
        // The call counts as soon as it is queued, before any poll.
        Assert.Equal(1, library.SendQueue.UnprocessedCount);
        var answer = PollUntil(library, () => inserted);
        Assert.True(answer.IsSuccess, answer.ToString());
        // Counted until its callback has returned, which ran on this thread.
        Assert.Equal((Environment.CurrentManagedThreadId, 1, 0), (thread, countedInCallback, library.SendQueue.UnprocessedCount));
        var rows = library.Tables.GetMyRows("UserInventory", 100, null);
        Assert.Equal([7], rows.FlattenRows().Select(r => (int)r!["itemId"]!));

        // Kill ends the server under a library that is already logged in. Both the direct and the
        // queued call must then report a network failure, not a server error.
        f.Server.Kill();
        try
        {
            Assert.Equal(ServiceStatus.NoConnection, library.Tables.GetMyRows("UserInventory", 100, null).StatusCode);
            ServiceResult? lost = null;
            // This item is never stored: the read after the restart still finds only item 7.
            library.Tables.TransactionQueued([new TxEntry(TxAction.Insert, "UserInventory", null, ParamSet.FromJson("{\"itemId\":8}"), null)],
                Guid.NewGuid().ToString(), r => lost = r);
            var failure = PollUntil(library, () => lost);
            Assert.True(failure.IsNetworkFailure() && !failure.IsServerError(), failure.ToString());
        }
        finally
        {
            // In a finally block because the server is shared: a failed assertion must not leave
            // it down for the class's other tests.
            f.Server.Start();
        }
        // The session outlives the server's restart.
        Assert.Equal([7], library.Tables.GetMyRows("UserInventory", 100, null).FlattenRows().Select(r => (int)r!["itemId"]!));
    }

    [Fact]
    public void Each_server_keeps_its_own_session_on_the_device()
    {
        var folder = f.NewDeviceFolder();
        // The first library is disposed before the second opens the same folder, so the session
        // can only pass between them through what was saved there.
        using (var library = Open(folder: folder))
        {
            library.Initialize(Settings);
            Assert.Equal(ServiceStatus.Created, library.Account.GuestLogin().StatusCode);
        }
        using (var again = Open(folder: folder))
        {
            again.Initialize(Settings);
            // No token is passed in; the login succeeds with the one kept in the folder.
            Assert.Equal(ServiceStatus.Ok, again.Account.LoginWithToken().StatusCode);
        }
        // The file name contains a profile made from the server's address, which keeps sessions of
        // different servers apart in one folder.
        Assert.True(File.Exists(Path.Combine(folder, $"device-{RemoteLibrary.ProfileOf(f.Server.Address)}.json")));
        Assert.False(File.Exists(Path.Combine(folder, "service.db")));
    }
}
