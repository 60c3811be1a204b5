namespace Yonderkin.Platform.Http;

/// <summary>The outcome of one GET: the body of a successful answer, or the reason there is none.</summary>
public sealed class HttpGetResult
{
    private HttpGetResult(byte[]? body, int statusCode, string? error)
    {
        Body = body;
        StatusCode = statusCode;
        Error = error;
    }

    public bool Succeeded => Error is null;

    /// <summary>The body of a successful answer; null when the request failed.</summary>
    public byte[]? Body { get; }

    /// <summary>The answer's HTTP status; 0 when there was no answer (network error, time-out, refused address, file).</summary>
    public int StatusCode { get; }

    /// <summary>Why the request failed, in words fit for a log line; null on success.</summary>
    public string? Error { get; }

    internal static HttpGetResult Success(byte[] body, int statusCode) => new(body, statusCode, null);

    internal static HttpGetResult Failure(string error, int statusCode = 0) => new(null, statusCode, error);

    public override string ToString() => Succeeded ? $"{StatusCode} ({Body!.Length} bytes)" : Error!;
}
