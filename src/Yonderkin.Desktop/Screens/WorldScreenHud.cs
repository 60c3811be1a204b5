using System.Numerics;
using Yonderkin.App.Flow;
using Yonderkin.App.Screens;
using Yonderkin.App.Services;
using Yonderkin.Platform.AR;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;

namespace Yonderkin.Desktop.Screens;

/// <summary>
/// What the world screens show over their world: the build progress on a HUD canvas over both
/// canvases, the catalogue bar sliding in and out, and on the AR screens the privacy and advice
/// popups over the scanning view, the share prompt, the help popups, the tutorial and the two log
/// panels. The HUD switcher swaps the groups as the world is built; a debug player also sees the
/// debug panel.
/// </summary>
internal static class WorldScreenHud
{
    public const string TutorialName = "Game tutorial";
    public const string CatalogueBarName = "Catalogue bar";
    public const string BlockButtonsName = "Block buttons";

    public static readonly Color PrivacyColor = new(0.13f, 0.29f, 0.62f, 0.96f);
    public static readonly Color AdviceColor = new(0.16f, 0.45f, 0.27f, 0.96f);
    public static readonly Color PanelColor = new(0f, 0f, 0f, 0.6f);
    public static readonly Vector2 TutorialPageSize = new(380f, 190f);
    public static readonly Vector2 PrivacySize = new(480f, 220f), AdviceSize = new(720f, 400f);

    /// <summary>How long the catalogue bar takes to slide in or out.</summary>
    public const float SlideSeconds = 0.25f;

    public static readonly string[] TutorialPages =
    [
        "Pick a block in the bar at the bottom: it is the one you build with.",
        "Click on the world to build a block there; hold the button down to dig one away.",
        "Everyone at this place sees what you build. Tap Blocks to bring the bar back.",
    ];

    /// <summary>The "Game" screen's HUD (and its copies'): <paramref name="gameCanvas"/> is its in-game canvas.</summary>
    public static void AddToGame(GameObject gameCanvas, GameManager game)
    {
        var hud = UIBuild.Canvas("HUD canvas", sortingOrder: 5).transform;
        var manager = Switcher(hud, gameCanvas);
        var share = SharePrompt(gameCanvas.transform, game);
        manager.pleaseShareUI = share;
        manager.deactivateIfOffline.Add(share);

        var help = new GameObject("Help popups").AddComponent<NearbyPopupManager>();
        help.askHelpPopup = Popup(hud, "Ask help popup", PanelColor, new Vector2(560f, 170f), new Vector2(0f, -120f),
            "Another player is at this place: ask them where their world stands.");
        help.giveHelpPopup = Popup(hud, "Give help popup", PanelColor, new Vector2(560f, 170f), new Vector2(0f, -120f),
            "Another player has just come to this place: show them where your world stands.");
        manager.deactivateIfPrivate.Add(help.askHelpPopup);
        manager.deactivateIfPrivate.Add(help.giveHelpPopup);

        // The advice is drawn first, so the privacy notice lies in front of it; both close at the centre.
        var popups = UIBuild.Canvas("Start-up popups", sortingOrder: 8).transform;
        var advice = popups.gameObject.AddComponent<YondTypeAdvicePopup>();
        advice.indoorPopup = Popup(popups, "Indoor popup", AdviceColor, AdviceSize, Vector2.Zero,
            "This world stands on a table: play it indoors, in a room with some light.", okAtCentre: true);
        advice.outdoorPopup = Popup(popups, "Outdoor popup", AdviceColor, AdviceSize, Vector2.Zero,
            "This world is the place you stand on: play it outdoors, where there is open ground.", okAtCentre: true);
        popups.gameObject.AddComponent<PrivacyPopupManager>().privacyPopup = Popup(popups, "Privacy popup", PrivacyColor, PrivacySize, Vector2.Zero,
            "What you build here is stored with your player name, and everyone at this place can see it.", okAtCentre: true);

        Tutorial(gameCanvas.transform);
        LogPanel<SystemLogger>(hud, "System log", new Vector2(0f, 1f), new Vector2(16f, -16f));
        // Below the screen's menu button in the upper right corner.
        LogPanel<UserLogger>(hud, "User log", new Vector2(1f, 1f), new Vector2(-16f, -76f));
        // Below the system log.
        DebugPanel.Build(top: 240f, withScreens: false, planes: GameObject.Find(ArSessionOrigin.TrackablesName));
    }

    /// <summary>The "Editor" screen's HUD: the progress label, the catalogue bar sliding in and out, and the debug panel with the developer screens.</summary>
    public static void AddToEditor(GameObject gameCanvas)
    {
        Switcher(UIBuild.Canvas("HUD canvas", sortingOrder: 5).transform, gameCanvas);
        // Below the build's console line and the HUD's widgets under it.
        DebugPanel.Build(top: 110f, withScreens: true);
    }

    /// <summary>The HUD switcher with the progress box, and the catalogue bar's in/out toggle.</summary>
    private static GAMEUIManager Switcher(Transform hud, GameObject gameCanvas)
    {
        var progress = UIBuild.Image("Progress box", hud, PanelColor);
        // Just below the status line, above the far wall's foot.
        Place(progress.rectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -76f), new Vector2(320f, 56f));
        progress.raycastTarget = false;
        var label = UIBuild.Text("Progress label", progress.transform, "", fontSize: 20);
        label.rectTransform.StretchToParent(3f);
        label.alignment = TextAnchor.MiddleCenter;
        label.color = Color.white;
        progress.gameObject.SetActive(false);

        var manager = hud.gameObject.AddComponent<GAMEUIManager>();
        manager.GeneratingWorldText = label;
        manager.deactivateOnSceneComplete.Add(progress.gameObject);
        foreach (var name in new[] { CatalogueBarName, BlockButtonsName })
        {
            if (gameCanvas.transform.Find(name) is not { } part) continue;
            manager.activateOnSceneComplete.Add(part.gameObject);
            manager.defaultUI.Add(part.gameObject);
        }
        SlidingCatalogue(gameCanvas.transform);
        return manager;
    }

    /// <summary>
    /// The catalogue bar starts in; picking a block slides it out below the window and shows the
    /// "Blocks" button, which slides it back.
    /// </summary>
    private static void SlidingCatalogue(Transform gameCanvas)
    {
        if (gameCanvas.Find(CatalogueBarName)?.GetComponent<RectTransform>() is not { } bar) return;
        var shown = bar.anchoredPosition;
        var hidden = shown - new Vector2(0f, bar.sizeDelta.Y + 8f);
        var animator = bar.gameObject.AddComponent<Animator>();
        animator.AddClip(new AnimationClip(ManageInOut.PopInTrigger, [new AnchoredPositionTrack("", [0f, SlideSeconds], [hidden, shown])], looping: false));
        animator.AddClip(new AnimationClip(ManageInOut.PopOutTrigger, [new AnchoredPositionTrack("", [0f, SlideSeconds], [shown, hidden])], looping: false));

        var toggle = bar.gameObject.AddComponent<ManageInOut>();
        toggle.isIn = true;
        var blocks = UIBuild.Button("Blocks button", gameCanvas, "Blocks", fontSize: 22);
        Place(blocks.rectTransform, new Vector2(1f, 0f), new Vector2(-16f, 84f), new Vector2(140f, 52f));
        blocks.onClick.AddListener(toggle.Toggle);
        blocks.gameObject.SetActive(false);
        toggle.objsToToggle.Add(blocks.gameObject);
    }

    private static GameObject SharePrompt(Transform gameCanvas, GameManager game)
    {
        var prompt = UIBuild.Image("Share prompt", gameCanvas, PanelColor);
        Place(prompt.rectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -16f), new Vector2(520f, 120f));
        var text = UIBuild.Text("Text", prompt.transform, "You have built a lot here: share your world with your friends!", fontSize: 20);
        text.rectTransform.StretchToParent(10f);
        text.alignment = TextAnchor.UpperCenter;
        text.color = Color.white;
        var share = UIBuild.Button("Share", prompt.transform, "Share", fontSize: 20);
        Place(share.rectTransform, new Vector2(0.5f, 0f), new Vector2(-70f, 10f), new Vector2(120f, 40f));
        share.onClick.AddListener(() =>
        {
            prompt.gameObject.SetActive(false);
            game.ShareWorld();
        });
        var later = UIBuild.Button("Later", prompt.transform, "Later", fontSize: 20);
        Place(later.rectTransform, new Vector2(0.5f, 0f), new Vector2(70f, 10f), new Vector2(120f, 40f));
        later.onClick.AddListener(() => prompt.gameObject.SetActive(false));
        prompt.gameObject.SetActive(false);
        return prompt.gameObject;
    }

    private static void Tutorial(Transform gameCanvas)
    {
        var tutorial = UIBuild.Node(TutorialName, gameCanvas);
        tutorial.StretchToParent();
        var manager = tutorial.gameObject.AddComponent<TutorialManager>();
        manager.dontShowIfTableEditor = true;
        for (int i = 0; i < TutorialPages.Length; i++)
        {
            var page = Popup(tutorial.transform, $"Page {i + 1}", PanelColor, TutorialPageSize, Vector2.Zero, TutorialPages[i]);
            // At the left edge: the middle of the screen stays free for building.
            Place(page.GetComponent<RectTransform>()!, new Vector2(0f, 0.5f), new Vector2(16f, 0f), TutorialPageSize);
            var next = page.transform.Find("OK")!.GetComponent<Button>()!;
            next.GetComponentInChildren<Text>(includeInactive: true)!.text = i + 1 < TutorialPages.Length ? "Next" : "Done";
            next.onClick.RemoveAllListeners();
            next.onClick.AddListener(manager.CarryOn);
            manager.tuts.Add(page);
        }
    }

    /// <summary>A panel of a log, its dark backing shown only while it has lines.</summary>
    private static void LogPanel<T>(Transform hud, string name, Vector2 corner, Vector2 position) where T : BaseLogger, new()
    {
        var backing = UIBuild.Image(name, hud, PanelColor);
        backing.raycastTarget = false;
        Place(backing.rectTransform, corner, position, new Vector2(300f, 13 * 16f + 8f));
        backing.gameObject.AddComponent<RectMask2D>();
        var text = UIBuild.Text("Lines", backing.transform, "", fontSize: 13);
        text.rectTransform.StretchToParent(4f);
        text.color = Color.white;
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        text.raycastTarget = false;
        var panel = text.gameObject.AddComponent<T>();
        panel.text = text;
        backing.gameObject.AddComponent<LogPanelBacking>().lines = text;
    }

    /// <summary>A coloured panel with its text above and an OK button that closes it.</summary>
    private static GameObject Popup(Transform canvas, string name, Color color, Vector2 size, Vector2 position, string message, bool okAtCentre = false)
    {
        var panel = UIBuild.Image(name, canvas, color);
        Place(panel.rectTransform, new Vector2(0.5f, 0.5f), position, size);
        var text = UIBuild.Text("Text", panel.transform, message, fontSize: 22);
        var rect = text.rectTransform;
        rect.anchorMin = new Vector2(0f, 1f);
        rect.anchorMax = new Vector2(1f, 1f);
        rect.pivot = new Vector2(0.5f, 1f);
        rect.anchoredPosition = new Vector2(0f, -14f);
        // Above the OK button.
        rect.sizeDelta = new Vector2(-32f, okAtCentre ? size.Y / 2f - 46f : size.Y - 80f);
        text.alignment = TextAnchor.UpperCenter;
        text.color = Color.white;
        var ok = UIBuild.Button("OK", panel.transform, "OK", fontSize: 22);
        if (okAtCentre) Place(ok.rectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(140f, 48f));
        else Place(ok.rectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(140f, 44f));
        ok.onClick.AddListener(() => panel.gameObject.SetActive(false));
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }

    private static void Place(RectTransform rect, Vector2 anchor, Vector2 position, Vector2 size) => InGameCanvas.Place(rect, anchor, position, size);
}
