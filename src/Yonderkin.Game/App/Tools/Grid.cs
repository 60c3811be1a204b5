/*
 * Builds a mesh once, in Awake, so the sizes must be set before then. Generate lays the vertices
 * out row by row. The triangle loop depends on that order to find each cell's corners.
 */
using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.App.Tools;

/// <summary>A flat grid of <see cref="xSize"/> × <see cref="ySize"/> unit cells in the x-y plane, made into its object's mesh holder.</summary>
public class Grid : Behaviour
{
    public int xSize;
    public int ySize;
    public Mesh? mesh;
    public Vector3[] vertices = [];

    private static readonly Vector4 Tangent = new(1f, 0f, 0f, -1f);

    protected override void Awake() => Generate();

    private void Generate()
    {
        int columns = Math.Max(0, xSize), rows = Math.Max(0, ySize);
        mesh = new Mesh { name = "Procedural Grid" };
        (GetComponent<MeshFilter>() ?? gameObject.AddComponent<MeshFilter>()).sharedMesh = mesh;

        // Neighbouring cells share corners, so each direction has one more vertex than cells: 2 ×
        // 1 cells need 3 × 2 = 6.
        vertices = new Vector3[(columns + 1) * (rows + 1)];
        var uv = new Vector2[vertices.Length];
        var tangents = new Vector4[vertices.Length];
        for (int i = 0, y = 0; y <= rows; y++)
            for (int x = 0; x <= columns; x++, i++)
            {
                vertices[i] = new Vector3(x, y, 0f);
                // With zero cells in a direction the division would be 0 / 0, so the coordinate is
                // set to 0.
                uv[i] = new Vector2(columns == 0 ? 0f : (float)x / columns, rows == 0 ? 0f : (float)y / rows);
                tangents[i] = Tangent;
            }
        mesh.vertices = vertices;
        mesh.uv = uv;
        mesh.tangents = tangents;

        var triangles = new int[columns * rows * 6];
        // Here k is the cell's lowest-numbered corner, and the extra k++ after a row skips its
        // last vertex, which starts no cell. With 2 columns the first cell gives triangles 0, 3, 1
        // and 1, 3, 4, and the second row starts at k = 3.
        for (int t = 0, k = 0, y = 0; y < rows; y++, k++)
            for (int x = 0; x < columns; x++, k++, t += 6)
            {
                triangles[t] = k;
                triangles[t + 1] = triangles[t + 4] = k + columns + 1;
                triangles[t + 2] = triangles[t + 3] = k + 1;
                triangles[t + 5] = k + columns + 2;
            }
        mesh.triangles = triangles;
        mesh.RecalculateNormals();
    }
}
