/*
 * Runs a real YonderkinServer inside the test process and builds game clients that talk to it.
 * StartAsync picks a fresh folder and starts the server; tests then take clients from Client or
 * SignedInClientAsync, and may call StopAsync and StartAgainAsync to play an outage. Folder and
 * Address outlive a stop, so a restarted server finds the same data and clients can reach it at
 * the same place. TestClient wraps one connection with its services and turns their callbacks into
 * tasks that give up after TestServer.Patience.
 */
using Yonderkin.Platform.Auth;
using Yonderkin.Platform.Database;
using Yonderkin.Platform.Remote;
using Yonderkin.Platform.Storage;

namespace Yonderkin.Server.Tests;

/// <summary>A real server on a free loopback port with a fresh data folder, and clients of it; all stop on dispose.</summary>
internal sealed class TestServer : IAsyncDisposable
{
    /// <summary>
    /// Longer than the 5 second RequestTimeout given to clients, which leaves room for a request's
    /// own timeout to be reported before the wait throws TimeoutException.
    /// </summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Every client made by Client is kept here so that DisposeAsync can dispose it; tests need not
    /// do so themselves.
    /// </summary>
    private readonly List<TestClient> _clients = new();
    /// <summary>
    /// Kept as a function because each start builds its options anew: the folder stays the same,
    /// but the port is known only after the first start.
    /// </summary>
    private readonly Func<string, int, ServerOptions> _options;

    private TestServer(Func<string, int, ServerOptions> options)
    {
        _options = options;
        Folder = Path.Combine(Path.GetTempPath(), "yk-server-" + Guid.NewGuid().ToString("N"));
    }

    public string Folder { get; }

    /// <summary>
    /// Null before the first start and again after StopAsync.
    /// </summary>
    public YonderkinServer? Server { get; private set; }

    /// <summary>
    /// Set by the first start and kept through StopAsync, since StartAgainAsync takes the port from
    /// it.
    /// </summary>
    public Uri Address { get; private set; } = null!;

    public static async Task<TestServer> StartAsync(Func<ServerOptions, ServerOptions>? adjust = null)
    {
        var test = new TestServer((folder, port) =>
        {
            var options = new ServerOptions { DataFolder = folder, Urls = [$"http://127.0.0.1:{port}"], PasswordIterations = 1_000 };
            return adjust is null ? options : adjust(options);
        });
        await test.StartAgainAsync();
        return test;
    }

    /// <summary>Starts the server, on the port it had before if it ran already.</summary>
    public async Task StartAgainAsync()
    {
        // Port 0 lets the system choose a free port. If that gives 50123, the next start asks for
        // 50123 again, so clients holding the old address can reconnect.
        int port = Server is null && Address is null ? 0 : Address!.Port;
        Server = await YonderkinServer.StartAsync(_options(Folder, port));
        Address = Server.Address;
    }

    public async Task StopAsync()
    {
        if (Server is null) return;
        await Server.DisposeAsync();
        Server = null;
    }

    /// <summary>A client with its own data folder (or the given one, to play a restarted game).</summary>
    public TestClient Client(string? dataFolder = null)
    {
        // The default folder lies inside the server's, so it is deleted with it; a folder passed
        // from elsewhere is left to the caller.
        var client = new TestClient(Address, dataFolder ?? Path.Combine(Folder, "client-" + Guid.NewGuid().ToString("N")));
        _clients.Add(client);
        return client;
    }

    /// <summary>A started client signed in anonymously.</summary>
    public async Task<TestClient> SignedInClientAsync()
    {
        var client = Client();
        client.Connection.Start();
        var result = await client.CallAsync<AuthResult>(done => client.Auth.SignInAnonymously(done));
        Assert.True(result.Succeeded, result.ToString());
        return client;
    }

    public async ValueTask DisposeAsync()
    {
        // Clients go first, then the server, and the folder last, as open files could block its
        // deletion. A folder that still cannot be deleted does not fail the test.
        foreach (var client in _clients) client.Dispose();
        await StopAsync();
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}

/// <summary>One game's back end against the server: the connection and its three clients.</summary>
internal sealed class TestClient : IDisposable
{
    private bool _disposed;

    public TestClient(Uri server, string folder)
    {
        Folder = folder;
        Connection = new RemoteConnection(server, new RemoteConnectionOptions
        {
            RequestTimeout = TimeSpan.FromSeconds(5),
            ConnectTimeout = TimeSpan.FromSeconds(2),
            FirstRetryDelay = TimeSpan.FromMilliseconds(50),
            MaxRetryDelay = TimeSpan.FromMilliseconds(300),
        });
        Auth = new RemoteAuthService(Connection, folder);
        Database = new RemoteDatabase(Connection, folder);
        Storage = new RemoteFileStorage(Connection);
    }

    public string Folder { get; }

    public RemoteConnection Connection { get; }

    public RemoteAuthService Auth { get; }

    public RemoteDatabase Database { get; }

    public RemoteFileStorage Storage { get; }

    public string UserId => Auth.CurrentUser!.UserId;

    /// <summary>Calls a callback-style request and waits (bounded) for its answer.</summary>
    public async Task<T> CallAsync<T>(Action<Action<T>> request)
    {
        // Without this option the awaiting test could resume inside the callback, on the thread
        // that delivers the answer, and hold it up.
        var answer = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        // SetResult throws on a second call, so the request must answer just once.
        request(answer.SetResult);
        return await answer.Task.WaitAsync(TestServer.Patience);
    }

    public Task<DatabaseError?> SetAsync(string path, object? value) =>
        CallAsync<DatabaseError?>(done => Database.GetReference(path).SetValue(value, e => done(e)));

    public Task<ReadResult> ReadAsync(string path) => CallAsync<ReadResult>(done => Database.GetReference(path).GetValue(done));

    /// <summary>Waits until ".info/connected" says <paramref name="connected"/>.</summary>
    public async Task WaitConnectedAsync(bool connected)
    {
        var reached = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // The value may be reported more than once, hence TrySetResult. The listener is removed
        // when the method ends, also on a timeout.
        using var listener = Database.GetReference(".info/connected").AddValueListener(e =>
        {
            if (e.Snapshot?.Value is bool now && now == connected) reached.TrySetResult();
        });
        await reached.Task.WaitAsync(TestServer.Patience);
    }

    public void Dispose()
    {
        // A test may dispose a client early, for instance to open another on the same folder; the
        // server's DisposeAsync then calls this a second time.
        if (_disposed) return;
        _disposed = true;
        // The services were built on the connection, so it is disposed after them.
        Storage.Dispose();
        Database.Dispose();
        Auth.Dispose();
        Connection.Dispose();
    }
}
