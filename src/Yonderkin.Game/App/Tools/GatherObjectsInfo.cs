using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;

namespace Yonderkin.App.Tools;

/// <summary>Names its own object on a label; a world canvas it is given is seen through the main camera.</summary>
public class GatherObjectsInfo : Behaviour
{
    public Canvas? canvas;
    public Text? text;

    protected override void Start()
    {
        if (canvas) canvas!.worldCamera = Camera.main;
    }

    protected override void Update()
    {
        if (text) text!.text = name;
    }
}
