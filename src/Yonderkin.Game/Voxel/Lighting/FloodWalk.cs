using Yonderkin.Voxel.Blocks;

namespace Yonderkin.Voxel.Lighting;

/// <summary>The cells one flood walks over.</summary>
internal interface IFloodCells
{
    /// <summary>The cell's light, or −1 where a flood stops whatever it brings: no block, an opaque, "Unknown" or "WorldBound" block, or a cell outside the pass.</summary>
    int LightOrStop(int x, int y, int z);

    void SetLight(int x, int y, int z, int light);
}

/// <summary>
/// The flood step: a cell takes the light brought to it less one step, unless it already holds at least
/// what was brought, and passes its new light on, depth first, up, down, north, south, east, west. A
/// first step writes the light as brought and passes it on. A step that brings 32 or less ends at once.
/// </summary>
internal struct FloodWalk<TCells>(TCells cells, int step) where TCells : struct, IFloodCells
{
    public TCells Cells = cells;
    private readonly int _step = step;

    public void Step(int x, int y, int z, int light, bool firststep)
    {
        if (light <= Block.MinLight) return;
        int held = Cells.LightOrStop(x, y, z);
        if (held < 0 || (!firststep && held >= light)) return;

        if (!firststep) light -= _step;
        Cells.SetLight(x, y, z, light);
        // A neighbour step this dim would end before reading its cell.
        if (light <= Block.MinLight) return;

        Step(x, y + 1, z, light, false);
        Step(x, y - 1, z, light, false);
        Step(x, y, z + 1, light, false);
        Step(x, y, z - 1, light, false);
        Step(x + 1, y, z, light, false);
        Step(x - 1, y, z, light, false);
    }
}
