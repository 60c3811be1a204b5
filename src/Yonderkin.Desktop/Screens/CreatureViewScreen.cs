using System.Collections;
using System.Numerics;
using Yonderkin.Gameplay.Creatures;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Physics;
using Yonderkin.Platform.Rendering;
using Yonderkin.Voxel.Meshing;

namespace Yonderkin.Desktop.Screens;

/// <summary>
/// A developer screen of the sprite creatures: on a local grass field lit from the camera's side, a
/// bat and a spectre that hold their places (walk speeds 0) facing a ghost out of their reach at the
/// camera, the bat after one sword hit; beside them a spectre body (left) and a bat body (right), each
/// turned 30° away from the camera so the sides of its pixels show at its edge.
/// </summary>
internal static class CreatureViewScreen
{
    public const string Name = "CreatureView";

    /// <summary>Logged once both creatures show their bodies and the bat has taken its hit.</summary>
    public const string ShownLine = "creature view shows its creatures";

    public static readonly Color Sky = new(0.55f, 0.72f, 0.92f);
    public static readonly Vector3 CameraPosition = new(20f, 22.5f, 0f);
    public static readonly Quaternion CameraRotation = Quaternion.Euler(4f, 0f, 0f);

    public static readonly Vector3 BatPosition = new(18f, 22.3f, 6f);
    public static readonly Vector3 SpectrePosition = new(22f, 22.6f, 6f);

    /// <summary>Where the turned bodies stand: the lower-left corner of each sprite, and the turn about it.</summary>
    public static readonly Vector3 SpectreBodyCorner = new(13.6f, 21.4f, 7f);
    public static readonly Quaternion SpectreBodyTurn = Quaternion.Euler(0f, 30f, 0f);
    public static readonly Vector3 BatBodyCorner = new(24.4f, 21.5f, 6.2f);
    public static readonly Quaternion BatBodyTurn = Quaternion.Euler(0f, -30f, 0f);

    public static void Build()
    {
        var builder = ChunkViewBuilder.Open(Name, CameraPosition, CameraRotation, Sky);
        builder.materials = ChunkMaterials.Shared(DesktopAssets.BlockAtlas).ToArray();
        builder.fill = ChunkViewBuilder.LayField;
        var sun = new GameObject("Sun");
        sun.transform.rotation = CameraRotation;
        sun.AddComponent<Light>().intensity = 0.75f;

        // The local player's ghost, where the player stands: the creatures' target, out of their reach.
        new GameObject("Ghost") { tag = EnemyBehaviour.GhostTag }.transform.position = CameraPosition;

        var templates = CreatureTemplates.Shipped;
        var bat = Hold(templates.bat.Instantiate(BatPosition, Quaternion.Identity));
        var spectre = Hold(templates.spectre.Instantiate(SpectrePosition, Quaternion.Identity));
        TurnedBody(templates.spectre, SpectreBodyCorner, SpectreBodyTurn);
        TurnedBody(templates.bat, BatBodyCorner, BatBodyTurn);

        var stage = new GameObject("Creature view").AddComponent<CreatureViewStage>();
        stage.bat = bat;
        stage.spectre = spectre;
    }

    private static EnemyBehaviour Hold(GameObject creature)
    {
        var behaviour = creature.GetComponent<EnemyBehaviour>()!;
        behaviour.walkSpeed = 0f;
        behaviour.ChaseSpeed = 0f;
        return behaviour;
    }

    /// <summary>A creature's body alone, turned about its lower-left corner.</summary>
    private static void TurnedBody(Template creature, Vector3 corner, Quaternion turn)
    {
        var made = creature.Instantiate(corner, Quaternion.Identity);
        var body = made.GetComponentInChildren<ExtrudeSprite>()!.gameObject;
        body.transform.SetParent(null, worldPositionStays: false);
        body.transform.SetPositionAndRotation(corner, turn);
        Platform.Engine.Object.DestroyImmediate(made);
    }

    /// <summary>Strikes the bat once with a sword-like collider when it is ready, and says when everything shows.</summary>
    private sealed class CreatureViewStage : Behaviour
    {
        public EnemyBehaviour? bat, spectre;

        protected override void Start() => StartCoroutine(Stage());

        private IEnumerator Stage()
        {
            while (!Shows(bat) || !Shows(spectre)) yield return null;
            var sword = new GameObject("Sword") { tag = EnemyBehaviour.WeaponTag };
            sword.transform.position = bat!.transform.position;
            var blade = sword.AddComponent<BoxCollider>();
            blade.size = new Vector3(0.3f);
            // A trigger: a solid box would push the creature's controller away.
            blade.isTrigger = true;
            sword.AddComponent<Rigidbody>().isKinematic = true;
            int life = bat.life;
            while (bat && bat.life == life) yield return null;
            Destroy(sword);
            Debug.Log(ShownLine);
        }

        private static bool Shows(EnemyBehaviour? creature) =>
            creature is not null && creature && creature.target is not null && creature.barSteps > 0f
            && creature.extrudedSprite?.GetComponent<MeshFilter>()?.sharedMesh is { vertexCount: > 0 };
    }
}
