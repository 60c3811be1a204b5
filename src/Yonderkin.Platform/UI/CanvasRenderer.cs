using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Platform.UI;

/// <summary>
/// Draws a 3D mesh inside the flat UI (a block preview on a button). The mesh is in the node's local
/// canvas units with its origin at the pivot, x right, y up and z away from the viewer; it turns with
/// the node's rotation and scales with the canvas. One material per sub-mesh. Not a pointer target
/// unless <see cref="Graphic.raycastTarget"/> is set.
/// </summary>
public sealed class CanvasRenderer : Graphic
{
    private readonly List<Material?> _materials = new();
    private Mesh? _mesh;

    public CanvasRenderer() => raycastTarget = false;

    public void SetMesh(Mesh? mesh) => _mesh = mesh;

    public Mesh? GetMesh() => _mesh;

    /// <summary>How many materials there are; growing adds empty slots, shrinking drops the last ones.</summary>
    public int materialCount
    {
        get => _materials.Count;
        set
        {
            int count = Math.Max(0, value);
            while (_materials.Count > count) _materials.RemoveAt(_materials.Count - 1);
            while (_materials.Count < count) _materials.Add(null);
        }
    }

    public void SetMaterial(Material? material, int index)
    {
        if (index < 0 || index >= _materials.Count)
        {
            Debug.LogError($"CanvasRenderer '{name}': material {index} is outside its {_materials.Count} slots");
            return;
        }
        _materials[index] = material;
    }

    public Material? GetMaterial(int index) => index >= 0 && index < _materials.Count ? _materials[index] : null;

    /// <summary>Removes the mesh and every material.</summary>
    public void Clear()
    {
        _mesh = null;
        _materials.Clear();
    }

    internal override void Emit(UIDrawList list, in UIFrame frame, Rect clip, UIRuntime runtime)
    {
        if (_mesh is null || _mesh.vertexCount == 0) return;
        var pivot = frame.ToPixels(frame.pivot * frame.size);
        var toScreen = Matrix4x4.CreateFromQuaternion(transform.rotation)
            * Matrix4x4.CreateScale(frame.scale.X, frame.scale.Y, MathF.Abs(frame.scale.X))
            * Matrix4x4.CreateTranslation(pivot.X, pivot.Y, 0f);
        list.AddMesh(this, frame.rect, drawColor, clip, _mesh, _materials.ToArray(), toScreen);
    }
}
