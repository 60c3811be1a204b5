/*
 * Starts the game as a separate program for each of three POSIX stop signals, sends the signal
 * once the window is open, and checks the exit code and the last messages in its output.
 */
using System.Runtime.InteropServices;
using Yonderkin.Desktop.Screens;

namespace Yonderkin.Desktop.Tests;

public sealed class ShutdownSignalTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("yonderkin-signal-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowTheory]
    [InlineData(PosixSignal.SIGINT, "SIGINT")]
    [InlineData(PosixSignal.SIGTERM, "SIGTERM")]
    [InlineData(PosixSignal.SIGHUP, "SIGHUP")]
    public void A_stop_signal_ends_the_game_as_closing_the_window_does(PosixSignal signal, string name)
    {
        using var game = new RunningProgram(["--scene", WindowTestScreen.Name, "--width", "320", "--height", "200", "--data", _folder]);
        game.WaitForLine("window open at", TimeSpan.FromSeconds(60));

        game.Signal(signal);

        // A signal left to its default action would kill the process; exit code 0 shows the game
        // ended by itself.
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(30)));
        Assert.Contains($"{name} received: ending the game", game.Output);
        Assert.Contains(QuitReporter.Line, game.Output);
    }
}
