/*
 * Takes a navigation mesh from collected sources to agents walking on it, in a headless loop of
 * 0.05 second frames. The constructor puts a 20 x 4 x 20 floor under a root object; each test
 * calls Build to bake and register the mesh, then queries it or runs the host while agents move.
 * NavMesh is static, so it is reset before and after each test. Agents are made after Build, when
 * there is a mesh to stand on.
 */
using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;
using Yonderkin.Platform.Navigation;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Platform.Tests.Navigation;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which the static NavMesh
/// state needs.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class NavigationAgentTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.05f);
    private readonly GameObject _root = new("world root");
    private readonly CellGridComponent _ground;

    public NavigationAgentTests()
    {
        NavMesh.ResetForTests();
        var ground = new GameObject("ground");
        ground.transform.SetParent(_root.transform, false);
        ground.AddComponent<MeshRenderer>();
        _ground = ground.AddComponent<CellGridComponent>();
        _ground.grid = new CellGrid(20, 4, 20).Floor();
    }

    public void Dispose()
    {
        _host.Dispose();
        NavMesh.ResetForTests();
    }

    /// <summary>
    /// The bounds run from (0, 0, 0) to (20, 4, 20), the whole ground grid. The root is both where
    /// sources are collected and the transform the data is tied to, so moving the root later moves
    /// the mesh.
    /// </summary>
    private NavMeshData Build()
    {
        var sources = NavMesh.CollectSources(_root.transform, -1, NavMeshCollectGeometry.RenderMeshes, 0);
        var data = NavMesh.BuildNavMeshData(NavMeshBuildSettings.Default, sources, new Bounds(new Vector3(10f, 2f, 10f), new Vector3(20f, 4f, 20f)), _root.transform);
        NavMesh.AddNavMeshData(data);
        return data;
    }

    /// <summary>
    /// The component is added before the object is moved, so the agent first exists at the origin
    /// and has to take its place from the transform afterwards.
    /// </summary>
    private NavigationAgent Agent(Vector3 at)
    {
        var agent = new GameObject("agent").AddComponent<NavigationAgent>();
        agent.transform.position = at;
        return agent;
    }

    [Fact]
    public void The_nearest_point_is_found_within_its_radius_and_not_beyond()
    {
        Build();
        // The floor's top is at y = 1, exactly 10 below this point, so the radius is inclusive.
        // One unit higher, the distance is 11 and nothing is found.
        Assert.True(NavMesh.SamplePosition(new Vector3(5.5f, 11f, 5.5f), out var hit, 10f, NavMesh.AllAreas));
        Assert.Equal(new Vector3(5.5f, 1f, 5.5f), hit.position);
        Assert.Equal(10f, hit.distance, 3);
        Assert.False(NavMesh.SamplePosition(new Vector3(5.5f, 12f, 5.5f), out _, 10f, NavMesh.AllAreas));
    }

    [Fact]
    public void An_agent_walks_its_path_at_its_speed_and_follows_a_moved_and_scaled_root_without_a_rebuild()
    {
        var data = Build();
        var agent = Agent(new Vector3(0.5f, 1f, 0.5f));
        agent.speed = 2f;
        // So high that the agent is at full speed almost at once: after 2 seconds at speed 2 it is
        // near x = 4.5, and after 5 it has had time for 10 units and stands at its goal 8 away.
        agent.acceleration = 1000f;
        Assert.True(agent.isOnNavMesh);
        Assert.True(agent.SetDestination(new Vector3(8.5f, 1f, 0.5f)));
        _host.RunFor(2);
        Assert.InRange(agent.transform.position.X, 4f, 4.7f);
        _host.RunFor(3);
        Assert.Equal(new Vector3(8.5f, 1f, 0.5f), agent.transform.position);

        _root.transform.position = new Vector3(100f, 0f, 0f);
        _root.transform.localScale = new Vector3(0.5f);
        // The same local start (0.5, 1, 0.5) seen through the moved and halved root: 100 + 0.25,
        // 0.5, 0.25. The goal at local x = 8.5 becomes 104.25 in the same way.
        var moved = Agent(new Vector3(100.25f, 0.5f, 0.25f));
        Assert.True(moved.isOnNavMesh);
        Assert.True(moved.SetDestination(new Vector3(104.25f, 0.5f, 0.25f)));
        _host.RunFor(5);
        Assert.True(Vector3.Distance(new Vector3(104.25f, 0.5f, 0.25f), moved.transform.position) < 0.01f, $"at {moved.transform.position}");
        Assert.Equal(0, data.version);
    }

    [Fact]
    public void An_update_bakes_on_a_worker_swaps_in_on_the_main_thread_and_the_agent_plans_again()
    {
        var data = Build();
        var agent = Agent(new Vector3(0.5f, 1f, 0.5f));
        agent.speed = 1f;
        agent.SetDestination(new Vector3(0.5f, 1f, 10.5f));
        _host.Step();
        // A wall across the way: the new grid sends the agent round it.
        _ground.grid.Fill(0, 1, 5, 15, 2, 5, NavigationCellKind.Solid);
        // Sources are collected again after the fill. The wall covers x 0 to 15 at z = 5, so the
        // way round leads through x 16 to 19.
        var update = NavMesh.UpdateNavMeshDataAsync(data, NavMeshBuildSettings.Default,
            NavMesh.CollectSources(_root.transform, -1, NavMeshCollectGeometry.RenderMeshes, 0), new Bounds(new Vector3(10f, 2f, 10f), new Vector3(20f, 4f, 20f)));
        // The version has not moved yet, as the new grid is swapped in only while the host steps.
        Assert.Equal(0, data.version);
        // Sleeping gives the worker time and stepping lets the main thread take the result. The
        // count is bounded so that an update which never finishes fails the test and does not hang
        // it.
        for (int i = 0; i < 1000 && !update.isDone; i++)
        {
            Thread.Sleep(2);
            _host.Step();
        }
        Assert.True(update.isDone);
        Assert.Equal(1, data.version);
        // The detour out to x = 16 and back is at most 16 + 10 + 16 = 42 units, which fits into 60
        // seconds at speed 1.
        _host.RunFor(60);
        Assert.True(Vector3.Distance(new Vector3(0.5f, 1f, 10.5f), agent.transform.position) < 0.01f, $"at {agent.transform.position}");
    }
}
