using Yonderkin.Platform.Engine;

namespace Yonderkin.Platform.Multiplayer;

/// <summary>The network manager's side of matches: it hosts the match it created and joins the one it was let into.</summary>
public partial class NetworkManager
{
    public NetworkMatch? matchmaker { get; private set; }

    /// <summary>The match this device hosts or plays in, while it does.</summary>
    public MatchInfo? matchInfo { get; private set; }

    public string matchName { get; set; } = "default";

    public uint matchSize { get; set; } = 4;

    public void StartMatchmaker() => matchmaker ??= gameObject.GetComponent<NetworkMatch>() ?? gameObject.AddComponent<NetworkMatch>();

    /// <summary>Hosts a created match on <see cref="networkPort"/>, or on a free port when that one is taken, and has it listed.</summary>
    public virtual void OnMatchCreated(bool success, string extendedInfo, MatchInfo? info)
    {
        if (!this) return;
        if (!success || info is null)
        {
            Debug.LogWarning("match not created: " + extendedInfo);
            return;
        }
        if (isNetworkActive)
        {
            Debug.LogWarning($"match {info.networkId} created while the network runs: it is dropped");
            matchmaker?.DestroyMatch(info.networkId, 0, null);
            return;
        }
        if (StartHost() is null)
        {
            Debug.Log($"port {networkPort} is taken: hosting on a free port");
            networkPort = 0;
            if (StartHost() is null)
            {
                Debug.LogError($"match {info.networkId} cannot be hosted: no port to listen on");
                matchmaker?.DestroyMatch(info.networkId, 0, null);
                return;
            }
            networkPort = server.listenPort;
        }
        matchInfo = info with { port = server.listenPort };
        Debug.Log($"hosting match {info.networkId} on port {server.listenPort}");
        matchmaker?.ReportListening(info.networkId, server.listenPort);
    }

    /// <summary>Starts this device's client for the joined match.</summary>
    public virtual void OnMatchJoined(bool success, string extendedInfo, MatchInfo? info)
    {
        if (!this) return;
        if (!success || info is null)
        {
            Debug.LogWarning("match not joined: " + extendedInfo);
            return;
        }
        if (isNetworkActive)
        {
            Debug.LogWarning($"match {info.networkId} joined while the network runs: ignored");
            return;
        }
        matchInfo = info;
        networkAddress = info.address;
        networkPort = info.port;
        Debug.Log($"joining match {info.networkId} at {info.address}:{info.port}");
        StartClient();
    }

    /// <summary>A hosted match ends with its server.</summary>
    private void DropMatch()
    {
        if (matchInfo is { } hosted && matchmaker is { } match && match && match.IsOwn(hosted.networkId)) match.DestroyMatch(hosted.networkId, 0, null);
        matchInfo = null;
    }
}
