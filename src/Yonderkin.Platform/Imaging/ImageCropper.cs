using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;

namespace Yonderkin.Platform.Imaging;

/// <summary>
/// The image cropper over every screen: the picture fitted in a square view under a square
/// selection that starts as the largest centred square. Dragging moves the selection, the wheel
/// makes it smaller or larger; it may pass the picture's edges, where the result is transparent.
/// "Crop" ends it with the selection as a square texture of the asked size, "Cancel" (or its screen
/// closing) with none.
/// </summary>
public sealed class ImageCropper : Behaviour, IBeginDragHandler, IDragHandler, IScrollHandler
{
    public const string CropLabel = "Crop";
    public const string CancelLabel = "Cancel";

    private const float ViewSide = 440f, FrameWidth = 3f, WheelStep = 0.9f, SmallestSide = 8f;
    private static readonly Vector2 PanelSize = new(520f, 600f);

    private Texture2D _source = null!;
    private int _size;
    private float _scale;
    private Action<Texture2D?>? _ended;
    private RectTransform _selection = null!;

    /// <summary>The selection's centre in the picture's pixels (rows from the bottom).</summary>
    public Vector2 SelectionCentre { get; private set; }

    /// <summary>The selection's side in the picture's pixels.</summary>
    public float SelectionSide { get; private set; }

    public Button CropButton { get; private set; } = null!;

    public Button CancelButton { get; private set; } = null!;

    public static ImageCropper Show(Texture2D image, int size, Action<Texture2D?> ended)
    {
        ArgumentNullException.ThrowIfNull(image);
        ArgumentNullException.ThrowIfNull(ended);
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        var panel = ChoiceDialog.Overlay("Image cropper", PanelSize, shade: 0.7f, panelColor: new Color(0.2f, 0.2f, 0.22f));

        var view = UIBuild.Image("View", panel.transform, new Color(0.1f, 0.1f, 0.1f));
        view.rectTransform.anchoredPosition = new Vector2(0f, 50f);
        view.rectTransform.sizeDelta = new Vector2(ViewSide);
        var cropper = view.gameObject.AddComponent<ImageCropper>();
        cropper._source = image;
        cropper._size = size;
        cropper._ended = ended;
        cropper._scale = ViewSide / Math.Max(image.width, image.height);

        var picture = UIBuild.Node("Picture", view.transform).gameObject.AddComponent<RawImage>();
        picture.texture = image;
        picture.raycastTarget = false;
        picture.rectTransform.sizeDelta = new Vector2(image.width, image.height) * cropper._scale;

        cropper._selection = UIBuild.Node("Selection", view.transform);
        Bar(cropper._selection, "Top", new Vector2(0f, 1f), Vector2.One);
        Bar(cropper._selection, "Bottom", Vector2.Zero, new Vector2(1f, 0f));
        Bar(cropper._selection, "Left", Vector2.Zero, new Vector2(0f, 1f));
        Bar(cropper._selection, "Right", new Vector2(1f, 0f), Vector2.One);

        cropper.CropButton = Choice(panel.transform, CropLabel, 1f);
        cropper.CancelButton = Choice(panel.transform, CancelLabel, -1f);
        cropper.CropButton.onClick.AddListener(cropper.Crop);
        cropper.CancelButton.onClick.AddListener(() => cropper.End(null));

        var (x, y, side) = ImageCrop.CentredSquare(image.width, image.height);
        cropper.SetSelection(new Vector2(x + side / 2f, y + side / 2f), side);
        Debug.Log($"Image cropper shown on {image.width} x {image.height}");
        return cropper;
    }

    private static void Bar(RectTransform selection, string name, Vector2 anchorMin, Vector2 anchorMax)
    {
        var bar = UIBuild.Image(name, selection.transform, Color.white);
        bar.raycastTarget = false;
        var rect = bar.rectTransform;
        rect.anchorMin = anchorMin;
        rect.anchorMax = anchorMax;
        rect.anchoredPosition = Vector2.Zero;
        rect.sizeDelta = new Vector2(FrameWidth);
    }

    private static Button Choice(Transform panel, string label, float side)
    {
        var button = UIBuild.Button(label, panel, label, 22);
        button.rectTransform.sizeDelta = new Vector2(160f, 52f);
        button.rectTransform.anchoredPosition = new Vector2(side * 96f, -PanelSize.Y / 2f + 44f);
        return button;
    }

    /// <summary>Moves the selection by a distance on the screen (canvas units).</summary>
    public void MoveBy(Vector2 screenDelta) => SetSelection(SelectionCentre + screenDelta / _scale, SelectionSide);

    /// <summary>Each wheel step up makes the selection a tenth smaller, each step down larger.</summary>
    public void ResizeBy(float wheelSteps) => SetSelection(SelectionCentre, SelectionSide * MathF.Pow(WheelStep, wheelSteps));

    /// <summary>The centre stays on the picture; the side from a few pixels to twice the picture's longer side.</summary>
    private void SetSelection(Vector2 centre, float side)
    {
        if (!float.IsFinite(centre.X) || !float.IsFinite(centre.Y) || !float.IsFinite(side)) return;
        SelectionSide = Math.Clamp(side, SmallestSide, 2f * Math.Max(_source.width, _source.height));
        SelectionCentre = Vector2.Clamp(centre, Vector2.Zero, new Vector2(_source.width, _source.height));
        _selection.anchoredPosition = (SelectionCentre - new Vector2(_source.width, _source.height) / 2f) * _scale;
        _selection.sizeDelta = new Vector2(SelectionSide * _scale);
    }

    public void OnBeginDrag(PointerEventData eventData) { }

    public void OnDrag(PointerEventData eventData) => MoveBy(eventData.delta);

    public void OnScroll(PointerEventData eventData) => ResizeBy(eventData.scrollDelta.Y);

    private void Crop()
    {
        float half = SelectionSide / 2f;
        End(ImageCrop.Square(_source, SelectionCentre.X - half, SelectionCentre.Y - half, SelectionSide, _size));
    }

    private void End(Texture2D? result)
    {
        Debug.Log(result is null ? "Image cropper cancelled" : $"Image cropper cropped {_size} x {_size}");
        Finish(result);
        Destroy(transform.root.gameObject);
    }

    protected override void OnDestroy() => Finish(null);

    private void Finish(Texture2D? result)
    {
        var ended = _ended;
        _ended = null;
        ended?.Invoke(result);
    }
}
