using System.Runtime.CompilerServices;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;
using PlatformInput = Yonderkin.Platform.Input.Input;

namespace Yonderkin.Platform.Physics;

/// <summary>A behaviour told when the pointer comes onto its object's collider and when it leaves it.</summary>
public interface IMouseOverHandler
{
    void OnMouseEnter();

    void OnMouseExit();
}

/// <summary>
/// Finds the collider under the pointer once a frame, at the start of the frame: one physics ray from
/// the main camera through the pointer, after the UI (a pointer over the UI is over no collider). When
/// the object under it changes, the handlers of the old one hear the exit and those of the new one the
/// entry. Runs in a loop from the first handler that asks for it.
/// </summary>
public sealed class MouseOverColliders
{
    private static readonly ConditionalWeakTable<PlayerLoop, MouseOverColliders> Trackers = new();

    private GameObject? _over;

    private MouseOverColliders(PlayerLoop loop) => loop.AddHook(LoopPhase.Input, Track);

    /// <summary>Makes sure the current loop tracks the pointer.</summary>
    public static void Watch() => Trackers.GetValue(PlayerLoop.Current, static loop => new MouseOverColliders(loop));

    /// <summary>The object whose collider the pointer is on; none over the UI or the sky.</summary>
    public static GameObject? Over => Trackers.TryGetValue(PlayerLoop.Current, out var tracker) ? tracker._over : null;

    private void Track()
    {
        var now = Find();
        if (ReferenceEquals(now, _over)) return;
        var before = _over;
        _over = now;
        if (before is not null && before) Raise(before, h => h.OnMouseExit());
        if (now is not null) Raise(now, h => h.OnMouseEnter());
    }

    private static GameObject? Find()
    {
        if (EventSystem.current is { } ui && ui && ui.IsPointerOverGameObject()) return null;
        if (Camera.main is not { } camera) return null;
        var ray = camera.ScreenPointToRay(PlatformInput.mousePosition);
        return Physics.Raycast(ray, out var hit, camera.farClipPlane) && hit.collider is { } collider ? collider.gameObject : null;
    }

    private static void Raise(GameObject target, Action<IMouseOverHandler> call)
    {
        foreach (var handler in target.GetComponents<IMouseOverHandler>())
        {
            if (handler is Behaviour { isActiveAndEnabled: false }) continue;
            try { call(handler); }
            catch (Exception e) { Debug.LogError($"pointer handler on {target.name} failed: {e}"); }
        }
    }
}
