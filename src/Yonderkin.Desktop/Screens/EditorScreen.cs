using System.Numerics;
using Yonderkin.App.Flow;
using Yonderkin.App.Services;
using Yonderkin.Cloud.Config;
using Yonderkin.Cloud.Presence;
using Yonderkin.Desktop.Placed;
using Yonderkin.Desktop.Rigs;
using Yonderkin.Gameplay.Player;
using Yonderkin.Geo.Location;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Physics;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;
using Yonderkin.Voxel.Build;
using Yonderkin.Voxel.Core;
using Yonderkin.Voxel.Meshing;

namespace Yonderkin.Desktop.Screens;

/// <summary>
/// The world screen without AR: the world around the spawn plot is built at its ground altitude and
/// walked with a first-person player. The cloud back end and the dispatcher are the program's own
/// (they survive screen changes).
/// </summary>
internal static class EditorScreen
{
    public const string Name = "Editor";

    public static readonly Color Sky = new(0.55f, 0.72f, 0.92f);

    /// <summary>Metres from the ground to the player's eyes.</summary>
    public const float EyeHeight = 1.7f;

    /// <summary>The player looks a little down, so the view shows ground below the horizon and sky above.</summary>
    public static readonly Quaternion LookRotation = Quaternion.Euler(12f, 0f, 0f);

    /// <summary>The player appears this high above the plot's ground and falls onto it.</summary>
    public const float StartHeight = 1.5f;

    /// <summary>The player's capsule: 1.8 m tall, 0.3 m round; it steps up a half block (0.25 m), a whole one (0.5 m) needs a jump.</summary>
    public const float PlayerHeight = 1.8f, PlayerRadius = 0.3f, StepOffset = 0.3f;

    public static void Build()
    {
        var sceneRoot = new GameObject("SceneRoot").transform;

        // Turned a half turn: the light then comes from the sun's azimuth, north along +z.
        var sun = SunRig.Build(180f);
        sun.gameObject.AddComponent<QuitReporter>();

        new GameObject("GameMode").AddComponent<GameMode>();
        new GameObject("Location").AddComponent<LocationManager>();
        new GameObject("Sound").AddComponent<SoundManager>();
        new GameObject("Localization").AddComponent<LocalizationManager>();
        // The advertising service survives the screen; a later visit's copy removes itself.
        new GameObject("ADManager").AddComponent<ADManager>();
        var game = new GameObject("GameManager").AddComponent<GameManager>();
        // The world waits for the remote block catalogue; the program's own manager wins, this copy then removes itself.
        new GameObject(nameof(DownloadRemoteAssetsManager)).AddComponent<DownloadRemoteAssetsManager>();

        var (canvas, console) = BuildGameCanvas();
        WorldScreenHud.AddToEditor(canvas);
        // Below the horizon: the sky above stays clear.
        MenuScreen.BackButton(canvas.transform, game, new Vector2(0f, 0f));
        SunRig.HourSlider(canvas.transform, sun);
        InGameCanvas.AddEditorToggles(canvas.transform, sun, console.gameObject);
        var world = BuildWorld(sceneRoot, console);
        var player = BuildPlayer(sceneRoot);
        var worldRoot = world.GetComponent<WorldController>()!._worldTransform!;
        EditorPlayerTools.Attach(player, worldRoot, canvas.transform);
        player.transform.Find("Main Camera")!.gameObject.AddComponent<SharePosition>().world = worldRoot;

        var manager = new GameObject("EditorMode").AddComponent<EditorModeManager>();
        manager.theWorld = world;
        manager.SceneRoot = sceneRoot;
        manager.gameCanvas = canvas;
        manager.Player = player;
        InGameCanvas.PrepareShots(null);
    }

    /// <summary>The world's object, switched off until the screen is placed, with its builder and root.</summary>
    private static GameObject BuildWorld(Transform sceneRoot, Text console)
    {
        var world = new GameObject("World");
        world.SetActive(false);
        world.transform.SetParent(sceneRoot, worldPositionStays: false);
        var root = new GameObject("World root").transform;
        root.SetParent(world.transform, worldPositionStays: false);

        var builder = world.AddComponent<WorldController>();
        builder._worldTransform = root;
        builder._console = console;
        builder._chunkPrefab = ChunkTemplate();
        builder._lightAttenuation = true;
        builder._smoothLight = true;
        builder._calculateHeightMap = true;
        WorldNavigation.Attach(builder);
        return world;
    }

    /// <summary>
    /// A chunk's display object (the map's plot previews use it too). With no camera picture behind
    /// the world the depth-only floor would show sky, so the occlusion slot draws with the opaque atlas.
    /// </summary>
    internal static Template ChunkTemplate()
    {
        var materials = ChunkMaterials.Shared(DesktopAssets.BlockAtlas).ToArray();
        materials[ChunkMaterials.Occlusion] = materials[ChunkMaterials.Opaque];
        return ChunkObject.DisplayTemplate(materials, PlacedTemplates.Objects(), PlacedTemplates.Billboards());
    }

    /// <summary>The in-game canvas, switched off until the world is activated, with the build's progress line and the sign editor.</summary>
    private static (GameObject canvas, Text console) BuildGameCanvas()
    {
        var canvas = InGameCanvas.Build(Name);
        var console = UIBuild.Text("Console", canvas.transform, "", fontSize: 28);
        console.color = Color.white;
        var rect = console.rectTransform;
        rect.anchorMin = rect.anchorMax = rect.pivot = new Vector2(0f, 1f);
        rect.anchoredPosition = new Vector2(24f, -24f);
        rect.sizeDelta = new Vector2(700f, 40f);
        SignPanel.Build(canvas.transform);
        return (canvas.gameObject, console);
    }

    /// <summary>
    /// The first-person player under the screen's root, a little above the ground: a capsule controller
    /// walked by its motor from the keys (jump with Space), turned by the rig's mouse look, with the main
    /// camera at eye height taking the tilt. The player's build tools attach to the returned object.
    /// </summary>
    public static GameObject BuildPlayer(Transform sceneRoot)
    {
        var player = new GameObject("Player") { tag = "Player" };
        player.transform.SetParent(sceneRoot, worldPositionStays: false);
        player.transform.localPosition = new Vector3(0f, StartHeight, 0f);
        var controller = player.AddComponent<CharacterController>();
        controller.height = PlayerHeight;
        controller.radius = PlayerRadius;
        controller.center = new Vector3(0f, PlayerHeight / 2f, 0f);
        controller.stepOffset = StepOffset;
        player.AddComponent<CharacterMotor>();
        player.AddComponent<FPSInputController>();
        player.AddComponent<LandingReporter>();

        var eyes = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        eyes.transform.SetParent(player.transform, worldPositionStays: false);
        eyes.transform.localPosition = new Vector3(0f, EyeHeight, 0f);
        eyes.transform.localRotation = LookRotation;
        var rig = player.AddComponent<FirstPersonCameraRig>();
        rig.walks = false;
        rig.pitchTarget = eyes.transform;
        var camera = eyes.AddComponent<Camera>();
        camera.backgroundColor = Sky;
        camera.clearFlags = CameraClearFlags.SolidColor;
        return player;
    }
}
