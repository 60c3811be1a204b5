using System.Numerics;
using BenchmarkDotNet.Attributes;
using Yonderkin.Gameplay.Creatures;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Bench;

/// <summary>A creature body's mesh made from its sprite: quads of every solid pixel and its open edges, then the mesh.</summary>
[MemoryDiagnoser]
public class SpriteExtrusionBench
{
    private readonly List<Vector3> _vertices = new(), _normals = new();
    private readonly List<Vector2> _uvs = new();
    private Color32[] _pixels = [];

    [Params(32, 64)]
    public int Size;

    /// <summary>A disc filling the picture with a ring of holes in it, so edges run inside as well as round the outline.</summary>
    [GlobalSetup]
    public void Setup()
    {
        _pixels = new Color32[Size * Size];
        float r = Size / 2f;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(r));
                bool hole = d > r * 0.45f && d < r * 0.6f && (x + y) % 3 == 0;
                _pixels[y * Size + x] = d < r && !hole ? new Color32(90, 40, 120, 255) : default;
            }
    }

    [Benchmark]
    public Mesh Generate()
    {
        _vertices.Clear();
        _normals.Clear();
        _uvs.Clear();
        SpriteExtrusion.Generate(_pixels, Size, Size, 0, ExtrudeSprite.DefaultPixelSize, ExtrudeSprite.DefaultDepth, Vector3.Zero, _vertices, _normals, _uvs);
        return SpriteExtrusion.BuildMesh("bench", _vertices, _normals, _uvs);
    }
}
