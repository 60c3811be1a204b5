using Yonderkin.App.Screens;
using Yonderkin.AR.Placement;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.FileSystem;
using Yonderkin.Platform.Hosting;
using Yonderkin.Platform.Preferences;
using Yonderkin.Voxel.Core;

namespace Yonderkin.Game.Tests.App.Screens;

/// <summary>
/// A headless host of 0.05 s frames over a temporary data folder (its preferences), for the screen
/// components that need no world, with a log capture.
/// </summary>
internal sealed class PopupHost : IDisposable
{
    public const float FrameSeconds = 0.05f;

    public PopupHost()
    {
        ResetStatics();
        Folder = Directory.CreateTempSubdirectory("yk-screens-").FullName;
        DataFolder.Use(Folder);
        Host = new HeadlessHost(FrameSeconds);
    }

    public string Folder { get; }
    public HeadlessHost Host { get; }
    public LogCapture Log { get; } = new();

    /// <summary>The preferences as the next run reads them from the file.</summary>
    public PreferencesFile StoredPreferences => new(PreferencesFile.Current.FilePath);

    public void Dispose()
    {
        Host.Dispose();
        Log.Dispose();
        ResetStatics();
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }

    private static void ResetStatics()
    {
        TouchLockPopup.ResetForTests();
        YkCloudAnchorController.ResetForTests();
        ComponentEnabler.ResetForTests();
        GameMode.ResetForTests();
        PreferencesFile.ResetForTests();
        DataFolder.ResetForTests();
    }
}
