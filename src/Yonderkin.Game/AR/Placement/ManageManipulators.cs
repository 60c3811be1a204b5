using Yonderkin.Platform.Engine;
using Yonderkin.Voxel.Core;

namespace Yonderkin.AR.Placement;

/// <summary>Switches the screen's object manipulators on in the player's own worlds (offline or private) only.</summary>
public class ManageManipulators : Behaviour
{
    public List<Behaviour> casePrivate = new();

    protected override void Start()
    {
        if (!GameMode.isOfflineWorld && !GameMode.isPrivateWorld) return;
        foreach (var component in casePrivate)
            if (component != null) component.enabled = true;
    }
}
