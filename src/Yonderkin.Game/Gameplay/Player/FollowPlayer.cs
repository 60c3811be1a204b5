using System.Collections;
using System.Numerics;
using Yonderkin.Platform.Engine;

namespace Yonderkin.Gameplay.Player;

/// <summary>Keeps its object <see cref="height"/> above the player, turned with the player's heading when asked.</summary>
public class FollowPlayer : Behaviour
{
    /// <summary>How often the player is looked for until found.</summary>
    public const float SearchInterval = 0.2f;

    public Transform? player2follow;
    public int height;
    public bool followHeading;

    protected override void Start() => StartCoroutine(FindPlayer());

    private IEnumerator FindPlayer()
    {
        while (!player2follow)
        {
            if (PlayerHooks.FindPlayer?.Invoke() is { } player && player) player2follow = player.transform;
            else yield return new WaitForSeconds(SearchInterval);
        }
    }

    protected override void Update()
    {
        if (!player2follow) return;
        transform.position = player2follow!.position + new Vector3(0f, height, 0f);
        if (!followHeading) return;
        var own = transform.eulerAngles;
        transform.rotation = Quaternion.Euler(own.X, player2follow.eulerAngles.Y, own.Z);
    }
}
