using Yonderkin.Platform.Physics;

namespace Yonderkin.Platform.Engine;

// Contact and trigger callbacks, called after each physics step on the behaviours of the objects
// involved (switched off or not, as messages are); one that throws is logged and the rest still run.
public abstract partial class Behaviour
{
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerStay(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }
    protected virtual void OnCollisionEnter(Collision collision) { }
    protected virtual void OnCollisionStay(Collision collision) { }
    protected virtual void OnCollisionExit(Collision collision) { }

    /// <summary>Called during CharacterController.Move for each contact of the move.</summary>
    protected virtual void OnControllerColliderHit(ControllerColliderHit hit) { }

    internal static void SendTrigger(GameObject target, Collider other, TriggerPhase phase) =>
        ForEachReceiver(target, b =>
        {
            switch (phase)
            {
                case TriggerPhase.Enter: b.OnTriggerEnter(other); break;
                case TriggerPhase.Stay: b.OnTriggerStay(other); break;
                default: b.OnTriggerExit(other); break;
            }
        });

    internal static void SendCollision(GameObject target, Collision collision, TriggerPhase phase) =>
        ForEachReceiver(target, b =>
        {
            switch (phase)
            {
                case TriggerPhase.Enter: b.OnCollisionEnter(collision); break;
                case TriggerPhase.Stay: b.OnCollisionStay(collision); break;
                default: b.OnCollisionExit(collision); break;
            }
        });

    /// <summary>Called for every contact of every move, so it walks the components without a copy or a closure.</summary>
    internal static void SendControllerHit(GameObject target, ControllerColliderHit hit)
    {
        if (target.IsDestroyed || !target.activeInHierarchy) return;
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || b.IsDestroyed) continue;
            try { b.OnControllerColliderHit(hit); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    private static void ForEachReceiver(GameObject target, Action<Behaviour> call)
    {
        if (target.IsDestroyed || !target.activeInHierarchy) return;
        foreach (var component in target.Components.ToArray())
        {
            if (component is not Behaviour b || b.IsDestroyed) continue;
            try { call(b); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}
