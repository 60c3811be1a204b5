/*
 * Builds the main menu and connects its buttons, popups and gate objects. Build brings the shared
 * services first, then makes the launcher and managers, the start and creative panels with their
 * launch buttons, the popups, and finally the sign-in object, whose panels MenuAccountPanels adds.
 * Launch buttons call the launcher, while MenuManager receives the buttons and popups it has to
 * control. Popup, Place and BackButton are layout helpers that other screen code can use too, and
 * ForcedLaunch replays a launch that was held back for sign-in.
 */
using System.Numerics;
using Yonderkin.App.Flow;
using Yonderkin.App.Services;
using Yonderkin.App.Social;
using Yonderkin.Cloud.Auth;
using Yonderkin.Desktop.Rigs;
using Yonderkin.Geo.Location;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Preferences;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;

namespace Yonderkin.Desktop.Screens;

/// <summary>
/// The menu: the launch buttons of every mode behind the gate of terms, sign-in and location, the
/// creative panel, the player's badge with the plot count, and the popups the gate and the launcher show.
/// </summary>
internal static class MenuScreen
{
    public const string Name = "Menu";
    public const string AuthManagerName = "TheAuthManager";

    public static readonly Color Background = new(0.16f, 0.3f, 0.42f);
    public static readonly Color PopupColor = new(0.08f, 0.1f, 0.16f, 0.95f);
    public static readonly Vector2 ButtonSize = new(300f, 56f);
    /// <summary>
    /// The step is the button height of 56 plus a gap of 12. Six buttons run from 170 down to 170 -
    /// 5 * 68 = -170, so the column is centred in the window.
    /// </summary>
    public const float ButtonStep = 68f, FirstButtonY = 170f;

    /// <summary>Where launch button <paramref name="index"/> (from the top) stands, from the window's centre (y up).</summary>
    public static Vector2 ButtonPosition(int index) => new(0f, FirstButtonY - index * ButtonStep);

    public static void Build()
    {
        FirstPersonCameraRig.CreateMainCamera(Vector3.Zero, Quaternion.Identity, Background).AddComponent<QuitReporter>();
        BringServices();
        // With the preference already stored the warm-up starts at once; otherwise it is left to
        // the "Allow location" button of the popup below.
        if (PreferencesFile.Current.HasKey(GPSWarmUp.GpsPreference)) LocationScreen.BringWarmUp();
        new GameObject("GameManager").AddComponent<GameManager>().leavesPrivateWorld = false;
        new GameObject("WantToShareWorld").AddComponent<WantToShareWorld>();

        UIBuild.EventSystem();
        var canvas = UIBuild.Canvas().transform;
        var title = UIBuild.Text("Title", canvas, StartScreen.Title, fontSize: 48);
        title.color = StartScreen.TitleColor;
        title.alignment = TextAnchor.MiddleCenter;
        Place(title.rectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(600f, 70f));

        var launcher = new GameObject("Launcher").AddComponent<StartGameButtonBehaviour>();
        var menu = new GameObject("MenuManager").AddComponent<MenuManager>();
        var panels = new GameObject("Panels").AddComponent<MainMenuStateManager>();
        var start = Panel("Start panel", canvas);
        var creative = Panel("Creative panel", canvas);
        // The buttons pick a panel by casting a MainMenuStateManager.states value to int, so keep
        // this order in step with that enum.
        panels.panels = [start.gameObject, creative.gameObject];

        // The false marks an ordinary launch; ForcedLaunch passes true to the same methods when
        // the player chooses to go on as a guest.
        var explore = LaunchButton(start, 0, "Explore", () => launcher.StartMap(false));
        var myPlots = LaunchButton(start, 1, "My plots", launcher.StartMyWorldsMap);
        var privateWorld = LaunchButton(start, 2, "Private world", () => launcher.StartPrivateWorld(false));
        var offline = LaunchButton(start, 3, "Offline world", launcher.StartOfflineWorld);
        var special = LaunchButton(start, 4, "Halloween event", launcher.StartHalloweenEvent);
        var creativeButton = LaunchButton(start, 5, "Creative", () => panels.switchState((int)MainMenuStateManager.states.creative));

        var scaled = LaunchButton(creative, 0, "Scaled world", () =>
        {
            // The mode must be set before ManagedStart, which begins the launch; the arena button
            // passes its mode as the argument instead.
            launcher.SetModeScaled();
            launcher.ManagedStart("");
        });
        var arena = LaunchButton(creative, 1, "Arena", () => launcher.ManagedStart(StartGameButtonBehaviour.MobaParam));
        LaunchButton(creative, 2, "Debug editor", launcher.StartDebug);
        LaunchButton(creative, 3, "Back", () => panels.switchState((int)MainMenuStateManager.states.start));
        CreativePlotList.Build(creative, launcher);
        // Hidden only after its content is built; the start panel is the one showing first.
        creative.gameObject.SetActive(false);

        menu.exploreButton = explore.gameObject;
        menu.remoteEditButton = myPlots.gameObject;
        menu.privateWorldButton = privateWorld.gameObject;
        menu.offlineWorldButton = offline.gameObject;
        menu.specialEventButton = special.gameObject;
        menu.creativeButton = creativeButton.gameObject;
        menu.badge = BadgeBuilder.Build(canvas, Vector2.One, new Vector2(-16f, -16f));
        ServiceIcons.Build(canvas);
        // These marks say which services a mode depends on: the two map modes need network and
        // location, the private world just the network.
        ServiceIcons.Needs(explore, network: true, gps: true);
        ServiceIcons.Needs(myPlots, network: true, gps: true);
        ServiceIcons.Needs(privateWorld, network: true, gps: false);
        var locks = new GameObject("Launch lock").AddComponent<DisableButonsForAWhile>();
        // Covers the start panel's six buttons and the two creative launches; "Debug editor" and
        // "Back" are left out and stay usable.
        locks.buttons = [explore, myPlots, privateWorld, offline, special, creativeButton, scaled, arena];

        // Has no buttons, so the player cannot dismiss it: code has to hide it again.
        menu.LoadingPopup = Popup(canvas, "Loading popup", "Loading...").gameObject;
        launcher.NoGPSPopup = Popup(canvas, "No GPS popup", "The location is switched off: switch it on to play on the map.", ("OK", null)).gameObject;
        launcher.NotAvailablePopup = Popup(canvas, "Not available popup", "This mode is not in this version yet.", ("OK", null)).gameObject;
        menu.GPSpopup = Popup(canvas, "Location popup", "The game plays where you are: allow it to use your location.",
            ("Allow location", LocationScreen.BringWarmUp)).gameObject;
        var terms = new GameObject("Terms").AddComponent<TOSManager>();
        menu.TOSpopup = Popup(canvas, "Terms popup", "Welcome! Please accept the terms of service to play.", ("Accept", terms.AcceptTOS)).gameObject;

        // Inactive until the terms are accepted; the gate switches it on.
        var signIn = new GameObject(AuthManagerName);
        signIn.SetActive(false);
        menu.TheAuthManager = signIn;
        // Adding the component to the inactive object does not start it. Its panel references are
        // filled in during this call, so they are ready when the gate activates the object.
        MenuAccountPanels.Build(canvas, signIn.AddComponent<AuthManager>(), launcher, menu.badge, start.gameObject);
    }

    /// <summary>The process-wide services the menu's screens share; the first instance of each stays, later copies go.</summary>
    public static void BringServices()
    {
        new GameObject("ADManager").AddComponent<ADManager>();
        new GameObject("Localization").AddComponent<LocalizationManager>();
        SharingServices.Bring();
    }

    /// <summary>The launch the anonymous popup was shown for, without the sign-in it asked for.</summary>
    internal static void ForcedLaunch(StartGameButtonBehaviour launcher)
    {
        // Read before the fields are cleared below, since the choice of launch depends on it.
        string waiting = StartGameButtonBehaviour.whatToLaunch;
        // Dropped together with the name, so the held launch is not left pending once the player
        // has gone on without signing in.
        StartGameButtonBehaviour.bufferedLaunchAction = null;
        StartGameButtonBehaviour.whatToLaunch = "";
        // The waiting launch is identified by its method's name, so renaming stays in step through
        // nameof. Any other value, including an empty one, launches nothing.
        if (waiting == nameof(StartGameButtonBehaviour.StartMap)) launcher.StartMap(true);
        else if (waiting == nameof(StartGameButtonBehaviour.StartPrivateWorld)) launcher.StartPrivateWorld(true);
    }

    private static RectTransform Panel(string name, Transform canvas)
    {
        var panel = UIBuild.Node(name, canvas);
        // Filling the canvas puts the panel's centre at the window's centre, which is what
        // ButtonPosition measures from.
        panel.StretchToParent();
        return panel;
    }

    /// <summary>
    /// The index is the row from the top, so an index used twice on one panel puts two buttons in
    /// the same spot.
    /// </summary>
    private static Button LaunchButton(RectTransform panel, int index, string label, Action click)
    {
        var button = UIBuild.Button(label + " button", panel.transform, label, fontSize: 24);
        Place(button.rectTransform, new Vector2(0.5f, 0.5f), ButtonPosition(index), ButtonSize);
        button.onClick.AddListener(click);
        return button;
    }

    /// <summary>A hidden popup over the menu: its text and buttons; each button hides it, then does its action.</summary>
    internal static Image Popup(Transform canvas, string name, string text, params (string label, Action? action)[] buttons)
    {
        var popup = UIBuild.Image(name, canvas, PopupColor);
        Place(popup.rectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640f, 240f));
        // MenuAccountPanels looks this child up by the name "Text" to reach the error message.
        var label = UIBuild.Text("Text", popup.transform, text, fontSize: 24);
        label.color = Color.white;
        label.alignment = TextAnchor.UpperCenter;
        label.rectTransform.StretchToParent(24f);
        for (int i = 0; i < buttons.Length; i++)
        {
            // Declared inside the loop, so each click handler captures its own action and not the
            // last one.
            var (caption, action) = buttons[i];
            var button = UIBuild.Button(caption, popup.transform, caption, fontSize: 22);
            // Centres the row: one button stands at 0, two at -110 and 110, three at -220, 0 and
            // 220. Three, each 200 wide, still fit the popup's 640; a fourth would stick out.
            float x = (i - (buttons.Length - 1) / 2f) * 220f;
            Place(button.rectTransform, new Vector2(0.5f, 0f), new Vector2(x, 24f), new Vector2(200f, 48f));
            button.onClick.AddListener(() =>
            {
                // Hidden before the action runs, so an action that shows this popup again is not
                // undone. A null action just closes it.
                popup.gameObject.SetActive(false);
                action?.Invoke();
            });
        }
        popup.gameObject.SetActive(false);
        return popup;
    }

    /// <summary>The "Menu" button of a mode screen, in the top-right corner unless the screen names another.</summary>
    public static void BackButton(Transform canvas, GameManager game, Vector2? corner = null)
    {
        var at = corner ?? new Vector2(1f, 1f);
        var back = UIBuild.Button("Menu button", canvas, "Menu", fontSize: 22);
        // The 16 unit margin has to point inwards, so its sign depends on the side: corner (1, 1)
        // gives (-16, -16) and corner (0, 1) gives (16, -16).
        Place(back.rectTransform, at, new Vector2(at.X > 0.5f ? -16f : 16f, at.Y > 0.5f ? -16f : 16f), new Vector2(120f, 48f));
        back.onClick.AddListener(game.Quit);
    }

    /// <summary>
    /// Uses one point as both anchors and as pivot, so the position is the distance between that
    /// point of the parent and the same point of the rectangle: anchor (1, 1) with (-16, -16)
    /// leaves 16 to the top and right edges. Because the anchors coincide, sizeDelta is the actual
    /// size.
    /// </summary>
    public static void Place(RectTransform rect, Vector2 anchor, Vector2 position, Vector2 size)
    {
        rect.anchorMin = rect.anchorMax = rect.pivot = anchor;
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
    }
}
