using System.Numerics;
using Yonderkin.Platform.Engine;

namespace Yonderkin.Platform.UI;

/// <summary>
/// A scroll view: the <see cref="content"/> rectangle moves inside the <see cref="viewport"/> when it
/// is dragged or the wheel turns, horizontally, vertically or both. Put a <see cref="RectMask2D"/>
/// on the viewport to clip the content to it. Dragging the content takes the press away from any
/// button under the pointer, so scrolling never clicks.
/// </summary>
public class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public enum MovementType
    {
        /// <summary>The content may move anywhere.</summary>
        Unrestricted,
        /// <summary>The content may be pulled past its edges and springs back when let go.</summary>
        Elastic,
        /// <summary>The content stops at its edges.</summary>
        Clamped,
    }

    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Vector2 _previousPosition;
    private bool _dragging;

    public RectTransform? content { get; set; }

    /// <summary>The visible window; this object's own rectangle when none is set.</summary>
    public RectTransform? viewport { get; set; }

    public bool horizontal { get; set; } = true;
    public bool vertical { get; set; } = true;
    public MovementType movementType { get; set; } = MovementType.Elastic;

    /// <summary>Seconds an elastic pull takes to spring back.</summary>
    public float elasticity { get; set; } = 0.1f;

    /// <summary>Keeps moving after a drag is let go, slowing by <see cref="decelerationRate"/> per second.</summary>
    public bool inertia { get; set; } = true;

    public float decelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float scrollSensitivity { get; set; } = 20f;

    /// <summary>Content speed in canvas units per second.</summary>
    public Vector2 velocity { get; set; }

    public UIEvent<Vector2> onValueChanged { get; private set; } = new();

    public RectTransform viewRect => viewport ?? UIBuild.EnsureRect(gameObject);

    protected override void Awake() => UIBuild.EnsureRect(gameObject);

    public void OnInitializePotentialDrag(PointerEventData eventData) => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || content is null) return;
        // From the press, not from where the drag threshold was passed, so the content stays under the finger.
        _pointerStart = eventData.pressPosition;
        _contentStart = content.anchoredPosition;
        _dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || !isActiveAndEnabled || content is null) return;
        var position = _contentStart + (eventData.position - _pointerStart) / PixelsPerUnit();
        var offset = Offset(position - content.anchoredPosition);
        position += offset;
        if (movementType == MovementType.Elastic)
        {
            var view = viewRect.rect.size;
            if (offset.X != 0f) position.X -= RubberDelta(offset.X, view.X);
            if (offset.Y != 0f) position.Y -= RubberDelta(offset.Y, view.Y);
        }
        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || content is null) return;
        var wheel = eventData.scrollDelta;
        // Wheel down shows what lies below, or to the right in a horizontal-only view.
        var delta = new Vector2(-wheel.X, -wheel.Y);
        if (vertical && !horizontal)
        {
            if (MathF.Abs(wheel.X) > MathF.Abs(wheel.Y)) delta.Y = -wheel.X;
            delta.X = 0f;
        }
        if (horizontal && !vertical)
        {
            if (MathF.Abs(wheel.Y) > MathF.Abs(wheel.X)) delta.X = wheel.Y;
            delta.Y = 0f;
        }
        var position = content.anchoredPosition + delta * scrollSensitivity;
        if (movementType == MovementType.Clamped) position += Offset(position - content.anchoredPosition);
        SetContentPosition(position);
    }

    /// <summary>Stops any drag and motion, so a view reset by code stays where it was put.</summary>
    public void StopMovement() => velocity = Vector2.Zero;

    /// <summary>0 when the content's left edge is at the view's left edge, 1 when its right edges meet.</summary>
    public float horizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(value, 0);
    }

    /// <summary>0 when the content's bottom is at the view's bottom, 1 when its tops meet.</summary>
    public float verticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(value, 1);
    }

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set
        {
            SetNormalized(value.X, 0);
            SetNormalized(value.Y, 1);
        }
    }

    protected override void LateUpdate()
    {
        if (content is null) return;
        float dt = Time.unscaledDeltaTime;
        if (!(dt > 0f)) return;
        var position = content.anchoredPosition;
        if (_dragging)
        {
            if (inertia) velocity = Vector2.Lerp(velocity, (position - _previousPosition) / dt, MathF.Min(1f, dt * 10f));
            _previousPosition = position;
            return;
        }
        var offset = Offset(Vector2.Zero);
        var v = velocity;
        var next = position;
        for (int axis = 0; axis < 2; axis++)
        {
            float off = axis == 0 ? offset.X : offset.Y;
            float speed = axis == 0 ? v.X : v.Y;
            float at = axis == 0 ? next.X : next.Y;
            if (movementType == MovementType.Elastic && off != 0f)
            {
                at = Mathf.SmoothDamp(at, at + off, ref speed, elasticity, Mathf.Infinity, dt);
                if (MathF.Abs(speed) < 1f) speed = 0f;
            }
            else if (inertia)
            {
                speed *= MathF.Pow(decelerationRate, dt);
                if (MathF.Abs(speed) < 1f) speed = 0f;
                at += speed * dt;
            }
            else speed = 0f;
            if (axis == 0) { next.X = at; v.X = speed; }
            else { next.Y = at; v.Y = speed; }
        }
        velocity = v;
        if (movementType == MovementType.Clamped) next += Offset(next - position);
        if (next != position) SetContentPosition(next);
        _previousPosition = content.anchoredPosition;
    }

    protected override void OnDisable()
    {
        _dragging = false;
        velocity = Vector2.Zero;
    }

    internal override void ResetForCopy()
    {
        base.ResetForCopy();
        onValueChanged = new UIEvent<Vector2>();
        _dragging = false;
        velocity = Vector2.Zero;
    }

    private void SetContentPosition(Vector2 position)
    {
        if (content is null) return;
        var current = content.anchoredPosition;
        if (!horizontal) position.X = current.X;
        if (!vertical) position.Y = current.Y;
        if (position == current) return;
        content.anchoredPosition = position;
        onValueChanged.Invoke(normalizedPosition);
    }

    /// <summary>Screen pixels per canvas unit of the content's parent, the units of its anchored position.</summary>
    private Vector2 PixelsPerUnit()
    {
        var parent = content?.transform.parent?.gameObject.GetComponent<RectTransform>();
        var scale = parent is null ? Vector2.One : parent.Frame().scale;
        return new Vector2(scale.X == 0f ? 1f : MathF.Abs(scale.X), scale.Y == 0f ? 1f : MathF.Abs(scale.Y));
    }

    /// <summary>
    /// How far (in canvas units) the content, moved by <paramref name="delta"/>, would have to move back
    /// to cover the view; content smaller than the view is held at the side its pivot names.
    /// </summary>
    private Vector2 Offset(Vector2 delta)
    {
        if (content is null || movementType == MovementType.Unrestricted) return Vector2.Zero;
        var ppu = PixelsPerUnit();
        var view = viewRect.GetWorldRect();
        var bounds = content.GetWorldRect();
        var pivot = content.pivot;
        var shift = delta * ppu;
        var result = Vector2.Zero;
        for (int axis = 0; axis < 2; axis++)
        {
            if (axis == 0 ? !horizontal : !vertical) continue;
            float viewMin = axis == 0 ? view.xMin : view.yMin, viewMax = axis == 0 ? view.xMax : view.yMax;
            float min = (axis == 0 ? bounds.xMin : bounds.yMin) + (axis == 0 ? shift.X : shift.Y);
            float max = (axis == 0 ? bounds.xMax : bounds.yMax) + (axis == 0 ? shift.X : shift.Y);
            float excess = (viewMax - viewMin) - (max - min);
            if (excess > 0f)
            {
                float p = axis == 0 ? pivot.X : pivot.Y;
                min -= excess * p;
                max += excess * (1f - p);
            }
            float off = 0f;
            if (min > viewMin) off = viewMin - min;
            else if (max < viewMax) off = viewMax - max;
            if (axis == 0) result.X = off / ppu.X;
            else result.Y = off / ppu.Y;
        }
        return result;
    }

    /// <summary>How far past its edge the content shows when pulled <paramref name="overStretching"/> past it: less and less for each further unit.</summary>
    private static float RubberDelta(float overStretching, float viewSize)
    {
        if (!(viewSize > 0f)) return 0f;
        return (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);
    }

    private float GetNormalized(int axis)
    {
        if (content is null) return 0f;
        var view = viewRect.GetWorldRect();
        var bounds = content.GetWorldRect();
        float viewMin = axis == 0 ? view.xMin : view.yMin;
        float min = axis == 0 ? bounds.xMin : bounds.yMin;
        float travel = (axis == 0 ? bounds.width - view.width : bounds.height - view.height);
        if (travel <= 0f) return viewMin > min ? 1f : 0f;
        return (viewMin - min) / travel;
    }

    private void SetNormalized(float value, int axis)
    {
        if (content is null) return;
        var view = viewRect.GetWorldRect();
        var bounds = content.GetWorldRect();
        float travel = axis == 0 ? bounds.width - view.width : bounds.height - view.height;
        float viewMin = axis == 0 ? view.xMin : view.yMin;
        float wantedMin = viewMin - value * travel;
        float currentMin = axis == 0 ? bounds.xMin : bounds.yMin;
        float pixels = wantedMin - currentMin;
        if (MathF.Abs(pixels) < 0.01f) return;
        var ppu = PixelsPerUnit();
        var position = content.anchoredPosition;
        if (axis == 0) position.X += pixels / ppu.X;
        else position.Y += pixels / ppu.Y;
        // Normalised positions are set whatever the axis switches say.
        content.anchoredPosition = position;
        onValueChanged.Invoke(normalizedPosition);
    }
}
