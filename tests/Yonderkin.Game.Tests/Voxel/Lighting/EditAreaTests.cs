/*
 * Checks which cells LightningFloodArea takes as light sources around an edit at (10, 50, 10), by
 * brightening one cell and reading the cell above it.
 */
using Yonderkin.Voxel.Core;
using Yonderkin.Voxel.Meshing;

namespace Yonderkin.Game.Tests.Voxel.Lighting;

[Collection(ProcessStateCollection.Name)]
public sealed class EditAreaTests : IDisposable
{
    private readonly LightWorld _w = new(altitude: 60);

    public void Dispose() => _w.Dispose();

    [Theory]
    [InlineData(7, 47, 7, true)]
    [InlineData(12, 53, 12, true)]
    [InlineData(13, 50, 10, false)]
    [InlineData(6, 50, 10, false)]
    [InlineData(10, 54, 10, false)]
    [InlineData(10, 46, 10, false)]
    [InlineData(10, 50, 13, false)]
    [InlineData(10, 50, 6, false)]
    public void The_area_of_an_edit_is_x_and_z_3_below_to_2_above_and_y_3_either_side(int x, int y, int z, bool inside)
    {
        _w.SetLight(x, y, z, 200);

        ChunkRenderer.LightningFloodArea(_w.World, new Vector3i(10, 50, 10), reset: false);

        // One step costs 55, so 200 gives 145. Only the source must be inside: from y 53 the light
        // reaches 54.
        Assert.Equal(inside ? 145 : 32, _w.Light(x, y + 1, z));
    }
}
