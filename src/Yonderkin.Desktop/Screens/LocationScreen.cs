/*
 * Assembles the explore map by creating the engine objects in code and wiring their components to
 * each other. Build first makes sure the location services exist, then makes the map, the
 * interface and the grid, and last the accuracy marker and the ownership check, which need
 * references to those. BuildMap and BringLocationManager are also used by the my-plots screen, so
 * a change to them shows on both maps. The template methods supply factories from which the marker
 * placer gets its anchor markers, plot previews and coins.
 */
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
    public static readonly Color GridColor = new(0.15f, 0.15f, 0.25f, 0.7f);

    /// <summary>The accuracy disc's radius at scale 1 (the marker is scaled to the accuracy in metres).</summary>
    public const float AccuracyRadius = 20f;
    /// <summary>The anchor diamond's half width and half height at the marker's scale of 1, and how far it stands toward the camera.</summary>
    public const float MarkerHalfWidth = 0.15f, MarkerHalfHeight = 0.2f, MarkerLift = 0.5f;
    public const float CoinRadius = 2000f;
    /// <summary>What the grid covers: 21 squares of 10 m.</summary>
    public const double GridMetres = 210.0;

    public static void Build()
    {
        BringServices();

        var start = SimulatedLocation.Current;
        // Map and spawner come first because the provider, grid, marker and precision check below
        // are all given one or both of them.
        var (map, spawner) = BuildMap(new LatLon(start.Latitude, start.Longitude));
        var mapObject = map.gameObject;

        var player = new GameObject("Player");
        var provider = player.AddComponent<ExtendedEditorLocationProvider>();
        provider._map = map;

        // Returns the widgets that the precision and ownership checks report through, so it has to
        // run before either is wired.
        var ui = BuildInterface();
        var grid = BuildGrid(map, start.Latitude);
        var accuracy = new GameObject("Accuracy marker");
        // Passing false keeps the local transform, so the marker sits at the map's origin with its
        // scale unchanged until a component moves it.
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
        gate._thegrid = grid;

        var ownership = new GameObject("Land ownership").AddComponent<CheckLandOwnership>();
        ownership.enableThis = [ui.yourLand];
        // The same manager the precision check got, so both checks share one status line.
        ownership.messageManager = ui.messages;
        ownership.coords_text = ui.coordinates;
    }

    /// <summary>
    /// The camera over the street map at <paramref name="centre"/> (a left drag pans it, the wheel
    /// zooms), with the marker placer and its templates: what every map screen shows.
    /// </summary>
    public static (StreetMap map, SpawnOnMap spawner) BuildMap(LatLon centre)
    {
        var cameraObject = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = Background;

        var mapObject = new GameObject("Map");
        var map = mapObject.AddComponent<StreetMap>();
        // The centre and zoom are set before the view, mouse and spawner are added, so those
        // components never meet a map without a position.
        map.SetUp(centre, StartZoom);
        // Tiles are cached in the "tiles" folder under the application's data folder, and the
        // source's settings are read from the current settings file when the map is built.
        mapObject.AddComponent<StreetMapView>().source =
            new TileSource(TileSettings.Read(SettingsFile.Current), Path.Combine(DataFolder.Path, TileCacheFolder));
        mapObject.AddComponent<StreetMapMouse>();
        mapObject.AddComponent<MapModeManager>();

        var spawner = mapObject.AddComponent<SpawnOnMap>();
        spawner._map = map;
        spawner._markerPrefab = MarkerTemplate();
        // Previews keep a reference to this map, so each map needs a template of its own.
        spawner._previewPrefab = PreviewTemplate(map);
        spawner._coinPrefab = CoinTemplate();
        return (map, spawner);
    }

    /// <summary>The 10 m grid around the player's square, drawn over the map just under the markers.</summary>
    private static MGRSGrid BuildGrid(StreetMap map, double latitude)
    {
        var go = new GameObject("MGRS grid");
        go.transform.SetParent(map.transform, false);
        // 21 squares of 10 m at the opening zoom.
        float across = (float)(GridMetres / WebMercator.TileMetres(latitude, map.AbsoluteZoom) * map.UnityTileSize);
        go.transform.localScale = new Vector3(across, 1f, across);
        go.AddComponent<MeshFilter>().sharedMesh = MapMeshes.TexturedSquare();
        // The first transparent queue draws the half-clear grid after the opaque map and ahead of
        // transparent things in later queues.
        var material = new Material("MGRSGrid") { name = "MGRS grid", color = GridColor, renderQueue = Material.FirstTransparentQueue };
        // By the usual shader convention 0 turns face culling off, so the square shows from either
        // side.
        material.SetFloat("_Cull", 0f);
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        var grid = go.AddComponent<MGRSGrid>();
        grid._map = map;
        return grid;
    }

    /// <summary>What a map opened alone needs: the location start-up and the location manager (the first of each wins).</summary>
    private static void BringServices()
    {
        BringWarmUp();
        BringLocationManager();
    }

    /// <summary>The screen's location manager (the plots' positions and altitudes), unless one is there.</summary>
    public static void BringLocationManager()
    {
        // The my-plots map calls this without the warm-up, so the check belongs here and not in
        // BringServices.
        if (Yonderkin.Platform.Engine.Object.FindObjectOfType<LocationManager>() == null)
            new GameObject("Location").AddComponent<LocationManager>();
    }

    /// <summary>The surviving location start-up with its invitation popup, unless one runs already.</summary>
    public static void BringWarmUp()
    {
        // Either a registered instance or a component found in the scene is enough to skip, which
        // keeps a return to this map from adding a second popup.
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
            // The warm-up outlives the screen and holds this popup; if the popup went away with
            // the scene, that reference would point at a destroyed object.
            Yonderkin.Platform.Engine.Object.DontDestroyOnLoad(popup.gameObject);
            warmUp.popup = popup.gameObject.AddComponent<InviteManager>();
            // Hidden only after InviteManager has been added to the still active popup.
            popup.gameObject.SetActive(false);
        }
    }

    private static (Text accuracy, GameObject ready, MapMessagesManager messages, GameObject yourLand, Text coordinates) BuildInterface()
    {
        UIBuild.EventSystem();
        var canvas = UIBuild.Canvas();
        var accuracy = UIBuild.Text("Accuracy", canvas.transform, "", fontSize: 18);
        accuracy.color = Color.black;
        Corner(accuracy.rectTransform, new Vector2(0f, 1f), new Vector2(16f, -16f), new Vector2(200f, 48f));
        var ready = UIBuild.Text("Ready", canvas.transform, "GPS ready", fontSize: 18);
        ready.color = new Color(0.05f, 0.2f, 0.6f);
        // The accuracy text ends 64 below the top edge (16 + 48), so this line starts 6 below it;
        // a taller accuracy text must push it down.
        Corner(ready.rectTransform, new Vector2(0f, 1f), new Vector2(16f, -70f), new Vector2(200f, 24f));
        var line = UIBuild.Text("Messages", canvas.transform, "", fontSize: 20);
        line.color = Color.black;
        line.alignment = TextAnchor.MiddleCenter;
        Corner(line.rectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(560f, 32f));
        var messages = line.gameObject.AddComponent<MapMessagesManager>();
        messages._text = line;
        // A text's place in the array is its id, so 2 is "Ready" and 7 is "The GPS fix is good".
        // Inserting one in the middle would shift the ids after it; add new ones at the end.
        messages.messages = MessageTexts;
        messages.IndoorPopup = IndoorPopup(canvas.transform);

        var launcher = new GameObject("Launcher").AddComponent<StartGameButtonBehaviour>();
        // A static field, replaced on each build, so a plot picked through its preview and the
        // Play button work with the same launcher.
        SelectWorld.launcher = launcher;
        var game = new GameObject("GameManager").AddComponent<GameManager>();
        game.leavesPrivateWorld = false;
        var play = UIBuild.Button("Play button", canvas.transform, "Play", fontSize: 24);
        Corner(play.rectTransform, new Vector2(1f, 0f), new Vector2(-16f, 16f), new Vector2(160f, 56f));
        play.onClick.AddListener(launcher.StartGame);
        ServiceIcons.Build(canvas.transform);
        // The icons are built first, then Play is tied to both services.
        ServiceIcons.Needs(play, network: true, gps: true);
        MenuScreen.BackButton(canvas.transform, game);

        var coordinates = UIBuild.Text("Coordinates", canvas.transform, "", fontSize: 16);
        coordinates.color = Color.black;
        Corner(coordinates.rectTransform, new Vector2(1f, 1f), new Vector2(-16f, -80f), new Vector2(220f, 24f));
        var yourLand = UIBuild.Text("Your land", canvas.transform, "Your land", fontSize: 18);
        yourLand.color = new Color(0.1f, 0.5f, 0.1f);
        Corner(yourLand.rectTransform, new Vector2(1f, 1f), new Vector2(-16f, -108f), new Vector2(220f, 24f));
        // Starts hidden; the ownership check receives it in its enableThis list.
        yourLand.gameObject.SetActive(false);
        return (accuracy, ready.gameObject, messages, yourLand.gameObject, coordinates);
    }

    /// <summary>The status line's texts by message id.</summary>
    private static readonly string[] MessageTexts =
    [
        "Starting the GPS...",
        "The GPS fix is poor",
        "Ready",
        "Loading the worlds nearby...",
        "Go to a plot to build on it",
        "You are on your land",
        "This land is someone else's",
        "The GPS fix is good",
    ];

    private static GameObject IndoorPopup(Transform canvas)
    {
        var panel = UIBuild.Image("Indoor popup", canvas, new Color(1f, 1f, 1f, 0.92f));
        panel.rectTransform.sizeDelta = new Vector2(420f, 90f);
        var text = UIBuild.Text("Indoor text", panel.transform, "The GPS signal is weak here: step outside for a better fix", fontSize: 18);
        text.color = Color.black;
        text.alignment = TextAnchor.MiddleCenter;
        text.rectTransform.StretchToParent();
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }

    /// <summary>
    /// Anchors and pivot share one corner, so the offset must point inward: negative x at the right
    /// edge, negative y at the top. With corner (1, 0), offset (-16, 16) and size 160 by 56, the
    /// Play button spans 16 to 176 from the right edge and 16 to 72 from the bottom.
    /// </summary>
    private static void Corner(RectTransform rect, Vector2 corner, Vector2 offset, Vector2 size)
    {
        rect.anchorMin = rect.anchorMax = rect.pivot = corner;
        rect.anchoredPosition = offset;
        rect.sizeDelta = size;
    }

    /// <summary>
    /// The mesh and material are made once and captured by the factory, so all markers share them
    /// and a change to the material recolours every marker; the objects and the label are new for
    /// each one.
    /// </summary>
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
            // At 0.32 the text's lower edge clears the diamond's tip at 0.2, and it has the same
            // lift toward the camera. The lower-centre anchor makes the text grow upward, away
            // from the diamond.
            label.transform.localPosition = new Vector3(0f, MarkerHalfHeight * 1.6f, -MarkerLift);
            label.characterSize = 0.17f;
            label.anchor = TextAnchor.LowerCenter;
            label.alignment = TextAlignment.Center;
            label.color = Color.black;
            marker.AddComponent<MarkerLabel>().label = label;
            return marker;
        });
    }

    /// <summary>
    /// A plot preview: a thin plate over the plot, whose being in view releases the build, and an
    /// empty first child that holds the miniature's chunks.
    /// </summary>
    private static Template PreviewTemplate(StreetMap map)
    {
        var mesh = MapMeshes.Square(SelectWorld.BoxSize);
        var material = MapMeshes.Unlit("plot preview", PreviewColor);
        // One chunk template serves all previews of this map, and it is the same kind the editor
        // builds with.
        var chunk = EditorScreen.ChunkTemplate();
        return new Template("plot preview", () =>
        {
            var preview = new GameObject("plot preview");
            preview.AddComponent<MeshFilter>().sharedMesh = mesh;
            preview.AddComponent<MeshRenderer>().sharedMaterial = material;
            // Must be created before OwnerIcon adds its object, since the miniature's chunks
            // belong under the first child.
            new GameObject("world").transform.SetParent(preview.transform, false);
            var plot = preview.AddComponent<PlotPreview>();
            plot._map = map;
            plot._chunkPrefab = chunk;
            OwnerIcon(preview);
            return preview;
        });
    }

    /// <summary>The plot owner's picture, lying on the preview's south-west corner; the preview is named after its plot.</summary>
    private static void OwnerIcon(GameObject preview)
    {
        var icon = new GameObject("owner icon");
        icon.transform.SetParent(preview.transform, false);
        // A one-unit sprite scaled to 0.3 of the box and centred at -0.35 reaches from -0.5 to
        // -0.2, flush with the plate's corner; the 0.2 in height keeps it above the plate.
        icon.transform.localPosition = new Vector3(-SelectWorld.BoxSize * 0.35f, 0.2f, -SelectWorld.BoxSize * 0.35f);
        // A quarter turn about X lays the upright sprite flat on the map.
        icon.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        icon.transform.localScale = new Vector3(SelectWorld.BoxSize * 0.3f);
        // The component goes on the preview, not on the icon, because the preview is the object
        // that bears the plot's name.
        preview.AddComponent<Yonderkin.Cloud.Auth.RetrievePlayerIcon>().picture = icon.AddComponent<SpriteRenderer>();
    }

    /// <summary>
    /// As with the markers, coins share one mesh and material; a coin has no behaviour of its own,
    /// and placing it is left to whoever creates it.
    /// </summary>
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
