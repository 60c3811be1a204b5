using Yonderkin.Desktop.Avatars;
using Yonderkin.Gameplay.Weapons;

namespace Yonderkin.Desktop.Screens;

internal sealed partial class InGameCanvas
{
    /// <summary>Where paint lands when the player's ghost is hit.</summary>
    public SuppaSplatsManager? screenSplats { get; private set; }

    private void AddScreenSplats() => screenSplats = PlayerGhosts.ScreenSplats(transform);
}
