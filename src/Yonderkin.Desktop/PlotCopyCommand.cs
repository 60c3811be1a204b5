using Yonderkin.Cloud.Database;
using Yonderkin.Platform.Database;

namespace Yonderkin.Desktop;

/// <summary>
/// The operators' plot copy (--copy-plot FROM TO): one plot's stored node replaces another's in the
/// data folder's database, past the players' access rules, which refuse it to every player. Both
/// references are checked before the database is opened; a source that holds nothing writes nothing.
/// </summary>
internal static class PlotCopyCommand
{
    public const int Copied = 0, Failed = 1, BadKeys = 2;

    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(30);

    /// <summary>Copies in the database in <paramref name="dataFolder"/>; answers the exit code.</summary>
    public static int Run(string from, string to, string dataFolder, TextWriter output, TextWriter errors)
    {
        if (PlotCopy.Keys(from, to, out string? problem) is null)
        {
            errors.WriteLine(problem);
            return BadKeys;
        }
        if (OperatorStore.Open(dataFolder, errors) is not { } database) return Failed;
        using (database)
        {
            var done = new TaskCompletionSource<PlotCopyResult>(TaskCreationOptions.RunContinuationsAsynchronously);
            var world = database.GetReference(DatabaseLayout.Game).Child(DatabaseLayout.World).Child(DatabaseLayout.Chunks);
            PlotCopy.Run(world, from, to, done.SetResult);
            if (!done.Task.Wait(Wait))
            {
                errors.WriteLine($"plot copy {from} to {to}: no answer within {Wait.TotalSeconds} s");
                return Failed;
            }
            var result = done.Task.Result;
            if (result.Outcome != PlotCopyOutcome.Copied)
            {
                errors.WriteLine(result.Line);
                return Failed;
            }
            output.WriteLine(result.Line);
            return Copied;
        }
    }
}
