using System.Collections.Concurrent;
using System.Text.Json;
using Yonderkin.App.Flow;
using Yonderkin.Cloud.Auth;
using Yonderkin.Cloud.Database;
using Yonderkin.Cloud.Records;
using Yonderkin.Game.Tests.Cloud.Database;
using Yonderkin.Platform.Analytics;
using Yonderkin.Platform.Auth;
using Yonderkin.Platform.Database;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.GameServices;
using Yonderkin.Platform.Gallery;
using Yonderkin.Platform.SocialNetwork;
using Yonderkin.Platform.Hosting;
using Yonderkin.Platform.Preferences;
using Yonderkin.Platform.Serialization;
using Yonderkin.Platform.Storage;
using Yonderkin.Voxel.Core;
using Object = Yonderkin.Platform.Engine.Object;

namespace Yonderkin.Game.Tests.Cloud.Auth;

/// <summary>
/// One run of the program on a data folder, headless on a virtual clock: the real account service,
/// embedded database, file storage, preferences and analytics log of the folder, the cloud layer
/// and the sign-in service with its panels. Ending the run keeps the folder for the next one.
/// </summary>
internal sealed class AuthRun : IDisposable
{
    public const float FrameSeconds = 0.05f;

    private readonly ConcurrentQueue<string> _log = new();
    private readonly Action<LogType, string> _listener;
    private bool _ended;

    /// <param name="database">The database of the run; by default the folder's, checked against the signed-in user.</param>
    /// <param name="authOptions">The account service's options; by default quick hashes and no social or game-services accounts.</param>
    public AuthRun(string folder, Action<AuthManager>? configure = null, Func<LocalAuthService, IRealtimeDatabase>? database = null,
        LocalAuthOptions? authOptions = null)
    {
        ResetStatics();
        Folder = folder;
        _listener = (_, line) => _log.Enqueue(line);
        Debug.logMessageReceived += _listener;
        AnalyticsService.Use(new EventLogAnalytics(folder));
        Preferences = new PreferencesFile(Path.Combine(folder, PreferencesFile.FileName));
        PreferencesFile.Use(Preferences);
        Auth = NewAuthService(folder, authOptions);
        Database = database?.Invoke(Auth) ?? OpenDatabase(folder, () => Auth.CurrentUser?.UserId);
        Storage = new LocalFileStorage(folder);
        CloudBackEnd.Configure(() => new CloudBackEnd(Auth, Database, Storage, [Storage.BucketFolder]));
        Host = new HeadlessHost(FrameSeconds);
        var services = new GameObject("Services");
        services.AddComponent<Dispatcher>();
        services.AddComponent<FirebaseManager>();
        Manager = NewManager(configure);
    }

    public string Folder { get; }
    public HeadlessHost Host { get; }
    public LocalAuthService Auth { get; }
    public IRealtimeDatabase Database { get; }
    public LocalFileStorage Storage { get; }
    public PreferencesFile Preferences { get; }
    public AuthManager Manager { get; }

    public IReadOnlyList<string> Log => _log.ToList();

    public static LocalAuthService NewAuthService(string folder, LocalAuthOptions? options = null) =>
        new(folder, options ?? new LocalAuthOptions { PasswordIterations = 1000 });

    public static EmbeddedDatabase OpenDatabase(string folder, Func<string?>? currentUserId = null) =>
        new(folder, new EmbeddedDatabaseOptions { Rules = currentUserId is null ? null : AccessRules.Game, CurrentUserId = currentUserId });

    /// <summary>A sign-in service with inactive panels, as a menu screen makes one.</summary>
    public static AuthManager NewManager(Action<AuthManager>? configure = null)
    {
        var manager = new GameObject("TheAuthManager").AddComponent<AuthManager>();
        manager.SignInPanel = Panel("SignInPanel");
        manager.UserPanel = Panel("UserPanel");
        manager.EditUserPanel = Panel("EditUserPanel");
        manager.ErrorPopup = Panel("ErrorPopup");
        manager.GetReadyPanel = Panel("GetReadyPanel");
        manager.Badge = Panel("Badge");
        configure?.Invoke(manager);
        return manager;
    }

    private static GameObject Panel(string name)
    {
        var panel = new GameObject(name);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>Steps frames until the condition holds, giving the cloud threads real time to answer.</summary>
    public void Until(Func<bool> done, string what)
    {
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < until, what + " did not happen in time; the run logged:\n" + string.Join("\n", _log.TakeLast(40)));
            Host.Step();
            Thread.Yield();
        }
    }

    /// <summary>
    /// Runs until start-up has shown the ready panel, counted the launch and ended the game-services link, then, without another
    /// frame, lets every sign-in start-up asked for run its completion and checks the sign-in service
    /// has seen its user. Frames stepped while waiting on the account thread would run start-up's timers on.
    /// </summary>
    public void UntilReady()
    {
        // The game-services link ends every start-up sign-in; its end (and OnLoginCompleted) can come
        // after the frames of start-up's waits when the account thread is slow.
        Until(() => Manager.GetReadyPanel!.activeSelf && Manager.launchCounted && Logged("*AuthManager* OnLoginCompleted 1"), "the ready panel");
        SettleAuth();
        Assert.Equal(Auth.CurrentUser?.UserId, AuthManager.firebaseUser?.UserId);
    }

    /// <summary>Lets every account request asked so far run its completion (requests run in order).</summary>
    public void SettleAuth() => CloudFixture.Await<AuthResult>(done => Auth.ReloadUser(done));

    /// <summary>Runs until the record of the signed-in user is held.</summary>
    public void UntilRecord() => Until(() => Manager.userInfo is not null, "the record read");

    /// <summary>Lets every store call asked so far answer.</summary>
    public void Settle()
    {
        for (int i = 0; i < 3; i++)
            CloudFixture.Await<ReadResult>(done => Database.GetReference("SETTLE").GetValue(done));
    }

    public bool Logged(string text) => _log.Any(line => line.Contains(text, StringComparison.Ordinal));

    /// <summary>The analytics log of the folder: each event's name and its parameter's value as text.</summary>
    public List<(string name, string? value)> Events()
    {
        var file = Path.Combine(Folder, EventLogAnalytics.FileName);
        if (!File.Exists(file)) return [];
        return File.ReadAllLines(file).Select(line =>
        {
            using var json = JsonDocument.Parse(line);
            var root = json.RootElement;
            string? value = root.TryGetProperty("parameter", out var parameter)
                ? parameter.EnumerateObject().First().Value.ToString()
                : null;
            return (root.GetProperty("event").GetString()!, value);
        }).ToList();
    }

    public IEnumerable<string?> EventValues(string name) => Events().Where(e => e.name == name).Select(e => e.value);

    /// <summary>The program quits: OnApplicationQuit, every object destroyed, then the back end closes.</summary>
    public void Quit()
    {
        Host.Dispose();
        End();
    }

    /// <summary>The process dies: nothing more runs, and what the store has taken stays.</summary>
    public void Crash() => End();

    private void End()
    {
        if (_ended) return;
        _ended = true;
        Database.Dispose();
        Storage.Dispose();
        Auth.Dispose();
        Debug.logMessageReceived -= _listener;
    }

    public void Dispose()
    {
        End();
        ResetStatics();
    }

    /// <summary>The stored record of a user, read from the folder after the run.</summary>
    public static string? StoredRecord(string folder, string uid)
    {
        using var store = OpenDatabase(folder);
        var read = CloudFixture.Await<ReadResult>(done => store.GetReference($"YONDERKIN/USERS/{uid}").GetValue(done));
        return read.Snapshot?.GetRawJsonValue();
    }

    public static UserInfo StoredUserInfo(string folder, string uid) => JsonRecord.FromJson<UserInfo>(StoredRecord(folder, uid));

    public static void StoreRecord(string folder, string uid, string json)
    {
        using var store = OpenDatabase(folder);
        var written = CloudFixture.Await<DatabaseError?>(done => store.GetReference($"YONDERKIN/USERS/{uid}").SetRawJsonValue(json, done));
        Assert.Null(written);
    }

    /// <summary>Signs a user in on the folder's account service, so the next run restores that session.</summary>
    public static AuthUser KeepSession(string folder, Action<LocalAuthService, Action<AuthResult>> signIn, LocalAuthOptions? options = null)
    {
        using var auth = NewAuthService(folder, options);
        var result = CloudFixture.Await<AuthResult>(done => signIn(auth, done));
        Assert.True(result.Succeeded, result.ToString());
        return result.User!;
    }

    private static void ResetStatics()
    {
        CloudFixture.ResetStatics();
        AuthManager.ResetForTests();
        GameManager.ResetForTests();
        PreferencesFile.ResetForTests();
        GameServicesPlatform.ResetForTests();
        SocialNetworkPlatform.ResetForTests();
        DeviceGallery.ResetForTests();
        UploadAvatarManager.ResetForTests();
        Yonderkin.App.Social.BadgeBehaviour.ResetForTests();
        Yonderkin.App.Social.ShareManager.ResetForTests();
        Yonderkin.Platform.Links.LinkService.ResetForTests();
        Yonderkin.Platform.Links.OpeningLink.ResetForTests();
        Yonderkin.Platform.Links.Browser.ResetForTests();
        Yonderkin.Cloud.Config.WorldConfig.ResetForTests();
        Yonderkin.App.Services.LocalizationManager.localizeBuffer = null;
        Yonderkin.App.Flow.GameManagerHooks.ResetForTests();
    }

    public static int CountOf<T>() where T : Component => Object.FindObjectsOfType<T>(includeInactive: true).Length;
}
