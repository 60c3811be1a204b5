/*
 * Drives debug readouts and small interactive components in a headless host, and the icon
 * generator in a second class with a host of its own. In the first class the tests change one
 * shared pointer snapshot, and a hook feeds it to the input system in the input phase of each
 * frame, so a change takes effect only with the next step. Helpers place a camera looking straight
 * down and boxes under it, and turn world points into pointer positions. The icon tests write into
 * a temporary folder and read the files back. Static screen, compass, gyroscope and render-texture
 * state is reset around the tests that touch it.
 */
using System.Numerics;
using Yonderkin.App.Tools;
using Yonderkin.Gameplay.Player;
using Yonderkin.Geo.Sun;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;
using Yonderkin.Platform.Input;
using Yonderkin.Platform.Physics;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;
using Yonderkin.Voxel.Blocks;
using Yonderkin.Voxel.Meshing;
using PlatformInput = Yonderkin.Platform.Input.Input;

namespace Yonderkin.Game.Tests.App.Tools;

/// <summary>The readouts and the small developer behaviours, in a headless host with a pointer fed every frame.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class SmallToolsTests : IDisposable
{
    /// <summary>
    /// Frames of 0.1 s, which the timing test below counts on.
    /// </summary>
    private readonly HeadlessHost _host = new(0.1f);
    private readonly InputSnapshot _pointer = new();
    private readonly LogCapture _log = new();

    public SmallToolsTests()
    {
        Screen.ResetForTests();
        Compass.ResetForTests();
        Gyroscope.ResetForTests();
        // Fed in the input phase on every frame, so components see the snapshot as it stands when
        // the step begins; tests change it in place and never feed it themselves.
        _host.Loop.AddHook(LoopPhase.Input, () => PlatformInput.Feed(_pointer));
    }

    public void Dispose()
    {
        _host.Dispose();
        _log.Dispose();
        Screen.ResetForTests();
        Compass.ResetForTests();
        Gyroscope.ResetForTests();
    }

    private static Text Label(string name = "label") => new GameObject(name).AddComponent<Text>();

    /// <summary>
    /// Each row is a case name, which the test's switch turns into a setup, and the exact line the
    /// label must then show.
    /// </summary>
    public static TheoryData<string, string> Readouts => new()
    {
        { "light ARKit", "updating ARKit\n " },
        { "light ARCore", "updating ARCore\n " },
        { "sun low at night", "sunlow;Moon;" },
        { "sun by day", "Sun;" },
        { "sun coordinates", "45.5|-73.25|True|Stopped|LocationFix { latitude = 0, longitude = 0, altitude = 0, horizontalAccuracy = 0, timestamp = 0 }" },
        { "sun light data at night", "0.2|RGBA(0.300, 0.400, 1.000, 1.000)|9000" },
        { "gyroscope", "<0, 1.5707964, 0> 90" },
        { "object name", "Some object" },
        { "version", "v. " + Application.version },
    };

    [Theory]
    [MemberData(nameof(Readouts))]
    public void Each_readout_shows_its_line(string which, string shown)
    {
        // The object's name matters only to the case that prints it; the other components
        // overwrite the label with their own line.
        var label = Label("Some object");
        switch (which)
        {
            case "light ARKit" or "light ARCore":
                // The component starts on the ARKit line; one Toggle moves it to ARCore, so both
                // rows share this setup.
                var light = label.gameObject.AddComponent<DebugLightData>();
                light.text = label;
                if (which == "light ARCore") light.Toggle();
                break;
            case "gyroscope":
                var eyes = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
                eyes.AddComponent<Camera>();
                // A quarter turn about the vertical shows up in the readout twice: as 1.5707964
                // rad and as 90 degrees.
                eyes.transform.rotation = Quaternion.Euler(0f, 90f, 0f);
                label.gameObject.AddComponent<GyroAttitudeRead>().text = label;
                break;
            case "object name":
                label.gameObject.AddComponent<GatherObjectsInfo>().text = label;
                break;
            case "version":
                label.gameObject.AddComponent<VersionBehaviour>();
                break;
            default:
                // The remaining rows all concern the sun and differ only in the state and in which
                // label is wired, so one helper serves them.
                Sun(which, label);
                break;
        }
        // The labels are filled by the components' own frames, so nothing can be read before the
        // host has stepped.
        _host.Step(2);
        Assert.Equal(shown, label.text);
    }

    private static void Sun(string which, Text label)
    {
        var holder = new GameObject("Sun");
        // The sun's object stays inactive, so its values are the ones set here and not computed
        // from a clock or a position.
        holder.SetActive(false);
        var sun = holder.AddComponent<Sun>();
        Yonderkin.Platform.Location.LocationService.Current.isEnabledByUser = true;
        sun.latitude = 45.5f;
        sun.longitude = -73.25f;
        sun.sunLight = new GameObject("sun light").AddComponent<Light>();
        sun.nightLight = new GameObject("night light").AddComponent<Light>();
        // These three values are what the light data row prints: intensity 0.2, the colour with
        // alpha 1, and 9000.
        sun.nightLight.intensity = 0.2f;
        sun.nightLight.color = new Color(0.3f, 0.4f, 1f);
        sun.nightLight.colorTemperature = 9000f;
        // All rows but "sun by day" use the night state, with the sun too low, its light off and
        // the night light on.
        bool night = which != "sun by day";
        sun.isSunTooLow = night;
        sun.sunLight.enabled = !night;
        sun.nightLight.enabled = night;
        var readout = label.gameObject.AddComponent<SunUIDebug>();
        readout.sun = sun;
        // One field of the readout is wired and the others stay null, so each row sees one line
        // and the component has to cope with the missing labels.
        if (which is "sun low at night" or "sun by day") readout.activeLight = label;
        else if (which == "sun coordinates") readout.coords = label;
        else readout.activeLightdata = label;
    }

    [Fact]
    public void The_gyroscope_reads_nothing_while_off()
    {
        // The camera is turned by 90 degrees, so an attitude that followed it regardless would not
        // be the identity. Nothing switches the gyroscope on here.
        new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>().transform.rotation = Quaternion.Euler(0f, 90f, 0f);
        Assert.Equal(Quaternion.Identity, Gyroscope.Current.attitude);
    }

    [Theory]
    [InlineData(1, false, 1920, 1080)]
    [InlineData(2, true, 1600, 1200)]
    [InlineData(3, false, 1920, 886)]
    public void The_resolution_switcher_asks_for_its_three_sizes(int which, bool fullScreen, int width, int height)
    {
        // The full-screen flag is set before the call, because the size and the flag are requested
        // together.
        var switcher = new GameObject("Resolutions").AddComponent<ResolutionSwitcher>();
        switcher.FullScreen = fullScreen;
        (which switch { 1 => (Action)switcher.SetResolution1, 2 => switcher.SetResolution2, _ => switcher.SetResolution3 })();
        Assert.Equal((width, height, fullScreen), (Screen.width, Screen.height, Screen.fullScreen));
        // Taking the request also clears it, so the second call gives null: a host picks up each
        // change once.
        Assert.Equal((width, height, fullScreen), Screen.TakeRequestedResolution());
        Assert.Null(Screen.TakeRequestedResolution());
    }

    [Fact]
    public void Replay_checks_once_then_removes_itself_and_auto_destroy_removes_its_object_after_its_time()
    {
        var replay = new GameObject("Replay").AddComponent<Replay>();
        var timed = new GameObject("Timed").AddComponent<AutoDestroy>();
        timed._time = 0.5f;
        // The first frame logs the check and leaves the component alive; it is gone after the
        // second, while its game object stays.
        _host.Step();
        Assert.Single(_log.Containing("Replay ReplayKit checking"));
        Assert.True(replay);
        _host.Step();
        Assert.False(replay);
        Assert.True(replay.gameObject);
        // Two steps and 0.3 s make about 0.5 s, when the object must still exist; another 0.3 s is
        // clearly past its time.
        _host.RunFor(0.3);
        Assert.True(timed.gameObject);
        _host.RunFor(0.3);
        Assert.False(timed.gameObject);
    }

    /// <summary>
    /// Five units up and pitched 90 degrees down, so the ground plane fills the view and moving the
    /// pointer means moving over x and z.
    /// </summary>
    private static Camera Eyes()
    {
        var eyes = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        eyes.transform.position = new Vector3(0f, 5f, 0f);
        eyes.transform.rotation = Quaternion.Euler(90f, 0f, 0f);
        return eyes.AddComponent<Camera>();
    }

    /// <summary>
    /// Placed before the collider is added, so the collider starts out where the box is.
    /// </summary>
    private static GameObject Box(string name, Vector3 at)
    {
        var box = new GameObject(name);
        box.transform.position = at;
        box.AddComponent<BoxCollider>();
        return box;
    }

    /// <summary>
    /// Projects a world point to the screen and drops the depth, so tests can say where the pointer
    /// is in world terms.
    /// </summary>
    private Vector2 Above(Camera camera, Vector3 point)
    {
        var p = camera.WorldToScreenPoint(point);
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void The_pointer_coming_onto_a_collider_and_leaving_it_raises_enter_and_exit_and_the_ui_hides_it()
    {
        var camera = Eyes();
        var box = Box("Box", Vector3.Zero);
        var watched = box.AddComponent<Object3dBehaviour>();
        var seen = new List<string>();
        watched.onEnter!.AddListener(() => seen.Add("enter"));
        watched.onExit!.AddListener(() => seen.Add("exit"));
        // A first frame with the pointer three units off the box gives a starting state in which
        // nothing has been entered.
        _pointer.MousePosition = Above(camera, new Vector3(3f, 0f, 0f));
        _host.Step();
        _pointer.MousePosition = Above(camera, Vector3.Zero);
        // Two frames over the box give one "enter", so the event marks the change and is not
        // repeated while the pointer rests.
        _host.Step(2);
        Assert.Equal(["enter"], seen);

        // A panel over the box: the pointer is on the UI, not on the collider.
        UIBuild.EventSystem();
        var panel = UIBuild.Image("Panel", UIBuild.Canvas().transform, Color.white).rectTransform;
        // Anchors at the two far corners and no extra size stretch the panel over the whole
        // canvas. The pointer has not moved, so the exit can come only from the UI lying over the
        // box.
        panel.anchorMin = Vector2.Zero;
        panel.anchorMax = Vector2.One;
        panel.sizeDelta = Vector2.Zero;
        _host.Step(2);
        Assert.Equal(["enter", "exit"], seen);
    }

    [Fact]
    public void A_drag_starts_only_on_its_own_object_and_moves_it_over_its_plane()
    {
        var camera = Eyes();
        var dragged = Box("Dragged", Vector3.Zero);
        var drag = dragged.AddComponent<DragMe>();
        Box("Other", new Vector3(2f, 0f, 0f));

        // Pressed on the other box and moved with the button down: the drag must depend on where
        // the press began, not just on a held button.
        _pointer.MousePosition = Above(camera, new Vector3(2f, 0f, 0f));
        _pointer.MouseButtons[0] = true;
        _host.Step();
        _pointer.MousePosition = Above(camera, new Vector3(2f, 0f, 1f));
        _host.Step();
        Assert.False(drag.isDragging);
        Assert.Equal(Vector3.Zero, dragged.transform.position);
        // Released for one frame, so that the next press counts as a new one.
        _pointer.MouseButtons[0] = false;
        _host.Step();

        // Gripped 0.2 off the centre on purpose. The pointer then moves by (1, 0, -1) and the box
        // ends at exactly that, so the grip offset is kept; without it the box would jump to x
        // 1.2.
        _pointer.MousePosition = Above(camera, new Vector3(0.2f, 0f, 0f));
        _pointer.MouseButtons[0] = true;
        _host.Step();
        Assert.True(drag.isDragging);
        _pointer.MousePosition = Above(camera, new Vector3(1.2f, 0f, -1f));
        _host.Step();
        var moved = dragged.transform.position;
        Assert.Equal(1f, moved.X, 3);
        Assert.Equal(0f, moved.Y, 3);
        Assert.Equal(-1f, moved.Z, 3);
        _pointer.MouseButtons[0] = false;
        // The release is seen only in the next frame's input, so one more step is needed before
        // the flag is read.
        _host.Step();
        Assert.False(drag.isDragging);
    }

    [Fact]
    public void The_options_switch_the_visualisers_and_the_avatar_labels_and_shift_only_labels_with_a_child()
    {
        var options = new GameObject("Options").AddComponent<OptionsManager>();
        var planes = new GameObject("Plane visualiser");
        var cloud = new GameObject("Point cloud");
        // The empty entry shows that a gap in the list is skipped and does not stop the switch.
        options.planeVisualizer = [planes, null];
        options.pointCloudVisualizer = [cloud];
        // This object is in neither list: it is found by its tag, and its renderer is switched
        // off, not the object.
        var debugPlane = new GameObject("debug plane") { tag = OptionsManager.DebugPlaneTag };
        var renderer = debugPlane.AddComponent<MeshRenderer>();
        var labelled = new GameObject("Avatar label").AddComponent<PlayerUIManager>();
        var child = new GameObject("Name");
        child.transform.SetParent(labelled.transform, false);
        var bare = new GameObject("Bare label").AddComponent<PlayerUIManager>();
        _host.Step();

        options.TogglePlaneVisualizer(false);
        options.TogglePointCloudVisualizer(false);
        Assert.False(planes.activeSelf || cloud.activeSelf || renderer.enabled);
        options.TogglePlaneVisualizer(true);
        Assert.True(planes.activeSelf);

        // Reaches both labels, though the options object was given no reference to either.
        options.SetLookCamera(false);
        Assert.False(labelled.lookCamera || bare.lookCamera);
        options.ShiftPlayerX(2f);
        options.ShiftPlayerY(3f);
        options.ShiftPlayerZ(-1f);
        // The three shifts act on one axis each and add up on the label's child. The bare label
        // has no child, and it is not moved itself.
        Assert.Equal(new Vector3(2f, 3f, -1f), child.transform.position);
        Assert.Equal(Vector3.Zero, bare.transform.position);
    }

    [Fact]
    public void Fire1_switches_the_lights_and_Fire2_colours_them()
    {
        var tester = new GameObject("Lights").AddComponent<UseMyScriptableObject>();
        _host.Step();
        var light = new GameObject("lamp").AddComponent<Light>();
        tester.myLights.Add(light);
        // The left control key stands for Fire1 and the left alt key for Fire2.
        _pointer.KeysHeld.Add(KeyCode.LeftControl);
        _host.Step();
        Assert.False(light.enabled);
        // Control is let go before alt is held, so the second frame carries Fire2 alone.
        _pointer.KeysHeld.Clear();
        _pointer.KeysHeld.Add(KeyCode.LeftAlt);
        _host.Step();
        // Checks only that the colour has changed, not which one it became.
        Assert.NotEqual(Color.white, light.color);
    }
}

/// <summary>The icon generator's saving, headless: no render has drawn, so the pictures are clear.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class GenerateIconTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// A folder for each test, so files from one case cannot satisfy another; it is deleted last,
    /// after the host has stopped.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("yk-icons-").FullName;
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _host.Dispose();
        _log.Dispose();
        RenderTexture.ResetForTests();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// The generator needs a render texture, a block to picture and a root folder. The size given
    /// here is the size expected of the saved file.
    /// </summary>
    private GenerateIcon Generator(int size)
    {
        var generator = new GameObject("Icons").AddComponent<GenerateIcon>();
        generator.texture = new RenderTexture(size, size);
        generator.target = new GameObject("Target").AddComponent<BlockObject>();
        generator.path = _folder;
        return generator;
    }

    [Theory]
    [InlineData(64)]
    [InlineData(300)]
    public void The_picture_has_the_render_textures_size_and_lands_where_the_catalogue_loads_icons(int size)
    {
        var generator = Generator(size);
        generator.target!.type = BlockTypes.TypeID["Stone"];
        // Started by hand as a coroutine, so the file exists only after the host has run the
        // frames it waits for.
        generator.StartCoroutine(generator.coSaveImageThis());
        _host.Step(2);
        // The file is named after the numeric type id, under Blocks/Icons in the chosen root.
        var file = Path.Combine(_folder, "Blocks", "Icons", BlockTypes.TypeID["Stone"] + ".png");
        var picture = Yonderkin.Platform.Imaging.ImageConversion.Decode(File.ReadAllBytes(file))!;
        Assert.Equal((size, size), (picture.width, picture.height));
        // The generator and the block object must name the same folder, or saved icons would not
        // be found when they are loaded.
        Assert.Equal(BlockObject.IconFolder, GenerateIcon.IconFolder);
    }

    [Fact]
    public void The_driver_saves_each_known_type_of_the_range_and_skips_the_others()
    {
        var generator = Generator(64);
        // Both ends belong to the range: 136 to 141 is six ids, which is why the expected list
        // below counts six from 136.
        generator.fisrtId = 136;
        generator.lastId = 141;
        var driver = generator.gameObject.AddComponent<IconGeneratorDriver>();
        driver.generator = generator;
        // The driver works over many frames and logs a closing line; the wait ends there, or gives
        // up at the limit of 100 and fails.
        Assert.True(_host.RunUntil(() => _log.Containing(IconGeneratorDriver.DoneLine).Any(), 100));
        var known = Enumerable.Range(136, 6).Where(BlockTypes.BlockClass.ContainsKey).Select(id => id + ".png").ToList();
        // Guards the test itself: if no id in the range were known, the comparisons below would
        // pass on two empty lists.
        Assert.NotEmpty(known);
        Assert.Equal(known.Count, driver.saved);
        // Ordinal order of the names equals numeric order here, because all the ids have three
        // digits.
        Assert.Equal(known, Directory.GetFiles(Path.Combine(_folder, "Blocks", "Icons")).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void An_unknown_id_writes_no_file()
    {
        var generator = Generator(64);
        generator.index = 999;
        generator.SaveImage();
        // Even the folder is missing, so the id is checked before anything is created on disk; the
        // log line is the only trace.
        Assert.False(Directory.Exists(Path.Combine(_folder, "Blocks")));
        Assert.Single(_log.Containing("999 is no block type"));
    }
}
