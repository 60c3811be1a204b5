using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Voxel.Blocks;
using Yonderkin.Voxel.Meshing;

namespace Yonderkin.App.Screens;

/// <summary>
/// The developer grid of every registered kind from id 5 up, <see cref="gridSize"/> + 1 previews a row,
/// <see cref="distance"/> metres apart; laid out again when either changes.
/// </summary>
public class BlockListPrint : Behaviour
{
    /// <summary>Ids below this (air, height, unknown and the system kinds) are left out.</summary>
    public const int FirstShownId = 5;

    public Template? blockPreview;
    public int gridSize;
    public int _gridsize;
    public float distance;
    public float _distance;
    public List<BlockObject> instances = new();

    protected override void Start()
    {
        instances = new List<BlockObject>();
        _gridsize = gridSize;
        _distance = distance;
        LayOut();
    }

    protected override void Update()
    {
        if (gridSize == _gridsize && distance == _distance) return;
        foreach (var preview in instances)
            if (preview) Destroy(preview.gameObject);
        instances.Clear();
        LayOut();
        _gridsize = gridSize;
        _distance = distance;
    }

    private void LayOut()
    {
        if (blockPreview is null) return;
        int col = 0, row = 0;
        foreach (int id in BlockTypes.TypeID.Values)
        {
            if (id < FirstShownId) continue;
            var made = blockPreview.Instantiate(transform);
            if (made.GetComponent<BlockObject>() is not { } copy)
            {
                Debug.LogError($"{name}: the preview template {blockPreview.name} has no block preview; the grid stays empty");
                Destroy(made);
                return;
            }
            copy.type = id;
            copy.transform.position = new Vector3(distance * col, distance * row, 0f);
            if (col + 1 > gridSize)
            {
                col = 0;
                row++;
            }
            else col++;
            instances.Add(copy);
        }
    }
}
