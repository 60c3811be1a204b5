/*
 * Checks three scene components: a follower that takes its place and heading from the active
 * camera, a manager that switches tools on by game mode, and a label that lists the children of
 * the trackables root. Each test builds its objects on a new headless host and then runs frames,
 * in which the components do their work. The two GameMode flags are static, so Dispose sets them
 * back to false.
 */
using System.Numerics;
using Yonderkin.AR.Placement;
using Yonderkin.Platform.AR;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;
using Yonderkin.Platform.UI;
using Yonderkin.Voxel.Core;

namespace Yonderkin.Game.Tests.AR.Placement;

[Collection(ProcessStateCollection.Name)]
public sealed class ARSmallComponentsTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose()
    {
        _host.Dispose();
        GameMode.isOfflineWorld = false;
        GameMode.isPrivateWorld = false;
    }

    [Fact]
    public void The_follower_stands_under_the_active_camera_with_its_heading_and_without_one_keeps_its_place_at_yaw_0()
    {
        var follower = new GameObject("follower").AddComponent<moveWithDevice>();
        follower.transform.SetPositionAndRotation(new Vector3(1f, 0.2f, 1f), Quaternion.Euler(10f, 50f, 0f));
        // With no camera assigned the position and the pitch of 10 stay, while the yaw goes from
        // 50 to 0.
        _host.Step();
        Assert.Equal(new Vector3(1f, 0.2f, 1f), follower.transform.position);
        Assert.Equal(0f, follower.transform.eulerAngles.Y, 3);
        Assert.Equal(10f, follower.transform.eulerAngles.X, 3);

        var camera = new GameObject("AR Camera");
        camera.transform.SetPositionAndRotation(new Vector3(3f, 1.5f, -2f), Quaternion.Euler(20f, 90f, 0f));
        var inactive = new GameObject("other camera");
        inactive.SetActive(false);
        // One slot gets an active camera and the other an inactive one, which must be passed over.
        // The follower takes x 3, z -2 and yaw 90 but keeps its own height of 0.2.
        follower.ARCoreCamera = camera;
        follower.ARkitCamera = inactive;
        _host.Step();
        Assert.Equal(new Vector3(3f, 0.2f, -2f), follower.transform.position);
        Assert.Equal(90f, follower.transform.eulerAngles.Y, 3);
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    public void Manipulators_come_on_only_in_the_players_own_worlds(bool offline, bool privateWorld, bool on)
    {
        GameMode.isOfflineWorld = offline;
        GameMode.isPrivateWorld = privateWorld;
        var tool = new GameObject("tool").AddComponent<moveWithDevice>();
        // Starts switched off, so that an enabled tool can only be the manager's doing.
        tool.enabled = false;
        new GameObject("manager").AddComponent<ManageManipulators>().casePrivate = [tool];
        _host.Step();
        Assert.Equal(on, tool.enabled);
    }

    [Fact]
    public void The_trackables_label_lists_the_roots_children_and_finds_a_new_root_when_it_goes()
    {
        var label = new GameObject("label").AddComponent<Text>();
        new GameObject("lookup").AddComponent<LookupTrackables>().label = label;
        _host.Step(3);
        Assert.Equal("", label.text ?? "");

        var root = new GameObject(ArSessionOrigin.TrackablesName);
        new GameObject("Plane 1").transform.SetParent(root.transform, false);
        new GameObject("Anchor 2").transform.SetParent(root.transform, false);
        // Leaves just over a second for the root to be noticed. The children are listed in sibling
        // order, each ending in a newline, with ">>" once at the front.
        _host.RunFor(1.1);
        Assert.Equal(">>Plane 1\nAnchor 2\n", label.text);

        Yonderkin.Platform.Engine.Object.Destroy(root);
        // Lets the deferred destruction finish, so the next root is the only one with that name
        // when it is created.
        _host.Step(2);
        var next = new GameObject(ArSessionOrigin.TrackablesName);
        new GameObject("Plane 9").transform.SetParent(next.transform, false);
        _host.RunFor(1.1);
        Assert.Equal(">>Plane 9\n", label.text);
    }
}
