using BenchmarkDotNet.Attributes;
using Yonderkin.Cloud.Database;
using Yonderkin.Platform.Auth;
using Yonderkin.Platform.Database;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;
using Yonderkin.Platform.Storage;
using Yonderkin.Voxel.Blocks;

namespace Yonderkin.Bench;

/// <summary>
/// One player's block edit through the cloud layer on the embedded back end under the game's rules:
/// the block write, the owner read and the last-operation stamp, until the block write is acknowledged.
/// </summary>
[MemoryDiagnoser]
public class BlockWriteBench
{
    private const string Plot = "43CEN47715092";

    private string _folder = "";
    private HeadlessHost _host = null!;
    private LocalAuthService _auth = null!;
    private EmbeddedDatabase _db = null!;
    private LocalFileStorage _storage = null!;
    private FirebaseManager _layer = null!;
    private readonly SemaphoreSlim _acknowledged = new(0);
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        Debug.WriteToConsole = false;
        Debug.logMessageReceived += (_, line) =>
        {
            if (line.StartsWith("updated ", StringComparison.Ordinal)) _acknowledged.Release();
        };
        _folder = Path.Combine(Path.GetTempPath(), "yk-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _auth = new LocalAuthService(_folder, new LocalAuthOptions { PasswordIterations = 1000 });
        var signedIn = new ManualResetEventSlim();
        _auth.CreateUserWithEmailAndPassword("bench@example.com", "bench-words", _ => signedIn.Set());
        signedIn.Wait();
        _db = new EmbeddedDatabase(_folder, new EmbeddedDatabaseOptions { Rules = AccessRules.Game, CurrentUserId = () => _auth.CurrentUser?.UserId });
        _storage = new LocalFileStorage(_folder);
        _host = new HeadlessHost();
        var services = new GameObject("Services");
        services.SetActive(false);
        _layer = services.AddComponent<FirebaseManager>();
        _layer.Attach(new CloudBackEnd(_auth, _db, _storage));
        _layer.InitDB();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _db.Dispose();
        _storage.Dispose();
        _auth.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>A block into the next cell of a plot column, waited for until its write is on disk.</summary>
    [Benchmark]
    public void SetBlockUntilAcknowledged()
    {
        int n = Interlocked.Increment(ref _next);
        var block = new Block(5, n % 20, 0, n / 20 % 20) { y = 21 + n / 400 % 400 };
        _layer.SetBlock(block, Plot);
        _acknowledged.Wait();
    }
}
