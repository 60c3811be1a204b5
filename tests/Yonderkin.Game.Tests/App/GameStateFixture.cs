using Yonderkin.App.Flow;
using Yonderkin.App.Services;
using Yonderkin.Cloud.Auth;
using Yonderkin.Game.Tests.Geo;
using Yonderkin.Platform.Advertising;
using Yonderkin.Platform.Analytics;
using Yonderkin.Platform.FileSystem;
using Yonderkin.Platform.GameServices;
using Yonderkin.Platform.Hosting;
using Yonderkin.Platform.Preferences;
using Yonderkin.Platform.Settings;
using Yonderkin.Voxel.Core;

namespace Yonderkin.Game.Tests.App;

/// <summary>
/// A headless host on a virtual clock over a temporary data folder (its settings.json and
/// preferences), analytics kept in memory, the placeholder advertising service with 5 s and 15 s
/// countdowns, and the sharing hooks recording what they were asked.
/// </summary>
internal sealed class GameStateFixture : IDisposable
{
    public GameStateFixture(float frameSeconds = 1f / 60f)
    {
        ResetStatics();
        Folder = Directory.CreateTempSubdirectory("yk-game-").FullName;
        DataFolder.Use(Folder);
        AnalyticsService.Use(Analytics);
        Advertisement.Use(Ads);
        GameManagerHooks.SendInvite = (world, body, isPrivate) => Invites.Add((world, body, isPrivate));
        GameManagerHooks.RateMe = () => Ratings++;
        Host = new HeadlessHost(frameSeconds);
    }

    public string Folder { get; }
    public HeadlessHost Host { get; }
    public LogCapture Log { get; } = new();
    public RecordingAnalytics Analytics { get; } = new();
    public PlaceholderAdvertising Ads { get; } = new(new AdvertCountdowns(5f, 15f));
    public List<(string world, string body, bool isPrivate)> Invites { get; } = new();
    public int Ratings { get; private set; }

    public PreferencesFile Preferences => PreferencesFile.Current;

    /// <summary>Writes settings.json; what is made from now on reads it.</summary>
    public void UseSettings(string json)
    {
        File.WriteAllText(Path.Combine(Folder, SettingsFile.FileName), json);
        SettingsFile.ResetForTests();
    }

    /// <summary>The preferences as the next run reads them from the file.</summary>
    public PreferencesFile StoredPreferences => new(Preferences.FilePath);

    public IEnumerable<string> Events => Analytics.Events.Select(e => e.name);

    public int Count(string eventName) => Events.Count(e => e == eventName);

    public void Dispose()
    {
        Host.Dispose();
        Log.Dispose();
        ResetStatics();
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }

    public static void ResetStatics()
    {
        GameManager.ResetForTests();
        ADManager.ResetForTests();
        GameManagerHooks.ResetForTests();
        GameMode.ResetForTests();
        AuthManager.ResetForTests();
        AnalyticsService.ResetForTests();
        Advertisement.ResetForTests();
        GameServicesPlatform.ResetForTests();
        PreferencesFile.ResetForTests();
        SettingsFile.ResetForTests();
        DataFolder.ResetForTests();
    }
}
