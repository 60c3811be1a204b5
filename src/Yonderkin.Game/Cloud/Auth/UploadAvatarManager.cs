using System.Collections;
using Yonderkin.App.Social;
using Yonderkin.Cloud.Database;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Gallery;
using Yonderkin.Platform.Imaging;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.Storage;
using Yonderkin.Voxel.Core;

namespace Yonderkin.Cloud.Auth;

/// <summary>
/// The profile picture uploader: each time its object is enabled it waits for the storage and a
/// signed-in player, lets the player pick a picture from the gallery and crop a square of it, and
/// uploads that as the player's 256 × 256 PNG; the badge then shows it.
/// </summary>
public class UploadAvatarManager : Behaviour
{
    public const string PicturesPath = "USERS/PROFILE/PICTURES/";
    public const string ContentType = "image/png";
    public const int PictureSize = 256;

    /// <summary>Raised on the main thread with the cropped picture as its upload starts.</summary>
    public static event Action<Texture2D>? OnImageUploaded;

    public string persistentDataPath = "";

    public IFileStorage? storage;

    /// <summary>The storage address of a player's picture, the account's photo address; null while the storage is not open.</summary>
    public static string? StorageAddressOf(string uid) =>
        FirebaseManager.instance?.storage is { } bucket ? bucket.BucketUrl + PicturesPath + uid + ".png" : null;

    protected override void OnEnable() => StartCoroutine(PictureUpload());

    private IEnumerator PictureUpload()
    {
        persistentDataPath = Application.persistentDataPath;
        while (FirebaseManager.instance is null) yield return null;
        Debug.Log("FirebaseManager ready ");
        while (FirebaseManager.instance?.storage_ref is null || AuthManager.firebaseUser is null)
        {
            Debug.Log(" storage is " + FirebaseManager.instance?.storage_ref + " and user is " + AuthManager.firebaseUser);
            yield return new WaitForSeconds(1f);
        }
        storage = FirebaseManager.instance.storage;
        Debug.Log("storage inited");
        OpenPicker(askIfRefused: true);
    }

    private void OpenPicker(bool askIfRefused)
    {
        var gallery = DeviceGallery.Current;
        var permission = gallery.GetImageFromGallery(OnFileChoosen, "", "image/*");
        if (permission == GalleryPermission.Granted || !askIfRefused) return;
        gallery.RequestPermission(answer =>
        {
            if (answer == GalleryPermission.Granted) OpenPicker(askIfRefused: false);
        });
    }

    private void OnFileChoosen(string path)
    {
        if (string.IsNullOrEmpty(path))
        {
            Debug.Log("UploadAvatarManager OnFileChoosen null!");
            return;
        }
        Debug.Log("file choosen is " + path);
        var image = PictureFile.Read(path, out var reason);
        if (image is null)
        {
            Debug.LogWarning($"UploadAvatarManager refused {LogText.Cut(Path.GetFileName(path), 80, quoted: true)}: {reason}");
            FindObjectOfType<EditUserPanel>()?.ShowNote("That picture cannot be used: " + reason + ".");
            return;
        }
        ImageCropper.Show(image, PictureSize, OnCropped);
    }

    private void OnCropped(Texture2D? cropped)
    {
        Debug.Log("crop result is: " + (cropped is not null));
        if (cropped is null || AuthManager.firebaseUser is not { } user) return;
        if (!UploadBytes(cropped.EncodeToPNG(), user.UserId)) return;
        var handlers = OnImageUploaded;
        if (handlers is null) return;
        foreach (var handler in handlers.GetInvocationList().Cast<Action<Texture2D>>())
        {
            try { handler(cropped); }
            catch (Exception e) { Debug.LogError("UploadAvatarManager a listener of OnImageUploaded failed: " + e); }
        }
    }

    /// <summary>
    /// Uploads the player's picture as "USERS/PROFILE/PICTURES/" + name + ".png"; then the badge shows
    /// it. Only a 256 × 256 PNG named by the signed-in player's id is taken (false, logged, otherwise).
    /// </summary>
    public bool UploadBytes(byte[] bytes, string name)
    {
        if (Refusal(bytes, name) is { } refused)
        {
            Debug.LogError("UploadAvatarManager UploadBytes refused: " + refused);
            return false;
        }
        if (FirebaseManager.instance?.storage_ref is not { } root)
        {
            Debug.LogError("UploadAvatarManager UploadBytes: the storage is not open");
            return false;
        }
        root.Child(PicturesPath + name + ".png").PutBytes(bytes, ContentType, result =>
        {
            if (!result.Succeeded)
            {
                Debug.LogError("UploadAvatarManager upload failed: " + result);
                return;
            }
            Debug.Log("Finished uploading...");
            Dispatcher.instance?.Invoke(() => FindObjectOfType<BadgeBehaviour>()?.LoadProfileImage());
        });
        return true;
    }

    private static string? Refusal(byte[]? bytes, string? name)
    {
        var user = AuthManager.firebaseUser;
        if (user is null) return "nobody is signed in";
        if (name != user.UserId) return "a picture is named by the signed-in player's id";
        if (!FirebaseManager.IsKey(name, "UploadBytes name")) return "the name is no key";
        if (bytes is null || !bytes.AsSpan().StartsWith(PngSignature)) return "the bytes are no PNG picture";
        if (ImageConversion.ReadSize(bytes) != (PictureSize, PictureSize)) return $"a picture is {PictureSize} x {PictureSize}";
        return null;
    }

    private static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    internal static void ResetForTests() => OnImageUploaded = null;
}
