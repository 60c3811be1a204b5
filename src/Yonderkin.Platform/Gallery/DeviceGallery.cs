using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Imaging;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.Settings;
using Yonderkin.Platform.UI;

namespace Yonderkin.Platform.Gallery;

/// <summary>
/// The device gallery of the desktop: the album "Yonderkin" in the user's pictures folder. Whether
/// the game may use it comes from settings.json ("gallery": {"permission": "granted" | "denied" | "ask"},
/// granted by default); "ask" asks the player once per run with an Allow/Deny dialog. The picker lists
/// the album's PNG and JPEG files. Main thread only; every answer comes back on it.
/// </summary>
public sealed class DeviceGallery
{
    public const string AlbumName = "Yonderkin";
    public const string SettingsSection = "gallery";
    public const string PermissionKey = "permission";

    private static readonly string[] PictureExtensions = [".png", ".jpg", ".jpeg"];

    private static DeviceGallery? _current;

    private GalleryPermission _permission;
    private ChoiceDialog? _asking;
    private GalleryPicker? _picking;

    public DeviceGallery(string picturesFolder, GalleryPermission permission)
    {
        PicturesFolder = Path.GetFullPath(picturesFolder);
        AlbumFolder = Path.Combine(PicturesFolder, AlbumName);
        _permission = permission;
    }

    /// <summary>The gallery of this process: the user's pictures folder, the permission from the settings.</summary>
    public static DeviceGallery Current
    {
        get
        {
            var current = Volatile.Read(ref _current);
            if (current != null) return current;
            Interlocked.CompareExchange(ref _current, new DeviceGallery(global::Yonderkin.Platform.Gallery.PicturesFolder.Resolve(), PermissionSetting(SettingsFile.Current)), null);
            return _current!;
        }
    }

    public static void Use(DeviceGallery gallery) => Volatile.Write(ref _current, gallery);

    internal static void ResetForTests() => Volatile.Write(ref _current, null);

    public string PicturesFolder { get; }

    /// <summary>Where the game's pictures are: Pictures/Yonderkin.</summary>
    public string AlbumFolder { get; }

    /// <summary>Whether a dialog of this gallery (permission or picker) is on the screen.</summary>
    public bool IsShowing => _asking || _picking;

    public static GalleryPermission PermissionSetting(SettingsFile settings) =>
        settings.Section(SettingsSection).Choice(PermissionKey, "granted", "denied", "ask") switch
        {
            "denied" => GalleryPermission.Denied,
            "ask" => GalleryPermission.ShouldAsk,
            _ => GalleryPermission.Granted,
        };


    public GalleryPermission CheckPermission() => _permission;

    /// <summary>
    /// Asks for the permission: granted or denied answer at once; to be asked shows the Allow/Deny
    /// dialog, whose answer holds for the rest of the run (a dialog gone with its screen denies this once).
    /// </summary>
    public void RequestPermission(Action<GalleryPermission> answered)
    {
        ArgumentNullException.ThrowIfNull(answered);
        if (_permission != GalleryPermission.ShouldAsk || _asking || !Application.isPlaying)
        {
            answered(_permission == GalleryPermission.ShouldAsk ? GalleryPermission.Denied : _permission);
            return;
        }
        _asking = GalleryPermissionDialog.Show(allowed =>
        {
            _asking = null;
            if (allowed is { } answer) _permission = answer ? GalleryPermission.Granted : GalleryPermission.Denied;
            Debug.Log("Gallery permission " + (allowed == true ? "granted" : "denied"));
            answered(allowed == true ? GalleryPermission.Granted : GalleryPermission.Denied);
        });
    }

    /// <summary>
    /// Opens the picker over the album's pictures when the permission is granted; <paramref name="picked"/>
    /// then gets the chosen file's path, or "" when the player cancels. Answers the permission: anything
    /// but granted opens nothing and calls nothing.
    /// </summary>
    public GalleryPermission GetImageFromGallery(Action<string> picked, string title = "", string mime = "image/*")
    {
        ArgumentNullException.ThrowIfNull(picked);
        if (_permission != GalleryPermission.Granted) return _permission;
        if (_picking || !Application.isPlaying)
        {
            Debug.LogWarning("Gallery picker not opened: " + (_picking ? "one is open already" : "no screen runs"));
            picked("");
            return _permission;
        }
        Debug.Log($"Gallery picker opened on {AlbumFolder} for {mime}");
        _picking = GalleryPicker.Show(title, ListPictures(), path =>
        {
            _picking = null;
            picked(path);
        });
        return _permission;
    }

    /// <summary>Opens the temporary file a save writes; tests put a failing stream here.</summary>
    internal Func<string, Stream> OpenWrite { get; set; } = GalleryWriter.OpenNew;

    /// <summary>
    /// Saves encoded picture bytes as <paramref name="fileName"/> into the album <paramref name="album"/>
    /// of the pictures folder (made when missing), never over another file: a taken name moves the
    /// number at its end on until it is free. The write runs on a pool thread, which then calls
    /// <paramref name="callback"/> with null, or with the reason nothing was saved. Album and file name
    /// must be plain names, else nothing is written and the callback hears why at once.
    /// </summary>
    public void SaveImageToGallery(byte[] bytes, string album, string fileName, Action<string?>? callback)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        Save(() => bytes, album, fileName, callback);
    }

    /// <summary>As the bytes form, the picture encoded as a JPEG at the encoder's default quality; its pixels are copied now, the encoding is done on the pool thread.</summary>
    public void SaveImageToGallery(Texture2D picture, string album, string fileName, Action<string?>? callback)
    {
        ArgumentNullException.ThrowIfNull(picture);
        var copy = new Texture2D(picture.width, picture.height) { name = picture.name };
        copy.SetPixels32(picture.GetPixels32());
        Save(() => copy.EncodeToJPG(), album, fileName, callback);
    }

    private void Save(Func<byte[]> bytes, string album, string fileName, Action<string?>? callback)
    {
        if ((GalleryWriter.NameFault(album, "album") ?? GalleryWriter.NameFault(fileName, "file")) is { } fault)
        {
            Debug.LogWarning("Gallery save refused: " + fault);
            callback?.Invoke(fault);
            return;
        }
        string folder = Path.Combine(PicturesFolder, album);
        var open = OpenWrite;
        Task.Run(() =>
        {
            string? path, error;
            try
            {
                (path, error) = GalleryWriter.Write(folder, fileName, bytes, open);
            }
            catch (Exception e)
            {
                (path, error) = (null, e.Message);
            }
            if (path is not null) Debug.Log("Gallery saved " + path);
            else Debug.LogWarning($"Gallery could not save {fileName}: {error}");
            try
            {
                callback?.Invoke(error);
            }
            catch (Exception e)
            {
                Debug.LogError("Gallery save handler failed: " + e);
            }
        });
    }

    /// <summary>The album's PNG and JPEG files by name, full paths; none when the album does not exist or cannot be read.</summary>
    public IReadOnlyList<string> ListPictures()
    {
        try
        {
            if (!Directory.Exists(AlbumFolder)) return [];
            return Directory.EnumerateFiles(AlbumFolder)
                .Where(file => PictureExtensions.Contains(Path.GetExtension(file), StringComparer.OrdinalIgnoreCase))
                .Order(StringComparer.Ordinal)
                .ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Gallery cannot list {AlbumFolder}: {e.Message}");
            return [];
        }
    }
}
