/*
 * Drives the camera button through whole shots on a headless host and checks the files written,
 * what was visible in each picture and the notice shown at the end. The constructor hooks the
 * render phase to play the window's part: when a capture is requested it notes which of the three
 * test objects are active and then delivers a small texture. Camera() builds the button over a
 * temporary pictures folder, the test presses it, and Settle() runs frames until the files or the
 * notice appear. Capture and dispatcher are static, so they are reset both before and after each
 * test.
 */
using Yonderkin.App.Social;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Gallery;
using Yonderkin.Platform.Hosting;
using Yonderkin.Platform.Imaging;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;
using Yonderkin.Voxel.Core;

namespace Yonderkin.Game.Tests.App.Social;

/// <summary>The camera button's shots, with screen pictures the test hands over as the window would.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class GalleryTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly LogCapture _log = new();
    private readonly string _pictures = Directory.CreateTempSubdirectory("yk-pictures-").FullName;
    /// <summary>
    /// Holds one entry for each delivered picture, with the names of the objects active at that
    /// moment; an empty entry is a picture with everything hidden.
    /// </summary>
    private readonly List<string[]> _shown = [];
    /// <summary>
    /// The closed panel is inactive before any shot, so a shot that reopened everything on its hide
    /// list, instead of what it had hidden itself, would be caught.
    /// </summary>
    private readonly GameObject _hud = new("HUD"), _room = new("Room"), _closed = new("Closed panel");
    /// <summary>
    /// Set to false, it leaves capture requests unanswered, as on a screen that is not being drawn.
    /// </summary>
    private bool _drawing = true;

    public GalleryTests()
    {
        ScreenCapture.ResetForTests();
        Dispatcher.ResetForTests();
        new GameObject("Dispatcher").AddComponent<Dispatcher>();
        _closed.SetActive(false);
        // As the window: a picture asked for is read back while the frame is drawn, with what it shows.
        _host.Loop.AddHook(LoopPhase.Render, () =>
        {
            if (!_drawing || !ScreenCapture.Requested) return;
            // The bare o test drops destroyed objects before activeSelf is read, which the test
            // that destroys the HUD during a shot needs.
            _shown.Add(new[] { _hud, _room, _closed }.Where(o => o && o.activeSelf).Select(o => o.name).ToArray());
            ScreenCapture.Deliver(new Texture2D(4, 4));
        });
    }

    /// <summary>
    /// The host goes first, so no frame can run against the reset statics or the deleted folder.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        _log.Dispose();
        ScreenCapture.ResetForTests();
        Dispatcher.ResetForTests();
        Directory.Delete(_pictures, recursive: true);
    }

    private string Album => Path.Combine(_pictures, "Yonderkin");

    /// <summary>
    /// Gives an empty list while the album folder does not exist, so it can be polled from the
    /// first frame. Sorting puts the plain picture before the nobg one, because digits sort ahead
    /// of letters.
    /// </summary>
    private string[] Files => Directory.Exists(Album) ? Directory.GetFiles(Album).Select(f => Path.GetFileName(f)).Order().ToArray() : [];

    /// <summary>
    /// The hide list holds a null on purpose, which each shot has to pass over. The notice starts
    /// inactive so that its appearing marks the end of a shot, and the one frame lets the new
    /// components start before the press.
    /// </summary>
    private Gallery Camera(GalleryPermission permission = GalleryPermission.Granted, bool doublePhoto = false)
    {
        var camera = new GameObject("Camera button").AddComponent<Gallery>();
        camera.gallery = new DeviceGallery(_pictures, permission);
        camera.toHide = [_hud, _closed, null];
        camera.secondShotHide = [_room];
        camera.doublePhoto = doublePhoto;
        var notice = UIBuild.Text("Notice", UIBuild.Canvas().transform, "");
        notice.gameObject.SetActive(false);
        camera.theCallBack = notice.gameObject;
        _host.Step();
        return camera;
    }

    /// <summary>
    /// Saving takes real time while frames do not, so each check sleeps 1 ms; 2000 frames therefore
    /// allow at least two seconds before the test fails.
    /// </summary>
    private void Settle(Func<bool> done) => Assert.True(_host.RunUntil(() =>
    {
        Thread.Sleep(1);
        return done();
    }, maxFrames: 2000));

    private static string Notice(Gallery camera) => camera.theCallBack!.GetComponent<Text>()!.text;

    [Fact]
    public void Two_shots_reach_the_album_the_second_without_the_room_and_everything_shows_again()
    {
        var camera = Camera(doublePhoto: true);
        camera.SaveToGallery();
        Settle(() => Files.Length == 2 && camera.theCallBack!.activeSelf);

        // The HUD is missing from both pictures, the room from the second alone.
        Assert.Equal([["Room"], []], _shown);
        Assert.Matches(@"^yonderkin_\d{18}\.jpg$", Files[0]);
        Assert.Matches(@"^yonderkin_nobg_\d{18}\.jpg$", Files[1]);
        Assert.True(_hud.activeSelf && _room.activeSelf);
        Assert.False(_closed.activeSelf);
        Assert.Equal(Gallery.Saved, Notice(camera));
        // This line is logged on the successful path as well, once for the two pictures, so its
        // presence does not mean a failure.
        Assert.Single(_log.Containing("saving image to gallery err: "));
    }

    [Fact]
    public void Two_presses_run_two_shots_each_giving_back_what_it_hid()
    {
        var camera = Camera();
        camera.SaveToGallery();
        // One frame puts the second press inside the first shot. If the second shot took the HUD's
        // hidden state as the one to restore, the HUD would stay hidden at the end.
        _host.Step();
        camera.SaveToGallery();
        Settle(() => Files.Length == 2);
        _host.Step(3);
        Assert.True(_hud.activeSelf);
        Assert.True(_room.activeSelf);
        Assert.All(_shown, shot => Assert.Equal(["Room"], shot));
    }

    [Fact]
    public void Without_the_permission_the_shot_asks_once_and_checks_each_second_until_it_is_granted()
    {
        var camera = Camera(GalleryPermission.ShouldAsk);
        camera.SaveToGallery();
        // Three seconds cover several permission checks, so a single dialog shows that later
        // checks do not ask again. The HUD is still visible because hiding waits for the
        // permission.
        _host.RunFor(3);
        var dialogs = Platform.Engine.Object.FindObjectsOfType<ChoiceDialog>();
        Assert.Single(dialogs);
        Assert.Empty(_shown);
        Assert.True(_hud.activeSelf);

        dialogs[0].YesButton.Press();
        // Checks come a second apart and the press falls just after one, so none is due within 0.5
        // s, while the 1.1 s reached below includes the next.
        _host.RunFor(0.5);
        Assert.Empty(_shown);
        _host.RunFor(0.6);
        Assert.Single(_shown);
        Settle(() => Files.Length == 1);
        Assert.Empty(Platform.Engine.Object.FindObjectsOfType<ChoiceDialog>());
    }

    [Fact]
    public void A_screen_never_drawn_ends_the_shot_after_120_frames_shows_everything_again_and_says_not_saved()
    {
        _drawing = false;
        var camera = Camera();
        camera.SaveToGallery();
        // With CaptureFrames at 120 this makes 122 frames, the last moment at which the HUD is
        // still expected to be hidden; two more must bring it back.
        _host.Step(3 + Gallery.CaptureFrames - 1);
        Assert.False(_hud.activeSelf);
        _host.Step(2);
        Assert.True(_hud.activeSelf);
        Assert.False(_closed.activeSelf);
        Assert.Empty(Files);
        Assert.StartsWith(Gallery.NotSaved, Notice(camera));
    }

    [Fact]
    public void An_object_destroyed_during_the_shot_is_passed_over_and_a_failed_save_is_told()
    {
        var camera = Camera();
        // A plain file at the album's path keeps the folder from being created, so the save fails
        // for a real reason.
        File.WriteAllText(Path.Combine(_pictures, "Yonderkin"), "a file where the album should be");
        camera.SaveToGallery();
        _host.Step();
        Platform.Engine.Object.Destroy(_hud);
        Settle(() => camera.theCallBack!.activeSelf);
        Assert.StartsWith(Gallery.NotSaved, Notice(camera));
        // An exception thrown inside a frame would end up in the log rather than in the test, so
        // touching the destroyed HUD has to be looked for here.
        Assert.DoesNotContain(_log.Lines, l => l.Contains("[Exception]"));
    }
}
