/*
 * Builds a scrolling list of file buttons on an overlay and hands one string back to the caller.
 * Show creates the whole tree in a single call and stores the caller's callback on the component.
 * From there each button leads through End to Finish, while destruction from elsewhere reaches
 * Finish through OnDestroy. Both routes share the callback field, which Finish empties, so the
 * caller is answered at most once.
 */
using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;

namespace Yonderkin.Platform.Gallery;

/// <summary>
/// The picker over every screen: the album's pictures by file name, one button each, in a list that
/// scrolls, and "Cancel". A picture's button ends it with that file's path; Cancel, or its screen
/// closing, ends it with "".
/// </summary>
public sealed class GalleryPicker : Behaviour
{
    public const string DefaultTitle = "Choose a picture";
    public const string EmptyText = "No pictures in Pictures/" + DeviceGallery.AlbumName;
    public const string CancelLabel = "Cancel";

    private static readonly Vector2 PanelSize = new(520f, 460f);
    private const float RowHeight = 48f, ListHeight = 300f;

    /// <summary>
    /// Null once the answer has gone out; that null is what stops a second one.
    /// </summary>
    private Action<string>? _ended;
    private readonly List<Button> _pictures = [];

    public IReadOnlyList<Button> PictureButtons => _pictures;

    public Button CancelButton { get; private set; } = null!;

    internal static GalleryPicker Show(string title, IReadOnlyList<string> files, Action<string> ended)
    {
        var panel = ChoiceDialog.Overlay("Gallery picker", PanelSize);
        // The component goes on the overlay's root object, so destroying its gameObject in End
        // removes the panel and everything around it too.
        var picker = panel.transform.root.gameObject.AddComponent<GalleryPicker>();
        picker._ended = ended;
        var heading = UIBuild.Text("Title", panel.transform, string.IsNullOrEmpty(title) ? DefaultTitle : title, 26);
        heading.alignment = TextAnchor.MiddleCenter;
        heading.raycastTarget = false;
        heading.rectTransform.anchoredPosition = new Vector2(0f, PanelSize.Y / 2f - 36f);
        heading.rectTransform.sizeDelta = new Vector2(PanelSize.X - 32f, 44f);

        var list = UIBuild.Image("List", panel.transform, new Color(0.85f, 0.84f, 0.8f));
        list.rectTransform.anchoredPosition = new Vector2(0f, 10f);
        list.rectTransform.sizeDelta = new Vector2(PanelSize.X - 40f, ListHeight);
        list.gameObject.AddComponent<RectMask2D>();
        var content = UIBuild.Node("Content", list.transform);
        // Anchored to the list's top edge and stretched to its width, so added height grows
        // downwards from the first row.
        content.anchorMin = new Vector2(0f, 1f);
        content.anchorMax = Vector2.One;
        content.pivot = new Vector2(0.5f, 1f);
        // Ten files give 10 * 48 = 480, more than the 300 of the list, so it scrolls; no files
        // still give 48, room for the empty text.
        content.sizeDelta = new Vector2(0f, Math.Max(1, files.Count) * RowHeight);
        if (files.Count == 0)
        {
            var empty = UIBuild.Text("Empty", content.transform, EmptyText, 20);
            empty.alignment = TextAnchor.MiddleCenter;
            Row(empty.rectTransform, 0);
        }
        for (int i = 0; i < files.Count; i++)
        {
            // A local per pass gives each listener its own path; capturing i instead would leave
            // them all sharing its final value.
            var file = files[i];
            var button = UIBuild.Button("Picture " + i, content.transform, Path.GetFileName(file), 20);
            Row(button.rectTransform, i);
            button.onClick.AddListener(() => picker.End(file));
            picker._pictures.Add(button);
        }
        var scroll = list.gameObject.AddComponent<ScrollRect>();
        scroll.viewport = list.rectTransform;
        scroll.content = content;
        scroll.horizontal = false;

        picker.CancelButton = UIBuild.Button(CancelLabel, panel.transform, CancelLabel, 22);
        picker.CancelButton.rectTransform.anchoredPosition = new Vector2(0f, -PanelSize.Y / 2f + 40f);
        picker.CancelButton.rectTransform.sizeDelta = new Vector2(160f, 52f);
        picker.CancelButton.onClick.AddListener(() => picker.End(""));
        Debug.Log($"Gallery picker shown with {files.Count} pictures");
        return picker;
    }

    /// <summary>
    /// Places a row by its top edge: index 2 starts 2 * 48 + 4 = 100 below the content's top and is
    /// 40 high, leaving a gap of 8 before the next.
    /// </summary>
    private static void Row(RectTransform row, int index)
    {
        row.anchorMin = new Vector2(0f, 1f);
        row.anchorMax = Vector2.One;
        row.pivot = new Vector2(0.5f, 1f);
        row.anchoredPosition = new Vector2(0f, -index * RowHeight - 4f);
        row.sizeDelta = new Vector2(-16f, RowHeight - 8f);
    }

    /// <summary>
    /// Answers before destroying, so the chosen path goes out first and the later OnDestroy finds
    /// no callback left.
    /// </summary>
    private void End(string path)
    {
        Debug.Log(path.Length == 0 ? "Gallery picker cancelled" : "Gallery picker chose " + Path.GetFileName(path));
        Finish(path);
        Destroy(gameObject);
    }

    protected override void OnDestroy() => Finish("");

    private void Finish(string path)
    {
        // The field is cleared before the call, so a handler that causes this picker to finish
        // again cannot be called twice.
        var ended = _ended;
        _ended = null;
        ended?.Invoke(path);
    }
}
