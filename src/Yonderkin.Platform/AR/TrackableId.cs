using System.Globalization;

namespace Yonderkin.Platform.AR;

/// <summary>The id of a plane, anchor or point of the session, written as two 16-digit upper-case hex halves joined by "-".</summary>
public readonly record struct TrackableId(ulong subId1, ulong subId2)
{
    public static readonly TrackableId invalidId = default;

    public override string ToString() =>
        subId1.ToString("X16", CultureInfo.InvariantCulture) + "-" + subId2.ToString("X16", CultureInfo.InvariantCulture);

    /// <summary>Reads the text form back: exactly two 16-digit upper-case hex halves joined by "-".</summary>
    public static bool TryParse(string? text, out TrackableId id)
    {
        id = invalidId;
        if (text is not { Length: 33 } || text[16] != '-') return false;
        if (!IsHalf(text.AsSpan(0, 16)) || !IsHalf(text.AsSpan(17))) return false;
        id = new TrackableId(ulong.Parse(text.AsSpan(0, 16), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture),
            ulong.Parse(text.AsSpan(17), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture));
        return true;
    }

    private static bool IsHalf(ReadOnlySpan<char> half)
    {
        foreach (char c in half)
            if (!char.IsAsciiDigit(c) && c is not (>= 'A' and <= 'F')) return false;
        return true;
    }
}
