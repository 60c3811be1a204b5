using Yonderkin.Platform.Engine;
using Yonderkin.Platform.UI;

namespace Yonderkin.App.Tools;

/// <summary>Shows the game's version on its own label.</summary>
public class VersionBehaviour : Behaviour
{
    public string prepend = "v.";

    protected override void Start()
    {
        if (GetComponent<Text>() is { } label) label.text = prepend + " " + Application.version;
    }
}
