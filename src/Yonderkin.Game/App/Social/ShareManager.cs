using System.Globalization;
using System.Text;
using Yonderkin.App.Flow;
using Yonderkin.App.Services;
using Yonderkin.Cloud.Auth;
using Yonderkin.Cloud.Config;
using Yonderkin.Cloud.Database;
using Yonderkin.Cloud.Records;
using Yonderkin.Platform.Analytics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Links;
using Yonderkin.Platform.Preferences;
using Yonderkin.Platform.Review;
using Yonderkin.Voxel.Core;

namespace Yonderkin.App.Social;

/// <summary>
/// The process-wide sharing service: invitation records with their long and short links into the
/// share sheet, plain shares, the links that open the game, and the store review.
/// </summary>
public partial class ShareManager : Behaviour
{
    /// <summary>How long an invitation may wait for its short link before another may be sent.</summary>
    public const float SendingTimeout = 10f;

    public bool DontDestroy = true;

    public static ShareManager? instance { get; private set; }

    /// <summary>The invitation popup, carrying an <see cref="InviteManager"/>; may be missing.</summary>
    public GameObject? InvitePopup;

    /// <summary>An invitation is being prepared; further ones are dropped until it ends. Main thread only.</summary>
    public bool sending;

    private float _sendingSince;
    private int _invitation;
    private bool _listening;
    private readonly ReviewManager _reviews = new();

    protected override void Start()
    {
        if (instance is not null && instance != this)
        {
            Destroy(this);
            return;
        }
        instance = this;
        if (DontDestroy) DontDestroyOnLoad(gameObject);
        Debug.Log("ShareManager starts");
        GameManagerHooks.SendInvite = SendInvite;
        GameManagerHooks.RateMe = RateMe;
        _listening = true;
        LinkService.Current.LinkReceived += OnDynamicLink;
    }

    protected override void Update()
    {
        if (sending && Time.unscaledTime - _sendingSince >= SendingTimeout)
        {
            Debug.LogWarning("ShareManager the short link did not come in time; the invitation is dropped");
            sending = false;
            _invitation++;
        }
    }

    protected override void OnDestroy()
    {
        if (_listening) LinkService.Current.LinkReceived -= OnDynamicLink;
        if (instance != this) return;
        instance = null;
        GameManagerHooks.SendInvite = null;
        GameManagerHooks.RateMe = null;
    }

    public void SendInvite(string world, string msgbody) => SendInvite(world, msgbody, GameMode.isPrivateWorld);

    /// <summary>Writes an invitation to the plot, shortens its link and opens the share sheet with the message and the short link.</summary>
    public void SendInvite(string world, string msgbody, bool isPrivate)
    {
        if (sending) return;
        if (AuthManager.firebaseUser is not { } user)
        {
            Debug.LogWarning("ShareManager nobody is signed in: no invitation sent");
            return;
        }
        var config = WorldConfig.gameConfig.inviteMessageBody;
        string body = string.IsNullOrEmpty(config) ? msgbody : config;
        sending = true;
        _sendingSince = Time.unscaledTime;
        int invitation = ++_invitation;
        AnalyticsService.Current.LogEvent(AnalyticsEvents.Social.Inviting);

        var key = FirebaseManager.instance?.SetInvite(new YondInvite(user.UserId, world, isPrivate)) ?? "";
        if (key.Length == 0)
        {
            Debug.LogError("ShareManager the invitation could not be written; nothing shared");
            sending = false;
            return;
        }
        var longLink = LongLink(key);
        Debug.Log("ShareManager long link " + longLink);
        if (!Uri.TryCreate(longLink, UriKind.Absolute, out var address) || address.Scheme is not ("http" or "https"))
        {
            Debug.LogError("ShareManager the invitation link is no absolute http or https address; nothing shared");
            sending = false;
            return;
        }
        LinkService.Current.Shortener.Shorten(address, result =>
            Dispatcher.instance?.Invoke(() => ShortLinkAnswered(invitation, body, result)));
    }

    /// <summary>The remote configuration's link with the key in place of {0}, or the built-in form.</summary>
    internal static string LongLink(string key)
    {
        var template = WorldConfig.gameConfig.inviteUrl;
        if (!string.IsNullOrEmpty(template))
        {
            try
            {
                return string.Format(CultureInfo.InvariantCulture, template, key);
            }
            catch (FormatException)
            {
                return "";
            }
        }
        var links = LinkService.Current.Settings;
        return "https://" + links.LinkHost + "/?link=https://" + links.WebHost + "?invite=" + key
            + "&apn=" + links.PackageId + "&isi=" + links.StoreId + "&ibi=" + links.PackageId;
    }

    private void ShortLinkAnswered(int invitation, string body, ShortLinkResult result)
    {
        if (invitation != _invitation)
        {
            Debug.LogWarning("ShareManager a short link came after its invitation was dropped; not shared");
            return;
        }
        sending = false;
        if (!result.Succeeded)
        {
            Debug.LogError("ShareManager the short link failed: " + result.Error);
            return;
        }
        Debug.Log(string.Format("Generated short link {0}", result.ShortLink));
        if (result.Warnings.Count > 0)
        {
            Debug.LogWarning("link shortener warning messages");
            foreach (var warning in result.Warnings) Debug.LogWarning(warning);
        }
        ShareSheet.Share(body + result.ShortLink);
    }

    /// <summary>Shares a plain text.</summary>
    public void TellAFriend(string msgbody)
    {
        AnalyticsService.Current.LogEvent(AnalyticsEvents.Social.Sharing);
        ShareSheet.Share(msgbody);
    }

    /// <summary>The store review: the dialog's answer is recorded; a refused request ends it silently.</summary>
    public void RateMe()
    {
        Debug.Log("Rating");
        _reviews.RequestReviewFlow((info, _) =>
        {
            if (info is null) return;
            _reviews.LaunchReviewFlow(info, decision =>
            {
                if (decision is { } answer) AppRated(answer == ReviewDecision.Rate ? AuthManager.RatedAnswer : AuthManager.LaterAnswer);
            });
        });
    }

    public void AppRated(string result)
    {
        Debug.Log("apprated -> " + result);
        AnalyticsService.Current.LogEvent(AnalyticsEvents.Rating.AppRated, AnalyticsEvents.Rating.ShareResult, result);
        PreferencesFile.Current.SetString(AuthManager.AppRatedKey, result);
    }

    /// <summary>A text codec over the UTF-16 little-endian bytes, two upper-case hexadecimal digits a byte.</summary>
    public static class HexadecimalEncoding
    {
        public static string ToHexString(string text) => Convert.ToHexString(Encoding.Unicode.GetBytes(text));

        public static string FromHexString(string hex)
        {
            var bytes = new byte[hex.Length / 2];
            for (int i = 0; i < bytes.Length; i++) bytes[i] = Convert.ToByte(hex.Substring(i * 2, 2), 16);
            return Encoding.Unicode.GetString(bytes);
        }
    }

    internal static void ResetForTests() => instance = null;
}
