/*
 * Checks the ghost that stands for a player in a shared session, and the paint splats and life
 * loss that follow when something touches it. One test runs a real host and client over loopback
 * inside one process; the others build a ghost directly, mark it local or not, and push colliders
 * into its body. All objects live in one headless host that moves only when stepped. The ghost
 * root, the managers and the hooks are static, so they are reset before and after each test.
 */
using System.Numerics;
using Yonderkin.AR.Shared;
using Yonderkin.Cloud.Auth;
using Yonderkin.Cloud.Records;
using Yonderkin.Gameplay.Creatures;
using Yonderkin.Gameplay.Player;
using Yonderkin.Gameplay.Weapons;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;
using Yonderkin.Platform.Multiplayer;
using Yonderkin.Platform.Physics;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;
using Yonderkin.Voxel.Build;

namespace Yonderkin.Game.Tests.Gameplay.Player;

[Collection(ProcessStateCollection.Name)]
public sealed class GhostTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly GameObject _root = new("World root");
    private readonly GameObject _camera = new("AR camera") { tag = Camera.MainCameraTag };

    public GhostTests()
    {
        ResetStatics();
        // Turned, moved and scaled, so root-relative and engine-space poses differ.
        _root.transform.position = new Vector3(5f, 1f, -2f);
        _root.transform.localRotation = Quaternion.Euler(0f, 30f, 0f);
        _root.transform.localScale = new Vector3(0.5f);
        GhostBehaviourScript.root = _root.transform;
    }

    /// <summary>
    /// The host goes first, while the statics its objects may use are still in place.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        ResetStatics();
    }

    private static void ResetStatics()
    {
        GhostBehaviourScript.root = null;
        SuppaSplatsManager.ResetForTests();
        AuthManager.ResetForTests();
        Physics.ResetForTests();
        LogFilter.Reset();
        WorldBuildHooks.ResetForTests();
    }

    /// <summary>
    /// Port 0 asks the system for a free port, so runs do not collide; a client must therefore copy
    /// the host's listenPort before it starts. The prefab is a factory, which lets each spawn build
    /// its own ghost.
    /// </summary>
    private static ExtendedNetworkManager Manager(string name)
    {
        var manager = new GameObject(name).AddComponent<ExtendedNetworkManager>();
        manager.networkPort = 0;
        manager.playerPrefab = GhostTemplate.Build;
        return manager;
    }

    /// <summary>
    /// Network messages arrive in real time, not in frame time, so this steps frames against a 5 s
    /// wall clock with a short sleep between them. The condition is tested after a step, never
    /// before the first, and false means time ran out, which callers assert on.
    /// </summary>
    private bool StepUntil(Func<bool> done)
    {
        var deadline = Environment.TickCount64 + 5000;
        while (Environment.TickCount64 < deadline)
        {
            _host.Step();
            if (done()) return true;
            Thread.Sleep(1);
        }
        return false;
    }

    [Fact]
    public void A_host_and_a_client_on_loopback_see_each_others_ghost_follow_its_camera_in_world_root_space()
    {
        using var log = new LogCapture();
        var host = Manager("host");
        Assert.NotNull(host.StartHost());
        var client = Manager("client");
        client.networkPort = host.server.listenPort;
        var joined = client.StartClient();
        // Both sides must hold both ghosts before anything is compared. As they share one process,
        // that makes four objects: on each side its own ghost and a copy of the other's.
        Assert.True(StepUntil(() => joined.objects.Count == 2 && host.server.objects.Count == 2));
        _host.RunFor(0.3);

        var ghosts = host.server.objects.Values.Concat(joined.objects.Values).Select(i => i.gameObject).ToList();
        Assert.All(ghosts, g => Assert.Same(_root.transform, g.transform.parent));
        Assert.All(ghosts, g => Assert.Equal(GhostBehaviourScript.GhostTag, g.tag));
        Assert.Equal(["Ghost-1", "Ghost-2", "Ghost-local", "Ghost-local"], ghosts.Select(g => g.name).Order());
        Assert.Equal(2, log.Containing("**ghost** this is local player").Count());

        _camera.transform.SetPositionAndRotation(new Vector3(7f, 3f, 1f), Quaternion.Euler(0f, 80f, 0f));
        // Poses travel relative to the root, so its scale counts: the camera is 2 above the root,
        // which at scale 0.5 gives a local height of 4.
        var expected = _root.transform.InverseTransformPoint(_camera.transform.position);
        // The host's ghost as the client shows it, and the client's ghost as the host shows it.
        var hostGhostOnClient = joined.objects[1].transform;
        var clientGhostOnHost = host.server.objects[2].transform;
        Assert.True(StepUntil(() => Vector3.Distance(hostGhostOnClient.localPosition, expected) < 1e-3f
            && Vector3.Distance(clientGhostOnHost.localPosition, expected) < 1e-3f));
        // The camera's yaw of 80 less the root's 30 leaves 50.
        Assert.True(Quaternion.Angle(hostGhostOnClient.localRotation, Quaternion.Euler(0f, 50f, 0f)) < 0.1f);

        client.StopClient();
        host.StopHost();
    }

    /// <summary>
    /// Builds a ghost without a network, so isLocalPlayer is set by hand, and before the first
    /// frame so that start-up code sees it. The splats manager gets a single template, enough for
    /// Suppa to have something to spawn.
    /// </summary>
    private (GhostBehaviourScript ghost, SuppaSplatsManager splats) LocalGhost(bool local)
    {
        var go = GhostTemplate.Build();
        go.GetComponent<NetworkIdentity>()!.isLocalPlayer = local;
        var canvas = UIBuild.Canvas().gameObject;
        var splats = canvas.AddComponent<SuppaSplatsManager>();
        splats.splats = [new Template("splat", () => UIBuild.Node("Splat", null).gameObject)];
        _host.Step(2);
        return (go.GetComponent<GhostBehaviourScript>()!, splats);
    }

    /// <summary>Something tagged <paramref name="tag"/> touching the ghost's body; a creature dealing <paramref name="damage"/> when given.</summary>
    private void Touch(GameObject ghost, string tag, int? damage = null)
    {
        var thing = new GameObject("thing") { tag = tag };
        if (damage is { } dealt) thing.AddComponent<EnemyBehaviour>().damage = dealt;
        // The body centre is given in the ghost's local space and has to be converted, or a moved
        // or scaled ghost would be missed.
        thing.transform.position = ghost.transform.TransformPoint(GhostTemplate.BodyCentre);
        thing.AddComponent<SphereCollider>().radius = 0.1f;
        // Kinematic, so gravity does not pull it out of the ghost during the 0.1 s run.
        thing.AddComponent<Rigidbody>().isKinematic = true;
        _host.RunFor(0.1);
    }

    /// <summary>
    /// The last case repeats a touch that does throw paint, but on a ghost that is not local:
    /// another player's hit must not mark this screen.
    /// </summary>
    [Theory]
    [InlineData(true, "BULLET", 1)]
    [InlineData(true, "enemy", 1)]
    [InlineData(true, "Untagged", 0)]
    [InlineData(false, "BULLET", 0)]
    public void Only_bullets_and_creatures_touching_the_local_ghosts_body_throw_paint_on_the_screen(bool local, string tag, int thrown)
    {
        var (ghost, splats) = LocalGhost(local);
        Touch(ghost.gameObject, tag);
        Assert.Equal(thrown, splats.spawned_splats.Count);
        Assert.All(splats.spawned_splats, s => Assert.Same(splats.transform, s.transform.parent));
    }

    [Fact]
    public void A_creature_takes_its_damage_off_the_players_life_and_with_no_record_nothing_changes_logged_once()
    {
        using var log = new LogCapture();
        var auth = new GameObject("Auth").AddComponent<AuthManager>();
        var (ghost, _) = LocalGhost(true);
        auth.userInfo = new UserInfo { life = 100 };
        // 100 - 7 = 93. Touch does not take its creature away again, so the checks below also show
        // that this one contact is not charged a second time.
        Touch(ghost.gameObject, "enemy", damage: 7);
        Assert.Equal(93, auth.userInfo.life);
        // Tagged "enemy" but no creature: paint only.
        Touch(ghost.gameObject, "enemy");
        Assert.Equal(93, auth.userInfo.life);
        Touch(ghost.gameObject, "BULLET");
        Assert.Equal(93, auth.userInfo.life);

        // Two touches without a record, since one could not show that the message is held back
        // after the first.
        auth.userInfo = null;
        Touch(ghost.gameObject, "enemy", damage: 7);
        Touch(ghost.gameObject, "enemy", damage: 7);
        Assert.Single(log.Containing("with no user record: no life taken"));
    }

    [Fact]
    public void Screen_splats_land_inside_the_screen_turned_and_sized_at_random_and_go_after_two_minutes_or_on_reset()
    {
        var (_, splats) = LocalGhost(true);
        for (int i = 0; i < 20; i++) splats.Suppa();
        Assert.Equal(20, splats.spawned_splats.Count);
        Assert.All(splats.spawned_splats, s =>
        {
            var rect = s.GetComponent<RectTransform>()!;
            Assert.InRange(rect.anchoredPosition.X, -900f, 899f);
            Assert.InRange(rect.anchoredPosition.Y, -450f, 449f);
            Assert.InRange(s.transform.localScale.X, 0f, 2f);
        });
        // The two runs stop at 119.9 s and 120.1 s, either side of the two-minute lifetime. A
        // destroyed object converts to false, which is what the second check relies on.
        _host.RunFor(119.9);
        Assert.All(splats.spawned_splats, s => Assert.True(s));
        _host.RunFor(0.2);
        Assert.All(splats.spawned_splats, s => Assert.False(s));

        splats.Suppa();
        // Kept in a local because Reset empties the list, and the object's own end could not be
        // checked through it afterwards.
        var last = splats.spawned_splats[^1];
        splats.Reset();
        _host.Step();
        Assert.Empty(splats.spawned_splats);
        Assert.False(last);
    }

    [Fact]
    public void The_world_build_puts_ghosts_under_its_world_root()
    {
        // The constructor has already set this root; without clearing it the check would pass even
        // if the hook did nothing.
        GhostBehaviourScript.root = null;
        WorldBuildHooks.ObjectsRoot!(_root.transform);
        Assert.Same(_root.transform, GhostBehaviourScript.root);
    }
}
