/*
 * Checks BlockObject, the component that shows a single block type as a cube or flat mesh, as a
 * copy of a placed object, or as a sprite in a UI image. Preview builds one, fills its fields and
 * steps the host once, after which the result can be read. Tests that change the type or rotation
 * step again, because the change is taken up there. The constructor and Dispose reset the statics
 * and the resource folder around every test, since these outlive a single preview.
 */
using System.Numerics;
using Yonderkin.App.Screens;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Imaging;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;
using Yonderkin.Voxel.Blocks;
using Yonderkin.Voxel.Meshing;
using Yonderkin.Voxel.Meshing.Shapes;

namespace Yonderkin.Game.Tests.Voxel.Meshing;

[Collection(ProcessStateCollection.Name)]
public sealed class BlockObjectTests : IDisposable
{
    private const int Grass = 5, Stone = 7, Heart = 18, RedRoses = 97, Sign = 1003, SnowMan = 1101;

    private readonly MeshWorld _w = new();
    private readonly string _resources = Directory.CreateTempSubdirectory("yk-resources-").FullName;

    public BlockObjectTests()
    {
        BlockObject.ResetForTests();
        BlockRenderer.Rotation = 0;
        // The folder starts empty, so no type has an icon unless the test writes one.
        Resources.Folder = _resources;
    }

    public void Dispose()
    {
        // The world goes first, and the folder is deleted last, once Resources no longer points at
        // it.
        _w.Dispose();
        BlockObject.ResetForTests();
        BlockRenderer.Rotation = 0;
        Resources.ResetForTests();
        Directory.Delete(_resources, recursive: true);
    }

    /// <summary>
    /// Takes a function that builds the object, not a finished object. A sprite is put on a child,
    /// so a reader has to look below the root to find it.
    /// </summary>
    private static Template Named(string name, Sprite? sprite = null) => new(name, () =>
    {
        var go = new GameObject(name);
        if (sprite is not null)
        {
            var picture = new GameObject("Picture");
            picture.transform.SetParent(go.transform, worldPositionStays: false);
            picture.AddComponent<SpriteRenderer>().sprite = sprite;
        }
        return go;
    });

    private BlockObject Preview(int type, BlockUIMode.Mode mode = BlockUIMode.Mode.inWorld, bool image = false)
    {
        var go = new GameObject("Preview");
        var preview = go.AddComponent<BlockObject>();
        preview._blockMesh = go.AddComponent<MeshFilter>();
        preview.type = type;
        preview.Mode = mode;
        // The position in each list matters: Sign, 1003, is answered by prefabs[3] and SnowMan,
        // 1101, by billboards[1]. The null entries leave 1002 and 1100 without anything to show,
        // which the test of types that cannot be shown relies on.
        preview.prefabs = [null, null, null, Named("sign")];
        preview.billboards = [null, Named("snowman", Sprite.Create(new Texture2D(4, 8), "snowman"))];
        if (image) preview.Image = UIBuild.Image("Icon", UIBuild.Canvas().transform, Color.white);
        // Everything above must be set before this step, which makes the preview show its type for
        // the first time.
        _w.Host.Step();
        return preview;
    }

    [Fact]
    public void A_stone_preview_is_a_fully_lit_cube_whose_faces_look_outward_with_the_chunk_meshs_uvs()
    {
        var mesh = Preview(Stone).BlockMesh!.sharedMesh!;

        // Six faces with four vertices of their own give 24, and two triangles per face give 6 * 2
        // * 3 = 36 indices.
        Assert.Equal(24, mesh.vertexCount);
        var triangles = mesh.GetTriangles(0);
        Assert.Equal(36, triangles.Length);
        Assert.All(mesh.colors32, c => Assert.Equal(new Color32(255, 255, 255, 0), c));
        var centre = new Vector3(0.5f);
        for (int t = 0; t < triangles.Length; t += 3)
        {
            Vector3 a = mesh.vertices[triangles[t]], b = mesh.vertices[triangles[t + 1]], c = mesh.vertices[triangles[t + 2]];
            // The cross product of two edges gives the side the winding faces. Its dot product
            // with the way from the cube's centre to the triangle's centre is positive only if
            // that side is the outer one.
            var outward = Vector3.Cross(b - a, c - a);
            Assert.True(Vector3.Dot(outward, (a + b + c) / 3 - centre) > 0, $"triangle {t / 3} faces inward");
        }
        var block = new Block(Stone, 0, 0, 0);
        var (uv1, uv2, uv3, uv4) = BlockShape.FaceUVs(block.TextureTopUV().Rect);
        // The first four vertices are the top face, so they carry the top texture and normals
        // pointing up.
        Assert.Equal([uv1, uv2, uv3, uv4], mesh.uv[..4]);
        Assert.All(mesh.normals[..4], n => Assert.Equal(Vector3.UnitY, n));
    }

    [Fact]
    public void A_placed_object_type_replaces_the_mesh_with_a_small_copy_and_a_block_type_brings_the_mesh_back()
    {
        var preview = Preview(Grass);
        Assert.NotNull(preview.BlockMesh!.sharedMesh);

        preview.type = Sign;
        _w.Host.Step();
        Assert.Null(preview.BlockMesh.sharedMesh);
        var copy = preview.instantiatedPrefab!;
        Assert.Equal("sign", copy.name);
        Assert.Same(preview.transform, copy.transform.parent);
        Assert.Equal(new Vector3(0.5f, 0f, 0.5f), copy.transform.localPosition);
        Assert.Equal(new Vector3(0.8f), copy.transform.localScale);

        preview.type = Grass;
        _w.Host.Step();
        // A destroyed engine object converts to false while the C# reference stays non-null, so
        // this checks the copy itself and the next line checks that the preview let go of it.
        Assert.False(copy);
        Assert.Null(preview.instantiatedPrefab);
        Assert.Equal(24, preview.BlockMesh.sharedMesh!.vertexCount);
    }

    /// <summary>
    /// flatAxis names the axis on which the whole quad lies at 0.5: 2 is z and 0 is x, so a quarter
    /// turn swaps them. -1 marks roses, whose two crossed quads have 8 vertices and no such axis.
    /// </summary>
    [Theory]
    [InlineData(Heart, 0, 2)]
    [InlineData(Heart, 90, 0)]
    [InlineData(RedRoses, 0, -1)]
    public void Flat_kinds_show_their_front_faces_turned_by_the_facing(int type, int rotation, int flatAxis)
    {
        var preview = Preview(type);
        // Set after the preview was already built, so the row with 90 passes only if the next step
        // notices the change and builds the mesh anew.
        preview.Rotation = rotation;
        _w.Host.Step();

        var mesh = preview.BlockMesh!.sharedMesh!;
        var front = new Block(type, 0, 0, 0).TextureFrontUV().Rect;
        Assert.Equal(BlockShape.FaceUVs(front).Item1, mesh.uv[0]);
        if (flatAxis < 0)
        {
            Assert.Equal(8, mesh.vertexCount);
            return;
        }
        Assert.Equal(4, mesh.vertexCount);
        Assert.All(mesh.vertices, v => Assert.Equal(0.5f, flatAxis == 0 ? v.X : v.Z));
    }

    [Fact]
    public void The_canvas_mode_shows_the_icon_of_the_type_and_builds_no_mesh()
    {
        var icon = new Texture2D(64, 64);
        icon.Fill(new Color32(200, 10, 10, 255));
        Directory.CreateDirectory(Path.Combine(_resources, "Blocks", "Icons"));
        // The icon is looked up by type number, so the file name has to match the 12 passed to
        // Preview.
        File.WriteAllBytes(Path.Combine(_resources, "Blocks", "Icons", "12.png"), icon.EncodeToPNG());

        var preview = Preview(12, BlockUIMode.Mode.canvas, image: true);

        Assert.True(preview.Image!.enabled);
        Assert.Equal("12", preview.Image.sprite!.name);
        Assert.Equal(new Color32(200, 10, 10, 255), preview.Image.sprite.texture.GetPixel32(5, 5));
        Assert.Null(preview.BlockMesh!.sharedMesh);
    }

    /// <summary>
    /// The mode is inWorld here, so it is the presence of an Image that makes the billboard a
    /// sprite instead of a copy.
    /// </summary>
    [Fact]
    public void A_billboard_type_with_an_image_shows_the_billboards_sprite_and_makes_no_copy()
    {
        var preview = Preview(SnowMan, image: true);

        Assert.True(preview.Image!.enabled);
        Assert.Equal("snowman", preview.Image.sprite!.name);
        Assert.Null(preview.instantiatedPrefab);
        Assert.Empty(preview.GetComponentsInChildren<SpriteRenderer>());
    }

    [Theory]
    [InlineData(1002, BlockUIMode.Mode.inWorld, false)]
    [InlineData(1100, BlockUIMode.Mode.inWorld, true)]
    [InlineData(12, BlockUIMode.Mode.canvas, true)]
    [InlineData(900, BlockUIMode.Mode.inWorld, false)]
    public void A_type_that_cannot_be_shown_shows_nothing_and_is_logged_once(int type, BlockUIMode.Mode mode, bool image)
    {
        var preview = Preview(type, mode, image);
        // With the step in Preview this makes three attempts at the same type, and Assert.Single
        // allows one warning for all of them.
        preview.ForceUpdate();
        preview.ForceUpdate();

        Assert.Null(preview.instantiatedPrefab);
        Assert.Null(preview.BlockMesh!.sharedMesh);
        if (image) Assert.False(preview.Image!.enabled);
        Assert.Single(_w.Lines(LogType.Warning), l => l.Contains($"block type {type} is not shown", StringComparison.Ordinal));
    }

    [Fact]
    public void A_destroyed_preview_takes_its_copy_with_it_and_empties_its_mesh_holder()
    {
        var preview = Preview(Sign);
        var copy = preview.instantiatedPrefab!;
        var holder = preview.BlockMesh!;
        // A sign leaves the holder without a mesh, so one is put in by hand; otherwise the null
        // check at the end would pass without any cleanup.
        holder.sharedMesh = new Mesh();

        // Only the component is destroyed, not its game object, so the copy has to be removed by
        // the preview's own cleanup.
        Yonderkin.Platform.Engine.Object.Destroy(preview);
        _w.Host.Step();

        Assert.False(copy);
        Assert.Null(holder.sharedMesh);
    }
}
