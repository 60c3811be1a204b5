using System.Numerics;
using Yonderkin.Platform.Engine;

namespace Yonderkin.App.Tools;

/// <summary>At its first frame puts its object at a random place and turn within the ranges, from the engine's shared random.</summary>
public class RandomPositionRotation : Behaviour
{
    public float position_rangeXZ;
    public float position_rangeY;
    public float rotation_rangeY;

    protected override void Start()
    {
        float x = SharedRandom.Range(-position_rangeXZ, position_rangeXZ);
        float y = SharedRandom.Range(0f, position_rangeY);
        float z = SharedRandom.Range(-position_rangeXZ, position_rangeXZ);
        transform.position = new Vector3(x, y, z);
        transform.rotation = Quaternion.Euler(0f, SharedRandom.Range(-rotation_rangeY, rotation_rangeY), 0f);
    }
}
