using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Input;
using Yonderkin.Platform.UI;
using PlatformInput = Yonderkin.Platform.Input.Input;

namespace Yonderkin.App.Screens;

/// <summary>
/// The press-and-hold build/dig button: a short press raises the short action on release, a hold of
/// the threshold raises the long action at once; while pressed the button (or its animated part)
/// swells. A press the pointer's loss cancels, or that the button's end cuts off, raises nothing.
/// </summary>
public class BuildDestroyButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>How much a press shrinks the button before it swells.</summary>
    public const float PressedScale = 0.9f;

    public float timer;
    public bool isButtonPressed;
    /// <summary>What scales while pressed; without it the button itself.</summary>
    public GameObject? AnimatedStuff;
    public UIEvent shortPressAction = new();
    public UIEvent longPressAction = new();
    public float longPressTreshold = 1f;
    public Vector3 defaultScale = Vector3.One;
    public Vector3 actualScale = Vector3.One;
    public bool ignoreMouseUp;

    private Transform? _scaled;

    protected override void Start()
    {
        timer = 0f;
        isButtonPressed = false;
        ignoreMouseUp = false;
        TakeDefaultScale();
    }

    /// <summary>The animated part while it lives, else the button.</summary>
    private Transform Scaled => AnimatedStuff ? AnimatedStuff!.transform : transform;

    private void TakeDefaultScale()
    {
        _scaled = Scaled;
        defaultScale = _scaled.localScale;
    }

    protected override void Update()
    {
        if (!isButtonPressed) return;
        var target = Scaled;
        // The animated part went mid-press: the button takes over from its own size.
        if (!ReferenceEquals(target, _scaled))
        {
            TakeDefaultScale();
            actualScale = defaultScale * PressedScale;
        }
        target.localScale = actualScale;
        timer += Time.deltaTime;
        actualScale += actualScale * Time.deltaTime / 2f;
        if (timer >= longPressTreshold)
        {
            longPressAction.Invoke();
            ResetPress();
            ignoreMouseUp = true;
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!ReferenceEquals(Scaled, _scaled)) TakeDefaultScale();
        timer = 0f;
        ignoreMouseUp = false;
        isButtonPressed = true;
        actualScale = defaultScale * PressedScale;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (PointerCanceled())
        {
            ResetPress();
            ignoreMouseUp = false;
            return;
        }
        if (ignoreMouseUp)
        {
            ignoreMouseUp = false;
            return;
        }
        if (!isButtonPressed) return;
        if (timer < longPressTreshold / 3f) shortPressAction.Invoke();
        ResetPress();
    }

    protected override void OnDisable()
    {
        ResetPress();
        ignoreMouseUp = false;
    }

    private void ResetPress()
    {
        timer = 0f;
        isButtonPressed = false;
        if (_scaled) _scaled!.localScale = defaultScale;
    }

    private static bool PointerCanceled() => PlatformInput.touchCount > 0 && PlatformInput.GetTouch(0).phase == TouchPhase.Canceled;

    /// <summary>Whether the pointer is on a press-and-hold button now: the build tool then aims at its cursor, not the pointer.</summary>
    public static bool PointerIsOnOne()
    {
        if (EventSystem.current is not { } events || !events) return false;
        var hits = events.RaycastAll(new Vector2(PlatformInput.mousePosition.X, PlatformInput.mousePosition.Y));
        return hits.Count > 0 && hits[0].gameObject is { } top && top.GetComponentInParent<BuildDestroyButton>() is not null;
    }
}
