using Yonderkin.Platform.Engine;
using Yonderkin.Platform.UI;

namespace Yonderkin.App.Flow;

/// <summary>
/// The one rule for whether a launch button can be pressed: the menu gate must allow it, no launch
/// lock may hold it and the services it needs (network, location) must not have failed. Each holder
/// changes only its own part, so the end of a lock or a returning network never switches on a
/// button the gate still holds off.
/// </summary>
public sealed class LaunchButtonRule : Behaviour
{
    private bool _allowedByGate = true;
    private bool _allowedByServices = true;
    private int _locks;

    /// <summary>The rule of the button's object, made on first use.</summary>
    public static LaunchButtonRule Of(GameObject buttonObject) =>
        buttonObject.GetComponent<LaunchButtonRule>() ?? buttonObject.AddComponent<LaunchButtonRule>();

    public bool allowedByGate
    {
        get => _allowedByGate;
        set
        {
            _allowedByGate = value;
            Apply();
        }
    }

    /// <summary>Whether the services the button needs are usable (the launcher's availability check).</summary>
    public bool allowedByServices
    {
        get => _allowedByServices;
        set
        {
            _allowedByServices = value;
            Apply();
        }
    }

    public bool isLocked => _locks > 0;

    public void Lock()
    {
        _locks++;
        Apply();
    }

    public void Unlock()
    {
        if (_locks > 0) _locks--;
        Apply();
    }

    private void Apply()
    {
        if (GetComponent<Selectable>() is { } selectable) selectable.interactable = _allowedByGate && _allowedByServices && _locks == 0;
    }
}
