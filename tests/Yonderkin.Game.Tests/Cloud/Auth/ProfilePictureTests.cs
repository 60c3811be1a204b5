/*
 * Drives a profile picture through the running game, from the album by way of picker and cropper
 * to the stored file, and on to the editor, the badge and a plot marker. Run restores or omits an
 * account and installs a gallery over a temporary folder; Editor builds the few scene objects the
 * flow needs, with the uploader switched off. Enabling the uploader opens the picker, and
 * PickAndCrop presses on from there, while other tests call UploadBytes directly. Work goes on
 * over frames, so tests step the host until a log line or object shows that a stage is over. The
 * upload event and the badge's picture are statics shared by the whole process.
 */
using System.Text.Json;
using Yonderkin.App.Social;
using Yonderkin.Cloud.Auth;
using Yonderkin.Game.Tests.Cloud.Database;
using Yonderkin.Platform.Auth;
using Yonderkin.Platform.Database;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Gallery;
using Yonderkin.Platform.Imaging;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;
using Object = Yonderkin.Platform.Engine.Object;

namespace Yonderkin.Game.Tests.Cloud.Auth;

/// <summary>
/// The profile picture from the gallery to the bucket, headless on the real account service and
/// bucket: the picker, the cropper, the checks on the picked file and on the upload, the editor,
/// the badge and the plot owner's icon.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ProfilePictureTests : DataFolderTests
{
    private const string Plot = "43CEN47715092";
    /// <summary>
    /// The plot's name cut into its parts: 43CEN47715092 becomes 43C, EN and 47715092. The two
    /// constants must change together.
    /// </summary>
    private const string OwnerPath = "YONDERKIN/WORLD/CHUNKS/43C/EN/47715092/owner";

    private readonly string _pictures = Directory.CreateTempSubdirectory("yk-gallery-").FullName;

    private string Album => Path.Combine(_pictures, DeviceGallery.AlbumName);

    private AuthRun Run(GalleryPermission permission = GalleryPermission.Granted, bool keepAccount = true, Func<LocalAuthService, IRealtimeDatabase>? database = null)
    {
        // The session is stored before the run is built, so the run restores this account and does
        // not start with an anonymous player.
        if (keepAccount) AuthRun.KeepSession(Folder, (auth, done) => auth.CreateUserWithEmailAndPassword("ada@example.org", "ada-password-1", done));
        var run = new AuthRun(Folder, database: database);
        DeviceGallery.Use(new DeviceGallery(_pictures, permission));
        return run;
    }

    /// <summary>
    /// The album is created here on first use; a test that adds no picture has no album folder.
    /// </summary>
    private string Picture(string name, int width, int height, Color32 colour, bool jpeg = false)
    {
        Directory.CreateDirectory(Album);
        var texture = new Texture2D(width, height);
        texture.Fill(colour);
        var path = Path.Combine(Album, name);
        File.WriteAllBytes(path, jpeg ? texture.EncodeToJPG(90) : texture.EncodeToPNG());
        return path;
    }

    private static (EditUserPanel editor, GameObject uploader, BadgeBehaviour badge) Editor()
    {
        var panel = new GameObject("EditUserPanel");
        var editor = panel.AddComponent<EditUserPanel>();
        editor.profilepic = UIBuild.Node("profilepic", panel.transform).gameObject.AddComponent<Image>();
        editor.note = UIBuild.Node("note", panel.transform).gameObject.AddComponent<Text>();
        var uploader = new GameObject("Uploader");
        uploader.transform.SetParent(panel.transform, false);
        // Switched off before the component is added, so the uploader is not enabled until a test
        // calls Enable.
        uploader.SetActive(false);
        uploader.AddComponent<UploadAvatarManager>();
        var badge = new GameObject("Badge").AddComponent<BadgeBehaviour>();
        badge.picture = UIBuild.Node("picture", badge.transform).gameObject.AddComponent<RawImage>();
        // The name lets a test tell by the texture alone whether the badge still shows its
        // default.
        badge.defaultPicture = new Texture2D(1, 1) { name = "default" };
        return (editor, uploader, badge);
    }

    /// <summary>
    /// Switching off first makes this a fresh enabling even when the uploader is already on, which
    /// a second upload needs.
    /// </summary>
    private static void Enable(GameObject uploader)
    {
        uploader.SetActive(false);
        uploader.SetActive(true);
    }

    /// <summary>
    /// Looked up anew on each use, so null means that no picker is open at that moment.
    /// </summary>
    private static GalleryPicker? Picker => Object.FindObjectOfType<GalleryPicker>();
    private static ImageCropper? Cropper => Object.FindObjectOfType<ImageCropper>();

    /// <summary>
    /// The file is named by the user's id, so each player has one picture and a new upload lands on
    /// the old one.
    /// </summary>
    private string StoredFile(string uid) => Path.Combine(Folder, "storage", "USERS", "PROFILE", "PICTURES", uid + ".png");

    /// <summary>Picks the album's only picture and crops the centred square.</summary>
    private static void PickAndCrop(AuthRun run, GameObject uploader)
    {
        // The editor's first frame, where it starts listening.
        run.Host.Step();
        Enable(uploader);
        run.Until(() => Picker is not null, "the picker");
        // Single throws unless the album holds exactly one picture, so a test must remove the
        // first before it adds another.
        Picker!.PictureButtons.Single().Press();
        run.Until(() => Cropper is not null, "the cropper");
        Cropper!.CropButton.Press();
        run.Host.Step();
    }

    /// <summary>
    /// The centred crop of a 4000 by 3000 photo is a 3000 square, which is then reduced to 256.
    /// </summary>
    [Fact]
    public void A_4000_by_3000_photo_is_stored_as_the_players_256_square_PNG_and_a_second_upload_replaces_it()
    {
        using var run = Run();
        run.UntilReady();
        var uid = AuthManager.firebaseUser!.UserId;
        var (editor, uploader, badge) = Editor();
        var photo = Picture("photo.jpg", 4000, 3000, new Color32(200, 30, 40, 255), jpeg: true);

        PickAndCrop(run, uploader);
        run.Until(() => run.Logged("Finished uploading..."), "the upload");
        // The badge fetches its picture after the upload is done, so it needs a wait of its own.
        run.Until(() => badge.picture!.texture?.name == "profile picture", "the badge's picture");

        var stored = ImageConversion.Decode(File.ReadAllBytes(StoredFile(uid)))!;
        Assert.Equal((256, 256), (stored.width, stored.height));
        var middle = stored.GetPixel32(128, 128);
        // JPEG and scaling shift colours a little, so red may be off by up to 7 and green may
        // reach 44, while alpha must be exact.
        Assert.True(Math.Abs(middle.r - 200) < 8 && middle.g < 45 && middle.a == 255, $"got {middle}");
        var metadata = File.ReadAllText(Path.Combine(Folder, "storage-metadata", "USERS", "PROFILE", "PICTURES", uid + ".png.json"));
        Assert.Equal("image/png", JsonDocument.Parse(metadata).RootElement.GetProperty("ContentType").GetString());
        Assert.Equal(256, editor.profilepic!.sprite!.texture.width);
        Assert.Same(BadgeBehaviour.pic, badge.picture!.texture);

        File.Delete(photo);
        // At 10 by 10 this one is smaller than the stored size, so the second round also covers
        // enlarging.
        Picture("blue.png", 10, 10, new Color32(0, 0, 255, 255));
        PickAndCrop(run, uploader);
        // The log line of the first upload is already there, so the wait looks at the file: the
        // red photo had a blue of about 40, the new one has 255.
        run.Until(() => ImageConversion.Decode(File.ReadAllBytes(StoredFile(uid)))!.GetPixel32(5, 5).b == 255, "the second upload");
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(StoredFile(uid))!));
    }

    [Fact]
    public void The_uploader_enabled_before_anyone_signs_in_opens_the_picker_only_once_a_user_exists()
    {
        using var run = Run(keepAccount: false);
        Picture("red.png", 8, 8, new Color32(255, 0, 0, 255));
        var (_, uploader, _) = Editor();
        Enable(uploader);
        run.Host.Step();
        // No UntilReady comes before this, so after a single step nobody is signed in yet and the
        // picker must hold back.
        Assert.Null(AuthManager.firebaseUser);
        Assert.Null(Picker);
        Assert.Contains(run.Log, line => line.EndsWith(" and user is "));
        run.Until(() => Picker is not null, "the picker");
        Assert.NotNull(AuthManager.firebaseUser);
    }

    /// <summary>
    /// Only ShouldAsk brings up the dialog, and then the button decides. Denied shows neither
    /// dialog nor picker.
    /// </summary>
    [Theory]
    [InlineData(GalleryPermission.ShouldAsk, true, true)]
    [InlineData(GalleryPermission.ShouldAsk, false, false)]
    [InlineData(GalleryPermission.Denied, false, false)]
    public void A_picker_refused_for_want_of_permission_asks_and_opens_again_only_when_granted(GalleryPermission permission, bool allow, bool opens)
    {
        using var run = Run(permission);
        run.UntilReady();
        Picture("red.png", 8, 8, new Color32(255, 0, 0, 255));
        var (_, uploader, _) = Editor();
        Enable(uploader);
        // Without this wait the checks for a missing dialog or picker could pass merely because
        // start-up had not got that far.
        run.Until(() => run.Logged("storage inited"), "the storage");
        run.Host.Step();
        var dialog = Object.FindObjectOfType<ChoiceDialog>();
        Assert.Equal(permission == GalleryPermission.ShouldAsk, dialog is not null);
        if (dialog is not null) (allow ? dialog.YesButton : dialog.NoButton).Press();
        run.Host.Step(2);
        Assert.Equal(opens, Picker is not null);
    }

    /// <summary>
    /// Each case is a function of the folder, because the album's path differs for each test
    /// instance. All the names end in .png, so a refusal has to come from the size or the content.
    /// 10,001 by 10 breaks only the side limit, being about 0.1 megapixels; 5001 by 5001 keeps both
    /// sides under 10,000 but makes 25,010,001 pixels.
    /// </summary>
    public static TheoryData<string, Func<string, string>, string> BadFiles => new()
    {
        { "not a picture", folder => Write(folder, "notes.png", "just some text"u8.ToArray()), "not a PNG or JPEG" },
        { "a GIF", folder => Write(folder, "anim.png", "GIF89a\x01\x00\x01\x00"u8.ToArray()), "not a PNG or JPEG" },
        { "too many bytes", folder => Sized(folder, "huge.png", PictureFile.MaxBytes + 1), "more than" },
        { "too wide by its header", folder => Write(folder, "wide.png", PngClaiming(10_001, 10)), "at most 10000 a side" },
        { "too many pixels by its header", folder => Write(folder, "big.png", PngClaiming(5001, 5001)), "25 megapixels" },
        { "cut short", folder => Write(folder, "cut.png", Noise(64)[..300]), "cannot be decoded" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_picked_file_is_refused_with_its_reason_in_the_log_and_the_editor(string what, Func<string, string> make, string reason)
    {
        using var run = Run();
        run.UntilReady();
        make(Album);
        var (editor, uploader, _) = Editor();
        Enable(uploader);
        run.Until(() => Picker is not null, "the picker");
        Picker!.PictureButtons.Single().Press();
        run.Host.Step();
        // The refusal comes before the cropper opens, and the reason must reach both the log and
        // the player's note.
        Assert.Null(Cropper);
        Assert.Contains(run.Log, line => line.Contains("UploadAvatarManager refused") && line.Contains(reason));
        Assert.Contains(reason, editor.note!.text);
        Assert.False(File.Exists(StoredFile(AuthManager.firebaseUser!.UserId)), what);
    }

    private static string Write(string folder, string name, byte[] bytes)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>
    /// Writes the PNG signature and then stretches the file to the wanted length, so it looks like
    /// a PNG and only its size is wrong, without building that many bytes in memory.
    /// </summary>
    private static string Sized(string folder, string name, long length)
    {
        var path = Write(folder, name, [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        using var file = File.OpenWrite(path);
        file.SetLength(length);
        return path;
    }

    /// <summary>A small real PNG whose header claims another size: read by its header alone, it is that large.</summary>
    private static byte[] PngClaiming(int width, int height)
    {
        var bytes = new Texture2D(4, 4).EncodeToPNG();
        // In a PNG the width starts at byte 16, after the 8-byte signature and the 4-byte length
        // and 4-byte type of the first chunk; the height follows at 20. The rest stays as encoded,
        // the chunk's checksum included.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        return bytes;
    }

    /// <summary>A PNG of noise, which compresses badly, so cutting it loses pixel data.</summary>
    private static byte[] Noise(int side)
    {
        var texture = new Texture2D(side, side);
        // The fixed seed gives the same picture on each run. Its 4096 pixels at side 64 hold about
        // 12 KB of random colour, so the first 300 bytes keep the header but lose nearly all of
        // the pixels.
        var random = new Random(7);
        for (int y = 0; y < side; y++)
            for (int x = 0; x < side; x++)
                texture.SetPixel32(x, y, new Color32((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), 255));
        return texture.EncodeToPNG();
    }

    /// <summary>
    /// The cases are functions because the player's id exists only once the run is ready. The last
    /// three use the right name, so only the bytes can be the ground for refusing.
    /// </summary>
    public static TheoryData<string, Func<string, (byte[] bytes, string name)>> Refusals => new()
    {
        { "another player's name", uid => (Png(256, 256), "someone-else") },
        { "a name that is no key", uid => (Png(256, 256), uid + "/../x") },
        { "no PNG", uid => (Jpeg(256, 256), uid) },
        { "another size", uid => (Png(255, 256), uid) },
        { "no bytes", uid => ([], uid) },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void UploadBytes_takes_only_a_256_square_PNG_named_by_the_signed_in_player(string what, Func<string, (byte[] bytes, string name)> upload)
    {
        using var run = Run();
        run.UntilReady();
        var uid = AuthManager.firebaseUser!.UserId;
        var (_, uploader, _) = Editor();
        var (bytes, name) = upload(uid);
        // A refusal is the immediate return value, while true only means that the upload was
        // accepted; its end shows later in the log.
        Assert.False(uploader.GetComponent<UploadAvatarManager>()!.UploadBytes(bytes, name), what);
        // The same uploader then takes a correct picture, so a refusal leaves it usable, and the
        // single stored file shows that the refused call wrote nothing beside it.
        Assert.True(uploader.GetComponent<UploadAvatarManager>()!.UploadBytes(Png(256, 256), uid));
        run.Until(() => run.Logged("Finished uploading..."), "the right upload");
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(StoredFile(uid))!));
    }

    [Fact]
    public void UploadBytes_with_nobody_signed_in_is_refused()
    {
        using var run = Run(keepAccount: false);
        var (_, uploader, _) = Editor();
        // The run has not been stepped, so there is no user whose id the name could match.
        Assert.Null(AuthManager.firebaseUser);
        Assert.False(uploader.GetComponent<UploadAvatarManager>()!.UploadBytes(Png(256, 256), "anyone"));
    }

    private static byte[] Png(int width, int height) => new Texture2D(width, height).EncodeToPNG();

    private static byte[] Jpeg(int width, int height) => new Texture2D(width, height).EncodeToJPG();

    [Fact]
    public void A_failed_upload_leaves_the_new_picture_in_the_editor_and_the_badge_as_it_was()
    {
        using var run = Run();
        run.UntilReady();
        // Opening the target file fails, so everything up to the upload works as usual and only
        // the storing breaks.
        run.Storage.OpenUploadFile = _ => throw new IOException("disk full");
        Picture("red.png", 8, 8, new Color32(255, 0, 0, 255));
        var (editor, uploader, badge) = Editor();
        // Gives the badge a known picture, so that the last check can show it was left alone.
        badge.SetProfileImage(badge.defaultPicture);
        PickAndCrop(run, uploader);
        run.Until(() => run.Logged("UploadAvatarManager upload failed"), "the failure");
        // The extra frames give a wrong badge update time to show itself before the checks.
        run.Host.Step(3);
        Assert.Equal(new Color32(255, 0, 0, 255), editor.profilepic!.sprite!.texture.GetPixel32(128, 128));
        Assert.Equal("default", badge.picture!.texture!.name);
        Assert.DoesNotContain(run.Log, line => line.Contains("Finished uploading..."));
    }

    [Fact]
    public void The_editor_lets_go_of_the_upload_event_when_destroyed()
    {
        using var run = Run();
        run.UntilReady();
        var (editor, _, _) = Editor();
        // The editor starts listening in its first frame, not when it is built, so the count is 1
        // only after stepping.
        run.Host.Step(2);
        Assert.Equal(1, UploadListeners());
        Object.Destroy(editor.gameObject);
        run.Host.Step();
        // The event is static and outlives the scene, so a listener left behind would keep the
        // destroyed editor alive and be called by later uploads.
        Assert.Equal(0, UploadListeners());
    }

    /// <summary>
    /// An event declared without accessors of its own is kept in a private static field of the same
    /// name, read here by reflection. The field is null while nobody listens, which counts as 0.
    /// Giving the event explicit accessors would break this lookup.
    /// </summary>
    private static int UploadListeners() =>
        (typeof(UploadAvatarManager).GetField(nameof(UploadAvatarManager.OnImageUploaded), System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!
            .GetValue(null) as Delegate)?.GetInvocationList().Length ?? 0;

    /// <summary>
    /// The word owner stands for the uploading player's id, null leaves the plot without an owner,
    /// and a/../b is stored as it is, though it could not be a single key.
    /// </summary>
    [Theory]
    [InlineData("owner", true)]
    [InlineData(null, false)]
    [InlineData("a/../b", false)]
    public void A_plot_owners_icon_shows_their_picture_only_for_an_owner_that_is_a_key(string? owner, bool shows)
    {
        using var run = Run(database: _ => AuthRun.OpenDatabase(Folder));
        run.UntilReady();
        var uid = AuthManager.firebaseUser!.UserId;
        var (_, uploader, _) = Editor();
        // The picture is uploaded in all three cases, so a missing icon is due to the owner value
        // and not to a missing file.
        Assert.True(uploader.GetComponent<UploadAvatarManager>()!.UploadBytes(Png(256, 256), uid));
        run.Until(() => run.Logged("Finished uploading..."), "the upload");
        if (owner is not null)
        {
            var written = CloudFixture.Await<DatabaseError?>(done => run.Database.GetReference(OwnerPath).SetValue(owner == "owner" ? uid : owner, done));
            Assert.Null(written);
        }
        // The marker carries the plot's name, which is what ties the icon to the owner stored
        // under OwnerPath.
        var marker = new GameObject(Plot);
        var icon = marker.AddComponent<RetrievePlayerIcon>();
        icon.picture = marker.AddComponent<SpriteRenderer>();
        run.Until(() => run.Logged("owner -> "), "the owner's answer");
        if (shows) run.Until(() => icon.picture.sprite is not null, "the icon");
        else
        {
            // There is no event for an icon that does not come, so pending work is settled and a
            // few frames are run before the sprite is checked.
            run.Settle();
            run.Host.Step(5);
            Assert.Null(icon.picture.sprite);
        }
    }
}
