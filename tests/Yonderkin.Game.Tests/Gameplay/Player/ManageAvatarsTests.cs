/*
 * Checks how presence records written by other players become avatars under the world root. Each
 * test starts a signed-in run, adds a ManageAvatars for one plot, and plays short text steps that
 * write a record as some player or advance a frame. Writes go through a real embedded database,
 * each under its writer's own sign-in, and are heard outside the frame loop, while avatars appear
 * only once a frame runs. The order of writes and frames in a script is therefore part of what is
 * tested.
 */
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using Yonderkin.Cloud.Database;
using Yonderkin.Game.Tests.Cloud.Auth;
using Yonderkin.Game.Tests.Cloud.Database;
using Yonderkin.Gameplay.Player;
using Yonderkin.Platform.Auth;
using Yonderkin.Platform.Database;
using Yonderkin.Platform.Engine;
using Yonderkin.Voxel.Chunks;
using Object = Yonderkin.Platform.Engine.Object;

namespace Yonderkin.Game.Tests.Gameplay.Player;

/// <summary>Other players' presence records, written by them into the real database, shown as avatars on a signed-in run.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ManageAvatarsTests : IDisposable
{
    private const string Plot = "43CEN47715092";
    /// <summary>
    /// The path holds the same plot as the constant above, split into its parts: 43C, EN and
    /// 47715092. Change both together, or the manager listens in one place while the tests write in
    /// another.
    /// </summary>
    private const string Presence = "YONDERKIN/WORLD/CHUNKS/43C/EN/47715092/WASHERE";

    private readonly string _folder = Directory.CreateTempSubdirectory("yk-avatars-").FullName;
    private readonly AuthRun _run;
    private readonly GameObject _root;
    private readonly List<LocalAuthService> _others = new();
    private readonly Dictionary<string, (IRealtimeDatabase store, string uid)> _players = new();
    /// <summary>
    /// Play blocks without stepping a frame while it waits for this queue to grow, so the listeners
    /// may add to it from another thread.
    /// </summary>
    private readonly ConcurrentQueue<string> _heard = new();
    private ManageAvatars _manager = null!;

    public ManageAvatarsTests()
    {
        _run = new AuthRun(_folder);
        _run.UntilReady();
        _root = new GameObject("World root");
    }

    /// <summary>
    /// The folder is deleted last, because the sign-in services keep their data below it and must
    /// be closed first.
    /// </summary>
    public void Dispose()
    {
        _run.Quit();
        _others.ForEach(a => a.Dispose());
        _run.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private static readonly Template Avatar = new("avatar", () =>
    {
        var go = new GameObject("avatar");
        go.AddComponent<AvatarBehaviuor>().disableNetworkPosUpd = false;
        return go;
    });

    /// <summary>
    /// Announces the plot twice on purpose: the repeat must not add a second set of listeners, or
    /// each change would be handled twice. The two listeners added at the end belong to the tests
    /// and only tell Play that a write has arrived.
    /// </summary>
    private ManageAvatars Start(bool worldReady = true)
    {
        var node = new GameObject("Avatars");
        node.transform.SetParent(_root.transform, false);
        _manager = node.AddComponent<ManageAvatars>();
        _manager.avatarTemplate = Avatar;
        _run.Host.Step();
        _manager.OnChunkCreated(Plot);
        _manager.OnChunkCreated(Plot);
        if (worldReady) _manager.OnIsWorldReady(_root.transform);
        _run.Database.GetReference(Presence).AddChildListener(ChildEventKind.Added, e => _heard.Enqueue(e.Snapshot!.Key!));
        _run.Database.GetReference(Presence).AddChildListener(ChildEventKind.Changed, e => _heard.Enqueue(e.Snapshot!.Key!));
        return _manager;
    }

    /// <summary>
    /// "self" is the user the run is signed in as. Another name is signed in on first use and then
    /// remembered, so B keeps one uid through a script. Its database view asks for the current user
    /// on each call, so its writes count as that player's and not as the run's.
    /// </summary>
    private (IRealtimeDatabase store, string uid) Player(string name)
    {
        if (name == "self") return (_run.Database, _run.Auth.CurrentUser!.UserId);
        if (_players.TryGetValue(name, out var known)) return known;
        var auth = AuthRun.NewAuthService(Path.Combine(_folder, name));
        _others.Add(auth);
        string uid = CloudFixture.SignIn(auth, name + "@example.com");
        var view = ((EmbeddedDatabase)_run.Database).CreateClientView(() => auth.CurrentUser?.UserId);
        return _players[name] = (view, uid);
    }

    /// <summary>
    /// "NAME X" writes NAME's record at (X, 0, 0); "NAME X scaled" as a scaled player; "NAME X names OTHER"
    /// naming another; "NAME bad" a body that does not parse; "NAME huge" a position past a float;
    /// "frame" steps a frame. A write is heard before the script goes on, so two writes with no frame
    /// between them come in one burst.
    /// </summary>
    private void Play(string step)
    {
        if (step == "frame")
        {
            _run.Host.Step();
            return;
        }
        var words = step.Split(' ');
        var (store, uid) = Player(words[0]);
        // Only the uid inside the body changes; the record is still stored under the writer's own
        // key, and that mismatch is what the manager must notice.
        string named = words.Length > 3 && words[2] == "names" ? Player(words[3]).uid : uid;
        string mode = words.Length > 2 && words[2] == "scaled" ? "1" : "0";
        string json = words[1] switch
        {
            "bad" => $"{{\"uid\":\"{uid}\",\"pos\":\"here\"}}",
            "huge" => $"{{\"uid\":\"{uid}\",\"pos\":{{\"x\":1e39,\"y\":0,\"z\":0}}}}",
            var x => $"{{\"uid\":\"{named}\",\"pos\":{{\"x\":{x},\"y\":0,\"z\":0}},\"look\":{{\"x\":0,\"y\":0,\"z\":0}},\"mode\":{mode},\"status\":9}}",
        };
        // Counted before the write, since the event may arrive before the write call returns; a
        // count taken afterwards could already include it and the wait would time out.
        int heard = _heard.Count;
        var written = CloudFixture.Await<DatabaseError?>(done => store.GetReference($"{Presence}/{uid}").SetRawJsonValue(json, done));
        Assert.Null(written);
        Assert.True(SpinWait.SpinUntil(() => _heard.Count > heard, CloudFixture.Wait), "the presence write was not heard");
    }

    private AvatarBehaviuor[] Shown() => _root.GetComponentsInChildren<AvatarBehaviuor>();

    /// <summary>
    /// Each case gives the script, the expected avatar as "NAME X", and a log line. Distances are
    /// measured from where the avatar stands: from 10 to 12 is 2 blocks and moves it, from 10 to
    /// 11.9 is 1.9 and does not. In the burst case both changes arrive before the frame that
    /// creates the avatar, and the first one's position stands. The huge value, 1e39, is valid JSON
    /// and fits a double but exceeds the largest float, about 3.4e38.
    /// </summary>
    public static TheoryData<string, string[], string?, string?> Cases => new()
    {
        { "a first record is only added: the next change makes the avatar", ["B 0", "frame", "B 10", "frame"], "B 10", null },
        { "two changes in one burst make one avatar", ["B 0", "frame", "B 10", "B 20", "frame", "frame"], "B 10", null },
        { "a later change 2 blocks away moves it", ["B 0", "frame", "B 10", "frame", "B 12", "frame"], "B 12", null },
        { "a later change 1.9 blocks away only sets the wanted position", ["B 0", "frame", "B 10", "frame", "B 11.9", "frame"], "B 10", null },
        { "the player's own record", ["self 0", "frame", "self 1", "frame"], null, null },
        { "a player in the scaled world", ["B 0 scaled", "frame", "B 1 scaled", "frame"], null, null },
        { "a record naming another player", ["B 0", "frame", "B 1 names C", "frame"], null, "presence record of {B} ignored: it names \"{C}\"" },
        { "a body that does not parse", ["B 0", "frame", "B bad", "frame"], null, "presence record of {B} ignored" },
        { "a position past a float", ["B 0", "frame", "B huge", "frame"], null, "presence record of {B} ignored" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Changed_presence_records_show_other_players_as_avatars(string name, string[] steps, string? shown, string? logged)
    {
        // The name only labels the case in the test results.
        _ = name;
        Start();
        foreach (var step in steps) Play(step);

        var avatars = Shown();
        if (shown is null) Assert.Empty(avatars);
        else
        {
            var words = shown.Split(' ');
            var avatar = Assert.Single(avatars);
            Assert.Equal(Player(words[0]).uid, avatar.name);
            // Records hold positions relative to the world root, hence the local position. The
            // invariant culture keeps "11.9" from being read differently on a machine that uses a
            // decimal comma.
            Assert.Equal(new Vector3(float.Parse(words[1], System.Globalization.CultureInfo.InvariantCulture), 0f, 0f), avatar.transform.localPosition);
            Assert.Same(avatar, _manager.avatars[avatar.name]);
        }
        if (logged is not null)
        {
            // Uids exist only once a player has signed in, so the cases carry placeholders. C is
            // looked up rather than created, because most scripts never mention it.
            string line = logged.Replace("{B}", Player("B").uid).Replace("{C}", _players.TryGetValue("C", out var c) ? c.uid : "");
            Assert.True(_run.Logged(line), line);
        }
    }

    [Fact]
    public void Before_the_world_is_ready_changes_show_nothing_and_a_listener_error_is_logged()
    {
        Start(worldReady: false);
        foreach (var step in new[] { "B 0", "frame", "B 1", "frame" }) Play(step);
        Assert.Empty(Shown());

        // The error event is handed straight to the handler with no snapshot, so the handler has
        // to look at the error before it touches the record.
        _manager.onChanged(new ChildChangedEventArgs(ChildEventKind.Changed, null, new DatabaseError(DatabaseErrorCode.PermissionDenied, "no access")));
        Assert.True(_run.Logged("avatars: presence listener failed: no access"));
    }

    [Fact]
    public void A_creation_posted_after_the_manager_is_gone_makes_nothing_and_destruction_leaves_no_listener()
    {
        int before = FirebaseManager.instance!.ListenerCount;
        Start();
        // All three belong to the manager: the count returns to its old value below although the
        // tests' own two listeners are never removed. A plot handled twice would have given more.
        Assert.Equal(before + 3, FirebaseManager.instance.ListenerCount);
        Assert.Equal(1, WasHereListeners());
        Play("B 0");
        Play("B 1");
        // No frame runs between the second write and this, so the avatar's creation is still
        // waiting when the manager is destroyed. The two steps after it give that work its chance
        // to run, and it must make nothing.
        Object.Destroy(_manager.gameObject);
        _run.Host.Step(2);
        Assert.Empty(Object.FindObjectsOfType<AvatarBehaviuor>());
        Assert.Equal(before, FirebaseManager.instance.ListenerCount);
        Assert.Equal(0, WasHereListeners());
    }

    /// <summary>
    /// An event's subscribers cannot be read from outside its class, so this reads the private
    /// static field of the same name behind it. That field is null while nobody subscribes, which
    /// counts as 0.
    /// </summary>
    private static int WasHereListeners() =>
        (typeof(Chunk).GetField(nameof(Chunk.WASHERElistening), BindingFlags.NonPublic | BindingFlags.Static)!.GetValue(null) as Delegate)?.GetInvocationList().Length ?? 0;
}
