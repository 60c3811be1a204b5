using System.Globalization;

namespace Yonderkin.Geo.Plots;

/// <summary>
/// The one rule for the plots around a plot: the 8-digit location number stepped by 10000 per
/// square east and 1 per square north, inside the same 100 km square. A northing step past 9999
/// carries into the easting digits; no other wrapping is done.
/// </summary>
public static class PlotNeighbourhood
{
    private const long LastLocation = 99999999;

    /// <returns>Keys in scan order: east steps ascending outside, north steps ascending inside.</returns>
    /// <exception cref="ArgumentException">the location is not 8 digits</exception>
    /// <exception cref="ArgumentOutOfRangeException">the range is negative</exception>
    public static List<string> Scan(string grid, string Id, string location, int range, bool includeCentre)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(range);
        if (location is not { Length: 8 } || !location.All(char.IsAsciiDigit))
            throw new ArgumentException($"location must be 8 digits: {PlotReference.Describe(location)}", nameof(location));

        long n = long.Parse(location, NumberStyles.None, CultureInfo.InvariantCulture);
        int side = 2 * range + 1;
        var keys = new List<string>(side * side);
        for (int i = -range; i <= range; i++)
        {
            for (int j = -range; j <= range; j++)
            {
                if (!includeCentre && i == 0 && j == 0)
                    continue;
                long k = n + 10000L * i + j;
                if (k < 0 || k > LastLocation)
                    continue;
                keys.Add(grid + Id + k.ToString("00000000", CultureInfo.InvariantCulture));
            }
        }
        return keys;
    }
}
