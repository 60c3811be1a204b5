/*
 * Starts the built program with arguments or surroundings it must refuse and checks how it ends:
 * exit code 2 for a wrong command line, 1 for a missing display, an unusable data folder or a
 * missing atlas. Each test prepares its case, runs the program through ExecutableRun with a 60
 * second limit and hands the result to AssertOneLine. The data folder and atlas tests run with
 * NoDisplay, so their complaint has to come instead of the one about the display.
 */
using Yonderkin.Desktop.Screens;

namespace Yonderkin.Desktop.Tests;

public sealed class ProgramExitTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("yonderkin-start-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>The environment of a run that has no display at all.</summary>
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    private static void AssertOneLine(ExecutableRun.Result run, int exitCode, string line)
    {
        // The exit code is checked first because its message carries both streams, which the plain
        // comparisons below would not show together.
        Assert.True(run.ExitCode == exitCode, $"exit code {run.ExitCode}\n{run.Output}\n{run.Error}");
        // Comparing the whole trimmed stream, not searching in it, is what makes a second line or
        // a stack trace fail the test.
        Assert.Equal(line, run.Error.Trim());
        Assert.Equal("", run.Output);
    }

    [Theory]
    [InlineData(new[] { "--fullscreen" }, "unknown option '--fullscreen'")]
    [InlineData(new[] { "--width", "wide" }, "option --width wants a whole number from 1 to 16384, not 'wide'")]
    [InlineData(new[] { "--scene", "Nowhere" }, "unknown screen 'Nowhere'; known screens: {screens}")]
    [InlineData(new[] { "--lat", "45.5" }, "options --lat and --lon go together: give both or neither")]
    [InlineData(new[] { "--ar-script", "2=tap,5=lost:Wind" }, "option --ar-script: AR script step '5=lost:Wind' is not SECONDS=tap, SECONDS=lost:REASON, SECONDS=tracking, SECONDS=join, SECONDS=leave or SECONDS=lamp:BRIGHTNESS[,KELVIN] (REASON one of Initializing, Relocalizing, InsufficientLight, InsufficientFeatures, ExcessiveMotion)")]
    public void A_wrong_command_line_prints_one_line_and_exits_with_code_2_before_any_window_opens(string[] args, string line)
    {
        var run = ExecutableRun.Run(args, needsDisplay: false, TimeSpan.FromSeconds(60));
        // Attribute arguments must be constants, so the list of screens is filled in here from the
        // registry and stays right when a screen is added.
        AssertOneLine(run, 2, line.Replace("{screens}", string.Join(", ", ScreenRegistry.Names)));
    }

    [Theory]
    [InlineData("", "cannot open a window: no display (DISPLAY is unset); run under xvfb-run -a")]
    [InlineData(":987", "cannot open a window: the display ':987' cannot be opened; run under xvfb-run -a")]
    public void Without_a_display_the_program_says_so_in_one_line_and_exits_with_code_1(string display, string line)
    {
        // A copy, because NoDisplay is shared by the tests and the next line may change it. With
        // an empty argument DISPLAY stays null, the unset case.
        var environment = new Dictionary<string, string?>(NoDisplay);
        if (display.Length > 0) environment["DISPLAY"] = display;
        var run = ExecutableRun.Run(["--scene", WindowTestScreen.Name, "--data", _folder], needsDisplay: false, TimeSpan.FromSeconds(60), environment);
        AssertOneLine(run, 1, line);
    }

    [Theory]
    [InlineData("taken", "The file '{0}' already exists.")]
    [InlineData("taken/saves", "Could not find a part of the path '{0}'.")]
    public void A_data_folder_that_cannot_be_made_or_written_stops_the_start_naming_the_folder(string name, string reason)
    {
        // A plain file blocks the folder in both cases: "taken" is the file itself, "taken/saves"
        // would have to lie inside it.
        File.WriteAllText(Path.Combine(_folder, "taken"), "a file where the folder should be");
        string data = Path.Combine(_folder, name);
        var run = ExecutableRun.Run(["--data", data], needsDisplay: false, TimeSpan.FromSeconds(60), NoDisplay);
        AssertOneLine(run, 1, $"cannot use the data folder {data}: {string.Format(reason, data)}");
    }

    [Fact]
    public void A_missing_block_atlas_stops_the_start_in_one_line()
    {
        // A copy of the program without its atlas; the native libraries are shared through a link.
        string copy = Path.Combine(_folder, "program");
        foreach (var file in Directory.EnumerateFiles(ExecutableRun.ProgramFolder, "*", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(ExecutableRun.ProgramFolder, file);
            // The runtimes folder must not come into being in the copy, or creating the link of
            // that name below would fail.
            if (relative.StartsWith("runtimes" + Path.DirectorySeparatorChar, StringComparison.Ordinal) || relative == Path.Combine("assets", "atlas.png")) continue;
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(copy, relative))!);
            File.Copy(file, Path.Combine(copy, relative));
        }
        // The recursive delete in Dispose removes this link only and does not follow it into the
        // real program folder.
        Directory.CreateSymbolicLink(Path.Combine(copy, "runtimes"), Path.Combine(ExecutableRun.ProgramFolder, "runtimes"));
        string atlas = Path.Combine(copy, "assets", "atlas.png");

        var run = ExecutableRun.Run(["--data", Path.Combine(_folder, "data")], needsDisplay: false, TimeSpan.FromSeconds(60), NoDisplay,
            program: Path.Combine(copy, "Yonderkin.dll"));

        AssertOneLine(run, 1, $"cannot read the block atlas {atlas}: Could not find file '{atlas}'.");
    }
}
