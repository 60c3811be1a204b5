using System.Text;

namespace Yonderkin.Platform.Http;

/// <summary>
/// A GET that a routine polls once per frame: it runs on the thread pool, and <see cref="isDone"/>
/// turns true when it has an answer or an error. Disposing it cancels it, so a request made in a
/// routine's using block ends with the routine.
/// </summary>
public sealed class PolledHttpRequest : IDisposable
{
    /// <summary>Polled requests fetch small answers: 5 s for the whole request, 64 KiB of body; http(s) only.</summary>
    public static readonly HttpGetOptions Options = new() { Timeout = TimeSpan.FromSeconds(5), MaxBodyBytes = 64 * 1024 };

    private readonly CancellationTokenSource _cancel = new();
    private readonly Task<HttpGetResult> _request;
    private string? _text;

    private PolledHttpRequest(string address, HttpGetOptions options) =>
        _request = Task.Run(() => HttpGet.GetBytesAsync(address, options, _cancel.Token));

    public static PolledHttpRequest Get(string address) => new(address, Options);

    /// <summary>A GET with limits of the caller's own.</summary>
    public static PolledHttpRequest Get(string address, HttpGetOptions options) => new(address, options ?? throw new ArgumentNullException(nameof(options)));

    public bool isDone => _request.IsCompleted;

    /// <summary>Why the request failed, fit for a log line; null while running and on success.</summary>
    public string? error => !_request.IsCompleted ? null
        : _request.IsCompletedSuccessfully ? _request.Result.Error
        : _request.IsCanceled ? "cancelled"
        : _request.Exception!.GetBaseException().Message;

    /// <summary>The answer's body; null while running and when the request failed.</summary>
    public byte[]? bytes => _request.IsCompletedSuccessfully ? _request.Result.Body : null;

    /// <summary>The body as UTF-8 text; empty while running and when the request failed.</summary>
    public string text => bytes is { } body ? _text ??= Encoding.UTF8.GetString(body) : "";

    // The source holds no timer, so it needs no disposing; the request may still be reading its token.
    public void Dispose() => _cancel.Cancel();
}
