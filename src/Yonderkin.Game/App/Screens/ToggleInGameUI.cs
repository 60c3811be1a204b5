using Yonderkin.Cloud.Presence;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.UI;

namespace Yonderkin.App.Screens;

/// <summary>
/// Hides the world screen's interface and shows it again: the listed images go see-through, the
/// listed objects, the connectivity panel and the AR status canvas switch off. A hidden image gets
/// back the alpha it had, so half-transparent designs stay as they were.
/// </summary>
public class ToggleInGameUI : Behaviour
{
    public const string StatusCanvasName = "StatusCanvas";

    public List<Image> ImgToHide = new();
    public List<GameObject> ObjToHide = new();
    /// <summary>The connectivity panel's object; by default the running monitor's.</summary>
    public GameObject? services;
    public GameObject? statusCanvas;

    private readonly Dictionary<Image, float> _keptAlpha = new();

    protected override void Start()
    {
        if (!services && ServicesBehaviourScript.instance is { } monitor && monitor) services = monitor.gameObject;
        if (!statusCanvas) statusCanvas = GameObject.Find(StatusCanvasName);
    }

    public void Toggle()
    {
        foreach (var image in ImgToHide)
        {
            if (!image) continue;
            var colour = image.color;
            if (colour.a > 0f)
            {
                _keptAlpha[image] = colour.a;
                colour.a = 0f;
            }
            else
            {
                colour.a = _keptAlpha.Remove(image, out float kept) ? kept : 1f;
            }
            image.color = colour;
        }
        foreach (var target in ObjToHide)
            if (target) target.SetActive(!target.activeSelf);
        if (services) services!.SetActive(!services.activeSelf);
        if (statusCanvas) statusCanvas!.SetActive(!statusCanvas.activeSelf);
    }
}
