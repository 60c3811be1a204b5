using Yonderkin.App.Services;
using Yonderkin.Cloud.Auth;
using Yonderkin.Cloud.Records;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.UI;
using Yonderkin.Voxel.Core;

namespace Yonderkin.App.Social;

/// <summary>
/// The invitation popup: who invites the player to which kind of world, and on confirmation the
/// world-mode statics set and the world opened.
/// </summary>
public class InviteManager : Behaviour
{
    public const string LocaleKey = "INVITERECEIVED_TEXT";
    public const string EventPlot = "01CDM55555555";
    public const string DefaultInviteText = "{0} invites you to a {1} world";
    public const string Friend = "a friend";

    /// <summary>The template: {0} the inviter's name, {1} the world kind word; only a template with just those items is taken.</summary>
    public string InviteText = DefaultInviteText;

    public Text? text;

    /// <summary>The invitation shown.</summary>
    public GeoBasedInvite? invite { get; private set; }

    private string _goodTemplate = DefaultInviteText;

    protected override void Awake() => TakeTemplate(InviteText, "design-time");

    /// <summary>A booked or older-form invitation: the localised template, when there is a good one, replaces the design-time one.</summary>
    public void SetInvite(GeoBasedInvite invitation)
    {
        var localised = LocalizationManager.instance?.GetLocaleFor(LocaleKey);
        if (!string.IsNullOrEmpty(localised)) TakeTemplate(localised, LocaleKey);
        invite = invitation;
        Show(invitation.username, invitation.isPrivate);
    }

    /// <summary>A current-form invitation record, shown with the template as it stands.</summary>
    public void SetInvite(YondInvite record)
    {
        invite = new GeoBasedInvite("A", record.owner, record.MGRS, "", Friend, record.isPrivate);
        Show(Friend, record.isPrivate);
    }

    private void Show(string username, bool isPrivate)
    {
        if (text) text!.text = string.Format(_goodTemplate, DisplayNames.Shown(username), isPrivate ? "PRIVATE" : "OUTDOOR");
    }

    private void TakeTemplate(string template, string from)
    {
        if (HasOnlyNameAndKind(template))
        {
            _goodTemplate = template;
            InviteText = template;
            return;
        }
        Debug.LogWarning($"InviteManager {from} text refused, its format items are not just {{0}} and {{1}}: {LogText.Cut(template, 80, quoted: true)}");
        InviteText = _goodTemplate;
    }

    /// <summary>Whether every format item is {0} or {1} (braces doubled stand for themselves).</summary>
    internal static bool HasOnlyNameAndKind(string template)
    {
        for (int i = 0; i < template.Length; i++)
        {
            char c = template[i];
            if (c is not ('{' or '}')) continue;
            if (i + 1 < template.Length && template[i + 1] == c)
            {
                i++;
                continue;
            }
            if (c == '}' || i + 2 >= template.Length || template[i + 1] is not ('0' or '1') || template[i + 2] != '}') return false;
            i += 2;
        }
        return true;
    }

    /// <summary>The popup's confirmation: the invitation's world opens; without one nothing happens.</summary>
    public void TeleportToWorld()
    {
        if (invite is not { } shown)
        {
            Debug.LogWarning("InviteManager TeleportToWorld without an invitation: nothing opens");
            return;
        }
        GameMode.lastInviteAccepted = Time.unscaledTime;
        GameMode.privateUID = shown.owner;
        GameMode.isPrivateWorld = shown.isPrivate;
        GameMode.MGRS_SPAWN = shown.MGRS;
        string screen = "Game";
        if (shown.MGRS == EventPlot)
        {
            GameMode.isOfflineWorld = true;
            GameMode.isPrivateWorld = false;
            GameMode.theMode = GameMode.Mode.FullScale;
            screen = "GameHalloween";
        }
        if (!SceneManager.IsRegistered(screen))
        {
            Debug.LogWarning(screen + " is not available yet");
            return;
        }
        SceneManager.LoadScene(screen);
    }
}
