using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using IdleRpg.Service.Core;
using IdleRpg.Service.Http;

namespace IdleRpg.Service.Server;

/// <summary>
/// This server program started as a child process on a free loopback port, as tests, benchmarks and CI start
/// it: <see cref="Kill"/> ends it at once (as a crash would), <see cref="Stop"/> signals it to shut down as
/// an operator would, and <see cref="Start"/> again reuses the data folder and the port, so clients find it
/// where they left it.
/// </summary>
public sealed class ServerProcess : IDisposable
{
    private static readonly HttpClient Probe = new() { Timeout = TimeSpan.FromSeconds(2) };

    private readonly string[] extraArgs;
    private readonly List<string> output = new();
    private Process? process;

    /// <param name="dataDirectory">The server's data folder.</param>
    /// <param name="extraArgs">More options of the program (<c>--guest-signups-per-address N</c>, ...).</param>
    public ServerProcess(string dataDirectory, params string[] extraArgs)
    {
        DataDirectory = dataDirectory;
        this.extraArgs = extraArgs;
        Port = FreePort();
        Address = new Uri($"http://127.0.0.1:{Port}");
    }

    public string DataDirectory { get; }

    public int Port { get; }

    public Uri Address { get; }

    /// <summary>The running process; none before the first start and after a kill or stop.</summary>
    public Process? Process => process;

    /// <summary>What the server wrote lately (its log lines, one JSON object each), every start included.</summary>
    public IReadOnlyList<string> Output
    {
        get
        {
            lock (output)
                return output.ToList();
        }
    }

    /// <summary>Starts the program and waits until it is ready for calls.</summary>
    public ServerProcess Start(TimeSpan? timeout = null)
    {
        if (process is { HasExited: false })
            throw new InvalidOperationException("the server is already running");
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The program's own assembly, beside its runtime settings.
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(typeof(ServerProcess).Assembly.Location);
        foreach (var arg in new[] { "--data-dir", DataDirectory, "--urls", Address.ToString().TrimEnd('/') }.Concat(extraArgs))
            start.ArgumentList.Add(arg);
        var started = Process.Start(start) ?? throw new InvalidOperationException("the server program did not start");
        started.OutputDataReceived += (_, e) => Keep(e.Data);
        started.ErrorDataReceived += (_, e) => Keep(e.Data);
        started.BeginOutputReadLine();
        started.BeginErrorReadLine();
        process = started;
        var until = DateTime.UtcNow + (timeout ?? TimeSpan.FromSeconds(60));
        while (!IsReady())
        {
            if (started.HasExited)
                throw new InvalidOperationException($"the server exited ({started.ExitCode}) before it was ready:\n" + string.Join("\n", Output));
            if (DateTime.UtcNow > until)
            {
                Kill();
                throw new TimeoutException("the server was not ready in time:\n" + string.Join("\n", Output));
            }
            Thread.Sleep(20);
        }
        return this;
    }

    /// <summary>Lines of output kept: the latest, so a server under long load does not grow its watcher.</summary>
    public const int KeptLines = 20_000;

    private void Keep(string? line)
    {
        if (line == null)
            return;
        lock (output)
        {
            if (output.Count == KeptLines)
                output.RemoveRange(0, KeptLines / 2);
            output.Add(line);
        }
    }

    /// <summary>Whether the server answers its readiness check.</summary>
    public bool IsReady()
    {
        try
        {
            using var response = Probe.GetAsync(new Uri(Address, ServiceWire.ReadyPath)).GetAwaiter().GetResult();
            return response.IsSuccessStatusCode;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            return false;
        }
    }

    /// <summary>Ends the process at once, mid-call or not.</summary>
    public void Kill()
    {
        if (process == null)
            return;
        try
        {
            process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        process.WaitForExit();
        process.Dispose();
        process = null;
    }

    /// <summary>Asks the server to shut down (SIGTERM) and waits for it; answers its exit code.</summary>
    public int Stop(TimeSpan? timeout = null)
    {
        if (process == null)
            throw new InvalidOperationException("the server is not running");
        if (!OperatingSystem.IsWindows())
            _ = SendSignal(process.Id, 15);
        else
            process.CloseMainWindow();
        if (!process.WaitForExit(timeout ?? TimeSpan.FromSeconds(40)))
        {
            Kill();
            throw new TimeoutException("the server did not stop when asked");
        }
        process.WaitForExit();
        var code = process.ExitCode;
        process.Dispose();
        process = null;
        return code;
    }

    /// <summary>Stops the server, lets <paramref name="offline"/> work on its file as the operator does, and starts it again.</summary>
    public void WhileStopped(Action<IServiceAdmin> offline)
    {
        var code = Stop();
        if (code != 0)
            throw new InvalidOperationException($"the server stopped with {code}:\n" + string.Join("\n", Output));
        using (var core = ServiceCore.Open(Path.Combine(DataDirectory, "service.db")))
            offline(core.Admin);
        Start();
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int SendSignal(int pid, int signal);

    // The host running this process when it is "dotnet"; else the one the SDK names, else the one on the path.
    private static string DotnetHost()
    {
        var path = Environment.ProcessPath;
        if (path != null && Path.GetFileNameWithoutExtension(path) == "dotnet")
            return path;
        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
    }

    private static int FreePort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    public void Dispose() => Kill();
}
