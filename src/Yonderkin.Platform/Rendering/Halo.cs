using System.Numerics;
using Yonderkin.Platform.Engine;

namespace Yonderkin.Platform.Rendering;

/// <summary>
/// A soft glow round its object's position, facing the camera and added onto what lies behind it, its
/// light falling off from the middle; drawn while enabled.
/// </summary>
public sealed class Halo : Behaviour
{
    public Color color = new(1f, 0.85f, 0.45f, 1f);

    /// <summary>The glow's width across, in world units.</summary>
    public float size = 1f;

    /// <summary>The glow's square facing a view with those right and up directions.</summary>
    public void BuildMesh(Mesh mesh, Vector3 right, Vector3 up)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var centre = transform.position;
        var r = right * (size * 0.5f);
        var u = up * (size * 0.5f);
        mesh.Clear();
        mesh.vertices = [centre - r - u, centre + r - u, centre + r + u, centre - r + u];
        mesh.uv = [new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)];
        mesh.colors = [color, color, color, color];
        mesh.triangles = [0, 2, 1, 0, 3, 2];
    }
}
