using System.Security.Cryptography;
using Yonderkin.Platform.Engine;

namespace Yonderkin.Platform.AR;

/// <summary>
/// A fixed place the session keeps track of; its object stands at the anchor's pose. An anchor made
/// on this device gets a random id when added, so ids from two devices sharing a room never meet.
/// </summary>
public sealed class ArAnchor : Behaviour
{
    public TrackableId trackableId { get; internal set; }

    public Pose pose => new(transform.position, transform.rotation);

    protected override void Awake()
    {
        if (trackableId == TrackableId.invalidId) trackableId = NewId();
    }

    public override string ToString() => $"{name} ({trackableId})";

    internal static TrackableId NewId()
    {
        ulong serial;
        do serial = BitConverter.ToUInt64(RandomNumberGenerator.GetBytes(8));
        while (serial == 0);
        return new TrackableId(TrackableKinds.Anchor, serial);
    }
}
