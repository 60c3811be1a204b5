/*
 * Turns the command line into one run and its exit code. Main checks the arguments first and
 * answers 2 when they are wrong, then settles the data folder, which everything later reads. An
 * import or a plot copy ends the run there with its own code. Otherwise the startup checks must
 * pass, or the answer is 1, before the process-wide services are set and DesktopHost takes over.
 */
using Yonderkin.Desktop.Screens;
using Yonderkin.Desktop.Unattended;
using Yonderkin.Platform.FileSystem;
using Yonderkin.Platform.Links;
using Yonderkin.Platform.Location;
using Yonderkin.Platform.Mgrs;
using Yonderkin.Platform.Settings;

namespace Yonderkin.Desktop;

public static class Program
{
    /// <summary>The options of this run, for the services that take them (simulated location, opening link).</summary>
    public static DesktopOptions Options { get; private set; } = new();

    public static int Main(string[] args)
    {
        var options = DesktopOptions.Parse(args, out string? error);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            return 2;
        }
        if (options.Scene is not null && !ScreenRegistry.Contains(options.Scene))
        {
            Console.Error.WriteLine($"unknown screen '{options.Scene}'; known screens: {string.Join(", ", ScreenRegistry.Names)}");
            return 2;
        }
        PointerScript? script = null;
        // Load runs only when an input file was named, so a null script is an error here but
        // normal without that option.
        if (options.Input is not null && (script = PointerScript.Load(options.Input, out string? scriptError)) is null)
        {
            Console.Error.WriteLine(scriptError);
            return 2;
        }
        if (options.DataFolder is not null) DataFolder.Use(options.DataFolder);
        if (options.ImportSettings is not null)
        {
            // The operators' tool: its own lines only, no window.
            Yonderkin.Platform.Engine.Debug.WriteToConsole = false;
            return SettingsImport.Run(options.ImportSettings, DataFolder.Location, Console.Out, Console.Error);
        }
        if (options.CopyPlot is { } copy)
        {
            Yonderkin.Platform.Engine.Debug.WriteToConsole = false;
            return PlotCopyCommand.Run(copy.from, copy.to, DataFolder.Location, Console.Out, Console.Error);
        }
        // Each of these would otherwise crash the window library or lose the player's saves.
        string? problem = StartupChecks.DataFolderProblem(DataFolder.Location) ?? DesktopAssets.LoadBlockAtlas() ?? StartupChecks.DisplayProblem();
        // The ?? chain stops at the first problem: a bad data folder means the atlas is not loaded
        // and the display not checked.
        if (problem is not null)
        {
            Console.Error.WriteLine(problem);
            return 1;
        }
        // A position counts only when both coordinates are given; a latitude alone passes null, as
        // if neither were there.
        SimulatedLocation.Use(SimulatedLocation.Read(SettingsFile.Current,
            options.Latitude is { } lat && options.Longitude is { } lon ? new LatLon(lat, lon) : null));
        // Published before the host runs; until this point readers of Options see the defaults.
        Options = options;
        if (options.Time is { } time) Yonderkin.Platform.Engine.DeviceClock.Use(time);
        OpeningLink.Accept(options.Link);
        return new DesktopHost(options, script).Run();
    }
}
