using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Physics;
using Yonderkin.Platform.UI;

namespace Yonderkin.App.Tools;

/// <summary>Raises its events when the pointer comes onto its object's collider and when it leaves.</summary>
public class Object3dBehaviour : Behaviour, IMouseOverHandler
{
    public UIEvent? onEnter = new();
    public UIEvent? onExit = new();

    protected override void Awake() => MouseOverColliders.Watch();

    public void OnMouseEnter() => onEnter?.Invoke();

    public void OnMouseExit() => onExit?.Invoke();
}
