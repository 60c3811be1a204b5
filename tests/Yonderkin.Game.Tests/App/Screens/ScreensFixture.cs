using System.Text.Json;
using Yonderkin.App.Screens;
using Yonderkin.App.Services;
using Yonderkin.AR.Placement;
using Yonderkin.Game.Tests.Voxel.Build;
using Yonderkin.Gameplay.Player;
using Yonderkin.Platform.Analytics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.FileSystem;
using Yonderkin.Platform.Hosting;
using Yonderkin.Platform.Preferences;
using Yonderkin.Voxel.Core;

namespace Yonderkin.Game.Tests.App.Screens;

/// <summary>
/// A world screen's HUD in the headless host: the real builder on a small world (three chunks, the
/// map mode's column) over the real embedded back end, the preferences and the analytics log of the
/// fixture's data folder, and a log capture.
/// </summary>
internal sealed class ScreensFixture : IDisposable
{
    public readonly BuildFixture World;
    public readonly LogCapture Log = new();

    public ScreensFixture()
    {
        ResetStatics();
        World = new BuildFixture(GameMode.Mode.VoxelMap);
        DataFolder.Use(World.Cloud.Folder);
        PreferencesFile.ResetForTests();
    }

    public HeadlessHost Host => World.Host;

    public PreferencesFile Preferences => PreferencesFile.Current;

    /// <summary>How many times the analytics log holds the event.</summary>
    public int Events(string name)
    {
        var file = Path.Combine(World.Cloud.Folder, EventLogAnalytics.FileName);
        if (!File.Exists(file)) return 0;
        return File.ReadLines(file).Count(line => JsonDocument.Parse(line).RootElement.GetProperty("event").GetString() == name);
    }

    public bool Logged(string text) => Log.Containing(text).Any();

    public static GameObject Shown(string name) => new(name);

    public static GameObject Hidden(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go;
    }

    public void Dispose()
    {
        World.Dispose();
        Log.Dispose();
        ResetStatics();
    }

    private static void ResetStatics()
    {
        GAMEUIManagerHooks.ResetForTests();
        TouchLockPopup.ResetForTests();
        YkCloudAnchorController.ResetForTests();
        ComponentEnabler.ResetForTests();
        SystemLogger.ResetForTests();
        UserLogger.ResetForTests();
        CharacterSkills.ResetForTests();
        GameMode.ResetForTests();
        AnalyticsService.ResetForTests();
        PreferencesFile.ResetForTests();
        DataFolder.ResetForTests();
    }
}
