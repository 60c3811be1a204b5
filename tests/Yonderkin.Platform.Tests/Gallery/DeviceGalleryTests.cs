/*
 * Tests the picture gallery backed by a folder: where its permission comes from, what it lists,
 * and how the picker and the permission dialog answer. A test starts a request with a callback,
 * steps the host, presses a button on the component it finds in the scene, and checks what the
 * callback received. The picture folder is a temporary one, deleted after each test.
 */
using Yonderkin.Platform.Gallery;
using Yonderkin.Platform.Settings;
using Yonderkin.Platform.Tests.UI;
using Yonderkin.Platform.UI;
using Object = Yonderkin.Platform.Engine.Object;

namespace Yonderkin.Platform.Tests.Gallery;

public sealed class DeviceGalleryTests : IDisposable
{
    private readonly UIFixture _ui = new();
    private readonly string _pictures = Directory.CreateTempSubdirectory("yk-pictures-").FullName;
    private readonly List<string> _picked = [];

    public void Dispose()
    {
        _ui.Dispose();
        Directory.Delete(_pictures, recursive: true);
    }

    private DeviceGallery Gallery(GalleryPermission permission, params string[] files)
    {
        var gallery = new DeviceGallery(_pictures, permission);
        Directory.CreateDirectory(gallery.AlbumFolder);
        // The bytes are no real image, so listing and picking must work without a readable
        // picture.
        foreach (var file in files) File.WriteAllBytes(Path.Combine(gallery.AlbumFolder, file), [1, 2, 3]);
        return gallery;
    }

    /// <summary>
    /// Searched anew at each use, so it gives null once the picker has been destroyed.
    /// </summary>
    private static GalleryPicker? Picker => Object.FindObjectOfType<GalleryPicker>();

    private static ChoiceDialog? Dialog => Object.FindObjectOfType<ChoiceDialog>();

    /// <summary>
    /// No setting and an unknown word such as "maybe" both count as granted. "Ask" is accepted with
    /// its capital letter.
    /// </summary>
    [Theory]
    [InlineData(null, GalleryPermission.Granted)]
    [InlineData("{\"gallery\": {\"permission\": \"granted\"}}", GalleryPermission.Granted)]
    [InlineData("{\"gallery\": {\"permission\": \"denied\"}}", GalleryPermission.Denied)]
    [InlineData("{\"gallery\": {\"permission\": \"Ask\"}}", GalleryPermission.ShouldAsk)]
    [InlineData("{\"gallery\": {\"permission\": \"maybe\"}}", GalleryPermission.Granted)]
    public void The_permission_comes_from_the_settings_granted_by_default(string? json, GalleryPermission expected)
    {
        var settings = json is null ? SettingsFile.Empty : SettingsFile.Parse(json);
        Assert.Equal(expected, DeviceGallery.PermissionSetting(settings));
    }

    [Fact]
    public void The_album_is_Yonderkin_in_the_pictures_folder_and_lists_its_PNG_and_JPEG_files_by_name()
    {
        // The ending is matched without regard to case, so "b.JPG" is listed, while the text and
        // GIF files are left out.
        var gallery = Gallery(GalleryPermission.Granted, "b.JPG", "a.png", "c.jpeg", "notes.txt", "d.gif");
        Assert.Equal(Path.Combine(_pictures, "Yonderkin"), gallery.AlbumFolder);
        Assert.Equal(["a.png", "b.JPG", "c.jpeg"], gallery.ListPictures().Select(Path.GetFileName));
        // An album folder that does not exist gives an empty list, not an exception.
        Assert.Empty(new DeviceGallery(Path.Combine(_pictures, "none"), GalleryPermission.Granted).ListPictures());
    }

    [Fact]
    public void A_granted_picker_answers_the_chosen_file_or_empty_on_cancel()
    {
        var gallery = Gallery(GalleryPermission.Granted, "red.png", "blue.jpg");
        // The return value is the permission and comes at once; the chosen path reaches the
        // callback later, after a button is pressed.
        Assert.Equal(GalleryPermission.Granted, gallery.GetImageFromGallery(_picked.Add));
        _ui.Host.Step();
        Assert.True(gallery.IsShowing);
        Assert.Equal(["blue.jpg", "red.png"], Picker!.PictureButtons.Select(b => b.GetComponentInChildren<Text>()!.text));
        // Buttons follow the sorted names, not the order in which the files were made, so index 1
        // is "red.png".
        Picker.PictureButtons[1].Press();
        _ui.Host.Step();

        gallery.GetImageFromGallery(_picked.Add);
        _ui.Host.Step();
        Picker!.CancelButton.Press();
        _ui.Host.Step();

        Assert.Equal([Path.Combine(gallery.AlbumFolder, "red.png"), ""], _picked);
        Assert.Null(Picker);
        Assert.False(gallery.IsShowing);
    }

    [Fact]
    public void A_picker_gone_with_its_screen_answers_empty()
    {
        var gallery = Gallery(GalleryPermission.Granted, "red.png");
        gallery.GetImageFromGallery(_picked.Add);
        // Destroying the picker without a choice must still answer, with the same empty string as
        // a cancel, or the caller would wait forever.
        Object.Destroy(Picker!.gameObject);
        _ui.Host.Step();
        Assert.Equal([""], _picked);
    }

    [Theory]
    [InlineData(GalleryPermission.Denied)]
    [InlineData(GalleryPermission.ShouldAsk)]
    public void Without_the_permission_the_picker_opens_nothing_and_answers_nothing(GalleryPermission permission)
    {
        var gallery = Gallery(permission, "red.png");
        // The callback stays silent here, so a caller has to look at the returned permission to
        // learn that no picker will open.
        Assert.Equal(permission, gallery.GetImageFromGallery(_picked.Add));
        _ui.Host.Step();
        Assert.Null(Picker);
        Assert.Empty(_picked);
    }

    [Theory]
    [InlineData(true, GalleryPermission.Granted)]
    [InlineData(false, GalleryPermission.Denied)]
    public void Asking_shows_Allow_and_Deny_whose_answer_holds_for_the_run(bool allow, GalleryPermission expected)
    {
        var gallery = Gallery(GalleryPermission.ShouldAsk);
        var answers = new List<GalleryPermission>();
        gallery.RequestPermission(answers.Add);
        _ui.Host.Step();
        Assert.Equal("Allow", Dialog!.YesButton.GetComponentInChildren<Text>()!.text);
        (allow ? Dialog.YesButton : Dialog.NoButton).Press();
        _ui.Host.Step();

        // No frame is stepped before the check: the first answer is remembered, so the second
        // request is answered at once without a dialog.
        gallery.RequestPermission(answers.Add);
        Assert.Equal([expected, expected], answers);
        Assert.Equal(expected, gallery.CheckPermission());
        Assert.Null(Dialog);
    }

    [Fact]
    public void A_denied_setting_answers_denied_at_once_and_a_dialog_gone_with_its_screen_denies_only_this_once()
    {
        var answers = new List<GalleryPermission>();
        Gallery(GalleryPermission.Denied).RequestPermission(answers.Add);
        Assert.Null(Dialog);

        var asking = Gallery(GalleryPermission.ShouldAsk);
        asking.RequestPermission(answers.Add);
        // The loss of the dialog is answered as denied but not remembered, so the permission is
        // still ShouldAsk and a later request can ask again.
        Object.Destroy(Dialog!.gameObject);
        _ui.Host.Step();
        Assert.Equal([GalleryPermission.Denied, GalleryPermission.Denied], answers);
        Assert.Equal(GalleryPermission.ShouldAsk, asking.CheckPermission());
    }
}
