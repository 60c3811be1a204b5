using System.Collections.Immutable;
using System.Numerics;
using Yonderkin.Voxel.Blocks;

namespace Yonderkin.Voxel.Meshing.Shapes;

/// <summary>
/// The faces every drawable <see cref="BlockShapeType"/> is made of: quads in the unit cell of a block
/// (x right, y up, z forward), their four vertices clockwise seen from outside. Each table is a list of
/// facings, each facing a list of faces. Built once, never changed, read by every mesh thread.
/// </summary>
public static class BlockShape
{
    /// <summary>Top, z = 0, x = 0, z = 1, x = 1, bottom: the order the mesh builder tests neighbours in.</summary>
    public static readonly ImmutableArray<ImmutableArray<ImmutableArray<Vector3>>> cube_vertices = Facings(CubeFaces());

    public static readonly ImmutableArray<ImmutableArray<ImmutableArray<Vector3>>> plank_vertices =
        Facings(Remap(CubeFaces(), v => v with { Y = v.Y == 1f ? 0.25f : v.Y }));

    public static readonly ImmutableArray<ImmutableArray<ImmutableArray<Vector3>>> halfcube_vertices =
        Facings(Remap(CubeFaces(), v => v with { Y = v.Y == 1f ? 0.5f : v.Y }));

    public static readonly ImmutableArray<ImmutableArray<ImmutableArray<Vector3>>> verticalplank_vertices =
        Facings(Remap(CubeFaces(), v => v with { Z = Squeeze(v.Z) }));

    public static readonly ImmutableArray<ImmutableArray<ImmutableArray<Vector3>>> pole_vertices =
        Facings(Remap(CubeFaces(), v => new Vector3(Squeeze(v.X), v.Y, Squeeze(v.Z))));

    /// <summary>A vertical square through the middle of the cell, one facing per quarter turn: fronts toward −z, −x, +z, +x.</summary>
    public static readonly ImmutableArray<ImmutableArray<ImmutableArray<Vector3>>> face_vertices =
    [
        [Quad((0, 0, 0.5f), (0, 1, 0.5f), (1, 1, 0.5f), (1, 0, 0.5f))],
        [Quad((0.5f, 0, 1), (0.5f, 1, 1), (0.5f, 1, 0), (0.5f, 0, 0))],
        [Quad((1, 0, 0.5f), (1, 1, 0.5f), (0, 1, 0.5f), (0, 0, 0.5f))],
        [Quad((0.5f, 0, 0), (0.5f, 1, 0), (0.5f, 1, 1), (0.5f, 0, 1))],
    ];

    /// <summary>Two squares on the diagonals of the cell.</summary>
    public static readonly ImmutableArray<ImmutableArray<ImmutableArray<Vector3>>> cross_vertices =
    [
        [
            Quad((0, 0, 1), (0, 1, 1), (1, 1, 0), (1, 0, 0)),
            Quad((0, 0, 0), (0, 1, 0), (1, 1, 1), (1, 0, 1)),
        ],
    ];

    /// <summary>Triangles of one quad as the chunk mesh draws it: (1st, 2nd, 3rd) and (1st, 3rd, 4th).</summary>
    public static readonly ImmutableArray<int> FrontTriangles = [0, 1, 2, 0, 2, 3];

    /// <summary>
    /// The faces of a shape for a block facing (degrees); none for <see cref="BlockShapeType.Void"/>.
    /// Shapes without a table of their own are drawn as a cube. The answer is the stored table.
    /// </summary>
    public static ImmutableArray<ImmutableArray<Vector3>>? GetFacesVertices(BlockShapeType shape, int direction)
    {
        int facing = direction switch { 90 => 1, 180 => 2, 270 => 3, _ => 0 };
        var table = shape switch
        {
            BlockShapeType.Void => default,
            BlockShapeType.Cube => cube_vertices,
            BlockShapeType.Face => face_vertices,
            BlockShapeType.Plank => plank_vertices,
            BlockShapeType.VerticalPlank => verticalplank_vertices,
            BlockShapeType.HalfCube => halfcube_vertices,
            BlockShapeType.Pole => pole_vertices,
            BlockShapeType.Cross => cross_vertices,
            _ => cube_vertices,
        };
        if (table.IsDefault) return null;
        return table[Math.Min(facing, table.Length - 1)];
    }

    /// <summary>
    /// Atlas coordinates of a face's four vertices for a texture rectangle (u-min, v-min, u-max, v-max)
    /// whose rows count from the top of the atlas, hence 1 - v. The first vertex of every face is its
    /// lower-left corner seen from outside and the others follow clockwise, so the rectangle's corners
    /// are taken in the same turn: tiles show upright and unmirrored on every side.
    /// </summary>
    public static (Vector2, Vector2, Vector2, Vector2) FaceUVs(Vector4 rect) =>
        (new Vector2(rect.X, 1 - rect.W), new Vector2(rect.X, 1 - rect.Y),
         new Vector2(rect.Z, 1 - rect.Y), new Vector2(rect.Z, 1 - rect.W));

    private static float Squeeze(float c) => c switch { 0f => 0.4f, 1f => 0.6f, _ => c };

    private static ImmutableArray<Vector3>[] CubeFaces() =>
    [
        Quad((1, 1, 0), (0, 1, 0), (0, 1, 1), (1, 1, 1)),
        Quad((0, 0, 0), (0, 1, 0), (1, 1, 0), (1, 0, 0)),
        Quad((0, 0, 1), (0, 1, 1), (0, 1, 0), (0, 0, 0)),
        Quad((1, 0, 1), (1, 1, 1), (0, 1, 1), (0, 0, 1)),
        Quad((1, 0, 0), (1, 1, 0), (1, 1, 1), (1, 0, 1)),
        Quad((0, 0, 1), (0, 0, 0), (1, 0, 0), (1, 0, 1)),
    ];

    private static ImmutableArray<Vector3>[] Remap(ImmutableArray<Vector3>[] faces, Func<Vector3, Vector3> map) =>
        Array.ConvertAll(faces, face => face.Select(map).ToImmutableArray());

    private static ImmutableArray<ImmutableArray<ImmutableArray<Vector3>>> Facings(ImmutableArray<Vector3>[] faces) =>
        [[.. faces]];

    private static ImmutableArray<Vector3> Quad(
        (float x, float y, float z) a, (float x, float y, float z) b, (float x, float y, float z) c, (float x, float y, float z) d) =>
        [new(a.x, a.y, a.z), new(b.x, b.y, b.z), new(c.x, c.y, c.z), new(d.x, d.y, d.z)];
}
