/*
 * Pins down how the command line is parsed: a good line yields options and a null error, a bad one
 * yields null and a single message. The cases cover every value being converted, the defaults for
 * an empty line, and each kind of refusal with its exact text. Parsing touches neither a window
 * nor the disk in these checks, so the paths and addresses are plain sample values.
 */
namespace Yonderkin.Desktop.Tests;

public sealed class DesktopOptionsTests
{
    [Fact]
    public void Every_option_is_read()
    {
        // The longitude shows that a value may begin with a minus sign without being taken for an
        // option. The AR script comes back as the text given, while the server becomes a Uri and
        // the time a DateTimeOffset.
        var options = DesktopOptions.Parse(
            ["--data", "/tmp/d", "--scene", "WindowTest", "--frames", "30", "--after", "world done", "--screenshot", "a.png", "--width", "800",
             "--height", "600", "--lat", "48.8584", "--lon", "-2.2945", "--link", "https://example.org/x", "--server", "http://127.0.0.1:5080",
             "--ar-script", "2=tap,5=lost:ExcessiveMotion", "--input", "click.txt", "--time", "2020-06-21T14:30:00+02:00"], out var error);
        Assert.Null(error);
        // Compares whole option objects by value, so an option that lands in the wrong property
        // fails too. DateTimeOffset values are equal when they name the same instant: 14:30 at
        // +02:00 equals 12:30 UTC.
        Assert.Equal(new DesktopOptions
        {
            DataFolder = "/tmp/d", Scene = "WindowTest", Frames = 30, After = "world done", Screenshot = "a.png", Width = 800, Height = 600,
            Latitude = 48.8584, Longitude = -2.2945, Link = "https://example.org/x", Server = new Uri("http://127.0.0.1:5080"),
            ArScript = "2=tap,5=lost:ExcessiveMotion", Input = "click.txt",
            Time = new DateTimeOffset(2020, 6, 21, 14, 30, 0, TimeSpan.FromHours(2)),
        }, options);
    }

    [Fact]
    public void No_options_open_the_default_window()
    {
        var options = DesktopOptions.Parse([], out var error);
        Assert.Null(error);
        // Zero frames can only mean that no count was given, since the option itself accepts 1 to
        // 1000000.
        Assert.Equal((1280, 720, 0), (options!.Width, options.Height, options.Frames));
    }

    /// <summary>
    /// The rows also fix which complaint wins. A lone --lon with '2,5' reports the bad number and
    /// not the missing --lat, so values are checked before pairs. The empty --after comes with
    /// --frames, which keeps the missing-frames message out of the way. Blank text counts as no
    /// value, a comma is no decimal point, and -80.01 falls just outside the range. A time without
    /// an offset is refused, as is month 13.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--fullscreen" }, "unknown option '--fullscreen'")]
    [InlineData(new[] { "--frames" }, "option --frames needs a value")]
    [InlineData(new[] { "--frames", "ten" }, "option --frames wants a whole number from 1 to 1000000, not 'ten'")]
    [InlineData(new[] { "--width", "0" }, "option --width wants a whole number from 1 to 16384, not '0'")]
    [InlineData(new[] { "--height", "-5" }, "option --height wants a whole number from 1 to 16384, not '-5'")]
    [InlineData(new[] { "--lat", "84.5", "--lon", "0" }, "option --lat wants degrees from -80 to 84 with '.' as the decimal point, not '84.5'")]
    [InlineData(new[] { "--lat", "-80.01", "--lon", "0" }, "option --lat wants degrees from -80 to 84 with '.' as the decimal point, not '-80.01'")]
    [InlineData(new[] { "--lon", "2,5" }, "option --lon wants degrees from -180 to 180 with '.' as the decimal point, not '2,5'")]
    [InlineData(new[] { "--lat", "NaN" }, "option --lat wants degrees from -80 to 84 with '.' as the decimal point, not 'NaN'")]
    [InlineData(new[] { "--lat", "45" }, "options --lat and --lon go together: give both or neither")]
    [InlineData(new[] { "--lon", "9" }, "options --lat and --lon go together: give both or neither")]
    [InlineData(new[] { "--screenshot", "a.png" }, "option --screenshot needs --frames N (the picture is taken after N frames)")]
    [InlineData(new[] { "--after", "world done" }, "option --after needs --frames N (the frames are counted from that line)")]
    [InlineData(new[] { "--frames", "3", "--after", "" }, "option --after needs a value")]
    [InlineData(new[] { "--ar-script", "2=jump" }, "option --ar-script: AR script step '2=jump' is not SECONDS=tap, SECONDS=lost:REASON, SECONDS=tracking, SECONDS=join, SECONDS=leave or SECONDS=lamp:BRIGHTNESS[,KELVIN] (REASON one of Initializing, Relocalizing, InsufficientLight, InsufficientFeatures, ExcessiveMotion)")]
    [InlineData(new[] { "--data", " " }, "option --data needs a value")]
    [InlineData(new[] { "stray" }, "unknown option 'stray'")]
    [InlineData(new[] { "--server", "ftp://host" }, "option --server wants the server's http or https address, such as http://127.0.0.1:5080, not 'ftp://host'")]
    [InlineData(new[] { "--time", "2020-06-21T12:00:00" }, "option --time wants a date and time with its offset, such as 2020-06-21T12:00:00Z or 2020-06-21T14:00:00+02:00, not '2020-06-21T12:00:00'")]
    [InlineData(new[] { "--time", "2020-13-21T12:00:00Z" }, "option --time wants a date and time with its offset, such as 2020-06-21T12:00:00Z or 2020-06-21T14:00:00+02:00, not '2020-13-21T12:00:00Z'")]
    [InlineData(new[] { "--time", "noon" }, "option --time wants a date and time with its offset, such as 2020-06-21T12:00:00Z or 2020-06-21T14:00:00+02:00, not 'noon'")]
    [InlineData(new[] { "--server", "127.0.0.1:5080" }, "option --server wants the server's http or https address, such as http://127.0.0.1:5080, not '127.0.0.1:5080'")]
    public void A_wrong_option_gives_one_line_saying_what_is_wrong(string[] args, string expected)
    {
        // The whole message is compared, so rewording one in the parser, or changing a range it
        // quotes, means changing its row here.
        Assert.Null(DesktopOptions.Parse(args, out var error));
        Assert.Equal(expected, error);
    }
}
