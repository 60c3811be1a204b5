/*
 * Checks that a write reported as stored survives the sudden death of its process. The test starts
 * its own assembly as a child, lets CrashWriter acknowledge at least 2,000 numbered writes, kills
 * it and opens the same folder here. The acknowledged numbers must then be found; blocks that were
 * stored without an acknowledgement reaching the test do no harm.
 */
using System.Diagnostics;
using Yonderkin.Platform.Database;

namespace Yonderkin.Platform.Tests.Database;

public class CrashTests
{
    [Fact]
    public async Task A_process_killed_mid_write_loses_no_acknowledged_write()
    {
        using var folder = new TempFolder();
        var assembly = typeof(CrashWriter).Assembly.Location;
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(assembly);
        // The runtime runs this assembly's startup hook before the normal entry point, which is
        // how the writer gets control in the child.
        start.Environment["DOTNET_STARTUP_HOOKS"] = assembly;
        start.Environment[CrashWriter.FolderVariable] = folder.Path;

        var acked = new List<int>();
        using (var child = Process.Start(start)!)
        {
            // Read alongside the output, because a full error pipe could block the child.
            var errors = child.StandardError.ReadToEndAsync();
            var deadline = Stopwatch.StartNew();
            while (acked.Count < 2000 && deadline.Elapsed < TimeSpan.FromSeconds(30))
            {
                var line = child.StandardOutput.ReadLine();
                if (line is null) break;
                if (line.StartsWith("ack ", StringComparison.Ordinal)) acked.Add(int.Parse(line[4..]));
            }
            child.Kill(entireProcessTree: true);
            // Acks printed before the kill are still in the pipe.
            string? rest;
            // The kill may cut the last line short, so a number that does not parse is skipped
            // here.
            while ((rest = child.StandardOutput.ReadLine()) != null)
                if (rest.StartsWith("ack ", StringComparison.Ordinal) && int.TryParse(rest[4..], out var n)) acked.Add(n);
            child.WaitForExit();
            Assert.True(acked.Count >= 2000, $"the writer acknowledged only {acked.Count} writes: {await errors}");
        }

        using var h = new DatabaseHarness(folder.Path);
        Assert.Null(h.Db.DamagedFileSetAside);
        var stored = h.Read("crash").Snapshot!;
        var found = stored.Children.SelectMany(chunk => chunk.Children).ToDictionary(b => int.Parse(b.Key!), b => (long)b.Child("i").Value!);
        // Block 0 holds the value 0, so a missing block counts as -1 to stay distinct from it.
        Assert.All(acked, n => Assert.Equal(n, found.GetValueOrDefault(n, -1)));
    }
}
