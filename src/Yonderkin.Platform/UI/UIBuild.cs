using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Platform.UI;

/// <summary>Short ways to make UI nodes in code, as screens and templates build them.</summary>
public static class UIBuild
{
    /// <summary>The object's rectangle, added when it has none.</summary>
    public static RectTransform EnsureRect(GameObject go) => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();

    /// <summary>A new node with a rectangle under <paramref name="parent"/>: 100 x 100 units, centred on the parent's centre.</summary>
    public static RectTransform Node(string name, Transform? parent)
    {
        var go = new GameObject(name);
        if (parent is not null) go.transform.SetParent(parent, worldPositionStays: false);
        var rect = go.AddComponent<RectTransform>();
        rect.anchoredPosition = System.Numerics.Vector2.Zero;
        return rect;
    }

    public static Canvas Canvas(string name = "Canvas", int sortingOrder = 0)
    {
        var canvas = new GameObject(name).AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    public static EventSystem EventSystem() => new GameObject("EventSystem").AddComponent<EventSystem>();

    public static Image Image(string name, Transform parent, Color color)
    {
        var image = Node(name, parent).gameObject.AddComponent<Image>();
        image.color = color;
        return image;
    }

    public static Text Text(string name, Transform parent, string text, int fontSize = 14)
    {
        var label = Node(name, parent).gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        return label;
    }

    /// <summary>A button: a white image (tinted by its state) with a centred label stretched over it.</summary>
    public static Button Button(string name, Transform parent, string label, int fontSize = 14)
    {
        var node = Node(name, parent);
        node.gameObject.AddComponent<Image>();
        var button = node.gameObject.AddComponent<Button>();
        var text = Text("Text", node.transform, label, fontSize);
        text.alignment = TextAnchor.MiddleCenter;
        text.rectTransform.StretchToParent();
        return button;
    }
}
