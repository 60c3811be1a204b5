using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Platform.UI;

/// <summary>
/// A question the platform asks over every screen: a dimmed screen that keeps clicks from the
/// controls behind it, the question, a line under it and two buttons. Either button ends it with
/// its answer (true for the right-hand "yes" button); its screen closing ends it with none.
/// </summary>
public sealed class ChoiceDialog : Behaviour
{
    /// <summary>In front of every screen's own canvases.</summary>
    public const int SortingOrder = 1000;

    private static readonly Vector2 PanelSize = new(460f, 210f);
    private static readonly Vector2 ButtonSize = new(160f, 52f);

    private Action<bool?>? _ended;

    public Button YesButton { get; private set; } = null!;

    public Button NoButton { get; private set; } = null!;

    public static ChoiceDialog Show(string name, string question, string prompt, string yes, string no, Action<bool?> ended)
    {
        ArgumentNullException.ThrowIfNull(ended);
        var panel = Overlay(name, PanelSize);
        var dialog = panel.transform.root.gameObject.AddComponent<ChoiceDialog>();
        dialog._ended = ended;

        Label(panel.transform, "Question", question, 28, 60f);
        Label(panel.transform, "Prompt", prompt, 18, 18f);
        dialog.YesButton = Choice(panel.transform, yes, new Color(0.9f, 0.35f, 0.1f), Color.white, 1f);
        dialog.NoButton = Choice(panel.transform, no, new Color(0.8f, 0.8f, 0.78f), new Color(0.2f, 0.2f, 0.2f), -1f);
        dialog.YesButton.onClick.AddListener(() => dialog.End(true));
        dialog.NoButton.onClick.AddListener(() => dialog.End(false));
        Debug.Log(name + " shown");
        return dialog;
    }

    public static readonly Color PanelColor = new(0.96f, 0.95f, 0.9f);

    /// <summary>
    /// A canvas in front of every screen (with an event system when the screen has none), a shade over
    /// the whole window that keeps clicks from what lies behind, and a centred panel of the given size.
    /// </summary>
    public static Image Overlay(string name, Vector2 panelSize, float shade = 0.55f, Color? panelColor = null)
    {
        var canvas = UIBuild.Canvas(name, SortingOrder);
        if (EventSystem.current is null) canvas.gameObject.AddComponent<EventSystem>();
        UIBuild.Image("Shade", canvas.transform, new Color(0f, 0f, 0f, shade)).rectTransform.StretchToParent();
        var panel = UIBuild.Image("Panel", canvas.transform, panelColor ?? PanelColor);
        panel.rectTransform.sizeDelta = panelSize;
        return panel;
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

    private void End(bool answer)
    {
        Debug.Log($"{gameObject.name}: {(answer ? YesButton : NoButton).GetComponentInChildren<Text>()!.text}");
        Finish(answer);
        Destroy(gameObject);
    }

    protected override void OnDestroy() => Finish(null);

    private void Finish(bool? answer)
    {
        var ended = _ended;
        _ended = null;
        ended?.Invoke(answer);
    }
}
