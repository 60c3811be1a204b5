using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Physics;

namespace Yonderkin.Gameplay.Creatures;

/// <summary>One debris cube of a burst body: it hangs in place until its delay ends, then falls.</summary>
public class PixelBehaviour : Behaviour
{
    public float delay;
    /// <summary>Switched on when the cube starts falling.</summary>
    public Behaviour[] components = [];
    public Rigidbody? rigidbody;
    public BoxCollider? collider;

    protected override void Update()
    {
        delay -= Time.deltaTime;
        if (delay > 0f) return;
        foreach (var component in components)
            if (component) component.enabled = true;
        if (rigidbody) rigidbody!.useGravity = true;
        if (collider) collider!.enabled = true;
        enabled = false;
    }
}
