using System.Collections;
using Yonderkin.Cloud.Auth;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Links;
using Yonderkin.Platform.UI;

namespace Yonderkin.App.Social;

/// <summary>The map link panel: the player's own map address, shown once a player is signed in, and opened in the browser.</summary>
public class MapLinkShareBehaviour : Behaviour
{
    public string theBaseUrl = "";
    public Text? link;

    private bool _ready;

    protected override void Start() => StartCoroutine(ShowLink());

    private IEnumerator ShowLink()
    {
        while (AuthManager.firebaseUser is null) yield return null;
        theBaseUrl += AuthManager.firebaseUser!.UserId;
        _ready = true;
        if (link) link!.text = theBaseUrl;
    }

    public void OpenUrl()
    {
        if (_ready) Browser.OpenUrl(theBaseUrl);
    }

    /// <summary>Does nothing.</summary>
    public void ShareLink() { }
}
