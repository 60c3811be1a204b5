using System.Numerics;
using Yonderkin.Platform.Engine;

namespace Yonderkin.App.Screens;

/// <summary>A floating "+N" that rises and goes after its time.</summary>
public class PointBehaviourScript : Behaviour
{
    public float speed = 0.5f;
    /// <summary>Seconds left to live.</summary>
    public float ttl = 5f;

    protected override void Update()
    {
        transform.position += Vector3.UnitY * (speed * Time.deltaTime);
        ttl -= Time.deltaTime;
        if (ttl <= 0f) Destroy(gameObject);
    }
}
