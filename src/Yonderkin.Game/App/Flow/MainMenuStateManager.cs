using Yonderkin.Platform.Engine;

namespace Yonderkin.App.Flow;

/// <summary>Switches the menu between its panels: the launch buttons and the creative panel.</summary>
public class MainMenuStateManager : Behaviour
{
    // The name the menu's controls know the states by.
#pragma warning disable CS8981
    public enum states
#pragma warning restore CS8981
    {
        start = 0,
        creative = 1,
    }

    public states _state = states.start;

    /// <summary>The menu's panels, in the order of <see cref="states"/>.</summary>
    public List<GameObject> panels = new();

    public void switchState(int state)
    {
        foreach (var panel in panels)
            if (panel) panel.SetActive(false);
        if (!Enum.IsDefined(typeof(states), state))
        {
            Debug.LogWarning($"MainMenuStateManager no state {state}: every panel hidden");
            return;
        }
        _state = (states)state;
        if (state < panels.Count && panels[state]) panels[state].SetActive(true);
    }
}
