namespace Yonderkin.Platform.Rendering;

/// <summary>How a sub-mesh's indices are read.</summary>
public enum MeshTopology
{
    /// <summary>Three indices a triangle.</summary>
    Triangles,

    /// <summary>Four indices a quad (corners in turn), drawn as two triangles sharing the first corner.</summary>
    Quads,
}
