using System.Collections;
using System.Globalization;
using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Location;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Geo.Sun;

/// <summary>
/// Points the screen's directional light from where the real sun stands for the device's date, time
/// and position; dims it as the sun sets, drops shadows when it is low and swaps to the night light
/// below <see cref="NightBelow"/> degrees. The light is turned by the object's local rotation; its
/// root turns the light's azimuth into the world's north.
/// </summary>
public class Sun : Behaviour
{
    public const string NightLightName = "Nigth Light";

    /// <summary>Altitudes in degrees: the light fades in from <see cref="DarkAt"/> to <see cref="FullAt"/>; below <see cref="NightBelow"/> the night light takes over.</summary>
    public const float DarkAt = -12f, FullAt = 0f, NightBelow = 5f;

    /// <summary>Below this share of full light shadows go.</summary>
    public const float ShadowsFrom = 0.3f;

    public const float PositionAccuracy = 1000f;
    public const int PositionChecks = 20;

    public Light? nightLight;
    public float longitude;
    public float latitude;
    public int hour;
    public int minutes;
    public Light? sunLight;
    public float timeSpeed = 1f;
    public int hourDelta = 1;
    public int frameSteps = 1;
    public int frameStep;
    public LightShadows defaultShadows = LightShadows.Soft;
    public Vector3 defaultDirection;
    public bool isSunTooLow;
    public bool disableUpdate;
    public bool doNotSetIntensity;

    // The clock is its last setting plus the seconds run since, added up in double: adding each frame's
    // seconds to the date itself would round every frame to its ticks and drift.
    private DateTimeOffset _clockSet = DateTimeOffset.UnixEpoch;
    private double _clockRun;
    private bool _reportedNoLight;

    private static string Invariant(IFormattable value) => value.ToString(null, CultureInfo.InvariantCulture);

    /// <summary>The sun's clock (local date and time).</summary>
    public DateTimeOffset time
    {
        get => _clockSet.AddTicks((long)Math.Round(_clockRun * TimeSpan.TicksPerSecond));
        set
        {
            _clockSet = value;
            _clockRun = 0;
        }
    }

    public void SetGeo(float latitude, float longitude)
    {
        Debug.Log("setting sun geo to: " + Invariant(latitude) + "|" + Invariant(longitude));
        if (!float.IsFinite(latitude) || !float.IsFinite(longitude) || Math.Abs(latitude) > 90f || Math.Abs(longitude) > 180f)
        {
            Debug.LogWarning("Sun refuses the position " + Invariant(latitude) + "|" + Invariant(longitude) + ": it is no place on Earth");
            return;
        }
        this.latitude = latitude;
        this.longitude = longitude;
    }

    public void SetTime(int hour, int minutes)
    {
        if (hour is < 0 or > 23 || minutes is < 0 or > 59)
        {
            Debug.LogWarning($"Sun refuses the time {hour}:{minutes}: hours run 0 to 23, minutes 0 to 59");
            return;
        }
        this.hour = hour;
        this.minutes = minutes;
        var today = DeviceClock.Now;
        SetTime(new DateTimeOffset(today.Year, today.Month, today.Day, hour, minutes, 0, today.Offset));
    }

    /// <summary>A time of day in hours (the slider's value): the fraction gives the minutes.</summary>
    public void SetTime(float hours)
    {
        if (!float.IsFinite(hours) || hours < 0f || hours >= 24f)
        {
            Debug.LogWarning("Sun refuses the time " + Invariant(hours) + " h: a day runs from 0 to 24 h");
            return;
        }
        int whole = (int)hours;
        SetTime(whole, Math.Min(59, (int)((hours - whole) * 60f)));
    }

    public void SetTime(DateTimeOffset dateTime)
    {
        time = dateTime;
        frameStep = 0;
    }

    public void SetUpdateSteps(int n) => frameSteps = Math.Max(1, n);

    public void SetTimeSpeed(float s)
    {
        if (!float.IsFinite(s))
        {
            Debug.LogWarning("Sun refuses the time speed " + Invariant(s));
            return;
        }
        timeSpeed = s;
    }

    public void SetFixedLight(bool on)
    {
        Debug.Log("setting fixed light " + on);
        disableUpdate = on;
        transform.localRotation = Quaternion.Euler(defaultDirection);
    }

    protected override void Start()
    {
        sunLight ??= GetComponent<Light>();
        nightLight ??= GameObject.Find(NightLightName)?.GetComponent<Light>();

        time = DeviceClock.Now;
        hour = time.Hour + hourDelta;
        minutes = time.Minute;
        Debug.Log("local time is: " + Invariant(time));
        defaultShadows = LightShadows.Soft;

        var service = LocationService.Current;
        if (service.isEnabledByUser)
        {
            // Only a fix that was taken: an unstarted service reports all zeros.
            if (service.status != LocationServiceStatus.Failed && service.lastData.timestamp > 0)
                SetGeo((float)service.lastData.latitude, (float)service.lastData.longitude);
            StartCoroutine(FindPosition());
        }
        Debug.Log("Sun location is enabled: " + service.isEnabledByUser);
        Debug.Log("Sun location status: " + service.status);
        Debug.Log("Sun location last data: " + Describe(service.lastData));
    }

    protected override void Update()
    {
        if (disableUpdate) return;
        _clockRun += (double)timeSpeed * Time.deltaTime;
        if (frameStep == 0) SetPosition();
        frameStep = (frameStep + 1) % Math.Max(1, frameSteps);
    }

    /// <summary>Turns the light to the sun of <see cref="time"/> and sets its lights, shadows and intensity.</summary>
    public void SetPosition()
    {
        var (azimuth, altitude) = SunPosition.CalculateSunPosition(time, latitude, longitude);
        Place((float)altitude * 57.29578f, (float)azimuth * 57.29578f);
    }

    /// <summary>The light of a sun at <paramref name="alt"/> degrees of altitude and <paramref name="az"/> of azimuth.</summary>
    internal void Place(float alt, float az)
    {
        transform.localRotation = Quaternion.Euler(alt, az, 0f);

        float k = Mathf.InverseLerp(DarkAt, FullAt, alt);
        isSunTooLow = alt < NightBelow;
        if (sunLight == null)
        {
            if (!_reportedNoLight) Debug.LogWarning("Sun has no sun light: it turns, but lights nothing");
            _reportedNoLight = true;
            return;
        }
        sunLight.shadows = k < ShadowsFrom || isSunTooLow ? LightShadows.None : defaultShadows;
        if (nightLight != null)
        {
            nightLight.enabled = isSunTooLow;
            sunLight.enabled = !isSunTooLow;
        }
        if (!doNotSetIntensity) sunLight.intensity = k;
    }

    /// <summary>One fix from the device for the sun's place, then the receiver is let go again.</summary>
    private IEnumerator FindPosition()
    {
        var service = LocationService.Current;
        if (!service.isEnabledByUser || service.status == LocationServiceStatus.Running) yield break;
        service.Start(PositionAccuracy);
        // A start that failed is not counted, so there is nothing of ours to stop.
        bool ownStart = service.status != LocationServiceStatus.Failed;
        int checks = PositionChecks;
        while (service.status == LocationServiceStatus.Initializing && checks > 0)
        {
            yield return new WaitForSeconds(1f);
            checks--;
        }
        if (service.status == LocationServiceStatus.Initializing)
        {
            Debug.Log("Timed out");
        }
        else if (service.status == LocationServiceStatus.Failed)
        {
            Debug.Log("Unable to determine device location");
        }
        else if (service.status == LocationServiceStatus.Running)
        {
            var fix = service.lastData;
            Debug.Log("Location: " + Describe(fix));
            SetGeo((float)fix.latitude, (float)fix.longitude);
        }
        if (ownStart) service.Stop();
    }

    private static string Describe(LocationFix fix) =>
        Invariant(fix.latitude) + " " + Invariant(fix.longitude) + " " + Invariant(fix.altitude) + " " + Invariant(fix.horizontalAccuracy) + " " + Invariant(fix.timestamp);
}
