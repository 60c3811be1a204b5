/*
 * Assembles a small weapons test scene in code, in one pass through Build. The chunk view comes
 * first, because the weapons are then attached to a camera found in the scene. Box supplies the
 * visible bodies of the target and gun, and Build adds the collider and scripts that set them
 * apart. The interface comes last, with its button wired to GunFireButton.
 */
using System.Numerics;
using Yonderkin.Desktop.Avatars;
using Yonderkin.Gameplay.Weapons;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Physics;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;
using Yonderkin.Voxel.Meshing;

namespace Yonderkin.Desktop.Screens;

/// <summary>
/// A developer screen of the weapons: on a local grass field, the player's sword and bow on the
/// camera (hidden until something to hit is in their aim), an archery target ahead, a paint gun beside it and the fire button low on the right.
/// </summary>
internal static class WeaponsViewScreen
{
    public const string Name = "WeaponsView";

    /// <summary>Logged once the field's chunks are on screen.</summary>
    public const string ShownLine = "weapons view shows ";

    public static readonly Color Sky = new(0.55f, 0.72f, 0.92f);
    public static readonly Vector3 CameraPosition = new(20f, 21.5f, 0f);
    public static readonly Quaternion CameraRotation = Quaternion.Euler(4f, 0f, 0f);

    /// <summary>
    /// Same x and height as the camera, 8 units ahead. The camera's 4 degree downward pitch drops
    /// its centre line by about 0.56 over that distance, to y 20.94, just above the target's lower
    /// edge at 20.9. Moving either pose, or shrinking the target, can take it off centre aim.
    /// </summary>
    public static readonly Vector3 TargetPosition = new(20f, 21.5f, 8f);
    public static readonly Vector3 TargetSize = new(1.2f, 1.2f, 0.1f);
    public static readonly Color TargetColor = new(0.85f, 0.1f, 0.1f);
    public static readonly Vector3 GunPosition = new(18f, 20.6f, 6f);
    public static readonly Color GunColor = new(0.15f, 0.15f, 0.18f);

    public static readonly Color FireButtonColor = new(1f, 0.55f, 0f);
    public static readonly Vector2 FireButtonSize = new(140f, 80f);

    public static void Build()
    {
        var builder = ChunkViewBuilder.Open(Name, CameraPosition, CameraRotation, Sky);
        builder.materials = ChunkMaterials.Shared(DesktopAssets.BlockAtlas).ToArray();
        builder.fill = ChunkViewBuilder.LayField;
        builder.shownLine = ShownLine;
        var sun = new GameObject("Sun");
        // Shining along the view direction lights the sides that face the camera.
        sun.transform.rotation = CameraRotation;
        sun.AddComponent<Light>().intensity = 0.75f;

        // Needs a camera to exist already, so it must stay after Open; inactive ones count too,
        // and finding none throws here.
        PlayerWeapons.Attach(Platform.Engine.Object.FindObjectOfType<Camera>(includeInactive: true)!.gameObject);

        var target = Box("Target", TargetPosition, TargetSize, TargetColor);
        target.AddComponent<BoxCollider>();
        target.AddComponent<TargetBehaviourScript>();

        var gun = Box("Gun", GunPosition, new Vector3(0.15f, 0.2f, 0.6f), GunColor);
        var firehole = new GameObject("firehole");
        firehole.transform.SetParent(gun.transform, worldPositionStays: false);
        // Local units are scaled by the gun's size: 0.5 × 0.6 puts the point 0.3 ahead of the
        // gun's centre, on its front face.
        firehole.transform.localPosition = new Vector3(0f, 0f, 0.5f);
        var script = gun.AddComponent<GunBehaviourScript>();
        script.firehole = firehole.transform;
        script.bulletTemplate = BulletTemplate.Create(null, null, null, []);

        UIBuild.EventSystem();
        var canvas = UIBuild.Canvas();
        var fire = UIBuild.Button(nameof(GunFireButton), canvas.transform, "FIRE", fontSize: 28);
        fire.GetComponent<Image>()!.color = FireButtonColor;
        // Anchored to the bottom-right corner, so a negative x and a positive y move the button
        // inwards.
        InGameCanvas.Place(fire.GetComponent<RectTransform>()!, new Vector2(1f, 0f), new Vector2(-InGameCanvas.Margin, InGameCanvas.Margin), FireButtonSize);
        var button = fire.gameObject.AddComponent<GunFireButton>();
        fire.onClick.AddListener(button.Fire);
    }

    private static GameObject Box(string name, Vector3 at, Vector3 size, Color color)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        go.transform.localScale = size;
        // The mesh is a unit cube, so the scale is the box's size in world units. The default tile
        // collapses the texture coordinates to one point, which does no harm as the material sets
        // only a colour.
        go.AddComponent<MeshFilter>().sharedMesh = WindowTestScreen.CubeMesh(default);
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.DefaultName) { name = name, color = color };
        return go;
    }
}
