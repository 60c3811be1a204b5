using System.Collections.Concurrent;
using System.Text;
using Yonderkin.Cloud.Config;
using Yonderkin.Game.Tests.Cloud.Database;
using Yonderkin.Geo.Location;
using Yonderkin.Platform.Analytics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.FileSystem;
using Yonderkin.Platform.Settings;
using Yonderkin.Platform.Tests.Http;

namespace Yonderkin.Game.Tests.Geo;

/// <summary>Analytics events kept in memory.</summary>
internal sealed class RecordingAnalytics : IAnalyticsService
{
    public ConcurrentQueue<(string name, string parameter, string value)> Events { get; } = new();

    public void LogEvent(string name) => Events.Enqueue((name, "", ""));
    public void LogEvent(string name, string parameterName, string parameterValue) => Events.Enqueue((name, parameterName, parameterValue));
    public void LogEvent(string name, string parameterName, long parameterValue) => Events.Enqueue((name, parameterName, parameterValue.ToString()));
    public void SetSessionTimeoutDuration(TimeSpan timeout) { }
    public void SetCurrentScreen(string screenName, string? screenClass) { }
}

/// <summary>
/// A signed-in player on the real embedded back end, elevation services on a loopback HTTP server,
/// and a screen with a location manager. Once the services are being checked, frames are 5 ms of game
/// time, so the 2 s and 3 s limits pass in well under a second of real time while loopback answers
/// take a few milliseconds; before that, long frames let the start-up's 1 s wait pass quickly.
/// </summary>
internal sealed class LocationFixture : IDisposable
{
    public const string SpawnPlot = "43CEN47715092";
    public const string SpawnColumn = "YONDERKIN/WORLD/CHUNKS/43C/EN/47715092/COLUMN/altitude";

    /// <param name="settings">settings.json, made once the loopback server runs (so it can name its services)</param>
    public LocationFixture(Func<LocationFixture, string>? settings = null, params string[] listedServices)
    {
        Cloud = new CloudFixture();
        DataFolder.Use(Cloud.Folder);
        if (settings != null) File.WriteAllText(Path.Combine(Cloud.Folder, SettingsFile.FileName), settings(this));
        SettingsFile.ResetForTests();
        LocationManager.ResetForTests();
        WorldConfig.ResetForTests();
        if (listedServices.Length > 0) WorldConfig.Apply(new GameConfig { elevationServers = listedServices });
        AnalyticsService.Use(Analytics);
        Cloud.SignIn("walker@example.com");
    }

    public CloudFixture Cloud { get; }
    public LoopbackServer Server { get; } = new();
    public RecordingAnalytics Analytics { get; } = new();

    public float GameTime => Time.time;

    /// <summary>
    /// The base address of a service on the loopback server, answering "status" and "api"; a held
    /// "api" answers once that task ends, so a late answer is late whatever the machine's speed.
    /// </summary>
    public string Service(string name, string status = "Ok", string? answer = null, int statusCode = 200, Task? answerHeld = null)
    {
        Server.Route(name + "/status", Encoding.UTF8.GetBytes(status), statusCode);
        if (answer != null) Server.Route(name + "/api", Encoding.UTF8.GetBytes(answer), hold: answerHeld);
        return Server.Address(name + "/");
    }

    public static string MainSettings(string address) => "{\"elevation\": {\"main\": \"" + address + "\"}}";

    public int ApiRequests(string name) => Server.Requests.Count(r => r.StartsWith("/" + name + "/api?", StringComparison.Ordinal));

    /// <summary>The spawn plot's altitude in the store; null when none is there.</summary>
    public float? CachedAltitude() =>
        Cloud.Read(SpawnColumn).Value is { } stored ? Convert.ToSingle(stored, System.Globalization.CultureInfo.InvariantCulture) : null;

    public LocationManager StartManager(Action<LocationManager>? setUp = null)
    {
        var manager = new GameObject("Location").AddComponent<LocationManager>();
        setUp?.Invoke(manager);
        return manager;
    }

    /// <summary>A manager that only probes the services, waited for until it has chosen one.</summary>
    public LocationManager ProbedManager()
    {
        var manager = StartManager(m => m.dontInitialize = true);
        Frames(() => manager.altitudeServer != null);
        return manager;
    }

    public void Frames(Func<bool> done)
    {
        var until = DateTime.UtcNow + CloudFixture.Wait;
        while (!done())
        {
            Assert.True(DateTime.UtcNow < until, "the condition did not come true in time");
            if (!_checking) _checking = Cloud.Logged("checking altitudeserver");
            Cloud.Host.FrameSeconds = _checking ? 0.005f : 0.1f;
            Cloud.Host.Step();
            Thread.Sleep(1);
        }
    }

    private bool _checking;

    public void Dispose()
    {
        Server.Dispose();
        Cloud.Dispose();
        LocationManager.ResetForTests();
        WorldConfig.ResetForTests();
        SettingsFile.ResetForTests();
        DataFolder.ResetForTests();
    }
}
