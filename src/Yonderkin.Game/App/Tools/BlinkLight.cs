using System.Collections;
using Yonderkin.Platform.Engine;

namespace Yonderkin.App.Tools;

/// <summary>Switches its object's "Halo" on and off, <see cref="blinkDuration"/> seconds each.</summary>
public class BlinkLight : Behaviour
{
    public const string HaloTypeName = "Halo";

    public float blinkDuration = 2f;

    protected override void Start() => StartCoroutine(Blink());

    private IEnumerator Blink()
    {
        // Found by its type's name, as the design names it.
        if (GetComponents<Behaviour>().FirstOrDefault(c => c.GetType().Name == HaloTypeName) is not { } halo)
        {
            Debug.LogWarning($"BlinkLight '{name}': no {HaloTypeName} on the object; nothing blinks");
            yield break;
        }
        while (true)
        {
            if (!halo) yield break;
            halo.enabled = !halo.enabled;
            yield return new WaitForSeconds(blinkDuration);
        }
    }
}
