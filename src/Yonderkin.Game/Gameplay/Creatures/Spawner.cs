using System.Numerics;
using Yonderkin.Platform.Engine;

namespace Yonderkin.Gameplay.Creatures;

/// <summary>Drops one object 1 s after its first frame, 2 units ahead and 2 up along the engine's axes, unturned.</summary>
public class Spawner : Behaviour
{
    public const float Delay = 1f;

    public Template? spawnTemplate;

    protected override void Start() => Invoke(Spawn, Delay);

    public void Spawn()
    {
        if (spawnTemplate is null)
        {
            Debug.LogWarning("Spawner " + name + " has no template: nothing is spawned");
            return;
        }
        spawnTemplate.Instantiate(transform.position + Vector3.UnitZ * 2f + Vector3.UnitY * 2f, Quaternion.Identity);
    }
}
