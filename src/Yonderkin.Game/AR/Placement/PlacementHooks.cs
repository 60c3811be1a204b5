using Yonderkin.Platform.Engine;

namespace Yonderkin.AR.Placement;

/// <summary>
/// What the placement controller needs of parts of the game that come later; each is set once by
/// the class that owns it. Until then there is no nearby session (so every device hosts), nothing to
/// unplace and no avatar component to set up.
/// <list type="bullet">
/// <item><see cref="NearbySession"/>: the screen's peer-to-peer session, or none.</item>
/// <item><see cref="UnPlaceScene"/>: the world-screen orchestrator takes the placed world back.</item>
/// <item><see cref="GreetWith"/>: readies a welcome avatar's own component (position updates on, the target it walks to).</item>
/// </list>
/// </summary>
public static class PlacementHooks
{
    public static Func<INearbySession?> NearbySession = () => null;
    public static Action UnPlaceScene = () => { };
    public static Action<GameObject, GameObject?> GreetWith = (_, _) => { };

    internal static void ResetForTests()
    {
        NearbySession = () => null;
        UnPlaceScene = () => { };
        GreetWith = (_, _) => { };
    }
}
