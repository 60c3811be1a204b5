using System.Numerics;
using Yonderkin.Platform.Engine;

namespace Yonderkin.Platform.Rendering;

/// <summary>
/// Draws a sprite as an upright quad one unit high, centred on the object's pivot and as wide as the
/// picture's proportions, seen from both sides and cut out where the picture is clear. The quad is the
/// object's own mesh holder and renderer, made with the first sprite.
/// </summary>
public sealed class SpriteRenderer : Component
{
    public const string ShaderName = "Unlit";

    private Sprite? _sprite;
    private Color _color = Color.white;
    private Material? _material;

    public Sprite? sprite
    {
        get => _sprite;
        set
        {
            _sprite = value;
            Refresh();
        }
    }

    public Color color
    {
        get => _color;
        set
        {
            _color = value;
            if (_material is not null) _material.color = value;
        }
    }

    private void Refresh()
    {
        var filter = GetComponent<MeshFilter>() ?? gameObject.AddComponent<MeshFilter>();
        var renderer = GetComponent<MeshRenderer>() ?? gameObject.AddComponent<MeshRenderer>();
        if (_sprite is null)
        {
            filter!.sharedMesh = null;
            return;
        }
        _material ??= new Material(ShaderName) { name = "sprite", color = _color };
        _material.SetFloat("_Cutoff", 0.5f);
        _material.SetFloat("_Cull", 0f);
        _material.mainTexture = _sprite.texture;
        renderer!.sharedMaterial = _material;
        filter!.sharedMesh = Quad(_sprite);
    }

    private static Mesh Quad(Sprite sprite)
    {
        float half = 0.5f * sprite.texture.width / Math.Max(1, sprite.texture.height);
        var mesh = new Mesh { name = "sprite " + sprite.name };
        mesh.vertices = [new(-half, -0.5f, 0f), new(-half, 0.5f, 0f), new(half, 0.5f, 0f), new(half, -0.5f, 0f)];
        mesh.uv = [new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f)];
        mesh.colors = [Color.white, Color.white, Color.white, Color.white];
        mesh.triangles = [0, 1, 2, 0, 2, 3];
        mesh.normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ];
        return mesh;
    }
}
