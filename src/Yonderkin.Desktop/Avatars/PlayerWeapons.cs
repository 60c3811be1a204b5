using System.Numerics;
using Yonderkin.Gameplay.Weapons;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Physics;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Desktop.Avatars;

/// <summary>
/// The player's sword and bow, carried by the camera low on the right: each shows only while there
/// is something to hit, the sword for a creature ahead, the bow for a target to the right of its aim.
/// </summary>
internal static class PlayerWeapons
{
    public const string WeaponTag = "weapon";

    public static readonly Color Steel = new(0.8f, 0.82f, 0.86f);
    public static readonly Color Wood = new(0.55f, 0.35f, 0.15f);

    public static (SwordBehaviourScript sword, BowBehaviourScript bow) Attach(GameObject camera)
    {
        var steel = new Material(Shader.DefaultName) { name = "sword", color = Steel };
        var wood = new Material(Shader.DefaultName) { name = "bow", color = Wood };

        var swordHolder = new GameObject("Sword") { tag = WeaponTag };
        swordHolder.transform.SetParent(camera.transform, worldPositionStays: false);
        swordHolder.transform.localPosition = new Vector3(0.25f, -0.2f, 0.5f);
        var sword = swordHolder.AddComponent<SwordBehaviourScript>();
        sword.therayorigin = camera.transform;
        sword.Sword = Part("Blade", swordHolder.transform, new Vector3(0f, 0.15f, 0f), new Vector3(0.03f, 0.35f, 0.01f), steel);
        sword.Sword.AddComponent<BoxCollider>().isTrigger = true;
        sword.Sword.SetActive(false);

        // The bow looks along its right axis: turned a quarter, so that is the camera's forward.
        var bowHolder = new GameObject("Bow holder");
        bowHolder.transform.SetParent(camera.transform, worldPositionStays: false);
        bowHolder.transform.localPosition = new Vector3(-0.25f, -0.2f, 0.5f);
        bowHolder.transform.localRotation = Quaternion.Euler(0f, -90f, 0f);
        var bow = bowHolder.AddComponent<BowBehaviourScript>();
        bow.Bow = Part("Bow", bowHolder.transform, Vector3.Zero, new Vector3(0.02f, 0.4f, 0.02f), wood);
        bow.Bow.SetActive(false);
        var joint = new GameObject("arrow_joint");
        joint.transform.SetParent(bowHolder.transform, worldPositionStays: false);
        bow.arrow_joint = joint.transform;
        bow.arrowDefaultRotation = Quaternion.Euler(0f, 0f, -90f);
        bow.arrowDefaultScale = Vector3.One;
        bow.arrowTemplate = Arrow(wood);
        var hooks = bowHolder.AddComponent<BowAnimatorHooks>();
        hooks.thebow = bow;
        return (sword, bow);
    }

    /// <summary>An arrow along its own up axis, the way it flies.</summary>
    private static Template Arrow(Material wood) => new("Arrow", () =>
    {
        var go = new GameObject("Arrow");
        Part("Shaft", go.transform, new Vector3(0f, 0.15f, 0f), new Vector3(0.01f, 0.3f, 0.01f), wood);
        go.AddComponent<SphereCollider>().radius = 0.03f;
        go.AddComponent<Rigidbody>().isKinematic = true;
        go.AddComponent<ArrowBehaviourScript>();
        return go;
    });

    private static GameObject Part(string name, Transform parent, Vector3 at, Vector3 size, Material material)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, worldPositionStays: false);
        go.transform.localPosition = at;
        go.transform.localScale = size;
        go.AddComponent<MeshFilter>().sharedMesh = Screens.WindowTestScreen.CubeMesh(default);
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }
}
