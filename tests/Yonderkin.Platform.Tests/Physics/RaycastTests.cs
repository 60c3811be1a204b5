using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Physics;
using Yonderkin.Platform.Rendering;
using PhysicsApi = Yonderkin.Platform.Physics.Physics;

namespace Yonderkin.Platform.Tests.Physics;

[Collection(ProcessStateCollection.Name)]
public sealed class RaycastTests : IDisposable
{
    private readonly PhysicsWorld _w = new();

    public void Dispose() => _w.Dispose();

    public static TheoryData<Vector3, Vector3, float, Vector3> GridRays => new()
    {
        // Straight down onto a top face.
        { new(2.5f, 9f, 2.5f), new(0f, -1f, 0f), 8f, new(0f, 1f, 0f) },
        // Down exactly along the seam between two columns (x = 2).
        { new(2f, 9f, 2.5f), new(0f, -1f, 0f), 8f, new(0f, 1f, 0f) },
        // Down exactly through the corner of four columns.
        { new(2f, 9f, 2f), new(0f, -1f, 0f), 8f, new(0f, 1f, 0f) },
        // Level in the plane of the floor's top: it grazes the floor and meets its west side.
        { new(-1f, 1f, 2.5f), new(1f, 0f, 0f), 1f, new(-1f, 0f, 0f) },
        // Level just above the floor: the wall.
        { new(-1f, 1.01f, 2.5f), new(1f, 0f, 0f), 5f, new(-1f, 0f, 0f) },
        // Diagonally through the edge shared by the wall (x = 4) and the floor.
        { new(1f, 4f, 2.5f), new(1f, -1f, 0f), MathF.Sqrt(18f), new(-1f, 0f, 0f) },
        // From outside the grid at negative coordinates, in from below-west.
        { new(-3f, -3f, 2.5f), new(1f, 1f, 0f), MathF.Sqrt(18f), new(-1f, 0f, 0f) },
    };

    [Theory]
    [MemberData(nameof(GridRays))]
    public void Rays_walk_the_grid_and_never_slip_between_cells(Vector3 origin, Vector3 direction, float distance, Vector3 normal)
    {
        // A floor at y = 0 and a wall column at x = 4, both along z.
        var (_, cells) = _w.Grid(8);
        for (int x = 0; x < 8; x++)
        for (int z = 0; z < 8; z++)
            cells.Fill(x, 0, z);
        for (int y = 1; y < 8; y++)
        for (int z = 0; z < 8; z++)
            cells.Fill(4, y, z);

        Assert.True(PhysicsApi.Raycast(origin, direction, out var hit, 50f));
        Assert.Equal(distance, hit.distance, 3);
        Assert.Equal(normal, hit.normal);
        Assert.Equal(origin + Vector3.Normalize(direction) * distance, hit.point);
    }

    [Fact]
    public void A_ray_crosses_from_chunk_to_chunk_and_meets_slabs_at_their_own_height()
    {
        var (_, west) = _w.Grid(4);
        var (_, east) = _w.Grid(4, new Vector3(4f, 0f, 0f));
        west.Fill(3, 0, 1);
        east.Fill(0, 0, 1, height: 0.25f);
        east.Fill(2, 1, 1);

        Assert.True(PhysicsApi.Raycast(new Vector3(3.99f, 5f, 1.5f), Vector3.down, out var onWest, 10f));
        Assert.Equal(1f, onWest.point.Y, 4);
        Assert.True(PhysicsApi.Raycast(new Vector3(4.01f, 5f, 1.5f), Vector3.down, out var onPlank, 10f));
        Assert.Equal(0.25f, onPlank.point.Y, 4);
        // Level across the border just above the plank: into the far cube.
        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 1.5f, 1.5f), Vector3.right, out var across, 20f));
        Assert.Equal(6f, across.point.X, 4);
        // Starting inside the west cube, only the plank beyond the border is met.
        var all = PhysicsApi.RaycastAll(new Vector3(3.5f, 0.1f, 1.5f), Vector3.right, 10f);
        Assert.Equal(4f, Assert.Single(all).point.X, 4);
    }

    [Fact]
    public void A_turned_and_scaled_root_turns_and_scales_its_cells()
    {
        var root = new GameObject("root").transform;
        root.SetPositionAndRotation(new Vector3(10f, 0f, 0f), Quaternion.Euler(0f, 90f, 0f));
        root.localScale = new Vector3(0.5f);
        var (_, cells) = _w.Grid(4, parent: root);
        cells.Fill(0, 0, 0);
        // Cell (0,0,0) spans local x 0..1, z 0..1: turned a quarter right and halved, it covers world x 10..10.5, z -0.5..0.
        Assert.True(PhysicsApi.Raycast(new Vector3(10.25f, 3f, -0.25f), Vector3.down, out var hit, 5f));
        Assert.Equal(0.5f, hit.point.Y, 4);
        Assert.Equal(Vector3.UnitY, hit.normal);
        Assert.False(PhysicsApi.Raycast(new Vector3(10.25f, 3f, 0.25f), Vector3.down, 5f));
        Assert.True(PhysicsApi.Raycast(new Vector3(12f, 0.25f, -0.25f), Vector3.left, out var side, 5f));
        Assert.Equal(10.5f, side.point.X, 4);
        Assert.Equal(Vector3.UnitX, side.normal, new VectorComparer());
    }

    [Fact]
    public void From_inside_a_shape_the_ray_meets_the_next_one_it_enters()
    {
        var (_, cells) = _w.Grid(4);
        cells.Fill(1, 1, 1).Fill(1, 1, 2).Fill(1, 1, 3);
        var box = _w.Box(new Vector3(1.5f, 1.5f, -2f), Vector3.One);
        var ball = new GameObject("ball");
        ball.transform.position = new Vector3(1.5f, 1.5f, -4f);
        ball.AddComponent<SphereCollider>();

        // Inside cell (1,1,1), going +z: the next cell's face at z = 2.
        Assert.True(PhysicsApi.Raycast(new Vector3(1.5f, 1.5f, 1.5f), Vector3.forward, out var next, 10f));
        Assert.Equal(2f, next.point.Z, 4);
        // Inside the sphere, going +z: not the sphere, the box, then not the box from inside either.
        Assert.True(PhysicsApi.Raycast(new Vector3(1.5f, 1.5f, -4f), Vector3.forward, out var fromBall, 10f));
        Assert.Same(box, fromBall.collider);
        Assert.True(PhysicsApi.Raycast(new Vector3(1.5f, 1.5f, -2f), Vector3.forward, out var fromBox, 10f));
        Assert.Equal(1f, fromBox.point.Z, 4);
    }

    [Fact]
    public void Layers_triggers_and_length_limit_what_a_ray_meets()
    {
        var near = _w.Box(new Vector3(0f, 0f, 3f), Vector3.One, "near");
        near.isTrigger = true;
        var far = _w.Box(new Vector3(0f, 0f, 6f), Vector3.One, "far");
        far.gameObject.layer = LayerMask.NameToLayer("Portal");

        Assert.Equal(8, LayerMask.NameToLayer("Portal"));
        Assert.Equal(1 << 8 | 1, LayerMask.GetMask("Portal", "Default", "no such layer"));
        Assert.Same(near, Hit(PhysicsApi.AllLayers, QueryTriggerInteraction.UseGlobal));
        Assert.Same(far, Hit(PhysicsApi.AllLayers, QueryTriggerInteraction.Ignore));
        Assert.Same(far, Hit(LayerMask.GetMask("Portal"), QueryTriggerInteraction.Collide));
        Assert.False(PhysicsApi.Raycast(new Vector3(0f, 0f, -1f), Vector3.forward, 3f, PhysicsApi.AllLayers, QueryTriggerInteraction.Ignore));
        Assert.False(PhysicsApi.Raycast(new Vector3(0f, 0f, -1f), Vector3.zero, 30f));
        Assert.Equal(["near", "far"], PhysicsApi.RaycastAll(new Ray(new Vector3(0f, 0f, -1f), Vector3.forward), 30f).Select(h => h.collider!.name));
        far.enabled = false;
        Assert.Null(Hit(LayerMask.GetMask("Portal"), QueryTriggerInteraction.Collide));

        static Collider? Hit(int mask, QueryTriggerInteraction triggers) =>
            PhysicsApi.Raycast(new Vector3(0f, 0f, -1f), Vector3.forward, out var hit, 30f, mask, triggers) ? hit.collider : null;
    }

    [Fact]
    public void Shapes_answer_their_own_ray_and_closest_point()
    {
        var go = new GameObject("capsule");
        go.transform.position = new Vector3(0f, 1f, 0f);
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.radius = 0.5f;
        capsule.height = 3f;

        Assert.True(capsule.Raycast(new Ray(new Vector3(0f, 10f, 0f), Vector3.down), out var top, 20f));
        Assert.Equal(2.5f, top.point.Y, 4);
        Assert.True(capsule.Raycast(new Ray(new Vector3(5f, 1.5f, 0f), Vector3.left), out var side, 20f));
        Assert.Equal(0.5f, side.point.X, 4);
        Assert.Equal(Vector3.UnitX, side.normal);
        Assert.Equal(new Vector3(0.5f, 2f, 0f), capsule.ClosestPoint(new Vector3(3f, 2f, 0f)));
        Assert.Equal(new Vector3(0.1f, 1f, 0f), capsule.ClosestPoint(new Vector3(0.1f, 1f, 0f)));
        var box = _w.Box(new Vector3(5f, 0f, 0f), new Vector3(2f, 2f, 2f));
        Assert.Equal(new Vector3(4f, 1f, 0f), box.ClosestPoint(new Vector3(0f, 3f, 0f)));
        Assert.Equal(new Vector3(4f, -1f, -1f), box.bounds.min);
    }

    private sealed class VectorComparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;
        public int GetHashCode(Vector3 v) => 0;
    }
}
