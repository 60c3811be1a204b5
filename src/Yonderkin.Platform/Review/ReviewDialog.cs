using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;

namespace Yonderkin.Platform.Review;

/// <summary>
/// The review dialog: a dimmed screen that keeps clicks from the controls behind it, a question and
/// the buttons "Rate" and "Later". Either button ends it; so does its screen closing, without a decision.
/// </summary>
public sealed class ReviewDialog : Behaviour
{
    public const string Question = "Enjoying Yonderkin?";
    public const string Prompt = "A rating helps other players find the game.";
    public const string RateLabel = "Rate";
    public const string LaterLabel = "Later";

    /// <summary>In front of every screen's own canvases.</summary>
    public const int SortingOrder = 1000;

    private static readonly Vector2 PanelSize = new(460f, 210f);
    private static readonly Vector2 ButtonSize = new(160f, 52f);

    private Action<ReviewDecision?>? _ended;

    public Button RateButton { get; private set; } = null!;

    public Button LaterButton { get; private set; } = null!;

    internal static ReviewDialog Show(Action<ReviewDecision?> ended)
    {
        var canvas = UIBuild.Canvas("Review dialog", SortingOrder);
        if (EventSystem.current is null) canvas.gameObject.AddComponent<EventSystem>();
        var dialog = canvas.gameObject.AddComponent<ReviewDialog>();
        dialog._ended = ended;

        UIBuild.Image("Shade", canvas.transform, new Color(0f, 0f, 0f, 0.55f)).rectTransform.StretchToParent();
        var panel = UIBuild.Image("Panel", canvas.transform, new Color(0.96f, 0.95f, 0.9f));
        panel.rectTransform.sizeDelta = PanelSize;

        Label(panel.transform, "Question", Question, 28, 60f);
        Label(panel.transform, "Prompt", Prompt, 18, 18f);
        dialog.RateButton = Choice(panel.transform, RateLabel, new Color(0.9f, 0.35f, 0.1f), Color.white, 1f);
        dialog.LaterButton = Choice(panel.transform, LaterLabel, new Color(0.8f, 0.8f, 0.78f), new Color(0.2f, 0.2f, 0.2f), -1f);
        dialog.RateButton.onClick.AddListener(() => dialog.End(ReviewDecision.Rate));
        dialog.LaterButton.onClick.AddListener(() => dialog.End(ReviewDecision.Later));
        Debug.Log("Review dialog shown");
        return dialog;
    }

    private static void Label(Transform panel, string name, string text, int fontSize, float y)
    {
        var label = UIBuild.Text(name, panel, text, fontSize);
        label.alignment = TextAnchor.MiddleCenter;
        label.raycastTarget = false;
        label.rectTransform.anchoredPosition = new Vector2(0f, y);
        label.rectTransform.sizeDelta = new Vector2(PanelSize.X - 32f, fontSize * 1.6f);
    }

    /// <param name="side">1 for the right-hand button, -1 for the left-hand one.</param>
    private static Button Choice(Transform panel, string label, Color color, Color textColor, float side)
    {
        var button = UIBuild.Button(label, panel, label, 22);
        button.GetComponent<Image>()!.color = color;
        button.GetComponentInChildren<Text>()!.color = textColor;
        button.rectTransform.sizeDelta = ButtonSize;
        button.rectTransform.anchoredPosition = new Vector2(side * (ButtonSize.X / 2f + 16f), -55f);
        return button;
    }

    private void End(ReviewDecision decision)
    {
        Debug.Log($"Review dialog: {decision}");
        Finish(decision);
        Destroy(gameObject);
    }

    protected override void OnDestroy() => Finish(null);

    private void Finish(ReviewDecision? decision)
    {
        var ended = _ended;
        _ended = null;
        ended?.Invoke(decision);
    }
}
