using System.Numerics;
using Yonderkin.Platform.Engine;

namespace Yonderkin.Platform.Physics;

/// <summary>One contact of a character controller's move.</summary>
public sealed class ControllerColliderHit
{
    internal ControllerColliderHit(CharacterController controller, Collider collider, Vector3 point, Vector3 normal, Vector3 moveDirection, float moveLength)
    {
        this.controller = controller;
        this.collider = collider;
        this.point = point;
        this.normal = normal;
        this.moveDirection = moveDirection;
        this.moveLength = moveLength;
    }

    public CharacterController controller { get; }
    public Collider collider { get; }
    public Vector3 point { get; }
    public Vector3 normal { get; }

    /// <summary>The direction of the part of the move that met the collider.</summary>
    public Vector3 moveDirection { get; }

    /// <summary>How far that part of the move went before the contact.</summary>
    public float moveLength { get; }

    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public Rigidbody? rigidbody => collider.attachedRigidbody;
}
