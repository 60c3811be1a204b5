using System.Numerics;
using Yonderkin.AR.Placement;
using Yonderkin.Desktop.AR;
using Yonderkin.Desktop.Rigs;
using Yonderkin.Platform.AR;
using Yonderkin.Platform.Audio;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Physics;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;
using Yonderkin.Platform.Video;
using Yonderkin.Voxel.Core;

namespace Yonderkin.Desktop.Screens;

/// <summary>
/// Developer screen: the simulated room with a doorway 2 m ahead of the AR camera. Behind the doorway's
/// mask stands a violet world with a video playing; walking through (W) it fills the view, walking back
/// the room returns. A light follows the room lamp's estimate; a cube and a follower stand in the room;
/// the label lists what "Trackables" holds.
/// </summary>
internal static class PortalViewScreen
{
    public const string Name = "PortalView";
    public const string VideoFolder = "video";
    public static readonly string[] ClipNames = ["portal0", "portal1", "portal2"];

    public static readonly Vector3 CameraPosition = new(0f, 1.4f, -2f);
    public static readonly Quaternion CameraRotation = Quaternion.Euler(8f, 0f, 0f);
    public static readonly Vector3 DoorwayPosition = Vector3.Zero;
    public static readonly Vector3 DoorwaySize = new(1f, 2f, 1f);
    public static readonly Vector3 CubePosition = new(1.4f, 0f, 0.6f);
    public static readonly Vector3 CubeCentre = CubePosition + new Vector3(0f, 0.25f, 0f);
    public const float CubeSize = 0.5f;

    public static readonly Color Violet = new(0.45f, 0.15f, 0.75f);
    public static readonly Color VioletFloor = new(0.3f, 0.08f, 0.5f);
    public static readonly Color FrameColor = new(0.25f, 0.18f, 0.12f);
    public static readonly Color CubeColor = new(0.9f, 0.55f, 0.15f);

    public static void Build()
    {
        // A world of the player's own: the manipulators are on.
        GameMode.isOfflineWorld = true;
        var session = new GameObject("AR Session");
        session.AddComponent<ArSession>();
        session.AddComponent<ArSessionKeys>();

        var origin = ArSessionOrigin.Create(CameraPosition, CameraRotation);
        var camera = origin.camera!;
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = ArRoomView.Ceiling;
        camera.gameObject.AddComponent<FirstPersonCameraRig>();
        camera.gameObject.AddComponent<QuitReporter>();
        ArRoomView.Build(origin.transform);
        var cameraManager = camera.GetComponent<ArCameraManager>()!;
        cameraManager.requestedLightEstimation = LightEstimationModes.AmbientIntensity | LightEstimationModes.AmbientColorTemperature;

        var light = new GameObject("Estimated light");
        light.transform.rotation = Quaternion.Euler(50f, -30f, 0f);
        light.AddComponent<Light>();
        light.AddComponent<LightEstimation>().cameraManager = cameraManager;

        OtherWorld();
        Doorway(camera.gameObject);
        var interactor = camera.gameObject.AddComponent<ARGestureInteractor>();
        interactor.interactionManager = new GameObject("Interaction manager").AddComponent<XRInteractionManager>();
        var manipulators = Cube(origin.transform);
        Follower(origin.transform, camera.gameObject);
        new GameObject("Manipulators").AddComponent<ManageManipulators>().casePrivate = manipulators;

        UIBuild.EventSystem();
        var canvas = UIBuild.Canvas("Trackables canvas");
        var label = UIBuild.Text("Trackables label", canvas.transform, "", fontSize: 18);
        label.color = Color.white;
        MenuScreen.Place(label.rectTransform, new Vector2(0f, 1f), new Vector2(16f, -16f), new Vector2(420f, 200f));
        new GameObject("Trackables lookup").AddComponent<LookupTrackables>().label = label;
    }

    /// <summary>A material drawn only where the stencil test of the doorway lets it.</summary>
    private static Material Behind(string name, Color color)
    {
        var material = new Material("Unlit") { name = name, color = color };
        material.SetFloat(Material.StencilReadProperty, 1f);
        material.SetFloat("_Cull", 0f);
        return material;
    }

    /// <summary>The violet world: a large box round everything, a floor and a pillar, all behind the mask.</summary>
    private static void OtherWorld()
    {
        var world = new GameObject("Other world");
        Part(world.transform, "Violet sky", Vector3.Zero, new Vector3(40f), Behind("violet sky", Violet));
        Part(world.transform, "Violet floor", new Vector3(0f, -0.02f, 0f), new Vector3(40f, 0.01f, 40f), Behind("violet floor", VioletFloor));
    }

    private static GameObject Part(Transform parent, string name, Vector3 position, Vector3 size, Material material)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        go.transform.localScale = size;
        go.AddComponent<MeshFilter>().sharedMesh = WindowTestScreen.CubeMesh(new Vector4(0f, 0f, 1f, 1f));
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }

    /// <summary>
    /// The doorway: a mask that marks where the other world shows (pressed on the "Portal" layer), a
    /// frame, the trigger the camera walks through and the video screen a few steps inside. Built switched off so its parts are set before it wakes.
    /// </summary>
    private static void Doorway(GameObject camera)
    {
        var door = new GameObject("Portal");
        door.SetActive(false);
        // Its front (local +z) faces the camera.
        door.transform.SetPositionAndRotation(DoorwayPosition, Quaternion.Euler(0f, 180f, 0f));
        door.transform.localScale = DoorwaySize;
        var maskMaterial = new Material("Unlit") { name = "portal mask", renderQueue = Material.StencilMaskQueue };
        maskMaterial.SetFloat(Material.StencilMaskProperty, 1f);
        maskMaterial.SetFloat("_Cull", 0f);
        // Presses find the doorway by its mask alone, on the "Portal" layer; the deep trigger below is the door's own.
        var mask = Quad(door.transform, "Mask", maskMaterial);
        mask.layer = LayerMask.NameToLayer(PortalManager.PortalLayer);
        var pressed = mask.AddComponent<BoxCollider>();
        pressed.isTrigger = true;
        pressed.center = new Vector3(0f, 0.5f, 0f);
        pressed.size = new Vector3(1f, 1f, 0.02f);
        var frameMaterial = new Material(Shader.DefaultName) { name = "portal frame", color = FrameColor };
        foreach (var (x, width) in new[] { (-0.55f, 0.1f), (0.55f, 0.1f) })
            Bar(door.transform, "Post", new Vector3(x, 0.5f, 0f), new Vector3(width, 1f, 0.08f), frameMaterial);
        Bar(door.transform, "Lintel", new Vector3(0f, 1.02f, 0f), new Vector3(1.2f, 0.05f, 0.08f), frameMaterial);

        var box = door.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.center = new Vector3(0f, 0.5f, 0f);
        // Deep enough that the camera is inside it on a frame before and after the crossing, however long the frames.
        box.size = new Vector3(1f, 1f, 3f);

        var screen = new GameObject("Video screen");
        screen.transform.position = new Vector3(0f, 1.2f, 3f);
        screen.transform.localScale = new Vector3(1.6f, 1.6f, 1f);
        var screenMaterial = Behind("video", Color.white);
        var screenRenderer = Quad(screen.transform, "Picture", screenMaterial).GetComponent<MeshRenderer>()!;
        screenRenderer.transform.localPosition = new Vector3(0f, -0.5f, 0f);
        var player = screen.AddComponent<VideoPlayer>();
        player.targetMaterialRenderer = screenRenderer;

        var portal = door.AddComponent<PortalManager>();
        portal.theCamera = camera;
        portal.vPlayer = player;
        portal.audioSource = door.AddComponent<AudioSource>();
        portal.audioSource.playOnAwake = false;
        portal.audioSource.minDistance = 2f;
        foreach (var clip in ClipNames)
            if (VideoClip.Load(Path.Combine(DesktopAssets.Folder, VideoFolder), clip) is { } loaded) portal.clips.Add(loaded);
        door.SetActive(true);
        door.AddComponent<PortalReporter>().portal = portal;
        if (portal.clips.Count > 0)
        {
            player.clip = portal.clips[0];
            player.Play();
        }
    }

    /// <summary>A unit quad standing on its lower edge (x −0.5..0.5, y 0..1), facing local −z and +z.</summary>
    private static GameObject Quad(Transform parent, string name, Material material)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var mesh = new Mesh
        {
            name = name,
            vertices = [new(-0.5f, 0f, 0f), new(-0.5f, 1f, 0f), new(0.5f, 1f, 0f), new(0.5f, 0f, 0f)],
            uv = [new(1f, 0f), new(1f, 1f), new(0f, 1f), new(0f, 0f)],
        };
        mesh.triangles = [0, 1, 2, 0, 2, 3];
        mesh.RecalculateBounds();
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }

    private static void Bar(Transform parent, string name, Vector3 position, Vector3 size, Material material)
    {
        var bar = new GameObject(name);
        bar.transform.SetParent(parent, false);
        bar.transform.localPosition = position;
        bar.transform.localScale = size;
        bar.AddComponent<MeshFilter>().sharedMesh = WindowTestScreen.CubeMesh(new Vector4(0f, 0f, 1f, 1f));
        bar.AddComponent<MeshRenderer>().sharedMaterial = material;
    }

    /// <summary>
    /// A lit cube on the floor beside the doorway, selected at the start: a drag moves it over the floor,
    /// a pinch scales it and a twist turns it (those two only in a world of the player's own, switched on
    /// by the manipulators' manager). The estimated light shows on it.
    /// </summary>
    private static List<Behaviour> Cube(Transform origin)
    {
        var cube = new GameObject("Cube");
        cube.SetActive(false);
        cube.transform.SetParent(origin, false);
        // Standing on the floor: the object is at its base, its body half a cube up.
        cube.transform.localPosition = CubePosition;
        cube.transform.localScale = new Vector3(CubeSize);
        var body = new GameObject("Body");
        body.transform.SetParent(cube.transform, false);
        body.transform.localPosition = new Vector3(0f, 0.5f, 0f);
        body.AddComponent<MeshFilter>().sharedMesh = WindowTestScreen.CubeMesh(new Vector4(0f, 0f, 1f, 1f));
        body.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.DefaultName) { name = "cube", color = CubeColor };
        body.AddComponent<BoxCollider>();
        cube.AddComponent<ARSelectionInteractableExtended>().startsSelected = true;
        cube.AddComponent<ARTranslationInteractableExtended>();
        var scale = cube.AddComponent<ARScaleInteractable>();
        var rotation = cube.AddComponent<ARRotationInteractable>();
        scale.enabled = rotation.enabled = false;
        cube.AddComponent<ManageInteractables>();
        cube.SetActive(true);
        return [scale, rotation];
    }

    /// <summary>A small marker on the floor that walks under the camera.</summary>
    private static void Follower(Transform origin, GameObject camera)
    {
        var follower = new GameObject("Follower");
        follower.transform.SetParent(origin, false);
        follower.transform.localPosition = new Vector3(0f, 0.01f, 0f);
        follower.AddComponent<MeshFilter>().sharedMesh = Map.MapMeshes.Disc(0.15f);
        follower.AddComponent<MeshRenderer>().sharedMaterial = new Material("Unlit") { name = "follower", color = new Color(0.2f, 0.8f, 0.9f) };
        follower.AddComponent<moveWithDevice>().ARCoreCamera = camera;
    }
}
