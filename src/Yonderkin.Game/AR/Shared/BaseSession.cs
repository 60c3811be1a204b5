using Yonderkin.AR.Shared.Messages;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.PeerToPeer;
using Yonderkin.Platform.UI;
using Yonderkin.Voxel.Core;

namespace Yonderkin.AR.Shared;

/// <summary>
/// A peer-to-peer session with nearby devices, on the platform's native part. Where the platform has
/// none, starting only logs that it cannot, so no room data ever arrives. Where it runs, each frame
/// takes up to <see cref="MaxMessagesPerFrame"/> received messages: room data becomes
/// <see cref="m_RoomData"/> and every message is raised to the listeners. Bytes that are no message
/// are dropped with one line per cause and second.
/// </summary>
public class BaseSession : Behaviour
{
    public const string SERVICE = "service";
    public const int MaxMessagesPerFrame = 32;

    public static ContextData? m_RoomData;
    public static bool isHost;
    public static int ConnectedPeerCount;
    public static string DisplayName = "";

    public event Action<BaseMessage>? onMessageReceived;
    public event Action<ContextData>? onRoomDataReceived;
    public event Action<bool>? onNetworkStarted;
    public event Action<int>? onPeerCountChanged;

    public UIEvent<bool> NetworkStartedEvent { get; } = new();
    public UIEvent<int> PeerCountChangedEvent { get; } = new();
    public UIEvent<BaseMessage> MessageReceivedEvent { get; } = new();
    public UIEvent<ContextData> RoomDataReceivedEvent { get; } = new();

    public bool IsStarted;
    public bool autoStart;
    public float timer;

    protected MCSession m_MCSession;

    private readonly DropLog _drops = new("peer-to-peer session");
    private bool _hearingPeers;

    protected override void Start()
    {
        if (string.IsNullOrEmpty(DisplayName)) DisplayName = SystemInfo.deviceName;
        if (autoStart) StartNetwork(DisplayName);
    }

    /// <summary>Starts this device as the named peer.</summary>
    public virtual void StartNetwork(string name)
    {
        if (!NativePeerSession.Current.IsSupported)
        {
            isHost = false;
            // The desktop's normal state, as Android's: a warning, not a failure of the run.
            Debug.LogWarning("StartNetwork not enabled on this platform");
            return;
        }
        if (IsStarted) return;
        // Heard before the session is made: its first count may come while it is being made.
        if (!_hearingPeers)
        {
            NativePeerSession.Current.PeerCountChanged += OnNativePeerCount;
            _hearingPeers = true;
        }
        m_MCSession = new MCSession(name, SERVICE);
        if (!m_MCSession.Created) return;
        MCSession.shared = m_MCSession;
        m_MCSession.Enabled = true;
        IsStarted = true;
        RaiseNetworkStarted(true);
    }

    /// <summary>Starts the network as the holder of <paramref name="gameInfo"/> and hands it to the peers.</summary>
    public virtual void StartNetwork(ContextData gameInfo)
    {
        if (!NativePeerSession.Current.IsSupported) return;
        StartNetwork(string.IsNullOrEmpty(DisplayName) ? SystemInfo.deviceName : DisplayName);
        if (!IsStarted) return;
        isHost = gameInfo.isHost;
        m_MCSession.SetMasterPeer(gameInfo.isHost);
        m_MCSession.SetContextData(gameInfo.SerializeToByteArray());
    }

    public virtual void StopNetwork()
    {
        if (!NativePeerSession.Current.IsSupported || !IsStarted) return;
        StopListening();
        IsStarted = false;
        RaiseNetworkStarted(false);
    }

    public ContextData? GetContextData() => m_RoomData;

    public void DisableNotSupported(string reason)
    {
        enabled = false;
        Debug.Log(reason);
    }

    public void DebugMessage(BaseMessage? message)
    {
        if (message is null)
        {
            Debug.Log("message null");
            return;
        }
        Debug.Log("base type is " + message.GetType().Name);
        Debug.Log(message switch
        {
            ContextData => "received a GameInfo",
            HitInfo => "received a HitInfo",
            _ => "received a UserInfo",
        });
    }

    protected override void Update()
    {
        if (!IsStarted || !m_MCSession.Created) return;
        timer += Time.deltaTime;
        for (int i = 0; i < MaxMessagesPerFrame && m_MCSession.ReceivedDataQueueSize > 0; i++)
        {
            var bytes = m_MCSession.DequeueReceivedData();
            if (bytes.Deserialize(out var refusal) is not { } message)
            {
                _drops.Drop(refusal ?? "unreadable");
                continue;
            }
            Raise(onMessageReceived, MessageReceivedEvent, message);
            if (message is ContextData room)
            {
                m_RoomData = room;
                Raise(onRoomDataReceived, RoomDataReceivedEvent, room);
            }
        }
    }

    protected override void OnDestroy() => StopListening();

    private void StopListening()
    {
        if (_hearingPeers) NativePeerSession.Current.PeerCountChanged -= OnNativePeerCount;
        _hearingPeers = false;
        if (MCSession.shared == m_MCSession) MCSession.shared = default;
        m_MCSession.Release();
        m_MCSession = default;
    }

    /// <summary>The native part reports on its own thread; the count changes on the main one.</summary>
    private void OnNativePeerCount(long session, int count)
    {
        if (Dispatcher.instance is not { } dispatcher)
        {
            _drops.Drop("no dispatcher for a peer count");
            return;
        }
        dispatcher.Invoke(() =>
        {
            if (!this || !IsStarted || session != m_MCSession.Handle) return;
            ConnectedPeerCount = count;
            Raise(onPeerCountChanged, PeerCountChangedEvent, count);
        });
    }

    private void RaiseNetworkStarted(bool started) => Raise(onNetworkStarted, NetworkStartedEvent, started);

    private static void Raise<T>(Action<T>? handlers, UIEvent<T> designed, T value)
    {
        foreach (var handler in handlers?.GetInvocationList() ?? [])
        {
            try { ((Action<T>)handler)(value); }
            catch (Exception e) { Debug.LogException(e); }
        }
        designed.Invoke(value);
    }

    internal static void ResetForTests()
    {
        m_RoomData = null;
        isHost = false;
        ConnectedPeerCount = 0;
        DisplayName = "";
        MCSession.shared = default;
    }
}
