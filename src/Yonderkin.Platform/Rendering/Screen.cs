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
    }
}
