/*
 * Turns a mesh into line-based text and back, one vertex, normal or triangle to a line. Write and
 * Read are inverses in index base: the text counts vertices from 1, the mesh from 0. Read gathers
 * all lines into lists, checks them against each other, and only then builds the mesh, so a bad
 * text yields an exception and no mesh. Both directions use the invariant culture, and no state is
 * kept between calls.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Yonderkin.Platform.Rendering;

/// <summary>
/// Models as text, in the engine's own space (left-handed, y up, fronts wound clockwise): lines
/// "v x y z r g b" (a vertex and its colour, 0..1), "vn x y z" (the normal of the vertex of the same
/// index) and "f a b c" (a triangle of 1-based vertex indices). Blank lines and "#" comments are skipped.
/// </summary>
public static class ModelFile
{
    /// <summary>
    /// Only r, g and b are written, so a colour's alpha does not survive. The mesh's name goes into
    /// a comment, which Read skips in favour of its own argument.
    /// </summary>
    public static string Write(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var text = new StringBuilder("# ").Append(mesh.name).Append('\n');
        var colors = mesh.colors;
        var vertices = mesh.vertices;
        for (int i = 0; i < vertices.Length; i++)
        {
            // Vertices without a colour become white, since Read accepts a "v" line only with all
            // six numbers.
            var c = i < colors.Length ? colors[i] : Color.white;
            text.Append(Invariant($"v {vertices[i].X} {vertices[i].Y} {vertices[i].Z} {c.r} {c.g} {c.b}\n"));
        }
        foreach (var n in mesh.normals) text.Append(Invariant($"vn {n.X} {n.Y} {n.Z}\n"));
        var triangles = mesh.triangles;
        // Indices 0, 1, 2 come out as "f 1 2 3"; one or two left over at the end are dropped.
        for (int t = 0; t + 2 < triangles.Length; t += 3)
            text.Append(Invariant($"f {triangles[t] + 1} {triangles[t + 1] + 1} {triangles[t + 2] + 1}\n"));
        return text.ToString();
    }

    /// <summary>The model in <paramref name="text"/>; a malformed line or an index past the vertices throws <see cref="FormatException"/>.</summary>
    public static Mesh Read(string text, string name)
    {
        ArgumentNullException.ThrowIfNull(text);
        var vertices = new List<Vector3>();
        var colors = new List<Color>();
        var normals = new List<Vector3>();
        var triangles = new List<int>();
        int number = 0;
        foreach (var raw in text.Split('\n'))
        {
            // Counted before blanks and comments are skipped, so errors give the line's true place
            // in the text.
            number++;
            // Trimming also removes the '\r' of Windows line ends.
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            switch (parts[0])
            {
                case "v" when parts.Length == 7:
                    vertices.Add(new Vector3(Number(parts[1], number), Number(parts[2], number), Number(parts[3], number)));
                    colors.Add(new Color(Number(parts[4], number), Number(parts[5], number), Number(parts[6], number)));
                    break;
                case "vn" when parts.Length == 4:
                    normals.Add(new Vector3(Number(parts[1], number), Number(parts[2], number), Number(parts[3], number)));
                    break;
                case "f" when parts.Length == 4:
                    for (int i = 1; i < 4; i++)
                    {
                        // NumberStyles.None admits digits only, so "-1" and "1/1/1" fail here, as
                        // does 0.
                        if (!int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out int index) || index < 1)
                            throw new FormatException($"{name} line {number}: '{parts[i]}' is no vertex number");
                        triangles.Add(index - 1);
                    }
                    break;
                default:
                    throw new FormatException($"{name} line {number}: cannot read '{(line.Length > 40 ? line[..40] : line)}'");
            }
        }
        // Checked after the loop because a face may come before its vertices. With 3 vertices, "f
        // 1 2 4" stores 3 and throws.
        if (triangles.Any(i => i >= vertices.Count))
            throw new FormatException($"{name}: a face names a vertex past the {vertices.Count} given");
        if (normals.Count != 0 && normals.Count != vertices.Count)
            throw new FormatException($"{name}: {normals.Count} normals for {vertices.Count} vertices");

        var mesh = new Mesh { name = name };
        mesh.SetVertices(vertices);
        mesh.SetColors(colors);
        mesh.SetTriangles(triangles, 0);
        // Computed normals need the vertices and triangles already set.
        if (normals.Count != 0) mesh.SetNormals(normals);
        else mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>
    /// TryParse can yield NaN or infinity, hence the finite test.
    /// </summary>
    private static float Number(string s, int line) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f)
            ? f
            : throw new FormatException($"line {line}: '{s}' is no number");

    /// <summary>
    /// Taking a FormattableString delays formatting until the culture is given; a comma-decimal
    /// culture would otherwise write "0,5", which Number rejects.
    /// </summary>
    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
