/*
 * Drives a relay server with pairs of simulated players and prints latency, loss and memory per
 * room, returning 0, 1 or 2 as the exit code. The top-level statements validate the options, use
 * the given address or start a server, then sign players in, connect them, pair them and run the
 * traffic. Each participant owns one connection whose callbacks fill the flags and timings that
 * the main flow reads later. Server figures are snapshots subtracted from one another, so the
 * points at which they are read decide what they measure.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.SignalR.Client;

// Many two-player rooms exchanging packets at a duel's pace against a services server on this machine:
// the relay's round trip and the server's memory per room. Loopback only, bounded in time.
//
//   dotnet run -c Release --project tools/loadtest -- [--rooms 1000] [--seconds 30] [--interval-ms 250] [--url http://127.0.0.1:PORT]
//
// Without --url it starts the server it measures as a process of its own (the Release build of
// src/Windage.Services), with a temporary data folder, and stops it at the end.

var options = LoadOptions.Parse(args);
if (options is null) return 2;
// One budget for the calls that take this token: the default 30 s run gives 270 s for sign-in,
// connecting, pairing and traffic together.
var overall = new CancellationTokenSource(TimeSpan.FromSeconds(options.Seconds + 240));
// Null when a URL was given, so that server is left running. Otherwise the using kills the child
// process when the program returns or throws.
using var server = options.Url is null ? await ServerProcess.StartAsync() : null;
var baseUri = options.Url ?? server!.Address;
Console.WriteLine($"server: {baseUri} ({(server is null ? "given" : "started for this run")})");

using var http = new HttpClient { BaseAddress = baseUri, Timeout = TimeSpan.FromSeconds(30) };
var clock = Stopwatch.StartNew();

// 1. Players.
int players = options.Rooms * 2;
// Each parallel iteration writes only its own slot, so the array needs no lock.
var tokens = new string[players];
await Parallel.ForAsync(0, players, new ParallelOptions { MaxDegreeOfParallelism = 32, CancellationToken = overall.Token }, async (i, ct) =>
{
    var made = await (await http.PostAsJsonAsync("/v1/accounts", new { displayName = "Load " + i, countryCode = "DE" }, ct)).EnsureSuccessStatusCode().Content.ReadFromJsonAsync<JsonElement>(ct);
    var session = await (await http.PostAsJsonAsync("/v1/sessions", new { playerId = made.GetProperty("playerId").GetString(), deviceSecret = made.GetProperty("deviceSecret").GetString() }, ct))
        .EnsureSuccessStatusCode().Content.ReadFromJsonAsync<JsonElement>(ct);
    tokens[i] = session.GetProperty("token").GetString()!;
});
Console.WriteLine($"{players} players signed in ({clock.Elapsed.TotalSeconds:F1} s)");
// The baseline is read after sign-in, so memory taken by creating accounts and sessions stays out
// of the per-room figures.
var before = await Metrics.ReadAsync(http);

// 2. Connections and rooms: room r pairs players 2r and 2r+1 through a variant of its own.
var clients = new Participant[players];
for (int i = 0; i < players; i++) clients[i] = new Participant(i, baseUri, tokens[i]);
await Parallel.ForAsync(0, players, new ParallelOptions { MaxDegreeOfParallelism = 64, CancellationToken = overall.Token }, async (i, ct) => await clients[i].Hub.StartAsync(ct));
Console.WriteLine($"{players} connections open ({clock.Elapsed.TotalSeconds:F1} s)");
await Parallel.ForAsync(0, options.Rooms, new ParallelOptions { MaxDegreeOfParallelism = 64, CancellationToken = overall.Token }, async (r, ct) =>
{
    await clients[2 * r].Hub.InvokeAsync("QuickMatch", r, ct);
    await clients[2 * r + 1].Hub.InvokeAsync("QuickMatch", r, ct);
});
// A returned QuickMatch call is not taken as proof of a room; only the RoomConnected event sets
// InRoom. Running out of the 60 s does not abort the run, but the shortfall makes the exit code 1.
var connectUntil = DateTime.UtcNow.AddSeconds(60);
while (clients.Any(c => !c.InRoom) && DateTime.UtcNow < connectUntil) await Task.Delay(100);
int inRooms = clients.Count(c => c.InRoom);
Console.WriteLine($"{inRooms / 2} rooms connected ({clock.Elapsed.TotalSeconds:F1} s)");
await Task.Delay(2000);
var roomsUp = await Metrics.ReadAsync(http);

// 3. A duel's pace: every participant sends an aim packet each interval; the other echoes it at once.
var stop = DateTime.UtcNow.AddSeconds(options.Seconds);
// ToArray starts the runs now. A lazy Select would start them only at WhenAll, after the mid-run
// reading below.
var runs = clients.Select(c => c.RunAsync(stop, TimeSpan.FromMilliseconds(options.IntervalMs), overall.Token)).ToArray();
// Halfway through, traffic is flowing, so the messages-per-second figure read next describes the
// loaded server.
await Task.Delay(TimeSpan.FromSeconds(options.Seconds / 2.0));
var during = await Metrics.ReadAsync(http);
await Task.WhenAll(runs);
await Task.Delay(1000); // the last echoes
var after = await Metrics.ReadAsync(http);

// 4. Figures.
var rtts = clients.SelectMany(c => c.RoundTrips).Order().ToArray();
// Sent counts aim packets only, while Failures counts failed sends of aims and echoes alike. With
// 1000 sent, 990 back and 4 failed, the table shows 6 lost.
long sent = clients.Sum(c => c.Sent), echoed = clients.Sum(c => c.RoundTrips.Count), failed = clients.Sum(c => c.Failures);
// Needs rtts in ascending order. With 250 samples, P(0.99) takes floor(247.5) = 247, the third
// largest; Min keeps q = 1 inside the array.
double P(double q) => rtts.Length == 0 ? double.NaN : rtts[Math.Min(rtts.Length - 1, (int)Math.Floor(q * rtts.Length))];
// inRooms counts participants, hence the halving, and Max avoids dividing by zero when no room
// formed. Growth of 20,480,000 bytes over 1000 rooms is 20,480 each, printed as 20.0 KiB.
double heapPerRoom = (roomsUp.Heap - before.Heap) / Math.Max(1.0, inRooms / 2.0);
double setPerRoom = (roomsUp.WorkingSet - before.WorkingSet) / Math.Max(1.0, inRooms / 2.0);
var report = new StringBuilder();
report.AppendLine(CultureInfo.InvariantCulture, $"| rooms | packets sent | round trips | lost | failed sends | relay msgs/s | RTT p50 | RTT p99 | RTT max | heap per room | working set per room |");
report.AppendLine("|---|---|---|---|---|---|---|---|---|---|---|");
report.AppendLine(CultureInfo.InvariantCulture,
    $"| {inRooms / 2} | {sent} | {echoed} | {sent - echoed - failed} | {failed} | {during.Rate:F0} | {P(0.5):F2} ms | {P(0.99):F2} ms | {(rtts.Length == 0 ? double.NaN : rtts[^1]):F2} ms | {heapPerRoom / 1024:F1} KiB | {setPerRoom / 1024:F1} KiB |");
Console.WriteLine();
Console.WriteLine($"{options.Rooms} rooms, {options.Seconds} s, one aim packet per participant every {options.IntervalMs} ms, echoed by the other:");
Console.Write(report);
Console.WriteLine($"server memory: heap {before.Heap / 1048576.0:F1} → {roomsUp.Heap / 1048576.0:F1} MiB, working set {before.WorkingSet / 1048576.0:F1} → {roomsUp.WorkingSet / 1048576.0:F1} MiB; relayed {after.Messages - before.Messages} messages");

await Parallel.ForEachAsync(clients, new ParallelOptions { MaxDegreeOfParallelism = 64 }, async (c, _) => await c.Hub.DisposeAsync());
bool ok = inRooms == players && sent - echoed - failed == 0;
Console.WriteLine(ok ? "every packet came back" : "some rooms or packets were lost");
return ok ? 0 : 1;

sealed record LoadOptions(int Rooms, int Seconds, int IntervalMs, Uri? Url)
{
    public static LoadOptions? Parse(string[] args)
    {
        // These defaults hold only for options not given. A failed TryParse overwrites its
        // variable with 0, but the same argument then falls to the default case, which returns
        // null.
        int rooms = 1000, seconds = 30, interval = 250;
        Uri? url = null;
        for (int i = 0; i < args.Length; i++)
        {
            // Null when the option is the last argument; parsing null fails, so a missing value
            // ends in the usage message.
            string? v = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                // The extra i++ steps over the value just consumed. A repeated option is accepted,
                // and the last one wins.
                case "--rooms" when int.TryParse(v, out rooms) && rooms is > 0 and <= 5000: i++; break;
                case "--seconds" when int.TryParse(v, out seconds) && seconds is > 0 and <= 120: i++; break;
                case "--interval-ms" when int.TryParse(v, out interval) && interval is >= 50 and <= 5000: i++; break;
                case "--url" when Uri.TryCreate(v, UriKind.Absolute, out url): i++; break;
                default:
                    Console.Error.WriteLine("usage: loadtest [--rooms 1..5000] [--seconds 1..120] [--interval-ms 50..5000] [--url http://127.0.0.1:PORT]");
                    return null;
            }
        }
        // Traffic goes to this machine only.
        if (url is not null && !url.IsLoopback)
        {
            Console.Error.WriteLine($"loadtest: {url} is not a loopback address; the load test only runs against this machine");
            return null;
        }
        return new LoadOptions(rooms, seconds, interval, url);
    }
}

/// <summary>One player's room connection: sends aim packets, echoes the rival's, and times its own echoes.</summary>
sealed class Participant
{
    public HubConnection Hub { get; }
    /// <summary>
    /// Volatile because a connection callback sets it while the main flow polls it.
    /// </summary>
    public volatile bool InRoom;
    public long Sent, Failures;
    public readonly ConcurrentBag<double> RoundTrips = new();
    readonly int _index;
    /// <summary>
    /// Aims from RunAsync and echoes from OnMessage share this queue, so one loop does the sending
    /// for the connection.
    /// </summary>
    readonly Channel _outbox = new();

    sealed class Channel
    {
        /// <summary>
        /// SingleReader is a promise to the channel: only the pump in RunAsync may read it.
        /// </summary>
        public readonly System.Threading.Channels.Channel<byte[]> Queue = System.Threading.Channels.Channel.CreateUnbounded<byte[]>(new() { SingleReader = true });
    }

    public Participant(int index, Uri server, string token)
    {
        _index = index;
        // Handlers are registered here, before the caller starts the connection, so an early event
        // is not missed. The leading slash in the path replaces any path in the server address.
        Hub = new HubConnectionBuilder().WithUrl(new Uri(server, "/v1/rooms"), o => o.AccessTokenProvider = () => Task.FromResult<string?>(token)).Build();
        Hub.ServerTimeout = TimeSpan.FromSeconds(60);
        Hub.On<JsonElement>("RoomConnected", _ => InRoom = true);
        Hub.On<string, byte[]>("Message", (_, data) => OnMessage(data));
    }

    void OnMessage(byte[] data)
    {
        // {"header":"MoveAim","t":...} is the rival's: echo it; {"header":"Echo","t":...} is ours coming back.
        if (data.Length > 12 && data[11] == (byte)'M') Enqueue(Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(data).Replace("\"MoveAim\"", "\"Echo\"")));
        else
        {
            using var doc = JsonDocument.Parse(data);
            // t is a raw Stopwatch reading this same participant put in the packet, so it can be
            // compared with the clock here.
            long t = doc.RootElement.GetProperty("t").GetInt64();
            RoundTrips.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
        }
    }

    /// <summary>
    /// Writing to the unbounded queue succeeds until it is completed; after that TryWrite returns
    /// false and the packet is dropped.
    /// </summary>
    void Enqueue(byte[] data) => _outbox.Queue.Writer.TryWrite(data);

    public async Task RunAsync(DateTime stop, TimeSpan interval, CancellationToken ct)
    {
        var pump = Task.Run(async () =>
        {
            await foreach (var data in _outbox.Queue.Reader.ReadAllAsync(ct))
            {
                // A failed send is counted and the loop goes on, so one error does not end the
                // participant's run.
                try { await Hub.SendAsync("Send", data, ct); }
                catch (Exception) { Interlocked.Increment(ref Failures); }
            }
        }, ct);
        // Spreads the participants over one interval instead of letting them send in bursts. At
        // 250 ms, index 40 waits 280 % 250 = 30 ms.
        await Task.Delay(TimeSpan.FromMilliseconds(_index * 7 % (int)interval.TotalMilliseconds), ct);
        using var timer = new PeriodicTimer(interval);
        int seq = 0;
        // The stop time is checked before the wait, so the last packet can leave up to about one
        // interval after it.
        while (DateTime.UtcNow < stop && await timer.WaitForNextTickAsync(ct))
        {
            // The timestamp is taken at queueing, so a round trip includes waiting in both
            // participants' outboxes. OnMessage depends on this exact layout.
            string packet = $"{{\"header\":\"MoveAim\",\"rotX\":\"12.5\",\"rotY\":\"271.25\",\"rotZ\":\"0\",\"s\":{seq++},\"t\":{Stopwatch.GetTimestamp()}}}";
            Enqueue(Encoding.UTF8.GetBytes(packet));
            Interlocked.Increment(ref Sent);
        }
        await Task.Delay(1500, ct); // echoes still to send
        // Completing the queue lets the pump drain what is left and finish; without it, awaiting
        // the pump would hang until cancellation.
        _outbox.Queue.Writer.TryComplete();
        await pump;
    }
}

/// <summary>The server's own figures, read from /metrics.</summary>
sealed record Metrics(double Heap, double WorkingSet, double Messages, double Rate)
{
    public static async Task<Metrics> ReadAsync(HttpClient http)
    {
        string text = await http.GetStringAsync("/metrics");
        // The added space makes the whole metric name match, so a longer name or one with labels
        // is skipped. A metric that is absent reads as 0.
        double Value(string name) => text.Split('\n').Where(l => l.StartsWith(name + " ", StringComparison.Ordinal))
            .Select(l => double.Parse(l[(name.Length + 1)..], CultureInfo.InvariantCulture)).FirstOrDefault();
        return new Metrics(Value("windage_gc_heap_bytes"), Value("windage_process_working_set_bytes"), Value("windage_messages_total"), Value("windage_messages_per_second"));
    }
}

/// <summary>The server under test as a process of its own, on a free loopback port, with a temporary data folder.</summary>
sealed class ServerProcess : IDisposable
{
    readonly Process _process;
    readonly string _data;
    public Uri Address { get; }

    ServerProcess(Process process, Uri address, string data)
    {
        _process = process;
        Address = address;
        _data = data;
    }

    public static async Task<ServerProcess> StartAsync()
    {
        string dll = FindServer();
        int port;
        // Port 0 makes the system pick a free port. The probe must be closed before the server
        // starts, or the server could not bind it.
        using (var probe = new TcpListener(IPAddress.Loopback, 0))
        {
            probe.Start();
            port = ((IPEndPoint)probe.LocalEndpoint).Port;
        }
        string data = Directory.CreateTempSubdirectory("windage-loadtest-").FullName;
        // The account limit is raised because all sign-ups come from one address, up to 10,000 at
        // 5000 rooms. At the shortest interval, 50 ms, a participant sends about 20 aims and 20
        // echoes a second.
        var start = new ProcessStartInfo("dotnet")
        {
            ArgumentList = { dll, $"--Urls=http://127.0.0.1:{port}", $"--Services:DataFolder={data}", "--Services:Auth:AccountsPerMinutePerAddress=1000000",
                "--Services:Rooms:MessagesPerSecond=100", "--Logging:LogLevel:Default=Warning" },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            Environment = { ["DOTNET_gcServer"] = "1" },
        };
        var process = Process.Start(start) ?? throw new InvalidOperationException("the server did not start");
        // Output is discarded but must still be read, since a full pipe would block the server.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) Console.Error.WriteLine("server: " + e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var address = new Uri($"http://127.0.0.1:{port}/");
        using var http = new HttpClient { BaseAddress = address, Timeout = TimeSpan.FromSeconds(2) };
        // The pauses alone add up to 150 × 200 ms = 30 s. A refused connection only means the
        // server is not listening yet, while an exited process ends the wait at once.
        for (int i = 0; i < 150; i++)
        {
            try
            {
                if ((await http.GetAsync("/health/ready")).StatusCode == HttpStatusCode.OK) return new ServerProcess(process, address, data);
            }
            catch (HttpRequestException) { }
            if (process.HasExited) throw new InvalidOperationException($"the server stopped at start (exit code {process.ExitCode})");
            await Task.Delay(200);
        }
        // No ServerProcess exists yet whose Dispose could end the child, so it is killed here.
        process.Kill(entireProcessTree: true);
        throw new InvalidOperationException("the server did not answer within 30 s");
    }

    static string FindServer()
    {
        // Climbs from the program's own folder to the one holding the solution file, and prefers a
        // Release build to a Debug one.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Windage.sln"))) continue;
            foreach (var config in new[] { "Release", "Debug" })
            {
                string dll = Path.Combine(dir.FullName, "src", "Windage.Services", "bin", config, "net10.0", "Windage.Services.dll");
                if (File.Exists(dll)) return dll;
            }
        }
        throw new FileNotFoundException("build src/Windage.Services first (dotnet build -c Release src/Windage.Services)");
    }

    public void Dispose()
    {
        // The process goes first because it uses the data folder. It may exit between the check
        // and the kill, hence the catch; a folder that cannot be deleted does not fail a finished
        // run.
        try { if (!_process.HasExited) _process.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
        _process.Dispose();
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }
}
