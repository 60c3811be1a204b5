/*
 * Builds the faces of one chunk synchronously into ChunkMeshBuffers and checks counts, positions,
 * texture coordinates, sub-meshes and vertex colours. A test places blocks and light through
 * LightWorld, calls Build, and then finds a face by the plane it lies in. Faces are four
 * consecutive vertices, an assumption shared by Faces, FaceIn and the slices of the colour list.
 * Light and bounds options are static switches on World and ChunkRenderer, so they must be set
 * before the Build they are meant for.
 */
using System.Numerics;
using Yonderkin.Game.Tests.Voxel.Lighting;
using Yonderkin.Platform.Rendering;
using Yonderkin.Voxel.Blocks;
using Yonderkin.Voxel.Chunks;
using Yonderkin.Voxel.Meshing;
using static Yonderkin.Game.Tests.Voxel.Lighting.LightWorld;

namespace Yonderkin.Game.Tests.Voxel.Meshing;

/// <summary>
/// The faces of small fixtures in a world of 2 × 2 × 2 chunks of air (x and z 0..39, y −20..19). Most
/// blocks stand in chunk (0, 0, 0), whose cells are the world cells 0..19.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class FaceBuilderTests : IDisposable
{
    private readonly LightWorld _w = new();

    public void Dispose() => _w.Dispose();

    private static int Id(string name) => BlockTypes.TypeID[name];

    /// <summary>
    /// Takes a world cell, not chunk coordinates, and builds the chunk that holds it; the defaults
    /// pick chunk (0, 0, 0). New lists are made per call, so two results can be compared.
    /// </summary>
    private ChunkMeshBuffers Build(int x = 5, int y = 5, int z = 5)
    {
        var lists = new ChunkMeshBuffers();
        ChunkRenderer.Render(lists, _w.ChunkAt(x, y, z));
        return lists;
    }

    private static int Faces(ChunkMeshBuffers lists) => lists.VertexCount / 4;

    /// <summary>The face whose four vertices all lie in the plane given, as its first vertex index, or -1.</summary>
    private static int FaceIn(ChunkMeshBuffers lists, Func<Vector3, bool> plane)
    {
        var v = lists.Vertices;
        // Steps by four to look at whole faces. The first match wins, so the plane given should
        // single out one face.
        for (int o = 0; o < v.Length; o += 4)
            if (plane(v[o]) && plane(v[o + 1]) && plane(v[o + 2]) && plane(v[o + 3])) return o;
        return -1;
    }

    [Fact]
    public void A_single_stone_block_is_six_faces_on_one_sub_mesh_with_its_atlas_tiles_and_full_light()
    {
        _w.Put(5, 5, 5, Stone);

        var lists = Build();

        // 6 faces × 4 vertices, and below 6 faces × 2 triangles × 3 indices = 36.
        Assert.Equal(24, lists.VertexCount);
        Assert.Equal(1, lists.MaterialCount);
        Assert.Equal(36, lists.Indices(0).Length);
        // The two triangles of a face share the diagonal from vertex 0 to vertex 2.
        Assert.Equal([0, 1, 2, 0, 2, 3], lists.Indices(0)[..6].ToArray());
        Assert.All(lists.Colours.ToArray(), c => Assert.Equal(new Color32(255, 255, 255, 0), c));

        // The top face: the cube's top corners moved to the cell, with the stone's top tile.
        Assert.Equal([new(6, 6, 5), new(5, 6, 5), new(5, 6, 6), new(6, 6, 6)], lists.Vertices[..4].ToArray());
        var tile = new StoneType().TextureTopUV(new Block(Stone, 0, 0, 0)).Rect;
        // The tile runs from (X, Y) to (Z, W) with v counted from the other end, hence 1 - v. A
        // tile with Y = 0.5 and W = 0.5625 spans v from 0.4375 to 0.5.
        Assert.Equal([new(tile.X, 1 - tile.W), new(tile.X, 1 - tile.Y), new(tile.Z, 1 - tile.Y), new(tile.Z, 1 - tile.W)], lists.Uvs[..4].ToArray());
    }

    [Fact]
    public void The_face_between_two_blocks_of_one_kind_is_not_built()
    {
        _w.Put(5, 5, 5, Stone);
        _w.Put(6, 5, 5, Stone);

        var lists = Build();

        // Twelve faces less the two that meet at x = 6.
        Assert.Equal(10, Faces(lists));
        Assert.Equal(-1, FaceIn(lists, v => v.X == 6));
    }

    [Fact]
    public void Stone_shows_its_face_toward_glass_and_glass_hides_its_face_toward_stone()
    {
        _w.Put(5, 5, 5, Stone);
        _w.Put(6, 5, 5, Glass);

        var lists = Build();

        // Twelve less the glass's face toward the stone, which leaves the glass 5 faces × 6
        // indices = 30.
        Assert.Equal(11, Faces(lists));
        // Glass uses slot 2, so the count is 3 although slot 1 stays empty: it is the highest slot
        // in use plus one.
        Assert.Equal(3, lists.MaterialCount);
        Assert.Equal(36, lists.Indices(0).Length);
        Assert.True(lists.Indices(1).IsEmpty);
        Assert.Equal(30, lists.Indices(2).Length);
        // Only the stone's face lies in the shared plane x = 6, and it is on the stone's sub-mesh.
        int shared = FaceIn(lists, v => v.X == 6);
        Assert.Contains(shared, lists.Indices(0).ToArray());
        Assert.Equal(new Vector3(6, 5, 5), lists.Vertices[shared]);
    }

    /// <summary>
    /// Height is the top of the shape within its cell, so a plank of 0.25 reaches y = 5.25.
    /// </summary>
    [Theory]
    [InlineData("Stone", 6, 1f)]
    [InlineData("WoodPlank", 6, 0.25f)]
    [InlineData("HalfStone", 6, 0.5f)]
    [InlineData("Torch", 6, 1f)]
    [InlineData("Window", 1, 1f)]
    [InlineData("RedRoses", 2, 1f)]
    [InlineData("Air", 0, 0f)]
    public void Each_shape_builds_its_faces(string kind, int faces, float height)
    {
        _w.Put(5, 5, 5, Id(kind));

        var lists = Build();

        Assert.Equal(faces, Faces(lists));
        // Air has no vertices, and Max throws on an empty sequence.
        if (faces > 0) Assert.Equal(5 + height, lists.Vertices.ToArray().Max(v => v.Y));
    }

    [Fact]
    public void Flat_faces_take_the_front_texture_and_full_light_whatever_surrounds_them()
    {
        World.LightAttenuation = true;
        _w.Put(5, 5, 5, Id("Window"));
        // The stone above and the light of 40 would darken a face that took its light from the
        // cells; the window's must stay at 255.
        _w.Put(5, 6, 5, Stone);
        _w.SetLight(5, 5, 5, 40);

        var lists = Build();

        // The window stands in the middle of its cell, at z = 5.5, where no face of the stone
        // lies.
        int window = FaceIn(lists, v => v.Z == 5.5f);
        var front = new WindowType().TextureFrontUV(default);
        Assert.Equal(new Vector2(front.Rect.X, 1 - front.Rect.W), lists.Uvs[window]);
        Assert.Contains(window, lists.Indices(front.Material).ToArray());
        Assert.All(lists.Colours.Slice(window, 4).ToArray(), c => Assert.Equal(255, c.r));
    }

    [Fact]
    public void A_turned_block_shows_the_textures_of_its_facing()
    {
        // Facing 180 shows the pumpkin's front on the z = 0 face; facing 0 would show a side there.
        int pumpkin = Id("Pumpkin");
        var kind = BlockTypes.GetBlockType(pumpkin);
        var block = new Block(pumpkin, 0, 0, 0) { d = 180 };
        var front = kind.TextureFrontUV(block).Rect;
        // If front and side shared a tile, the check at the end would pass whichever way the block
        // was turned.
        Assert.NotEqual(front, kind.TextureSideUV(block).Rect);
        // Written through the world's indexer because the facing is part of the block value.
        _w.World[5, 5, 5] = block;

        var lists = Build();

        int south = FaceIn(lists, v => v.Z == 5);
        Assert.Equal(new Vector2(front.X, 1 - front.W), lists.Uvs[south]);
    }

    [Fact]
    public void Without_bounds_no_face_is_built_toward_the_world_edge_but_top_faces_at_the_top_are()
    {
        // This stone touches the world's edge at x = 0 alone; below it lies another chunk. The
        // second stone touches the top at y = 20.
        _w.Put(0, 0, 5, Stone);
        _w.Put(5, 19, 5, Stone);

        var lists = Build();
        ChunkRenderer._buildBounds = true;
        var bounded = Build();

        Assert.Equal(-1, FaceIn(lists, v => v.X == 0));
        Assert.NotEqual(-1, FaceIn(lists, v => v.Y == 20));
        // Bounds add just the x = 0 face, since the top face was already there without them.
        Assert.Equal(Faces(lists) + 1, Faces(bounded));
    }

    [Fact]
    public void Faces_across_a_chunk_border_look_at_the_neighbour_chunk()
    {
        // The block at x = 20 belongs to the next chunk, so its own faces are not in these lists.
        // It hides one face of its neighbour at z = 5, while the stone at z = 8 keeps all six: 5 +
        // 6 = 11.
        _w.Put(19, 5, 5, Stone);
        _w.Put(20, 5, 5, Stone);
        _w.Put(19, 5, 8, Stone);

        var lists = Build();

        Assert.Equal(11, Faces(lists));
        Assert.NotEqual(-1, FaceIn(lists, v => v.X == 20 && v.Z >= 8));
        Assert.Equal(-1, FaceIn(lists, v => v.X == 20 && v.Z < 8));
    }

    [Fact]
    public void Without_light_every_face_is_full_bright()
    {
        _w.Put(5, 5, 5, Stone);
        // LightAttenuation is not switched on here, so these dark cells must have no effect.
        _w.SetLight(5, 6, 5, 40);
        _w.SetLight(4, 5, 5, 40);

        var lists = Build();

        Assert.Equal(6, Faces(lists));
        Assert.All(lists.Colours.ToArray(), c => Assert.Equal(255, c.r));
    }

    [Fact]
    public void With_light_a_top_face_takes_the_light_above_it_and_the_sides_stay_full()
    {
        World.LightAttenuation = true;
        _w.Put(5, 5, 5, Stone);
        _w.SetLight(5, 6, 5, 123);
        _w.SetLight(4, 5, 5, 40);

        var lists = Build();

        // The top face is built first, so the first four colours are its own. They take the 123
        // from the cell above, while the west side ignores the 40 beside it.
        Assert.All(lists.Colours[..4].ToArray(), c => Assert.Equal(new Color32(123, 123, 123, 0), c));
        Assert.All(lists.Colours[4..].ToArray(), c => Assert.Equal(255, c.r));
    }

    [Fact]
    public void Smooth_light_averages_each_corner_from_the_cells_in_front_of_the_face()
    {
        World.LightAttenuation = true;
        // Smoothing is set together with LightAttenuation, without which the faces would be full
        // bright.
        ChunkRenderer._smoothLight = true;
        _w.Put(5, 5, 5, Stone);
        // In front of the x = 5 face: the neighbour and the cells around its upper north corner lit.
        _w.SetLight(4, 5, 5, 200);
        _w.SetLight(4, 6, 5, 100);
        _w.SetLight(4, 5, 6, 100);
        _w.SetLight(4, 6, 6, 100);
        // Behind the block, bright: must not matter for the face in front.
        _w.SetLight(6, 5, 6, 250);
        _w.SetLight(6, 6, 5, 250);
        _w.SetLight(6, 6, 6, 250);

        var lists = Build();

        int west = FaceIn(lists, v => v.X == 5);
        // Looks corners up by position, so the test does not depend on the order of vertices
        // within the face.
        var corners = Enumerable.Range(west, 4).ToDictionary(i => lists.Vertices[i], i => (int)lists.Colours[i].r);
        // A corner averages the cell in front of the face with the three others meeting at that
        // corner, here 500 / 4 = 125. Cells not lit above count 32, so the corner at (5, 5, 5)
        // gets 296 / 4 = 74. Taking in the 250s behind the block would raise these values.
        Assert.Equal((200 + 100 + 100 + 100) / 4, corners[new Vector3(5, 6, 6)]);
        Assert.Equal((200 + 100 + 32 + 32) / 4, corners[new Vector3(5, 6, 5)]);
        Assert.Equal((200 + 32 + 100 + 32) / 4, corners[new Vector3(5, 5, 6)]);
        Assert.Equal((200 + 32 + 32 + 32) / 4, corners[new Vector3(5, 5, 5)]);
    }

    [Fact]
    public void A_placed_object_gets_no_faces()
    {
        // The mesher skips placed objects; ChunkObject shows them as copies of a template instead.
        _w.Put(5, 5, 5, 1003);

        Assert.Equal(0, Faces(Build()));
    }

    [Fact]
    public void A_cell_of_a_kind_the_registry_does_not_know_counts_as_air()
    {
        _w.Put(5, 5, 5, Stone);
        _w.Put(6, 5, 5, 777);

        var lists = Build();

        // The unknown cell neither hides the stone's face toward it nor adds faces of its own.
        Assert.Equal(6, Faces(lists));
    }

    [Fact]
    public void A_set_of_lists_built_again_holds_only_the_new_chunk()
    {
        _w.Put(5, 5, 5, Stone);
        var lists = Build();
        _w.Put(5, 5, 5, Air);
        _w.Put(2, 2, 2, Id("Water"));

        // The same lists are passed in again on purpose: the stone's 24 vertices and its slot 0
        // indices must be gone, leaving water alone in slot 3.
        ChunkRenderer.Render(lists, _w.ChunkAt(5, 5, 5));

        Assert.Equal(24, lists.VertexCount);
        Assert.Equal(4, lists.MaterialCount);
        Assert.True(lists.Indices(0).IsEmpty);
        Assert.Equal(36, lists.Indices(3).Length);
    }
}
