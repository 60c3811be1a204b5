using System.Numerics;
using Yonderkin.Platform.Engine;

namespace Yonderkin.Platform.UI;

/// <summary>What every UI event carries: the event system that sent it and whether a handler used it up.</summary>
public class BaseEventData
{
    public BaseEventData(EventSystem eventSystem) => this.eventSystem = eventSystem;

    public EventSystem eventSystem { get; }

    public bool used { get; private set; }

    public void Use() => used = true;

    internal void Reset() => used = false;

    public GameObject? selectedObject => eventSystem.currentSelectedGameObject;
}

/// <summary>The pointer's state as the events see it; one object lives as long as its event system.</summary>
public sealed class PointerEventData : BaseEventData
{
    public PointerEventData(EventSystem eventSystem) : base(eventSystem) { }

    /// <summary>Screen pixels, lower-left origin, y up.</summary>
    public Vector2 position { get; internal set; }

    /// <summary>Movement since the last frame, in pixels.</summary>
    public Vector2 delta { get; internal set; }

    public Vector2 pressPosition { get; internal set; }

    public Vector2 scrollDelta { get; internal set; }

    /// <summary>The top-most object under the pointer now.</summary>
    public RaycastResult pointerCurrentRaycast { get; internal set; }

    public RaycastResult pointerPressRaycast { get; internal set; }

    /// <summary>The object whose hierarchy the pointer is inside (the last one that got enter).</summary>
    public GameObject? pointerEnter { get; internal set; }

    /// <summary>The object that took the press (its down or click handler); null once a drag elsewhere took it over.</summary>
    public GameObject? pointerPress { get; internal set; }

    /// <summary>The object hit when the press began, whether or not it handles it.</summary>
    public GameObject? rawPointerPress { get; internal set; }

    public GameObject? pointerDrag { get; internal set; }

    public bool dragging { get; internal set; }

    /// <summary>Cleared when a drag takes the press away, so the release clicks nothing.</summary>
    public bool eligibleForClick { get; internal set; }

    /// <summary>Whether the drag waits for the pointer to travel the threshold; a handler may clear it when the press begins.</summary>
    public bool useDragThreshold { get; set; } = true;

    public int clickCount { get; internal set; }

    public float clickTime { get; internal set; }

    /// <summary>Every object currently receiving enter/exit, from the hit object up to the top of its tree.</summary>
    public List<GameObject> hovered { get; } = new();

    public bool IsPointerMoving() => delta.LengthSquared() > 0f;
}

/// <summary>Keyboard input for the selected object: the characters typed this frame ('\b' backspace, '\n' return) and the editing keys.</summary>
public sealed class KeyboardEventData : BaseEventData
{
    public KeyboardEventData(EventSystem eventSystem) : base(eventSystem) { }

    public string text { get; internal set; } = "";

    public IReadOnlyList<UIKey> keys { get; internal set; } = Array.Empty<UIKey>();
}
