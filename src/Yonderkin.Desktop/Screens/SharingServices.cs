using System.Numerics;
using Yonderkin.App.Flow;
using Yonderkin.App.Social;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Links;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;
using Object = Yonderkin.Platform.Engine.Object;

namespace Yonderkin.Desktop.Screens;

/// <summary>
/// The sharing service and its invitation popup, made by the first screen and kept for the run;
/// the menu's share buttons; the world screen's share button and badge.
/// </summary>
internal static class SharingServices
{
    public const int InviteCanvasOrder = 500;
    public const string MapPage = "/map/";

    /// <summary>The surviving sharing service and invitation popup, once per run.</summary>
    public static void Bring()
    {
        if (Object.FindObjectOfType<ShareManager>(includeInactive: true) is not null) return;
        var canvas = UIBuild.Canvas("Invite canvas", InviteCanvasOrder);
        Object.DontDestroyOnLoad(canvas.gameObject);
        InviteManager? invitations = null;
        var popup = MenuScreen.Popup(canvas.transform, "Invite popup", "",
            ("Go", () => invitations?.TeleportToWorld()), ("Not now", null));
        invitations = popup.gameObject.AddComponent<InviteManager>();
        invitations.text = popup.transform.Find("Text")!.GetComponent<Text>();

        var service = new GameObject(nameof(ShareManager));
        var sharing = service.AddComponent<ShareManager>();
        sharing.InvitePopup = popup.gameObject;
    }

    /// <summary>The menu's row of small buttons at the bottom middle: tell a friend, rate, the web site, and the player's map page.</summary>
    public static void MenuButtons(Transform canvas, GameManager game)
    {
        var web = "https://" + LinkService.Current.Settings.WebHost;
        var social = new GameObject("Web buttons").AddComponent<SocialButtonBehaviour>();
        var row = UIBuild.Node("Share row", canvas);
        MenuScreen.Place(row, new Vector2(0.5f, 0f), new Vector2(0f, 16f), new Vector2(4 * 150f, 90f));
        Small(row, 0, "Tell a friend", () => ShareManager.instance?.TellAFriend("Build with me in Yonderkin! " + web));
        Small(row, 1, "Rate us", game.RateMe);
        Small(row, 2, "Web site", () => social.OpenUrl(web));
        var map = row.gameObject.AddComponent<MapLinkShareBehaviour>();
        map.theBaseUrl = web + MapPage;
        Small(row, 3, "My map", map.OpenUrl);
        map.link = UIBuild.Text("Map link", row.transform, "", fontSize: 14);
        map.link.color = Color.white;
        map.link.raycastTarget = false;
        MenuScreen.Place(map.link.rectTransform, new Vector2(0f, 1f), Vector2.Zero, new Vector2(600f, 22f));
    }

    private static void Small(RectTransform row, int index, string label, Action click)
    {
        var button = UIBuild.Button(label, row.transform, label, fontSize: 16);
        MenuScreen.Place(button.rectTransform, Vector2.Zero, new Vector2(index * 150f, 0f), new Vector2(140f, 44f));
        button.onClick.AddListener(click);
    }

    /// <summary>The world screen's badge (left edge, under the system log) and share button (right edge).</summary>
    public static void GameWidgets(Transform gameCanvas)
    {
        BadgeBuilder.Build(gameCanvas, new Vector2(0f, 0.5f), new Vector2(16f, 60f));
        var share = gameCanvas.gameObject.AddComponent<ShareButtonBehaviour>();
        var button = UIBuild.Button("Share button", gameCanvas, "Share", fontSize: 22);
        MenuScreen.Place(button.rectTransform, new Vector2(1f, 0.5f), new Vector2(-16f, 0f), new Vector2(120f, 52f));
        button.onClick.AddListener(share.ShareWorld);
    }
}
