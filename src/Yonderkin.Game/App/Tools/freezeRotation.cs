using System.Numerics;
using Yonderkin.Platform.Engine;

namespace Yonderkin.App.Tools;

/// <summary>Keeps its object upright: late in each frame only its turn about the vertical stays, x and z are set.</summary>
public class freezeRotation : Behaviour
{
    public float freezeX;
    public float freezeZ;
    public float startY;

    protected override void Start() => startY = transform.eulerAngles.Y;

    protected override void LateUpdate() => transform.eulerAngles = new Vector3(freezeX, transform.eulerAngles.Y, freezeZ);
}
