using System.Numerics;
using Yonderkin.Platform.Physics;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Platform.Navigation;

/// <summary>One voxel grid to build from, placed at a whole-cell offset in the builder's frame.</summary>
public readonly record struct NavMeshBuildSource(INavigationCells cells, Vector3Int offset, int area)
{
    /// <summary>The grid's origin in the frame (the translation of its placement).</summary>
    public Vector3 position => new(offset.x, offset.y, offset.z);

    /// <summary>The box the grid fills in the frame.</summary>
    public Bounds extent
    {
        get
        {
            var size = cells.Size;
            var bounds = new Bounds();
            bounds.SetMinMax(position, position + new Vector3(size.x, size.y, size.z));
            return bounds;
        }
    }
}
