using Yonderkin.AR.Placement;
using Yonderkin.Platform.Engine;

namespace Yonderkin.Desktop.Screens;

/// <summary>Logs each crossing of the doorway, so unattended runs can wait for it.</summary>
internal sealed class PortalReporter : Behaviour
{
    public const string InsideLine = "portal crossed: in the other world";
    public const string OutsideLine = "portal crossed: back in the room";

    public PortalManager? portal;
    private bool _inside;

    protected override void Update()
    {
        if (portal == null || portal.inOtherWorld == _inside) return;
        _inside = portal.inOtherWorld;
        Debug.Log(_inside ? InsideLine : OutsideLine);
    }
}
