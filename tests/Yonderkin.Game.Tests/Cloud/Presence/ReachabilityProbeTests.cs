/*
 * Runs the ServicesBehaviourScript probe frame by frame on a HeadlessHost while a LoopbackServer
 * answers in real time, and judges it by its log lines and by the requests the server received.
 * The constructor points the data folder at a temporary directory and resets the static state,
 * Monitor writes the settings before it creates the component, and RunUntil steps frames until the
 * expected lines exist. Each line is kept with the virtual time of its frame, so waits of over a
 * minute can be measured in a short run.
 */
using Yonderkin.Cloud.Presence;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.FileSystem;
using Yonderkin.Platform.Hosting;
using Yonderkin.Platform.Settings;
using Yonderkin.Platform.Tests.Http;

namespace Yonderkin.Game.Tests.Cloud.Presence;

/// <summary>The monitor's reachability probe against a loopback server, on the virtual clock.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ReachabilityProbeTests : IDisposable
{
    /// <summary>
    /// Shared by the monitor and the test's own Random, so the test can repeat the probe's draws
    /// and know its waits.
    /// </summary>
    private const int Seed = 7;
    private readonly string _folder = Directory.CreateTempSubdirectory("yk-probe-").FullName;
    private readonly LoopbackServer _server = new();
    private readonly HeadlessHost _host = new(0.5f);
    private readonly List<(double at, string line)> _log = new();
    private readonly Action<LogType, string> _listener;

    public ReachabilityProbeTests()
    {
        DataFolder.Use(_folder);
        SettingsFile.ResetForTests();
        ServicesBehaviourScript.ResetForTests();
        // Called on the main thread while a frame runs, so the clock is that frame's.
        _listener = (_, line) =>
        {
            if (line.StartsWith("reachability probe", StringComparison.Ordinal)) lock (_log) _log.Add((_host.Clock.Seconds, line));
        };
        Debug.logMessageReceived += _listener;
    }

    public void Dispose()
    {
        // The event is static and the listener reads the host's clock, so it is removed before the
        // host is disposed.
        Debug.logMessageReceived -= _listener;
        _host.Dispose();
        _server.Dispose();
        ServicesBehaviourScript.ResetForTests();
        SettingsFile.ResetForTests();
        DataFolder.ResetForTests();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// The settings file has to exist before the component runs its first frame, and the seed and
    /// timeout are set before any frame is stepped.
    /// </summary>
    private ServicesBehaviourScript Monitor(string settings, TimeSpan? timeout = null)
    {
        File.WriteAllText(Path.Combine(_folder, SettingsFile.FileName), settings);
        var monitor = new GameObject("monitor").AddComponent<ServicesBehaviourScript>();
        monitor.probeRandom = new Random(Seed);
        if (timeout is { } limit) monitor.probeTimeout = limit;
        return monitor;
    }

    private string FourAddresses() =>
        "{\"reachability\": {" + string.Join(", ", "abcd".Select((c, i) => $"\"address{i + 1}\": \"{_server.Address(c.ToString())}\"")) + "}}";

    private List<(double at, string line)> Lines(string containing)
    {
        lock (_log) return _log.Where(l => l.line.Contains(containing, StringComparison.Ordinal)).ToList();
    }

    private void RunUntil(Func<bool> done)
    {
        // The limit is real time because the server answers in real time, while each step moves
        // the virtual clock by half a second.
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < until, "the probe did not get there in time");
            _host.Step();
            Thread.Sleep(1);
        }
    }

    [Fact]
    public void The_probe_asks_the_four_addresses_in_order_at_the_drawn_waits_and_then_ends()
    {
        foreach (var path in new[] { "a", "b", "c", "d" }) _server.Route(path, "ok"u8.ToArray());
        Monitor(FourAddresses());
        var draws = new Random(Seed);
        int first = draws.Next(10, 15);
        // The draws must follow the probe's own order: one of 10 to 14 s, then three of 60 to 89
        // s, as the upper bound of Next is exclusive.
        int[] next = [draws.Next(60, 90), draws.Next(60, 90), draws.Next(60, 90)];

        RunUntil(() => Lines(" answered").Count == 4);
        Assert.Equal(["/a", "/b", "/c", "/d"], _server.Requests);
        var asks = Lines(" asks ");
        var answers = Lines(" answered");
        // The first frame runs at 0.5 s and starts the wait; a wait ends in the first frame at or after its time.
        Assert.InRange(asks[0].at - 0.5, first, first + 0.5);
        // Each wait counts from the previous answer, not from the previous request: a draw of 60
        // allows 60 to 60.5 s.
        for (int i = 0; i < 3; i++) Assert.InRange(asks[i + 1].at - answers[i].at, next[i], next[i] + 0.5);

        // Longer than the longest wait of 89 s, so a fifth request would have shown up by now.
        _host.RunFor(200);
        Assert.Equal(4, _server.Requests.Count);
    }

    [Fact]
    public void A_server_that_never_answers_times_each_request_out_and_the_probe_ends()
    {
        var never = new TaskCompletionSource();
        foreach (var path in new[] { "a", "b", "c", "d" }) _server.Route(path, "late"u8.ToArray(), hold: never.Task);
        Monitor(FourAddresses(), timeout: TimeSpan.FromMilliseconds(200));

        RunUntil(() => Lines(" failed: ").Count == 4);
        Assert.All(Lines(" failed: "), l => Assert.Contains("no answer within 0.2 s", l.line));
        _host.RunFor(200);
        Assert.Equal(4, _server.Requests.Count);
        never.SetResult();
    }

    [Fact]
    public void Without_addresses_the_probe_says_so_once_and_asks_nothing()
    {
        // An ftp address counts as no address, and 30 s is well past the longest first wait of 14
        // s.
        Monitor("{\"reachability\": {\"address1\": \"ftp://example.org/x\"}}");
        _host.RunFor(30);
        Assert.Single(Lines("no addresses are set"));
        Assert.Empty(_server.Requests);
    }
}
