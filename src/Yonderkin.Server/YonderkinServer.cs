using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Yonderkin.Platform.Database;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Remote;
using Yonderkin.Platform.Storage;

namespace Yonderkin.Server;

/// <summary>
/// The shared back end: one store, one account book and one storage bucket in the data folder,
/// served to every game over one WebSocket endpoint and plain HTTP for storage.
/// </summary>
public sealed class YonderkinServer : IAsyncDisposable
{
    private readonly WebApplication _app;
    private long _connections;

    private YonderkinServer(ServerOptions options, WebApplication app, EmbeddedDatabase database, LocalFileStorage storage)
    {
        Options = options;
        _app = app;
        Database = database;
        Storage = storage;
        Accounts = new ServerAccounts(options.DataFolder, options);
        Downloads = new StorageDownloads(options.DataFolder);
    }

    public ServerOptions Options { get; }

    /// <summary>The address clients reach it at (the first one it listens on).</summary>
    public Uri Address { get; private set; } = null!;

    internal EmbeddedDatabase Database { get; }

    internal LocalFileStorage Storage { get; }

    internal ServerAccounts Accounts { get; }

    internal StorageDownloads Downloads { get; }

    public static async Task<YonderkinServer> StartAsync(ServerOptions options)
    {
        Directory.CreateDirectory(options.DataFolder);
        var builder = WebApplication.CreateSlimBuilder();
        builder.WebHost.UseUrls([.. options.Urls]);
        // The framework's request lines would show download tokens; ours say what matters.
        builder.Logging.ClearProviders();
        builder.Logging.AddSimpleConsole().SetMinimumLevel(LogLevel.Warning);
        // A failed start is reported once, by the caller.
        builder.Logging.AddFilter("Microsoft.Extensions.Hosting", LogLevel.Critical);
        builder.WebHost.ConfigureKestrel(k => k.Limits.MaxRequestBodySize = options.MaxUploadBytes);
        var app = builder.Build();
        var database = new EmbeddedDatabase(options.DataFolder, new EmbeddedDatabaseOptions { Rules = AccessRules.Game, Clock = options.Clock });
        var storage = new LocalFileStorage(options.DataFolder);
        var server = new YonderkinServer(options, app, database, storage);
        app.UseWebSockets();
        app.Map(Wire.SocketPath, server.AcceptAsync);
        StorageEndpoints.Map(app, server);
        try
        {
            await app.StartAsync();
        }
        catch
        {
            await server.DisposeAsync();
            throw;
        }
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses;
        server.Address = new Uri(addresses.First().Replace("[::]", "localhost", StringComparison.Ordinal) + "/");
        Debug.Log($"Server listening on {string.Join(", ", addresses)} with data in {options.DataFolder}");
        return server;
    }

    private async Task AcceptAsync(HttpContext context)
    {
        if (!context.WebSockets.IsWebSocketRequest)
        {
            context.Response.StatusCode = StatusCodes.Status400BadRequest;
            await context.Response.WriteAsync("this address takes WebSocket connections only");
            return;
        }
        using var socket = await context.WebSockets.AcceptWebSocketAsync();
        using var ending = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted, _app.Lifetime.ApplicationStopping);
        var connection = new ClientConnection(Interlocked.Increment(ref _connections), socket, this, ending.Token);
        await connection.RunAsync($"{context.Connection.RemoteIpAddress}:{context.Connection.RemotePort}");
    }

    /// <summary>Waits for the process to be asked to stop (Ctrl+C, SIGTERM).</summary>
    public Task WaitForShutdownAsync() => _app.WaitForShutdownAsync();

    /// <summary>Stops listening, ends every connection and closes the store (every acknowledged write is on disk).</summary>
    public async ValueTask DisposeAsync()
    {
        try
        {
            using var wait = new CancellationTokenSource(TimeSpan.FromSeconds(5));
            await _app.StopAsync(wait.Token);
        }
        catch (OperationCanceledException)
        {
            Debug.LogWarning("Server connections did not end in time");
        }
        await _app.DisposeAsync();
        Database.Dispose();
        Storage.Dispose();
        Debug.Log("Server stopped");
    }
}
