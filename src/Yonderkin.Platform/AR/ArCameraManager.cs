using Yonderkin.Platform.Engine;

namespace Yonderkin.Platform.AR;

/// <summary>The light of a camera frame as the session estimates it.</summary>
/// <param name="averageBrightness">0 (dark) to 1; none while the session does not track.</param>
public readonly record struct ArLightEstimation(float? averageBrightness);

public readonly record struct ArCameraFrameEventArgs(ArLightEstimation lightEstimation, double timestampSeconds);

/// <summary>Raises a frame every engine frame with the room lamp's light estimate; a session short of light reports a dim room.</summary>
public sealed class ArCameraManager : Behaviour
{
    public const float DimBrightness = 0.1f;

    public event Action<ArCameraFrameEventArgs>? frameArrived;

    protected override void Update()
    {
        float? brightness = ArSession.state switch
        {
            ArSessionState.SessionTracking => SimulatedRoom.LampBrightness,
            ArSessionState.SessionInitializing when ArSession.notTrackingReason == NotTrackingReason.InsufficientLight => DimBrightness,
            _ => null,
        };
        frameArrived?.Invoke(new ArCameraFrameEventArgs(new ArLightEstimation(brightness), Time.timeAsDouble));
    }
}
