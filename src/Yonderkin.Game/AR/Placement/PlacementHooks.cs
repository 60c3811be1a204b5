using Yonderkin.Gameplay.Player;
using Yonderkin.Platform.Engine;

namespace Yonderkin.AR.Placement;

/// <summary>
/// What the placement controller needs of parts of the game that come later; each is set once by
/// the class that owns it. Until then there is nothing to unplace.
/// <list type="bullet">
/// <item><see cref="UnPlaceScene"/>: the world-screen orchestrator takes the placed world back.</item>
/// <item><see cref="GreetWith"/>: readies a welcome avatar's own component (position updates on, the target it walks to). Set from the start.</item>
/// </list>
/// </summary>
public static class PlacementHooks
{
    public static Action UnPlaceScene = () => { };
    public static Action<GameObject, GameObject?> GreetWith = AvatarBehaviuor.Greet;

    internal static void ResetForTests()
    {
        UnPlaceScene = () => { };
        GreetWith = AvatarBehaviuor.Greet;
    }
}
