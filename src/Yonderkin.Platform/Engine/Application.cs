using Yonderkin.Platform.FileSystem;

namespace Yonderkin.Platform.Engine;

/// <summary>The running program as the game sees it.</summary>
public static class Application
{
    /// <summary>The persistent data folder (created on first use).</summary>
    public static string persistentDataPath => DataFolder.Path;

    /// <summary>True while a loop is current and has not shut down.</summary>
    public static bool isPlaying => PlayerLoop.CurrentOrNull is { IsShutDown: false };

    /// <summary>Whether the game keeps running without the focus. A desktop window never pauses, so this only records the wish.</summary>
    public static bool runInBackground { get; set; } = true;

    /// <summary>Ends the run at the end of this frame: OnApplicationQuit goes to every behaviour, then every object is destroyed.</summary>
    public static void Quit() => PlayerLoop.Current.RequestQuit();
}
