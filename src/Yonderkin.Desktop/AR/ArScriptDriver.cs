using System.Numerics;
using Yonderkin.Platform.AR;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Input;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Desktop.AR;

/// <summary>Plays an unattended run's AR script: session steps at their game second, a tap as one frame's press at the window centre.</summary>
internal sealed class ArScriptDriver(ArScript script)
{
    /// <summary>Called with each frame's input before the engine takes it.</summary>
    public void Apply(InputSnapshot snapshot)
    {
        if (!script.Advance(Time.time)) return;
        Debug.Log("AR script: tap");
        snapshot.MousePosition = new Vector2(Screen.width / 2, Screen.height / 2);
        snapshot.MouseButtons[0] = true;
    }
}
