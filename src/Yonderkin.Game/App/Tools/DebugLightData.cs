/*
 * Rewrites the label from the UseARkit flag on every Update, so a Toggle call shows at the next
 * one; without a label nothing is written.
 */
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.UI;

namespace Yonderkin.App.Tools;

/// <summary>Says which AR light estimation is being updated.</summary>
public class DebugLightData : Behaviour
{
    public Text? text;
    public bool UseARkit = true;

    protected override void Update()
    {
        if (text) text!.text = Line(UseARkit);
    }

    public static string Line(bool arKit) => "updating " + (arKit ? "ARKit" : "ARCore") + "\n ";

    public void Toggle() => UseARkit = !UseARkit;
}
