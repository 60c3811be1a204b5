using Yonderkin.Platform.Engine;
using Yonderkin.Platform.UI;

namespace Yonderkin.App.Screens;

/// <summary>A two-state button: each click raises the event of the other state; the design-time state is stated at the first frame.</summary>
public class ToggleButtonBehaviour : Behaviour
{
    public Button? button;
    public UIEvent onToggleOn = new();
    public UIEvent onToggleOff = new();
    /// <summary>The state; its design-time value is stated at the first frame.</summary>
    public bool isToggled;

    protected override void Start()
    {
        button = GetComponent<Button>();
        if (button is null) Debug.LogWarning("ToggleButtonBehaviour on " + name + " has no button: clicks do not reach it");
        else button.onClick.AddListener(Clicked);
        if (isToggled) onToggleOn.Invoke();
        else onToggleOff.Invoke();
    }

    public void Clicked()
    {
        if (isToggled) OnToggleOff();
        else OnToggleOn();
    }

    public void OnToggleOn()
    {
        onToggleOn.Invoke();
        isToggled = true;
    }

    public void OnToggleOff()
    {
        onToggleOff.Invoke();
        isToggled = false;
    }

    /// <summary>Sets the alpha of the object's image, its colour kept; without an image nothing changes.</summary>
    public void SetAlpha(float alpha)
    {
        if (GetComponent<Image>() is not { } image) return;
        var colour = image.color;
        colour.a = alpha;
        image.color = colour;
    }
}
