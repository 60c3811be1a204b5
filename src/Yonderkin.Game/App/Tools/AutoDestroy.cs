/*
 * Starts a coroutine that waits once for the delay, then destroys the whole game object rather
 * than just this component.
 */
using System.Collections;
using Yonderkin.Platform.Engine;

namespace Yonderkin.App.Tools;

/// <summary>Removes its object after <see cref="_time"/> seconds.</summary>
public class AutoDestroy : Behaviour
{
    public float _time;

    protected override void Start() => StartCoroutine(Later());

    private IEnumerator Later()
    {
        yield return new WaitForSeconds(_time);
        Destroy(gameObject);
    }
}
