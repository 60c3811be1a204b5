namespace Yonderkin.Platform.Rendering;

/// <summary>
/// The drawing surface in pixels. Screen points have their origin at the lower-left corner with y up;
/// the host sets the size when the window opens or changes.
/// </summary>
public static class Screen
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public static int width { get; private set; } = DefaultWidth;
    public static int height { get; private set; } = DefaultHeight;

    /// <summary>Pixels per inch, taken as a desktop monitor's.</summary>
    public static float dpi => 96f;

    /// <summary>Whether the window fills the monitor (exclusive full screen).</summary>
    public static bool fullScreen { get; private set; }

    /// <summary>A size asked for by <see cref="SetResolution"/> that the host has not applied yet.</summary>
    internal static (int width, int height, bool fullScreen)? RequestedResolution { get; private set; }

    /// <summary>Makes the window that size, exclusive full screen or windowed; the host applies it at the frame's end.</summary>
    public static void SetResolution(int newWidth, int newHeight, bool fullscreen)
    {
        if (newWidth <= 0 || newHeight <= 0)
            throw new ArgumentOutOfRangeException(nameof(newWidth), $"a screen needs a positive size, not {newWidth} x {newHeight}");
        SetSize(newWidth, newHeight);
        fullScreen = fullscreen;
        RequestedResolution = (newWidth, newHeight, fullscreen);
    }

    /// <summary>The host takes the size to apply, once.</summary>
    internal static (int width, int height, bool fullScreen)? TakeRequestedResolution()
    {
        var requested = RequestedResolution;
        RequestedResolution = null;
        return requested;
    }

    internal static void SetSize(int newWidth, int newHeight)
    {
        if (newWidth <= 0 || newHeight <= 0)
            throw new ArgumentOutOfRangeException(nameof(newWidth), $"a screen needs a positive size, not {newWidth} x {newHeight}");
        width = newWidth;
        height = newHeight;
    }

    internal static void ResetForTests()
    {
        width = DefaultWidth;
        height = DefaultHeight;
        fullScreen = false;
        RequestedResolution = null;
    }
}
