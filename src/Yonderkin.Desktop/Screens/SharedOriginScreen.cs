/*
 * Assembles a shared AR room by creating objects and wiring their references; the attached
 * behaviours do the work once the screen runs. The session objects come first, then the AR origin,
 * which carries the camera and the plane, participant, common-origin and anchor components. The
 * canvas comes last, with Panel making the two log boxes whose texts are handed to the loggers.
 * Post is the recipe for the marker at the common origin.
 */
using System.Numerics;
using Yonderkin.App.Services;
using Yonderkin.AR.Shared;
using Yonderkin.Desktop.AR;
using Yonderkin.Desktop.Rigs;
using Yonderkin.Platform.AR;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;
using Yonderkin.Voxel.Core;

namespace Yonderkin.Desktop.Screens;

/// <summary>
/// A shared AR room: a tap sets the common origin (a coloured post) on the floor under the screen
/// centre, a click on a feature point anchors it, and the two log panels show this session's id and
/// the devices that join and leave (with an AR script's "join" and "leave").
/// </summary>
internal static class SharedOriginScreen
{
    public const string Name = "SharedOrigin";

    public static readonly Color PostColor = new(0.9f, 0.2f, 0.75f);
    public static readonly Color PanelColor = new(0.05f, 0.05f, 0.1f, 0.8f);
    public const float PostHeight = 1.2f;
    /// <summary>
    /// Taken from the session's own constant, so the two texts cannot drift apart.
    /// </summary>
    public const string NotSupportedLine = CollaborativeSession.NotSupportedReason;

    public static void Build()
    {
        new GameObject("Dispatcher").AddComponent<Dispatcher>();
        var session = new GameObject("AR Session");
        session.AddComponent<ArSession>();
        session.AddComponent<ArSessionKeys>();

        var origin = ArSessionOrigin.Create(GameScreen.CameraPosition, GameScreen.CameraRotation);
        // Build counts on Create to supply both the camera and, further down, the plane manager;
        // the null-forgiving marks do no check, so a missing one would fail at its first use.
        var camera = origin.camera!;
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = ArRoomView.Ceiling;
        camera.gameObject.AddComponent<FirstPersonCameraRig>();
        camera.gameObject.AddComponent<QuitReporter>();
        origin.GetComponent<ArPlaneManager>()!.planeTemplate = ArPlaneTemplate.Create();
        ArRoomView.Build(origin.transform);
        origin.gameObject.AddComponent<ArParticipantManager>();
        var sun = new GameObject("Sun");
        sun.transform.rotation = Quaternion.Euler(50f, -30f, 0f);
        sun.AddComponent<Light>().intensity = 0.9f;

        new GameObject("Collaborative session").AddComponent<CollaborativeSession>();
        var worldOrigin = origin.gameObject.AddComponent<CreateCommonARWorldOrigin>();
        worldOrigin.placer = GameScreen.Cursor();
        // Post is handed over as a method and not called here, so building the screen puts no post
        // in the room by itself.
        worldOrigin.originTemplate = new Template("Shared origin", Post);
        worldOrigin.disableOnWorldSet = true;
        origin.gameObject.AddComponent<NetworkedAnchorCreator>();

        UIBuild.EventSystem();
        var canvas = UIBuild.Canvas("Log canvas").transform;
        var system = Panel(canvas, "System log", new Vector2(0f, 0f), new Vector2(16f, 16f)).AddComponent<SystemLogger>();
        var users = Panel(canvas, "User log", new Vector2(1f, 0f), new Vector2(-16f, 16f)).AddComponent<UserLogger>();
        // Finds the "Lines" text that Panel put under the box, so Panel must keep making that
        // child.
        system.text = system.GetComponentInChildren<Text>();
        users.text = users.GetComponentInChildren<Text>();

        var ids = new GameObject("Participant ids").AddComponent<ARParticipantIdsManager>();
        ids.m_text = UIBuild.Text("Session id", canvas, "", fontSize: 18);
        ids.m_text.color = Color.white;
        MenuScreen.Place(ids.m_text.rectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -16f), new Vector2(520f, 28f));
    }

    /// <summary>
    /// The corner is given in fractions of the canvas and the position is an offset from it, so it
    /// must point inwards: the right-hand panel passes -16 across where the left one passes 16.
    /// </summary>
    private static GameObject Panel(Transform canvas, string name, Vector2 corner, Vector2 position)
    {
        var panel = UIBuild.Image(name, canvas, PanelColor);
        MenuScreen.Place(panel.rectTransform, corner, position, new Vector2(380f, 110f));
        var text = UIBuild.Text("Lines", panel.transform, "", fontSize: 14);
        text.color = Color.white;
        text.rectTransform.StretchToParent(8f);
        return panel.gameObject;
    }

    /// <summary>A coloured post standing on the origin.</summary>
    private static GameObject Post()
    {
        var post = new GameObject("Shared origin");
        var shaft = new GameObject("Post");
        shaft.transform.SetParent(post.transform, false);
        // Raised by half its height, 0.6 of 1.2, so the shaft's foot rests on the unscaled root,
        // which marks the origin itself.
        shaft.transform.localPosition = new Vector3(0f, PostHeight / 2f, 0f);
        shaft.transform.localScale = new Vector3(0.12f, PostHeight, 0.12f);
        shaft.AddComponent<MeshFilter>().sharedMesh = WindowTestScreen.CubeMesh(default);
        shaft.AddComponent<MeshRenderer>().sharedMaterial = new Material("Unlit") { name = "post", color = PostColor };
        return post;
    }
}
