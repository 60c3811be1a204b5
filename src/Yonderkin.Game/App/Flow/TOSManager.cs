/*
 * Accepting stores the key whose presence MenuManager's gate polls for, which lets sign-in and
 * then the buttons follow.
 */
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Preferences;

namespace Yonderkin.App.Flow;

/// <summary>The terms popup's accept button.</summary>
public class TOSManager : Behaviour
{
    public const string AcceptedKey = "TOS_ACCEPTED";

    public void AcceptTOS()
    {
        PreferencesFile.Current.SetString(AcceptedKey, "true");
        GameManager.LASTEVENT = AcceptedKey;
    }
}
