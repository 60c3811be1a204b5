using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Platform.UI;

/// <summary>
/// A choice of one option from a list: the caption shows the chosen option; a click opens the list
/// on top of every canvas, where a click on an item chooses it and a click anywhere else closes it.
/// <see cref="value"/> is the chosen index, always inside the options (0 when there are none).
/// </summary>
public class Dropdown : Selectable, IPointerClickHandler
{
    public sealed class OptionData
    {
        public OptionData(string text = "", Texture2D? image = null)
        {
            this.text = text ?? "";
            this.image = image;
        }

        public string text { get; set; }
        public Texture2D? image { get; set; }
    }

    /// <summary>Sorting order of the open list's own canvas: above the screen's canvases.</summary>
    internal const int ListSortingOrder = 30000;

    private int _value;
    private Canvas? _listCanvas;

    public List<OptionData> options { get; private set; } = new();

    public UIEvent<int> onValueChanged { get; private set; } = new();

    /// <summary>The label that shows the chosen option.</summary>
    public Text? captionText { get; set; }

    /// <summary>Shows the chosen option's image, when it has one.</summary>
    public RawImage? captionImage { get; set; }

    /// <summary>Height of one item of the open list, in canvas units.</summary>
    public float itemHeight { get; set; } = 30f;

    /// <summary>The open list scrolls beyond this height, in canvas units.</summary>
    public float maxListHeight { get; set; } = 200f;

    public Color listColor { get; set; } = new(0.95f, 0.95f, 0.95f);
    public Color itemColor { get; set; } = Color.white;
    public Color selectedItemColor { get; set; } = new(0.8f, 0.87f, 1f);
    public Color itemTextColor { get; set; } = new(0.196f, 0.196f, 0.196f);

    public int value
    {
        get => _value;
        set => Set(value, sendCallback: true);
    }

    public bool IsExpanded => _listCanvas is not null;

    /// <summary>The open list's canvas while it is open.</summary>
    public Canvas? listCanvas => _listCanvas;

    public void SetValueWithoutNotify(int input) => Set(input, sendCallback: false);

    public void AddOptions(IEnumerable<string> texts)
    {
        foreach (var t in texts) options.Add(new OptionData(t));
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<OptionData> added)
    {
        options.AddRange(added);
        RefreshShownValue();
    }

    /// <summary>Empties the list; the value goes back to 0 without a callback.</summary>
    public void ClearOptions()
    {
        options.Clear();
        _value = 0;
        RefreshShownValue();
    }

    /// <summary>Puts the chosen option into the caption; call it after changing <see cref="options"/> directly.</summary>
    public void RefreshShownValue()
    {
        var shown = _value >= 0 && _value < options.Count ? options[_value] : null;
        if (captionText is not null) captionText.text = shown?.text ?? "";
        if (captionImage is not null)
        {
            captionImage.texture = shown?.image;
            captionImage.enabled = shown?.image is not null;
        }
    }

    public virtual void OnPointerClick(PointerEventData eventData) => Show();

    /// <summary>Opens the list under the control (above it when there is no room below).</summary>
    public void Show()
    {
        if (IsExpanded || !isActiveAndEnabled || !IsInteractable()) return;
        var screenCanvas = GetComponentInParent<Canvas>()?.rootCanvas;
        if (screenCanvas is null) return;

        _listCanvas = UIBuild.Canvas("Dropdown List", ListSortingOrder);
        _listCanvas.scaleMode = screenCanvas.scaleMode;
        _listCanvas.referenceResolution = screenCanvas.referenceResolution;
        _listCanvas.matchWidthOrHeight = screenCanvas.matchWidthOrHeight;
        if (screenCanvas.scaleMode == CanvasScaleMode.ConstantPixelSize) _listCanvas.scaleFactor = screenCanvas.scaleFactor;
        float scale = _listCanvas.scaleFactor;

        // Takes every click outside the list and closes it.
        var blocker = UIBuild.Image("Blocker", _listCanvas.transform, Color.clear);
        blocker.rectTransform.StretchToParent();
        blocker.gameObject.AddComponent<Button>().onClick.AddListener(Hide);

        var own = rectTransform.GetWorldRect();
        float height = MathF.Min(options.Count * itemHeight, maxListHeight);
        bool below = own.yMin - height * scale >= 0f || own.yMax + height * scale > _listCanvas.runtime.screenSize.Y;
        var list = UIBuild.Image("List", _listCanvas.transform, listColor);
        var listRect = list.rectTransform;
        listRect.anchorMin = listRect.anchorMax = Vector2.Zero;
        listRect.pivot = below ? new Vector2(0f, 1f) : Vector2.Zero;
        listRect.anchoredPosition = new Vector2(own.xMin, below ? own.yMin : own.yMax) / scale;
        listRect.sizeDelta = new Vector2(own.width / scale, height);
        list.gameObject.AddComponent<RectMask2D>();

        var content = UIBuild.Node("Content", listRect.transform);
        content.anchorMin = new Vector2(0f, 1f);
        content.anchorMax = Vector2.One;
        content.pivot = new Vector2(0.5f, 1f);
        content.sizeDelta = new Vector2(0f, options.Count * itemHeight);
        content.anchoredPosition = Vector2.Zero;
        var scroll = list.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.horizontal = false;
        scroll.movementType = ScrollRect.MovementType.Clamped;

        int fontSize = captionText?.fontSize ?? 14;
        for (int i = 0; i < options.Count; i++)
        {
            int index = i;
            var item = UIBuild.Button($"Item {i}: {options[i].text}", content.transform, options[i].text, fontSize);
            var itemRect = item.rectTransform;
            itemRect.anchorMin = new Vector2(0f, 1f);
            itemRect.anchorMax = Vector2.One;
            itemRect.pivot = new Vector2(0.5f, 1f);
            itemRect.sizeDelta = new Vector2(0f, itemHeight);
            itemRect.anchoredPosition = new Vector2(0f, -i * itemHeight);
            ((Image)item.targetGraphic!).color = i == _value ? selectedItemColor : itemColor;
            var label = item.GetComponentInChildren<Text>()!;
            label.color = itemTextColor;
            label.alignment = TextAnchor.MiddleLeft;
            label.rectTransform.StretchToParent(4f);
            item.onClick.AddListener(() => Choose(index));
        }
    }

    /// <summary>Closes the list, if it is open.</summary>
    public void Hide()
    {
        if (_listCanvas is null) return;
        var go = _listCanvas.gameObject;
        _listCanvas = null;
        if (!go) return;
        go.SetActive(false);
        GameObject.Destroy(go);
    }

    protected override void OnDisable()
    {
        Hide();
        base.OnDisable();
    }

    protected override void OnDestroy() => Hide();

    /// <summary>A copy gets its own options, no listeners, and no open list.</summary>
    internal override void ResetForCopy()
    {
        base.ResetForCopy();
        options = options.Select(o => new OptionData(o.text, o.image)).ToList();
        onValueChanged = new UIEvent<int>();
        _listCanvas = null;
    }

    private void Choose(int index)
    {
        Hide();
        value = index;
    }

    private void Set(int input, bool sendCallback)
    {
        int next = options.Count == 0 ? 0 : Math.Clamp(input, 0, options.Count - 1);
        if (next == _value) return;
        _value = next;
        RefreshShownValue();
        if (sendCallback) onValueChanged.Invoke(_value);
    }
}
