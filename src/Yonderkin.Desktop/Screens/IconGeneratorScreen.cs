using System.Numerics;
using Yonderkin.App.Screens;
using Yonderkin.App.Tools;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.FileSystem;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;
using Yonderkin.Voxel.Meshing;

namespace Yonderkin.Desktop.Screens;

/// <summary>
/// A developer screen that makes the catalogue's block icons: an orthographic camera sees a block
/// preview straight from the front into a 64 x 64 render texture, unlit, and each known type from
/// the generator's first id to its last is saved as a PNG under the data folder's Blocks/Icons. The
/// window shows the preview turned a little, and the type being saved.
/// </summary>
internal static class IconGeneratorScreen
{
    public const string Name = "IconGenerator";
    public const int IconSize = 64;

    public static readonly Color Backdrop = new(0.18f, 0.2f, 0.24f);

    public static void Build()
    {
        var material = new Material("Icon") { name = "block icon", mainTexture = DesktopAssets.BlockAtlas };
        material.SetFloat("_Cull", 0f);

        var preview = new GameObject("Block preview");
        preview.AddComponent<MeshRenderer>().sharedMaterial = material;
        var target = preview.AddComponent<BlockObject>();
        target._blockMesh = preview.AddComponent<MeshFilter>();
        target.Mode = BlockUIMode.Mode.inWorld;

        // The preview's cell is 0..1 on each axis: the camera sees its south face fill the picture.
        var texture = new RenderTexture(IconSize, IconSize) { name = "icon" };
        var icons = new GameObject("Icon camera");
        icons.transform.position = new Vector3(0.5f, 0.5f, -2f);
        var iconCamera = icons.AddComponent<Camera>();
        iconCamera.orthographic = true;
        iconCamera.orthographicSize = 0.5f;
        iconCamera.nearClipPlane = 0.5f;
        iconCamera.farClipPlane = 5f;
        iconCamera.clearFlags = CameraClearFlags.SolidColor;
        iconCamera.backgroundColor = new Color(0f, 0f, 0f, 0f);
        iconCamera.targetTexture = texture;

        var view = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        view.transform.position = new Vector3(1.9f, 1.6f, -1.6f);
        view.transform.LookAt(new Vector3(0.5f, 0.5f, 0.5f));
        var viewCamera = view.AddComponent<Camera>();
        viewCamera.clearFlags = CameraClearFlags.SolidColor;
        viewCamera.backgroundColor = Backdrop;
        view.AddComponent<QuitReporter>();

        var generator = new GameObject("Icon generator").AddComponent<GenerateIcon>();
        generator.target = target;
        generator.texture = texture;
        generator.path = DataFolder.Path;
        target.type = generator.fisrtId;
        var driver = generator.gameObject.AddComponent<IconGeneratorDriver>();
        driver.generator = generator;

        UIBuild.EventSystem();
        var label = UIBuild.Text("Icon label", UIBuild.Canvas("Icon canvas").transform, "", fontSize: 22);
        label.color = Color.white;
        InGameCanvas.Place(label.rectTransform, new Vector2(0f, 1f), new Vector2(16f, -16f), new Vector2(900f, 60f));
        label.gameObject.AddComponent<IconGeneratorLabel>().generator = generator;
    }
}

/// <summary>Says which icon the generator is saving, and where.</summary>
internal sealed class IconGeneratorLabel : Behaviour
{
    public GenerateIcon? generator;

    protected override void Update()
    {
        if (generator is null || GetComponent<Text>() is not { } label) return;
        label.text = $"block {generator.target?.type} ({generator.fisrtId}..{generator.lastId})\n-> {Path.Combine(generator.path, GenerateIcon.IconFolder)}";
    }
}
