using Yonderkin.Platform.Engine;

namespace Yonderkin.Platform.UI;

/// <summary>Toggles of which at most one is on (exactly one, unless <see cref="allowSwitchOff"/>).</summary>
public sealed class ToggleGroup : Behaviour
{
    private List<Toggle> _toggles = new();

    public bool allowSwitchOff { get; set; }

    public IEnumerable<Toggle> ActiveToggles() => _toggles.Where(t => t.isOn).ToArray();

    public bool AnyTogglesOn() => _toggles.Any(t => t.isOn);

    /// <summary>Turns every toggle off, even when the group does not allow it otherwise.</summary>
    public void SetAllTogglesOff(bool sendCallback = true)
    {
        bool oldAllow = allowSwitchOff;
        allowSwitchOff = true;
        try
        {
            foreach (var t in _toggles.ToArray())
                if (sendCallback) t.isOn = false;
                else t.SetIsOnWithoutNotify(false);
        }
        finally { allowSwitchOff = oldAllow; }
    }

    /// <summary>The copy's toggles register with it as they are enabled.</summary>
    internal override void ResetForCopy()
    {
        base.ResetForCopy();
        _toggles = new List<Toggle>();
    }

    internal void RegisterToggle(Toggle toggle)
    {
        if (!_toggles.Contains(toggle)) _toggles.Add(toggle);
    }

    internal void UnregisterToggle(Toggle toggle) => _toggles.Remove(toggle);

    internal bool AnyOtherOn(Toggle toggle) => _toggles.Any(t => t != toggle && t.isOn);

    internal void NotifyToggleOn(Toggle toggle, bool sendCallback = true)
    {
        foreach (var other in _toggles.ToArray())
        {
            if (ReferenceEquals(other, toggle)) continue;
            if (sendCallback) other.isOn = false;
            else other.SetIsOnWithoutNotify(false);
        }
    }
}
