/*
 * Runs the desktop executable once on a temporary data folder and reads its output to check that
 * the embedded database opened, connected and closed there without a dependency error.
 */
using Yonderkin.Desktop.Screens;

namespace Yonderkin.Desktop.Tests;

public sealed class CloudBackEndWindowTest : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("yonderkin-cloud-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void The_program_opens_the_store_in_the_data_folder_and_closes_it_at_the_end()
    {
        // The one frame is counted from the awaited connection line, so the run ends only after
        // the store has connected.
        var run = ExecutableRun.Run(
            ["--scene", WindowTestScreen.Name, "--after", "connection status changed True", "--frames", "1", "--width", "320", "--height", "200", "--data", _folder],
            needsDisplay: true, TimeSpan.FromSeconds(120));
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Error}");
        Assert.Contains("initing DB", run.Output);
        Assert.Contains("EmbeddedDatabase closed " + Path.Combine(_folder, "database.sqlite"), run.Output);
        Assert.DoesNotContain("Could not resolve all cloud dependencies", run.Output + run.Error);
    }
}
