using System.Runtime.InteropServices;
using Yonderkin.Desktop.Screens;

namespace Yonderkin.Desktop.Tests;

public sealed class CloudBackEndWindowTest : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("yonderkin-cloud-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void The_program_opens_the_store_in_the_data_folder_and_closes_it_at_the_end()
    {
        using var game = new RunningProgram(["--scene", WindowTestScreen.Name, "--width", "320", "--height", "200", "--data", _folder]);
        game.WaitForLine("initing DB", TimeSpan.FromSeconds(60));
        game.WaitForLine("connection status changed True", TimeSpan.FromSeconds(30));

        game.Signal(PosixSignal.SIGTERM);

        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(30)));
        Assert.Contains("EmbeddedDatabase closed " + Path.Combine(_folder, "database.sqlite"), game.Output);
        Assert.DoesNotContain("Could not resolve all cloud dependencies", game.Output + game.Errors);
    }
}
