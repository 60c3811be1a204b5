using System.Collections.Concurrent;
using Yonderkin.Cloud.Database;
using Yonderkin.Game.Tests.Cloud.Database;
using Yonderkin.Platform.Auth;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Storage;
using Yonderkin.Voxel.Blocks;
using Yonderkin.Voxel.Chunks;
using Yonderkin.Voxel.Core;
using Yonderkin.Voxel.Meshing;

namespace Yonderkin.Game.Tests.Voxel.Chunks;

/// <summary>
/// Two signed-in players on one embedded store: A runs the game's cloud layer and plays the world,
/// B has a layer of its own on a client view of the same store and builds in it. A's remote events
/// are recorded with whether they came on the main thread.
/// </summary>
internal sealed class TwoPlayers : IDisposable
{
    public const string Plot = "43CEN47715092";

    public readonly CloudFixture Cloud;
    public readonly FirebaseManager B;
    public readonly string AId, BId;
    public readonly ConcurrentQueue<string> Events = new();

    private readonly LocalAuthService _bAuth;
    private readonly LocalFileStorage _bStorage;
    private readonly string _bFolder = Directory.CreateTempSubdirectory("yk-player-b-").FullName;
    private readonly int _mainThread = Environment.CurrentManagedThreadId;

    public TwoPlayers(Action<Platform.Database.EmbeddedDatabase>? seed = null)
    {
        ResetChunkStatics();
        Cloud = new CloudFixture(seed: seed);
        AId = Cloud.SignIn("a@example.com");

        _bAuth = new LocalAuthService(_bFolder, new LocalAuthOptions { PasswordIterations = 1000 });
        _bStorage = new LocalFileStorage(_bFolder);
        var services = new GameObject("B's services");
        services.SetActive(false);
        B = services.AddComponent<FirebaseManager>();
        B.Attach(new CloudBackEnd(_bAuth, Cloud.Store.CreateClientView(() => _bAuth.CurrentUser?.UserId), _bStorage));
        B.InitDB();
        BId = CloudFixture.Await<AuthResult>(done => _bAuth.CreateUserWithEmailAndPassword("b@example.com", "secret-words", done)).User!.UserId;

        Chunk.OnRemoteBuild += (position, type) => Record($"build {type} {position}");
        Chunk.OnRemoteDestroy += position => Record($"destroy {position}");
    }

    private void Record(string what) =>
        Events.Enqueue(what + (Environment.CurrentManagedThreadId == _mainThread ? "" : " OFF THE MAIN THREAD"));

    public FirebaseManager A => Cloud.Layer;

    /// <summary>A world of 5 × 1 × 5 chunks at height index 12 around <see cref="Plot"/>, once every chunk has read and listens.</summary>
    public World MakeWorld(int altitude = 240, int size = 5)
    {
        var world = new GameObject("World").AddComponent<World>();
        world.Init(altitude, Plot, size, 1, size);
        Cloud.Frames(() => world.Chunks.Values.All(c => c.retrieved) && A.ListenerCount == 3 * world.Chunks.Count);
        Cloud.Settle();
        Cloud.Host.Step();
        return world;
    }

    /// <summary>A block written by a player at a cell of the plot's column (y counts from the column's foot).</summary>
    public static void Build(FirebaseManager player, int type, int x, int columnY, int z, string uid, string plot = Plot)
    {
        var block = new Block(type, x, 0, z) { u = uid, y = columnY };
        player.SetBlock(block, plot);
    }

    public void WaitFor(string line) => Cloud.Frames(() => Events.Contains(line));

    /// <summary>Lets every write, event and main-thread post end.</summary>
    public void Settle()
    {
        Cloud.Settle();
        Cloud.Host.Step(2);
    }

    public void Dispose()
    {
        Cloud.Dispose();
        _bAuth.Dispose();
        _bStorage.Dispose();
        ResetChunkStatics();
        try { Directory.Delete(_bFolder, recursive: true); }
        catch (IOException) { }
    }

    private static void ResetChunkStatics()
    {
        Chunk.ResetForTests();
        World.ResetForTests();
        ChunkHooks.ResetForTests();
        ChunkRenderer.ResetForTests();
    }
}
