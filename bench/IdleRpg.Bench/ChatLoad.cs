using System.Diagnostics;
using System.Globalization;
using IdleRpg.Service.Contracts;
using IdleRpg.Service.Remote;
using IdleRpg.Service.Server;
using IdleRpg.Tests.Harness;

namespace IdleRpg.Bench;

/// <summary>
/// Chat clients on the game server over loopback: each signs up, takes a nickname and joins one of the five
/// channels (a hundred a channel, so every channel is full), then sends a line every 1.5 s for the given time
/// (the pace the server's flood rule allows) while polling as a game does. Each line carries its sender, a
/// number and the moment it was sent; every client counts what it hears. Prints lines sent and delivered a
/// second, delivery latency as a polling game sees it (p50, p99, max), lines refused, and lines lost or
/// heard twice by any member of the sender's channel (must be 0), and the server's peak memory.
/// Run with: dotnet run -c Release --project bench/IdleRpg.Bench -- --chat-load [clients] [seconds]
/// </summary>
public static class ChatLoad
{
    private const int Channels = 5;
    private static readonly TimeSpan Pace = TimeSpan.FromSeconds(1.5);
    private static readonly TimeSpan Drain = TimeSpan.FromSeconds(5);

    private sealed class Client
    {
        public required int Id { get; init; }
        public required int Channel { get; init; }
        public required RemoteLibrary Library { get; init; }
        public IChatModule Chat => Library.Chat;
        public int Sent;
        public int Refused;
        public long NextSend;
        public readonly Dictionary<(int Sender, int Seq), int> Heard = new();
        public readonly List<double> Latencies = new();
    }

    public static int Run(string[] args)
    {
        int count = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 500;
        var seconds = TimeSpan.FromSeconds(args.Length > 2 ? double.Parse(args[2], CultureInfo.InvariantCulture) : 60);
        var folder = Path.Combine(Path.GetTempPath(), "idlerpg-chat-load-" + Guid.NewGuid().ToString("N"));
        var settings = LibrarySettings.Load(Repository.PathOf("data", "server", "library.json"));
        Console.WriteLine($"{count} chat clients in {Channels} channels, {seconds.TotalSeconds:0} s, a line each every {Pace.TotalSeconds} s, {Environment.ProcessorCount} cores, load {ServerLoad.Load()}");
        try
        {
            using var server = new ServerProcess(Path.Combine(folder, "server"), "--guest-signups-per-address", (count * 2).ToString(CultureInfo.InvariantCulture)).Start();
            var clients = new Client[count];
            var joining = Stopwatch.StartNew();
            Parallel.For(0, count, new ParallelOptions { MaxDegreeOfParallelism = 16 }, i => clients[i] = Join(server.Address, folder, settings, i));
            Console.WriteLine($"all joined in {joining.Elapsed.TotalSeconds:0.0} s");

            var sending = Stopwatch.StartNew();
            long until = Stopwatch.GetTimestamp() + (long)(seconds.TotalSeconds * Stopwatch.Frequency);
            long drained = until + (long)(Drain.TotalSeconds * Stopwatch.Frequency);
            foreach (var c in clients)
                c.NextSend = Stopwatch.GetTimestamp() + (long)(Random.Shared.NextDouble() * Pace.TotalSeconds * Stopwatch.Frequency);
            // A few threads poll many clients each, as the game's one thread polls its one.
            int workers = Math.Min(count, Math.Max(4, Environment.ProcessorCount * 2));
            var threads = Enumerable.Range(0, workers).Select(w => new Thread(() =>
            {
                var mine = clients.Where(c => c.Id % workers == w).ToList();
                while (true)
                {
                    long now = Stopwatch.GetTimestamp();
                    if (now > drained)
                        break;
                    foreach (var c in mine)
                    {
                        if (now < until && now >= c.NextSend)
                        {
                            c.Chat.ChatToChannel(ChannelType.Public, string.Create(CultureInfo.InvariantCulture, $"-1;b{c.Id}:{c.Sent}:{Stopwatch.GetTimestamp()}"));
                            c.Sent++;
                            // No catching up: a late line does not bring the next one closer.
                            c.NextSend = now + (long)(Pace.TotalSeconds * Stopwatch.Frequency);
                        }
                        c.Chat.Poll();
                    }
                    Thread.Sleep(1);
                }
            })).ToList();
            threads.ForEach(t => t.Start());
            threads.ForEach(t => t.Join());
            var elapsed = sending.Elapsed - Drain;

            // Every line sent is heard once by every member of its channel, the sender too.
            long lost = 0, twice = 0, delivered = 0;
            foreach (var sender in clients)
                foreach (var to in clients.Where(c => c.Channel == sender.Channel))
                    for (int seq = 0; seq < sender.Sent; seq++)
                    {
                        int heard = to.Heard.GetValueOrDefault((sender.Id, seq));
                        delivered += heard;
                        if (heard == 0)
                            lost++;
                        else if (heard > 1)
                            twice += heard - 1;
                    }
            var latencies = clients.SelectMany(c => c.Latencies).ToList();
            int sent = clients.Sum(c => c.Sent), refused = clients.Sum(c => c.Refused);
            Console.WriteLine("| Clients | Lines sent | Sent/s | Delivered | Delivered/s | p50 ms | p99 ms | max ms | Refused | Lost | Heard twice | Server MB |");
            Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|---|");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {count} | {sent} | {sent / elapsed.TotalSeconds:0} | {delivered} | {delivered / elapsed.TotalSeconds:0} | " +
                $"{ServerLoad.Percentile(latencies, 0.5):0.0} | {ServerLoad.Percentile(latencies, 0.99):0.0} | {latencies.DefaultIfEmpty(0).Max():0.0} | {refused} | {lost} | {twice} | {ServerLoad.PeakResidentMegabytes(server.Process!.Id):0} |"));
            foreach (var c in clients)
                c.Library.Dispose();
            if (server.Stop() != 0)
                throw new InvalidOperationException("the server did not stop cleanly");
            return lost == 0 && twice == 0 ? 0 : 1;
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    private static Client Join(Uri server, string folder, LibrarySettings settings, int id)
    {
        var library = new RemoteLibrary(new RemoteLibraryOptions { Server = server, DataDirectory = Path.Combine(folder, "c" + id) });
        var client = new Client { Id = id, Channel = id % Channels, Library = library };
        Check(library.Initialize(settings).IsSuccess, "a client cannot start");
        Check(library.Account.GuestLogin().IsSuccess, "a client cannot sign up");
        ServiceResult? named = null;
        library.Account.CreateNickname(string.Create(CultureInfo.InvariantCulture, $"Load{id:0000}"), r => named = r);
        Until(() => named != null, library.Poll);
        Check(named!.IsSuccess, "a client cannot take a nickname: " + named.Message);

        var chat = library.Chat;
        chat.OnChat += e =>
        {
            if (!e.Error.IsSuccess)
            {
                client.Refused++;
                return;
            }
            // "RANK;bSENDER:SEQ:TICKS"
            var parts = e.Message[(e.Message.IndexOf(';') + 1)..].TrimStart('b').Split(':');
            if (parts.Length != 3)
                return;
            var key = (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
            client.Heard[key] = client.Heard.GetValueOrDefault(key) + 1;
            client.Latencies.Add(Stopwatch.GetElapsedTime(long.Parse(parts[2], CultureInfo.InvariantCulture)).TotalMilliseconds);
        };
        bool status = false;
        chat.GetChatStatus(r => status = r.IsSuccess);
        Until(() => status, chat.Poll);
        Check(chat.JoinChannel(ChannelType.Public, "", 0, "일반채널", "chat-general-" + (client.Channel + 1)).IsSuccess, "a join is refused");
        Until(() => chat.IsChatConnect(ChannelType.Public), chat.Poll);
        return client;
    }

    private static void Until(Func<bool> done, Action poll)
    {
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!done())
        {
            Check(DateTime.UtcNow < deadline, "a client waited a minute in vain");
            Thread.Sleep(2);
            poll();
        }
    }

    private static void Check(bool condition, string message)
    {
        if (!condition)
            throw new InvalidOperationException(message);
    }
}
