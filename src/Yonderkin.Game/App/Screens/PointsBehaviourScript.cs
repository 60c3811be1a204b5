using System.Numerics;
using Yonderkin.Platform.Engine;

namespace Yonderkin.App.Screens;

/// <summary>A floating score label moved into the world-space canvas, where it rises and goes after its time.</summary>
public class PointsBehaviourScript : Behaviour
{
    public const string WorldSpaceCanvasName = "World Space Canvas";

    public float floatSpeed = 0.5f;
    /// <summary>Seconds left to live.</summary>
    public float TTL = 2f;
    /// <summary>The canvas the label moves under; by default the screen's "World Space Canvas".</summary>
    public Transform? referenceCanvas;

    protected override void Start()
    {
        if (!referenceCanvas) referenceCanvas = GameObject.Find(WorldSpaceCanvasName)?.transform;
        if (referenceCanvas) transform.SetParent(referenceCanvas, worldPositionStays: true);
    }

    protected override void Update()
    {
        TTL -= Time.deltaTime;
        if (TTL <= 0f) Destroy(gameObject);
        transform.position += Vector3.UnitY * (floatSpeed * Time.deltaTime);
    }
}
