using System.Numerics;
using Yonderkin.Gameplay.Modes;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;
using Yonderkin.Voxel.Meshing;

namespace Yonderkin.Desktop.Screens;

/// <summary>
/// A developer screen of a horde battle of one wave of three creatures on a small local grass field:
/// the player at the camera with its local ghost, and the battle's offer 5 s after the screen opens.
/// </summary>
internal static class BattleViewScreen
{
    public const string Name = "BattleView";

    public static readonly int[] Hordes = [3];
    public static readonly Color Sky = new(0.5f, 0.62f, 0.85f);
    public static readonly Vector3 CameraPosition = new(20f, 22f, 8f);
    public static readonly Quaternion CameraRotation = Quaternion.Euler(12f, 0f, 0f);

    public static void Build()
    {
        var builder = ChunkViewBuilder.Open(Name, CameraPosition, CameraRotation, Sky);
        builder.materials = ChunkMaterials.Shared(DesktopAssets.BlockAtlas).ToArray();
        builder.fill = ChunkViewBuilder.LayField;
        var sun = new GameObject("Sun");
        sun.transform.rotation = Quaternion.Euler(50f, -30f, 0f);
        sun.AddComponent<Light>().intensity = 0.8f;

        var camera = GameObject.FindWithTag(Camera.MainCameraTag)!.transform;
        InGameCanvas.AddLocalPlayer(camera, builder.transform);
        InGameCanvas.AddBattle(Hordes);
    }
}
