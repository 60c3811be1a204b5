using System.Numerics;
using Yonderkin.App.Screens;
using Yonderkin.Desktop.Placed;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;
using Yonderkin.Voxel.Blocks;
using Yonderkin.Voxel.Chunks;
using Yonderkin.Voxel.Core;
using Yonderkin.Voxel.Meshing;

namespace Yonderkin.Desktop.Screens;

/// <summary>
/// A developer screen of placed objects: on a local grass field a sign with its text, a pig, a
/// snowman and a tree standing in their cells; behind them a row of single-block previews (stone, a
/// heart facing the camera and turned a quarter, a rose bush, a pig), and the icon of construction
/// stone in the bottom-right corner. The sign editor's panel shows while the sign is aimed at.
/// </summary>
internal static class PlacedViewScreen
{
    public const string Name = "PlacedView";

    /// <summary>Logged once the meshes are on screen and every placed object stands in its cell.</summary>
    public const string ShownLine = "placed view shows ";

    public const string SignText = "HELLO FROM THE PLOT OF YONDERKIN";

    public static readonly Color Sky = new(0.55f, 0.72f, 0.92f);
    public static readonly Vector3 CameraPosition = new(20.5f, 22f, 11f);
    public static readonly Quaternion CameraRotation = Quaternion.Euler(12f, 0f, 0f);

    public static readonly Vector3i SignCell = new(20, 20, 14);
    public static readonly Vector3i PigCell = new(18, 20, 15);
    public static readonly Vector3i SnowManCell = new(23, 20, 15);
    public static readonly Vector3i TreeCell = new(25, 20, 19);

    /// <summary>Where the previews stand (each one's cell corner), with the type and facing each shows.</summary>
    public static readonly (Vector3 at, string kind, int rotation)[] Previews =
    [
        (new(14.5f, 20f, 18f), "Stone", 0),
        (new(16f, 20f, 18f), "Heart", 0),
        (new(17.5f, 20f, 18f), "Heart", 90),
        (new(18.7f, 20f, 18f), "RedRoses", 0),
        (new(22.2f, 20f, 18f), "Pig", 0),
    ];

    public const int IconType = 12;
    public const float IconSize = 96f, IconMargin = 16f;

    public static void Build()
    {
        var builder = ChunkViewBuilder.Open(Name, CameraPosition, CameraRotation, Sky);
        var world = builder.world!;
        var sun = new GameObject("Sun");
        sun.transform.rotation = Quaternion.Euler(50f, -30f, 0f);
        sun.AddComponent<Light>().intensity = 0.8f;

        var objects = PlacedTemplates.Objects();
        var billboards = PlacedTemplates.Billboards();
        var materials = ChunkMaterials.Create(DesktopAssets.BlockAtlas);

        builder.materials = materials;
        builder.fill = Fill;
        builder.objects = objects;
        builder.billboards = billboards;
        builder.shownLine = ShownLine;
        builder.ready = () => builder.shown.Sum(c => c.spawned?.Count ?? 0) >= 4;
        // No world build runs here: the screen's own world is the one placed objects find their blocks in.
        Object3dToBlockMapping.SetWorld(world);
        Object3dToBlockMapping.SetRoot(builder.transform);

        foreach (var (at, kind, rotation) in Previews)
        {
            var go = new GameObject($"Preview {kind} {rotation}");
            go.transform.position = at;
            go.AddComponent<MeshRenderer>().sharedMaterial = materials[ChunkMaterials.Billboards];
            var preview = go.AddComponent<BlockObject>();
            preview._blockMesh = go.AddComponent<MeshFilter>();
            preview.prefabs = objects;
            preview.billboards = billboards;
            preview.type = BlockTypes.TypeID[kind];
            preview.Rotation = rotation;
        }

        UIBuild.EventSystem();
        var canvas = UIBuild.Canvas();
        var icon = UIBuild.Image("Icon", canvas.transform, Color.white);
        var iconRect = icon.rectTransform;
        iconRect.anchorMin = iconRect.anchorMax = iconRect.pivot = new Vector2(1f, 0f);
        iconRect.anchoredPosition = new Vector2(-IconMargin, IconMargin);
        iconRect.sizeDelta = new Vector2(IconSize, IconSize);
        var flat = new GameObject("Icon preview").AddComponent<BlockObject>();
        flat.Mode = BlockUIMode.Mode.canvas;
        flat.Image = icon;
        flat.type = IconType;
        SignPanel.Build(canvas.transform);
    }

    /// <summary>The field, and the placed objects in their cells; the sign keeps its text in its block.</summary>
    private static void Fill(World world)
    {
        ChunkViewBuilder.LayField(world);
        Put(world, SignCell, "Sign", SignText);
        Put(world, PigCell, "Pig");
        Put(world, SnowManCell, "SnowMan");
        Put(world, TreeCell, "Tree");
    }

    private static void Put(World world, Vector3i cell, string kind, string text = "") =>
        world[cell.x, cell.y, cell.z] = new Block(Id(kind), cell.x, cell.y, cell.z) { _ = text };

    private static int Id(string name) => BlockTypes.TypeID[name];
}
