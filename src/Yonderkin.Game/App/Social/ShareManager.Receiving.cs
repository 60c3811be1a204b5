/*
 * Turns a link that opens the game into an invitation in the popup or, for an older link without a
 * popup, into a loaded world. Start subscribes OnDynamicLink to the link service, and
 * InviteLink.Read decides whether a link is usable. A link with a key has its record fetched,
 * checked and then shown; an older link carries plot, inviter and kind itself. Both coroutines
 * first wait for a player who is signed in and not anonymous.
 */
using System.Collections;
using Yonderkin.App.Services;
using Yonderkin.Cloud.Auth;
using Yonderkin.Cloud.Database;
using Yonderkin.Cloud.Records;
using Yonderkin.Platform.Analytics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Links;
using Yonderkin.Voxel.Core;

namespace Yonderkin.App.Social;

// Links that open the game: an invitation record's key, or an older link naming plot, inviter and kind.
public partial class ShareManager
{
    public const int ShownLinkLength = 200;

    private void OnDynamicLink(Uri link)
    {
        var invitation = InviteLink.Read(link, LinkService.Current.Settings.WebHost, out var reason);
        if (invitation is null)
        {
            Debug.LogWarning($"ShareManager link not opened ({reason}): {LogText.Cut(link.OriginalString, ShownLinkLength)}");
            return;
        }
        var shown = LogText.Cut(link.OriginalString, ShownLinkLength);
        Debug.Log(string.Format("Received dynamic link {0}", shown));
        Debug.Log(string.Format("Received dynamic link url {0}", LogText.Cut(link.AbsoluteUri, ShownLinkLength)));
        Debug.Log(string.Format("Received dynamic link OriginalString {0}", shown));
        Debug.Log(string.Format("Received dynamic query {0}", LogText.Cut(link.Query, ShownLinkLength)));

        if (invitation.InviteKey is { } key)
        {
            Debug.Log("ShareManager new invite");
            Debug.Log("ShareManager invite id: " + key);
            // The record goes through the dispatcher before InviteRecordArrived touches the popup
            // or starts a coroutine; with no dispatcher it is dropped.
            FirebaseManager.instance?.RetrieveInvite(key, record => Dispatcher.instance?.Invoke(() => InviteRecordArrived(record)));
            return;
        }
        Debug.Log("ShareManager old invite");
        foreach (var segment in link.Query.TrimStart('?').Split('&')) Debug.Log(string.Format("segment {0}", LogText.Cut(segment, ShownLinkLength)));
        Debug.Log(string.Format("MGRS is {0}", invitation.Plot));
        Debug.Log(string.Format("uid is {0}", invitation.Inviter));
        Debug.Log(string.Format("pmode is {0}", invitation.IsPrivate));
        // An older link may leave out the plot only for a private world: an empty plot with
        // IsPrivate false ends here, with true it goes on.
        if (invitation.Plot.Length == 0 && !invitation.IsPrivate) return;
        if (InvitePopup)
        {
            // Built from the link alone, without a database read, and shown at once without
            // waiting for an account.
            var invite = new GeoBasedInvite("A", invitation.Inviter, invitation.Plot, "", InviteManager.Friend, invitation.IsPrivate);
            InvitePopup!.GetComponent<InviteManager>()?.SetInvite(invite);
            InvitePopup.SetActive(true);
            AnalyticsService.Current.LogEvent(AnalyticsEvents.Social.OnInviteEditorStarted);
            return;
        }
        StartCoroutine(OpenWorldForAnAccount(invitation));
    }

    private void InviteRecordArrived(YondInvite record)
    {
        // The answer can arrive after this object was destroyed, when it can no longer run the
        // coroutine.
        if (!this) return;
        // The owner is tested separately because a record can pass Checked without one; the reason
        // is then empty and the warning uses its own text.
        if (!InviteLink.Checked(record.MGRS, record.owner, record.isPrivate, out var reason) || record.owner.Length == 0)
        {
            Debug.LogWarning("ShareManager invitation record refused: " + (reason.Length > 0 ? reason : "it names no inviter"));
            return;
        }
        StartCoroutine(ShowRecordForAnAccount(record));
    }

    private IEnumerator ShowRecordForAnAccount(YondInvite record)
    {
        yield return WaitForAccount();
        if (InvitePopup)
        {
            InvitePopup!.GetComponent<InviteManager>()?.SetInvite(record);
            InvitePopup.SetActive(true);
        }
        AnalyticsService.Current.LogEvent(AnalyticsEvents.Social.OnInviteEditorStarted);
    }

    private IEnumerator OpenWorldForAnAccount(InviteLink invitation)
    {
        yield return WaitForAccount();
        // The mode, owner, kind and plot are set before LoadScene because objects of the new scene
        // read them as they start, as ShareButtonBehaviour does with MGRS_SPAWN.
        GameMode.theMode = GameMode.Mode.Scaled;
        GameMode.privateUID = invitation.Inviter;
        GameMode.isPrivateWorld = invitation.IsPrivate;
        GameMode.MGRS_SPAWN = invitation.Plot;
        SceneManager.LoadScene("Game");
        AnalyticsService.Current.LogEvent(AnalyticsEvents.Social.OnInviteEditorStarted);
    }

    /// <summary>Once a frame: until the sign-in service has a signed-in player who is not anonymous.</summary>
    private static IEnumerator WaitForAccount()
    {
        while (AuthManager.instance is null || AuthManager.firebaseUser is not { IsAnonymous: false }) yield return null;
    }
}
