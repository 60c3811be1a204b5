using System.Numerics;
using Yonderkin.App.Flow;
using Yonderkin.App.Social;
using Yonderkin.Desktop.Map;
using Yonderkin.Geo.Location;
using Yonderkin.Geo.Map;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.FileSystem;
using Yonderkin.Platform.Location;
using Yonderkin.Platform.Map;
using Yonderkin.Platform.Mgrs;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.Settings;
using Yonderkin.Platform.UI;

namespace Yonderkin.Desktop.Screens;

/// <summary>
/// The explore map: the street map around the player with the pulsing accuracy marker, the markers
/// and previews of the anchored worlds nearby and coins over buried gold. A left drag pans, the wheel
/// zooms, a click on a preview picks its plot; the arrow keys walk the player.
/// </summary>
internal static class LocationScreen
{
    public const string Name = "location";
    public const string TileCacheFolder = "tiles";
    public const float StartZoom = 17f;

    public static readonly Color Background = new(0.85f, 0.85f, 0.82f);
    public static readonly Color AccuracyColor = new(0.1f, 0.4f, 0.95f);
    public static readonly Color MarkerColor = new(0.9f, 0.1f, 0.15f);
    public static readonly Color PreviewColor = new(0.3f, 0.3f, 0.4f);
    public static readonly Color CoinColor = new(1f, 0.8f, 0.1f);

    /// <summary>The accuracy disc's radius at scale 1 (the marker is scaled to the accuracy in metres).</summary>
    public const float AccuracyRadius = 20f;
    /// <summary>The anchor diamond's half width and half height at the marker's scale of 1, and how far it stands toward the camera.</summary>
    public const float MarkerHalfWidth = 0.15f, MarkerHalfHeight = 0.2f, MarkerLift = 0.5f;
    public const float CoinRadius = 2000f;

    public static void Build()
    {
        BringServices();

        var cameraObject = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = Background;

        var start = SimulatedLocation.Current;
        var mapObject = new GameObject("Map");
        var map = mapObject.AddComponent<StreetMap>();
        map.SetUp(new LatLon(start.Latitude, start.Longitude), StartZoom);
        mapObject.AddComponent<StreetMapView>().source =
            new TileSource(TileSettings.Read(SettingsFile.Current), Path.Combine(DataFolder.Path, TileCacheFolder));
        mapObject.AddComponent<StreetMapMouse>();
        mapObject.AddComponent<MapModeManager>();

        var player = new GameObject("Player");
        var provider = player.AddComponent<ExtendedEditorLocationProvider>();
        provider._map = map;

        var spawner = mapObject.AddComponent<SpawnOnMap>();
        spawner._map = map;
        spawner._markerPrefab = MarkerTemplate();
        spawner._previewPrefab = PreviewTemplate();
        spawner._coinPrefab = CoinTemplate();

        var ui = BuildInterface();
        var accuracy = new GameObject("Accuracy marker");
        accuracy.transform.SetParent(mapObject.transform, false);
        accuracy.AddComponent<MeshFilter>().sharedMesh = MapMeshes.Disc(AccuracyRadius);
        accuracy.AddComponent<MeshRenderer>().sharedMaterial = MapMeshes.Unlit("accuracy", AccuracyColor);
        accuracy.AddComponent<LocationMarker>().map = map;
        var gate = accuracy.AddComponent<CheckPrecision>();
        gate._map = map;
        gate._spawner = spawner;
        gate.AccuracyInfo = ui.accuracy;
        gate.Ready = ui.ready;
        gate.messageManager = ui.messages;
    }

    /// <summary>What a map opened alone needs: the location start-up and the location manager (the first of each wins).</summary>
    private static void BringServices()
    {
        BringWarmUp();
        if (Yonderkin.Platform.Engine.Object.FindObjectOfType<LocationManager>() == null)
            new GameObject("Location").AddComponent<LocationManager>();
    }

    /// <summary>The surviving location start-up with its invitation popup, unless one runs already.</summary>
    public static void BringWarmUp()
    {
        if (GPSWarmUp.instance == null && Yonderkin.Platform.Engine.Object.FindObjectOfType<GPSWarmUp>() == null)
        {
            var warmUp = new GameObject("GPSWarmUp").AddComponent<GPSWarmUp>();
            warmUp.isPersistent = true;
            var popup = UIBuild.Canvas("Invitation", sortingOrder: 10);
            var panel = UIBuild.Image("Invitation panel", popup.transform, new Color(1f, 1f, 1f, 0.9f));
            panel.rectTransform.sizeDelta = new Vector2(360f, 120f);
            var label = UIBuild.Text("Invitation text", panel.transform, "An invitation nearby", fontSize: 20);
            label.color = Color.black;
            label.alignment = TextAnchor.MiddleCenter;
            label.rectTransform.StretchToParent();
            Yonderkin.Platform.Engine.Object.DontDestroyOnLoad(popup.gameObject);
            warmUp.popup = popup.gameObject.AddComponent<InviteManager>();
            popup.gameObject.SetActive(false);
        }
    }

    private static (Text accuracy, GameObject ready, MapMessagesManager messages) BuildInterface()
    {
        UIBuild.EventSystem();
        var canvas = UIBuild.Canvas();
        var accuracy = UIBuild.Text("Accuracy", canvas.transform, "", fontSize: 18);
        accuracy.color = Color.black;
        Corner(accuracy.rectTransform, new Vector2(0f, 1f), new Vector2(16f, -16f), new Vector2(200f, 48f));
        var ready = UIBuild.Text("Ready", canvas.transform, "GPS ready", fontSize: 18);
        ready.color = new Color(0.05f, 0.2f, 0.6f);
        Corner(ready.rectTransform, new Vector2(0f, 1f), new Vector2(16f, -70f), new Vector2(200f, 24f));
        var messages = UIBuild.Node("Messages", canvas.transform).gameObject.AddComponent<MapMessagesManager>();

        var launcher = new GameObject("Launcher").AddComponent<StartGameButtonBehaviour>();
        SelectWorld.launcher = launcher;
        var game = new GameObject("GameManager").AddComponent<GameManager>();
        game.leavesPrivateWorld = false;
        var play = UIBuild.Button("Play button", canvas.transform, "Play", fontSize: 24);
        Corner(play.rectTransform, new Vector2(1f, 0f), new Vector2(-16f, 16f), new Vector2(160f, 56f));
        play.onClick.AddListener(launcher.StartGame);
        MenuScreen.BackButton(canvas.transform, game);
        return (accuracy, ready.gameObject, messages);
    }

    private static void Corner(RectTransform rect, Vector2 corner, Vector2 offset, Vector2 size)
    {
        rect.anchorMin = rect.anchorMax = rect.pivot = corner;
        rect.anchoredPosition = offset;
        rect.sizeDelta = size;
    }

    private static Template MarkerTemplate()
    {
        var mesh = MapMeshes.Diamond(MarkerHalfWidth, MarkerHalfHeight, MarkerLift);
        var material = MapMeshes.Unlit("anchor marker", MarkerColor);
        return new Template("anchor marker", () =>
        {
            var marker = new GameObject("anchor marker");
            marker.AddComponent<MeshFilter>().sharedMesh = mesh;
            marker.AddComponent<MeshRenderer>().sharedMaterial = material;
            var label = new GameObject("label").AddComponent<TextMesh>();
            label.transform.SetParent(marker.transform, false);
            label.transform.localPosition = new Vector3(0f, MarkerHalfHeight * 1.6f, -MarkerLift);
            label.characterSize = 0.17f;
            label.anchor = TextAnchor.LowerCenter;
            label.alignment = TextAlignment.Center;
            label.color = Color.black;
            marker.AddComponent<MarkerLabel>().label = label;
            return marker;
        });
    }

    private static Template PreviewTemplate()
    {
        var mesh = MapMeshes.Square(SelectWorld.BoxSize);
        var material = MapMeshes.Unlit("plot preview", PreviewColor);
        return new Template("plot preview", () =>
        {
            var preview = new GameObject("plot preview");
            preview.AddComponent<PlotPreview>();
            var look = new GameObject("look");
            look.transform.SetParent(preview.transform, false);
            look.AddComponent<MeshFilter>().sharedMesh = mesh;
            look.AddComponent<MeshRenderer>().sharedMaterial = material;
            return preview;
        });
    }

    private static Template CoinTemplate()
    {
        var mesh = MapMeshes.Disc(CoinRadius, 16);
        var material = MapMeshes.Unlit("coin", CoinColor);
        return new Template("coin", () =>
        {
            var coin = new GameObject("coin");
            coin.AddComponent<MeshFilter>().sharedMesh = mesh;
            coin.AddComponent<MeshRenderer>().sharedMaterial = material;
            return coin;
        });
    }
}
