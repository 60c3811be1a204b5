using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Physics;

namespace Yonderkin.Gameplay.Weapons;

/// <summary>
/// An arrow: nocked on the bow (no gravity, no collider), flying once launched along its own up axis,
/// stuck in what it hits (not the player) as a child of it. A flight that sticks nowhere ends after 20 s.
/// </summary>
public sealed class ArrowBehaviourScript : Behaviour
{
    public const string PlayerTag = "Player";
    public const float FlightSeconds = 20f;

    public Rigidbody? body;
    public bool shoot, reset;
    public Vector3 position;
    public Quaternion rotation = Quaternion.Identity;
    public CircularBuffer<Vector3> buffer = new(2);
    public bool isArmed;
    public Template? collisionPointTemplate;
    public Collider? collider;
    public float shootingForce = 40f;
    public Vector3 lastPosition;

    private bool _stuck;

    protected override void Start()
    {
        buffer = new CircularBuffer<Vector3>(2);
        if (!body) body = GetComponent<Rigidbody>();
        if (body) body!.useGravity = false;
        if (!collider) collider = GetComponent<Collider>();
        if (collider) collider!.enabled = false;
        position = transform.position;
        rotation = transform.rotation;
    }

    protected override void Update()
    {
        if (shoot)
        {
            if (!isArmed) Launch();
            shoot = false;
        }
        if (reset)
        {
            Reset();
            reset = false;
        }
    }

    protected override void LateUpdate()
    {
        lastPosition = transform.position;
        buffer.Add(lastPosition);
    }

    public void Launch()
    {
        if (isArmed) return;
        isArmed = true;
        var direction = transform.TransformVector(Vector3.UnitY);
        // Off the bow's joint, or the bow would carry it along.
        transform.SetParent(null, worldPositionStays: true);
        if (collider) collider!.enabled = true;
        if (body)
        {
            body!.isKinematic = false;
            body.AddForce(direction * shootingForce, ForceMode.Impulse);
            body.useGravity = true;
        }
        Invoke(EndFlight, FlightSeconds);
    }

    private void EndFlight()
    {
        if (!_stuck) Destroy(gameObject);
    }

    public void Reset()
    {
        isArmed = false;
        if (body)
        {
            body!.useGravity = false;
            body.Sleep();
        }
        if (collider) collider!.enabled = false;
        transform.SetPositionAndRotation(position, rotation);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        Debug.Log("collider is " + collision.gameObject.name);
        if (collision.contactCount > 0) Hit(collision.gameObject, collision.GetContact(0).point);
    }

    protected override void OnTriggerEnter(Collider other) => Debug.Log("trigger is " + other.name);

    /// <summary>A contact at <paramref name="point"/>: its marker, and a launched arrow sticks unless it met the player.</summary>
    internal void Hit(GameObject other, Vector3 point)
    {
        if (collisionPointTemplate is not null) collisionPointTemplate.Instantiate(point, Quaternion.Identity);
        if (isArmed && !_stuck && !other.CompareTag(PlayerTag)) Stick(other.transform, point);
    }

    public void Stick(Transform target, Vector3 point)
    {
        _stuck = true;
        if (body)
        {
            body!.useGravity = false;
            body.velocity = Vector3.Zero;
            body.ResetInertiaTensor();
            body.isKinematic = true;
            body.Sleep();
        }
        transform.SetParent(target, worldPositionStays: true);
        if (collider) collider!.enabled = false;
        transform.position = point;
    }
}
