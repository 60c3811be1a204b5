/*
 * Logs events through EventLogAnalytics into a temporary folder and checks the JSON lines that end
 * up on disk. A hand-moved clock makes time stamps and session timeouts exact. The failure tests
 * join the process-state collection because they capture log output and swap process-wide
 * services, which parallel tests of that collection would disturb.
 */
using System.Text.Json;
using Yonderkin.Platform.Analytics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Tests.Serialization;

namespace Yonderkin.Platform.Tests.Analytics;

/// <summary>
/// Time stands still until a test assigns Now, so a stamp can be compared as exact text and a
/// timeout crossed without waiting.
/// </summary>
internal sealed class ManualTime : TimeProvider
{
    public DateTimeOffset Now = new(2026, 12, 26, 8, 0, 0, TimeSpan.Zero);

    public override DateTimeOffset GetUtcNow() => Now;
}

/// <summary>
/// Each instance gets a directory of its own, so tests running in parallel do not share a log file.
/// Dispose deletes recursively because tests leave files and subfolders in it.
/// </summary>
internal sealed class TempFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("yonderkin-analytics-").FullName;

    public void Dispose() => Directory.Delete(Path, recursive: true);
}

public class EventLogAnalyticsTests
{
    /// <summary>
    /// Parses line by line, so a record split by a raw line break or mixed with another thread's
    /// write makes Parse throw and fails the test.
    /// </summary>
    private static List<JsonElement> Lines(EventLogAnalytics analytics) =>
        File.ReadAllLines(analytics.FilePath).Select(l => JsonDocument.Parse(l).RootElement).ToList();

    [Fact]
    public void EachEventIsOneJsonLineWithItsParameter()
    {
        using var folder = new TempFolder();
        var analytics = new EventLogAnalytics(folder.Path, new ManualTime());

        analytics.LogEvent("WorldCreated");
        analytics.LogEvent("BATTLEEVENT", "STARTED", "KILL");
        // This value does not fit in 32 bits, so it shows that the number is kept as a long.
        analytics.LogEvent("LEAVING", "ttl", 1234567890123L);
        // The quotes and the line break must be escaped. Written raw, the break would split this
        // event over two lines and the count of 4 below would fail.
        analytics.LogEvent("SOCIALLOGINFAILED", "REASON", "bad \"quote\"\nnext");

        var text = File.ReadAllText(Path.Combine(folder.Path, EventLogAnalytics.FileName));
        // Comparing exact text pins what parsed JSON would hide: the property order, UTC time with
        // three decimals, and a plain \n ending on any platform. The slice ends at IndexOf + 1 to
        // include that \n.
        Assert.Equal(
            "{\"time\":\"2026-12-26T08:00:00.000Z\",\"session\":1,\"event\":\"WorldCreated\"}\n",
            text[..(text.IndexOf('\n') + 1)]);
        var lines = Lines(analytics);
        Assert.Equal(4, lines.Count);
        // An event without a parameter leaves the property out instead of writing null.
        Assert.False(lines[0].TryGetProperty("parameter", out _));
        Assert.Equal("KILL", lines[1].GetProperty("parameter").GetProperty("STARTED").GetString());
        Assert.Equal(1234567890123L, lines[2].GetProperty("parameter").GetProperty("ttl").GetInt64());
        Assert.Equal("bad \"quote\"\nnext", lines[3].GetProperty("parameter").GetProperty("REASON").GetString());
    }

    [Fact]
    public void EventsCarryTheCurrentScreenAndANewSessionFollowsTheTimeOut()
    {
        using var folder = new TempFolder();
        var time = new ManualTime();
        var analytics = new EventLogAnalytics(folder.Path, time);
        analytics.SetSessionTimeoutDuration(TimeSpan.FromHours(1));

        analytics.LogEvent("FIRSTTIMEUSER");
        analytics.SetCurrentScreen("Menu", null);
        // A gap of 59 minutes is inside the one-hour timeout, so the session stays 1. The next gap
        // of 61 minutes exceeds it, so "Sharing" opens session 2.
        time.Now += TimeSpan.FromMinutes(59);
        analytics.LogEvent("STARTING_EXPLORE");
        time.Now += TimeSpan.FromMinutes(61);
        analytics.LogEvent("Sharing");

        var lines = Lines(analytics);
        // SetCurrentScreen writes an event of its own, screen_view, which is why three LogEvent
        // calls give four lines.
        Assert.Equal(["FIRSTTIMEUSER", "screen_view", "STARTING_EXPLORE", "Sharing"],
            lines.Select(l => l.GetProperty("event").GetString()));
        Assert.False(lines[0].TryGetProperty("screen", out _));
        // The screen applies from the screen_view line onward and outlives the change of session.
        Assert.All(lines.Skip(1), l => Assert.Equal("Menu", l.GetProperty("screen").GetString()));
        Assert.Equal([1, 1, 1, 2], lines.Select(l => l.GetProperty("session").GetInt32()));
    }

    [Fact]
    public void EventsFromManyThreadsEachGetAWholeLine()
    {
        using var folder = new TempFolder();
        var analytics = new EventLogAnalytics(folder.Path);

        Parallel.For(0, 400, new ParallelOptions { MaxDegreeOfParallelism = 8 },
            i => analytics.LogEvent("E" + i, "n", i));

        var numbers = Lines(analytics).Select(l => l.GetProperty("parameter").GetProperty("n").GetInt64()).ToList();
        // Threads finish in any order, so the numbers are sorted first. Equality with 0 to 399
        // then rules out both lost and doubled events.
        Assert.Equal(Enumerable.Range(0, 400).Select(i => (long)i), numbers.Order());
    }

    [Fact]
    public void AMissingFolderIsCreated()
    {
        using var folder = new TempFolder();
        var analytics = new EventLogAnalytics(Path.Combine(folder.Path, "a", "b"));

        analytics.LogEvent("Money");

        Assert.Single(Lines(analytics));
    }
}

[Collection(ProcessStateCollection.Name)]
public class EventLogAnalyticsFailureTests
{
    [Fact]
    public void AWriteFailureIsLoggedOnceAndNeverThrown()
    {
        using var folder = new TempFolder();
        var blocker = Path.Combine(folder.Path, "blocker");
        // A plain file at the folder's path means the directory cannot be created, so both writes
        // below fail.
        File.WriteAllText(blocker, "a file where the folder should be");
        var analytics = new EventLogAnalytics(blocker);
        using var log = new LogCapture();

        analytics.LogEvent("GotGold");
        analytics.LogEvent("GotGold", "p", "v");

        var failures = log.Containing("EventLogAnalytics cannot write").ToList();
        // Two failed writes give one report, so a lasting disk problem does not flood the log.
        Assert.Single(failures);
        Assert.Contains(blocker, failures[0]);
    }

    [Fact]
    public void BadCallsAreLoggedAndChangeNothing()
    {
        using var folder = new TempFolder();
        var time = new ManualTime();
        var analytics = new EventLogAnalytics(folder.Path, time);
        using var log = new LogCapture();

        // Three calls with unusable arguments: each must give one warning, which makes the 3
        // counted at the end, and leave the state alone.
        analytics.LogEvent("");
        analytics.SetCurrentScreen("", null);
        analytics.SetSessionTimeoutDuration(TimeSpan.Zero);
        analytics.LogEvent("A");
        // Had the zero timeout been accepted, this gap would start session 2. Session 1 on the
        // second line shows that the earlier timeout still holds and is longer than 29 minutes.
        time.Now += TimeSpan.FromMinutes(29);
        analytics.LogEvent("B");

        var lines = File.ReadAllLines(analytics.FilePath);
        Assert.Equal(2, lines.Length);
        Assert.DoesNotContain("screen", lines[1]);
        Assert.Contains("\"session\":1", lines[1]);
        Assert.Equal(3, log.Lines.Count(l => l.type == LogType.Warning && l.line.StartsWith("EventLogAnalytics")));
    }

    [Fact]
    public void TheProcessServiceWritesIntoTheDataFolderUnlessReplaced()
    {
        using var folder = new TempFolder();
        // The folder is redirected and the old service dropped before Current is read, so that the
        // service in use writes here.
        FileSystem.DataFolder.Use(folder.Path);
        AnalyticsService.ResetForTests();
        try
        {
            AnalyticsService.Current.LogEvent("ScreenShotting");
            Assert.Contains("ScreenShotting", File.ReadAllText(Path.Combine(folder.Path, EventLogAnalytics.FileName)));

            var other = new EventLogAnalytics(Path.Combine(folder.Path, "other"));
            AnalyticsService.Use(other);
            Assert.Same(other, AnalyticsService.Current);
        }
        finally
        {
            // Runs even when an assertion fails, so later tests do not inherit this service or a
            // data folder that is deleted when the method ends.
            AnalyticsService.ResetForTests();
            FileSystem.DataFolder.ResetForTests();
        }
    }
}
