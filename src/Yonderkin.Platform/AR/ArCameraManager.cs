using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Platform.AR;

/// <summary>Which estimates of the room's light a camera frame carries.</summary>
[Flags]
public enum LightEstimationModes
{
    None = 0,
    AmbientIntensity = 1,
    AmbientColorTemperature = 2,
    AmbientColor = 4,
}

/// <summary>The light of a camera frame as the session estimates it; each value only when asked for and known.</summary>
/// <param name="averageBrightness">0 (dark) to 1.</param>
/// <param name="averageColorTemperature">Kelvin.</param>
/// <param name="colorCorrection">The colour the room's light gives white.</param>
public readonly record struct ArLightEstimation(float? averageBrightness, float? averageColorTemperature = null, Color? colorCorrection = null);

public readonly record struct ArCameraFrameEventArgs(ArLightEstimation lightEstimation, double timestampSeconds);

/// <summary>
/// Raises a frame on the main thread every engine frame with the room lamp's light estimate while the
/// session tracks; a session short of light reports a dim room, one not tracking no estimate.
/// </summary>
public sealed class ArCameraManager : Behaviour
{
    public const float DimBrightness = 0.1f;

    private readonly HashSet<string> _reported = new();

    public event Action<ArCameraFrameEventArgs>? frameArrived;

    public LightEstimationModes requestedLightEstimation { get; set; } = LightEstimationModes.AmbientIntensity;

    protected override void Update()
    {
        var lamp = SimulatedRoom.Lamp;
        var estimate = ArSession.state switch
        {
            ArSessionState.SessionTracking => new ArLightEstimation(
                Asked(LightEstimationModes.AmbientIntensity, lamp.brightness, "brightness"),
                Asked(LightEstimationModes.AmbientColorTemperature, lamp.colorTemperature, "colour temperature"),
                Asked(LightEstimationModes.AmbientColor, lamp.colorTemperature, "colour temperature") is { } kelvin ? ColorTemperature.Tint(kelvin) : null),
            ArSessionState.SessionInitializing when ArSession.notTrackingReason == NotTrackingReason.InsufficientLight =>
                new ArLightEstimation(Asked(LightEstimationModes.AmbientIntensity, DimBrightness, "brightness")),
            _ => new ArLightEstimation(null),
        };
        frameArrived?.Invoke(new ArCameraFrameEventArgs(estimate, Time.timeAsDouble));
    }

    private float? Asked(LightEstimationModes mode, float value, string what)
    {
        if (!requestedLightEstimation.HasFlag(mode)) return null;
        if (float.IsFinite(value)) return value;
        if (_reported.Add(what)) Debug.LogWarning($"ArCameraManager the lamp's {what} {value} is no number: frames leave it out");
        return null;
    }
}
