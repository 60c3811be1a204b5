using BenchmarkDotNet.Attributes;
using Yonderkin.Platform.Database;

namespace Yonderkin.Bench;

/// <summary>
/// The embedded database's two hot paths: block-sized writes acknowledged on disk, and the time from
/// a write to the child-added event a chunk listener receives.
/// </summary>
[MemoryDiagnoser]
public class DatabaseBenchmarks
{
    private const int WritesPerBatch = 1000;
    private const string Chunk = "YONDERKIN/WORLD/CHUNKS/43C/EN/47715092/COLUMN/0 5 0";

    private string _folder = "";
    private EmbeddedDatabase _db = null!;
    private DatabaseReference _chunk = null!;
    private ListenerRegistration? _listener;
    private readonly SemaphoreSlim _added = new(0);
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        Platform.Engine.Debug.WriteToConsole = false;
        _folder = Path.Combine(Path.GetTempPath(), "yk-bench-" + Guid.NewGuid().ToString("N"));
        _db = new EmbeddedDatabase(_folder, new EmbeddedDatabaseOptions { Rules = AccessRules.Game, CurrentUserId = () => "bench-user" });
        _chunk = _db.GetReference(Chunk);
        _listener = _chunk.AddChildListener(ChildEventKind.Added, _ => _added.Release());
        // The listener first hears the (empty) chunk; wait until it is registered.
        var ready = new ManualResetEventSlim();
        _chunk.GetValue(_ => ready.Set());
        ready.Wait();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _listener?.Dispose();
        _db.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private static string Block(int n) =>
        $"{{\"u\":\"bench-user\",\"t\":{n % 139},\"d\":90,\"l\":32,\"_\":\"\",\"x\":{n % 20},\"y\":{n / 20 % 20},\"z\":{n / 400 % 20}}}";

    /// <summary>Block writes into distinct cells of one chunk, each acknowledged once on disk.</summary>
    [Benchmark(OperationsPerInvoke = WritesPerBatch)]
    public void BlockWrite()
    {
        var done = new CountdownEvent(WritesPerBatch);
        for (int i = 0; i < WritesPerBatch; i++)
        {
            int n = Interlocked.Increment(ref _next);
            _chunk.Child("b" + n).SetRawJsonValue(Block(n), _ => done.Signal());
        }
        done.Wait();
        // The chunk listener heard every one of them.
        while (_added.Wait(0)) { }
    }

    /// <summary>One block write until the chunk's child-added listener has it.</summary>
    [Benchmark]
    public void WriteToChildAdded()
    {
        while (_added.Wait(0)) { }
        int n = Interlocked.Increment(ref _next);
        _chunk.Child("b" + n).SetRawJsonValue(Block(n));
        _added.Wait();
    }
}
