using System.Numerics;
using Yonderkin.App.Flow;
using Yonderkin.App.Screens;
using Yonderkin.App.Services;
using Yonderkin.AR.Placement;
using Yonderkin.Cloud.Presence;
using Yonderkin.Desktop.AR;
using Yonderkin.Desktop.Avatars;
using Yonderkin.Desktop.Rigs;
using Yonderkin.Geo.Location;
using Yonderkin.Platform.AR;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;
using Yonderkin.Voxel.Build;
using Yonderkin.Voxel.Meshing;

namespace Yonderkin.Desktop.Screens;

/// <summary>
/// The AR world screen: the simulated room seen by the AR camera (walked with the first-person keys,
/// troubled with F5-F9), the session's planes dressed by the plane manager, the placement controller
/// with its cursor, and the start-up canvas with its status line, hints, warning panels and reset
/// button. The world "World" and its builder wait inactive for the first plane under the screen
/// centre; once the anchor is placed the orchestrator swaps in the game canvas (reset and slide
/// buttons) and the slide-down can lower the world below the floor.
/// </summary>
internal static class GameScreen
{
    public const string Name = "Game";

    /// <summary>Eye height, a few steps in from the room's south side, looking down past the floor's middle at the far wall.</summary>
    public static readonly Vector3 CameraPosition = new(0f, 1.5f, -2.5f);
    public static readonly Quaternion CameraRotation = Quaternion.Euler(25f, 0f, 0f);

    public static readonly Color CursorColor = new(1f, 0.78f, 0.1f);

    public static void Build() => Build(Name);

    /// <summary>The world screen <paramref name="screen"/>: "Game" with its adventures, or a battle screen ("MOBA", "GameHalloween").</summary>
    public static void Build(string screen)
    {
        new GameObject("Localization").AddComponent<LocalizationManager>();
        // The spawn plot the anchor record names.
        new GameObject("LocationManager").AddComponent<LocationManager>();

        var session = new GameObject("AR Session");
        session.AddComponent<ArSession>();
        session.AddComponent<ArSessionKeys>();
        session.AddComponent<StatusManager>();

        var origin = ArSessionOrigin.Create(CameraPosition, CameraRotation);
        var camera = origin.camera!;
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = ArRoomView.Ceiling;
        camera.gameObject.AddComponent<FirstPersonCameraRig>();
        camera.gameObject.AddComponent<QuitReporter>();
        origin.GetComponent<ArPlaneManager>()!.planeTemplate = ArPlaneTemplate.Create();
        var room = ArRoomView.Build(origin.transform);
        var chunkMaterials = ChunkMaterials.Create(DesktopAssets.BlockAtlas);
        var planes = origin.gameObject.AddComponent<ARPlanesCustomManager>();
        planes.standardMaterial = ArPlaneTemplate.FillMaterial();
        planes.occlusionMaterial = chunkMaterials[ChunkMaterials.Occlusion];

        // In a full-scale world the heading turns the sun's root with the compass once tracking starts.
        session.AddComponent<HeadingManager>().sunroot = SunRig.Build(0f).transform.parent;

        var world = BuildWorld(chunkMaterials);

        var (ui, reset) = BuildCanvas();
        var game = new GameObject("GameManager").AddComponent<GameManager>();
        MenuScreen.BackButton(ui.transform, game);
        var worldRoot = world.GetComponent<WorldController>()!._worldTransform!;
        camera.gameObject.AddComponent<SharePosition>().world = worldRoot;
        ShippedAvatars.Manage(worldRoot);
        PlayerWeapons.Attach(camera.gameObject);
        var controller = new GameObject("Cloud anchor controller").AddComponent<YkCloudAnchorController>();
        controller.planeFinding = Cursor();
        controller.AnchorManager = origin.GetComponent<ArAnchorManager>();
        controller.RaycastManager = origin.GetComponent<ArRaycastManager>();
        controller.uiController = ui;
        controller.root = world;
        controller.cursor = controller.planeFinding;
        controller.WelcomeAvatarPrefab = ShippedAvatars.Welcome();

        var slider = new GameObject("Slide down").AddComponent<SlideDown>();
        slider.WorldRoot = worldRoot;
        slider.VirtualFloor = VirtualFloor();

        NearbySessionParts.AddSession();
        var enabler = new GameObject("Component enabler").AddComponent<ComponentEnabler>();
        NearbySessionParts.AddLobby(enabler, ui.transform);
        enabler.ConnectionCanvs = ui.gameObject;
        var (gameCanvas, gameReset) = BuildGameCanvas(slider, screen);
        enabler.GameCanvas = gameCanvas;
        enabler.PrivateWorldPopup = PrivateWorldPopup();
        WorldScreenHud.AddToGame(gameCanvas, game);
        SharingServices.GameWidgets(gameCanvas.transform);

        // The build tool rides the AR camera: once the world stands, a click builds and a hold digs.
        // The world is built before it is placed, so its touch waits for the placement, or the
        // placing tap would also build a block under the cursor.
        var skills = EditorPlayerTools.Attach(camera.gameObject, worldRoot, gameCanvas.transform);
        skills.DisableTouch = true;
        controller.anchorPlaced += _ => skills.DisableTouch = false;
        InGameCanvas.HoldToBuild(gameCanvas, skills);
        InGameCanvas.MinifyOnTracking(ui.anim_movedevice!, session.GetComponent<StatusManager>()!);
        foreach (var button in new[] { reset, gameReset })
            button.onClick.AddListener(() =>
            {
                skills.DisableTouch = true;
                controller.ResetStatus(false);
            });
        InGameCanvas.PrepareShots(room);
        InGameCanvas.AddLocalPlayer(camera.transform, worldRoot);
        InGameCanvas.AddEncounter(screen);
    }

    /// <summary>The world's object with its builder, off until the first plane under the screen centre switches it on.</summary>
    private static GameObject BuildWorld(Material[] materials)
    {
        var world = new GameObject("World");
        world.SetActive(false);
        var root = new GameObject("World root").transform;
        root.SetParent(world.transform, worldPositionStays: false);
        var builder = world.AddComponent<WorldController>();
        builder._worldTransform = root;
        builder._lightAttenuation = true;
        builder._smoothLight = true;
        builder._calculateHeightMap = true;
        WorldNavigation.Attach(builder);
        // Here the camera picture is behind the world, so the occlusion slot hides it as a real floor would.
        builder._chunkPrefab = new Template("Chunk", () =>
        {
            var chunk = new GameObject("Chunk") { tag = SlideDown.ChunkTag };
            chunk.AddComponent<MeshFilter>();
            chunk.AddComponent<MeshRenderer>();
            chunk.AddComponent<ChunkObject>().materials = materials;
            return chunk;
        });
        return world;
    }

    /// <summary>The cut face shown at the floor's height while the world is lowered below it.</summary>
    private static GameObject VirtualFloor()
    {
        var floor = new GameObject("Virtual floor");
        float h = SimulatedRoom.HalfSize;
        var mesh = new Mesh
        {
            name = "virtual floor",
            vertices = [new(-h, 0.002f, -h), new(-h, 0.002f, h), new(h, 0.002f, h), new(h, 0.002f, -h)],
            normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
        };
        mesh.triangles = [0, 1, 2, 0, 2, 3];
        mesh.RecalculateBounds();
        floor.AddComponent<MeshFilter>().sharedMesh = mesh;
        floor.AddComponent<MeshRenderer>().sharedMaterial =
            new Material(Shader.DefaultName) { name = "virtual floor", color = VirtualFloorColor, renderQueue = Material.TransparentQueue };
        floor.SetActive(false);
        return floor;
    }

    public static readonly Color VirtualFloorColor = new(0.15f, 0.12f, 0.1f, 0.6f);

    /// <summary>
    /// A flat ring with a dot, lying on the plane under the screen centre. Untagged: the build tool
    /// finds its block cursor by the cursor tag while this one is still up.
    /// </summary>
    internal static GameObject Cursor()
    {
        var cursor = new GameObject("Plane cursor");
        cursor.AddComponent<MeshFilter>().sharedMesh = CursorMesh(0.22f, 0.3f, 0.08f);
        // Unlit: the cursor keeps its colour whatever the hour of the world's sun.
        cursor.AddComponent<MeshRenderer>().sharedMaterial = new Material("Unlit") { name = "cursor", color = CursorColor };
        cursor.SetActive(false);
        return cursor;
    }

    private static Mesh CursorMesh(float inner, float outer, float dot)
    {
        const int Sides = 32;
        var vertices = new List<Vector3> { new(0f, 0.01f, 0f) };
        var triangles = new List<int>();
        for (int i = 0; i < Sides; i++)
        {
            float a = MathF.Tau * i / Sides;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            vertices.Add(dir * dot + new Vector3(0f, 0.01f, 0f));
            vertices.Add(dir * inner + new Vector3(0f, 0.01f, 0f));
            vertices.Add(dir * outer + new Vector3(0f, 0.01f, 0f));
        }
        for (int i = 0; i < Sides; i++)
        {
            int d = 1 + 3 * i, dn = 1 + 3 * ((i + 1) % Sides);
            triangles.AddRange([0, dn, d]);
            triangles.AddRange([d + 1, dn + 1, dn + 2, d + 1, dn + 2, d + 2]);
        }
        var mesh = new Mesh { name = "cursor", vertices = vertices.ToArray(), normals = vertices.Select(_ => Vector3.UnitY).ToArray() };
        mesh.triangles = triangles.ToArray();
        mesh.RecalculateBounds();
        return mesh;
    }

    private static (YkCloudAnchorUIController ui, Button resetButton) BuildCanvas()
    {
        UIBuild.EventSystem();
        var canvas = UIBuild.Canvas(ToggleInGameUI.StatusCanvasName).transform;
        var ui = canvas.gameObject.AddComponent<YkCloudAnchorUIController>();

        var bar = UIBuild.Image("Status bar", canvas, new Color(0f, 0f, 0f, 0.55f));
        Place(bar.rectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -16f), new Vector2(760f, 56f));
        var line = UIBuild.Text("Status line", bar.transform, "", fontSize: 26);
        line.rectTransform.StretchToParent();
        line.alignment = TextAnchor.MiddleCenter;
        line.color = Color.white;
        ui.messages = bar.gameObject.AddComponent<ARMessagesManager>();
        ui.messages._text = line;

        ui.anim_movedevice = Hint(canvas, "Move device hint", "<  move the device  >");
        ui.anim_taptoplace = Hint(canvas, "Tap to place hint", "tap to place");
        ui.anim_waiting = Hint(canvas, "Waiting hint", "waiting...");
        ui.ExcessiveMotionPanel = Warning(canvas, "Excessive motion panel", "You are moving too fast: hold the device steady");
        ui.InsufficientLightPanel = Warning(canvas, "Insufficient light panel", "It is too dark here: find more light");

        var reset = UIBuild.Button("Reset button", canvas, "Reset", fontSize: 22);
        Place(reset.rectTransform, new Vector2(1f, 0f), new Vector2(-16f, 16f), new Vector2(140f, 52f));
        return (ui, reset);
    }

    /// <summary>The canvas once the world stands: the reset button and the slide buttons with their depth label.</summary>
    private static (GameObject canvas, Button resetButton) BuildGameCanvas(SlideDown slider, string screen)
    {
        var canvas = InGameCanvas.Build(screen).transform;
        var reset = UIBuild.Button("Reset button", canvas, "Reset", fontSize: 22);
        Place(reset.rectTransform, new Vector2(1f, 0f), new Vector2(-16f, 16f), new Vector2(140f, 52f));

        var buttons = canvas.gameObject.AddComponent<SlideUpDownBehaviour>();
        buttons._slider = slider;
        buttons.UP = SlideButton(canvas, "UP", "Up", new Vector2(16f, 84f), buttons);
        buttons.DOWN = SlideButton(canvas, "DOWN", "Down", new Vector2(16f, 16f), buttons);
        buttons.debug = UIBuild.Text("Depth label", canvas, "", fontSize: 18);
        buttons.debug.color = new Color(1f, 1f, 1f, 0.8f);
        Place(buttons.debug.rectTransform, new Vector2(0f, 0f), new Vector2(16f, 152f), new Vector2(140f, 28f));
        return (canvas.gameObject, reset);
    }

    private static Image SlideButton(Transform canvas, string name, string label, Vector2 position, SlideUpDownBehaviour buttons)
    {
        var button = UIBuild.Button(name, canvas, label, fontSize: 22);
        Place(button.rectTransform, Vector2.Zero, position, new Vector2(140f, 52f));
        button.onClick.AddListener(buttons.Do);
        var image = button.GetComponent<Image>()!;
        button.gameObject.SetActive(false);
        return image;
    }

    /// <summary>On a canvas of its own, above the others and shown whichever of them is up.</summary>
    private static GameObject PrivateWorldPopup() =>
        Warning(UIBuild.Canvas("Popup canvas", sortingOrder: 10).transform, "Private world popup",
            "This world is private: only the players you invite see what you build here");

    private static GameObject Hint(Transform canvas, string name, string text)
    {
        var hint = UIBuild.Text(name, canvas, text, fontSize: 24);
        hint.alignment = TextAnchor.MiddleCenter;
        hint.color = new Color(1f, 1f, 1f, 0.9f);
        Place(hint.rectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(600f, 40f));
        hint.gameObject.SetActive(false);
        return hint.gameObject;
    }

    private static GameObject Warning(Transform canvas, string name, string text)
    {
        var panel = UIBuild.Image(name, canvas, new Color(0.7f, 0.15f, 0.1f, 0.9f));
        Place(panel.rectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(620f, 160f));
        var label = UIBuild.Text("Text", panel.transform, text, fontSize: 24);
        label.rectTransform.StretchToParent(16f);
        label.alignment = TextAnchor.UpperCenter;
        label.color = Color.white;
        var close = UIBuild.Button("OK", panel.transform, "OK", fontSize: 22);
        Place(close.rectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 16f), new Vector2(120f, 44f));
        close.onClick.AddListener(() => panel.gameObject.SetActive(false));
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }

    private static void Place(RectTransform rect, Vector2 anchor, Vector2 position, Vector2 size)
    {
        rect.anchorMin = rect.anchorMax = rect.pivot = anchor;
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
    }
}
