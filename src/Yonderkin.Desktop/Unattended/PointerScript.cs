using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Input;
using Yonderkin.Platform.UI;
using Object = Yonderkin.Platform.Engine.Object;

namespace Yonderkin.Desktop.Unattended;

/// <summary>
/// Pointer steps replayed in place of the window's mouse, one line each: "wait TEXT" (until a log line
/// containing TEXT has been written), "frames N" (hold for N frames), "at X Y" (window pixels from the
/// top-left corner), "down" and "up" (the left button), "key NAME down" and "key NAME up" (a key held
/// from then on, and let go; NAME as the game names keys: W, LeftShift, F5 ...), "finger2 X Y" and
/// "finger2 up" (a second finger put down or moved there, while the button is down, and lifted),
/// "press NAME" (a click at the centre of the shown control of that name, once one is there; when
/// none comes within <see cref="PressWait"/> the run fails, see <see cref="Failure"/>). Steps that
/// take no frames run at once, so "down", "frames 1", "up" presses for one frame and lets go on the
/// next. Blank lines and lines starting with "#" are skipped.
/// </summary>
internal sealed class PointerScript
{
    private abstract record Step;
    private sealed record Wait(string Text) : Step;
    private sealed record Frames(int Count) : Step;
    private sealed record At(float X, float Y) : Step;
    private sealed record Button(bool Down) : Step;
    private sealed record Key(KeyCode Code, bool Down) : Step;
    private sealed record SecondFinger(Vector2? At) : Step;
    private sealed record Press(string Name) : Step;

    /// <summary>How long a "press" waits for its control.</summary>
    public static readonly TimeSpan PressWait = TimeSpan.FromSeconds(30);

    private readonly Step[] _steps;
    private int _next;
    private int _framesLeft = -1;
    private Vector2 _at;
    private bool _down;
    private readonly HashSet<KeyCode> _keys = new();
    private readonly HashSet<KeyCode> _pressed = new();
    private Vector2? _finger2;
    private Stopwatch? _pressWaited;
    private bool _pressReleasing;

    private PointerScript(Step[] steps) => _steps = steps;

    /// <summary>The texts the script waits for, to be watched from the start of the run.</summary>
    public IEnumerable<string> AwaitedTexts => _steps.OfType<Wait>().Select(w => w.Text);

    /// <summary>Every step has run.</summary>
    public bool Finished => _next >= _steps.Length;

    /// <summary>The line naming the step that could not run; the run then ends with exit code 3.</summary>
    public string? Failure { get; private set; }

    /// <summary>Reads a script file; on a fault gives null and one line naming the file and line.</summary>
    public static PointerScript? Load(string path, out string? error)
    {
        string[] lines;
        try
        {
            lines = File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"cannot read the input script {path}: {e.Message}";
            return null;
        }
        return Parse(lines, path, out error);
    }

    public static PointerScript? Parse(IReadOnlyList<string> lines, string source, out string? error)
    {
        var steps = new List<Step>();
        error = null;
        for (int i = 0; i < lines.Count; i++)
        {
            string line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            int space = line.IndexOf(' ');
            string word = space < 0 ? line : line[..space];
            string rest = space < 0 ? "" : line[(space + 1)..].Trim();
            Step? step = word switch
            {
                "wait" when rest.Length > 0 => new Wait(lines[i].TrimStart()[(space + 1)..]),
                "frames" when int.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1 => new Frames(n),
                "at" => ParseAt(rest),
                "down" when rest.Length == 0 => new Button(true),
                "up" when rest.Length == 0 => new Button(false),
                "key" => ParseKey(rest),
                "finger2" when rest == "up" => new SecondFinger(null),
                "finger2" => ParseAt(rest) is { } at ? new SecondFinger(new Vector2(at.X, at.Y)) : null,
                "press" when rest.Length > 0 => new Press(rest),
                _ => null,
            };
            if (step is null)
            {
                error = $"{source} line {i + 1}: '{line}' is no step (wait TEXT, frames N, at X Y, down, up, key NAME down|up, finger2 X Y, finger2 up, press NAME)";
                return null;
            }
            steps.Add(step);
        }
        return new PointerScript(steps.ToArray());
    }

    private static Key? ParseKey(string rest)
    {
        var parts = rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 2 || parts[1] is not ("down" or "up") || char.IsDigit(parts[0][0])
            || !Enum.TryParse<KeyCode>(parts[0], out var code) || code == KeyCode.None || !Enum.IsDefined(code))
            return null;
        return new Key(code, parts[1] == "down");
    }

    private static At? ParseAt(string rest)
    {
        var parts = rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 2) return null;
        if (!float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float x) || !float.IsFinite(x) ||
            !float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float y) || !float.IsFinite(y))
            return null;
        return new At(x, y);
    }

    /// <summary>
    /// Runs the steps due this frame and puts the script's pointer into <paramref name="snapshot"/> in
    /// place of the mouse. <paramref name="seen"/> tells whether a watched text has been logged.
    /// </summary>
    public void Apply(InputSnapshot snapshot, int windowHeight, Func<string, bool> seen)
    {
        while (_next < _steps.Length)
        {
            var step = _steps[_next];
            if (step is Wait wait)
            {
                if (!seen(wait.Text)) break;
            }
            else if (step is Frames frames)
            {
                if (_framesLeft < 0) _framesLeft = frames.Count;
                if (_framesLeft > 0)
                {
                    _framesLeft--;
                    break;
                }
                _framesLeft = -1;
            }
            else if (step is At at) _at = new Vector2(at.X, at.Y);
            else if (step is Button button) _down = button.Down;
            else if (step is SecondFinger finger) _finger2 = finger.At;
            else if (step is Key key)
            {
                if (!key.Down) _keys.Remove(key.Code);
                else if (_keys.Add(key.Code)) _pressed.Add(key.Code);
            }
            else if (step is Press press)
            {
                if (!Pressed(press, windowHeight)) break;
                // The frame that lets go ends here, so the click is whole before the next step.
                _next++;
                break;
            }
            _next++;
        }
        snapshot.SecondFinger = _finger2 is { } second ? new Vector2(second.X, windowHeight - second.Y) : null;
        snapshot.KeysHeld.UnionWith(_keys);
        snapshot.KeysPressed.UnionWith(_pressed);
        _pressed.Clear();
        // The window counts from the top; the engine's screen points count from the bottom.
        snapshot.MousePosition = new Vector2(_at.X, windowHeight - _at.Y);
        snapshot.MouseButtons[0] = _down;
        snapshot.MouseButtons[1] = false;
        snapshot.MouseButtons[2] = false;
        snapshot.ScrollDelta = Vector2.Zero;
    }

    /// <summary>
    /// Runs a press over frames: waits for the control, puts the pointer on its centre and presses in
    /// one frame, lets go in the next; true once the press is done.
    /// </summary>
    private bool Pressed(Press press, int windowHeight)
    {
        if (_pressReleasing)
        {
            _down = false;
            _pressReleasing = false;
            _pressWaited = null;
            return true;
        }
        _pressWaited ??= Stopwatch.StartNew();
        if (Control(press.Name) is { } centre)
        {
            _at = new Vector2(centre.X, windowHeight - centre.Y);
            _down = true;
            _pressReleasing = true;
            return false;
        }
        if (_pressWaited.Elapsed >= PressWait) Failure ??= $"input step 'press {press.Name}': no control of that name was shown within {PressWait.TotalSeconds} s";
        return false;
    }

    /// <summary>The screen centre (from the bottom) of a shown, clickable control of that name.</summary>
    private static Vector2? Control(string name)
    {
        foreach (var selectable in Object.FindObjectsOfType<Selectable>())
        {
            if (selectable.name != name || !selectable.IsInteractable() || selectable.GetComponent<RectTransform>() is not { } rect) continue;
            var box = rect.GetWorldRect();
            if (box.width <= 0f || box.height <= 0f) continue;
            return box.center;
        }
        return null;
    }
}
