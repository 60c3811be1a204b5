using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;
using Yonderkin.Platform.Input;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;

namespace Yonderkin.Platform.Tests.UI;

/// <summary>A headless host with the default 1280 x 720 screen, one canvas and an event system, and a mouse to drive.</summary>
public sealed class UIFixture : IDisposable
{
    private readonly InputSnapshot _snapshot = new();

    public UIFixture()
    {
        Host = new HeadlessHost();
        // Fed first in the frame, before the event system reads it, as the window does.
        Host.Loop.AddHook(LoopPhase.Input, () => Yonderkin.Platform.Input.Input.Feed(_snapshot));
        Runtime = UIRuntime.For(Host.Loop);
        Canvas = UIBuild.Canvas();
        Events = UIBuild.EventSystem();
    }

    public HeadlessHost Host { get; }
    public UIRuntime Runtime { get; }
    public Canvas Canvas { get; }
    public EventSystem Events { get; }

    public void Dispose() => Host.Dispose();

    /// <summary>A node anchored at the canvas's lower-left corner covering the given pixels (canvas scale 1).</summary>
    public RectTransform Box(string name, float x, float y, float width, float height, Transform? parent = null)
    {
        var rt = UIBuild.Node(name, parent ?? Canvas.transform);
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.pivot = Vector2.Zero;
        rt.anchoredPosition = new Vector2(x, y);
        rt.sizeDelta = new Vector2(width, height);
        return rt;
    }

    public Image ImageBox(string name, float x, float y, float width, float height, Transform? parent = null)
    {
        var image = Box(name, x, y, width, height, parent).gameObject.AddComponent<Image>();
        image.color = Color.white;
        return image;
    }

    public Button ButtonBox(string name, float x, float y, float width, float height, Transform? parent = null)
    {
        var rt = Box(name, x, y, width, height, parent);
        rt.gameObject.AddComponent<Image>();
        return rt.gameObject.AddComponent<Button>();
    }

    /// <summary>Runs one frame with the mouse at a point, the button held or not, and what was typed.</summary>
    public void Frame(float x, float y, bool held, string typed = "", params KeyCode[] keys)
    {
        _snapshot.MousePosition = new Vector2(x, y);
        _snapshot.MouseButtons[0] = held;
        _snapshot.TypedText = typed;
        _snapshot.KeysHeld.Clear();
        _snapshot.KeysHeld.UnionWith(keys);
        Host.Step();
        _snapshot.TypedText = "";
        _snapshot.KeysHeld.Clear();
    }

    private bool Held => _snapshot.MouseButtons[0];

    private Vector2 At => _snapshot.MousePosition;

    public void MoveTo(float x, float y) => Frame(x, y, Held);

    public void PressAt(float x, float y) => Frame(x, y, held: true);

    public void ReleaseAt(float x, float y) => Frame(x, y, held: false);

    /// <summary>Press, then release one frame later, at the same point.</summary>
    public void Click(float x, float y)
    {
        PressAt(x, y);
        ReleaseAt(x, y);
    }

    /// <summary>Press at one point, move there in steps, release at the end.</summary>
    public void DragFromTo(Vector2 from, Vector2 to, int steps = 4)
    {
        PressAt(from.X, from.Y);
        for (int i = 1; i <= steps; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)steps);
            MoveTo(p.X, p.Y);
        }
        ReleaseAt(to.X, to.Y);
    }

    public void Scroll(float notches)
    {
        _snapshot.ScrollDelta = new Vector2(0f, notches);
        Frame(At.X, At.Y, Held);
        _snapshot.ScrollDelta = Vector2.Zero;
    }

    public void Type(string text) => Frame(At.X, At.Y, Held, text);

    public void Key(KeyCode key) => Frame(At.X, At.Y, Held, "", key);

    /// <summary>Runs one frame with keys held, some of which also auto-repeated in it, and what was typed.</summary>
    public void Keys(KeyCode[] held, KeyCode[]? repeated = null, string typed = "")
    {
        _snapshot.KeysRepeated.UnionWith(repeated ?? []);
        Frame(At.X, At.Y, Held, typed, held);
        _snapshot.KeysRepeated.Clear();
    }

    /// <summary>The window loses the focus for one frame.</summary>
    public void LoseFocus()
    {
        _snapshot.Focused = false;
        Frame(At.X, At.Y, Held);
        _snapshot.Focused = true;
    }
}
