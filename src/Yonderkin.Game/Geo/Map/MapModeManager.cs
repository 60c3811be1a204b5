using Yonderkin.Platform.Engine;

namespace Yonderkin.Geo.Map;

/// <summary>What the map screen is opened for.</summary>
public class MapModeManager : Behaviour
{
    public enum Mode
    {
        Edit = 0,
        Share = 1,
    }

    public Mode _mode;
}
