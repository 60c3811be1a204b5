using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Voxel.Core;

namespace Yonderkin.Gameplay.Player;

/// <summary>
/// What the followers need of parts that plug in from other subsystems: the build-and-dig player, the
/// world builder and the location service. Each owner sets its hook; while one is empty the follower
/// waits (no player found, no world built yet) or does without (no block type, no altitude).
/// </summary>
public static class PlayerHooks
{
    /// <summary>The screen's player component (CharacterSkills), or none.</summary>
    public static Func<Component?>? FindPlayer;

    /// <summary>The world builder of the screen reports its build complete.</summary>
    public static Func<bool>? WorldBuilt;

    /// <summary>The altitude in metres of the location service's current location.</summary>
    public static Func<double>? CurrentAltitude;

    /// <summary>The type id of the world block at a world block position (the player's positional GetBlock).</summary>
    public static Func<Vector3i, int>? BlockTypeAt;

    internal static void ResetForTests()
    {
        FindPlayer = null;
        WorldBuilt = null;
        CurrentAltitude = null;
        BlockTypeAt = null;
    }
}
