using System.Numerics;
using Yonderkin.Geo.Map;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Map;
using Yonderkin.Platform.Physics;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;
using PlatformInput = Yonderkin.Platform.Input.Input;

namespace Yonderkin.Desktop.Map;

/// <summary>
/// The mouse on the street map: a left drag pans it, the wheel zooms about the pointer, and a click
/// without a drag taps the plot preview whose collider the pointer's ray meets first. The interface
/// gets the pointer first.
/// </summary>
public sealed class StreetMapMouse : Behaviour
{
    /// <summary>Pixels the pointer may move before a press counts as a drag.</summary>
    public const float DragPixels = 5f;

    /// <summary>Zoom levels per wheel notch.</summary>
    public const float ZoomPerNotch = 0.25f;

    private StreetMap? _map;
    private bool _pressed;
    private bool _dragging;
    private Vector2 _pressedAt;
    private Vector2 _last;

    protected override void Start() => _map = GetComponent<StreetMap>();

    protected override void Update()
    {
        var camera = Camera.main;
        if (_map == null || !_map.isInitialized || camera == null) return;
        var pointer = new Vector2(PlatformInput.mousePosition.X, PlatformInput.mousePosition.Y);
        bool overUi = EventSystem.current?.IsPointerOverGameObject() == true;

        if (PlatformInput.GetMouseButtonDown(0) && !overUi)
        {
            _pressed = true;
            _dragging = false;
            _pressedAt = _last = pointer;
        }
        else if (_pressed && PlatformInput.GetMouseButton(0))
        {
            if (!_dragging && Vector2.Distance(pointer, _pressedAt) > DragPixels) _dragging = true;
            if (_dragging && pointer != _last)
            {
                var moved = pointer - _last;
                // The ground follows the pointer: the centre moves the other way.
                _map.UpdateMap(_map.WorldToGeoPosition(new Vector3(-moved.X, 0f, -moved.Y) * StreetMapView.UnitsPerPixel));
            }
            _last = pointer;
        }
        else if (_pressed && PlatformInput.GetMouseButtonUp(0))
        {
            _pressed = false;
            if (!_dragging) Tap(camera, pointer);
        }

        float wheel = PlatformInput.mouseScrollDelta.Y;
        if (wheel != 0f && !overUi) ZoomAbout(camera, pointer, wheel * ZoomPerNotch);
    }

    private void ZoomAbout(Camera camera, Vector2 pointer, float change)
    {
        if (PointOnMap(camera, pointer) is not { } under) return;
        var geo = _map!.WorldToGeoPosition(under);
        _map.UpdateMap(_map.Zoom + change);
        // Where the point went at the new zoom, less where it must stay, is how far the centre moves.
        var drift = _map.GeoToWorldPosition(geo) - under;
        _map.UpdateMap(_map.WorldToGeoPosition(drift));
    }

    /// <summary>Where the pointer's ray meets the map plane, in the map's space; none when it misses.</summary>
    private Vector3? PointOnMap(Camera camera, Vector2 pointer)
    {
        var ray = camera.ScreenPointToRay(pointer);
        var origin = transform.InverseTransformPoint(ray.origin);
        var direction = transform.InverseTransformDirection(ray.direction);
        if (MathF.Abs(direction.Y) < 1e-6f) return null;
        float t = -origin.Y / direction.Y;
        return t < 0f ? null : origin + direction * t;
    }

    private static void Tap(Camera camera, Vector2 pointer)
    {
        if (Physics.Raycast(camera.ScreenPointToRay(pointer), out var hit)
            && hit.collider!.GetComponentInParent<SelectWorld>() is { } preview)
            preview.OnTap();
    }
}
