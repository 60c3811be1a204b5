using System.Numerics;
using Yonderkin.Platform.Engine;

namespace Yonderkin.Platform.UI;

/// <summary>
/// The rectangle of a UI node, placed inside its parent's rectangle. Anchors (0..1 fractions of the
/// parent's rectangle) pick a reference point or, when min and max differ, a stretch; the pivot
/// (0..1 of this rectangle) is the point placed at the anchor reference plus
/// <see cref="anchoredPosition"/>; <see cref="sizeDelta"/> is the size beyond what the anchors
/// stretch. Local units are canvas units; x grows right and y grows up, so (0, 0) anchors to the
/// parent's lower-left corner and (1, 1) to its upper-right. Pixel rectangles are screen pixels with
/// the origin at the window's lower-left corner, y up. The object's transform scale (x, y) scales the
/// rectangle about its pivot; rotation is not drawn. The transform's local position is kept equal to
/// the pivot's offset from the parent's pivot, so moving the transform moves the rectangle.
/// </summary>
public sealed class RectTransform : Component
{
    public enum Axis
    {
        Horizontal,
        Vertical,
    }

    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _writtenLocal;
    private bool _hasWritten;

    public Vector2 anchorMin
    {
        get => _anchorMin;
        set => Change(() => _anchorMin = value);
    }

    public Vector2 anchorMax
    {
        get => _anchorMax;
        set => Change(() => _anchorMax = value);
    }

    public Vector2 pivot
    {
        get => _pivot;
        set => Change(() => _pivot = value);
    }

    public Vector2 anchoredPosition
    {
        get
        {
            Reconcile(ParentFrame());
            return _anchoredPosition;
        }
        set => Change(() => _anchoredPosition = value);
    }

    public Vector2 sizeDelta
    {
        get => _sizeDelta;
        set => Change(() => _sizeDelta = value);
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var delta = value - offsetMin;
            Change(() =>
            {
                _sizeDelta -= delta;
                _anchoredPosition += delta * (Vector2.One - _pivot);
            });
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var delta = value - offsetMax;
            Change(() =>
            {
                _sizeDelta += delta;
                _anchoredPosition += delta * _pivot;
            });
        }
    }

    /// <summary>This rectangle in its own local units, measured from the pivot.</summary>
    public Rect rect
    {
        get
        {
            var size = Frame().size;
            return new Rect(-_pivot * size, size);
        }
    }

    /// <summary>This rectangle in screen pixels (lower-left origin, y up).</summary>
    public Rect GetWorldRect() => Frame().rect;

    /// <summary>Sets the size along one axis in local units, keeping the anchors (the stretch is absorbed by the size delta).</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        int i = (int)axis;
        var parentSize = ParentFrame().size;
        float stretched = (i == 0 ? _anchorMax.X - _anchorMin.X : _anchorMax.Y - _anchorMin.Y) * (i == 0 ? parentSize.X : parentSize.Y);
        var delta = _sizeDelta;
        if (i == 0) delta.X = size - stretched;
        else delta.Y = size - stretched;
        sizeDelta = delta;
    }

    /// <summary>Stretches over the whole parent rectangle with the given inset on every side.</summary>
    public void StretchToParent(float inset = 0f)
    {
        Change(() =>
        {
            _anchorMin = Vector2.Zero;
            _anchorMax = Vector2.One;
            _sizeDelta = new Vector2(-2f * inset);
            _anchoredPosition = Vector2.Zero;
        });
    }

    /// <summary>Whether a screen pixel lies inside this rectangle.</summary>
    public bool Contains(Vector2 screenPoint) => GetWorldRect().Contains(screenPoint);

    /// <summary>The local position (from the pivot, in local units) of a screen pixel.</summary>
    public Vector2 ScreenToLocal(Vector2 screenPoint)
    {
        var frame = Frame();
        return frame.ToLocal(screenPoint) - frame.pivot * frame.size;
    }

    internal UIFrame Frame()
    {
        var canvas = GetComponent<Canvas>();
        if (canvas is not null && canvas.isRootCanvas) return canvas.RootFrame();
        return Layout(ParentFrame());
    }

    /// <summary>The frame of the nearest ancestor with a rectangle; a plain node in between adds nothing.</summary>
    private UIFrame ParentFrame()
    {
        for (var t = transform.parent; t is not null; t = t.parent)
        {
            var rt = t.gameObject.GetComponent<RectTransform>();
            if (rt is not null) return rt.Frame();
        }
        return UIFrame.Unparented;
    }

    /// <summary>Places this rectangle in a parent frame and writes the transform's local position to match.</summary>
    internal UIFrame Layout(in UIFrame parent)
    {
        Reconcile(parent);
        var localScale = transform.localScale;
        var scale = parent.scale * new Vector2(localScale.X, localScale.Y);
        var size = (_anchorMax - _anchorMin) * parent.size + _sizeDelta;
        var pivotPixels = parent.ToPixels(AnchorReference(parent.size) + _anchoredPosition);
        return new UIFrame(size, pivotPixels - _pivot * size * scale, scale, _pivot);
    }

    private Vector2 AnchorReference(Vector2 parentSize) => parentSize * (_anchorMin + (_anchorMax - _anchorMin) * _pivot);

    /// <summary>
    /// Takes a move of the transform made elsewhere as a new anchored position, then writes the local
    /// position that the anchored position gives in this parent.
    /// </summary>
    private void Reconcile(in UIFrame parent)
    {
        var offset = AnchorReference(parent.size) - parent.pivot * parent.size;
        var local = transform.localPosition;
        var current = new Vector2(local.X, local.Y);
        if (!_hasWritten || current != _writtenLocal) _anchoredPosition = current - offset;
        var wanted = offset + _anchoredPosition;
        if (wanted != current) transform.localPosition = new Vector3(wanted, local.Z);
        _writtenLocal = wanted;
        _hasWritten = true;
    }

    private void Change(Action apply)
    {
        var parent = ParentFrame();
        Reconcile(parent);
        apply();
        Reconcile(parent);
    }
}
