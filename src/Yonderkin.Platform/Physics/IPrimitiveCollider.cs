using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Yonderkin.Platform.Physics;

/// <summary>A collider the rigid-body engine can carry as one convex shape.</summary>
internal interface IPrimitiveCollider
{
    /// <summary>The shape at the collider's scale, and where its centre lies in the collider's rigid frame.</summary>
    RigidBodyShape CreateShape(in ColliderPose pose, out Vector3 frameOffset);
}
