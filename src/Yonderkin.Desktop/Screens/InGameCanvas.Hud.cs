using System.Numerics;
using Yonderkin.App.Screens;
using Yonderkin.AR.Placement;
using Yonderkin.Gameplay.Player;
using Yonderkin.Geo.Sun;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;

namespace Yonderkin.Desktop.Screens;

// The HUD widgets: the life bar, the interface toggle, the world-space canvas with the floating
// labels' templates; and the screens' own ones (hold-to-build on "Game", the editor's toggles).
internal sealed partial class InGameCanvas
{
    public const string LifeBarName = "Life bar";
    public const string InterfaceToggleName = "Interface toggle";
    public const string WorldSpaceCanvasName = PointsBehaviourScript.WorldSpaceCanvasName;

    /// <summary>Reference pixels per unit of life; the back holds a full life of 100.</summary>
    public const float LifeUnitPixels = 2f;
    public const int FullLife = 100;
    public const float LifeBarHeight = 14f, LifeBarBorder = 2f;
    /// <summary>Below the build progress line in the upper left corner.</summary>
    public static readonly Vector2 LifeBarPosition = new(Margin, -76f);
    public static readonly Color LifeColor = new(0.85f, 0.08f, 0.08f);
    public static readonly Color LifeBackColor = new(0.08f, 0.08f, 0.08f);
    public static readonly Vector2 ToggleSize = new(56f, 28f);

    /// <summary>How long the build button must be held to dig.</summary>
    public const float HoldToDigSeconds = 1f;

    public LifeManagerBehaviourScript? lifeBar { get; private set; }

    public ToggleInGameUI? interfaceToggle { get; private set; }

    /// <summary>A rising "+N" for what a hit scores (the targets' point).</summary>
    public Template? pointTemplate { get; private set; }

    /// <summary>A score label that moves into the world-space canvas and rises there.</summary>
    public Template? pointsTemplate { get; private set; }

    private void AddHud()
    {
        var back = UIBuild.Image("Life bar back", transform, LifeBackColor);
        Place(back.rectTransform, new Vector2(0f, 1f), LifeBarPosition,
            new Vector2(FullLife * LifeUnitPixels + 2f * LifeBarBorder, LifeBarHeight + 2f * LifeBarBorder));
        back.raycastTarget = false;
        var fill = UIBuild.Image(LifeBarName, back.transform, LifeColor);
        fill.raycastTarget = false;
        var bar = fill.rectTransform;
        bar.anchorMin = Vector2.Zero;
        bar.anchorMax = new Vector2(0f, 1f);
        bar.pivot = new Vector2(0f, 0.5f);
        bar.anchoredPosition = new Vector2(LifeBarBorder, 0f);
        bar.sizeDelta = new Vector2(0f, -2f * LifeBarBorder);
        // One unit of width is two reference pixels.
        bar.transform.localScale = new Vector3(LifeUnitPixels, 1f, 1f);
        lifeBar = back.gameObject.AddComponent<LifeManagerBehaviourScript>();
        lifeBar.life = bar;

        var toggle = UIBuild.Button(InterfaceToggleName, transform, "UI", fontSize: 16);
        Place(toggle.rectTransform, new Vector2(0f, 1f),
            LifeBarPosition + new Vector2(back.rectTransform.sizeDelta.X + 8f, 7f), ToggleSize);
        interfaceToggle = toggle.gameObject.AddComponent<ToggleInGameUI>();
        interfaceToggle.ImgToHide = [back, fill];
        foreach (var part in new[] { WorldScreenHud.CatalogueBarName, WorldScreenHud.BlockButtonsName })
            if (transform.Find(part) is { } found) interfaceToggle.ObjToHide.Add(found.gameObject);
        toggle.onClick.AddListener(interfaceToggle.Toggle);

        var worldCanvas = new GameObject(WorldSpaceCanvasName).AddComponent<Canvas>();
        worldCanvas.renderMode = RenderMode.WorldSpace;
        pointTemplate = new Template("Point", () =>
        {
            var point = FloatingText("Point", "+1");
            point.AddComponent<PointBehaviourScript>();
            return point;
        });
        pointsTemplate = new Template("Points", () =>
        {
            var points = FloatingText("Points", "+10");
            points.AddComponent<PointsBehaviourScript>();
            return points;
        });
    }

    private static GameObject FloatingText(string name, string text)
    {
        var label = new GameObject(name).AddComponent<TextMesh>();
        label.text = text;
        label.characterSize = 0.05f;
        label.anchor = TextAnchor.MiddleCenter;
        label.alignment = TextAlignment.Center;
        label.color = new Color(1f, 0.85f, 0.1f);
        return label.gameObject;
    }

    /// <summary>
    /// "Game": the build button becomes the press-and-hold button aimed at the screen-centre cursor:
    /// a short press builds, a hold of a second digs. Its preview swells while it is held.
    /// </summary>
    public static BuildDestroyButton HoldToBuild(GameObject gameCanvas, CharacterSkills skills)
    {
        var build = gameCanvas.transform.Find(WorldScreenHud.BlockButtonsName + "/Build button")!.gameObject;
        build.GetComponent<Image>()!.raycastTarget = true;
        var hold = build.AddComponent<BuildDestroyButton>();
        hold.AnimatedStuff = build.GetComponent<BlockUIMode>()?.ui3Dpreview;
        hold.longPressTreshold = HoldToDigSeconds;
        hold.shortPressAction.AddListener(skills.CreateBlock);
        hold.longPressAction.AddListener(skills.DestroyBlock);
        return hold;
    }

    /// <summary>"Game": the boarding hint shrinks and grows once tracking has started.</summary>
    public static void MinifyOnTracking(GameObject hint, StatusManager status)
    {
        var animator = hint.AddComponent<Animator>();
        animator.AddClip(new AnimationClip("minify", [new ScaleTrack("", [0f, 0.5f, 1f], [Vector3.One, new Vector3(0.7f), Vector3.One])]));
        animator.SetTrigger("minify");
        animator.enabled = false;
        var boarding = hint.AddComponent<AR_Boarding_Anim_BehaviourScript>();
        boarding.minify = animator;
        status.startedTracking += () => boarding.ActivateMinify(true);
    }

    /// <summary>"Editor": a two-state button for the fixed sun (starts off) and a toggle of the build console.</summary>
    public static void AddEditorToggles(Transform canvas, Sun sun, GameObject console)
    {
        var fixedSun = UIBuild.Button("Fixed sun button", canvas, "Fixed sun", fontSize: 16);
        Place(fixedSun.rectTransform, new Vector2(1f, 1f), new Vector2(-Margin, -Margin), new Vector2(120f, 36f));
        var twoState = fixedSun.gameObject.AddComponent<ToggleButtonBehaviour>();
        twoState.onToggleOn.AddListener(() =>
        {
            sun.SetFixedLight(true);
            twoState.SetAlpha(1f);
        });
        twoState.onToggleOff.AddListener(() =>
        {
            sun.SetFixedLight(false);
            twoState.SetAlpha(0.5f);
        });

        var consoleButton = UIBuild.Button("Console button", canvas, "Console", fontSize: 16);
        Place(consoleButton.rectTransform, new Vector2(1f, 1f), new Vector2(-Margin, -2f * Margin - 36f), new Vector2(120f, 36f));
        var consoleToggle = consoleButton.gameObject.AddComponent<ToggleGameObject>();
        consoleToggle.objects = [console];
        consoleButton.onClick.AddListener(consoleToggle.Toggle);
    }
}
