namespace Yonderkin.Platform.Rendering;

/// <summary>Draws the mesh of its object's <see cref="MeshFilter"/>.</summary>
public sealed class MeshRenderer : Renderer
{
    public override Bounds bounds
    {
        get
        {
            var mesh = GetComponent<MeshFilter>()?.sharedMesh;
            var local = mesh?.bounds ?? default;
            return local.Transformed(transform.localToWorldMatrix);
        }
    }
}
