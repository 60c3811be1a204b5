using Yonderkin.Geo.Location;
using Yonderkin.Platform.Engine;
using Yonderkin.Voxel.Build;
using Yonderkin.Voxel.Core;

namespace Yonderkin.Gameplay.Player;

/// <summary>
/// What the followers need of other subsystems: the build-and-dig player, the world builder and the
/// location service. The builder and the location are asked directly; the player's hooks are set by
/// its own component, and while they are empty the followers wait (no player found) or do without (no
/// block type).
/// </summary>
public static class PlayerHooks
{
    /// <summary>The screen's player component (CharacterSkills), or none.</summary>
    public static Func<Component?>? FindPlayer;

    /// <summary>The world builder of the screen reports its build complete.</summary>
    public static Func<bool> WorldBuilt = BuilderDone;

    /// <summary>The altitude in metres of the location service's current location (0 without one).</summary>
    public static Func<double> CurrentAltitude = LocationAltitude;

    private static bool BuilderDone() => WorldController.instance is { } builder && builder && builder.isCompleted;

    private static double LocationAltitude() =>
        LocationManager.instance is { } locations && locations ? locations.currentLocation?.altitude ?? 0d : 0d;

    /// <summary>The type id of the world block at a world block position (the player's positional GetBlock).</summary>
    public static Func<Vector3i, int>? BlockTypeAt;

    internal static void ResetForTests()
    {
        FindPlayer = null;
        WorldBuilt = BuilderDone;
        CurrentAltitude = LocationAltitude;
        BlockTypeAt = null;
    }
}
