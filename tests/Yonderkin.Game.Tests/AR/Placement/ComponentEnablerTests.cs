/*
 * Checks the ComponentEnabler in a signed-in run with a database and the placement rig. The
 * constructor prepares the run and the canvases, and Start adds the enabler and runs its first
 * frame. Presence tests write records as several players through Play, which waits for the
 * database to report each write and then steps a frame. The location and placement tests instead
 * put hand-driven LocationManager and WorldController instances in the static slots and raise
 * their events by reflection. Much of this state is static, so it is reset before and after each
 * test.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using Yonderkin.AR.Placement;
using Yonderkin.Cloud.Database;
using Yonderkin.Game.Tests.Cloud.Auth;
using Yonderkin.Game.Tests.Cloud.Database;
using Yonderkin.Geo.Location;
using Yonderkin.Geo.Plots;
using Yonderkin.Platform.AR;
using Yonderkin.Platform.Auth;
using Yonderkin.Platform.Database;
using Yonderkin.Platform.Engine;
using Yonderkin.Voxel.Build;
using Yonderkin.Voxel.Chunks;
using Yonderkin.Voxel.Core;
using Object = Yonderkin.Platform.Engine.Object;

namespace Yonderkin.Game.Tests.AR.Placement;

/// <summary>The world screen's orchestrator on a signed-in run with the real database and the AR start-up screen.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ComponentEnablerTests : IDisposable
{
    private const string Plot = "43CEN47715092";
    private const string Presence = "YONDERKIN/WORLD/CHUNKS/43C/EN/47715092/WASHERE";

    private readonly string _folder = Directory.CreateTempSubdirectory("yk-enabler-").FullName;
    private readonly AuthRun _run;
    private readonly PlacementRig _rig;
    private readonly GameObject _connection, _game, _popup;
    private readonly List<LocalAuthService> _others = new();
    private ComponentEnabler _enabler = null!;
    private int _joins;

    /// <summary>
    /// Statics are cleared before anything is created, and the user is signed in before the rig
    /// exists. The game canvas and the popup start inactive, so a later change in either is
    /// visible.
    /// </summary>
    public ComponentEnablerTests()
    {
        PlacementRig.ResetStatics();
        ResetStatics();
        _run = new AuthRun(_folder);
        _run.UntilReady();
        _rig = new PlacementRig(_run.Host);
        _connection = new GameObject("Start-up canvas");
        _game = new GameObject("Game canvas");
        _popup = new GameObject("Private world popup");
        _game.SetActive(false);
        _popup.SetActive(false);
    }

    /// <summary>
    /// The folder goes last, because the auth services and the run keep their data in it and must
    /// be closed first.
    /// </summary>
    public void Dispose()
    {
        _run.Quit();
        _others.ForEach(a => a.Dispose());
        _run.Dispose();
        PlacementRig.ResetStatics();
        ResetStatics();
        Directory.Delete(_folder, recursive: true);
    }

    private static void ResetStatics()
    {
        ComponentEnabler.ResetForTests();
        ARPlanesCustomManager.ResetForTests();
        LocationManager.ResetForTests();
        World.ResetForTests();
    }

    /// <summary>
    /// Fields and the join counter are connected before the first frame, so the enabler's start-up
    /// already finds them. Tests that need other state at start-up set it before calling this.
    /// </summary>
    private ComponentEnabler Start()
    {
        _enabler = new GameObject("Component enabler").AddComponent<ComponentEnabler>();
        _enabler.ConnectionCanvs = _connection;
        _enabler.GameCanvas = _game;
        _enabler.PrivateWorldPopup = _popup;
        _enabler.OnSomeOneJoinedFirebaseEvent += () => _joins++;
        _run.Host.Step();
        return _enabler;
    }

    private static ExtendedLocation Fix() => new() { MGRSCOORDS10M = Plot };

    /// <summary>A location service that will not run: the fix is handed to it as a start-up fix would be.</summary>
    private static LocationManager Locations(ExtendedLocation? current)
    {
        var holder = new GameObject("LocationManager");
        holder.SetActive(false);
        var locations = holder.AddComponent<LocationManager>();
        locations.currentLocation = current;
        // The holder was deactivated before the component was added, so the service's own start-up
        // does not run and the instance has to be set by hand.
        LocationManager.instance = locations;
        return locations;
    }

    /// <summary>
    /// An event can be raised only from inside its own class, so the delegate is read from the
    /// private field behind it. With no subscriber that field is null and nothing happens.
    /// </summary>
    private static void RaiseStart(LocationManager locations, ExtendedLocation fix) =>
        ((Action<ExtendedLocation>?)typeof(LocationManager).GetField(nameof(LocationManager.onStartLocationRetrieved), BindingFlags.NonPublic | BindingFlags.Instance)!
            .GetValue(locations))?.Invoke(fix);

    // ---- presence ----

    private readonly Dictionary<string, (IRealtimeDatabase store, string uid)> _players = new();
    /// <summary>
    /// Filled by database listeners that can run on another thread while the test waits, hence the
    /// concurrent queue. The tests use its count to tell that a write has been reported.
    /// </summary>
    private readonly ConcurrentQueue<string> _heard = new();
    /// <summary>
    /// Goes into each record's x position, so that two writes by the same player differ and the
    /// second counts as a change.
    /// </summary>
    private int _serial;

    /// <summary>
    /// Gives "self" the run's own user and any other name an account with its own view of the
    /// database, so that a write is made as that player. Accounts are kept by name: "B" is the same
    /// uid throughout a test.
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

    /// <summary>"NAME" writes its record, "NAME mode1" as a scaled player, "NAME noid" without its id, "NAME names OTHER" with another's, "wait S".</summary>
    private void Play(string step)
    {
        var words = step.Split(' ');
        if (words[0] == "wait")
        {
            _run.Host.RunFor(double.Parse(words[1], CultureInfo.InvariantCulture));
            return;
        }
        var (store, uid) = Player(words[0]);
        // Naming a player who has not appeared yet creates the account, so in "B names C" C gets a
        // uid without writing anything.
        string named = words.Length > 2 && words[1] == "names" ? Player(words[2]).uid : uid;
        // The comma belongs to this piece, so the record stays valid JSON when the id is left out.
        string id = words.Length > 1 && words[1] == "noid" ? "" : $"\"uid\":\"{named}\",";
        string mode = words.Length > 1 && words[1] == "mode1" ? "1" : "0";
        // Counted before the write, since the report may arrive before the write's own completion
        // does.
        int heard = _heard.Count;
        // The key is the writer's uid even when the record names someone else; that mismatch is
        // what the "noid" and "names" cases test.
        var written = CloudFixture.Await<DatabaseError?>(done =>
            store.GetReference($"{Presence}/{uid}").SetRawJsonValue($"{{{id}\"pos\":{{\"x\":{++_serial},\"y\":0,\"z\":0}},\"mode\":{mode},\"status\":9}}", done));
        Assert.Null(written);
        // Heard after the orchestrator's own listener, so its posted work is queued by then. Waited
        // for without frames, so game time moves only where the script says.
        Assert.True(SpinWait.SpinUntil(() => _heard.Count > heard, CloudFixture.Wait), "the presence write was not heard");
        _run.Host.Step();
    }

    /// <summary>
    /// Each case has a label, the steps, the expected joins and an optional log line in which {B}
    /// and {C} stand for uids. In the second case the last write comes 10 s after the arrival but 5
    /// s after the write before it, so silence is measured from the latest write. With two players,
    /// the second write of each is an arrival, which makes 2.
    /// </summary>
    public static TheoryData<string, string[], int, string?> PresenceCases => new()
    {
        { "a first record is only added, the next change is the arrival", ["B", "B"], 1, null },
        { "writes within 10 s of each other raise nothing more", ["B", "B", "wait 5", "B", "wait 5", "B"], 1, null },
        { "after 10 s of silence the next write arrives again", ["B", "B", "wait 10.2", "B"], 2, null },
        { "the player's own record", ["self", "self", "self"], 0, null },
        { "a player in the scaled world", ["B mode1", "B mode1"], 0, null },
        { "two players", ["B", "C", "B", "C"], 2, null },
        { "a record without its id", ["B", "B noid"], 0, "presence record of {B} ignored: it names \"\"" },
        { "a record naming another player", ["B", "B names C"], 0, "presence record of {B} ignored: it names \"{C}\"" },
    };

    [Theory]
    [MemberData(nameof(PresenceCases))]
    public void Players_at_the_plot_are_told_once_per_arrival(string name, string[] steps, int joins, string? logged)
    {
        _ = name;
        // The enabler has to register first: the listeners added below then hear each record after
        // its own, and Play relies on that order.
        Start().initialLocationRetrieved(Fix());
        _run.Database.GetReference(Presence).AddChildListener(ChildEventKind.Added, e => _heard.Enqueue(e.Snapshot!.Key!));
        _run.Database.GetReference(Presence).AddChildListener(ChildEventKind.Changed, e => _heard.Enqueue(e.Snapshot!.Key!));
        foreach (var step in steps) Play(step);

        Assert.Equal(joins, _joins);
        if (logged is not null)
        {
            // C is looked up without being created, since most cases have no such player.
            string line = logged.Replace("{B}", Player("B").uid).Replace("{C}", _players.TryGetValue("C", out var c) ? c.uid : "");
            Assert.True(_run.Logged(line), line);
        }
        // The player's own record must not count as someone nearby, whatever the steps were.
        Assert.DoesNotContain(_run.Auth.CurrentUser!.UserId, _enabler.usersNearby.Keys);
    }

    // Start-up takes a varying count of frames; the offsets move the players' times across the
    // frame clock so an edge that depends on when the game began shows in every run.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Three_silent_players_leave_one_a_frame_and_after_destruction_nobody_listens(int startFrames)
    {
        _run.Host.Step(startFrames);
        Start().initialLocationRetrieved(Fix());
        _run.Database.GetReference(Presence).AddChildListener(ChildEventKind.Changed, e => _heard.Enqueue(e.Snapshot!.Key!));
        _run.Database.GetReference(Presence).AddChildListener(ChildEventKind.Added, e => _heard.Enqueue(e.Snapshot!.Key!));
        // The first round adds the three records and the second makes three arrivals, the 3 joins
        // expected at the end.
        foreach (var step in new[] { "B", "C", "D", "B", "C", "D" }) Play(step);
        Assert.Equal(3, _enabler.usersNearby.Count);

        // Stops half a second short of the limit, where all three must still be there. After that
        // they leave in successive frames: 2, then 1, then none.
        _run.Host.RunFor(ComponentEnabler.SilenceSeconds - 0.5);
        Assert.Equal(3, _enabler.usersNearby.Count);
        Assert.True(_run.Host.RunUntil(() => _enabler.usersNearby.Count < 3, 40));
        Assert.Equal(2, _enabler.usersNearby.Count);
        _run.Host.Step();
        Assert.Single(_enabler.usersNearby);
        _run.Host.Step();
        Assert.Empty(_enabler.usersNearby);

        int listeners = FirebaseManager.instance!.ListenerCount;
        Object.Destroy(_enabler.gameObject);
        _run.Host.Step();
        // The enabler holds three presence listeners, for changed, added and removed. The test's
        // own two are registered on the database directly and are not part of this count.
        Assert.Equal(listeners - 3, FirebaseManager.instance.ListenerCount);
        // The test's own listeners still hear this write, so Play does not time out, while the
        // join count must stay at 3.
        Play("B");
        Assert.Equal(3, _joins);
    }

    [Fact]
    public void Work_posted_for_a_destroyed_orchestrator_does_nothing()
    {
        Start().initialLocationRetrieved(Fix());
        _run.Database.GetReference(Presence).AddChildListener(ChildEventKind.Changed, e => _heard.Enqueue(e.Snapshot!.Key!));
        _run.Database.GetReference(Presence).AddChildListener(ChildEventKind.Added, e => _heard.Enqueue(e.Snapshot!.Key!));
        Play("B");
        int heard = _heard.Count;
        var (store, uid) = Player("B");
        // Written without Play, because Play ends with a frame, and that frame would run the
        // posted work before the enabler is destroyed. As B's second write, it would otherwise
        // count as an arrival.
        CloudFixture.Await<DatabaseError?>(done => store.GetReference($"{Presence}/{uid}").SetRawJsonValue($"{{\"uid\":\"{uid}\",\"mode\":0}}", done));
        Assert.True(SpinWait.SpinUntil(() => _heard.Count > heard, CloudFixture.Wait), "the second write was not heard");
        // Destroyed before the dispatcher runs what the listener posted.
        Object.DestroyImmediate(_enabler.gameObject);
        _run.Host.Step();
        Assert.Equal(0, _joins);
    }

    // ---- location and preferences ----

    [Theory]
    [InlineData(false, "False")]
    [InlineData(true, "True")]
    public void A_late_location_service_is_found_and_its_start_fix_remembered_once(bool isPrivate, string stored)
    {
        GameMode.isPrivateWorld = isPrivate;
        Start();
        _run.Host.Step(3);
        var locations = Locations(current: null);
        // The service appeared after the enabler had started, so a frame is needed for it to be
        // found. It has no current location yet, so nothing may be taken from it.
        _run.Host.Step();
        Assert.Null(_enabler.lastLocationRetrieved);
        RaiseStart(locations, Fix());
        Assert.Equal(Plot, _enabler.lastLocationRetrieved!.MGRSCOORDS10M);
        Assert.Equal(Plot, _run.Preferences.GetString(ComponentEnabler.LastPlotKey));
        Assert.Equal(stored, _run.Preferences.GetString(ComponentEnabler.LastPlotPrivateKey));
        Assert.Single(_run.Log, l => l == "initial location retrieved @" + Plot);
        // A second start location must change nothing: the stored plot stays the first one.
        RaiseStart(locations, new ExtendedLocation { MGRSCOORDS10M = "43CEN00000000" });
        Assert.Equal(Plot, _run.Preferences.GetString(ComponentEnabler.LastPlotKey));
    }

    [Fact]
    public void A_start_fix_raised_before_the_screen_began_is_taken_as_it_stands()
    {
        // Here the location is already present when the enabler starts and no event is raised, so
        // it must be read from currentLocation.
        Locations(Fix());
        Start();
        Assert.Equal(Plot, _enabler.lastLocationRetrieved?.MGRSCOORDS10M);
        // The total is read first and the count without presence listeners second, so the
        // difference is the enabler's own three.
        Assert.Equal(3, FirebaseManager.instance!.ListenerCount - ListenersBesidesPresence());
    }

    /// <summary>
    /// Takes the enabler's three listeners off, counts, and puts them back, so the registrations
    /// are the same afterwards as before.
    /// </summary>
    private int ListenersBesidesPresence()
    {
        FirebaseManager.instance!.UnRegisterToWASHERE(Plot, _enabler.onWasHereChanged, _enabler.onWasHereAdded, _enabler.onWasHereRemoved);
        int count = FirebaseManager.instance.ListenerCount;
        FirebaseManager.instance.RegisterToWASHERE(Plot, _enabler.onWasHereChanged, _enabler.onWasHereAdded, _enabler.onWasHereRemoved);
        return count;
    }

    // ---- placement ----

    private static void Built(WorldController builder)
    {
        // The world and the completed flag are set before the event is raised, so a handler, or a
        // later look at the builder, sees a finished build.
        builder._world = builder.gameObject.AddComponent<World>();
        builder.isCompleted = true;
        ((Action<Transform>?)typeof(WorldController).GetField(nameof(WorldController.OnWorldCreated), BindingFlags.NonPublic | BindingFlags.Instance)!
            .GetValue(builder))?.Invoke(builder.transform);
    }

    /// <summary>A builder that never runs on its own; its build is finished by hand.</summary>
    private static WorldController Builder()
    {
        var holder = new GameObject("World builder");
        holder.SetActive(false);
        // The holder is inactive, so the builder does not register itself and is put in the static
        // slot here.
        return WorldController.instance = holder.AddComponent<WorldController>();
    }

    private ARPlanesCustomManager Planes() => _rig.Origin.gameObject.AddComponent<ARPlanesCustomManager>();

    /// <summary>
    /// The build may finish before or after the anchor is placed. Both orders must end with
    /// occluding planes and vertical detection.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_anchor_swaps_the_canvases_sets_the_floor_level_and_the_built_world_turns_planes_into_occluders(bool builtFirst)
    {
        var planes = Planes();
        var builder = Builder();
        Start();
        _rig.UntilHostingOnTheFloor();
        if (builtFirst) Built(builder);
        // A value unlike the anchor's height, so the later comparison shows that placement wrote
        // the level.
        ARPlanesCustomManager.floorLevel = 5f;
        _rig.Tap();

        Assert.Single(_run.Log, l => l.StartsWith("placing arworld Trackables|Anchor ", StringComparison.Ordinal));
        Assert.Equal(_rig.Placed[0].transform.position.Y, ARPlanesCustomManager.floorLevel);
        Assert.Equal((false, true, true), (_connection.activeSelf, _game.activeSelf, _enabler._scenePlaced));
        Assert.Same(builder, _enabler.worldController);
        _run.Host.Step();
        if (!builtFirst)
        {
            // Placement alone must not switch occlusion on; that waits for the world to be built.
            Assert.False(planes.isOcclusion);
            Built(builder);
        }
        Assert.True(planes.isOcclusion);
        Assert.True(planes.planemanager!.detectionMode.HasFlag(PlaneDetectionMode.Vertical));
    }

    [Fact]
    public void A_reset_brings_the_start_up_canvas_back_and_a_second_placement_handles_the_same_world_once()
    {
        var planes = Planes();
        var builder = Builder();
        Start();
        _rig.UntilHostingOnTheFloor();
        Built(builder);
        _rig.Tap();
        _run.Host.Step();
        Assert.True(planes.isOcclusion);

        _rig.Controller.ResetStatus(false);
        Assert.Equal((true, false, false), (_connection.activeSelf, _game.activeSelf, _enabler._scenePlaced));
        Assert.Single(_run.Log, l => l == "unplacing scene");
        // Resetting again while nothing is placed must not log a second time.
        _rig.Controller.ResetStatus(false);
        Assert.Single(_run.Log, l => l == "unplacing scene");

        // Cleared by hand as a probe: if the second placement handled the old build again, the
        // flag would turn true.
        planes.isOcclusion = false;
        _rig.UntilHostingOnTheFloor();
        _rig.Tap();
        _run.Host.Step();
        Assert.Equal((false, true, true), (_connection.activeSelf, _game.activeSelf, _enabler._scenePlaced));
        Assert.False(planes.isOcclusion, "the same build is handled once");
        Built(builder);
        Assert.True(planes.isOcclusion, "a new build is handled again");
    }

    [Fact]
    public void A_guest_placed_before_any_builder_waits_for_one()
    {
        var planes = Planes();
        Start();
        _rig.UntilHostingOnTheFloor();
        _rig.Tap();
        // Frames pass with no builder in the static slot, so the enabler must keep looking instead
        // of giving up at placement.
        _run.Host.Step(3);
        Assert.Null(_enabler.worldController);
        var builder = Builder();
        Built(builder);
        _run.Host.Step();
        Assert.Same(builder, _enabler.worldController);
        Assert.True(planes.isOcclusion);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void In_a_private_world_the_popup_shows_15_s_after_the_start(bool isPrivate)
    {
        GameMode.isPrivateWorld = isPrivate;
        Start();
        // Checks 0.2 s before the delay ends and then about 0.2 s after it, so a popup that comes
        // too early or too late fails.
        _run.Host.RunFor(ComponentEnabler.PrivateWorldPopupDelay - 0.2);
        Assert.False(_popup.activeSelf);
        _run.Host.RunFor(0.4);
        Assert.Equal(isPrivate, _popup.activeSelf);
    }
}
