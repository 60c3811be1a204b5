/*
 * Runs the built executable against a prepared data folder and judges it from outside, by its
 * output, its last screenshot and the file it stored. The test first creates the account, the
 * preferences and a one-picture gallery, then writes a script of clicks and waits for the run to
 * play. Script rows count from the top of the window, while pixels read from the screenshot count
 * from the bottom, so the same offset from the centre points opposite ways in the two.
 */
using System.Numerics;
using Yonderkin.Desktop.Screens;
using Yonderkin.Platform.Auth;
using Yonderkin.Platform.Imaging;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Desktop.Tests;

/// <summary>
/// A player with a kept e-mail session changes their picture on the menu in a real window: account,
/// Edit profile, Change picture, the gallery's one red picture, Crop; the editor and the badge show
/// it red and the bucket holds the 256 × 256 PNG.
/// </summary>
public sealed class AccountWindowTest : IDisposable
{
    /// <summary>
    /// The run is given no size, so these must equal the size the window opens at, or the clicks
    /// and the sampled pixels miss.
    /// </summary>
    private const int Width = 1280, Height = 720;
    private readonly string _folder = Directory.CreateTempSubdirectory("yonderkin-account-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static string At(Vector2 pixel) => $"at {(int)pixel.X} {(int)pixel.Y}";

    /// <summary>
    /// The press is held for two frames and two more pass after the release, so the window sees
    /// both before the next step. Click on (640, 224) gives "at 640 224", down, two frames, up, two
    /// frames.
    /// </summary>
    private static string Click(Vector2 pixel) => $"{At(pixel)}\ndown\nframes 2\nup\nframes 2";

    [WindowFact]
    public void A_picture_picked_from_the_gallery_and_cropped_shows_in_the_editor_and_the_badge_and_is_stored()
    {
        string data = Path.Combine(_folder, "data"), album = Path.Combine(_folder, "pictures", "Yonderkin");
        Directory.CreateDirectory(data);
        Directory.CreateDirectory(album);
        string uid;
        // Disposed at the end of the block, before the executable opens the same folder. The low
        // iteration count keeps the password hashing short.
        using (var auth = new LocalAuthService(data, new LocalAuthOptions { PasswordIterations = 1000 }))
        {
            var created = new TaskCompletionSource<AuthResult>();
            auth.CreateUserWithEmailAndPassword("ada@example.org", "ada-password-1", created.SetResult);
            // The wait is tested first, so a callback that never comes fails the test after ten
            // seconds instead of blocking on Result.
            Assert.True(created.Task.Wait(TimeSpan.FromSeconds(10)) && created.Task.Result.Succeeded);
            uid = created.Task.Result.User!.UserId;
        }
        File.WriteAllText(Path.Combine(data, "preferences.json"), "{\"TOS_ACCEPTED\": \"true\", \"GPS\": \"popupdone\", \"email\": \"ada@example.org\"}");
        // Deliberately not square: the 256 × 256 size asserted later can then only come from
        // cropping and scaling, not from copying the file.
        var red = new Texture2D(64, 48);
        red.Fill(new Color32(255, 0, 0, 255));
        File.WriteAllBytes(Path.Combine(album, "red.png"), red.EncodeToPNG());

        var centre = new Vector2(Width / 2f, Height / 2f);
        // Each wait holds the script until the output shows that the next panel is up, so a click
        // does not land on a screen still opening. The picker click lands at (640, 224) and the
        // Crop click at (736, 616).
        string script = string.Join("\n",
            "wait *AuthManager* OnLoginCompleted 1",
            Click(MenuAccountPanels.AccountButtonPixel),
            Click(centre - new Vector2(0f, MenuAccountPanels.EditButtonY)),
            Click(MenuAccountPanels.EditorButtonPixel(0, new Vector2(Width, Height))),
            "wait Gallery picker shown",
            // The picker's first row, near the top of its list.
            Click(centre - new Vector2(0f, 136f)),
            "wait Image cropper shown",
            // The cropper's Crop button, right of the panel's bottom middle.
            Click(centre + new Vector2(96f, 256f)),
            "wait BadgeBehaviour shows picture profile picture");
        File.WriteAllText(Path.Combine(_folder, "input.txt"), script);
        string picture = Path.Combine(_folder, "account.png");

        // The pictures variable names the parent of the album folder, so the gallery finds only
        // the red picture and its first row is the one clicked.
        var run = ExecutableRun.Run(["--data", data, "--scene", "Menu", "--input", Path.Combine(_folder, "input.txt"), "--frames", "3", "--screenshot", picture],
            needsDisplay: true, TimeSpan.FromSeconds(120), new Dictionary<string, string?> { ["XDG_PICTURES_DIR"] = Path.Combine(_folder, "pictures") });
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Error}");
        Assert.Contains("Finished uploading...", run.Output);
        Assert.DoesNotContain("[Exception]", run.Output);

        // The stored file is named by the user id, which is why uid is kept from the account's
        // creation.
        var stored = ImageConversion.Decode(File.ReadAllBytes(Path.Combine(data, "storage", "USERS", "PROFILE", "PICTURES", uid + ".png")))!;
        Assert.Equal((256, 256), (stored.width, stored.height));
        var image = ImageConversion.Decode(File.ReadAllBytes(picture))!;
        var editorPicture = centre + MenuAccountPanels.EditorPictureAt;
        AssertRed(image.GetPixel32((int)editorPicture.X, (int)editorPicture.Y), "the editor's picture");
        // The badge's picture at its left end, in the top-right corner (rows counted from the bottom).
        int left = Width - 16 - (int)BadgeBuilder.Size.X;
        AssertRed(image.GetPixel32(left + (int)(BadgeBuilder.Margin + BadgeBuilder.PictureSide / 2), Height - 16 - (int)(BadgeBuilder.Size.Y / 2)), "the badge's picture");
    }

    /// <summary>
    /// Bounds rather than an exact match leave room for blending and scaling: (210, 50, 50) passes,
    /// (255, 60, 0) does not.
    /// </summary>
    private static void AssertRed(Color32 c, string what) =>
        Assert.True(c.r > 200 && c.g < 60 && c.b < 60, $"{what} should be red, got {c}");
}
