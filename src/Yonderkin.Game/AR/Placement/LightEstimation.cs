/*
 * Each camera frame event carries an estimate whose parts may be absent, and FrameChanged applies
 * only those present to the Light on this object and to the global render settings. The
 * subscription follows the enabled state: OnEnable and OnDisable add and drop it, and the
 * cameraManager setter moves it to another service. The _listening flag keeps it to one handler at
 * a time.
 */
using Yonderkin.Platform.AR;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.AR.Placement;

/// <summary>Lights the scene from the AR camera's estimate of the room's light, frame by frame.</summary>
public class LightEstimation : Behaviour
{
    private ArCameraManager? m_CameraManager;
    public float brightnessCorrection = 0.2f;
    public float shadowsCorrectionMultiplier = 0.75f;
    /// <summary>
    /// Null until a frame brings a measurement; afterwards the last value stays, correction
    /// included, even when later frames carry none.
    /// </summary>
    public float? brightness { get; private set; }
    public float? colorTemperature { get; private set; }
    public Color? colorCorrection { get; private set; }
    public Light? m_Light;

    private bool _listening;

    /// <summary>The AR camera service listened to; a new one takes the listener over, while enabled only.</summary>
    public ArCameraManager? cameraManager
    {
        get => m_CameraManager;
        set
        {
            if (m_CameraManager == value) return;
            // Must run before the field changes, because StopListening unsubscribes from whatever
            // m_CameraManager holds; the other way round the old service would keep calling
            // FrameChanged. While disabled, the new service is only stored and OnEnable subscribes
            // later.
            StopListening();
            m_CameraManager = value;
            if (isActiveAndEnabled) Listen();
        }
    }

    protected override void Awake() => m_Light = GetComponent<Light>();

    protected override void OnEnable() => Listen();

    protected override void OnDisable() => StopListening();

    private void Listen()
    {
        if (_listening || m_CameraManager == null) return;
        m_CameraManager.frameArrived += FrameChanged;
        _listening = true;
    }

    private void StopListening()
    {
        if (!_listening) return;
        if (m_CameraManager != null) m_CameraManager.frameArrived -= FrameChanged;
        _listening = false;
    }

    private void FrameChanged(ArCameraFrameEventArgs args)
    {
        if (!isActiveAndEnabled || m_Light == null || !m_Light.isActiveAndEnabled) return;
        RenderSettings.sun = m_Light;
        var estimate = args.lightEstimation;
        if (estimate.averageBrightness is { } measured)
        {
            brightness = measured + brightnessCorrection;
            m_Light.intensity = brightness.Value;
            // A measured 0.5 gives intensity 0.7, shadow 0.525, strength about 0.28 and ambient
            // intensity about 0.47.
            float shadow = brightness.Value * shadowsCorrectionMultiplier;
            m_Light.shadowStrength = shadow * shadow;
            RenderSettings.ambientLight = Color.white * (1f - m_Light.shadowStrength);
            RenderSettings.ambientIntensity = (m_Light.intensity - m_Light.shadowStrength) * 1.1f;
        }
        if (estimate.averageColorTemperature is { } kelvin)
        {
            colorTemperature = kelvin;
            m_Light.colorTemperature = kelvin;
        }
        // Comes after the brightness step so that the tinted ambient colour replaces the white one
        // and uses the shadow strength just set. Without a brightness in this frame, it works from
        // the intensity and strength the light already has.
        if (estimate.colorCorrection is { } correction)
        {
            colorCorrection = correction;
            m_Light.color = correction;
            RenderSettings.ambientLight = correction * (1f - m_Light.shadowStrength);
            RenderSettings.ambientIntensity = (m_Light.intensity - m_Light.shadowStrength) * 1.1f;
        }
    }
}
