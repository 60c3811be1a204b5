using Yonderkin.Platform.Database;

namespace Yonderkin.Cloud.Database;

public enum PlotCopyOutcome
{
    Copied,
    /// <summary>A reference is no plot; nothing was read or written.</summary>
    BadKeys,
    /// <summary>The source could not be read; nothing was written.</summary>
    ReadFailed,
    /// <summary>The source holds nothing; nothing was written, since an empty copy would erase the target.</summary>
    EmptySource,
    /// <summary>The store refused or failed the write.</summary>
    WriteFailed,
}

/// <summary>How a plot copy ended, with the one line that says so.</summary>
public sealed record PlotCopyResult(PlotCopyOutcome Outcome, string Line);

/// <summary>
/// Copies one plot's whole stored node onto another plot's, replacing what was there: one read of the
/// source, one write of the target. The same copy serves the game, whose writes the access rules
/// check as the signed-in player's (they refuse every player), and the operators' tool on a view of
/// the store without rules.
/// </summary>
public static class PlotCopy
{
    /// <summary>The keys of both references, or the line naming the one that is no plot.</summary>
    public static (PlotKeys from, PlotKeys to)? Keys(string? from, string? to, out string? problem)
    {
        problem = null;
        if (PlotKeys.Of(from, "plot copy source") is not { } source)
        {
            problem = $"plot copy: the source {Shown(from)} is no plot reference";
            return null;
        }
        if (PlotKeys.Of(to, "plot copy target") is not { } target)
        {
            problem = $"plot copy: the target {Shown(to)} is no plot reference";
            return null;
        }
        return (source, target);
    }

    /// <summary>Copies under <paramref name="chunksRoot"/>; <paramref name="done"/> hears the end once, on a cloud thread.</summary>
    public static void Run(DatabaseReference chunksRoot, string? from, string? to, Action<PlotCopyResult> done)
    {
        if (Keys(from, to, out string? problem) is not { } keys)
        {
            done(new PlotCopyResult(PlotCopyOutcome.BadKeys, problem!));
            return;
        }
        string route = $"{keys.from.Text} to {keys.to.Text}";
        keys.from.Under(chunksRoot).GetValue(read =>
        {
            if (read.Outcome == ReadOutcome.Failed)
            {
                done(new PlotCopyResult(PlotCopyOutcome.ReadFailed, $"plot copy {route}: the source could not be read ({read.Error})"));
                return;
            }
            if (read.Outcome == ReadOutcome.Missing || read.Snapshot?.GetRawJsonValue() is not { Length: > 0 } json || json == "null")
            {
                done(new PlotCopyResult(PlotCopyOutcome.EmptySource, $"plot copy {route}: the source holds nothing; nothing was written"));
                return;
            }
            keys.to.Under(chunksRoot).SetRawJsonValue(json, error => done(error is null
                ? new PlotCopyResult(PlotCopyOutcome.Copied, $"plot copy {route}: copied")
                : new PlotCopyResult(PlotCopyOutcome.WriteFailed, error.Code == DatabaseErrorCode.PermissionDenied
                    ? $"plot copy {route} refused: no player may replace a plot ({error.Message})"
                    : $"plot copy {route} failed: {error}")));
        });
    }

    private static string Shown(string? reference) => reference is null ? "(none)" : "\"" + (reference.Length > 40 ? reference[..40] + "…" : reference) + "\"";
}
