using System.Globalization;
using Yonderkin.Platform.Location;

namespace Yonderkin.Desktop;

/// <summary>The command line of the desktop program.</summary>
public sealed record DesktopOptions
{
    public string? DataFolder { get; init; }
    public string? Scene { get; init; }
    public int Frames { get; init; }
    public string? Screenshot { get; init; }
    /// <summary>With <see cref="Frames"/>: the frames are counted from the first frame that logs a line containing this.</summary>
    public string? After { get; init; }
    /// <summary>A file of pointer steps replayed in place of the mouse; with <see cref="Frames"/> the frames are counted from its end.</summary>
    public string? Input { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public double? Latitude { get; init; }
    public double? Longitude { get; init; }
    public string? Link { get; init; }
    /// <summary>The AR session's timeline for an unattended run ("2=tap,5=lost:ExcessiveMotion,7=tracking").</summary>
    public string? ArScript { get; init; }
    /// <summary>A file of settings to write into the database, instead of opening the window.</summary>
    public string? ImportSettings { get; init; }
    /// <summary>Two plot references: the first one's stored node replaces the second's, instead of opening the window.</summary>
    public (string from, string to)? CopyPlot { get; init; }
    /// <summary>The shared back end to play on; without it the game keeps its world in the data folder.</summary>
    public Uri? Server { get; init; }
    /// <summary>The moment the device's clock starts at; without it the clock is the machine's.</summary>
    public DateTimeOffset? Time { get; init; }

    public const string Usage =
        "usage: Yonderkin [--data DIR] [--scene NAME] [--frames N [--after TEXT] [--screenshot FILE.png]] [--input FILE] [--width W] [--height H] [--lat DEG] [--lon DEG] [--link URL] [--server URL] [--ar-script SCRIPT] [--time ISO8601] [--import-settings FILE] [--copy-plot FROM TO]";

    /// <summary>Reads the arguments; on a fault gives null and one line saying what is wrong.</summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new DesktopOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            if (name is "--help" or "-h")
            {
                error = Usage;
                return null;
            }
            if (i + 1 >= args.Count)
            {
                error = name.StartsWith("--", StringComparison.Ordinal) && IsKnown(name)
                    ? $"option {name} needs a value"
                    : $"unknown option '{name}'";
                return null;
            }
            string value = args[++i];
            if (name == "--copy-plot")
            {
                if (i + 1 >= args.Count)
                {
                    error = "option --copy-plot needs two plot references: FROM TO";
                    return null;
                }
                options = options with { CopyPlot = (value, args[++i]) };
                continue;
            }
            switch (name)
            {
                case "--data": options = options with { DataFolder = NonEmpty(name, value, ref error) }; break;
                case "--scene": options = options with { Scene = NonEmpty(name, value, ref error) }; break;
                case "--screenshot": options = options with { Screenshot = NonEmpty(name, value, ref error) }; break;
                case "--after": options = options with { After = NonEmpty(name, value, ref error) }; break;
                case "--input": options = options with { Input = NonEmpty(name, value, ref error) }; break;
                // Checked when the game starts: a bad link is dropped there, it does not stop the start.
                case "--link": options = options with { Link = value }; break;
                case "--ar-script":
                    options = options with { ArScript = value };
                    if (Yonderkin.Platform.AR.ArScript.Parse(value, out var scriptError) is null) error = "option --ar-script: " + scriptError;
                    break;
                case "--import-settings": options = options with { ImportSettings = NonEmpty(name, value, ref error) }; break;
                case "--frames": options = options with { Frames = PositiveInt(name, value, 1_000_000, ref error) }; break;
                case "--width": options = options with { Width = PositiveInt(name, value, 16384, ref error) }; break;
                case "--height": options = options with { Height = PositiveInt(name, value, 16384, ref error) }; break;
                case "--lat": options = options with { Latitude = Degrees(name, value, SimulatedLocation.MinLatitude, SimulatedLocation.MaxLatitude, ref error) }; break;
                case "--lon": options = options with { Longitude = Degrees(name, value, -180, 180, ref error) }; break;
                case "--server": options = options with { Server = ServerAddress(name, value, ref error) }; break;
                case "--time": options = options with { Time = Moment(name, value, ref error) }; break;
                default:
                    error = $"unknown option '{name}'";
                    return null;
            }
            if (error is not null) return null;
        }
        if (options.Screenshot is not null && options.Frames == 0)
        {
            error = "option --screenshot needs --frames N (the picture is taken after N frames)";
            return null;
        }
        if (options.After is not null && options.Frames == 0)
        {
            error = "option --after needs --frames N (the frames are counted from that line)";
            return null;
        }
        if (options.Latitude.HasValue != options.Longitude.HasValue)
        {
            error = "options --lat and --lon go together: give both or neither";
            return null;
        }
        return options;
    }

    private static bool IsKnown(string name) =>
        name is "--data" or "--scene" or "--screenshot" or "--after" or "--input" or "--link" or "--frames" or "--width" or "--height" or "--lat" or "--lon" or "--import-settings" or "--server" or "--ar-script" or "--time" or "--copy-plot";

    private static string? NonEmpty(string name, string value, ref string? error)
    {
        if (string.IsNullOrWhiteSpace(value)) error = $"option {name} needs a value";
        return value;
    }

    private static Uri? ServerAddress(string name, string value, ref string? error)
    {
        if (Uri.TryCreate(value, UriKind.Absolute, out var address) && address.Scheme is "http" or "https" && address.Host.Length > 0) return address;
        error = $"option {name} wants the server's http or https address, such as http://127.0.0.1:5080, not '{value}'";
        return null;
    }

    private static DateTimeOffset? Moment(string name, string value, ref string? error)
    {
        if (Yonderkin.Platform.Engine.DeviceClock.TryParse(value, out var moment)) return moment;
        error = $"option {name} wants a date and time with its offset, such as 2020-06-21T12:00:00Z or 2020-06-21T14:00:00+02:00, not '{value}'";
        return null;
    }

    private static int PositiveInt(string name, string value, int max, ref string? error)
    {
        if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1 && n <= max) return n;
        error = $"option {name} wants a whole number from 1 to {max}, not '{value}'";
        return 0;
    }

    private static double? Degrees(string name, string value, double min, double max, ref string? error)
    {
        if (double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) && d >= min && d <= max) return d;
        error = $"option {name} wants degrees from {min} to {max} with '.' as the decimal point, not '{value}'";
        return null;
    }
}
