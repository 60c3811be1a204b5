using Yonderkin.Platform.Engine;

namespace Yonderkin.App.Flow;

/// <summary>The menu's launch button: the plot its next launch spawns on.</summary>
public class StartGameButtonBehaviour : Behaviour
{
    public string mgrs = "";
}
