using System.Numerics;
using Yonderkin.Desktop.Avatars;
using Yonderkin.Gameplay.Player;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;
using Yonderkin.Voxel.Meshing;

namespace Yonderkin.Desktop.Screens;

/// <summary>
/// A developer screen of the avatar models: on a local grass field the twelve models in a row, in
/// the placed figures' order, each playing its idle clips under a label with its name.
/// </summary>
internal static class AvatarViewScreen
{
    public const string Name = "AvatarView";

    /// <summary>Logged once the field is on screen and every avatar shows its model.</summary>
    public const string ShownLine = "avatar view shows ";

    public static readonly Color Sky = new(0.55f, 0.72f, 0.92f);
    public static readonly Vector3 CameraPosition = new(20.5f, 22.2f, 9f);
    public static readonly Quaternion CameraRotation = Quaternion.Euler(14f, 0f, 0f);

    public const float Spacing = 1.1f;
    public const float RowZ = 16f;

    /// <summary>Turned to face the camera.</summary>
    public static readonly Quaternion Facing = Quaternion.Euler(0f, 180f, 0f);

    /// <summary>Where the avatar of each model stands, on the grass.</summary>
    public static Vector3 Place(int index) =>
        new(20.5f + (index - (ShippedAvatars.Names.Length - 1) / 2f) * Spacing, ChunkViewBuilder.Ground + 1, RowZ);

    public static void Build()
    {
        var builder = ChunkViewBuilder.Open(Name, CameraPosition, CameraRotation, Sky);
        var sun = new GameObject("Sun");
        sun.transform.rotation = Quaternion.Euler(50f, -30f, 0f);
        sun.AddComponent<Light>().intensity = 0.8f;
        builder.materials = ChunkMaterials.Create(DesktopAssets.BlockAtlas);
        builder.fill = ChunkViewBuilder.LayField;

        var figure = AvatarTemplate.Create(ShippedAvatars.Models(), walks: false);
        var choosers = new List<AvatarChooser>();
        for (int i = 0; i < ShippedAvatars.Names.Length; i++)
        {
            var avatar = figure.Instantiate();
            avatar.name = ShippedAvatars.Names[i];
            avatar.transform.SetPositionAndRotation(Place(i), Facing);
            var chooser = avatar.GetComponent<AvatarChooser>()!;
            chooser.SelectAvatar(i);
            avatar.GetComponent<PlayerUIManager>()!.setUName(ShippedAvatars.Names[i]);
            choosers.Add(chooser);
        }
        builder.shownLine = ShownLine;
        builder.ready = () => choosers.All(c => c.currentAvatar);
    }
}
