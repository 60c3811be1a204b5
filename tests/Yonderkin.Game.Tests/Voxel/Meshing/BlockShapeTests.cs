/*
 * Checks the face tables of BlockShape, which give each block shape as quads of four vertices
 * inside a cell from 0 to 1. Faces fetches the quads for a shape and a facing in degrees, and
 * AssertFront proves from the winding which way a quad looks. Further tests fix the extent of each
 * box, the exact vertex order, the effect of the facing and what shapes without a table return.
 * The last one ties that vertex order to the texture corners and triangle indices.
 */
using System.Collections.Immutable;
using System.Numerics;
using Yonderkin.Voxel.Blocks;
using Yonderkin.Voxel.Meshing.Shapes;

namespace Yonderkin.Game.Tests.Voxel.Meshing;

public class BlockShapeTests
{
    /// <summary>
    /// Indexed like the faces of a six-sided shape: top, -z, -x, +z, +x, bottom. Reordering one
    /// without the other breaks the comparison by index.
    /// </summary>
    private static readonly Vector3[] CubeNormals =
    [
        Vector3.UnitY, -Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitY,
    ];

    /// <summary>
    /// Turns the null that stands for no faces into a test failure, so the Void test has to call
    /// GetFacesVertices directly.
    /// </summary>
    private static ImmutableArray<ImmutableArray<Vector3>> Faces(BlockShapeType shape, int direction) =>
        BlockShape.GetFacesVertices(shape, direction) ?? throw new Xunit.Sdk.XunitException($"no faces for {shape}");

    // Both triangles of the chunk mesh's winding, so a face whose 4th vertex is off would show too.
    private static void AssertFront(ImmutableArray<Vector3> face, Vector3 outward)
    {
        Assert.Equal(4, face.Length);
        // For the cube's top, (1,1,0), (0,1,0), (0,1,1), the edges are (-1,0,0) and (-1,0,1) and
        // their cross product is (0,1,0), up. Reversing the order would give down. The result is
        // normalized, so outward must have length 1.
        var first = Vector3.Normalize(Vector3.Cross(face[1] - face[0], face[2] - face[0]));
        var second = Vector3.Normalize(Vector3.Cross(face[2] - face[0], face[3] - face[0]));
        Assert.Equal(outward, first);
        Assert.Equal(outward, second);
    }

    [Theory]
    [InlineData(BlockShapeType.Cube)]
    [InlineData(BlockShapeType.Plank)]
    [InlineData(BlockShapeType.HalfCube)]
    [InlineData(BlockShapeType.VerticalPlank)]
    [InlineData(BlockShapeType.Pole)]
    public void Six_sided_shapes_list_top_sides_bottom_each_clockwise_from_outside(BlockShapeType shape)
    {
        // 45 is no quarter turn and must still give six proper faces. Whatever the facing, face i
        // stays on the side of normal i.
        foreach (int direction in new[] { 0, 90, 180, 270, 45 })
        {
            var faces = Faces(shape, direction);
            Assert.Equal(6, faces.Length);
            for (int i = 0; i < 6; i++) AssertFront(faces[i], CubeNormals[i]);
        }
    }

    [Theory]
    [InlineData(BlockShapeType.Plank, 0f, 1f, 0f, 0.25f, 0f, 1f)]
    [InlineData(BlockShapeType.HalfCube, 0f, 1f, 0f, 0.5f, 0f, 1f)]
    [InlineData(BlockShapeType.VerticalPlank, 0f, 1f, 0f, 1f, 0.4f, 0.6f)]
    [InlineData(BlockShapeType.Pole, 0.4f, 0.6f, 0f, 1f, 0.4f, 0.6f)]
    [InlineData(BlockShapeType.Cube, 0f, 1f, 0f, 1f, 0f, 1f)]
    public void Shapes_fill_their_part_of_the_cell(BlockShapeType shape, float x0, float x1, float y0, float y1, float z0, float z1)
    {
        var all = Faces(shape, 0).SelectMany(f => f).ToArray();

        Assert.Equal((x0, x1), (all.Min(v => v.X), all.Max(v => v.X)));
        Assert.Equal((y0, y1), (all.Min(v => v.Y), all.Max(v => v.Y)));
        Assert.Equal((z0, z1), (all.Min(v => v.Z), all.Max(v => v.Z)));
        // The extremes alone would let a vertex lie between them, so each x must also be one of
        // the two bounds.
        Assert.All(all, v => Assert.True(v.X == x0 || v.X == x1, $"{v} is not on the box"));
    }

    [Fact]
    public void Replaced_tables_keep_the_cube_face_and_vertex_order()
    {
        // The plank's top is the cube's top with y 1 lowered to 0.25. The pole's face below is the
        // cube's -z face with x 0 and 1 moved to 0.4 and 0.6 and z 0 to 0.4. The cube itself
        // ignores its facing.
        Assert.Equal(
            [new(1, 0.25f, 0), new(0, 0.25f, 0), new(0, 0.25f, 1), new(1, 0.25f, 1)],
            Faces(BlockShapeType.Plank, 0)[0].ToArray());
        Assert.Equal(
            [new(0.4f, 0, 0.4f), new(0.4f, 1, 0.4f), new(0.6f, 1, 0.4f), new(0.6f, 0, 0.4f)],
            Faces(BlockShapeType.Pole, 0)[1].ToArray());
        Assert.Equal(
            [new(1, 1, 0), new(0, 1, 0), new(0, 1, 1), new(1, 1, 1)],
            Faces(BlockShapeType.Cube, 270)[0].ToArray());
    }

    /// <summary>
    /// Only the exact values 90, 180 and 270 turn the square. 45 and -90 give the facing of 0, so
    /// -90 is not taken as 270, which would look toward +x.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 0f, -1f)]
    [InlineData(90, -1f, 0f, 0f)]
    [InlineData(180, 0f, 0f, 1f)]
    [InlineData(270, 1f, 0f, 0f)]
    [InlineData(45, 0f, 0f, -1f)]
    [InlineData(-90, 0f, 0f, -1f)]
    public void Face_turns_a_middle_square_with_the_facing(int direction, float nx, float ny, float nz)
    {
        var faces = Faces(BlockShapeType.Face, direction);

        var face = Assert.Single(faces);
        AssertFront(face, new Vector3(nx, ny, nz));
        // A square looking along z lies at z 0.5 and one looking along x at x 0.5.
        Assert.All(face, v => Assert.Equal(0.5f, nx == 0 ? v.Z : v.X));
    }

    /// <summary>
    /// Attribute arguments cannot be Vector3, so the rows list plain numbers, three per vertex: 12
    /// numbers make the 4 vertices of a quad.
    /// </summary>
    private static Vector3[] Vertices(float[] c) =>
        Enumerable.Range(0, c.Length / 3).Select(i => new Vector3(c[3 * i], c[3 * i + 1], c[3 * i + 2])).ToArray();

    // Vertex order matters beyond the winding: the atlas corners are laid on the vertices in order.
    [Theory]
    [InlineData(0, new float[] { 1, 1, 0, 0, 1, 0, 0, 1, 1, 1, 1, 1 })]
    [InlineData(1, new float[] { 0, 0, 0, 0, 1, 0, 1, 1, 0, 1, 0, 0 })]
    [InlineData(2, new float[] { 0, 0, 1, 0, 1, 1, 0, 1, 0, 0, 0, 0 })]
    [InlineData(3, new float[] { 1, 0, 1, 1, 1, 1, 0, 1, 1, 0, 0, 1 })]
    [InlineData(4, new float[] { 1, 0, 0, 1, 1, 0, 1, 1, 1, 1, 0, 1 })]
    [InlineData(5, new float[] { 0, 0, 1, 0, 0, 0, 1, 0, 0, 1, 0, 1 })]
    public void Cube_faces_hold_their_vertices_in_order(int face, float[] vertices)
    {
        Assert.Equal(Vertices(vertices), Faces(BlockShapeType.Cube, 0)[face].ToArray());
    }

    /// <summary>
    /// In every row vertices 0 and 3 are at y 0 and vertices 1 and 2 at y 1, so a turned square
    /// keeps its picture upright.
    /// </summary>
    [Theory]
    [InlineData(0, new float[] { 0, 0, 0.5f, 0, 1, 0.5f, 1, 1, 0.5f, 1, 0, 0.5f })]
    [InlineData(90, new float[] { 0.5f, 0, 1, 0.5f, 1, 1, 0.5f, 1, 0, 0.5f, 0, 0 })]
    [InlineData(180, new float[] { 1, 0, 0.5f, 1, 1, 0.5f, 0, 1, 0.5f, 0, 0, 0.5f })]
    [InlineData(270, new float[] { 0.5f, 0, 0, 0.5f, 1, 0, 0.5f, 1, 1, 0.5f, 0, 1 })]
    public void Face_facings_hold_their_vertices_in_order(int direction, float[] vertices)
    {
        Assert.Equal(Vertices(vertices), Faces(BlockShapeType.Face, direction)[0].ToArray());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(270)]
    public void Cross_is_two_diagonal_squares_in_every_facing(int direction)
    {
        var faces = Faces(BlockShapeType.Cross, direction);

        Assert.Equal(2, faces.Length);
        Assert.Equal([new(0, 0, 1), new(0, 1, 1), new(1, 1, 0), new(1, 0, 0)], faces[0].ToArray());
        Assert.Equal([new(0, 0, 0), new(0, 1, 0), new(1, 1, 1), new(1, 0, 1)], faces[1].ToArray());
    }

    /// <summary>
    /// The expected cube is taken at facing 0 while most rows pass another, so the facing has no
    /// effect here. 99 is no named shape and gets the cube instead of an exception.
    /// </summary>
    [Theory]
    [InlineData(BlockShapeType.Steps, 90)]
    [InlineData(BlockShapeType.Cut45, 180)]
    [InlineData(BlockShapeType.Custom, 270)]
    [InlineData((BlockShapeType)99, 0)]
    public void Shapes_without_a_table_are_drawn_as_the_cube(BlockShapeType shape, int direction)
    {
        Assert.Equal(Faces(BlockShapeType.Cube, 0), Faces(shape, direction));
    }

    [Fact]
    public void Void_has_no_faces()
    {
        // The answer is null and not an empty list, so callers must check for it before looping.
        Assert.Null(BlockShape.GetFacesVertices(BlockShapeType.Void, 0));
        Assert.Null(BlockShape.GetFacesVertices(BlockShapeType.Void, 90));
    }

    [Fact]
    public void Quad_uvs_and_windings_follow_the_vertex_order()
    {
        // The rectangle holds left, top, right and bottom edges, not a size, and v is flipped: 1 -
        // 0.5625 = 0.4375 goes to vertices 0 and 3, 1 - 0.5 = 0.5 to vertices 1 and 2.
        var (a, b, c, d) = BlockShape.FaceUVs(new Vector4(0.25f, 0.5f, 0.3125f, 0.5625f));

        Assert.Equal(new Vector2(0.25f, 0.4375f), a);
        Assert.Equal(new Vector2(0.25f, 0.5f), b);
        Assert.Equal(new Vector2(0.3125f, 0.5f), c);
        Assert.Equal(new Vector2(0.3125f, 0.4375f), d);
        // Both triangles share the diagonal from vertex 0 to 2, the same split that AssertFront
        // checks.
        Assert.Equal([0, 1, 2, 0, 2, 3], BlockShape.FrontTriangles.ToArray());
    }
}
