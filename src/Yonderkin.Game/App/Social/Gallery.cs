using System.Collections;
using Yonderkin.App.Services;
using Yonderkin.Platform.Analytics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Gallery;
using Yonderkin.Platform.Imaging;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;
using Yonderkin.Voxel.Core;

namespace Yonderkin.App.Social;

/// <summary>
/// The camera button's shot: the interface is hidden, the screen captured and saved into the gallery's
/// "Yonderkin" album; with <see cref="doublePhoto"/> a second shot with <see cref="secondShotHide"/>
/// hidden too (the camera picture behind the world) is saved beside it. Everything hidden shows again.
/// </summary>
public class Gallery : Behaviour
{
    public const string Album = DeviceGallery.AlbumName;
    public const string StatusCanvasName = "StatusCanvas";
    public const string FirstPrefix = "yonderkin_", SecondPrefix = "yonderkin_nobg_";
    public const string Saved = "Saved to Pictures/" + Album;
    public const string NotSaved = "Not saved: ";

    /// <summary>Frames a capture is asked for before the shot gives up.</summary>
    public const int CaptureFrames = 120;

    public GameObject? theCallBack;
    public List<GameObject?> toHide = new();
    public List<GameObject?> secondShotHide = new();
    public bool doublePhoto;
    public GameObject? statusCanvas;

    /// <summary>The device gallery the shots go to; the process's own unless set.</summary>
    public DeviceGallery? gallery;

    protected override void Start() => statusCanvas = GameObject.Find(StatusCanvasName);

    public void SaveToGallery()
    {
        AnalyticsService.Current.LogEvent(AnalyticsEvents.Gallery.ScreenShotting);
        StartCoroutine(Shoot());
    }

    private IEnumerator Shoot()
    {
        var device = gallery ?? DeviceGallery.Current;
        if (device.CheckPermission() != GalleryPermission.Granted)
        {
            device.RequestPermission(_ => { });
            while (device.CheckPermission() != GalleryPermission.Granted) yield return new WaitForSeconds(1f);
        }

        var hidden = Hide(toHide);
        if (statusCanvas && statusCanvas!.activeSelf)
        {
            statusCanvas.SetActive(false);
            hidden.Add(statusCanvas);
        }
        for (int i = 0; i < 3; i++) yield return null;
        var first = new Capture();
        yield return first.Take();
        if (first.picture is null)
        {
            ShowAgain(hidden);
            Callback($"no picture of the screen after {CaptureFrames} frames");
            yield break;
        }

        List<GameObject> hiddenSecond = [];
        Texture2D? second = null;
        if (doublePhoto)
        {
            hiddenSecond = Hide(secondShotHide);
            for (int i = 0; i < 3; i++) yield return null;
            var capture = new Capture();
            yield return capture.Take();
            second = capture.picture;
            if (second is null) Debug.LogWarning($"saving image to gallery: no second picture after {CaptureFrames} frames");
        }
        yield return null;

        device.SaveImageToGallery(first.picture, Album, FirstPrefix + FileTime() + ".jpg", Callback);
        yield return null;

        if (doublePhoto)
        {
            if (second is not null)
                device.SaveImageToGallery(second, Album, SecondPrefix + FileTime() + ".jpg", error =>
                {
                    if (!string.IsNullOrEmpty(error)) Debug.LogWarning("saving second image to gallery err: " + error);
                });
            ShowAgain(hiddenSecond);
        }
        ShowAgain(hidden);
    }

    /// <summary>100 ns ticks since 1601 (UTC), now.</summary>
    private static long FileTime() => DateTime.UtcNow.ToFileTimeUtc();

    /// <summary>The screen's picture, asked for each frame until it comes or the frames run out.</summary>
    private sealed class Capture
    {
        public Texture2D? picture;

        public IEnumerator Take()
        {
            for (int frame = 0; frame < CaptureFrames; frame++)
            {
                picture = ScreenCapture.CaptureScreenshotAsTexture();
                if (picture is not null) yield break;
                yield return null;
            }
        }
    }

    private static List<GameObject> Hide(List<GameObject?> objects)
    {
        var hidden = new List<GameObject>();
        foreach (var o in objects)
        {
            if (!o || !o!.activeSelf) continue;
            o.SetActive(false);
            hidden.Add(o);
        }
        return hidden;
    }

    // An object destroyed meanwhile is passed over.
    private static void ShowAgain(List<GameObject> hidden)
    {
        foreach (var o in hidden)
            if (o) o.SetActive(true);
    }

    /// <summary>The gallery's answer, from any thread: logged, and told by the notice on the main thread.</summary>
    public void Callback(string? error)
    {
        Debug.Log("saving image to gallery err: " + error);
        if (!theCallBack) return;
        var notice = theCallBack!;
        string text = string.IsNullOrEmpty(error) ? Saved : NotSaved + error;
        Dispatcher.instance?.Invoke(() =>
        {
            if (!notice) return;
            if (notice.GetComponentInChildren<Text>(includeInactive: true) is { } label) label.text = text;
            notice.SetActive(true);
        });
    }
}
