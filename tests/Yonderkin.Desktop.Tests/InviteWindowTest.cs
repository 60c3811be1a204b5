using Yonderkin.Desktop.Screens;
using Yonderkin.Platform.Auth;
using Yonderkin.Platform.Database;
using Yonderkin.Platform.Imaging;
using Yonderkin.Platform.Links;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.Storage;

namespace Yonderkin.Desktop.Tests;

/// <summary>
/// A returning player "Ada" (magenta picture, gold 42, XP 7), seeded through the real services, opens
/// the menu from an older invitation link: the badge shows her picture, name and counters, and the
/// invitation popup stands over the menu.
/// </summary>
public sealed class InviteWindowTest : IDisposable
{
    private const int Width = 1280, Height = 720;
    private const string Plot = "43CEN47715092";
    private readonly string _folder = Directory.CreateTempSubdirectory("yonderkin-invite-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static T Await<T>(Action<Action<T>> start)
    {
        var answer = new TaskCompletionSource<T>();
        start(answer.SetResult);
        Assert.True(answer.Task.Wait(TimeSpan.FromSeconds(10)), "no answer in time");
        return answer.Task.Result;
    }

    /// <summary>Ada's account with her name and photo address, her picture in the bucket and her record; answers her id.</summary>
    private static string SeedAda(string data)
    {
        using var auth = new LocalAuthService(data, new LocalAuthOptions { PasswordIterations = 1000 });
        var uid = Await<AuthResult>(done => auth.CreateUserWithEmailAndPassword("ada@example.org", "ada-password-1", done)).User!.UserId;
        var path = "USERS/PROFILE/PICTURES/" + uid + ".png";
        Assert.True(Await<AuthResult>(done => auth.UpdateProfile(new UserProfile("Ada", LocalFileStorage.DefaultBucketUrl + path), done)).Succeeded);
        using var storage = new LocalFileStorage(data);
        var magenta = new Texture2D(256, 256);
        magenta.Fill(new Color32(255, 0, 255, 255));
        Assert.True(Await<StorageResult<StorageMetadata>>(done => storage.GetReference(path).PutBytes(magenta.EncodeToPNG(), "image/png", done)).Succeeded);
        using var database = new EmbeddedDatabase(data, new EmbeddedDatabaseOptions { Rules = AccessRules.Game, CurrentUserId = () => uid });
        var record = $"{{\"id\":\"{uid}\",\"gold\":42,\"XP\":7,\"life\":100,\"features\":[\"\"],\"friends\":[\"\"]}}";
        Assert.Null(Await<DatabaseError?>(done => database.GetReference("YONDERKIN/USERS/" + uid).SetRawJsonValue(record, done)));
        return uid;
    }

    [WindowFact]
    public void An_older_invitation_link_offers_its_world_over_the_menu_whose_badge_shows_Ada()
    {
        string data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(data);
        var uid = SeedAda(data);
        File.WriteAllText(Path.Combine(data, "preferences.json"), "{\"TOS_ACCEPTED\": \"true\", \"GPS\": \"popupdone\", \"email\": \"ada@example.org\"}");
        string picture = Path.Combine(_folder, "invite.png");
        string link = $"https://{LinkSettings.Defaults.WebHost}/?plot={Plot}&uid={uid}&pmode=True";

        var run = ExecutableRun.Run(["--data", data, "--scene", "Menu", "--link", link, "--after", "BadgeBehaviour shows picture profile picture",
            "--frames", "5", "--screenshot", picture], needsDisplay: true, TimeSpan.FromSeconds(120));
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Error}");
        Assert.Contains("setting badge name to Ada", run.Output);
        Assert.Contains("ShareManager old invite", run.Output);
        Assert.DoesNotContain("[Exception]", run.Output);

        var image = ImageConversion.Decode(File.ReadAllBytes(picture))!;
        // The badge in the top-right corner (rows counted from the bottom): its picture at the left end.
        int left = Width - 16 - (int)BadgeBuilder.Size.X, top = Height - 16;
        var at = image.GetPixel32(left + (int)(BadgeBuilder.Margin + BadgeBuilder.PictureSide / 2), top - (int)(BadgeBuilder.Size.Y / 2));
        Assert.True(at.r > 200 && at.g < 60 && at.b > 200, $"the badge's picture should be magenta, got {at}");
        // Name and counters: white and gold text right of the picture.
        var text = image.GetPixels32(left + 100, top - 60, 200, 60);
        Assert.Contains(text, c => c.r > 230 && c.g > 230 && c.b > 230);
        Assert.Contains(text, c => c.r > 200 && c.g > 170 && c.b < 110);
        // The popup over the middle of the menu.
        Color32 popup = MenuScreen.PopupColor;
        var middle = image.GetPixel32(Width / 2 - 280, Height / 2);
        Assert.True(Math.Abs(middle.r - popup.r) < 25 && Math.Abs(middle.b - popup.b) < 25, $"the invitation popup expected over the menu, got {middle}");
    }
}
