using System.Collections;
using System.Globalization;
using Yonderkin.Cloud.Database;
using Yonderkin.Platform.Database;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Location;
using Yonderkin.Platform.Network;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;
using Yonderkin.Voxel.Core;

namespace Yonderkin.Cloud.Presence;

/// <summary>
/// The status monitor of the screens that show the location and connection icons and launch worlds:
/// it rates the location fix by its accuracy and the cloud connection by the database client's state
/// and a timed write (the ping), colours and blinks the two icons, shows the bad-connection popup
/// once when the connection stays bad, and publishes both ratings for the launch buttons.
/// </summary>
public partial class ServicesBehaviourScript : Behaviour
{
    public const float GoodAccuracy = 5f, AverageAccuracy = 12f;
    public const float LocationCheckSeconds = 0.5f;
    public const float BlinkSeconds = 0.25f;
    public const string ConnectedPath = ".info/connected";
    public const string ServerTimeOffsetPath = ".info/serverTimeOffset";

    public Image? Location;
    public Image? Connection;
    public LocationStatus locationStatus = LocationStatus.initing;
    public ConnectionStatus connectionStatus = ConnectionStatus.initing;
    /// <summary>A ping still unanswered after this long rates the connection failed.</summary>
    public float maxDelay = 2f;
    /// <summary>How long the connection may stay failed or low before the popup.</summary>
    public float maxBadConnection = 4f;
    public GameObject? BadConnectionPopup;

    /// <summary>The monitor that started last; cleared when it goes.</summary>
    public static ServicesBehaviourScript? instance { get; private set; }

    /// <summary>Raised by the world build while it runs: the ping stops meanwhile.</summary>
    public static bool pause;

    /// <summary>The running ping routine, if any.</summary>
    public Coroutine? checkDelay;
    /// <summary>The client's server-time offset in milliseconds, for the log.</summary>
    public int ServerOffset => Volatile.Read(ref _serverOffset);
    public float badConnectionTimer;
    public bool raisedPopupOnce;

    private bool _blinkLocation, _blinkConnection;
    private LocationStatus _toldLocation = LocationStatus.initing;
    private ConnectionStatus _toldConnection = ConnectionStatus.initing;
    private int _serverOffset;
    /// <summary>The database the dependency check handed over; null until then.</summary>
    private volatile IRealtimeDatabase? _database;
    private ListenerRegistration? _connectedListener;

    protected override void Start()
    {
        instance = this;
        pause = false;
        StartCoroutine(CheckLocation());
        StartCoroutine(CheckConnection());
        StartCoroutine(Blink(() => _blinkLocation, () => Location));
        StartCoroutine(Blink(() => _blinkConnection, () => Connection));
        StartCoroutine(ProbeReachability());
    }

    protected override void Update()
    {
        TellChanges();
        _blinkLocation = locationStatus is LocationStatus.initing or LocationStatus.low;
        _blinkConnection = connectionStatus is ConnectionStatus.failed or ConnectionStatus.initing;
        if (Location) Location!.color = LocationColor(locationStatus);
        if (Connection) Connection!.color = ConnectionColor(connectionStatus);

        if (connectionStatus is ConnectionStatus.failed or ConnectionStatus.low) badConnectionTimer += Time.deltaTime;
        else if (badConnectionTimer > 0f) badConnectionTimer -= Time.deltaTime;
        if (badConnectionTimer > maxBadConnection)
        {
            badConnectionTimer = 0f;
            if (!raisedPopupOnce && BadConnectionPopup) BadConnectionPopup!.SetActive(true);
            raisedPopupOnce = true;
        }
    }

    /// <summary>Logs each new rating once, so a log shows how the services went.</summary>
    private void TellChanges()
    {
        if (locationStatus != _toldLocation) Debug.Log("ServicesBehaviourScript location " + (_toldLocation = locationStatus));
        if (connectionStatus != _toldConnection) Debug.Log("ServicesBehaviourScript connection " + (_toldConnection = connectionStatus));
    }

    public static Color LocationColor(LocationStatus status) => status switch
    {
        LocationStatus.average => Color.yellow,
        LocationStatus.failed or LocationStatus.low => Color.red,
        _ => Color.white,
    };

    public static Color ConnectionColor(ConnectionStatus status) => status switch
    {
        ConnectionStatus.average => Color.yellow,
        ConnectionStatus.failed or ConnectionStatus.low => Color.red,
        _ => Color.white,
    };

    /// <summary>Starts the ping, or stops it and rates the connection average.</summary>
    public void StartCheck(bool start)
    {
        if (start)
        {
            Debug.Log("starting CheckDelay");
            checkDelay = StartCoroutine(CheckDelay());
        }
        else
        {
            Debug.Log("stopping CheckDelay");
            StopCoroutine(checkDelay);
            checkDelay = null;
            connectionStatus = ConnectionStatus.average;
        }
    }

    /// <summary>The value listener of ".info/connected", on the cloud thread: the rating changes on the main thread.</summary>
    public void ConnectedRef_ValueChanged(ValueChangedEventArgs e)
    {
        bool connected = false;
        if (e.Snapshot?.Value is bool value) connected = value;
        else Debug.LogWarning(ConnectedPath + ": " + (e.Snapshot?.GetRawJsonValue() ?? "nothing") + " is no connection state, counted as not connected");
        Debug.Log("connection status changed " + (connected ? "True" : "False"));
        if (Dispatcher.instance is not { } dispatcher)
        {
            Debug.LogWarning("ServicesBehaviourScript no dispatcher: the connection change is lost");
            return;
        }
        dispatcher.Invoke(() =>
        {
            if (this) connectionStatus = connected ? ConnectionStatus.good : ConnectionStatus.failed;
        });
    }

    /// <summary>The child-event twin of the connection listener; nothing registers it.</summary>
    public void ConnectedRef_ChildChanged(ChildChangedEventArgs e) =>
        Debug.Log("connection status changed " + (e.Snapshot?.Value is true ? "True" : "False"));

    private IEnumerator CheckLocation()
    {
        yield return null;
        while (true)
        {
            var service = LocationService.Current;
            if (!service.isEnabledByUser)
            {
                locationStatus = LocationStatus.failed;
                yield return null;
                continue;
            }
            switch (service.status)
            {
                case LocationServiceStatus.Failed:
                    locationStatus = LocationStatus.failed;
                    break;
                case LocationServiceStatus.Initializing:
                    locationStatus = LocationStatus.initing;
                    break;
                case LocationServiceStatus.Running:
                    locationStatus = RateAccuracy(service.lastData.horizontalAccuracy);
                    break;
            }
            yield return new WaitForSeconds(LocationCheckSeconds);
        }
    }

    public static LocationStatus RateAccuracy(float metres) =>
        metres <= GoodAccuracy ? LocationStatus.good : metres <= AverageAccuracy ? LocationStatus.average : LocationStatus.low;

    private IEnumerator CheckConnection()
    {
        yield return new WaitForSeconds(1f);
        while (!NetworkReachability.isReachable)
        {
            connectionStatus = ConnectionStatus.failed;
            yield return null;
        }

        connectionStatus = ConnectionStatus.initing;
        var check = new DependencyCheck();
        CloudBackEnd.CheckAndFixDependencies(check.Answered);
        while (check.status != DependencyStatus.Available) yield return new WaitForSeconds(0.5f);

        while (check.database is null) yield return null;
        _database = check.database;
        _connectedListener = check.database.GetReference(ConnectedPath).AddValueListener(ConnectedRef_ValueChanged);
        yield return new WaitForSeconds(3f);

        check.database.GetReference(ServerTimeOffsetPath).GetValue(ServerTimeOffsetRead);

        while (true)
        {
            if (NetworkReachability.isReachable)
            {
                if ((checkDelay is null) == !pause) StartCheck(!pause);
            }
            else connectionStatus = ConnectionStatus.failed;
            yield return null;
        }
    }

    /// <summary>The server-time offset read, on the cloud thread: only logged and kept for the log.</summary>
    private void ServerTimeOffsetRead(ReadResult read)
    {
        Debug.Log(ServerTimeOffsetPath);
        Debug.Log(read.Snapshot?.ToString() ?? "no snapshot: " + read.Error);
        object? value = read.Snapshot?.Value;
        string text = Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
        Debug.Log("value: " + text);
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int offset))
        {
            Debug.LogWarning(ServerTimeOffsetPath + ": \"" + LogText.Cut(text, 64) + "\" is no whole number of milliseconds, the offset counts as 0");
            offset = 0;
        }
        Volatile.Write(ref _serverOffset, offset);
        Debug.Log("offset -> " + offset);
    }

    /// <summary>Switches an icon off and on every 0.25 s while its flag is up; on otherwise.</summary>
    private static IEnumerator Blink(Func<bool> blinking, Func<Image?> icon)
    {
        float countdown = BlinkSeconds;
        bool on = true;
        while (true)
        {
            if (blinking())
            {
                countdown -= Time.deltaTime;
                if (countdown <= 0f)
                {
                    countdown = BlinkSeconds;
                    on = !on;
                }
            }
            else
            {
                countdown = BlinkSeconds;
                on = true;
            }
            if (icon() is { } image && image) image.enabled = on;
            yield return null;
        }
    }

    protected override void OnDestroy()
    {
        _connectedListener?.Remove();
        _connectedListener = null;
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>The dependency check's answer, written on its thread and polled by the connection check.</summary>
    private sealed class DependencyCheck
    {
        private volatile int _status = -1;
        public volatile IRealtimeDatabase? database;

        public DependencyStatus? status => _status < 0 ? null : (DependencyStatus)_status;

        public void Answered(DependencyStatus answer, CloudBackEnd? backEnd, string? reason)
        {
            if (answer != DependencyStatus.Available || backEnd is null)
            {
                Debug.LogWarning($"ServicesBehaviourScript the cloud is not available: {answer} ({reason})");
                _status = (int)(backEnd is null ? DependencyStatus.UnavailableOther : answer);
                return;
            }
            database = backEnd.Database;
            _status = (int)answer;
        }
    }

    internal static void ResetForTests()
    {
        instance = null;
        pause = false;
    }
}
