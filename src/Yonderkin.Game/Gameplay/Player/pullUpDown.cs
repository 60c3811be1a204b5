using System.Collections;
using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Physics;
using Yonderkin.Voxel.Core;

namespace Yonderkin.Gameplay.Player;

/// <summary>
/// Keeps the voxel ground under the player at a steady height by moving its own node: each block the
/// ground under the player rises above the plot's ground altitude lowers the node by one world-root
/// unit, eased. Off for good in the scaled mode.
/// </summary>
public class pullUpDown : Behaviour
{
    /// <summary>Targets further than this from the node's height are taken for a bad ray and ignored.</summary>
    public const float MaxJump = 50f;

    /// <summary>The ray down from the player reaches this far.</summary>
    public const float RayLength = 50f;

    /// <summary>Easing rate toward the target height, per second.</summary>
    public const float Ease = 5f;

    public float height;
    public Transform? _world;
    public Component? player;
    public int startGroundHeight;
    public int lastHeight = -1024;
    public int actualHeight = -1024;
    public Vector3 hitPos;
    public Vector3 defaultTransformPos;
    public int debugType;
    public bool update;
    public float targetHeight;
    public int stepup = 1;

    /// <summary>The wanted height; setting it moves the node's engine-space y there.</summary>
    public float Height
    {
        get => height;
        set
        {
            height = value;
            var p = transform.position;
            transform.position = p with { Y = value };
        }
    }

    public void ResetHeigth() => targetHeight = startGroundHeight;

    protected override void Start() => StartCoroutine(StartUp());

    protected override void OnEnable() => Debug.Log(name + "-> enabled");

    protected override void OnDisable()
    {
        targetHeight = startGroundHeight;
        var local = transform.localPosition;
        transform.localPosition = local with { Y = startGroundHeight };
    }

    private IEnumerator StartUp()
    {
        yield return new WaitForSeconds(1f);
        while (!PlayerHooks.WorldBuilt()) yield return null;
        while (!player)
        {
            player = PlayerHooks.FindPlayer?.Invoke();
            if (!player) yield return null;
        }
        if (GameMode.theMode == GameMode.Mode.Scaled)
        {
            enabled = false;
            yield break;
        }
        Debug.Log("checking terrain");
        while (true)
        {
            var from = player!.transform.position;
            // From above, the ray may meet the player first; the second ray starts inside the player and passes it.
            if (Physics.Raycast(from + Vector3.UnitY * 10f, Vector3.down, out var hit))
            {
                if (Physics.Raycast(from, Vector3.down, out var fromPlayer)) hit = fromPlayer;
                hitPos = CellUnder(hit.point);
                update = true;
                Debug.Log("starting hit point Y is " + hitPos.Y);
                double altitude = PlayerHooks.CurrentAltitude();
                startGroundHeight = (int)Math.Round(2d * altitude, MidpointRounding.ToEven);
                Debug.Log("starting ground height is: " + startGroundHeight);
                defaultTransformPos = transform.localPosition;
                yield break;
            }
            yield return null;
        }
    }

    protected override void Update()
    {
        if (!update || !player) return;
        if (Physics.Raycast(player!.transform.position, Vector3.down, out var hit, RayLength))
        {
            hitPos = CellUnder(hit.point);
            var cell = new Vector3i((int)MathF.Floor(hitPos.X), (int)MathF.Floor(hitPos.Y), (int)MathF.Floor(hitPos.Z));
            debugType = PlayerHooks.BlockTypeAt?.Invoke(cell) ?? 0;
            Debug.Log("new HP.Y is " + hitPos.Y);
            stepup = startGroundHeight - ((int)MathF.Floor(hitPos.Y) + 1);
            Debug.Log("new HP.Y is " + hitPos.Y + " stepup " + stepup);
            float rootScale = _world ? _world!.localScale.Y : 1f;
            targetHeight = defaultTransformPos.Y + rootScale * stepup;
        }
        var local = transform.localPosition;
        if (MathF.Abs(targetHeight - local.Y) > MaxJump) return;
        if (local.Y != targetHeight)
            transform.localPosition = local with { Y = Mathf.Lerp(local.Y, targetHeight, Time.deltaTime * Ease) };
    }

    /// <summary>The cell, in the world root's space, just under a point on a top face.</summary>
    private Vector3 CellUnder(Vector3 point)
    {
        var below = point + 0.001f * Vector3.down;
        var local = _world ? _world!.InverseTransformPoint(below) : below;
        return new Vector3(MathF.Floor(local.X), MathF.Floor(local.Y), MathF.Floor(local.Z));
    }
}
