using Yonderkin.Platform.Engine;

namespace Yonderkin.Platform.AR;

/// <summary>A fixed place the session keeps track of; its object stands at the anchor's pose.</summary>
public sealed class ArAnchor : Behaviour
{
    public TrackableId trackableId { get; internal set; }

    public Pose pose => new(transform.position, transform.rotation);

    public override string ToString() => $"{name} ({trackableId})";
}
