using Yonderkin.Platform.Engine;
using Yonderkin.Platform.UI;

namespace Yonderkin.App.Social;

/// <summary>The player's badge on the menu; so far its info line, where the menu writes the plot count.</summary>
public class BadgeBehaviour : Behaviour
{
    public Text? info;

    public void SetInfo(string text)
    {
        if (info) info!.text = text;
    }
}
