/*
 * Maps a number in a range to the anchors of a fill and a handle, and maps pointer positions back
 * to that number. A press or drag runs through UpdateDrag, normalizedValue and value into Set, the
 * one place that writes _value. Set clamps first, stores, moves the rectangles and only then calls
 * the listeners, so they see a slider that is already up to date.
 */
using System.Numerics;
using Yonderkin.Platform.Engine;

namespace Yonderkin.Platform.UI;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> picked by pressing or dragging
/// along the slider. The value is clamped (and rounded with <see cref="wholeNumbers"/>); the fill
/// and handle rectangles are anchored to show it.
/// </summary>
public class Slider : Selectable, IInitializePotentialDragHandler, IDragHandler
{
    public enum Direction
    {
        LeftToRight,
        RightToLeft,
        BottomToTop,
        TopToBottom,
    }

    private float _minValue;
    private float _maxValue = 1f;
    private bool _wholeNumbers;
    private float _value;
    private Direction _direction = Direction.LeftToRight;
    private RectTransform? _fillRect;
    private RectTransform? _handleRect;
    /// <summary>
    /// Screen offset from the handle's centre to the point where it was pressed, zero for a press
    /// elsewhere. It is set at the press and subtracted from the pointer through the whole drag.
    /// </summary>
    private Vector2 _grabOffset;

    public UIEvent<float> onValueChanged { get; private set; } = new();

    public float minValue
    {
        get => _minValue;
        set
        {
            _minValue = value;
            Set(_value, sendCallback: true);
        }
    }

    public float maxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value;
            // Runs the current value through the new limit: with a value of 0.8, setting the
            // maximum to 0.5 stores 0.5 and raises onValueChanged.
            Set(_value, sendCallback: true);
        }
    }

    public bool wholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, sendCallback: true);
        }
    }

    public float value
    {
        get => _value;
        set => Set(value, sendCallback: true);
    }

    /// <summary>The value as 0..1 of the range; 0 when the range is empty.</summary>
    public float normalizedValue
    {
        get => Mathf.Approximately(_minValue, _maxValue) ? 0f : Mathf.InverseLerp(_minValue, _maxValue, _value);
        // Also works when the limits are in falling order: from 10 to 0, an input of 0.25 gives
        // 7.5.
        set => this.value = _minValue + (_maxValue - _minValue) * Mathf.Clamp01(value);
    }

    public Direction direction
    {
        get => _direction;
        set
        {
            _direction = value;
            UpdateVisuals();
        }
    }

    /// <summary>Stretched from the start edge to the value.</summary>
    public RectTransform? fillRect
    {
        get => _fillRect;
        set
        {
            _fillRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>Anchored at the value; pressing it grabs it where it was pressed instead of jumping.</summary>
    public RectTransform? handleRect
    {
        get => _handleRect;
        set
        {
            _handleRect = value;
            UpdateVisuals();
        }
    }

    public void SetValueWithoutNotify(float input) => Set(input, sendCallback: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        // Repeats the base's test because a return inside the base method would not stop the value
        // from moving here.
        if (!IsInteractable()) return;
        base.OnPointerDown(eventData);
        _grabOffset = Vector2.Zero;
        // A press on the handle leaves the value alone. With the centre at x 100 and a press at
        // 104 the offset is 4, so dragging to 124 aims at 120.
        if (_handleRect is not null && _handleRect.GetWorldRect().Contains(eventData.position))
            _grabOffset = eventData.position - _handleRect.GetWorldRect().center;
        else
            UpdateDrag(eventData.position);
    }

    /// <summary>The handle follows the pointer from the first pixel.</summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        // The control can be disabled in the middle of a drag, so each drag event is checked
        // again.
        if (!isActiveAndEnabled || !IsInteractable()) return;
        UpdateDrag(eventData.position);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    internal override void ResetForCopy()
    {
        base.ResetForCopy();
        // Gives the copy an event of its own, so its listeners are kept apart from those of the
        // control it was copied from.
        onValueChanged = new UIEvent<float>();
    }

    private bool reversed => _direction is Direction.RightToLeft or Direction.TopToBottom;

    private int axis => _direction is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;

    private void UpdateDrag(Vector2 pointer)
    {
        var track = TrackRect();
        var p = pointer - _grabOffset;
        float along = axis == 0 ? track.width : track.height;
        // Written as a negation so that NaN is refused along with zero and negative lengths,
        // before the division.
        if (!(along > 0f)) return;
        float t = axis == 0 ? (p.X - track.xMin) / along : (p.Y - track.yMin) / along;
        // On a track 200 wide starting at x 50, a pointer at 100 gives t = 0.25; RightToLeft turns
        // that into 0.75.
        normalizedValue = reversed ? 1f - Mathf.Clamp01(t) : Mathf.Clamp01(t);
    }

    /// <summary>The rectangle the value runs along: the handle's or the fill's parent, else the slider itself.</summary>
    private Rect TrackRect()
    {
        var moving = _handleRect ?? _fillRect;
        var parent = moving?.transform.parent?.gameObject.GetComponent<RectTransform>();
        return (parent ?? rectTransform).GetWorldRect();
    }

    private float Clamp(float input)
    {
        // NaN equals nothing, itself included, so if it were stored the equality test in Set would
        // never see an unchanged value.
        if (float.IsNaN(input)) input = _minValue;
        // Sorting the limits lets minValue be above maxValue.
        float lo = MathF.Min(_minValue, _maxValue), hi = MathF.Max(_minValue, _maxValue);
        float v = Mathf.Clamp(input, lo, hi);
        return _wholeNumbers ? Mathf.Round(v) : v;
    }

    private void Set(float input, bool sendCallback)
    {
        float next = Clamp(input);
        // Compares after clamping: at a maximum of 1 with the value at 1, an input of 5 changes
        // nothing and raises nothing.
        if (next == _value) return;
        _value = next;
        UpdateVisuals();
        if (sendCallback) onValueChanged.Invoke(_value);
    }

    private void UpdateVisuals()
    {
        if (!IsAttached) return;
        float n = normalizedValue;
        if (_fillRect is not null)
        {
            // Starts from the whole parent and moves one edge. At n = 0.3 the fill spans 0 to 0.3,
            // or 0.7 to 1 when reversed.
            Vector2 min = Vector2.Zero, max = Vector2.One;
            if (reversed) SetAxis(ref min, 1f - n, axis);
            else SetAxis(ref max, n, axis);
            _fillRect.anchorMin = min;
            _fillRect.anchorMax = max;
        }
        if (_handleRect is not null)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            float at = reversed ? 1f - n : n;
            SetAxis(ref min, at, axis);
            SetAxis(ref max, at, axis);
            _handleRect.anchorMin = min;
            _handleRect.anchorMax = max;
        }
    }

    private static void SetAxis(ref Vector2 v, float value, int axis)
    {
        if (axis == 0) v.X = value;
        else v.Y = value;
    }
}
