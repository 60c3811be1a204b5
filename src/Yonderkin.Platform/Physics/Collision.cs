using System.Numerics;
using Yonderkin.Platform.Engine;

namespace Yonderkin.Platform.Physics;

/// <summary>One point of a contact between two colliders.</summary>
public readonly record struct ContactPoint(Vector3 point, Vector3 normal, Collider thisCollider, Collider otherCollider);

/// <summary>A contact between a collider of the receiver and another, as one of its callbacks sees it.</summary>
public sealed class Collision
{
    private readonly ContactPoint[] _contacts;

    internal Collision(Collider other, ContactPoint[] contacts, Vector3 relativeVelocity)
    {
        collider = other;
        _contacts = contacts;
        this.relativeVelocity = relativeVelocity;
    }

    /// <summary>The other collider.</summary>
    public Collider collider { get; }
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public Rigidbody? rigidbody => collider.attachedRigidbody;

    /// <summary>The other side's velocity against the receiver's at the contact.</summary>
    public Vector3 relativeVelocity { get; }

    public ContactPoint[] contacts => (ContactPoint[])_contacts.Clone();
    public int contactCount => _contacts.Length;
    public ContactPoint GetContact(int index) => _contacts[index];
}
