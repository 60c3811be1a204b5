/*
 * Runs the built desktop program in a child process and hands back its exit code and both output
 * streams. Run builds the command through StartInfo, starts it and waits at most the given
 * timeout. StartInfo starts dotnet directly, or through xvfb-run when a display is needed and
 * DISPLAY is unset or empty. The program's path is worked out from the folder the tests run in, so
 * the desktop project must already be built in the same configuration and framework.
 */
using System.Diagnostics;

namespace Yonderkin.Desktop.Tests;

/// <summary>Starts the built desktop program as its own process, under a virtual display when there is no real one.</summary>
internal static class ExecutableRun
{
    public sealed record Result(int ExitCode, string Output, string Error);

    /// <summary>The output folder of the desktop project of the same configuration as these tests.</summary>
    public static string ProgramFolder
    {
        get
        {
            var testBin = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            string framework = testBin.Name, configuration = testBin.Parent!.Name;
            // Five levels up from the test output: for
            // root/tests/Yonderkin.Desktop.Tests/bin/Debug/net8.0 they are Debug, bin, the
            // project, tests and root. Moving the test project deeper or shallower breaks this
            // count.
            string root = testBin.Parent!.Parent!.Parent!.Parent!.Parent!.FullName;
            return Path.Combine(root, "src", "Yonderkin.Desktop", "bin", configuration, framework);
        }
    }

    public static string ProgramPath => Path.Combine(ProgramFolder, "Yonderkin.dll");

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static string? XvfbRun => FindOnPath("xvfb-run");

    /// <summary>
    /// How to start the program: <paramref name="program"/> (default the built one) with the arguments;
    /// <paramref name="environment"/> sets variables, a null value removes one.
    /// </summary>
    public static ProcessStartInfo StartInfo(IReadOnlyList<string> args, bool needsDisplay,
        IReadOnlyDictionary<string, string?>? environment = null, string? program = null)
    {
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (needsDisplay && !HasDisplay)
        {
            start.FileName = XvfbRun ?? throw new InvalidOperationException("no display and no xvfb-run");
            // -a lets xvfb-run pick a free display number, so runs side by side don't collide; the
            // text after -s goes to the virtual screen as one argument.
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet" }) start.ArgumentList.Add(a);
        }
        else start.FileName = "dotnet";
        start.ArgumentList.Add(program ?? ProgramPath);
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        return start;
    }

    public static Result Run(IReadOnlyList<string> args, bool needsDisplay, TimeSpan timeout,
        IReadOnlyDictionary<string, string?>? environment = null, string? program = null)
    {
        using var process = Process.Start(StartInfo(args, needsDisplay, environment, program))!;
        // Both streams are read while the program runs; if one were left unread, its pipe could
        // fill and block the program until the timeout.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            // Under xvfb-run the program is a descendant of the started process, so the whole tree
            // has to go.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the program did not finish within {timeout.TotalSeconds} s");
        }
        process.WaitForExit();
        return new Result(process.ExitCode, output.Result, error.Result);
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            // An empty entry would combine to the bare name and match a file in the current
            // directory.
            if (dir.Length == 0) continue;
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
