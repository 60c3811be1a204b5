using System.Text;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.UI;
using Yonderkin.Voxel.Core;

namespace Yonderkin.App.Services;

/// <summary>
/// A small on-screen panel of diagnostic lines, newest first. It keeps only the lines it can show,
/// and each line is one row: cut to <see cref="MaxLineLength"/> characters, control characters and
/// line breaks shown as blanks. The lines stay on the screen: they reach no log, file or event.
/// </summary>
public class BaseLogger : Behaviour
{
    public const int MaxLineLength = 160;
    public const char Ellipsis = '…';

    public Text? text;
    public List<string> logs = new();
    public int maxRows = 14;

    private readonly StringBuilder _shown = new();

    /// <summary>How many lines the panel shows (and so keeps).</summary>
    public int ShownRows => Math.Max(0, maxRows - 1);

    protected override void Start() => text ??= GetComponent<Text>();

    public void Add(string line)
    {
        logs.Add(OneRow(line));
        int surplus = logs.Count - ShownRows;
        if (surplus > 0) logs.RemoveRange(0, surplus);
    }

    public void Clear() => logs.Clear();

    protected override void Update()
    {
        if (!text) return;
        _shown.Clear();
        for (int i = logs.Count - 1, rows = 0; i >= 0 && rows < ShownRows; i--, rows++)
            _shown.Append(logs[i]).Append('\n');
        text!.text = _shown.ToString();
    }

    /// <summary>The line as one row of the panel.</summary>
    public static string OneRow(string? line)
    {
        if (string.IsNullOrEmpty(line)) return "";
        int length = line.Length;
        bool cut = length > MaxLineLength;
        if (cut)
        {
            length = MaxLineLength - 1;
            // Never leave half of a surrogate pair before the ellipsis.
            if (char.IsHighSurrogate(line[length - 1])) length--;
        }
        var row = new StringBuilder(length + 1);
        for (int i = 0; i < length; i++)
        {
            char c = line[i];
            row.Append(char.IsControl(c) || c is '\u2028' or '\u2029' ? ' ' : c);
        }
        if (cut) row.Append(Ellipsis);
        return row.ToString();
    }

    /// <summary>
    /// Runs <paramref name="operation"/> on the panel <paramref name="panel"/> finds, when there is one:
    /// at once on the main thread, else through the dispatcher in call order (the panel is looked for
    /// again when the work runs, so a panel gone meanwhile is skipped).
    /// </summary>
    protected static void OnPanel(Func<BaseLogger?> panel, Action<BaseLogger> operation)
    {
        var now = panel();
        if (now is null || !now) return;
        if (now.gameObject.Loop.IsMainThread)
        {
            operation(now);
            return;
        }
        Dispatcher.instance?.Invoke(() =>
        {
            if (panel() is { } later && later) operation(later);
        });
    }
}
