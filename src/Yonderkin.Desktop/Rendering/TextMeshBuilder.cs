/*
 * Turns text and a glyph source into quads, either as a whole mesh or as one line appended to a
 * caller's lists. Build splits the text, measures each line to find the block's size, places the
 * block around the origin by its anchor, then calls AddLine for each line. Measuring and layout
 * step by the same glyph advances, so the alignment matches what is drawn.
 */
using System.Numerics;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;
using Mesh = Yonderkin.Platform.Rendering.Mesh;

namespace Yonderkin.Desktop.Rendering;

/// <summary>Lays a text mesh's text out as one quad per glyph in its object's space, facing -z.</summary>
internal static class TextMeshBuilder
{
    public static Mesh Build(TextMesh textMesh, IGlyphSource glyphs)
    {
        float lineHeight = textMesh.lineHeight;
        float scale = lineHeight / glyphs.BaseSize;
        float lineStep = lineHeight * textMesh.lineSpacing;
        var lines = textMesh.text.Replace("\r\n", "\n").Split('\n');
        var widths = lines.Select(l => Width(l, glyphs) * scale).ToArray();
        float blockWidth = widths.Length == 0 ? 0f : widths.Max();
        // Only the steps between lines take the spacing: three lines of height 1 with spacing 1.2
        // make 1 + 2.4 = 3.4, and a middle anchor then puts top at 1.7.
        float blockHeight = lineHeight + lineStep * (lines.Length - 1);
        var (ax, ay) = AnchorFactors(textMesh.anchor);
        float left = -blockWidth * ax;
        float top = blockHeight * ay;

        var vertices = new List<Vector3>();
        var uvs = new List<Vector2>();
        var triangles = new List<int>();
        for (int i = 0; i < lines.Length; i++)
        {
            // Room left beside a shorter line: in a block 10 wide, a line of 6 has slack 4 and
            // starts 2 in when centred, 4 in when right-aligned.
            float slack = blockWidth - widths[i];
            float penX = left + textMesh.alignment switch
            {
                TextAlignment.Center => slack * 0.5f,
                TextAlignment.Right => slack,
                _ => 0f,
            };
            AddLine(lines[i], penX, top - i * lineStep, scale, glyphs, vertices, uvs, triangles);
        }
        var mesh = new Mesh { name = "text" };
        mesh.SetVertices(vertices);
        mesh.SetUVs(0, uvs);
        mesh.SetTriangles(triangles, 0);
        return mesh;
    }

    /// <summary>
    /// One line of glyph quads at z = 0 from the pen at (<paramref name="penX"/>, <paramref name="lineTop"/>),
    /// <paramref name="scale"/> units per font pixel of the atlas.
    /// </summary>
    public static void AddLine(string line, float penX, float lineTop, float scale, IGlyphSource glyphs,
        List<Vector3> vertices, List<Vector2> uvs, List<int> triangles)
    {
        foreach (var rune in line.EnumerateRunes())
        {
            var g = glyphs.GetGlyph(rune.Value);
            // Glyphs without an area add no quad but still move the pen below, which is how a
            // blank keeps its width.
            if (g.Width > 0f && g.Height > 0f)
            {
                float x0 = penX + g.OffsetX * scale, x1 = x0 + g.Width * scale;
                // OffsetY counts down from the line's top while y grows upwards, hence the
                // subtraction.
                float y1 = lineTop - g.OffsetY * scale, y0 = y1 - g.Height * scale;
                // Indices start from what the lists already hold, so several lines can share one
                // set of lists.
                int first = vertices.Count;
                // Seen from the front (looking along +z): lower-left, upper-left, upper-right, lower-right, clockwise.
                vertices.AddRange([new(x0, y0, 0f), new(x0, y1, 0f), new(x1, y1, 0f), new(x1, y0, 0f)]);
                uvs.AddRange([new(g.U0, g.V1), new(g.U0, g.V0), new(g.U1, g.V0), new(g.U1, g.V1)]);
                triangles.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
            }
            penX += g.Advance * scale;
        }
    }

    private static float Width(string line, IGlyphSource glyphs)
    {
        float w = 0f;
        foreach (var rune in line.EnumerateRunes()) w += glyphs.GetGlyph(rune.Value).Advance;
        return w;
    }

    /// <summary>How much of the block lies left of and above the origin.</summary>
    private static (float x, float y) AnchorFactors(TextAnchor anchor) => anchor switch
    {
        TextAnchor.UpperLeft => (0f, 0f),
        TextAnchor.UpperCenter => (0.5f, 0f),
        TextAnchor.UpperRight => (1f, 0f),
        TextAnchor.MiddleLeft => (0f, 0.5f),
        TextAnchor.MiddleCenter => (0.5f, 0.5f),
        TextAnchor.MiddleRight => (1f, 0.5f),
        TextAnchor.LowerLeft => (0f, 1f),
        TextAnchor.LowerCenter => (0.5f, 1f),
        _ => (1f, 1f),
    };
}
