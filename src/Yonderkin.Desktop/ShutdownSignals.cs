using System.Runtime.InteropServices;
using Yonderkin.Platform.Engine;

namespace Yonderkin.Desktop;

/// <summary>
/// Turns Ctrl+C, SIGTERM and SIGHUP into a request to end the run, so the window loop finishes its
/// frame and shuts down as a closed window does (quit callbacks, saves). A second signal, while that
/// shutdown still runs, ends the process the usual way.
/// </summary>
internal sealed class ShutdownSignals : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;
    private volatile bool _requested;

    public ShutdownSignals()
    {
        _registrations = [.. new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP }.Select(s => PosixSignalRegistration.Create(s, Handle))];
    }

    public bool Requested => _requested;

    private void Handle(PosixSignalContext context)
    {
        if (_requested) return;
        context.Cancel = true;
        _requested = true;
        Debug.Log($"{Name(context.Signal)} received: ending the game");
    }

    private static string Name(PosixSignal signal) => signal switch
    {
        PosixSignal.SIGINT => "SIGINT",
        PosixSignal.SIGTERM => "SIGTERM",
        PosixSignal.SIGHUP => "SIGHUP",
        _ => signal.ToString(),
    };

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
    }
}
