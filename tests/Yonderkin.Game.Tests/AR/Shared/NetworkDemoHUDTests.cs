/*
 * Checks a NetworkDemoHUD and an ExtendedNetworkManager that share one object, by pressing keys in
 * a headless host and reading which panels are active. The constructor hooks an InputSnapshot into
 * the loop's input phase, so a key added to it reaches the HUD on the next step. Press makes those
 * steps and Shown turns the panel states into one string to compare. Dispose stops the network
 * before it disposes the host.
 */
using Yonderkin.AR.Shared;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;
using Yonderkin.Platform.Input;
using Yonderkin.Platform.Multiplayer;
using PlatformInput = Yonderkin.Platform.Input.Input;

namespace Yonderkin.Game.Tests.AR.Shared;

[Collection(ProcessStateCollection.Name)]
public sealed class NetworkDemoHUDTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly InputSnapshot _device = new();
    private readonly ExtendedNetworkManager _manager;
    private readonly NetworkDemoHUD _hud;
    private readonly GameObject _shownOnConnect = new("shown on connect");

    public NetworkDemoHUDTests()
    {
        _host.Loop.AddHook(LoopPhase.Input, () => PlatformInput.Feed(_device));
        var go = new GameObject("manager");
        _manager = go.AddComponent<ExtendedNetworkManager>();
        _manager.networkPort = 0;
        // The null entry makes connecting and disconnecting walk a list with a hole in it, which
        // must not throw.
        _manager.activateOnConnect = [_shownOnConnect, null];
        _shownOnConnect.SetActive(false);
        _hud = go.AddComponent<NetworkDemoHUD>();
        _hud.startedServer = new GameObject("startedServer");
        _hud.connectedClient = new GameObject("connectedClient");
        _hud.connect = new GameObject("connect");
        _hud.connecting = new GameObject("connecting");
        _host.Step();
    }

    public void Dispose()
    {
        _manager.StopHost();
        _host.Dispose();
    }

    /// <summary>
    /// The second step feeds a frame without the key, so the next press starts from a released
    /// state.
    /// </summary>
    private void Press(KeyCode key)
    {
        _device.KeysPressed.Add(key);
        _host.Step();
        _device.KeysPressed.Clear();
        _host.Step();
    }

    /// <summary>
    /// Names come in array order, not in order of activation, so a running host reads
    /// "startedServer,connectedClient".
    /// </summary>
    private string Shown() => string.Join(",", new[] { _hud.startedServer, _hud.connectedClient, _hud.connect, _hud.connecting }
        .Where(p => p!.activeSelf).Select(p => p!.name));

    [Fact]
    public void KeysStartAndStopAndThePanelsFollow()
    {
        Assert.Equal("connect", Shown());

        Press(KeyCode.S);
        Assert.True(_manager.server.active);
        Assert.Equal("startedServer", Shown());
        Assert.False(_shownOnConnect.activeSelf);

        // While the server runs, C must not make a client, so the field stays null.
        Press(KeyCode.C);
        Assert.Null(_manager.client);

        Press(KeyCode.X);
        Assert.False(_manager.server.active);
        Assert.Equal("connect", Shown());

        // H brings up server and client together. Unlike S alone, it also activates the
        // activateOnConnect object.
        Press(KeyCode.H);
        Assert.True(_manager.client!.isConnected);
        Assert.Equal("startedServer,connectedClient", Shown());
        Assert.True(_shownOnConnect.activeSelf);

        Press(KeyCode.X);
        Assert.False(_manager.server.active);
        Assert.Null(_manager.client);
        Assert.False(_shownOnConnect.activeSelf);
        Assert.Equal("connect", Shown());
    }

    [Fact]
    public void HiddenGuiIgnoresKeys()
    {
        _hud.showGUI = false;
        Press(KeyCode.S);
        Assert.False(_manager.server.active);
    }
}
