using System.Collections;
using Yonderkin.Voxel.Blocks;
using Yonderkin.Voxel.Chunks;
using Yonderkin.Voxel.Core;
using static Yonderkin.Game.Tests.Voxel.Lighting.LightWorld;

namespace Yonderkin.Game.Tests.Voxel.Lighting;

/// <summary>
/// After edits every cell holds the light a fresh lighting of the same blocks gives. The world is
/// stone below y 0 and air above, so the ground's top lies on the border between the chunk layers.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class EditLightTests : IDisposable
{
    private static readonly (Vector3i, Vector3i) Cave = (new Vector3i(4, -9, 4), new Vector3i(35, -5, 35));

    // A fresh lighting takes a while: the lit ground is made once and copied into each test's world.
    private static (Dictionary<Vector3i, Block[,,]> cells, KeyValuePair<Vector3i, byte>[] sky)? _litGround;

    private readonly LightWorld _w = new();

    public EditLightTests()
    {
        World.LightAttenuation = true;
        World.CalculateHeightMap = true;
        // The columns' heights are known, as in a built world: the first free cell above the ground.
        for (int x = 0; x < 40; x++)
        for (int z = 0; z < 40; z++)
            _w.World.WorldHeight[new Vector2i(x, z)] = 0;
        if (_litGround is not { } lit)
        {
            _w.Ground(Cave);
            LightFresh(_w.World);
            _litGround = (_w.World.Chunks.ToDictionary(e => e.Key, e => e.Value.Blocks), _w.World.LightningBlocks.ToArray());
            return;
        }
        foreach (var (index, cells) in lit.cells) _w.World.Chunks[index].Blocks = cells;
        foreach (var (cell, answer) in lit.sky) _w.World.LightningBlocks[cell] = answer;
    }

    public void Dispose() => _w.Dispose();

    private static void Drive(IEnumerator routine)
    {
        while (routine.MoveNext()) { }
    }

    /// <summary>An edit as the game makes it: the cell, then height, light and marks through the world's refresh.</summary>
    private void Edit(Vector3i at, int type)
    {
        _w.Put(at.x, at.y, at.z, type);
        Drive(_w.World.RefreshChunkMesh(at, async: false, noRefresh: false, updateHM: true));
    }

    private void AssertLitAsFresh(string after)
    {
        var (count, shown) = _w.DifferencesFromFresh();
        Assert.True(count == 0, $"{count} cells differ from a fresh lighting: {shown}; after {after}");
    }

    public static TheoryData<string, (int x, int y, int z, string type)[]> Scenes => new()
    {
        { "a torch placed and dug out in the cave", [(10, -9, 10, "Torch"), (10, -9, 10, "Air")] },
        { "a torch placed and dug out on the ground", [(10, 0, 10, "Torch"), (10, 0, 10, "Air")] },
        { "a roof over sunlit ground", [(10, 8, 10, "Stone")] },
        { "a roof over a torch", [(10, 0, 10, "Torch"), (10, 3, 10, "Stone"), (11, 3, 10, "Stone")] },
        { "a hole dug down into the cave", [(20, -1, 20, "Air"), (20, -2, 20, "Air"), (20, -3, 20, "Air"), (20, -4, 20, "Air")] },
        { "a block placed and dug out on the ground", [(15, 0, 15, "Stone"), (15, 0, 15, "Air")] },
        { "glass placed on the ground", [(15, 0, 15, "Glass"), (15, 1, 15, "Glass")] },
        { "a torch in the cave beside a chunk border, then walled in", [(19, -9, 19, "Torch"), (20, -9, 19, "Stone"), (19, -8, 19, "Stone")] },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void An_edit_leaves_the_light_a_fresh_lighting_gives(string scene, (int x, int y, int z, string type)[] edits)
    {
        foreach (var (x, y, z, type) in edits) Edit(new Vector3i(x, y, z), BlockTypes.TypeID[type]);

        AssertLitAsFresh(scene);
    }

    /// <summary>
    /// Stone, glass, torches and digging around a few spots: on the open ground at the chunk corner, in
    /// the cave under the ground and where the cave crosses chunk borders, and on the ground far from
    /// any border.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Random_edits_leave_the_light_a_fresh_lighting_gives(int seed)
    {
        Vector3i[] spots = [new(20, 0, 20), new(20, -7, 20), new(9, -8, 28), new(30, 1, 9), new(19, -2, 21)];
        int[] types = [Stone, Stone, Glass, Torch, Torch, Air, Air, Air];
        var random = new Random(seed);
        var done = new List<string>();
        for (int i = 1; i <= 40; i++)
        {
            var spot = spots[random.Next(spots.Length)];
            var at = new Vector3i(spot.x + random.Next(-4, 5), spot.y + random.Next(-3, 4), spot.z + random.Next(-4, 5));
            int type = types[random.Next(types.Length)];
            Edit(at, type);
            done.Add($"{at} {type}");
            if (i % 20 == 0) AssertLitAsFresh(string.Join("; ", done));
        }
    }
}
