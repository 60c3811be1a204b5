/*
 * Asks the physics engine where the ground is in a chunk whose cells are edited while no frame is
 * stepped. The constructor binds a display object to chunk (0, 0, 0), and from then on edits to
 * the cells must change what rays and a character controller meet. Rays read the cells directly,
 * while a character is also held up by the chunk's box as long as the chunk is not retrieved.
 */
using System.Numerics;
using Yonderkin.Game.Tests.Voxel.Lighting;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Physics;
using Yonderkin.Voxel.Blocks;
using Yonderkin.Voxel.Meshing;

namespace Yonderkin.Game.Tests.Voxel.Meshing;

[Collection(ProcessStateCollection.Name)]
public sealed class ChunkColliderTests : IDisposable
{
    private static readonly int Plank = BlockTypes.TypeID["WoodPlankDark"];
    private static readonly int Half = BlockTypes.TypeID["HalfStone"];

    private readonly MeshWorld _w = new();
    private readonly ChunkObject _shown;

    public ChunkColliderTests()
    {
        _shown = _w.MakeDisplayObject();
        _shown.SetChunk(_w.Cells.ChunkAt(0, 0, 0));
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The ray starts half a cell below the chunk's top and reaches down to y = -20.5. Null means
    /// that nothing was hit.
    /// </summary>
    private static float? GroundUnder(float x, float z) =>
        Physics.Raycast(new Vector3(x, 19.5f, z), Vector3.down, out var hit, 40f) ? hit.point.Y : null;

    [Fact]
    public void The_collider_answers_from_the_cells_so_an_edit_is_solid_before_its_mesh()
    {
        Assert.Same(_shown, _shown.ChunkCollider!.voxelCells);
        Assert.Null(GroundUnder(5.5f, 5.5f));

        _w.Cells.Put(5, 5, 5, LightWorld.Stone);
        _w.Cells.Put(6, 5, 5, Plank);
        _w.Cells.Put(7, 5, 5, Half);

        // Still no mesh at this point, so the heights below can come from nothing but the cells.
        Assert.Null(_shown.ChunkMesh!.sharedMesh);
        Assert.Equal(6f, GroundUnder(5.5f, 5.5f));
        Assert.Equal(5.25f, GroundUnder(6.5f, 5.5f));
        Assert.Equal(5.5f, GroundUnder(7.5f, 5.5f));
        _w.Cells.Put(5, 5, 5, LightWorld.Air);
        Assert.Null(GroundUnder(5.5f, 5.5f));
    }

    [Fact]
    public void A_chunk_not_stored_yet_holds_a_character_on_its_box_until_it_is()
    {
        var chunk = _w.Cells.ChunkAt(0, 0, 0);
        for (int x = 0; x < 20; x++)
        for (int z = 0; z < 20; z++)
            _w.Cells.Put(x, 2, z, LightWorld.Stone);
        chunk.retrieved = false;
        var go = new GameObject("character");
        go.transform.position = new Vector3(10f, 25f, 10f);
        var cc = go.AddComponent<CharacterController>();
        cc.height = 1.8f;
        cc.radius = 0.4f;

        // Thirty moves of 0.5 would carry the character from 25 down to 10. It stops on the box
        // top at 20, its centre half its height (0.9) above.
        for (int i = 0; i < 30; i++) cc.Move(new Vector3(0f, -0.5f, 0f));
        Assert.Equal(20f + 0.9f, go.transform.position.Y, 2);
        // Rays see the cells as they are.
        Assert.Equal(3f, GroundUnder(4.5f, 4.5f));

        chunk.retrieved = true;
        for (int i = 0; i < 60; i++) cc.Move(new Vector3(0f, -0.5f, 0f));
        Assert.Equal(3f + 0.9f, go.transform.position.Y, 2);
        Assert.True(cc.isGrounded);
    }
}
