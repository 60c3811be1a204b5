/*
 * Runs two matchmaking clients against a matchmaker on one local UDP port and checks what each
 * sees of the other's matches. Requests are asynchronous: a helper starts one, steps the headless
 * host until the callback fires and returns the answer, and thin wrappers turn the callback
 * arguments into tuples. Log lines are collected because some outcomes show only there. Each test
 * gets a fresh host and port, but serving is static state of the process, so it has to be stopped
 * on disposal.
 */
using Stopwatch = System.Diagnostics.Stopwatch;
using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;
using Yonderkin.Platform.Multiplayer;
using Object = Yonderkin.Platform.Engine.Object;

namespace Yonderkin.Platform.Tests.Multiplayer;

[Collection(ProcessStateCollection.Name)]
public sealed class MatchmakerTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.01f);
    /// <summary>
    /// Both clients get this one port, which is how they reach the same matchmaker. xUnit builds a
    /// new instance for each test, so each test picks its own.
    /// </summary>
    private readonly int _port = FreeUdpPort();
    private readonly List<string> _log = [];
    private readonly NetworkMatch _a;
    private readonly NetworkMatch _b;

    public MatchmakerTests()
    {
        // Subscribed before the clients exist, so that lines logged during their creation are kept
        // too.
        Debug.logMessageReceived += OnLog;
        _a = Match("A");
        _b = Match("B");
    }

    public void Dispose()
    {
        _host.Dispose();
        // Serving belongs to the class and not to an instance, so without this call it would
        // outlive the test. The log handler goes last so that lines written during shutdown still
        // reach it.
        NetworkMatch.StopServing();
        Debug.logMessageReceived -= OnLog;
    }

    private void OnLog(LogType type, string line)
    {
        // Lines may arrive from the matchmaker's own threads while the test counts them, so
        // writing and reading take the same lock.
        lock (_log) _log.Add(line);
    }

    private int Lines(string text)
    {
        lock (_log) return _log.Count(l => l.Contains(text, StringComparison.Ordinal));
    }

    internal static int FreeUdpPort()
    {
        // Port 0 makes the system choose a free port. The probe is closed on return, which lets
        // the caller bind the number it gets.
        using var probe = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)probe.Client.LocalEndPoint!).Port;
    }

    private NetworkMatch Match(string name)
    {
        var match = new GameObject(name).AddComponent<NetworkMatch>();
        match.port = _port;
        return match;
    }

    /// <summary>
    /// Steps frames until the answer comes. The matchmaker answers from its own threads in real time,
    /// so unless <paramref name="realTime"/> is off the virtual clock (which times requests out) never
    /// runs ahead of the real one: a loaded machine makes answers slow, not late.
    /// </summary>
    private T Await<T>(Action<Action<T>> request, int frames = 1000, bool realTime = true)
    {
        T? answer = default;
        // A separate flag is needed because the answer itself may be false or null, which could
        // not be told from no answer yet.
        bool done = false;
        request(a => { answer = a; done = true; });
        var real = Stopwatch.StartNew();
        double start = _host.Clock.Seconds;
        // The frame limit turns a lost answer into a failed assertion instead of an endless loop.
        for (int i = 0; i < frames && !done; i++)
        {
            while (realTime && _host.Clock.Seconds - start > real.Elapsed.TotalSeconds) Thread.Sleep(1);
            _host.Step();
        }
        Assert.True(done, "no answer came");
        return answer!;
    }

    private (bool ok, string info, List<MatchInfoSnapshot> list) List(NetworkMatch from) =>
        Await<(bool, string, List<MatchInfoSnapshot>)>(done => from.ListMatches(0, 20, "", true, 0, 0, (s, i, l) => done((s, i, l))));

    private (bool ok, string info, MatchInfo? match) Create(NetworkMatch from, string name = "default", uint size = 4, string password = "") =>
        Await<(bool, string, MatchInfo?)>(done => from.CreateMatch(name, size, true, password, "", "", 0, 0, (s, i, m) => done((s, i, m))));

    private (bool ok, string info, MatchInfo? match) Join(NetworkMatch from, NetworkID id, string password = "") =>
        Await<(bool, string, MatchInfo?)>(done => from.JoinMatch(id, password, "", "", 0, 0, (s, i, m) => done((s, i, m))));

    /// <summary>
    /// Drops the match so that a refusal can be compared as a plain pair of flag and message.
    /// </summary>
    private static (bool, string) Outcome((bool ok, string info, MatchInfo? match) answer) => (answer.ok, answer.info);

    private bool Listen(NetworkMatch from, NetworkID id, int port) =>
        Await<bool>(done => from.ReportListening(id, port, (s, _) => done(s)));

    [Fact]
    public void A_created_match_is_listed_once_its_host_listens_and_joins_count_up_until_the_host_ends_it()
    {
        var created = Create(_a);
        Assert.True(created.ok, created.info);
        var id = created.match!.networkId;
        Assert.NotEqual(NetworkID.Invalid, id);
        Assert.True(_a.IsOwn(id));
        // Creating a match only reserves it. Until the host reports the port it listens on, it is
        // missing from the list and joins are refused.
        Assert.Empty(List(_b).list);
        Assert.Equal((false, "the match is not ready"), Outcome(Join(_b, id)));

        Assert.True(Listen(_a, id, 9123));
        // The host counts as the first player, so the current size starts at 1. The join below
        // raises it to 2 when it is granted; nothing in this test ever connects to port 9123.
        Assert.Equal([new MatchInfoSnapshot(id, "default", 4, 1)], List(_b).list);
        var joined = Join(_b, id);
        Assert.True(joined.ok, joined.info);
        Assert.Equal(new MatchInfo(id, "127.0.0.1", 9123), joined.match);
        Assert.Equal(2, List(_b).list.Single().currentSize);

        Assert.True(Await<bool>(done => _a.DestroyMatch(id, 0, (s, _) => done(s))));
        Assert.Empty(List(_b).list);
        Assert.Equal((false, "the match is gone"), Outcome(Join(_b, id)));
    }

    [Fact]
    public void A_full_match_and_a_password_turn_joins_away_and_a_dropped_host_takes_its_match_along()
    {
        // With size 2, the host takes one place and the first join the other, so the second join
        // finds the match full.
        var id = Create(_a, size: 2).match!.networkId;
        Listen(_a, id, 9124);
        Assert.True(Join(_b, id).ok);
        Assert.Equal((false, "the match is full"), Outcome(Join(_b, id)));
        // The match is still full here, so this also shows that the password refusal comes before
        // the check for free places.
        Assert.Equal((false, "passwords are not supported"), Outcome(Join(_b, id, "secret")));
        Assert.Equal((false, "passwords are not supported"), Outcome(Create(_b, password: "secret")));

        Object.Destroy(_a.gameObject);
        // The match disappears only once the matchmaker notices the lost link, so the list is
        // asked for repeatedly, up to 200 times.
        for (int i = 0; i < 200 && List(_b).list.Count > 0; i++) _host.Step();
        Assert.Empty(List(_b).list);
    }

    /// <summary>
    /// The sizes lie one outside the range of 2 to 32 and the long name one beyond 64; the tab
    /// stands for a character that is not printable.
    /// </summary>
    public static TheoryData<string, uint, string> BadMatches => new()
    {
        { "", 4, "a match name is 1-64 printable characters" },
        { new string('m', 65), 4, "a match name is 1-64 printable characters" },
        { "tab\there", 4, "a match name is 1-64 printable characters" },
        { "lonely", 1, "a match holds 2-32 players" },
        { "crowd", 33, "a match holds 2-32 players" },
    };

    [Theory]
    [MemberData(nameof(BadMatches))]
    public void Matches_of_bad_names_or_sizes_are_refused(string name, uint size, string why) =>
        Assert.Equal((false, why), Outcome(Create(_a, name, size)));

    [Fact]
    public void A_link_hosts_at_most_four_matches()
    {
        for (int i = 0; i < MatchmakerMessage.MaxMatchesPerLink; i++) Assert.True(Create(_a, "m" + i).ok);
        // The message spells out the number, so a change to MaxMatchesPerLink needs a change here.
        // The limit counts per link, which is why the other client can still create a match.
        Assert.Equal((false, "a link hosts at most 4 matches"), Outcome(Create(_a, "fifth")));
        Assert.True(Create(_b, "other link").ok);
    }

    [Fact]
    public void A_matchmaker_that_never_answers_fails_the_request_after_5_s()
    {
        // Something else holds the port and takes links, but says nothing.
        var listener = new EventBasedNetListener();
        listener.ConnectionRequestEvent += r => r.AcceptIfKey(MatchmakerService.ConnectionKey);
        var silent = new NetManager(listener) { IPv6Enabled = false };
        // The port must be taken before the first request, because a request that finds no
        // matchmaker starts serving on that port itself.
        Assert.True(silent.Start(IPAddress.Loopback, IPAddress.IPv6Loopback, _port));
        try
        {
            float asked = Time.realtimeSinceStartup;
            // With realTime off, frames run without waiting for the real clock, so the timeout is
            // reached without spending five real seconds. The range below allows 0.2 s past the
            // limit.
            var answer = Await<(bool, string)>(done => _a.ListMatches(0, 20, "", true, 0, 0, (s, i, _) => done((s, i))), frames: 2000,
                realTime: false);
            Assert.Equal((false, "the matchmaker did not answer in 5 s"), answer);
            Assert.InRange(Time.realtimeSinceStartup - asked, NetworkMatch.AnswerSeconds, NetworkMatch.AnswerSeconds + 0.2f);
        }
        finally
        {
            silent.Stop();
        }
    }

    [Fact]
    public void When_the_serving_process_ends_the_next_request_serves_and_hosts_list_their_match_again()
    {
        var id = Create(_a).match!.networkId;
        Listen(_a, id, 9125);
        Assert.Single(List(_b).list);
        NetworkMatch.StopServing();

        var afterwards = Await<(bool, string, List<MatchInfoSnapshot>)>(done =>
        {
            // Right after the stop, a request may fail or find an empty list, since the host first
            // has to list its match again. Each such answer asks anew, and only a filled list
            // completes the wait.
            void Ask() => _b.ListMatches(0, 20, "", true, 0, 0, (s, i, l) =>
            {
                if (s && l.Count > 0) done((s, i, l));
                else Ask();
            });
            Ask();
        }, frames: 2000);
        // The match keeps its id when it is listed again, so ids held by other players stay
        // usable. The log must show the relisting exactly once.
        Assert.Equal(id, afterwards.Item3.Single().networkId);
        Assert.Equal(1, Lines("lists match " + id + " again"));
    }

    [Fact]
    public void Bad_requests_are_dropped_with_a_line_and_the_service_goes_on()
    {
        // This first request makes sure a matchmaker is serving on the port before the raw peer
        // connects.
        Assert.Empty(List(_a).list);
        var listener = new EventBasedNetListener();
        // A bare LiteNetLib peer is used because it can send arbitrary bytes, which NetworkMatch
        // offers no way to do.
        var raw = new NetManager(listener) { IPv6Enabled = false };
        raw.Start();
        var peer = raw.Connect("127.0.0.1", _port, MatchmakerService.ConnectionKey);
        for (int i = 0; i < 200 && peer.ConnectionState != ConnectionState.Connected; i++)
        {
            raw.PollEvents();
            Thread.Sleep(5);
        }
        try
        {
            // Sends a packet one byte over the size limit, one starting with 77, and a join
            // request cut short after its kind byte and two more.
            peer.Send(new byte[MatchmakerMessage.MaxBytes + 1], DeliveryMethod.ReliableOrdered);
            peer.Send([77, 1, 0, 0, 0], DeliveryMethod.ReliableOrdered);
            peer.Send([(byte)MatchmakerMessage.Kind.Join, 1, 0], DeliveryMethod.ReliableOrdered);
            // Waits for two drop lines, for at most 200 rounds of 5 ms. Exactly one of the lines
            // may name a malformed request, and a normal client must still be served afterwards.
            for (int i = 0; i < 200 && Lines("matchmaker service dropped") < 2; i++)
            {
                raw.PollEvents();
                Thread.Sleep(5);
            }
            Assert.Equal(1, Lines("matchmaker service dropped (malformed request)"));
            Assert.True(Create(_a).ok);
        }
        finally
        {
            raw.Stop();
        }
    }
}
