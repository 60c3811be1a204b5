using Yonderkin.Platform.Rendering;

namespace Yonderkin.Platform.Imaging;

/// <summary>
/// Pictures of what the window shows. The screen can only be read while a frame is drawn, so a call
/// asks the host for the next drawn frame and gives null until that picture is there: callers try
/// again each frame. Main thread only.
/// </summary>
public static class ScreenCapture
{
    private static bool _requested;
    private static Texture2D? _ready;

    /// <summary>The picture asked for by an earlier call (an RGBA32 texture of the screen's size), or null while there is none yet.</summary>
    public static Texture2D? CaptureScreenshotAsTexture()
    {
        if (_ready is { } picture)
        {
            _ready = null;
            return picture;
        }
        _requested = true;
        return null;
    }

    /// <summary>Whether the host should read back the frame it is drawing.</summary>
    internal static bool Requested => _requested;

    /// <summary>The host hands over the frame it read back.</summary>
    internal static void Deliver(Texture2D picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        _ready = picture;
        _requested = false;
    }

    internal static void ResetForTests()
    {
        _requested = false;
        _ready = null;
    }
}
