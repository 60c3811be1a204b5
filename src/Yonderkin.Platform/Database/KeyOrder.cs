namespace Yonderkin.Platform.Database;

/// <summary>
/// The order of child keys: keys that read as 32-bit integers (no leading zero) come first, by
/// number; all others follow in ordinal text order. Push keys sort by creation time under it.
/// </summary>
public sealed class KeyOrder : IComparer<string>
{
    public static readonly KeyOrder Instance = new();

    public int Compare(string? a, string? b)
    {
        if (ReferenceEquals(a, b)) return 0;
        if (a is null) return -1;
        if (b is null) return 1;
        bool aInt = TryInteger(a, out int x);
        bool bInt = TryInteger(b, out int y);
        if (aInt && bInt) return x.CompareTo(y);
        if (aInt) return -1;
        if (bInt) return 1;
        return string.CompareOrdinal(a, b);
    }

    internal static bool TryInteger(string key, out int value)
    {
        value = 0;
        if (key.Length == 0 || key.Length > 11) return false;
        int start = key[0] == '-' ? 1 : 0;
        if (start == key.Length) return false;
        if (key[start] == '0' && (key.Length > start + 1 || start == 1)) return false;
        for (int i = start; i < key.Length; i++)
            if (key[i] is < '0' or > '9') return false;
        return int.TryParse(key, System.Globalization.NumberStyles.AllowLeadingSign,
            System.Globalization.CultureInfo.InvariantCulture, out value);
    }
}
