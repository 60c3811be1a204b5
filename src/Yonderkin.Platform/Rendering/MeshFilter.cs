using Yonderkin.Platform.Engine;

namespace Yonderkin.Platform.Rendering;

/// <summary>Holds the mesh its object's <see cref="MeshRenderer"/> draws.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? sharedMesh { get; set; }

    /// <summary>The mesh; a filter without one gets a fresh empty mesh on first read.</summary>
    public Mesh mesh
    {
        get => sharedMesh ??= new Mesh { name = name };
        set => sharedMesh = value;
    }
}
