using System.Globalization;

namespace Yonderkin.Cloud.Database;

/// <summary>The keys of every node the game stores, and the two key forms under a plot's column.</summary>
public static class DatabaseLayout
{
    public const string Game = "YONDERKIN";
    public const string World = "WORLD";
    public const string PrivateWorld = "PRIVATEWORLD";
    public const string Prefabs = "PREFABS";
    public const string Chunks = "CHUNKS";
    public const string Column = "COLUMN";
    public const string Altitude = "altitude";
    public const string Owner = "owner";
    public const string Created = "created";
    public const string LastOperation = "lastoperation";
    public const string WasHere = "WASHERE";
    public const string Anchors = "ARANCHORS";
    public const string Properties = "PROPERTIES";
    public const string Users = "USERS";
    public const string Timestamp = "timestamp";
    public const string Invites = "INVITES";
    public const string Booking = "BOOKING";
    public const string Settings = "SETTINGS";
    public const string Config = "CONFIG";
    public const string Assets = "ASSETS";
    public const string Blocks = "BLOCKS";
    public const string Locale = "LOCALE";
    public const string ConnectedInfo = ".info/connected";
    public const string ServerTimeOffsetInfo = ".info/serverTimeOffset";

    /// <summary>The user key of a write made while nobody is signed in.</summary>
    public const string DummyEditor = "DummyEditor";

    private const string TimestampSplice = " , \"timestamp\": {\".sv\" : \"timestamp\"} } ";

    /// <summary>The chunk node of a column: "0", blank, the vertical index, blank, "0".</summary>
    public static string ChunkKey(int verticalIndex) => "0 " + verticalIndex.ToString(CultureInfo.InvariantCulture) + " 0";

    /// <summary>
    /// The key of a chunk-local cell. The stored form writes x, y and z one after another; where those
    /// digits could also be read as another cell ("1111" is (1,11,1), (11,1,1) and (1,1,11)) the three
    /// numbers are separated by blanks instead, so no cell overwrites another. Readers take the cell
    /// from the record's body; blank keys sort after the digit keys, so a cell stored both ways ends
    /// on its newer record.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">a coordinate outside 0..19</exception>
    public static string BlockKey(int x, int y, int z)
    {
        foreach (int c in (ReadOnlySpan<int>)[x, y, z])
            ArgumentOutOfRangeException.ThrowIfNotEqual(c is >= 0 and <= 19, true, nameof(x));
        string digits = Digits(x, y, z);
        return CellReadings(digits) == 1 ? digits : $"{x} {y} {z}";
    }

    /// <summary>The decimal x, y and z written one after another, as the block write logs them.</summary>
    public static string Digits(int x, int y, int z) =>
        x.ToString(CultureInfo.InvariantCulture) + y.ToString(CultureInfo.InvariantCulture) + z.ToString(CultureInfo.InvariantCulture);

    /// <summary>How many cells (three numbers 0..19 without leading zeros) the digits can be read as.</summary>
    private static int CellReadings(string digits)
    {
        int readings = 0;
        for (int i = 1; i < digits.Length - 1; i++)
        {
            for (int j = i + 1; j < digits.Length; j++)
            {
                if (IsCoordinate(digits.AsSpan(0, i)) && IsCoordinate(digits.AsSpan(i, j - i)) && IsCoordinate(digits.AsSpan(j)))
                    readings++;
            }
        }
        return readings;
    }

    private static bool IsCoordinate(ReadOnlySpan<char> text) =>
        text.Length switch
        {
            1 => true,
            2 => text[0] == '1',
            _ => false,
        };

    /// <summary>
    /// A record's JSON with the server-timestamp member put last in place of its closing brace; a
    /// record with a timestamp member of its own carries it twice, and readers take the last.
    /// </summary>
    public static string SpliceServerTime(string json)
    {
        var trimmed = json.TrimEnd();
        if (!trimmed.EndsWith('}')) throw new ArgumentException("not a JSON object", nameof(json));
        return trimmed[..^1] + TimestampSplice;
    }
}
