/*
 * Turns each match request into a numbered message, keeps its callbacks until the answer with that
 * number arrives, then runs one of them. The public calls go through Send, which transmits at once
 * when the link is up and otherwise queues the bytes and opens a link. Update polls the socket, so
 * connect, disconnect and receive events reach OnLinked, OnUnlinked and Receive from there; it
 * also expires old requests. Matches created here are remembered in _own, so they can be created
 * again when a lost link comes back.
 */
using LiteNetLib;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Settings;
using Kind = Yonderkin.Platform.Multiplayer.MatchmakerMessage.Kind;

namespace Yonderkin.Platform.Multiplayer;

/// <summary>
/// This device's link to the matchmaker on 127.0.0.1 (port the "multiplayer" setting
/// "matchmakerPort", 9001): lists, creates and joins matches. Answers come on the main thread, in
/// this component's frame; a request unanswered in <see cref="AnswerSeconds"/> fails. When no
/// process serves the port the next request serves it here, and hosts list their matches again.
/// </summary>
public sealed class NetworkMatch : Behaviour
{
    public const int DefaultPort = 9001;
    public const float AnswerSeconds = 5f;
    public const float RelinkSeconds = 1f;
    public const string Address = "127.0.0.1";

    /// <summary>
    /// Shared by all links of this process and keyed by port, so one port is served at most once
    /// here; take the lock on it before reading or changing it.
    /// </summary>
    private static readonly Dictionary<int, MatchmakerService> Services = [];

    /// <summary>
    /// sentAt is taken when the request is handed to Send, so time spent queued for a link counts
    /// towards AnswerSeconds.
    /// </summary>
    private sealed record Pending(Kind kind, float sentAt, Action<MatchmakerMessage> answered, Action<string> failed);

    private sealed class Own
    {
        public required string name;
        public required int size;
        /// <summary>
        /// Stays 0 until ReportListening; only matches with a nonzero port are listed again after a
        /// lost link.
        /// </summary>
        public int port;
    }

    private readonly Dictionary<uint, Pending> _pending = [];
    private readonly List<byte[]> _unsent = [];
    private readonly Dictionary<ulong, Own> _own = [];
    private readonly DropLog _drops = new("matchmaker");
    private EventBasedNetListener? _listener;
    private NetManager? _client;
    private NetPeer? _link;
    private bool _linkUp;
    private bool _relist;
    /// <summary>
    /// Negative infinity puts the first attempt outside any RelinkSeconds wait.
    /// </summary>
    private float _lastLinkAttempt = float.NegativeInfinity;
    private uint _nextRequest;

    /// <summary>
    /// Falls back to 9001 when the settings give no number from 1 to 65535. Link reads the port, so
    /// a change takes effect at the next link and leaves an open one alone.
    /// </summary>
    public int port { get; set; } =
        (int)(SettingsFile.Current.Section(NetworkManager.SettingsSectionName).Number("matchmakerPort", 1, 65535) ?? DefaultPort);

    /// <summary>Whether this link created <paramref name="id"/> and has not destroyed it.</summary>
    public bool IsOwn(NetworkID id) => _own.ContainsKey(id.value);

    public void ListMatches(int startPageNumber, int resultPageSize, string matchNameFilter, bool filterOutPrivateMatchesFromResults,
        int eloScoreTarget, int requestDomain, DataResponseDelegate<List<MatchInfoSnapshot>> callback)
    {
        // Every match is public here (passwords are refused), so the private filter changes nothing.
        Send(new MatchmakerMessage { kind = Kind.List, page = startPageNumber, pageSize = resultPageSize, name = matchNameFilter ?? "" },
            answer => callback(true, "", answer.matches), error => callback(false, error, []));
    }

    public void CreateMatch(string matchName, uint matchSize, bool matchAdvertise, string matchPassword, string publicClientAddress,
        string privateClientAddress, int eloScoreForMatch, int requestDomain, DataResponseDelegate<MatchInfo?> callback)
    {
        // The message carries a signed size, so larger values are capped: 4,294,967,295 becomes
        // 2,147,483,647 instead of wrapping to -1.
        int size = (int)Math.Min(matchSize, int.MaxValue);
        Send(new MatchmakerMessage { kind = Kind.Create, name = matchName ?? "", size = size, password = matchPassword ?? "" },
            answer =>
            {
                _own[answer.matchId] = new Own { name = matchName!, size = size };
                // The port is 0 because the host has not yet said where it listens;
                // ReportListening supplies it later.
                callback(true, "", new MatchInfo(new NetworkID(answer.matchId), Address, 0));
            },
            error => callback(false, error, null));
    }

    /// <summary>Tells the matchmaker where the host of <paramref name="id"/> listens: from then on it is listed.</summary>
    public void ReportListening(NetworkID id, int listenPort, BasicResponseDelegate? callback = null)
    {
        if (!_own.TryGetValue(id.value, out var own))
        {
            callback?.Invoke(false, "not a match of this link");
            return;
        }
        // Stored before the request goes out, so the port is known for a later relisting even if
        // this request fails.
        own.port = listenPort;
        Send(new MatchmakerMessage { kind = Kind.Listen, matchId = id.value, port = listenPort },
            _ => callback?.Invoke(true, ""), error => callback?.Invoke(false, error));
    }

    public void JoinMatch(NetworkID netId, string matchPassword, string publicClientAddress, string privateClientAddress,
        int eloScoreForClient, int requestDomain, DataResponseDelegate<MatchInfo?> callback)
    {
        Send(new MatchmakerMessage { kind = Kind.Join, matchId = netId.value, password = matchPassword ?? "" },
            answer => callback(true, "", new MatchInfo(netId, Address, answer.port)), error => callback(false, error, null));
    }

    public void DestroyMatch(NetworkID netId, int requestDomain, BasicResponseDelegate? callback)
    {
        // Forgotten before the matchmaker confirms, so a relink does not bring the match back even
        // when the request fails.
        _own.Remove(netId.value);
        Send(new MatchmakerMessage { kind = Kind.Destroy, matchId = netId.value },
            _ => callback?.Invoke(true, ""), error => callback?.Invoke(false, error));
    }

    protected override void Update()
    {
        _client?.PollEvents();
        float now = Time.realtimeSinceStartup;
        // Copied to a list first, because the loop removes entries and a failure callback may send
        // a new request, which adds one.
        foreach (var (id, pending) in _pending.Where(p => now - p.Value.sentAt >= AnswerSeconds).ToList())
        {
            _pending.Remove(id);
            Fail(pending, $"the matchmaker did not answer in {AnswerSeconds:0} s");
        }
        // Only a host with a listening match reconnects unasked, at most once per RelinkSeconds;
        // otherwise the link stays down until the next Send opens it.
        if (_client is null && _own.Values.Any(o => o.port != 0) && now - _lastLinkAttempt >= RelinkSeconds) Link();
    }

    protected override void OnDestroy()
    {
        // The link's end takes its matches off the list; nothing waiting is answered any more.
        _pending.Clear();
        _unsent.Clear();
        _client?.Stop();
        _client = null;
    }

    private void Send(MatchmakerMessage message, Action<MatchmakerMessage> answered, Action<string> failed)
    {
        // Incremented before use, so the first request is number 1. The answer must carry the same
        // number to find its callbacks.
        message.request = ++_nextRequest;
        byte[] bytes;
        try
        {
            bytes = message.ToBytes();
        }
        catch (ArgumentException e)
        {
            failed(e.Message);
            return;
        }
        if (bytes.Length > MatchmakerMessage.MaxBytes)
        {
            failed($"the request is over {MatchmakerMessage.MaxBytes} bytes");
            return;
        }
        // Recorded before anything is sent or linked: Link can fail at once, and OnUnlinked then
        // reports the failure to whatever is in _pending, this request included.
        _pending[message.request] = new Pending(message.kind, Time.realtimeSinceStartup, answered, failed);
        if (_linkUp) _link!.Send(bytes, DeliveryMethod.ReliableOrdered);
        else
        {
            // Queued before Link for the same reason. While a connection attempt is already
            // running, the request just joins the queue.
            _unsent.Add(bytes);
            if (_client is null) Link();
        }
    }

    /// <summary>Serves the port here when no process does, then links to whoever serves it.</summary>
    private void Link()
    {
        _lastLinkAttempt = Time.realtimeSinceStartup;
        // The lock keeps two links of this process from both trying to serve the port. When
        // TryStart gives null nothing is stored, and the client below connects all the same.
        lock (Services)
        {
            if (!Services.ContainsKey(port) && MatchmakerService.TryStart(port) is { } service) Services[port] = service;
        }
        _listener = new EventBasedNetListener();
        _listener.PeerConnectedEvent += OnLinked;
        _listener.PeerDisconnectedEvent += (_, info) => OnUnlinked(info.Reason.ToString());
        _listener.NetworkReceiveEvent += (_, reader, _, _) => Receive(reader.GetRemainingBytes());
        // AutoRecycle takes the reader back after the receive event, which is why the handler
        // copies the bytes out first. The timeout is in milliseconds, so a silent matchmaker
        // counts as lost after 2 s.
        _client = new NetManager(_listener) { AutoRecycle = true, IPv6Enabled = false, DisconnectTimeout = 2000 };
        if (!_client.Start())
        {
            _client = null;
            OnUnlinked("no socket");
            return;
        }
        // This only begins the handshake; _linkUp stays false until a later poll raises
        // PeerConnectedEvent.
        _link = _client.Connect(Address, port, MatchmakerService.ConnectionKey);
        if (_link is null) OnUnlinked("cannot connect");
    }

    private void OnLinked(NetPeer peer)
    {
        _linkUp = true;
        if (_relist)
        {
            _relist = false;
            // Relisting runs before the queue is flushed, and delivery is ordered, so the new
            // matchmaker gets the old matches' Create requests ahead of the waiting ones. The list
            // is copied because Relist removes from _own.
            foreach (var (id, own) in _own.Where(o => o.Value.port != 0).ToList()) Relist(id, own);
        }
        foreach (var bytes in _unsent) peer.Send(bytes, DeliveryMethod.ReliableOrdered);
        _unsent.Clear();
    }

    /// <summary>A new matchmaker knows nothing of this host's match: it is created and listed again under its id.</summary>
    private void Relist(ulong id, Own own)
    {
        // Taken out until the matchmaker confirms, then stored under the id it answers with.
        // ReportListening needs that entry, so it follows the store.
        _own.Remove(id);
        Send(new MatchmakerMessage { kind = Kind.Create, matchId = id, name = own.name, size = own.size },
            answer =>
            {
                _own[answer.matchId] = own;
                Debug.Log($"matchmaker lists match {new NetworkID(answer.matchId)} again");
                ReportListening(new NetworkID(answer.matchId), own.port);
            },
            error => Debug.LogWarning($"matchmaker could not list match {new NetworkID(id)} again: {error}"));
    }

    private void OnUnlinked(string reason)
    {
        // Remembered before the reset, as it decides the warning and which error the callers get:
        // a lost link, or no matchmaker at all.
        bool wasUp = _linkUp;
        _linkUp = false;
        _link = null;
        _client?.Stop();
        _client = null;
        _unsent.Clear();
        if (_own.Values.Any(o => o.port != 0)) _relist = true;
        // The waiting requests are moved out and all link state is reset before any callback runs,
        // so a callback that sends again starts a new link and its request is not failed along
        // with the old ones.
        var failed = _pending.Values.ToList();
        _pending.Clear();
        if (wasUp) Debug.LogWarning($"matchmaker link lost ({reason})");
        foreach (var pending in failed) Fail(pending, wasUp ? "the matchmaker link was lost" : $"no matchmaker on {Address}:{port} ({reason})");
    }

    private void Receive(byte[] bytes)
    {
        MatchmakerMessage answer;
        try
        {
            answer = MatchmakerMessage.Parse(bytes);
        }
        catch (MalformedMessageException e)
        {
            _drops.Drop("malformed answer", e.Message);
            return;
        }
        // Removing the entry here keeps a second answer from running the callbacks twice. An
        // answer that comes after the timeout finds no entry and is dropped.
        if (!_pending.Remove(answer.request, out var pending))
        {
            _drops.Drop("answer to no request", answer.kind.ToString());
            return;
        }
        // Listen and Destroy fall to the last case and expect Done.
        var expected = pending.kind switch
        {
            Kind.List => Kind.Listed,
            Kind.Create => Kind.Created,
            Kind.Join => Kind.Joined,
            _ => Kind.Done,
        };
        // The request has already left _pending, so a wrong answer must fail it here; Update could
        // no longer time it out. Joined also needs a valid port, and Created a nonzero id.
        if (answer.kind == Kind.Failed) Fail(pending, answer.text);
        else if (answer.kind != expected || (expected == Kind.Joined && !MatchmakerMessage.IsPort(answer.port))
                 || (expected == Kind.Created && answer.matchId == 0))
        {
            _drops.Drop("unexpected answer", $"{answer.kind} to {pending.kind}");
            Fail(pending, "the matchmaker answered wrongly");
        }
        else Run(() => pending.answered(answer));
    }

    private static void Fail(Pending pending, string error) => Run(() => pending.failed(error));

    /// <summary>
    /// Catches whatever a callback throws, so one faulty caller does not stop the loops in Update
    /// and OnUnlinked from reaching the others.
    /// </summary>
    private static void Run(Action callback)
    {
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    /// <summary>Stops the matchmakers this process serves (tests hand the port over).</summary>
    internal static void StopServing()
    {
        // Clearing matters as much as disposing: Link skips TryStart while the port still has an
        // entry.
        lock (Services)
        {
            foreach (var service in Services.Values) service.Dispose();
            Services.Clear();
        }
    }
}
