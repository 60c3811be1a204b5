using Yonderkin.Geo.Plots;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Preferences;

namespace Yonderkin.App.Flow;

/// <summary>
/// On the menu: offers, a few seconds in, to share the plot the player visited last. The offer is
/// made once for each stored visit: showing it forgets the visit.
/// </summary>
public class WantToShareWorld : Behaviour
{
    public const string LastPlotKey = "LASTPLOT_MGRS";
    public const string LastPlotPrivateKey = "LASTPLOT_PMODE";
    public const float PromptSeconds = 6f;

    public GameObject? sharePopup;
    public string MsgBody = "";
    public string LASTMGRS = "";
    public bool LASTMODEPRIVATE;

    protected override void Start()
    {
        var preferences = PreferencesFile.Current;
        if (!preferences.HasKey(LastPlotKey)) return;
        string plot = preferences.GetString(LastPlotKey);
        // Stored by an earlier run (or by hand): only a plot the game can address is offered.
        if (!PlotReference.IsValid(plot))
        {
            Debug.LogWarning($"WantToShareWorld {LastPlotKey} {PlotReference.Describe(plot)} is no plot: forgotten, nothing offered");
            preferences.DeleteKey(LastPlotKey);
            return;
        }
        LASTMGRS = plot;
        LASTMODEPRIVATE = preferences.GetString(LastPlotPrivateKey) == "True";
        Invoke(Prompt, PromptSeconds);
    }

    private void Prompt()
    {
        if (sharePopup) sharePopup!.SetActive(true);
        var preferences = PreferencesFile.Current;
        preferences.DeleteKey(LastPlotKey);
        preferences.Save();
    }

    /// <summary>Invites others to the last visited plot, in the privacy it had.</summary>
    public void ShareNow() => GameManagerHooks.Invite("WantToShareWorld", LASTMGRS, MsgBody, LASTMODEPRIVATE);
}
