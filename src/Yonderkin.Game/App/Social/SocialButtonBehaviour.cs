using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Links;

namespace Yonderkin.App.Social;

/// <summary>A button that opens a web page.</summary>
public class SocialButtonBehaviour : Behaviour
{
    public void OpenUrl(string url) => Browser.OpenUrl(url);
}
