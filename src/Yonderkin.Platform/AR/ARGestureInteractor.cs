using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Input;
using Yonderkin.Platform.Physics;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Platform.AR;

/// <summary>
/// Turns the touches of each frame into gestures for the interactables they start on: a tap (a finger
/// down and up within <see cref="DragThreshold"/> pixels), a drag (one finger past it), a pinch (two
/// fingers whose spread changed <see cref="PinchThreshold"/> pixels) and a twist (two fingers turned
/// <see cref="TwistThreshold"/> degrees). The target is what the main camera's ray through the
/// gesture's first finger hits when it starts.
/// </summary>
public sealed class ARGestureInteractor : Behaviour
{
    public const float DragThreshold = 5f, PinchThreshold = 10f, TwistThreshold = 2.5f;

    public XRInteractionManager? interactionManager { get; set; }
    public ARBaseGestureInteractable? selectTarget { get; internal set; }

    private Vector2 _start;
    private bool _oneFinger;
    private DragGesture? _drag;
    private List<ARBaseGestureInteractable> _dragging = new();

    private bool _twoFingers;
    private float _startGap, _lastGap, _startAngle, _lastAngle;
    private GameObject? _pairTarget;
    private PinchGesture? _pinch;
    private TwistGesture? _twist;
    private List<ARBaseGestureInteractable> _pinching = new(), _twisting = new();

    protected override void Update()
    {
        var all = Yonderkin.Platform.Input.Input.touches;
        // A finger lifting this frame takes part in no two-finger gesture: its last position is no longer where it points.
        var touches = all.Length == 2 && (Lifted(all[0]) || Lifted(all[1])) ? all.Where(t => !Lifted(t)).ToArray() : all;
        if (touches.Length >= 2) TwoFingers(touches[0], touches[1]);
        else EndTwoFingers();
        if (touches.Length == 1 && !_twoFingers) OneFinger(touches[0]);
        else if (touches.Length == 0) EndOneFinger(cancelled: false, tapAt: null);
    }

    private static bool Lifted(Touch touch) => touch.phase is TouchPhase.Ended or TouchPhase.Canceled;

    private void OneFinger(Touch touch)
    {
        switch (touch.phase)
        {
            case TouchPhase.Began:
                _oneFinger = true;
                _start = touch.position;
                break;
            case TouchPhase.Moved or TouchPhase.Stationary when _oneFinger:
                if (_drag == null && Vector2.Distance(touch.position, _start) > DragThreshold)
                {
                    _drag = new DragGesture { startPosition = _start, position = touch.position, delta = touch.position - _start, targetObject = Target(_start) };
                    _dragging = Start(_drag);
                    foreach (var i in _dragging) i.OnContinueManipulation(_drag);
                }
                else if (_drag != null)
                {
                    _drag.delta = touch.position - _drag.position;
                    _drag.position = touch.position;
                    foreach (var i in _dragging) if (i) i.OnContinueManipulation(_drag);
                }
                break;
            case TouchPhase.Ended or TouchPhase.Canceled when _oneFinger:
                EndOneFinger(touch.phase == TouchPhase.Canceled, touch.position);
                break;
        }
    }

    private void EndOneFinger(bool cancelled, Vector2? tapAt)
    {
        if (!_oneFinger) return;
        _oneFinger = false;
        if (_drag != null)
        {
            _drag.isFinished = true;
            _drag.WasCancelled = cancelled;
            foreach (var i in _dragging) if (i) i.OnEndManipulation(_drag);
            _drag = null;
            _dragging = new();
            return;
        }
        if (cancelled || tapAt is null) return;
        var tap = new TapGesture { startPosition = _start, targetObject = Target(_start), isFinished = true };
        foreach (var i in Start(tap)) i.OnEndManipulation(tap);
    }

    private void TwoFingers(Touch first, Touch second)
    {
        var between = second.position - first.position;
        float gap = between.Length(), angle = MathF.Atan2(between.Y, between.X) * 180f / MathF.PI;
        if (!_twoFingers)
        {
            // A drag going on gives way to the two-finger gestures.
            EndOneFinger(cancelled: true, tapAt: null);
            _twoFingers = true;
            _startGap = _lastGap = gap;
            _startAngle = _lastAngle = angle;
            _pairTarget = Target(first.position);
            return;
        }
        if (_pinch == null && MathF.Abs(gap - _startGap) > PinchThreshold)
        {
            _pinch = new PinchGesture { gap = gap, gapDelta = gap - _startGap, targetObject = _pairTarget };
            _pinching = Start(_pinch);
        }
        else if (_pinch != null)
        {
            _pinch.gapDelta = gap - _lastGap;
            _pinch.gap = gap;
            foreach (var i in _pinching) if (i) i.OnContinueManipulation(_pinch);
        }
        if (_twist == null && MathF.Abs(Mathf.DeltaAngle(_startAngle, angle)) > TwistThreshold)
        {
            _twist = new TwistGesture { deltaRotation = Mathf.DeltaAngle(_startAngle, angle), targetObject = _pairTarget };
            _twisting = Start(_twist);
        }
        else if (_twist != null)
        {
            _twist.deltaRotation = Mathf.DeltaAngle(_lastAngle, angle);
            foreach (var i in _twisting) if (i) i.OnContinueManipulation(_twist);
        }
        _lastGap = gap;
        _lastAngle = angle;
    }

    private void EndTwoFingers()
    {
        if (!_twoFingers) return;
        _twoFingers = false;
        // The finger left on the screen starts nothing until it is lifted.
        _oneFinger = false;
        foreach (var (gesture, interactables) in new (ArGesture?, List<ARBaseGestureInteractable>)[] { (_pinch, _pinching), (_twist, _twisting) })
        {
            if (gesture == null) continue;
            gesture.isFinished = true;
            foreach (var i in interactables) if (i) i.OnEndManipulation(gesture);
        }
        _pinch = null;
        _twist = null;
        _pinching = new();
        _twisting = new();
    }

    /// <summary>The interactables of the gesture's target that take it, each told it started.</summary>
    private static List<ARBaseGestureInteractable> Start(ArGesture gesture)
    {
        var taken = new List<ARBaseGestureInteractable>();
        if (gesture.targetObject == null) return taken;
        foreach (var interactable in gesture.targetObject.GetComponents<ARBaseGestureInteractable>())
        {
            if (!interactable.isActiveAndEnabled || !interactable.CanStartManipulationForGesture(gesture)) continue;
            interactable.OnStartManipulation(gesture);
            taken.Add(interactable);
        }
        return taken;
    }

    /// <summary>The object of the interactable whose solid collider the main camera's ray through the point hits first (triggers are passed).</summary>
    private static GameObject? Target(Vector2 screenPoint)
    {
        if (Camera.main is not { } camera) return null;
        var ray = camera.ScreenPointToRay(screenPoint);
        if (!Yonderkin.Platform.Physics.Physics.Raycast(ray, out var hit, Mathf.Infinity, Yonderkin.Platform.Physics.Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore)) return null;
        return hit.collider?.GetComponentInParent<ARBaseGestureInteractable>()?.gameObject;
    }
}
