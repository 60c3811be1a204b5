using System.Numerics;
using Yonderkin.App.Screens;
using Yonderkin.Desktop.Placed;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;
using Yonderkin.Voxel.Meshing;

namespace Yonderkin.Desktop.Screens;

/// <summary>
/// A block kind shown inside a UI rectangle: its single-block mesh turned to show three faces, drawn by
/// the UI on the block-preview material, or its object's copy, drawn by the UI as well.
/// </summary>
internal static class UiBlockPreview
{
    /// <summary>Turned down and round, so the top and two sides show.</summary>
    public static readonly Quaternion Turn = Quaternion.Euler(-25f, 40f, 0f);

    /// <summary>The cube's edge as a part of its rectangle's side.</summary>
    public const float EdgeOfSide = 0.55f;

    private static Material? _material;

    /// <summary>The atlas, cut out where it is clear and seen from both sides (crossed plants), fully lit.</summary>
    public static Material PreviewMaterial
    {
        get
        {
            if (_material is not null) return _material;
            _material = new Material(ChunkMaterials.ChunkShader) { name = "block preview", mainTexture = DesktopAssets.BlockAtlas };
            _material.SetFloat(ChunkMaterials.CutoffProperty, 0.5f);
            _material.SetFloat(ChunkMaterials.CullProperty, 0f);
            return _material;
        }
    }

    /// <summary>
    /// A preview centred in <paramref name="parent"/>, a cube of <paramref name="side"/> × <see cref="EdgeOfSide"/>
    /// pixels: the returned mesh node carries the UI mesh, its first child the preview and mesh holder.
    /// </summary>
    public static (BlockObject block, UI3DMesh mesh) Build(Transform parent, float side, int type)
    {
        float edge = side * EdgeOfSide;
        var node = UIBuild.Node("Preview", parent);
        node.sizeDelta = Vector2.One;
        node.transform.localRotation = Turn;
        node.transform.localScale = new Vector3(edge);
        // The unit cube's corner is the node's pivot: move it so the cube's centre sits on the parent's.
        var centre = Vector3.Transform(new Vector3(0.5f), Turn) * edge;
        node.anchoredPosition = -new Vector2(centre.X, centre.Y);
        node.gameObject.AddComponent<CanvasRenderer>();
        var mesh = node.gameObject.AddComponent<UI3DMesh>();
        mesh.Materials = [PreviewMaterial];

        var holder = new GameObject("Mesh holder");
        holder.transform.SetParent(node.transform, worldPositionStays: false);
        var block = holder.AddComponent<BlockObject>();
        block._blockMesh = holder.AddComponent<MeshFilter>();
        block.Mode = BlockUIMode.Mode.ui3d;
        block.prefabs = PlacedTemplates.Objects();
        block.billboards = PlacedTemplates.Billboards();
        block.type = type;
        return (block, mesh);
    }
}
