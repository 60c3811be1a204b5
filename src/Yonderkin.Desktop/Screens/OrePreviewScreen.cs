using System.Numerics;
using Yonderkin.Desktop.Rigs;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;
using Yonderkin.Voxel.Chunks;

namespace Yonderkin.Desktop.Screens;

/// <summary>
/// A developer screen that previews ore density: the ore preview tool over 40 × 40 columns and 20
/// heights, seen from the south and a little above, gold cubes marking the cells from its altitude up
/// and copper-red ones those below.
/// </summary>
internal static class OrePreviewScreen
{
    public const string Name = "OrePreview";

    public static readonly Color Sky = new(0.55f, 0.72f, 0.92f);
    public static readonly Color UpperColor = new(1f, 0.8f, 0.1f);
    public static readonly Color LowerColor = new(0.8f, 0.25f, 0.1f);

    public static readonly Vector3 CameraPosition = new(20f, 14f, -32f);
    public static readonly Quaternion CameraRotation = Quaternion.Euler(22f, 0f, 0f);

    /// <summary>Below the tool's own 0.2, so the view shows enough cells on both sides of the altitude.</summary>
    public const float Threshold = 0.15f;

    public static void Build()
    {
        FirstPersonCameraRig.CreateMainCamera(CameraPosition, CameraRotation, Sky).AddComponent<QuitReporter>();

        var sun = new GameObject("Sun");
        sun.transform.rotation = Quaternion.Euler(50f, -30f, 0f);
        sun.AddComponent<Light>().intensity = 0.8f;

        var cube = WindowTestScreen.CubeMesh(default, 0.9f);
        var generator = new GameObject("Ore preview").AddComponent<PerlinGenerator>();
        generator.soglia = Threshold;
        generator.block_upper = Marker("upper marker", cube, UpperColor);
        generator.block_lower = Marker("lower marker", cube, LowerColor);
    }

    private static Template Marker(string name, Mesh cube, Color color)
    {
        var material = new Material(Shader.DefaultName) { name = name, color = color };
        return new Template(name, () =>
        {
            var marker = new GameObject(name);
            marker.AddComponent<MeshFilter>().sharedMesh = cube;
            marker.AddComponent<MeshRenderer>().sharedMaterial = material;
            return marker;
        });
    }
}
