using System.Collections;
using Yonderkin.Cloud.Database;
using Yonderkin.Platform.Engine;

namespace Yonderkin.App.Tools;

/// <summary>
/// The plot copy of the debug panel: one plot's stored node onto another's. It goes through the
/// access layer as the signed-in player, so the rules refuse it (no player may replace a plot) and
/// the refusal is logged; operators copy plots with the program's --copy-plot.
/// </summary>
public class CloneWorldTest : Behaviour
{
    public string from = "";
    public string to = "";

    /// <summary>How the last copy ended; none while one runs or before the first.</summary>
    public PlotCopyResult? result;

    private volatile PlotCopyResult? _answer;

    public void ExecuteNow()
    {
        if (FirebaseManager.instance is not { } layer)
        {
            Debug.LogWarning("plot copy: no cloud layer runs");
            return;
        }
        StartCoroutine(Copy(layer));
    }

    private IEnumerator Copy(FirebaseManager layer)
    {
        result = null;
        _answer = null;
        // The answer comes on a cloud thread; it is only kept there and taken up here.
        layer.CopyPlot(from, to, answer => _answer = answer);
        PlotCopyResult? answer;
        while ((answer = _answer) is null) yield return null;
        result = answer;
        if (answer.Outcome == PlotCopyOutcome.Copied) Debug.Log(answer.Line);
        else Debug.LogWarning(answer.Line);
    }
}
