namespace Yonderkin.Platform.AR;

/// <summary>Where the AR session is in its life.</summary>
public enum ArSessionState
{
    None,
    Unsupported,
    Starting,
    SessionInitializing,
    SessionTracking,
}

/// <summary>Why the session does not track (None while it tracks).</summary>
public enum NotTrackingReason
{
    None,
    Initializing,
    Relocalizing,
    InsufficientLight,
    InsufficientFeatures,
    ExcessiveMotion,
}

/// <summary>The session's state as it became.</summary>
public readonly record struct ArSessionStateChangedEventArgs(ArSessionState state, NotTrackingReason notTrackingReason);
