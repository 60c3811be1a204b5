/*
 * Checks how an object placed under a voxel world finds the block it stands for, and how a ray hit
 * on it is answered with that block. The constructor clears the static state and puts one stone
 * block at 4,2,6. Tests then hang an object under the world with Place, announce the world through
 * the hooks in Built, and step frames so that the mapping can do its lookup. World and root are
 * held statically, so they are reset before and after a test.
 */
using System.Numerics;
using Yonderkin.Game.Tests.Voxel.Lighting;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Physics;
using Yonderkin.Voxel.Build;
using Yonderkin.Voxel.Core;
using Yonderkin.Voxel.Meshing;

namespace Yonderkin.Game.Tests.Voxel.Meshing;

[Collection(ProcessStateCollection.Name)]
public sealed class Object3dToBlockMappingTests : IDisposable
{
    private readonly MeshWorld _w = new();

    public Object3dToBlockMappingTests()
    {
        Object3dToBlockMapping.ResetForTests();
        WorldBuildHooks.ResetForTests();
        _w.Cells.Put(4, 2, 6, LightWorld.Stone);
    }

    public void Dispose()
    {
        Object3dToBlockMapping.ResetForTests();
        _w.Dispose();
    }

    /// <summary>
    /// The position is local to the world's transform, so a scaled world moves the pivot in space
    /// but not its place in the block grid.
    /// </summary>
    private Object3dToBlockMapping Place(Vector3 local, float yTurn = 0f)
    {
        var go = new GameObject("Placed");
        go.transform.SetParent(_w.World.transform, worldPositionStays: false);
        go.transform.localPosition = local;
        var mapping = go.AddComponent<Object3dToBlockMapping>();
        mapping.YInitialRotation = yTurn;
        return mapping;
    }

    /// <summary>
    /// A mapping finds nothing until these two hooks have told it the world and the root its
    /// position is measured from.
    /// </summary>
    private void Built()
    {
        WorldBuildHooks.MappingWorld!(_w.World);
        WorldBuildHooks.ObjectsRoot!(_w.World.transform);
    }

    private void Frames(int n = 3)
    {
        for (int i = 0; i < n; i++) _w.Host.Step();
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.25f)]
    public void A_pivot_at_5_2_7_of_the_root_maps_the_block_at_4_2_6_at_any_world_scale(float scale)
    {
        _w.World.transform.localScale = new Vector3(scale);
        Built();
        var mapping = Place(new Vector3(5f, 2f, 7f));
        Frames();

        // The pivot lies one block further along x and z than its block, while y is the same:
        // 5,2,7 gives 4,2,6.
        Assert.Equal(new Vector3i(4, 2, 6), mapping.startPosition);
        Assert.Equal(LightWorld.Stone, mapping.Originblock.t);
        Assert.Equal($"{LightWorld.Stone} 4:2:6", mapping.blockname);
    }

    [Fact]
    public void A_mapping_waits_for_the_world_and_turns_by_its_initial_rotation_once()
    {
        var mapping = Place(new Vector3(5f, 2f, 7f), yTurn: 90f);
        Frames(5);
        // Five frames without a world must leave the mapping waiting, not settled on an empty
        // answer.
        Assert.False(mapping.originblock.hasValue);

        Built();
        Frames();

        Assert.Equal(LightWorld.Stone, mapping.originblock.t);
        // A quarter turn about y takes forward from +Z to +X. Turning again in each of the three
        // frames would add up to 270 degrees and give -X.
        var forward = mapping.transform.forward;
        Assert.Equal(1f, forward.X, 4);
        Assert.Equal(0f, forward.Z, 4);
    }

    [Fact]
    public void A_world_gone_with_its_screen_is_no_longer_the_one_mappings_look_in()
    {
        var old = _w.Cells.Fixture.MakeWorld(0, 1, 1, 1);
        Object3dToBlockMapping.SetWorld(old);
        Object3dToBlockMapping.SetRoot(old.transform);
        // Destroying the world must also clear the static reference, or the next mapping would
        // search a dead world.
        Yonderkin.Platform.Engine.Object.Destroy(old.gameObject);
        Frames(1);

        var mapping = Place(new Vector3(5f, 2f, 7f));
        Frames(3);
        Assert.False(mapping.originblock.hasValue);
        Assert.Null(Object3dToBlockMapping.world);

        Built();
        Frames();
        Assert.Equal(LightWorld.Stone, mapping.originblock.t);
    }

    [Fact]
    public void A_ray_hitting_a_mapped_object_answers_its_block_and_any_other_hit_none()
    {
        Built();
        var mapping = Place(new Vector3(5f, 2f, 7f));
        var post = new GameObject("Post") { tag = Object3dToBlockMapping.ObjectTag };
        post.transform.SetParent(mapping.transform, worldPositionStays: false);
        // The tagged collider sits on a child, so the block has to be found from the mapping on
        // its parent.
        post.transform.localPosition = new Vector3(0f, 0.5f, 0f);
        post.AddComponent<BoxCollider>();
        var wall = new GameObject("Wall");
        wall.transform.position = new Vector3(30f, 2.5f, 7f);
        wall.AddComponent<BoxCollider>();
        Frames();

        Assert.True(Physics.Raycast(new Vector3(5f, 2.5f, 1f), Vector3.UnitZ, out var onPost, 20f));
        Assert.True(Object3dToBlockMapping.TryGetBlock(onPost, out var block));
        Assert.Equal((LightWorld.Stone, 4, 2, 6), (block.t, block.x, block.y, block.z));

        Assert.True(Physics.Raycast(new Vector3(30f, 2.5f, 1f), Vector3.UnitZ, out var onWall, 20f));
        Assert.False(Object3dToBlockMapping.TryGetBlock(onWall, out _));
    }
}
