/*
 * Checks that a mesh renderer's parent chain decides who draws it: the overlay canvas's draw list
 * or the scene. Copy builds a small mesh object under a given parent, and the tests then build the
 * draw list through the fixture and look for that renderer among the command sources.
 * Canvas.IsBelowOverlay is asked about the same objects, so the list and the predicate have to
 * agree. xUnit makes a new instance for each test and disposes it afterwards, so the fixture's
 * objects do not carry over.
 */
using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;

namespace Yonderkin.Platform.Tests.UI;

/// <summary>Mesh renderers below an overlay canvas are part of its picture; the scene leaves them out.</summary>
public sealed class CanvasMeshTests : IDisposable
{
    private readonly UIFixture _ui = new();
    /// <summary>
    /// Shared by the copies through sharedMesh, so a test that edited its vertices would change the
    /// others.
    /// </summary>
    private static readonly Mesh Cube = UnitCube();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// The corners (0,0,0) and (1,1,0) matter most: with scale 30 they land 30 px apart on both
    /// axes.
    /// </summary>
    private static Mesh UnitCube()
    {
        var mesh = new Mesh { name = "cube" };
        mesh.vertices = [new(0f, 0f, 0f), new(1f, 0f, 0f), new(1f, 1f, 0f), new(0f, 1f, 1f)];
        mesh.triangles = [0, 2, 1, 0, 3, 2];
        return mesh;
    }

    /// <summary>
    /// The parent is set before the local values, so position and scale count in the parent's
    /// units.
    /// </summary>
    private static MeshRenderer Copy(string name, Transform parent, Vector3 localPosition, float scale)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, worldPositionStays: false);
        go.transform.localPosition = localPosition;
        go.transform.localScale = new Vector3(scale);
        go.AddComponent<MeshFilter>().sharedMesh = Cube;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = new Material("Unlit") { name = name };
        return renderer;
    }

    [Fact]
    public void A_mesh_renderer_below_a_canvas_draws_in_tree_order_in_pixels_clipped_by_its_mask()
    {
        var back = _ui.ImageBox("back", 100, 100, 200, 200);
        var holder = _ui.Box("holder", 150, 150, 40, 40, back.transform);
        // Puts the local origin at the holder's corner, so the copy's offset of 5 is measured from
        // there.
        holder.pivot = Vector2.Zero;
        var copy = Copy("copy", holder.transform, new Vector3(5f, 5f, 0f), 30f);
        _ui.ImageBox("front", 100, 100, 10, 10);
        var masked = _ui.ImageBox("window", 600, 100, 50, 50);
        masked.gameObject.AddComponent<RectMask2D>();
        var clipped = Copy("clipped", masked.transform, new Vector3(0f, 0f, 0f), 100f);

        var commands = _ui.Runtime.BuildDrawList().commands;
        // "copy" comes before "front" although it is a mesh among images: depth-first tree order
        // decides, not the kind of command.
        Assert.Equal(["back", "copy", "front", "window", "clipped"], commands.Select(c => c.source.name).ToArray());
        var mesh = commands.Single(c => c.source == copy);
        Assert.Equal(UIDrawKind.Mesh, mesh.kind);
        // The holder's corner lies at (250, 250) of the window: the copy's corner 5 px in, its far corner 30 px on.
        Assert.Equal(new Vector3(255f, 255f, 0f), Vector3.Transform(Vector3.Zero, mesh.meshToScreen));
        Assert.Equal(new Vector3(285f, 285f, 0f), Vector3.Transform(new Vector3(1f, 1f, 0f), mesh.meshToScreen));
        Assert.Equal(new Rect(600f, 100f, 50f, 50f), commands.Single(c => c.source == clipped).clip);
        Assert.True(Canvas.IsBelowOverlay(copy.transform));
    }

    [Fact]
    public void A_world_canvas_leaves_its_mesh_renderers_to_the_scene_and_an_object_outside_every_canvas_is_the_scenes()
    {
        var world = UIBuild.Canvas("World canvas");
        world.renderMode = RenderMode.WorldSpace;
        var inWorld = Copy("in world", world.transform, Vector3.Zero, 1f);
        var loose = Copy("loose", new GameObject("Root").transform, Vector3.Zero, 1f);

        // Both renderers are enabled and have a mesh and a material, so only their place in the
        // tree keeps them out.
        Assert.DoesNotContain(_ui.Runtime.BuildDrawList().commands, c => c.source == inWorld || c.source == loose);
        Assert.False(Canvas.IsBelowOverlay(inWorld.transform));
        Assert.False(Canvas.IsBelowOverlay(loose.transform));
    }
}
