using System.Numerics;
using Yonderkin.Platform.AR;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Input;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Desktop.AR;

/// <summary>
/// Plays an unattended run's AR script: session steps at their game second, a tap as one frame's
/// press at the window centre, let go there in the next frame (so a button under the centre is clicked).
/// </summary>
internal sealed class ArScriptDriver(ArScript script)
{
    private bool _releasing;

    /// <summary>Called with each frame's input before the engine takes it.</summary>
    public void Apply(InputSnapshot snapshot)
    {
        var centre = new Vector2(Screen.width / 2, Screen.height / 2);
        if (_releasing)
        {
            _releasing = false;
            snapshot.MousePosition = centre;
            snapshot.MouseButtons[0] = false;
        }
        if (!script.Advance(Time.time)) return;
        Debug.Log("AR script: tap");
        snapshot.MousePosition = centre;
        snapshot.MouseButtons[0] = true;
        _releasing = true;
    }
}
