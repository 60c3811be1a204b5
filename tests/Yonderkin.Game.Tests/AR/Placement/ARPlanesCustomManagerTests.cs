/*
 * Checks how an ARPlanesCustomManager treats detected planes: which it hides, which material it
 * gives them and which it holds in activePlanes. The constructor sets up a session, an origin with
 * the plane manager, and the manager under test on the same object. Planes are detected while host
 * frames run, so the tests wait through Floor or RunUntil before they look. The floor level and
 * the instance are static, so they are reset before and after each test.
 */
using System.Numerics;
using Yonderkin.AR.Placement;
using Yonderkin.Platform.AR;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;
using Yonderkin.Platform.Physics;
using Yonderkin.Platform.Rendering;
using Object = Yonderkin.Platform.Engine.Object;

namespace Yonderkin.Game.Tests.AR.Placement;

[Collection(ProcessStateCollection.Name)]
public sealed class ARPlanesCustomManagerTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly ArPlaneManager _planes;
    private readonly ARPlanesCustomManager _manager;
    private readonly Material _standard = new(Shader.DefaultName) { name = "standard" };
    private readonly Material _occlusion = new(Shader.DefaultName) { name = "occlusion" };

    public ARPlanesCustomManagerTests()
    {
        ArSession.ResetForTests();
        ARPlanesCustomManager.ResetForTests();
        _host = new HeadlessHost(0.05f);
        new GameObject("AR Session").AddComponent<ArSession>();
        var origin = ArSessionOrigin.Create(new Vector3(0f, 1.5f, -2f), Quaternion.Identity);
        _planes = origin.GetComponent<ArPlaneManager>()!;
        // Set before any frame runs, so that the first plane found already has the parts the tests
        // inspect.
        _planes.planeTemplate = PlaneTemplate();
        _manager = origin.gameObject.AddComponent<ARPlanesCustomManager>();
        _manager.standardMaterial = _standard;
        _manager.occlusionMaterial = _occlusion;
    }

    public void Dispose()
    {
        _host.Dispose();
        ArSession.ResetForTests();
        ARPlanesCustomManager.ResetForTests();
    }

    /// <summary>The shape of the screen's plane: fill renderer, collider, visualiser with an outline child and a label child.</summary>
    private static Template PlaneTemplate() => new("plane", () =>
    {
        var go = new GameObject("plane");
        go.AddComponent<ArPlane>();
        go.AddComponent<MeshFilter>();
        go.AddComponent<MeshRenderer>();
        go.AddComponent<MeshCollider>();
        var edge = new GameObject("Outline");
        edge.transform.SetParent(go.transform, worldPositionStays: false);
        edge.AddComponent<MeshRenderer>();
        // The outline has a MeshRenderer of its own. GetComponent on the plane returns the fill's
        // renderer, and the outline's is reached through the visualiser.
        go.AddComponent<ArPlaneMeshVisualizer>().outline = edge.AddComponent<MeshFilter>();
        var label = new GameObject("Label");
        label.transform.SetParent(go.transform, worldPositionStays: false);
        label.AddComponent<TextMesh>();
        return go;
    });

    /// <summary>
    /// Waits for the first detection. Single throws if more than one plane is tracked, so callers
    /// start from exactly one floor.
    /// </summary>
    private ArPlane Floor()
    {
        Assert.True(_host.RunUntil(() => _planes.trackables.Count > 0, 100));
        return _planes.trackables.Single();
    }

    /// <summary>
    /// Asserts that the three switches agree before it answers, so a half-hidden plane fails the
    /// test instead of passing as hidden or visible.
    /// </summary>
    private static bool Hidden(ArPlane plane)
    {
        bool renderer = plane.GetComponent<MeshRenderer>()!.enabled, collider = plane.GetComponent<MeshCollider>()!.enabled, visualizer = plane.GetComponent<ArPlaneMeshVisualizer>()!.enabled;
        Assert.True(renderer == collider && collider == visualizer, "renderer, collider and visualiser go off together");
        return !renderer;
    }

    /// <summary>
    /// The floor lies at height 0, so its height above the level is 0 minus floorLevel: -0.09 gives
    /// 0.09 and hides it, -0.1 gives 0.1 and leaves it visible. With level 1 the floor is below the
    /// level and is hidden too.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]        // before any placement the floor at the origin's height is hidden
    [InlineData(-0.09f, true)]    // exactly at the tolerance
    [InlineData(-0.1f, false)]
    [InlineData(1f, true)]
    public void A_found_floor_at_most_the_tolerance_above_the_floor_level_is_hidden(float floorLevel, bool hidden)
    {
        ARPlanesCustomManager.floorLevel = floorLevel;
        var floor = Floor();
        Assert.Equal(hidden, Hidden(floor));
        // Material, outline and label are expected alike in both outcomes, because hiding a plane
        // does not skip its set-up.
        Assert.Same(_standard, floor.GetComponent<MeshRenderer>()!.sharedMaterial);
        Assert.False(floor.GetComponentInChildren<ArPlaneMeshVisualizer>()!.outline!.GetComponent<MeshRenderer>()!.enabled);
        Assert.Equal("(0.0, 0.0, 0.0)", floor.GetComponentInChildren<TextMesh>()!.text);
        Assert.Equal([floor], _manager.activePlanes);
    }

    [Fact]
    public void After_occlusion_and_detection_mode_walls_are_found_occluding_and_never_hidden()
    {
        // Level 10 is above the floor and above the walls' centres at 1.5, so the walls would be
        // hidden as well if the height rule applied to vertical planes.
        ARPlanesCustomManager.floorLevel = 10f;
        var floor = Floor();
        _manager.SetPlanesToOcclusion(true);
        Assert.Same(_occlusion, floor.GetComponent<MeshRenderer>()!.sharedMaterial);
        Assert.True(Hidden(floor));

        _manager.SetDetectionMode();
        Assert.Equal(PlaneDetectionMode.Horizontal | PlaneDetectionMode.Vertical, _planes.detectionMode);
        // One floor and four walls. The walls arrive after occlusion was switched on, so they must
        // receive that material when they are added.
        Assert.True(_host.RunUntil(() => _manager.activePlanes.Count == 5, 100));
        var walls = _manager.activePlanes.Where(p => p.alignment == PlaneAlignment.Vertical).ToList();
        Assert.Equal(4, walls.Count);
        Assert.All(walls, wall =>
        {
            Assert.False(Hidden(wall));
            Assert.Same(_occlusion, wall.GetComponent<MeshRenderer>()!.sharedMaterial);
        });
        Assert.Contains(walls, w => w.GetComponentInChildren<TextMesh>()!.text == "(0.0, 1.5, 4.0)");

        _manager.SetPlanesToOcclusion(false);
        Assert.All(_manager.activePlanes, p => Assert.Same(_standard, p.GetComponent<MeshRenderer>()!.sharedMaterial));
    }

    [Fact]
    public void A_plane_reported_twice_is_held_twice_and_one_removal_takes_one_copy()
    {
        var floor = Floor();
        // Detection has already put the floor in the list, so reporting it as added by hand makes
        // a second entry.
        _manager.OnPlanesChanged(new ArPlanesChangedEventArgs([floor], [], []));
        Assert.Equal([floor, floor], _manager.activePlanes);
        // The plane is reported as updated and removed at once: the update adds no entry and the
        // removal takes one of the two.
        _manager.OnPlanesChanged(new ArPlanesChangedEventArgs([], [floor], [floor]));
        Assert.Equal([floor], _manager.activePlanes);

        // Destroy is deferred, so a frame has to pass before the list and the static instance are
        // checked.
        Object.Destroy(_manager);
        _host.Step();
        Assert.Empty(_manager.activePlanes);
        Assert.Null(ARPlanesCustomManager.instance);
    }
}
