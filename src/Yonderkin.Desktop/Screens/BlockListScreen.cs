using System.Numerics;
using Yonderkin.App.Screens;
using Yonderkin.Desktop.Placed;
using Yonderkin.Desktop.Rigs;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;
using Yonderkin.Voxel.Meshing;

namespace Yonderkin.Desktop.Screens;

/// <summary>
/// Developer screen: every registered kind from id 5 up as a preview in a grid before the camera, rows
/// of 13 rising from Grass at the bottom left, and beside it the registry's JSON dump in a text field.
/// </summary>
internal static class BlockListScreen
{
    public const string Name = "BlockList";

    public const int GridSize = 12;
    public const float Distance = 1.5f;

    public static readonly Color Sky = new(0.3f, 0.33f, 0.38f);

    /// <summary>Straight before the grid, shifted right so the grid fills the left of the window and the dump the right.</summary>
    public static readonly Vector3 CameraPosition = new(17.5f, 8.75f, -18f);

    public const float DumpWidth = 0.38f;

    public static void Build()
    {
        FirstPersonCameraRig.CreateMainCamera(CameraPosition, Quaternion.Identity, Sky).AddComponent<QuitReporter>();
        var sun = new GameObject("Sun");
        sun.transform.rotation = Quaternion.Euler(40f, 30f, 0f);
        sun.AddComponent<Light>().intensity = 0.9f;

        var grid = new GameObject("Block list").AddComponent<BlockListPrint>();
        grid.blockPreview = Preview();
        grid.gridSize = GridSize;
        grid.distance = Distance;

        UIBuild.EventSystem();
        var canvas = UIBuild.Canvas();
        var panel = UIBuild.Image("Dump", canvas.transform, new Color(0f, 0f, 0f, 0.6f)).rectTransform;
        panel.anchorMin = new Vector2(1f - DumpWidth, 0f);
        panel.anchorMax = Vector2.One;
        panel.sizeDelta = new Vector2(-InGameCanvas.Margin, -2f * InGameCanvas.Margin);
        panel.anchoredPosition = new Vector2(-InGameCanvas.Margin / 2f, 0f);
        var field = panel.gameObject.AddComponent<InputField>();
        field.lineType = InputField.LineType.MultiLineNewline;
        var text = UIBuild.Text("Text", panel.transform, "", fontSize: 12);
        text.rectTransform.StretchToParent(8f);
        text.color = Color.white;
        field.textComponent = text;
        new GameObject("Blocks JSON").AddComponent<GetBlocksJSON>().result = field;
    }

    private static Template Preview()
    {
        var material = ChunkMaterials.Shared(DesktopAssets.BlockAtlas)[ChunkMaterials.Billboards];
        var objects = PlacedTemplates.Objects();
        var billboards = PlacedTemplates.Billboards();
        return new Template("Block preview", () =>
        {
            var go = new GameObject("Block preview");
            go.AddComponent<MeshRenderer>().sharedMaterial = material;
            var preview = go.AddComponent<BlockObject>();
            preview._blockMesh = go.AddComponent<MeshFilter>();
            preview.prefabs = objects;
            preview.billboards = billboards;
            return go;
        });
    }
}
