/*
 * Measures a real server over loopback in two ways: the delay until one player's write reaches
 * another, and the time for many players' writes to be acknowledged. Both benchmarks build a
 * SharedWorld, which starts the server and signs the players in before anything is measured.
 * Callbacks signal a semaphore or countdown that the benchmark thread blocks on, so a measurement
 * ends with the last expected signal.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Yonderkin.Platform.Auth;
using Yonderkin.Platform.Database;
using Yonderkin.Platform.Remote;
using Yonderkin.Server;

namespace Yonderkin.Bench;

/// <summary>
/// One player's block write over loopback until another player's chunk listener has it; one round
/// trip per measurement, so the median and the 99th percentile are of single writes.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(SingleWrites))]
public class SharedServerLatencyBench
{
    /// <summary>
    /// Counts the child-added events heard by the second player; the benchmark thread takes one for
    /// each write.
    /// </summary>
    private readonly SemaphoreSlim _added = new(0);
    private SharedWorld _world = null!;
    private ListenerRegistration? _listener;
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        _world = new SharedWorld(players: 2);
        var chunk = _world.Players[1].database.GetReference(SharedWorld.Plot + "/0 0 0");
        _listener = chunk.AddChildListener(ChildEventKind.Added, _ => _added.Release());
        // The read is answered before measuring starts, so setting up the listener does not fall
        // into the first write's time.
        var ready = new ManualResetEventSlim();
        chunk.GetValue(_ => ready.Set());
        ready.Wait();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _listener?.Dispose();
        _world.Dispose();
    }

    [Benchmark]
    public void WriteToOtherPlayersChildAdded()
    {
        // Drops signals left from earlier, so that the wait below cannot be met by an old event.
        while (_added.Wait(0)) { }
        // A new number makes a new key. Writing to an existing key would be a change and not an
        // addition, and the wait below would not end.
        int n = Interlocked.Increment(ref _next);
        var (_, auth, database) = _world.Players[0];
        database.GetReference(SharedWorld.Plot + "/0 0 0/b" + n).SetRawJsonValue(SharedWorld.Block(auth.CurrentUser!.UserId, n));
        _added.Wait();
    }

    private sealed class SingleWrites : ManualConfig
    {
        public SingleWrites()
        {
            // Each iteration is one write, so percentiles are not taken over averages. The unroll
            // factor has to drop to 1 as well, because the invocation count must be a multiple of
            // it.
            AddJob(Job.Default.WithInvocationCount(1).WithUnrollFactor(1).WithIterationCount(400).WithWarmupCount(20));
            AddColumn(StatisticColumn.Median, new P99Column());
        }
    }

    private sealed class P99Column : IColumn
    {
        public string Id => "P99";
        public string ColumnName => "P99";
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Statistics;
        public int PriorityInCategory => 10;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Time;
        public string Legend => "99th percentile of the single writes";
        public bool IsAvailable(Summary summary) => true;
        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

        /// <summary>
        /// Statistics are in nanoseconds, so 250,000 is shown as 250.0 µs whatever unit the summary
        /// style asks for. A case without results shows a dash.
        /// </summary>
        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) =>
            summary[benchmarkCase]?.ResultStatistics is { } statistics ? $"{statistics.Percentiles.Percentile(99) / 1000:0.0} µs" : "-";
    }
}

/// <summary>Acknowledged block writes with 1 and with 16 players writing at once, each into a chunk of its own.</summary>
[MemoryDiagnoser]
public class SharedServerThroughputBench
{
    private const int WritesPerPlayer = 250;

    private SharedWorld _world = null!;
    private int _round;

    [Params(1, 16)]
    public int Players { get; set; }

    [GlobalSetup]
    public void Setup() => _world = new SharedWorld(Players);

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    /// <summary>One round: every player's 250 writes, until all are acknowledged; writes per second is 250 × players over its time.</summary>
    [Benchmark]
    public void AcknowledgedBlockWrites()
    {
        var done = new CountdownEvent(Players * WritesPerPlayer);
        // The round number goes into each key, so later rounds add new children instead of
        // overwriting those of the first.
        int round = Interlocked.Increment(ref _round);
        // The loop only issues the writes; their acknowledgements may still be on the way when it
        // returns, which is why the countdown is waited for afterwards.
        Parallel.For(0, Players, p =>
        {
            var (_, auth, database) = _world.Players[p];
            var chunk = database.GetReference($"{SharedWorld.Plot}/{p + 1} 0 0");
            for (int i = 0; i < WritesPerPlayer; i++)
                chunk.Child($"r{round}b{i}").SetRawJsonValue(SharedWorld.Block(auth.CurrentUser!.UserId, i), _ => done.Signal());
        });
        done.Wait();
    }
}

/// <summary>A server on a free loopback port and signed-in players of it.</summary>
public sealed class SharedWorld : IDisposable
{
    public const string Plot = "YONDERKIN/WORLD/CHUNKS/43C/EN/47715092/COLUMN";

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "yk-bench-server-" + Guid.NewGuid().ToString("N"));
    private readonly YonderkinServer _server;

    public SharedWorld(int players)
    {
        Platform.Engine.Debug.WriteToConsole = false;
        // Port 0 lets the system pick a free port, so the players connect to the address the
        // server reports. A constructor cannot await, hence the blocking call.
        _server = YonderkinServer.StartAsync(new ServerOptions
        {
            DataFolder = _folder, Urls = ["http://127.0.0.1:0"], PasswordIterations = 1_000,
        }).GetAwaiter().GetResult();
        for (int i = 0; i < players; i++)
        {
            var connection = new RemoteConnection(_server.Address);
            var auth = new RemoteAuthService(connection, Path.Combine(_folder, "player" + i));
            var database = new RemoteDatabase(connection, Path.Combine(_folder, "player" + i));
            // Started only after the auth service and the database have been built on the
            // connection.
            connection.Start();
            var signedIn = new ManualResetEventSlim();
            auth.SignInAnonymously(_ => signedIn.Set());
            // Sign-in finishes before the player joins the list, since the benchmarks read
            // CurrentUser without a null check.
            signedIn.Wait();
            Players.Add((connection, auth, database));
        }
    }

    public List<(RemoteConnection connection, RemoteAuthService auth, RemoteDatabase database)> Players { get; } = new();

    /// <summary>
    /// Spreads n over the 20 × 20 × 20 cells, x fastest, then y, then z: n = 450 gives x 10, y 2, z
    /// 1 and type 33. Cells repeat after 8,000. The uid is inserted unescaped, so it must not
    /// contain quotes or backslashes.
    /// </summary>
    public static string Block(string uid, int n) =>
        $"{{\"u\":\"{uid}\",\"t\":{n % 139},\"d\":90,\"l\":32,\"_\":\"\",\"x\":{n % 20},\"y\":{n / 20 % 20},\"z\":{n / 400 % 20}}}";

    /// <summary>
    /// Players close before the server they talk to, and the folder goes last because it holds the
    /// files of the server and of every player.
    /// </summary>
    public void Dispose()
    {
        foreach (var (connection, auth, database) in Players)
        {
            database.Dispose();
            auth.Dispose();
            connection.Dispose();
        }
        _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Directory.Delete(_folder, recursive: true);
    }
}
