/*
 * Tests two developer tools over the block registry: a grid that lays out a preview of each kind
 * from id 5 up, and a dump that writes the registry's JSON to a text field and the log. Both are
 * plain components that do their work once frames are stepped, so each test sets the fields first
 * and steps afterwards.
 */
using System.Numerics;
using Yonderkin.App.Screens;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;
using Yonderkin.Voxel.Blocks;
using Yonderkin.Voxel.Meshing;

namespace Yonderkin.Game.Tests.App.Screens;

/// <summary>The developer grid of every kind and the registry dump.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class BlockDeveloperViewTests : IDisposable
{
    private readonly CatalogueHost _h = new();

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Each instance carries its own mesh filter, already linked to the BlockObject, so the grid
    /// has somewhere to put the block's mesh.
    /// </summary>
    private static Template Preview => new("Block preview", () =>
    {
        var go = new GameObject("Block preview");
        go.AddComponent<BlockObject>()._blockMesh = go.AddComponent<MeshFilter>();
        return go;
    });

    [Fact]
    public void The_grid_puts_grid_size_plus_one_previews_a_row_from_id_5_and_lays_out_again_when_a_setting_changes()
    {
        var grid = new GameObject("Grid").AddComponent<BlockListPrint>();
        grid.blockPreview = Preview;
        grid.gridSize = 4;
        grid.distance = 1.5f;
        _h.Host.Step(2);

        var ids = BlockTypes.TypeID.Values.Where(id => id >= 5).ToArray();
        Assert.Equal(ids, grid.instances.Select(p => p.type));
        Assert.Equal(new Vector3(0f, 0f, 0f), grid.instances[0].transform.position);
        // A grid size of 4 gives five previews a row: index 4 ends the first at x = 4 * 1.5 = 6,
        // and index 5 starts the next at y = 1.5.
        Assert.Equal(new Vector3(6f, 0f, 0f), grid.instances[4].transform.position);
        Assert.Equal(new Vector3(0f, 1.5f, 0f), grid.instances[5].transform.position);
        Assert.Equal("block 5", grid.instances[0].BlockMesh!.sharedMesh!.name);

        var first = grid.instances[0];
        // Thirteen now fit in a row, so index 13 opens the second. The counts below equal the
        // number of ids, which shows that the old previews are gone.
        grid.gridSize = 12;
        _h.Host.Step(2);
        Assert.True(first.IsDestroyed);
        Assert.Equal(ids.Length, grid.instances.Count);
        Assert.Equal(ids.Length, grid.GetComponentsInChildren<BlockObject>().Length);
        Assert.Equal(new Vector3(0f, 1.5f, 0f), grid.instances[13].transform.position);
        Assert.Equal(12, grid._gridsize);
    }

    [Fact]
    public void The_dump_fills_its_field_without_a_change_event_and_logs_the_text()
    {
        var field = UIBuild.Node("Result", UIBuild.Canvas().transform).gameObject.AddComponent<InputField>();
        field.lineType = InputField.LineType.MultiLineNewline;
        int changes = 0;
        // Added before the dump exists, so a write that raised the event would be counted.
        field.onValueChanged.AddListener(_ => changes++);
        new GameObject("Dump").AddComponent<GetBlocksJSON>().result = field;
        _h.Host.Step();
        Assert.Equal(BlockTypes.CreateJSON(), field.text);
        Assert.Equal(0, changes);
        Assert.Contains(field.text, _h.Log.Lines);
    }
}
