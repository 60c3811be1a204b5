using Yonderkin.App.Services;
using Yonderkin.Platform.Analytics;

namespace Yonderkin.Game.Tests.App.Services;

[Collection(ProcessStateCollection.Name)]
public class AnalyticsEventTests
{
    private sealed class ManualTime : TimeProvider
    {
        public DateTimeOffset Now = new(2026, 12, 26, 8, 0, 0, TimeSpan.Zero);

        public override DateTimeOffset GetUtcNow() => Now;
    }

    [Fact]
    public void LoadingTheSettingsReportsTheActiveScreenAndAnHourLongSession()
    {
        var folder = Directory.CreateTempSubdirectory("yonderkin-analytics-").FullName;
        var time = new ManualTime();
        var analytics = new EventLogAnalytics(folder, time);
        AnalyticsService.Use(analytics);
        try
        {
            new AnalyticsEvent().OnLoad("Menu");
            time.Now += TimeSpan.FromMinutes(59);
            AnalyticsService.Current.LogEvent(AnalyticsEvents.Launch.StartingExplore);

            var lines = File.ReadAllLines(analytics.FilePath);
            Assert.Equal(2, lines.Length);
            Assert.Contains("\"screen\":\"Menu\"", lines[0]);
            Assert.Contains("\"event\":\"screen_view\"", lines[0]);
            Assert.Contains("\"session\":1", lines[1]);
        }
        finally
        {
            AnalyticsService.ResetForTests();
            Directory.Delete(folder, recursive: true);
        }
    }
}
