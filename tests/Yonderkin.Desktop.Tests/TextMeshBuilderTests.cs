/*
 * Checks the meshes built from text: corner positions, winding, atlas coordinates, anchoring,
 * alignment and blanks. A stub font with identical box glyphs replaces a real one, and the text is
 * sized so that one line is one world unit high, which makes each expected coordinate simple
 * arithmetic. Text makes the component, the builder turns it into a mesh, and Box reduces that
 * mesh to its extents where only the outline matters.
 */
using System.Numerics;
using Yonderkin.Desktop.Rendering;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;

namespace Yonderkin.Desktop.Tests;

public sealed class TextMeshBuilderTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>A font of 10-pixel lines whose glyphs fill an 8 x 10 box and advance 10; a blank draws nothing.</summary>
    private sealed class BoxFont : IGlyphSource
    {
        public float BaseSize => 10f;

        /// <summary>
        /// The box starts 1 pixel in and is 8 wide within an advance of 10, so at this size a glyph
        /// covers 0.1 to 0.9 of its unit-wide cell.
        /// </summary>
        public Glyph GetGlyph(int codepoint) =>
            codepoint == ' ' ? new Glyph(0, 0, 0, 0, 10, 0, 0, 0, 0) : new Glyph(1, 0, 8, 10, 10, 0.1f, 0.2f, 0.3f, 0.4f);
    }

    /// <summary>Line height 1 world unit: font size 10 at character size 1.</summary>
    private static TextMesh Text(string text, TextAnchor anchor = TextAnchor.UpperLeft, TextAlignment alignment = TextAlignment.Left)
    {
        var t = new GameObject("sign").AddComponent<TextMesh>();
        t.text = text;
        t.fontSize = 10;
        t.anchor = anchor;
        t.alignment = alignment;
        return t;
    }

    private static (Vector3 min, Vector3 max) Box(Mesh mesh)
    {
        var v = mesh.vertices;
        return (v.Aggregate(Vector3.Min), v.Aggregate(Vector3.Max));
    }

    [Fact]
    public void Glyphs_are_quads_facing_minus_z_wound_clockwise_with_their_atlas_corners()
    {
        var mesh = TextMeshBuilder.Build(Text("A"), new BoxFont());
        Assert.Equal(4, mesh.vertexCount);
        // Upper-left anchor: the line hangs below the origin.
        Vector3[] expected = [new(0.1f, -1f, 0f), new(0.1f, 0f, 0f), new(0.9f, 0f, 0f), new(0.9f, -1f, 0f)];
        // The corners run lower left, upper left, upper right, lower right; the order matters
        // because the atlas corners below are compared by index.
        Assert.All(expected.Zip(mesh.vertices), p => Assert.True(Vector3.Distance(p.First, p.Second) < 1e-5f, $"{p.First} != {p.Second}"));
        // The normals are computed from the triangles, so they point to -z only if the winding is
        // right.
        mesh.RecalculateNormals();
        Assert.All(mesh.normals, n => Assert.Equal(-Vector3.UnitZ, n));
        // Top corners take the atlas rectangle's upper v (the atlas counts v downwards).
        Assert.Equal([new(0.1f, 0.4f), new(0.1f, 0.2f), new(0.3f, 0.2f), new(0.3f, 0.4f)], mesh.uv);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, -2f, 2f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, -1f, -1f, 1f, 1f)]
    [InlineData(TextAnchor.LowerRight, -2f, 0f, 0f, 2f)]
    public void The_anchor_places_the_block_of_lines_around_the_origin(TextAnchor anchor, float left, float bottom, float right, float top)
    {
        // Two lines of two glyphs: 2 units wide (the last glyph's box ends 0.1 short), 2 lines of 1 unit high.
        var (min, max) = Box(TextMeshBuilder.Build(Text("AB\nCD", anchor), new BoxFont()));
        // Both sides are inset by 0.1 because of the gap around each glyph: centred, the block
        // spans -1 to 1 and the quads -0.9 to 0.9. Vertically the glyphs fill their lines, so
        // there is no inset.
        Assert.Equal(left + 0.1f, min.X, 4);
        Assert.Equal(right - 0.1f, max.X, 4);
        Assert.Equal(bottom, min.Y, 4);
        Assert.Equal(top, max.Y, 4);
    }

    [Theory]
    [InlineData(TextAlignment.Left, 0.1f)]
    [InlineData(TextAlignment.Center, 1.1f)]
    [InlineData(TextAlignment.Right, 2.1f)]
    public void A_short_line_sits_in_the_block_as_aligned(TextAlignment alignment, float shortLineLeft)
    {
        var mesh = TextMeshBuilder.Build(Text("ABCD\nAB", alignment: alignment), new BoxFont());
        // The first line spans y 0 to -1 and the second -1 to -2, so only the second line's bottom
        // corners lie below -1.5.
        float secondLineLeft = mesh.vertices.Where(v => v.Y < -1.5f).Min(v => v.X);
        Assert.Equal(shortLineLeft, secondLineLeft, 4);
    }

    [Fact]
    public void Blanks_advance_without_a_quad_and_empty_text_gives_an_empty_mesh()
    {
        // Two visible glyphs at four vertices each make 8; the blank adds none.
        Assert.Equal(8, TextMeshBuilder.Build(Text("A B"), new BoxFont()).vertexCount);
        Assert.Equal(0, TextMeshBuilder.Build(Text(""), new BoxFont()).vertexCount);
    }
}
