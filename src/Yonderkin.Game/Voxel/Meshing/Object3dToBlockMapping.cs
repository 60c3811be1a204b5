using System.Collections;
using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Physics;
using Yonderkin.Voxel.Blocks;
using Yonderkin.Voxel.Chunks;
using Yonderkin.Voxel.Core;

namespace Yonderkin.Voxel.Meshing;

/// <summary>
/// Ties a placed object to the world block it stands in: once the world is built it looks up the block
/// under its pivot, so a pointer hitting the object can answer that block.
/// </summary>
public class Object3dToBlockMapping : Behaviour
{
    /// <summary>The tag of a placed object's hit collider.</summary>
    public const string ObjectTag = "OBJECT";

    public Block originblock;

    /// <summary>The built world, set by the world builder at the end of a build.</summary>
    public static World? world;

    /// <summary>The world root, set by the world builder at the end of a build.</summary>
    public static Transform? root;

    public string blockname = "";

    /// <summary>Turn about the vertical axis at start, in degrees.</summary>
    public float YInitialRotation;

    /// <summary>From the pivot to the probed point, in blocks.</summary>
    public Vector3 delta = new(-0.5f, 0f, -0.5f);

    public Vector3i startPosition;

    public Block Originblock => originblock;

    /// <summary>The world builder's hook: the world mapped objects look their blocks up in.</summary>
    public static void SetWorld(World built) => world = built;

    /// <summary>The world builder's hook: the frame mapped objects are measured in.</summary>
    public static void SetRoot(Transform built) => root = built;

    /// <summary>
    /// The world block a ray hit answers when it hit a placed object: an "OBJECT" collider whose object
    /// (or one above it) maps a block that was found.
    /// </summary>
    public static bool TryGetBlock(in RaycastHit hit, out Block block)
    {
        block = default;
        if (hit.collider is not { } collider || !collider.gameObject.CompareTag(ObjectTag)) return false;
        var mapping = collider.GetComponentInParent<Object3dToBlockMapping>();
        if (!mapping || !mapping!.originblock.hasValue) return false;
        block = mapping.originblock;
        return true;
    }

    protected override void Start() => StartCoroutine(FindBlock());

    private IEnumerator FindBlock()
    {
        transform.Rotate(new Vector3(0f, YInitialRotation, 0f));
        while (!WorldIsBuilt()) yield return null;

        var p = transform.position + delta * transform.lossyScale.Y;
        startPosition = new Vector3i(root!.InverseTransformPoint(p));
        originblock = world![startPosition.x, startPosition.y, startPosition.z];
        blockname = originblock.t + " " + originblock.x + ":" + originblock.y + ":" + originblock.z;
    }

    // A world or root destroyed with its screen is no longer set: a mapping of the next screen waits for its own.
    private static bool WorldIsBuilt()
    {
        if (world is not null && !world) world = null;
        if (root is not null && !root) root = null;
        return world is not null && root is not null;
    }

    internal static void ResetForTests()
    {
        world = null;
        root = null;
    }
}
