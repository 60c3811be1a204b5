using Yonderkin.Geo.Location;
using Yonderkin.Platform.Engine;
using Yonderkin.Voxel.Build;
using Yonderkin.Voxel.Core;

namespace Yonderkin.Gameplay.Player;

/// <summary>
/// What the followers need of other subsystems: the build-and-dig player, the world builder and the
/// location service. The builder, the location and the screen's build tool (CharacterSkills) are asked
/// directly; a test may put its own answers in their place.
/// </summary>
public static class PlayerHooks
{
    /// <summary>The screen's player component (CharacterSkills), or none. Set from the start.</summary>
    public static Func<Component?>? FindPlayer = FindCharacterSkills;

    /// <summary>The world builder of the screen reports its build complete.</summary>
    public static Func<bool> WorldBuilt = BuilderDone;

    /// <summary>The altitude in metres of the location service's current location (0 without one).</summary>
    public static Func<double> CurrentAltitude = LocationAltitude;

    private static bool BuilderDone() => WorldController.instance is { } builder && builder && builder.isCompleted;

    private static double LocationAltitude() =>
        LocationManager.instance is { } locations && locations ? locations.currentLocation?.altitude ?? 0d : 0d;

    /// <summary>The type id of the world block at a world block position (the player's positional GetBlock). Set from the start.</summary>
    public static Func<Vector3i, int>? BlockTypeAt = PlayerBlockTypeAt;

    private static Component? FindCharacterSkills() => Platform.Engine.Object.FindObjectOfType<CharacterSkills>();

    /// <summary>Nothing (0) while the screen has no player.</summary>
    private static int PlayerBlockTypeAt(Vector3i position) =>
        Platform.Engine.Object.FindObjectOfType<CharacterSkills>() is { } player && player ? player.GetBlock(position).t : 0;

    internal static void ResetForTests()
    {
        FindPlayer = FindCharacterSkills;
        WorldBuilt = BuilderDone;
        CurrentAltitude = LocationAltitude;
        BlockTypeAt = PlayerBlockTypeAt;
    }
}
