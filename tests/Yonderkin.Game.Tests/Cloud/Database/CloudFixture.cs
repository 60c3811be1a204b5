using System.Collections.Concurrent;
using Yonderkin.Cloud.Database;
using Yonderkin.Platform.Analytics;
using Yonderkin.Platform.Auth;
using Yonderkin.Platform.Database;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;
using Yonderkin.Platform.Storage;
using Yonderkin.Voxel.Core;

namespace Yonderkin.Game.Tests.Cloud.Database;

/// <summary>
/// The running access layer on the real embedded back end in a temp folder, in a headless host with
/// a Dispatcher: the process's layer, its user's auth service, and helpers that wait for the store.
/// </summary>
internal sealed class CloudFixture : IDisposable
{
    public static readonly TimeSpan Wait = TimeSpan.FromSeconds(10);

    private readonly ConcurrentQueue<string> _log = new();
    private readonly Action<LogType, string> _listener;

    /// <param name="backEnd">Opens the back end in place of the fixture's own, for the dependency check.</param>
    /// <param name="seed">Writes what players may not (settings, texts) into the store before the game opens it.</param>
    public CloudFixture(bool start = true, Func<CloudFixture, CloudBackEnd>? backEnd = null, Action<EmbeddedDatabase>? seed = null)
    {
        ResetStatics();
        Folder = Directory.CreateTempSubdirectory("yk-cloud-").FullName;
        _listener = (_, line) => _log.Enqueue(line);
        Debug.logMessageReceived += _listener;
        AnalyticsService.Use(new EventLogAnalytics(Folder));
        if (seed is not null) Seed(Folder, seed);
        Auth = new LocalAuthService(Folder, new LocalAuthOptions { PasswordIterations = 1000 });
        Store = new EmbeddedDatabase(Folder, new EmbeddedDatabaseOptions
        {
            Rules = AccessRules.Game,
            CurrentUserId = () => Auth.CurrentUser?.UserId,
        });
        Storage = new LocalFileStorage(Folder);
        CloudBackEnd.Configure(backEnd is null
            ? () => new CloudBackEnd(Auth, Store, Storage, [Storage.BucketFolder])
            : () => backEnd(this));
        Host = new HeadlessHost();
        var services = new GameObject("Services");
        services.AddComponent<Dispatcher>();
        Layer = services.AddComponent<FirebaseManager>();
        if (start) Frames(() => Layer.isInited);
    }

    private static void Seed(string folder, Action<EmbeddedDatabase> seed)
    {
        using var open = new EmbeddedDatabase(folder, new EmbeddedDatabaseOptions { Rules = null });
        seed(open);
        Await<ReadResult>(done => open.GetReference("SETTLE").GetValue(done));
    }

    public string Folder { get; }
    public HeadlessHost Host { get; }
    public LocalAuthService Auth { get; }
    public EmbeddedDatabase Store { get; }
    public LocalFileStorage Storage { get; }
    public FirebaseManager Layer { get; }

    private readonly List<LocalAuthService> _otherPlayers = new();

    /// <summary>Another player's game: its own accounts and layer, a client view of the same store.</summary>
    public (FirebaseManager layer, LocalAuthService auth) AddPlayer()
    {
        var folder = Directory.CreateDirectory(Path.Combine(Folder, "player" + (_otherPlayers.Count + 2))).FullName;
        var auth = new LocalAuthService(folder, new LocalAuthOptions { PasswordIterations = 1000 });
        _otherPlayers.Add(auth);
        var view = Store.CreateClientView(() => auth.CurrentUser?.UserId);
        // Kept inactive: it never starts, so it does not compete with the running layer for the instance.
        var game = new GameObject("another player's layer");
        game.SetActive(false);
        var layer = game.AddComponent<FirebaseManager>();
        layer.Attach(new CloudBackEnd(auth, view, Storage));
        layer.InitDB();
        return (layer, auth);
    }

    public static string SignIn(LocalAuthService auth, string email) =>
        SignIn(done => auth.CreateUserWithEmailAndPassword(email, "secret-words", done));

    public IEnumerable<string> Log => _log;

    public bool Logged(string line) => _log.Contains(line);

    public string SignInAnonymously() => SignIn(done => Auth.SignInAnonymously(done));

    public string SignIn(string email) => SignIn(Auth, email);

    private static string SignIn(Action<Action<AuthResult>> start)
    {
        var result = Await(start);
        Assert.True(result.Succeeded, result.ToString());
        return result.User!.UserId;
    }

    /// <summary>Steps frames until the condition holds, letting the store's threads run in real time.</summary>
    public void Frames(Func<bool> done)
    {
        var until = DateTime.UtcNow + Wait;
        while (!done())
        {
            Assert.True(DateTime.UtcNow < until, "the condition did not come true in time");
            Host.Step();
            Thread.Sleep(1);
        }
    }

    public static T Await<T>(Action<Action<T>> start)
    {
        var answer = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        start(answer.SetResult);
        Assert.True(answer.Task.Wait(Wait), "no answer in time");
        return answer.Task.Result;
    }

    /// <summary>
    /// Waits for a callback that may never come: true with its value when it did within a short while.
    /// </summary>
    public bool TryAwait<T>(Action<Action<T>> start, out T? value)
    {
        var answer = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        start(answer.SetResult);
        Settle();
        bool came = answer.Task.Wait(TimeSpan.FromMilliseconds(50));
        value = came ? answer.Task.Result : default;
        return came;
    }

    public DataSnapshot Read(string path)
    {
        var read = Await<ReadResult>(done => Store.GetReference(path).GetValue(done));
        Assert.NotEqual(ReadOutcome.Failed, read.Outcome);
        return read.Snapshot!;
    }

    /// <summary>
    /// Lets chains of store calls end: each read answers after everything asked before it, so three in
    /// turn outlast a read whose answer writes and whose write's answer writes again.
    /// </summary>
    public void Settle()
    {
        for (int i = 0; i < 3; i++) Read("SETTLE");
    }

    public void Dispose()
    {
        Host.Dispose();
        Store.Dispose();
        Storage.Dispose();
        Auth.Dispose();
        _otherPlayers.ForEach(auth => auth.Dispose());
        Debug.logMessageReceived -= _listener;
        ResetStatics();
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    /// <summary>Puts back the statics the cloud layer and its callers touch.</summary>
    internal static void ResetStatics()
    {
        FirebaseManager.ResetForTests();
        CloudBackEnd.ResetForTests();
        Dispatcher.ResetForTests();
        WorldModeHooks.ResetForTests();
        GameMode.ResetForTests();
        AnalyticsService.ResetForTests();
    }
}
