using Yonderkin.Platform.FileSystem;

namespace Yonderkin.Platform.Engine;

/// <summary>The running program as the game sees it.</summary>
public static class Application
{
    /// <summary>The persistent data folder (created on first use).</summary>
    public static string persistentDataPath => DataFolder.Path;

    /// <summary>The game's version: the program's informational version without its build metadata.</summary>
    public static string version { get; } = ReadVersion();

    /// <summary>True while a loop is current and has not shut down.</summary>
    public static bool isPlaying => PlayerLoop.CurrentOrNull is { IsShutDown: false };

    /// <summary>Whether the game keeps running without the focus. A desktop window never pauses, so this only records the wish.</summary>
    public static bool runInBackground { get; set; } = true;

    /// <summary>Ends the run at the end of this frame: OnApplicationQuit goes to every behaviour, then every object is destroyed.</summary>
    public static void Quit() => PlayerLoop.Current.RequestQuit();

    private static string ReadVersion()
    {
        var assembly = System.Reflection.Assembly.GetEntryAssembly() ?? typeof(Application).Assembly;
        var informational = System.Reflection.CustomAttributeExtensions
            .GetCustomAttribute<System.Reflection.AssemblyInformationalVersionAttribute>(assembly)?.InformationalVersion;
        if (string.IsNullOrEmpty(informational)) return assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        int plus = informational.IndexOf('+');
        return plus < 0 ? informational : informational[..plus];
    }
}
