namespace Yonderkin.Platform.AR;

/// <summary>The first half of a trackable id: which kind of thing it names, so ids of two kinds never meet.</summary>
internal static class TrackableKinds
{
    public const ulong Plane = 0x5A11_0000_0000_0001;
    public const ulong Anchor = 0x5A11_0000_0000_0002;
    public const ulong FeaturePoint = 0x5A11_0000_0000_0003;
    public const ulong Participant = 0x5A11_0000_0000_0004;
}
