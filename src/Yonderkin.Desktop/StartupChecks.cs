using System.Runtime.InteropServices;

namespace Yonderkin.Desktop;

/// <summary>What the program needs before it opens its window; each problem is one line for the player.</summary>
internal static class StartupChecks
{
    private const string ProbeName = ".write-test";

    /// <summary>Creates the data folder and writes a file in it, so a folder that would lose every save stops the start.</summary>
    public static string? DataFolderProblem(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            string probe = Path.Combine(folder, ProbeName);
            File.WriteAllBytes(probe, [1]);
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return $"cannot use the data folder {folder}: {OneLine(e.Message)}";
        }
    }

    /// <summary>The window library crashes when it has no display, so one is opened and closed first.</summary>
    public static string? DisplayProblem()
    {
        const string hint = "run under xvfb-run -a";
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return $"cannot open a window: no display (DISPLAY is unset); {hint}";
        try
        {
            nint connection = XOpenDisplay(0);
            if (connection == 0) return $"cannot open a window: the display '{display}' cannot be opened; {hint}";
            XCloseDisplay(connection);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"cannot open a window: the X11 library is missing ({OneLine(e.Message)}); {hint}";
        }
    }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ").Trim();

    // Null opens the display named by DISPLAY.
    [DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay(nint displayName);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);
}
