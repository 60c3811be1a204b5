using System.Numerics;
using Yonderkin.Cloud.Auth;
using Yonderkin.Cloud.Database;
using Yonderkin.Cloud.Records;
using Yonderkin.Geo.Location;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Physics;
using Yonderkin.Voxel.Core;

namespace Yonderkin.Cloud.Presence;

/// <summary>
/// Publishes where the local player is, under the plot's WASHERE node, so that other devices at the
/// plot can show the player: in the world root's space (one unit a block), on a move of half a
/// block at once and otherwise once a second; while no world is shown, once a second with status 0.
/// It sits on the player's viewpoint.
/// </summary>
public class SharePosition : Behaviour
{
    public const int InWorldStatus = 9, NoWorldStatus = 0;
    /// <summary>How far below the viewpoint the ground is looked for, engine units.</summary>
    public const float GroundRayLength = 30f;

    /// <summary>A move of at least this much (world-root units) since the last write forces a write.</summary>
    public float deltapos = 0.5f;
    /// <summary>The longest time between two writes, seconds.</summary>
    public float forceupdatetime = 1f;
    private Vector3 _lastPosition;
    private Vector3 _lastLook;
    public float timer;
    /// <summary>The record written each time, made at the first frame and reused.</summary>
    public UserPosition? user;
    /// <summary>The world's root node.</summary>
    public Transform? world;
    /// <summary>Share the ground point under the player rather than the viewpoint.</summary>
    public bool PositionOnGround = true;

    private bool _toldNoLocation, _toldNoPosition;

    protected override void Start() => user = new UserPosition();

    protected override void Update()
    {
        if (user is null || AuthManager.firebaseUser is not { } player || GameMode.theMode == GameMode.Mode.Prefab) return;
        if (FirebaseManager.instance is not { isInited: true } cloud) return;

        if (world && world!.gameObject.activeInHierarchy) ShareInWorld(cloud, player.UserId, world);
        else ShareWithoutWorld(cloud, player.UserId);
    }

    private void ShareInWorld(FirebaseManager cloud, string uid, Transform root)
    {
        var pos = root.InverseTransformPoint(transform.position);
        if (PositionOnGround && Physics.Raycast(transform.position, -Vector3.UnitY, out var hit, GroundRayLength))
            pos = root.InverseTransformPoint(hit.point);
        // The heading relative to the root: a turned world must not turn the player for its peers.
        var look = (Quaternion.Inverse(root.rotation) * transform.rotation).eulerAngles;

        timer += Time.deltaTime;
        if (Vector3.Distance(_lastPosition, pos) < deltapos && timer < forceupdatetime) return;

        if (!Finite(pos) || Flattened(root.lossyScale))
        {
            TellOnce(ref _toldNoPosition, "SharePosition the world root is scaled to nothing or the position is not finite: nothing is shared");
            return;
        }
        if (CurrentPlot() is not { } plot)
        {
            TellOnce(ref _toldNoLocation, "SharePosition no current location yet: the position is not shared");
            return;
        }
        user!.pos = pos;
        user.look = look;
        user.mode = (int)GameMode.theMode;
        user.uid = uid;
        user.status = InWorldStatus;
        cloud.SetPosition(plot, user);
        _lastPosition = pos;
        _lastLook = look;
        timer = 0f;
    }

    private void ShareWithoutWorld(FirebaseManager cloud, string uid)
    {
        timer += Time.deltaTime;
        if (timer <= forceupdatetime) return;
        // pos and look keep the last write's values.
        user!.uid = uid;
        user.mode = (int)GameMode.theMode;
        user.status = NoWorldStatus;
        if (CurrentPlot() is { } plot) cloud.SetPosition(plot, user);
        timer = 0f;
    }

    private static string? CurrentPlot() =>
        LocationManager.instance is { } location && location && location.currentLocation is { MGRSCOORDS10M.Length: > 0 } current
            ? current.MGRSCOORDS10M
            : null;

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>A root scaled to nothing on an axis: every point in it reads as its origin.</summary>
    private static bool Flattened(Vector3 scale) => scale.X == 0f || scale.Y == 0f || scale.Z == 0f || !Finite(scale);

    private static void TellOnce(ref bool told, string line)
    {
        if (told) return;
        told = true;
        Debug.LogWarning(line);
    }
}
