using System.Globalization;
using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;

namespace Yonderkin.Platform.Advertising;

/// <summary>
/// The placeholder advert: a canvas in front of every other that covers the window (so no click
/// reaches the screen or the world behind it) and survives screen loads, with the placement's name,
/// a countdown on unscaled time and a skip button. It ends once: finished when the countdown runs
/// out, skipped at the button or when it goes without either.
/// </summary>
public sealed class AdvertPlaceholder : Behaviour
{
    public const string Title = "Advert";
    public const string SkipLabel = "Skip";

    /// <summary>In front of every screen's canvases and dialogs.</summary>
    public const int SortingOrder = 30000;

    public static readonly Color Backdrop = new(0.1f, 0.12f, 0.2f);
    public static readonly Color SkipColor = new(0.95f, 0.75f, 0.1f);
    public static readonly Vector2 SkipSize = new(200f, 64f);
    public const float SkipMargin = 32f;

    private Action<ShowResult>? _ended;
    private float _startedAt;
    private float _seconds;

    public string placementId { get; private set; } = "";

    public Text Countdown { get; private set; } = null!;

    public Button SkipButton { get; private set; } = null!;

    /// <summary>Seconds of the countdown still to run.</summary>
    public float remainingSeconds => MathF.Max(0f, _seconds - (Time.unscaledTime - _startedAt));

    internal static AdvertPlaceholder Show(string placementId, float seconds, bool testMode, Action<ShowResult> ended)
    {
        var canvas = UIBuild.Canvas("Advert", SortingOrder);
        DontDestroyOnLoad(canvas.gameObject);
        // Its own, so the skip button works on any screen; it waits while the screen's runs.
        canvas.gameObject.AddComponent<EventSystem>();
        var advert = canvas.gameObject.AddComponent<AdvertPlaceholder>();
        advert.placementId = placementId;
        advert._seconds = seconds;
        advert._startedAt = Time.unscaledTime;
        advert._ended = ended;

        UIBuild.Image("Backdrop", canvas.transform, Backdrop).rectTransform.StretchToParent();
        Label(canvas.transform, "Title", Title, 56, 120f);
        Label(canvas.transform, "Placement", '"' + placementId + '"' + (testMode ? " (test mode)" : ""), 28, 40f);
        advert.Countdown = Label(canvas.transform, "Countdown", CountdownText(seconds), 36, -40f);

        var skip = UIBuild.Button("Skip", canvas.transform, SkipLabel, 28);
        skip.GetComponent<Image>()!.color = SkipColor;
        skip.GetComponentInChildren<Text>()!.color = new Color(0.1f, 0.1f, 0.1f);
        var rect = skip.rectTransform;
        rect.anchorMin = rect.anchorMax = rect.pivot = new Vector2(1f, 0f);
        rect.anchoredPosition = new Vector2(-SkipMargin, SkipMargin);
        rect.sizeDelta = SkipSize;
        skip.onClick.AddListener(() => advert.End(ShowResult.Skipped));
        advert.SkipButton = skip;
        Debug.Log($"Advert {LogText.Cut(placementId, 40, quoted: true)} showing for {seconds.ToString(CultureInfo.InvariantCulture)} s");
        return advert;
    }

    private static Text Label(Transform canvas, string name, string text, int fontSize, float y)
    {
        var label = UIBuild.Text(name, canvas, text, fontSize);
        label.color = Color.white;
        label.alignment = TextAnchor.MiddleCenter;
        label.raycastTarget = false;
        var rect = label.rectTransform;
        rect.anchorMin = new Vector2(0f, 0.5f);
        rect.anchorMax = new Vector2(1f, 0.5f);
        rect.anchoredPosition = new Vector2(0f, y);
        rect.sizeDelta = new Vector2(0f, fontSize * 1.6f);
        return label;
    }

    private static string CountdownText(float remaining) =>
        string.Create(CultureInfo.InvariantCulture, $"Ends in {MathF.Ceiling(remaining)} s");

    protected override void Update()
    {
        if (_ended is null) return;
        float remaining = remainingSeconds;
        if (remaining <= 0f) End(ShowResult.Finished);
        else Countdown.text = CountdownText(remaining);
    }

    private void End(ShowResult result)
    {
        if (_ended is null) return;
        Finish(result);
        Destroy(gameObject);
    }

    protected override void OnDestroy() => Finish(ShowResult.Skipped);

    private void Finish(ShowResult result)
    {
        var ended = _ended;
        if (ended is null) return;
        _ended = null;
        Debug.Log($"Advert {LogText.Cut(placementId, 40, quoted: true)} {result}");
        ended(result);
    }
}
