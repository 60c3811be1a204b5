using Yonderkin.Platform.Engine;

namespace Yonderkin.Desktop.Screens;

/// <summary>Says once when the player's motor first lands, the moment window tests wait for before their picture.</summary>
internal sealed class LandingReporter : Behaviour
{
    public const string Line = "player stands on the ground";

    private bool _said;

    private void OnLand()
    {
        if (_said) return;
        _said = true;
        Debug.Log(Line);
    }
}
