using System.Numerics;
using Yonderkin.Platform.Engine;

namespace Yonderkin.App.Tools;

/// <summary>Turns its object about its own z axis, <see cref="speed"/> degrees a second.</summary>
public class SpinBehaviourScript : Behaviour
{
    public float speed = 45f;

    protected override void Update() => transform.Rotate(new Vector3(0f, 0f, speed * Time.deltaTime));
}
