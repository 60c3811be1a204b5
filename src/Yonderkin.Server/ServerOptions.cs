using Yonderkin.Platform.Auth;

namespace Yonderkin.Server;

public sealed record ServerOptions
{
    /// <summary>The folder of the database, the accounts, the sessions and the storage bucket.</summary>
    public required string DataFolder { get; init; }

    public const string DefaultUrl = "http://127.0.0.1:5080";

    /// <summary>The addresses to listen on; port 0 picks a free one.</summary>
    public IReadOnlyList<string> Urls { get; init; } = [DefaultUrl];

    /// <summary>How long a session token proves its user.</summary>
    public TimeSpan SessionLifetime { get; init; } = TimeSpan.FromDays(30);

    public int PasswordIterations { get; init; } = PasswordHasher.DefaultIterations;

    /// <summary>The bytes a connection may have waiting to be sent; a client that stops reading past it is dropped.</summary>
    public long MaxQueuedBytes { get; init; } = 16 << 20;

    /// <summary>The largest upload accepted.</summary>
    public long MaxUploadBytes { get; init; } = 32 << 20;

    /// <summary>How long a new connection may take to send its greeting.</summary>
    public TimeSpan HelloTimeout { get; init; } = TimeSpan.FromSeconds(10);

    public TimeProvider Clock { get; init; } = TimeProvider.System;
}
