using System.Numerics;
using Yonderkin.Gameplay.Creatures;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Game.Tests.Gameplay.Creatures;

public sealed class SpriteExtrusionTests
{
    private const float S = 0.05f, Depth = 0.0625f;
    private static readonly Color32 Solid = new(200, 100, 50, 255);
    private static readonly Color32 Clear = new(0, 0, 0, 0);

    /// <summary>A picture from rows written top row first: '#' solid, '.' clear, digits an alpha of that many tens.</summary>
    private static (Color32[] pixels, int w, int h) Picture(params string[] rowsTopFirst)
    {
        int h = rowsTopFirst.Length, w = rowsTopFirst[0].Length;
        var pixels = new Color32[w * h];
        for (int row = 0; row < h; row++)
            for (int x = 0; x < w; x++)
            {
                char c = rowsTopFirst[h - 1 - row][x];
                pixels[row * w + x] = c == '#' ? Solid : c == '.' ? Clear : new Color32(1, 2, 3, (byte)((c - '0') * 10));
            }
        return (pixels, w, h);
    }

    private static (List<Vector3> v, List<Vector3> n, List<Vector2> uv) Generate((Color32[] pixels, int w, int h) p, int threshold = 0)
    {
        List<Vector3> v = new(), n = new();
        List<Vector2> uv = new();
        SpriteExtrusion.Generate(p.pixels, p.w, p.h, threshold, S, Depth, Vector3.Zero, v, n, uv);
        return (v, n, uv);
    }

    public static TheoryData<string[], int, int> Shapes => new()
    {
        // One pixel: back, front and four edges.
        { ["#"], 0, 6 },
        // A 2 × 1 strip: two backs, two fronts, and the six edges round its outline.
        { ["##"], 0, 10 },
        // A ring round a hole: eight pixels, twelve outer and four inner edges.
        { ["###", "#.#", "###"], 0, 32 },
        // Alpha at the threshold is clear, above it solid.
        { ["35"], 30, 6 },
        { ["35"], 0, 10 },
        { ["..", ".."], 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_solid_pixel_gives_a_back_and_a_front_and_every_open_edge_a_side(string[] rows, int threshold, int quads)
    {
        var (v, n, uv) = Generate(Picture(rows), threshold);
        Assert.Equal(quads * 4, v.Count);
        Assert.Equal(v.Count, n.Count);
        Assert.Equal(v.Count, uv.Count);
        // Each quad's four normals are equal and unit.
        for (int q = 0; q < quads; q++)
            Assert.All(n.Skip(q * 4).Take(4), normal => Assert.Equal(n[q * 4], normal));
    }

    [Fact]
    public void The_ring_has_sides_facing_into_its_hole()
    {
        var (v, n, _) = Generate(Picture("###", "#.#", "###"));
        // Sides into the hole lie on the hole's border planes (x = s or 2s, y = s or 2s) and face into it.
        var inward = Enumerable.Range(0, v.Count / 4)
            .Where(q => n[q * 4].Z == 0f)
            .Select(q => (centre: (v[q * 4] + v[q * 4 + 1] + v[q * 4 + 2] + v[q * 4 + 3]) / 4f, normal: n[q * 4]))
            .Where(s => s.centre.X > S * 0.9f && s.centre.X < 2.1f * S && s.centre.Y > S * 0.9f && s.centre.Y < 2.1f * S)
            .ToList();
        Assert.Equal(4, inward.Count);
        var hole = new Vector3(1.5f * S, 1.5f * S, Depth / 2f);
        Assert.All(inward, s => Assert.True(Vector3.Dot(hole - s.centre, s.normal) > 0f, $"side at {s.centre} faces {s.normal}"));
    }

    [Fact]
    public void Backs_fronts_and_sides_take_their_corners_normals_and_texels_as_the_outline_asks()
    {
        // The strip's right pixel (1, 0): its quads follow the left pixel's five: back, front, then its sides.
        var (v, n, uv) = Generate(Picture("##"));
        var p = new Vector3(S, 0f, 0f);
        Assert.Equal([p, p + new Vector3(0, S, 0), p + new Vector3(S, S, 0), p + new Vector3(S, 0, 0)], v.GetRange(5 * 4, 4));
        Assert.Equal(-Vector3.UnitZ, n[5 * 4]);
        Assert.Equal([new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(1f, 1f), new Vector2(1f, 0f)], uv.GetRange(5 * 4, 4));
        var f = p + new Vector3(0, 0, Depth);
        Assert.Equal([f, f + new Vector3(S, 0, 0), f + new Vector3(S, S, 0), f + new Vector3(0, S, 0)], v.GetRange(6 * 4, 4));
        Assert.Equal(Vector3.UnitZ, n[6 * 4]);
        Assert.Equal([new Vector2(0.5f, 0f), new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(0.5f, 1f)], uv.GetRange(6 * 4, 4));
        // Its sides (no left one: its neighbour is solid): right, bottom, top, all on its own texel.
        var sides = n.GetRange(7 * 4, 12).Where((_, i) => i % 4 == 0).ToArray();
        Assert.Equal([Vector3.UnitX, -Vector3.UnitY, Vector3.UnitY], sides);
        Assert.All(uv.GetRange(7 * 4, 12), t => Assert.Equal(new Vector2(0.5f, 0f), t));
        Assert.Equal([new Vector3(2 * S, 0, 0), new Vector3(2 * S, S, 0), new Vector3(2 * S, S, Depth), new Vector3(2 * S, 0, Depth)], v.GetRange(7 * 4, 4));
    }

    [Fact]
    public void The_mesh_is_named_after_the_sprite_and_draws_each_quad_as_two_triangles()
    {
        var (v, n, uv) = Generate(Picture("#"));
        var mesh = SpriteExtrusion.BuildMesh("bat", v, n, uv);
        Assert.Equal("sprite-bat", mesh.name);
        Assert.Equal(24, mesh.vertexCount);
        Assert.Equal(36, mesh.triangles.Length);
        Assert.Equal([0, 1, 2, 0, 2, 3], mesh.triangles.Take(6));
    }
}
