/*
 * Keeps the desktop program running in the background while a test follows its log, signals it and
 * waits for its end. The constructor starts the process, and its output handlers fill the
 * collections from other threads, which is why these are concurrent types. Standard output goes to
 * two places: a queue that WaitForLine uses up and a full record that Output and the timeout
 * messages show. Dispose kills whatever is still running, so a failed test leaves no game behind.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Yonderkin.Desktop.Tests;

/// <summary>The desktop program left running, so a test can wait for its log lines and send it signals.</summary>
internal sealed class RunningProgram : IDisposable
{
    private readonly Process _process;
    private readonly BlockingCollection<string> _lines = new();
    private readonly ConcurrentQueue<string> _output = new();
    private readonly ConcurrentQueue<string> _errors = new();

    public RunningProgram(IReadOnlyList<string> args)
    {
        _process = new Process { StartInfo = ExecutableRun.StartInfo(args, needsDisplay: true) };
        _process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            // Recorded before it is offered to WaitForLine, so Output already holds a line by the
            // time a wait for it returns.
            _output.Enqueue(e.Data);
            _lines.Add(e.Data);
        };
        _process.ErrorDataReceived += (_, e) => { if (e.Data is not null) _errors.Enqueue(e.Data); };
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public string Output => string.Join('\n', _output);
    public string Errors => string.Join('\n', _errors);

    /// <summary>Waits until the program prints a line containing <paramref name="text"/>.</summary>
    public void WaitForLine(string text, TimeSpan timeout)
    {
        var end = DateTime.UtcNow + timeout;
        // Lines are taken out as they are read, so a later call sees only what follows the last
        // match. Wait for lines in the order they are printed.
        while (_lines.TryTake(out var line, Remaining(end)))
            if (line.Contains(text, StringComparison.Ordinal)) return;
        throw new TimeoutException($"no line with '{text}' within {timeout.TotalSeconds} s\n{Output}\n{Errors}");
    }

    /// <summary>Sends a signal to the game itself (not to xvfb-run around it).</summary>
    public void Signal(PosixSignal signal)
    {
        // PosixSignal's own values are negative placeholders, while kill wants the system's
        // numbers.
        int number = signal switch
        {
            PosixSignal.SIGHUP => 1,
            PosixSignal.SIGINT => 2,
            PosixSignal.SIGTERM => 15,
            _ => throw new ArgumentOutOfRangeException(nameof(signal)),
        };
        if (kill(GameProcessId(), number) != 0) throw new InvalidOperationException($"kill failed: errno {Marshal.GetLastPInvokeError()}");
    }

    public int WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout)) throw new TimeoutException($"the program did not end within {timeout.TotalSeconds} s\n{Output}\n{Errors}");
        // The overload with a timeout can return before the redirected output is fully read; this
        // one waits for the end of both streams.
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.Dispose();
    }

    private static TimeSpan Remaining(DateTime end)
    {
        var left = end - DateTime.UtcNow;
        // Clamped because a negative wait is rejected, or means forever at -1 ms. With zero,
        // TryTake still hands out lines already queued.
        return left > TimeSpan.Zero ? left : TimeSpan.Zero;
    }

    /// <summary>The started process when it is the game, else its dotnet child (under xvfb-run).</summary>
    private int GameProcessId()
    {
        if (_process.StartInfo.FileName == "dotnet") return _process.Id;
        foreach (var stat in Directory.EnumerateDirectories("/proc").Select(d => Path.Combine(d, "stat")))
        {
            string text;
            // Processes may end during the scan, and some folders in /proc have no readable stat
            // file; both are passed over.
            try { text = File.ReadAllText(stat); }
            catch (IOException) { continue; }
            catch (UnauthorizedAccessException) { continue; }
            // pid (comm) state ppid ...; comm may hold spaces, so read after its closing parenthesis.
            int close = text.LastIndexOf(')');
            int open = text.IndexOf('(');
            // For "1234 (dotnet) S 1200 ..." the rest starts at "S", so rest[1] is the parent
            // 1200, and the text before the space and parenthesis is the pid 1234.
            var rest = text[(close + 2)..].Split(' ');
            if (text[(open + 1)..close] == "dotnet" && int.Parse(rest[1]) == _process.Id) return int.Parse(text[..(open - 1)]);
        }
        throw new InvalidOperationException("the game's process was not found under xvfb-run");
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
