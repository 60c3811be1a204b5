using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Input;

namespace Yonderkin.Platform.UI;

/// <summary>
/// An on-screen stick on a raycast-target graphic: a press that begins on it (touch 0 through the
/// event system, so the world under it gets nothing) drags the thumb within <see cref="movementRange"/>
/// pixels of its rest, and the two virtual axes read the thumb's offset over the range, -1 to 1. A
/// release, a cancelled touch or switching the stick off puts the thumb back and the axes to 0.
/// </summary>
public sealed class OnScreenJoystick : Behaviour, IPointerDownHandler, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerUpHandler
{
    public RectTransform? thumb;
    public float movementRange = 100f;
    public string horizontalAxisName = "Horizontal";
    public string verticalAxisName = "Vertical";

    private Vector2 _rest;
    private bool _hasRest;
    private bool _held;
    private bool _badRangeLogged;

    public Vector2 value { get; private set; }

    protected override void OnEnable()
    {
        VirtualInput.RegisterAxis(horizontalAxisName, this);
        VirtualInput.RegisterAxis(verticalAxisName, this);
    }

    protected override void OnDisable()
    {
        Release();
        VirtualInput.UnRegisterAxis(horizontalAxisName, this);
        VirtualInput.UnRegisterAxis(verticalAxisName, this);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        // The thumb rests where it stands when not held.
        if (!_held && thumb is not null) _rest = thumb.anchoredPosition;
        _hasRest = thumb is not null;
        _held = true;
        Move(eventData.position - eventData.pressPosition);
    }

    // The thumb follows from the first pixel, not after the drag threshold.
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public void OnBeginDrag(PointerEventData eventData) { }

    public void OnDrag(PointerEventData eventData)
    {
        if (_held) Move(eventData.position - eventData.pressPosition);
    }

    public void OnEndDrag(PointerEventData eventData) => Release();

    public void OnPointerUp(PointerEventData eventData) => Release();

    protected override void Update()
    {
        // A touch cancelled (the window lost the pointer) reaches no handler: the stick lets go itself.
        if (_held && (Input.Input.touchCount == 0 || Input.Input.GetTouch(0).phase == TouchPhase.Canceled)) Release();
    }

    private void Move(Vector2 offset)
    {
        if (!(movementRange > 0f))
        {
            if (!_badRangeLogged) Debug.LogWarning($"OnScreenJoystick {name} has movement range {movementRange}: its axes read 0");
            _badRangeLogged = true;
            Set(Vector2.Zero, Vector2.Zero);
            return;
        }
        if (offset.Length() > movementRange) offset = Vector2.Normalize(offset) * movementRange;
        Set(offset, offset / movementRange);
    }

    private void Release()
    {
        _held = false;
        Set(Vector2.Zero, Vector2.Zero);
    }

    private void Set(Vector2 offset, Vector2 axes)
    {
        if (thumb is not null && _hasRest) thumb.anchoredPosition = _rest + offset;
        value = axes;
        VirtualInput.SetAxis(horizontalAxisName, this, axes.X);
        VirtualInput.SetAxis(verticalAxisName, this, axes.Y);
    }
}
