using Yonderkin.Platform.Engine;

namespace Yonderkin.App.Screens;

/// <summary>Switches each listed object to the opposite of its own state.</summary>
public class ToggleGameObject : Behaviour
{
    public List<GameObject> objects = new();

    public void Toggle()
    {
        Debug.Log("toggling");
        foreach (var target in objects)
        {
            if (!target) continue;
            bool active = !target.activeSelf;
            target.SetActive(active);
            Debug.Log(target.name + " is " + active);
        }
    }
}
