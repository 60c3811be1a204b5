using System.Numerics;
using Yonderkin.Platform.Engine;

namespace Yonderkin.Platform.UI;

/// <summary>
/// Turns the window's pointer and keyboard into UI events, at the start of every frame (the engine's
/// Input phase), so by the time any behaviour updates, <see cref="IsPointerOverGameObject()"/> already
/// says whether this frame's pointer is on the UI and a world ray should not be cast. The first
/// enabled event system of a loop is the one that runs; others wait.
/// </summary>
public sealed class EventSystem : Behaviour
{
    private const float DoubleClickSeconds = 0.3f;

    private readonly List<RaycastResult> _raycast = new();
    private PointerEventData? _pointer;
    private KeyboardEventData? _keyboard;
    private bool _selecting;
    private int _processedFrame = -1;
    private bool _pointerOver;
    private bool _hooked;

    /// <summary>The running event system of the current loop.</summary>
    public static EventSystem? current => UIRuntime.Current.eventSystem;

    /// <summary>Pointer travel, in pixels from the press, before a drag begins.</summary>
    public int pixelDragThreshold { get; set; } = 10;

    public GameObject? currentSelectedGameObject
    {
        get => _selected is not null && _selected ? _selected : null;
    }
    private GameObject? _selected;

    public bool alreadySelecting => _selecting;

    internal PointerEventData pointer => _pointer ??= new PointerEventData(this);

    private KeyboardEventData keyboard => _keyboard ??= new KeyboardEventData(this);

    private UIRuntime runtime => UIRuntime.For(gameObject.Loop);

    protected override void OnEnable()
    {
        runtime.Add(this);
        if (!_hooked)
        {
            gameObject.Loop.AddHook(LoopPhase.Input, Process);
            _hooked = true;
        }
    }

    protected override void OnDisable()
    {
        ReleaseAll();
        runtime.Remove(this);
        if (_hooked)
        {
            gameObject.Loop.RemoveHook(LoopPhase.Input, Process);
            _hooked = false;
        }
    }

    /// <summary>Whether the pointer is over a graphic that takes it: inside a frame the answer of the frame's input phase, outside one the answer for the pointer now.</summary>
    public bool IsPointerOverGameObject()
    {
        var loop = gameObject.Loop;
        if (loop.InFrame && _processedFrame == loop.FrameCount) return _pointerOver;
        return RaycastAll(runtime.input.pointerPosition).Count > 0;
    }

    /// <summary>The pointer is touch 0 (the mouse); every id asks about it.</summary>
    public bool IsPointerOverGameObject(int pointerId) => IsPointerOverGameObject();

    /// <summary>Every graphic that takes the pointer at a screen point, top-most first.</summary>
    public List<RaycastResult> RaycastAll(Vector2 screenPosition)
    {
        var results = new List<RaycastResult>();
        UIRaycaster.RaycastAll(runtime, screenPosition, results);
        return results;
    }

    public void RaycastAll(PointerEventData eventData, List<RaycastResult> results) =>
        UIRaycaster.RaycastAll(runtime, eventData.position, results);

    /// <summary>Moves the selection (deselect to the old object, select to the new one); a change from inside a change is refused.</summary>
    public void SetSelectedGameObject(GameObject? selected)
    {
        if (_selecting)
        {
            Debug.LogError($"EventSystem: cannot select '{selected?.name}' while a selection is changing");
            return;
        }
        if (selected is not null && !selected) selected = null;
        if (ReferenceEquals(selected, currentSelectedGameObject)) return;
        _selecting = true;
        try
        {
            var data = new BaseEventData(this);
            ExecuteEvents.Execute(currentSelectedGameObject, data, ExecuteEvents.deselectHandler);
            _selected = selected;
            ExecuteEvents.Execute(selected, data, ExecuteEvents.selectHandler);
        }
        finally { _selecting = false; }
    }

    private void Process()
    {
        if (!isActiveAndEnabled || !ReferenceEquals(runtime.eventSystem, this)) return;
        var input = runtime.input;
        var data = pointer;
        data.Reset();
        var position = input.pointerPosition;
        data.delta = _processedFrame < 0 ? Vector2.Zero : position - data.position;
        data.position = position;
        data.scrollDelta = input.scrollDelta;

        UIRaycaster.RaycastAll(runtime, position, _raycast);
        var hit = _raycast.Count > 0 ? _raycast[0] : default;
        data.pointerCurrentRaycast = hit;
        _pointerOver = hit.isValid;
        _processedFrame = gameObject.Loop.FrameCount;
        var over = hit.gameObject;

        HandleEnterAndExit(data, over);
        if (input.pointerPressed) Press(data, over);
        if (input.pointerHeld || input.pointerReleased) Drag(data);
        if (input.pointerReleased) Release(data, over, click: true);
        else if (input.pointerCanceled) Release(data, over, click: false);
        if (data.scrollDelta != Vector2.Zero) ExecuteEvents.ExecuteHierarchy(over, data, ExecuteEvents.scrollHandler);
        SendKeyboard(input);
    }

    private void Press(PointerEventData data, GameObject? over)
    {
        data.eligibleForClick = true;
        data.dragging = false;
        data.pressPosition = data.position;
        data.pointerPressRaycast = data.pointerCurrentRaycast;

        // Pressing anywhere but the selected control's own hierarchy drops the selection.
        if (!ReferenceEquals(ExecuteEvents.GetEventHandler<ISelectHandler>(over), currentSelectedGameObject))
            SetSelectedGameObject(null);

        var pressed = ExecuteEvents.ExecuteHierarchy(over, data, ExecuteEvents.pointerDownHandler)
            ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        float now = Time.unscaledTime;
        data.clickCount = pressed is not null && ReferenceEquals(pressed, data.pointerPress) && now - data.clickTime < DoubleClickSeconds
            ? data.clickCount + 1
            : 1;
        data.clickTime = now;
        data.pointerPress = pressed;
        data.rawPointerPress = over;
        data.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(over);
        data.useDragThreshold = true;
        if (data.pointerDrag is not null) ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.initializePotentialDrag);
    }

    private void Drag(PointerEventData data)
    {
        if (data.pointerDrag is null || !data.pointerDrag) return;
        if (!data.dragging && (!data.useDragThreshold || Vector2.Distance(data.position, data.pressPosition) >= pixelDragThreshold))
        {
            ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.beginDragHandler);
            data.dragging = true;
        }
        if (!data.dragging) return;
        // A drag that some other object handles takes the press away from the pressed control.
        if (data.pointerPress is not null && !ReferenceEquals(data.pointerPress, data.pointerDrag))
        {
            ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerUpHandler);
            data.eligibleForClick = false;
            data.pointerPress = null;
            data.rawPointerPress = null;
        }
        if (data.IsPointerMoving()) ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.dragHandler);
    }

    private void Release(PointerEventData data, GameObject? over, bool click)
    {
        ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerUpHandler);
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        if (click && data.pointerPress is not null && ReferenceEquals(data.pointerPress, clickHandler) && data.eligibleForClick)
            ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerClickHandler);
        if (data.pointerDrag is not null && data.dragging)
            ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.endDragHandler);
        data.eligibleForClick = false;
        data.pointerPress = null;
        data.rawPointerPress = null;
        data.pointerDrag = null;
        data.dragging = false;
    }

    private void HandleEnterAndExit(PointerEventData data, GameObject? over)
    {
        data.hovered.RemoveAll(go => !go);
        var old = data.pointerEnter is not null && data.pointerEnter ? data.pointerEnter : null;
        if (over is null || old is null)
        {
            foreach (var go in data.hovered.ToArray()) ExecuteEvents.Execute(go, data, ExecuteEvents.pointerExitHandler);
            data.hovered.Clear();
            data.pointerEnter = null;
            if (over is null) return;
        }
        if (ReferenceEquals(data.pointerEnter, over)) return;

        var common = CommonRoot(data.pointerEnter, over);
        for (var t = data.pointerEnter?.transform; t is not null && !ReferenceEquals(t.gameObject, common); t = t.parent)
        {
            ExecuteEvents.Execute(t.gameObject, data, ExecuteEvents.pointerExitHandler);
            data.hovered.Remove(t.gameObject);
        }
        data.pointerEnter = over;
        // Kept deepest first, so leaving everything exits children before their parents.
        int at = 0;
        for (var t = over.transform; t is not null && !ReferenceEquals(t.gameObject, common); t = t.parent)
        {
            ExecuteEvents.Execute(t.gameObject, data, ExecuteEvents.pointerEnterHandler);
            data.hovered.Insert(at++, t.gameObject);
        }
    }

    private static GameObject? CommonRoot(GameObject? a, GameObject? b)
    {
        if (a is null || b is null) return null;
        for (var x = a.transform; x is not null; x = x.parent)
            for (var y = b.transform; y is not null; y = y.parent)
                if (ReferenceEquals(x, y)) return x.gameObject;
        return null;
    }

    private void SendKeyboard(IUIInput input)
    {
        var selected = currentSelectedGameObject;
        if (selected is null) return;
        string typed = input.typedText;
        var keys = input.keysPressed;
        if (typed.Length == 0 && keys.Count == 0) return;
        var data = keyboard;
        data.Reset();
        data.text = typed;
        data.keys = keys.ToArray();
        ExecuteEvents.Execute(selected, data, ExecuteEvents.keyboardHandler);
    }

    /// <summary>A copy runs on its own: its own pointer, no selection, its own input hook once enabled.</summary>
    internal override void ResetForCopy()
    {
        base.ResetForCopy();
        _pointer = null;
        _keyboard = null;
        _selected = null;
        _selecting = false;
        _processedFrame = -1;
        _pointerOver = false;
        _hooked = false;
    }

    /// <summary>Ends hover, press and drag when this system stops, so no control stays highlighted or pressed.</summary>
    private void ReleaseAll()
    {
        if (_pointer is null) return;
        var data = _pointer;
        if (data.pointerPress is not null) ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerUpHandler);
        if (data.pointerDrag is not null && data.dragging) ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.endDragHandler);
        foreach (var go in data.hovered.ToArray()) ExecuteEvents.Execute(go, data, ExecuteEvents.pointerExitHandler);
        data.hovered.Clear();
        data.pointerEnter = null;
        data.pointerPress = null;
        data.rawPointerPress = null;
        data.pointerDrag = null;
        data.dragging = false;
        _processedFrame = -1;
    }
}
