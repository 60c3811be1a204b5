using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;
using Yonderkin.Voxel.Chunks;
using Yonderkin.Voxel.Core;
using Yonderkin.Voxel.Meshing;

namespace Yonderkin.Voxel.Build;

/// <summary>
/// The world builder's developer overlays, drawn as wire cubes in the world root's frame: a grey cube
/// on every known column height, a yellow one on every lit cell the sun passes tested, a black one
/// around every shown chunk. Each overlay is one mesh, remade twice a second while its switch is on.
/// </summary>
internal sealed class WorldOverlays
{
    /// <summary>Cubes drawn at most per overlay; a big world's sun-tested cells would be millions of vertices.</summary>
    internal const int MaxCubes = 5000;

    internal const int VerticesPerCube = 12 * 16;

    private const float RefreshSeconds = 0.5f;
    private const float EdgeWidth = 0.05f;

    private readonly Overlay _heights, _light, _bounds;
    private float _nextRefresh;

    public WorldOverlays(Transform root)
    {
        _heights = new Overlay("Height map overlay", new Color(0.5f, 0.5f, 0.5f), root);
        _light = new Overlay("Light flood overlay", new Color(1f, 0.92f, 0.016f), root);
        _bounds = new Overlay("Chunk bounds overlay", Color.black, root);
    }

    internal GameObject HeightMap => _heights.Object;
    internal GameObject LightFlood => _light.Object;
    internal GameObject ChunkBounds => _bounds.Object;

    public void Refresh(World world, bool heights, bool light, bool bounds)
    {
        _heights.Show(heights);
        _light.Show(light);
        _bounds.Show(bounds);
        if (Time.time < _nextRefresh) return;
        _nextRefresh = Time.time + RefreshSeconds;

        if (heights)
            _heights.Draw(world.WorldHeight.Select(c => (new Vector3(c.Key.x + 0.5f, c.Value + 0.5f, c.Key.y + 0.5f), 1f)));
        if (light)
            _light.Draw(world.LightningBlocks.Where(c => c.Value != 0)
                .Select(c => (new Vector3(c.Key.x + 0.5f, c.Key.y + 0.5f, c.Key.z + 0.5f), 1f)));
        if (bounds)
            _bounds.Draw(world.Chunks.Values
                .Where(c => c.isInitialized)
                .Select(c => c.ChunkObject as ChunkObject)
                .Where(shown => shown)
                .Select(shown => (shown!.transform.localPosition + new Vector3(Chunk._sizeX / 2f), (float)Chunk._sizeX)));
    }

    /// <summary>The edges of the cubes as thin four-sided bars; at most <see cref="MaxCubes"/> cubes.</summary>
    internal static Mesh WireCubes(IEnumerable<(Vector3 centre, float size)> cubes, Mesh? into = null)
    {
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        foreach (var (centre, size) in cubes.Take(MaxCubes))
        {
            float h = size / 2f;
            for (int axis = 0; axis < 3; axis++)
            for (int a = -1; a <= 1; a += 2)
            for (int b = -1; b <= 1; b += 2)
            {
                // An edge along the axis, at the corner (a, b) of the other two.
                var along = Axis(axis, h);
                var side = Axis((axis + 1) % 3, h * a) + Axis((axis + 2) % 3, h * b);
                Bar(vertices, triangles, centre + side - along, centre + side + along, axis);
            }
        }
        var mesh = into ?? new Mesh { name = "wire cubes" };
        mesh.Clear();
        mesh.SetVertices(vertices);
        mesh.SetTriangles(triangles, 0);
        mesh.RecalculateNormals();
        return mesh;
    }

    private static Vector3 Axis(int axis, float length) => axis switch
    {
        0 => new Vector3(length, 0f, 0f),
        1 => new Vector3(0f, length, 0f),
        _ => new Vector3(0f, 0f, length),
    };

    private static void Bar(List<Vector3> vertices, List<int> triangles, Vector3 from, Vector3 to, int axis)
    {
        var u = Axis((axis + 1) % 3, EdgeWidth);
        var v = Axis((axis + 2) % 3, EdgeWidth);
        Vector3[] ring = [u + v, -u + v, -u - v, u - v];
        for (int i = 0; i < 4; i++)
        {
            var p = ring[i];
            var q = ring[(i + 1) % 4];
            int first = vertices.Count;
            vertices.Add(from + p);
            vertices.Add(to + p);
            vertices.Add(to + q);
            vertices.Add(from + q);
            triangles.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
            // Both windings: the bar shows from every side whatever the culling.
            triangles.AddRange([first, first + 2, first + 1, first, first + 3, first + 2]);
        }
    }

    private sealed class Overlay
    {
        private readonly Mesh _mesh;

        public Overlay(string name, Color color, Transform root)
        {
            Object = new GameObject(name);
            Object.transform.SetParent(root, worldPositionStays: false);
            _mesh = new Mesh { name = name };
            Object.AddComponent<MeshFilter>().sharedMesh = _mesh;
            Object.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.DefaultName) { name = name, color = color };
            Object.SetActive(false);
        }

        public GameObject Object { get; }

        public void Show(bool on)
        {
            if (Object.activeSelf != on) Object.SetActive(on);
        }

        public void Draw(IEnumerable<(Vector3 centre, float size)> cubes) => WireCubes(cubes, _mesh);
    }
}
