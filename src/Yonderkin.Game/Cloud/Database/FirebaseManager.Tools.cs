using Yonderkin.Platform.Engine;

namespace Yonderkin.Cloud.Database;

public partial class FirebaseManager
{
    /// <summary>
    /// Copies a plot's node onto another's under the chosen chunk root, as the signed-in player (the
    /// rules refuse it to players; operators copy with the program's --copy-plot). The callback hears
    /// the end once, on a cloud thread.
    /// </summary>
    public void CopyPlot(string? from, string? to, Action<PlotCopyResult> done)
    {
        if (_chunksReference is not { } world)
        {
            done(new PlotCopyResult(PlotCopyOutcome.WriteFailed, "plot copy: no chunk root is chosen (is the database open?)"));
            return;
        }
        Debug.Log($"plot copy from {from} to {to}");
        PlotCopy.Run(world, from, to, done);
    }
}
