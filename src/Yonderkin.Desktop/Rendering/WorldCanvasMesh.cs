using System.Numerics;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;
using Color = Yonderkin.Platform.Rendering.Color;
using Material = Yonderkin.Platform.Rendering.Material;
using Mesh = Yonderkin.Platform.Rendering.Mesh;
using Rect = Yonderkin.Platform.UI.Rect;
using Texture2D = Yonderkin.Platform.Rendering.Texture2D;

namespace Yonderkin.Desktop.Rendering;

/// <summary>
/// What one world-space canvas shows, as a mesh in the canvas's own units (z = 0, facing -z): one
/// sub-mesh per run of commands drawn alike (plain or one texture's rectangles, one colour's text),
/// in drawing order, each with its material. Rectangles are cut to their clip; a text line outside it
/// is left out; meshes inside the UI are not drawn in the world.
/// </summary>
internal sealed class WorldCanvasMesh
{
    /// <summary>How a sub-mesh is drawn: text takes the font atlas as its main texture.</summary>
    public readonly record struct Part(Material Material, bool IsText);

    private readonly record struct Key(UIDrawKind Kind, Texture2D? Texture, Color TextColor);

    private readonly List<Part> _parts = new();
    private readonly List<Material> _spareRectangles = new();
    private readonly List<Material> _spareTexts = new();
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<Color> _colors = new();
    private readonly List<List<int>> _triangles = new();

    public Mesh Mesh { get; } = new() { name = "world canvas" };

    public IReadOnlyList<Part> Parts => _parts;

    /// <summary>The frame this was last built in, so several cameras share one build.</summary>
    public int BuiltFrame { get; set; } = -1;

    public void Build(UIDrawList list, IGlyphSource glyphs)
    {
        Recycle();
        _vertices.Clear();
        _uvs.Clear();
        _colors.Clear();
        Key? current = null;
        foreach (var command in list.commands)
        {
            Key key;
            if (command.kind == UIDrawKind.Rectangle) key = new Key(UIDrawKind.Rectangle, command.texture, default);
            else if (command.kind == UIDrawKind.Text) key = new Key(UIDrawKind.Text, null, command.color);
            else continue;
            int before = _vertices.Count;
            var triangles = current == key ? _triangles[^1] : new List<int>();
            if (command.kind == UIDrawKind.Rectangle) AddRectangle(command, triangles);
            else AddText(command, glyphs, triangles);
            if (_vertices.Count == before || current == key) continue;
            current = key;
            _triangles.Add(triangles);
            _parts.Add(new Part(MaterialFor(key), key.Kind == UIDrawKind.Text));
        }
        Mesh.Clear();
        Mesh.SetVertices(_vertices);
        Mesh.SetUVs(0, _uvs);
        Mesh.SetColors(_colors);
        Mesh.subMeshCount = Math.Max(1, _triangles.Count);
        for (int s = 0; s < _triangles.Count; s++) Mesh.SetTriangles(_triangles[s], s);
    }

    private void AddRectangle(in UIDrawCommand command, List<int> triangles)
    {
        var shown = command.rect.Intersect(command.clip);
        if (shown.width <= 0f || shown.height <= 0f) return;
        var rect = command.rect;
        var uv = command.uv;
        float u0 = uv.x + uv.width * (shown.x - rect.x) / rect.width;
        float u1 = uv.x + uv.width * (shown.xMax - rect.x) / rect.width;
        float v0 = uv.y + uv.height * (shown.y - rect.y) / rect.height;
        float v1 = uv.y + uv.height * (shown.yMax - rect.y) / rect.height;
        int first = _vertices.Count;
        _vertices.AddRange([new(shown.x, shown.y, 0f), new(shown.x, shown.yMax, 0f), new(shown.xMax, shown.yMax, 0f), new(shown.xMax, shown.y, 0f)]);
        _uvs.AddRange([new(u0, v0), new(u0, v1), new(u1, v1), new(u1, v0)]);
        for (int i = 0; i < 4; i++) _colors.Add(command.color);
        triangles.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
    }

    private void AddText(in UIDrawCommand command, IGlyphSource glyphs, List<int> triangles)
    {
        if (!command.rect.Overlaps(command.clip)) return;
        var rect = command.rect;
        // Glyphs sit in the middle of the line box, as the window draws them.
        float top = rect.yMax - (rect.height - command.fontSize) * 0.5f;
        float scale = command.fontSize / glyphs.BaseSize;
        int first = _vertices.Count;
        TextMeshBuilder.AddLine(command.text, rect.x, top, scale, glyphs, _vertices, _uvs, triangles);
        for (int i = first; i < _vertices.Count; i++) _colors.Add(Color.white);
    }

    private Material MaterialFor(Key key)
    {
        if (key.Kind == UIDrawKind.Text)
        {
            var text = Take(_spareTexts, "Text");
            text.color = key.TextColor;
            return text;
        }
        var plain = Take(_spareRectangles, "Unlit");
        plain.mainTexture = key.Texture;
        return plain;
    }

    private static Material Take(List<Material> spares, string shader)
    {
        if (spares.Count > 0)
        {
            var reused = spares[^1];
            spares.RemoveAt(spares.Count - 1);
            return reused;
        }
        var material = new Material(shader) { name = "world canvas", renderQueue = Material.TransparentQueue };
        material.SetFloat("_Cull", 0f);
        return material;
    }

    /// <summary>Last build's materials go back to be reused, so a canvas shown every frame makes none.</summary>
    private void Recycle()
    {
        foreach (var part in _parts) (part.IsText ? _spareTexts : _spareRectangles).Add(part.Material);
        _parts.Clear();
        _triangles.Clear();
    }
}
