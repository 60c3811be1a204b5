using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;
using Yonderkin.Voxel.Blocks;
using Yonderkin.Voxel.Meshing.Shapes;

namespace Yonderkin.Voxel.Meshing;

/// <summary>
/// Builds the mesh of one block on its own: fully lit, no neighbours, one mesh without sub-meshes. Its
/// faces are wound and mapped as the chunk mesh's, so a preview looks like the block in the world.
/// Main thread only: the build lists and <see cref="Rotation"/> are shared by every preview.
/// </summary>
public static class BlockRenderer
{
    private static readonly Color32 Lit = new(255, 255, 255, 0);

    private static List<Vector3>? _vertices;
    private static List<Color32>? _colors;
    private static List<int>? _triangles;
    private static List<Vector2>? _uvs;

    /// <summary>The facing, in degrees, the next build uses.</summary>
    public static int Rotation;

    /// <summary>The mesh of <paramref name="block"/> with its cell's corner at <paramref name="position"/>.</summary>
    public static Mesh Render(Block block, Vector3 position)
    {
        (_vertices ??= []).Clear();
        (_colors ??= []).Clear();
        (_triangles ??= []).Clear();
        (_uvs ??= []).Clear();

        if (block.hasValue && block.t < BlockTypes.FirstObjectId) AddFaces(block, position);

        var mesh = new Mesh { name = "block " + block.t };
        mesh.SetVertices(_vertices);
        mesh.SetColors(_colors);
        mesh.SetTriangles(_triangles, 0);
        mesh.SetUVs(0, _uvs);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>The mesh of <paramref name="block"/> at the world position of <paramref name="placement"/>.</summary>
    public static Mesh Render(Block block, GameObject placement) => Render(block, placement.transform.position);

    /// <summary>As <see cref="Render(Block, Vector3)"/>; the scale is not applied.</summary>
    public static Mesh Render(Block block, Vector3 position, float scale) => Render(block, position);

    private static void AddFaces(Block block, Vector3 position)
    {
        foreach (var (face, rect) in Faces(block, Rotation)) AddFace(position, face, rect);
    }

    /// <summary>
    /// The preview's faces at a facing with the atlas rectangle each shows: flat and crossed shapes show
    /// their front tile on every face, the others their top, bottom and side tiles.
    /// </summary>
    public static IEnumerable<(IReadOnlyList<Vector3> face, Vector4 rect)> Faces(Block block, int rotation)
    {
        var shape = block.GetShape();
        if (BlockShape.GetFacesVertices(shape, rotation) is not { } faces) yield break;
        if (shape is BlockShapeType.Face or BlockShapeType.Cross)
        {
            var front = block.TextureFrontUV().Rect;
            foreach (var face in faces) yield return (face, front);
            yield break;
        }
        for (int f = 0; f < faces.Length && f < 6; f++)
        {
            var texture = f switch
            {
                0 => block.TextureTopUV(),
                5 => block.TextureBottomUV(),
                _ => block.TextureUV(f, rotation),
            };
            yield return (faces[f], texture.Rect);
        }
    }

    private static void AddFace(Vector3 position, IReadOnlyList<Vector3> face, Vector4 rect)
    {
        int o = _vertices!.Count;
        for (int i = 0; i < 4; i++)
        {
            _vertices.Add(position + face[i]);
            _colors!.Add(Lit);
        }
        foreach (int i in BlockShape.FrontTriangles) _triangles!.Add(o + i);
        var (uv1, uv2, uv3, uv4) = BlockShape.FaceUVs(rect);
        _uvs!.AddRange([uv1, uv2, uv3, uv4]);
    }
}
