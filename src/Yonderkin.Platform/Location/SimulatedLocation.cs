using Yonderkin.Platform.Mgrs;
using Yonderkin.Platform.Settings;

namespace Yonderkin.Platform.Location;

/// <summary>
/// Where the desktop's location service stands and how it behaves: the --lat/--lon position, else the
/// "location" section of settings.json, else the centre of the default plot. Read once at start.
/// </summary>
public sealed record SimulatedLocation(double Latitude, double Longitude, float Accuracy, bool Enabled, bool PermissionGranted)
{
    public const string SectionName = "location";

    /// <summary>The UTM/MGRS latitudes: outside them a position has no plot.</summary>
    public const double MinLatitude = -80;
    public const double MaxLatitude = 84;

    /// <summary>The centre of the plot "43CEN47715092", the game's default spawn.</summary>
    public static readonly LatLon DefaultPosition = MgrsConverter.ToLatLon("43CEN4771550925");

    public const float DefaultAccuracy = 5f;

    public static SimulatedLocation Default { get; } =
        new(DefaultPosition.Latitude, DefaultPosition.Longitude, DefaultAccuracy, Enabled: true, PermissionGranted: true);

    private static SimulatedLocation? _current;

    /// <summary>The set-up of this run; from settings.json alone when the program has not set one.</summary>
    public static SimulatedLocation Current
    {
        get
        {
            var current = Volatile.Read(ref _current);
            if (current != null) return current;
            Interlocked.CompareExchange(ref _current, Read(SettingsFile.Current, optionPosition: null), null);
            return _current!;
        }
    }

    public static void Use(SimulatedLocation location) => Volatile.Write(ref _current, location);

    internal static void ResetForTests() => Volatile.Write(ref _current, null);

    public static bool IsUsableLatitude(double latitude) => latitude >= MinLatitude && latitude <= MaxLatitude;

    /// <summary>
    /// The set-up from the settings, the position given on the command line taking the place of the
    /// settings' one. A bad value is one line and its default; lat and lon count only together.
    /// </summary>
    public static SimulatedLocation Read(SettingsFile settings, LatLon? optionPosition)
    {
        var section = settings.Section(SectionName);
        var location = Default;

        double? lat = section.Number("lat", MinLatitude, MaxLatitude);
        double? lon = section.Number("lon", -180, 180);
        if (optionPosition is { } given)
            location = location with { Latitude = given.Latitude, Longitude = given.Longitude };
        else if (lat is { } la && lon is { } lo)
            location = location with { Latitude = la, Longitude = lo };
        else if (section.Has("lat") != section.Has("lon"))
            section.Refuse(section.Has("lat") ? "lat" : "lon", "needs both lat and lon");

        if (section.Number("accuracy", 0.01, 100_000) is { } accuracy) location = location with { Accuracy = (float)accuracy };
        if (section.Flag("enabled") is { } enabled) location = location with { Enabled = enabled };
        if (section.Choice("permission", "granted", "denied") is { } permission)
            location = location with { PermissionGranted = permission == "granted" };
        return location;
    }
}
