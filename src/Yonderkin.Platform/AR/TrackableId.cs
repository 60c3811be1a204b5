using System.Globalization;

namespace Yonderkin.Platform.AR;

/// <summary>The id of a plane, anchor or point of the session, written as two 16-digit upper-case hex halves joined by "-".</summary>
public readonly record struct TrackableId(ulong subId1, ulong subId2)
{
    public static readonly TrackableId invalidId = default;

    public override string ToString() =>
        subId1.ToString("X16", CultureInfo.InvariantCulture) + "-" + subId2.ToString("X16", CultureInfo.InvariantCulture);
}
