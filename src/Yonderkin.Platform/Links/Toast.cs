/*
 * Builds a canvas one sorting step above the choice dialog, holding a dark box and a label, then
 * adds the component that times it. Update destroys the canvas object, and its children with it,
 * at the deadline.
 */
using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;

namespace Yonderkin.Platform.Links;

/// <summary>A short message at the bottom of the window, over every screen, gone after its seconds of real time.</summary>
public sealed class Toast : Behaviour
{
    /// <summary>
    /// Counted on the unscaled clock: shown at 10 for 3 seconds, the toast goes in the first update
    /// at 13 or later.
    /// </summary>
    private float _until;

    public string message { get; private set; } = "";

    public static Toast Show(string message, float seconds)
    {
        var canvas = UIBuild.Canvas("Toast", ChoiceDialog.SortingOrder + 1);
        DontDestroyOnLoad(canvas.gameObject);
        var back = UIBuild.Image("Back", canvas.transform, new Color(0.1f, 0.1f, 0.1f, 0.85f));
        // Lets clicks through to the controls underneath, as the label does too.
        back.raycastTarget = false;
        var rect = back.rectTransform;
        // Anchor and pivot share the bottom centre, so the box's lower edge sits 60 units up.
        rect.anchorMin = rect.anchorMax = rect.pivot = new Vector2(0.5f, 0f);
        rect.anchoredPosition = new Vector2(0f, 60f);
        rect.sizeDelta = new Vector2(420f, 48f);
        var label = UIBuild.Text("Text", back.transform, message, 20);
        label.color = Color.white;
        label.alignment = TextAnchor.MiddleCenter;
        label.raycastTarget = false;
        label.rectTransform.StretchToParent();
        var toast = canvas.gameObject.AddComponent<Toast>();
        toast.message = message;
        toast._until = Time.unscaledTime + seconds;
        Debug.Log("Toast: " + message);
        return toast;
    }

    protected override void Update()
    {
        if (Time.unscaledTime >= _until) Destroy(gameObject);
    }
}
