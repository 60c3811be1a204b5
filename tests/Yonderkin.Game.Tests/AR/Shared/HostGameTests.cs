/*
 * Runs several HostGame devices in one process and checks how they create, list and join matches
 * through a matchmaker on a shared loopback port. Device builds each one with a game port of its
 * own, and Run steps the host until a condition holds, because answers travel over real sockets
 * and arrive some frames later. Most outcomes are read from the log, the join button and the state
 * of each network manager. The matchmaker is static, so Dispose stops it after the host is gone.
 */
using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using Yonderkin.AR.Shared;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;
using Yonderkin.Platform.Multiplayer;
using Yonderkin.Platform.UI;
using Object = Yonderkin.Platform.Engine.Object;

namespace Yonderkin.Game.Tests.AR.Shared;

[Collection(ProcessStateCollection.Name)]
public sealed class HostGameTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.05f);
    private readonly LogCapture _log = new();
    private readonly int _matchmakerPort = FreePort();

    public void Dispose()
    {
        _host.Dispose();
        _log.Dispose();
        NetworkMatch.StopServing();
    }

    /// <summary>
    /// Binding to port 0 makes the system choose an unused UDP port. The probe is closed on return,
    /// so the caller can bind that port itself.
    /// </summary>
    private static int FreePort()
    {
        using var probe = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)probe.Client.LocalEndPoint!).Port;
    }

    private HostGame Device(string name)
    {
        var go = new GameObject(name);
        // Kept inactive until the ports and the button are set, so that the components do not
        // start with unfinished settings.
        go.SetActive(false);
        var manager = go.AddComponent<ExtendedNetworkManager>();
        manager.networkPort = FreePort();
        var host = go.AddComponent<HostGame>();
        host.joinMatchButton = new GameObject(name + " join").AddComponent<Button>();
        go.AddComponent<NetworkMatch>().port = _matchmakerPort;
        go.SetActive(true);
        return host;
    }

    /// <summary>
    /// Sleeps 2 ms per frame to give the sockets real time. The default 600 frames are at least 1.2
    /// s of real time and 30 s of game time.
    /// </summary>
    private bool Run(Func<bool> done, int frames = 600)
    {
        for (int i = 0; i < frames; i++)
        {
            if (done()) return true;
            _host.Step();
            Thread.Sleep(2);
        }
        // The last step comes after the last check in the loop, so its effect is looked at once
        // more.
        return done();
    }

    [Fact]
    public void One_device_hosts_the_match_it_creates_and_another_joins_it_from_the_list()
    {
        var a = Device("A");
        var b = Device("B");
        Assert.False(b.joinMatchButton!.interactable);
        a.CreatMatch();
        // Called again while the first request is still unanswered, which must be ignored and must
        // not create a second match.
        a.CreatMatch();
        Assert.Single(_log.Containing("HostGame CreatMatch ignored: a match is being created"));
        Assert.True(Run(() => a.manager!.server.active && b.joinMatchButton.interactable));
        var listed = Assert.Single(b.matchList!);
        Assert.Equal(("default", 4, 1), (listed.name, listed.maxSize, listed.currentSize));
        a.CreatMatch();
        Assert.Single(_log.Containing("HostGame CreatMatch ignored: the network already runs"));

        b.JoinMatch();
        // Two connections on the server are the host's own client and the device that joined.
        Assert.True(Run(() => b.manager!.client is { isConnected: true } && a.manager!.server.connections.Count == 2));
        // Each device began with a different port, so equal ports show that the joining device
        // took over the host's.
        Assert.Equal(a.manager!.server.listenPort, b.manager!.networkPort);
        b.JoinMatch();
        Assert.Single(_log.Containing("HostGame JoinMatch ignored: the network already runs"));

        // The host's match goes with its server.
        a.manager.StopHost();
        var c = Device("C");
        Assert.True(Run(() => _log.Containing("HostGame no match to join").Any() || TryJoin(c)));
        Assert.False(c.manager!.isNetworkActive);
    }

    /// <summary>
    /// Gives false even after asking, so Run keeps asking each frame until the log reports that no
    /// match is left.
    /// </summary>
    private static bool TryJoin(HostGame device)
    {
        device.JoinMatch();
        return false;
    }

    [Fact]
    public void A_device_never_joins_its_own_match()
    {
        var a = Device("A");
        var created = false;
        a.networkMatch!.CreateMatch("default", 4, true, "", "", "", 0, 0, (ok, _, match) =>
        {
            // Reports a port without any server behind it, so the match gets listed while this
            // device's network stays idle. Joining can then fail only because the match is its
            // own.
            a.networkMatch.ReportListening(match!.networkId, 9999);
            created = ok;
        });
        Assert.True(Run(() => created && a.joinMatchButton!.interactable));
        a.JoinMatch();
        Assert.True(Run(() => _log.Containing("HostGame no match to join").Any()));
        Assert.False(a.manager!.isNetworkActive);
    }

    [Fact]
    public void A_list_failing_after_a_good_one_turns_the_join_button_off_and_empties_the_list()
    {
        var a = Device("A");
        var b = Device("B");
        a.CreatMatch();
        Assert.True(Run(() => b.joinMatchButton!.interactable));

        // The serving process ends and something silent takes its port: lists go unanswered.
        NetworkMatch.StopServing();
        var listener = new EventBasedNetListener();
        // Accepts the connection but answers no request, so the client stays connected and its
        // list request has to fail by itself.
        listener.ConnectionRequestEvent += r => r.AcceptIfKey(MatchmakerService.ConnectionKey);
        var silent = new NetManager(listener) { IPv6Enabled = false };
        Assert.True(silent.Start(IPAddress.Loopback, IPAddress.IPv6Loopback, _matchmakerPort));
        try
        {
            // Allows 2000 frames instead of 600, because the change comes only after an unanswered
            // request has been given up.
            Assert.True(Run(() => !b.joinMatchButton!.interactable, 2000));
            Assert.Null(b.matchList);
            Assert.NotEmpty(_log.Containing("List match failed: "));
        }
        finally
        {
            silent.Stop();
        }
    }

    [Fact]
    public void Answers_that_come_after_the_screen_is_gone_do_nothing()
    {
        var a = Device("A");
        a.CreatMatch();
        Object.Destroy(a.gameObject);
        // The condition never holds, so this simply lets 40 frames pass in which a late answer
        // could arrive.
        Run(() => false, 40);
        Assert.Empty(_log.Containing("hosting match"));
    }
}
