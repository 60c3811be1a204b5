using Yonderkin.Platform.Engine;

namespace Yonderkin.Platform.Rendering;

/// <summary>Draws something of its object with one material per sub-mesh; drawn only while enabled and active.</summary>
public abstract class Renderer : Component
{
    private Material?[] _materials = [];

    public bool enabled { get; set; } = true;

    /// <summary>Some enabled camera saw this renderer in the last frame (worked out after LateUpdate).</summary>
    public bool isVisible { get; internal set; }

    /// <summary>The materials by sub-mesh; a sub-mesh past the end uses the last one.</summary>
    public Material?[] sharedMaterials
    {
        get => (Material?[])_materials.Clone();
        set => _materials = value is null ? [] : (Material?[])value.Clone();
    }

    public Material?[] materials
    {
        get => sharedMaterials;
        set => sharedMaterials = value;
    }

    public Material? sharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            if (_materials.Length == 0) _materials = [value];
            else
            {
                var copy = (Material?[])_materials.Clone();
                copy[0] = value;
                _materials = copy;
            }
        }
    }

    public Material? material
    {
        get => sharedMaterial;
        set => sharedMaterial = value;
    }

    /// <summary>The world-space box of what this renderer draws.</summary>
    public abstract Bounds bounds { get; }

    internal Material? MaterialFor(int submesh) =>
        _materials.Length == 0 ? null : _materials[Math.Min(submesh, _materials.Length - 1)];
}
