/*
 * Builds a small playable scene in code: lights, a field and a pillar, two on-screen sticks and a
 * first-person player whose control reads them. Build makes the sticks before the player, because
 * FirstPersonControl is handed both as its touch pads. The move stick carries the "Horizontal" and
 * "Vertical" axes and the turn stick "Mouse X" and "Mouse Y". A WalkReporter on the player then
 * watches the distance from the starting point and logs one line when it is far enough.
 */
using System.Numerics;
using Yonderkin.Gameplay.Player;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Physics;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;

namespace Yonderkin.Desktop.Screens;

/// <summary>
/// The joystick control: the player on a field with a pillar ahead, the move stick at the bottom left
/// and the turn stick at the bottom right. Dragging the move stick up walks the player to the pillar.
/// </summary>
internal static class JoystickViewScreen
{
    public const string Name = "JoystickView";

    public static readonly Color PillarColor = new(0.8f, 0.25f, 0.2f);
    public static readonly Color ThumbColor = new(0.95f, 0.95f, 0.95f);
    public static readonly Color PadColor = new(0.1f, 0.1f, 0.15f, 0.6f);
    public static readonly Vector2 PadSize = new(200f, 200f);
    public static readonly Vector2 PadMargin = new(40f, 40f);
    public const float ThumbSize = 60f;
    /// <summary>
    /// Half the pad (100) less half the thumb (30) is 70, so at full travel along an axis the
    /// thumb's edge just meets the pad's edge.
    /// </summary>
    public const float Range = 70f;
    public const float Ground = 1f;
    /// <summary>
    /// The number is written out again in WalkedLine, so change both together.
    /// </summary>
    public const float WalkReported = 4f;
    public const string WalkedLine = "joystick view: the player walked 4 units";

    public static void Build()
    {
        var sun = new GameObject("Sun");
        sun.transform.rotation = Quaternion.Euler(50f, -30f, 0f);
        sun.AddComponent<Light>().intensity = 0.9f;
        // One unit thick and centred half a unit below Ground, so the top face lies at Ground,
        // where the pillar's foot also stands.
        Block("Field", new Vector3(0f, Ground - 0.5f, 20f), new Vector3(60f, 1f, 80f), new Color(0.35f, 0.6f, 0.3f));
        Block("Pillar", new Vector3(0f, Ground + 2f, 16f), new Vector3(1f, 4f, 1f), PillarColor);

        UIBuild.EventSystem();
        var canvas = UIBuild.Canvas("Sticks").transform;
        var move = Stick(canvas, "Move stick", new Vector2(0f, 0f), PadMargin, "Horizontal", "Vertical");
        var turn = Stick(canvas, "Turn stick", new Vector2(1f, 0f), new Vector2(-PadMargin.X, PadMargin.Y), "Mouse X", "Mouse Y");

        var player = new GameObject("Player");
        // Half the controller's height (0.9) plus a 0.002 gap, so the capsule starts just clear of
        // the field instead of inside it.
        player.transform.position = new Vector3(0f, Ground + 0.902f, 0f);
        var character = player.AddComponent<CharacterController>();
        character.radius = 0.3f;
        character.height = 1.8f;
        var pivot = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        pivot.transform.SetParent(player.transform, false);
        // The player's origin is 0.9 above the feet, so the eyes are at 1.6.
        pivot.transform.localPosition = new Vector3(0f, 0.7f, 0f);
        var camera = pivot.AddComponent<Camera>();
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = ChunkViewScreen.Sky;
        pivot.AddComponent<QuitReporter>();
        var control = player.AddComponent<FirstPersonControl>();
        control.moveTouchPad = move;
        control.rotateTouchPad = turn;
        control.cameraPivot = pivot.transform;
        control.characterSoundController = player.AddComponent<CharacterSoundController>();
        player.AddComponent<WalkReporter>();
    }

    /// <summary>Says once when the player has walked <see cref="WalkReported"/> units, for the window test.</summary>
    private sealed class WalkReporter : Behaviour
    {
        private Vector3 _start;
        private bool _said;

        protected override void Start() => _start = transform.position;

        protected override void Update()
        {
            // Straight-line distance from the start, not the length of the path: walking 3 units
            // out and back counts as 0. Exactly 4 units is enough to report.
            if (_said || Vector3.Distance(_start, transform.position) < WalkReported) return;
            _said = true;
            Debug.Log(WalkedLine);
        }
    }

    private static void Block(string name, Vector3 centre, Vector3 size, Color color)
    {
        var go = new GameObject(name);
        go.transform.position = centre;
        go.transform.localScale = size;
        go.AddComponent<MeshFilter>().sharedMesh = WindowTestScreen.CubeMesh(default);
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material("Unlit") { name = name, color = color };
        go.AddComponent<BoxCollider>();
    }

    /// <summary>A pad with its thumb in the middle; named before it is switched on, when it takes its axes.</summary>
    private static OnScreenJoystick Stick(Transform canvas, string name, Vector2 corner, Vector2 position, string horizontal, string vertical)
    {
        var pad = UIBuild.Image(name, canvas, PadColor);
        MenuScreen.Place(pad.rectTransform, corner, position, PadSize);
        var thumb = UIBuild.Image("Thumb", pad.transform, ThumbColor);
        // The thumb covers the pad's middle; ignoring rays there lets a press reach the pad, which
        // holds the stick.
        thumb.raycastTarget = false;
        MenuScreen.Place(thumb.rectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(ThumbSize, ThumbSize));
        // While the pad is inactive the component's enabling waits, so the thumb, range and axis
        // names are all set before it first runs.
        pad.gameObject.SetActive(false);
        var stick = pad.gameObject.AddComponent<OnScreenJoystick>();
        stick.thumb = thumb.rectTransform;
        stick.movementRange = Range;
        stick.horizontalAxisName = horizontal;
        stick.verticalAxisName = vertical;
        pad.gameObject.SetActive(true);
        return stick;
    }
}
