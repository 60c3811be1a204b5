/*
 * Keeps a table of matches in memory and answers requests about it over a loopback LiteNetLib
 * socket. TryStart binds the port, builds the service and starts its thread; Run then polls the
 * transport, whose events reach Receive, Answer and DropMatchesOf on that same thread. The table
 * therefore needs no lock, as long as nothing outside those handlers touches it. A host sends
 * Create and then Listen with its port, after which others can list and join the match. Dispose
 * ends the loop and waits for the thread.
 */
using System.Net;
using System.Security.Cryptography;
using LiteNetLib;
using Yonderkin.Platform.Engine;
using Kind = Yonderkin.Platform.Multiplayer.MatchmakerMessage.Kind;

namespace Yonderkin.Platform.Multiplayer;

/// <summary>
/// The matchmaker of the devices on this machine: lists, creates and joins matches for the links
/// that reach it on 127.0.0.1. It runs on a background thread of whichever process bound its port
/// first; a match goes when its host destroys it or its link drops. Only loopback links are taken.
/// </summary>
public sealed class MatchmakerService : IDisposable
{
    internal const string ConnectionKey = "yonderkin-matchmaker";

    private sealed class Match
    {
        public required NetworkID id;
        public required string name;
        public required int size;
        /// <summary>
        /// The peer id of the link that created the match; only that link may set its port or
        /// destroy it.
        /// </summary>
        public required int owner;
        /// <summary>
        /// Starts at 1 because the host takes one of the places.
        /// </summary>
        public int players = 1;
        /// <summary>
        /// Zero until the host sends Listen. Until then List leaves the match out and Join refuses
        /// it.
        /// </summary>
        public int port;
    }

    private readonly NetManager _manager;
    private readonly Dictionary<ulong, Match> _matches = [];
    private readonly DropLog _drops = new("matchmaker service");
    private readonly Thread _thread;
    /// <summary>
    /// Written by the disposing thread and read by the service thread, so it is volatile for the
    /// loop to see the change.
    /// </summary>
    private volatile bool _stopping;

    public int port => _manager.LocalPort;

    /// <summary>Starts serving on 127.0.0.1:<paramref name="port"/>; none when another process holds the port.</summary>
    public static MatchmakerService? TryStart(int port)
    {
        // Asked first without the transport, which reports a taken port at length.
        if (!PortIsFree(port)) return null;
        var listener = new EventBasedNetListener();
        var manager = new NetManager(listener) { AutoRecycle = true, IPv6Enabled = false };
        // The probe has released the port by now, so another process can still take it in between;
        // a failed start then gives null as well.
        if (!manager.Start(IPAddress.Loopback, IPAddress.IPv6Loopback, port)) return null;
        var service = new MatchmakerService(manager, listener);
        // Started only after the constructor has hooked up the handlers, so no event is polled
        // before there is something to receive it.
        service._thread.Start();
        Debug.Log($"matchmaker serving on 127.0.0.1:{service.port}");
        return service;
    }

    private MatchmakerService(NetManager manager, EventBasedNetListener listener)
    {
        _manager = manager;
        _thread = new Thread(Run) { IsBackground = true, Name = "matchmaker service" };
        listener.ConnectionRequestEvent += request =>
        {
            if (IPAddress.IsLoopback(request.RemoteEndPoint.Address)) request.AcceptIfKey(ConnectionKey);
            else
            {
                _drops.Drop("non-loopback address", request.RemoteEndPoint.Address.ToString());
                request.Reject();
            }
        };
        listener.PeerDisconnectedEvent += (peer, _) => DropMatchesOf(peer.Id);
        // With AutoRecycle the reader goes back to the pool after this handler, so the bytes are
        // taken out as an array of their own.
        listener.NetworkReceiveEvent += (peer, reader, _, _) => Receive(peer, reader.GetRemainingBytes());
    }

    private static bool PortIsFree(int port)
    {
        try
        {
            using var probe = new System.Net.Sockets.UdpClient(new IPEndPoint(IPAddress.Loopback, port));
            return true;
        }
        catch (System.Net.Sockets.SocketException)
        {
            return false;
        }
    }

    private void Run()
    {
        while (!_stopping)
        {
            try
            {
                _manager.PollEvents();
            }
            catch (Exception e)
            {
                // Caught inside the loop, so an exception from one poll is logged and serving goes
                // on for the other links.
                Debug.LogError($"matchmaker service: {e.Message}");
            }
            Thread.Sleep(2);
        }
        _manager.Stop();
    }

    public void Dispose()
    {
        _stopping = true;
        // A thread that joins itself would wait forever, so the wait is skipped when the call
        // comes from the service thread.
        if (Thread.CurrentThread != _thread) _thread.Join();
        Debug.Log($"matchmaker stopped serving on 127.0.0.1:{port}");
    }

    private void Receive(NetPeer peer, byte[] bytes)
    {
        MatchmakerMessage request;
        try
        {
            request = MatchmakerMessage.Parse(bytes);
        }
        catch (MalformedMessageException e)
        {
            // No answer goes out here, because a message that failed to parse gives no request
            // number to reply to.
            _drops.Drop("malformed request", e.Message);
            return;
        }
        var answer = Answer(peer.Id, request);
        if (answer is null) return;
        // Set here once for each kind of answer, so that the sender can match it to its request.
        answer.request = request.request;
        peer.Send(answer.ToBytes(), DeliveryMethod.ReliableOrdered);
    }

    /// <summary>
    /// Returns null when nothing is to be sent back. A refusal is still an answer, of kind Failed
    /// with a reason.
    /// </summary>
    private MatchmakerMessage? Answer(int link, MatchmakerMessage request)
    {
        switch (request.kind)
        {
            case Kind.List:
                // Page 2 with a page size of 10 skips 20 ready matches and returns up to 10.
                // Negative values count as 0, and one answer lists no more than 100.
                var listed = _matches.Values.Where(m => m.port != 0 && m.name.Contains(request.name, StringComparison.Ordinal))
                    .Skip(Math.Max(0, request.page) * Math.Max(0, request.pageSize)).Take(Math.Clamp(request.pageSize, 0, 100))
                    .Select(m => new MatchInfoSnapshot(m.id, m.name, m.size, m.players)).ToList();
                return new MatchmakerMessage { kind = Kind.Listed, matches = listed };
            case Kind.Create:
                return Create(link, request);
            case Kind.Listen:
                // An unknown id and another link's match get the same refusal.
                if (!_matches.TryGetValue(request.matchId, out var own) || own.owner != link) return Failed("not a match of this link");
                if (!MatchmakerMessage.IsPort(request.port)) return Failed($"port {request.port} is not a port");
                own.port = request.port;
                return new MatchmakerMessage { kind = Kind.Done };
            case Kind.Join:
                if (request.password.Length > 0) return Failed("passwords are not supported");
                if (!_matches.TryGetValue(request.matchId, out var match)) return Failed("the match is gone");
                if (match.port == 0) return Failed("the match is not ready");
                if (match.players >= match.size) return Failed("the match is full");
                // Counted only once each check has passed, so a refused join takes no place. With
                // size 2 the first join brings the count from 1 to 2 and the next is refused as
                // full.
                match.players++;
                return new MatchmakerMessage { kind = Kind.Joined, matchId = match.id.value, port = match.port };
            case Kind.Destroy:
                if (!_matches.TryGetValue(request.matchId, out var gone) || gone.owner != link) return Failed("not a match of this link");
                _matches.Remove(request.matchId);
                return new MatchmakerMessage { kind = Kind.Done };
            // Answer kinds such as Listed are well-formed messages, so they pass Parse and are
            // turned away here.
            default:
                _drops.Drop("not a request", request.kind.ToString());
                return null;
        }
    }

    private MatchmakerMessage Create(int link, MatchmakerMessage request)
    {
        if (!MatchmakerMessage.IsName(request.name)) return Failed("a match name is 1-64 printable characters");
        if (!MatchmakerMessage.IsSize(request.size)) return Failed($"a match holds {MatchmakerMessage.MinSize}-{MatchmakerMessage.MaxSize} players");
        if (request.password.Length > 0) return Failed("passwords are not supported");
        if (_matches.Values.Count(m => m.owner == link) >= MatchmakerMessage.MaxMatchesPerLink)
            return Failed($"a link hosts at most {MatchmakerMessage.MaxMatchesPerLink} matches");
        // A host listing its match again after a hand-over keeps the id its players know.
        ulong id = request.matchId;
        // Zero asks for a new id. An id already in use is replaced by a random one without an
        // error, so the host must go by the id in the answer.
        if (id == 0 || _matches.ContainsKey(id))
        {
            do id = BitConverter.ToUInt64(RandomNumberGenerator.GetBytes(8));
            while (id == 0 || _matches.ContainsKey(id));
        }
        _matches[id] = new Match { id = new NetworkID(id), name = request.name, size = request.size, owner = link };
        return new MatchmakerMessage { kind = Kind.Created, matchId = id };
    }

    private void DropMatchesOf(int link)
    {
        // The keys are collected first, so nothing is removed from the table while it is being
        // enumerated.
        foreach (var id in _matches.Where(m => m.Value.owner == link).Select(m => m.Key).ToList()) _matches.Remove(id);
    }

    private static MatchmakerMessage Failed(string text) => new() { kind = Kind.Failed, text = text };
}
