using System.Numerics;
using Yonderkin.Platform.Engine;

namespace Yonderkin.Gameplay.Player;

/// <summary>Puts a ghost where this object stands, in the coordinates of the world root.</summary>
public sealed class GhostAvatarTransform : Behaviour
{
    public Transform? ghost;
    public Transform? root;

    protected override void Update()
    {
        if (!ghost || !root) return;
        ghost!.localPosition = root!.InverseTransformPoint(transform.position);
        // The angles are carried through the root's inverse turn as if they were a direction.
        ghost.localRotation = Quaternion.Euler(root.InverseTransformDirection(transform.eulerAngles));
    }
}
