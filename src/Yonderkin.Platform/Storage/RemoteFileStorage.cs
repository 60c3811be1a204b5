/*
 * Keeps named objects on a server by turning each storage call into an HTTP request and its answer
 * into a StorageResult. PutBytes and GetDownloadUrl hand Run a delegate that checks the arguments,
 * sends a request built by Signed, lets Refusal translate an error status, and reads the JSON
 * body. Run executes the delegate on the thread pool, maps the exceptions it expects to error
 * codes, and posts the result to the callback thread. Dispose sets the flag that turns new
 * requests away and cancels the token shared by the running ones.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Yonderkin.Platform.Database;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Remote;

namespace Yonderkin.Platform.Storage;

/// <summary>
/// The shared server's storage bucket over plain HTTP: uploads and download addresses carry the
/// signed-in user's session token (in a header, never in the address); a download address is an
/// http address anyone holding it may fetch. Every request has the connection's time limit, and
/// its completion comes on this storage's callback thread.
/// </summary>
public sealed class RemoteFileStorage : IFileStorage
{
    /// <summary>
    /// Relative, without a leading slash, so it extends the server's address; it also forms the end
    /// of BucketUrl.
    /// </summary>
    private const string ObjectPath = "storage/o/";
    private const string AddressPath = "storage/u/";

    private readonly RemoteConnection _connection;
    private readonly HttpClient _http;
    private readonly CallbackThread _thread = new("RemoteFileStorage callbacks");
    /// <summary>
    /// Cancelled only by Dispose, which lets Run tell a closing storage from a request that timed
    /// out.
    /// </summary>
    private readonly CancellationTokenSource _closing = new();
    private int _disposed;

    public RemoteFileStorage(RemoteConnection connection)
    {
        _connection = connection ?? throw new ArgumentNullException(nameof(connection));
        _http = new HttpClient { BaseAddress = connection.Server, Timeout = connection.Options.RequestTimeout };
        BucketUrl = connection.Server.AbsoluteUri + ObjectPath;
        RootReference = new StorageReference(this, StoragePath.Root);
    }

    public string BucketUrl { get; }

    public StorageReference RootReference { get; }

    internal bool IsCallbackThread => _thread.IsCurrentThread;

    public StorageReference GetReference(string path) => new(this, StoragePath.Parse(path));

    public StorageReference GetReferenceFromUrl(string url) => StorageReference.FromUrl(this, url);

    public void PutBytes(StoragePath path, byte[] data, string contentType, Action<StorageResult<StorageMetadata>> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        // The argument checks sit inside the delegate, so a bad argument reaches the caller
        // through completed and is not thrown.
        Run(completed, async cancel =>
        {
            if (path.IsRoot) return Fail<StorageMetadata>(StorageErrorCode.InvalidArgument, "an object needs a name");
            if (data is null) return Fail<StorageMetadata>(StorageErrorCode.InvalidArgument, "no bytes to store");
            var content = new ByteArrayContent(data);
            try
            {
                // Parse throws FormatException for a null, empty or malformed type. Run does not
                // catch that exception, so without the catch here completed would never be called.
                content.Headers.ContentType = MediaTypeHeaderValue.Parse(contentType);
            }
            catch (FormatException)
            {
                return Fail<StorageMetadata>(StorageErrorCode.InvalidArgument, $"\"{contentType}\" is not a content type");
            }
            using var request = Signed(HttpMethod.Put, ObjectPath + Escaped(path));
            request.Content = content;
            using var response = await _http.SendAsync(request, cancel);
            if (await Refusal<StorageMetadata>(response, cancel) is { } refused) return refused;
            // Gives null only when the body is the JSON literal null; an empty or broken body
            // throws JsonException, which Run reports as IoFailure.
            var metadata = await response.Content.ReadFromJsonAsync<StorageMetadata>(cancel);
            Debug.Log($"RemoteFileStorage stored {path} ({data.LongLength} bytes, {contentType})");
            return metadata is null
                ? Fail<StorageMetadata>(StorageErrorCode.IoFailure, "the server answered no metadata")
                : StorageResult<StorageMetadata>.Success(metadata);
        });
    }

    public void GetDownloadUrl(StoragePath path, Action<StorageResult<Uri>> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        Run(completed, async cancel =>
        {
            if (path.IsRoot) return Fail<Uri>(StorageErrorCode.ObjectNotFound, "the root is not an object");
            using var request = Signed(HttpMethod.Get, AddressPath + Escaped(path));
            using var response = await _http.SendAsync(request, cancel);
            if (await Refusal<Uri>(response, cancel) is { } refused) return refused;
            using var document = JsonDocument.Parse(await response.Content.ReadAsStreamAsync(cancel));
            var url = Wire.OptionalString(document.RootElement, "url");
            return url != null && Uri.TryCreate(url, UriKind.Absolute, out var address) && address.Scheme is "http" or "https"
                ? StorageResult<Uri>.Success(address)
                : Fail<Uri>(StorageErrorCode.IoFailure, "the server answered no download address");
        });
    }

    /// <summary>
    /// Escapes segment by segment so the slashes stay separators: "maps/a b#1" becomes
    /// "maps/a%20b%231". Unescaped, the "#" would start a fragment and cut the name short.
    /// </summary>
    private static string Escaped(StoragePath path) => string.Join('/', path.Segments.Select(Uri.EscapeDataString));

    private HttpRequestMessage Signed(HttpMethod method, string address)
    {
        var request = new HttpRequestMessage(method, address);
        // The token is read anew for each request; without one the request still goes out,
        // unsigned, and a 401 answer becomes Unauthenticated.
        if (_connection.Token is { } token) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return request;
    }

    private static async Task<StorageResult<T>?> Refusal<T>(HttpResponseMessage response, CancellationToken cancel)
    {
        // Null means the status was a success and the caller goes on to read the body, which is
        // still unread here.
        if (response.IsSuccessStatusCode) return null;
        string message;
        try
        {
            using var document = JsonDocument.Parse(await response.Content.ReadAsStreamAsync(cancel));
            message = Wire.OptionalString(document.RootElement, "error") ?? response.ReasonPhrase ?? "";
        }
        catch (JsonException)
        {
            // An error body that is not JSON, such as a proxy's HTML page, must not hide the
            // status, so the reason phrase serves as the message.
            message = response.ReasonPhrase ?? "";
        }
        var code = response.StatusCode switch
        {
            HttpStatusCode.NotFound => StorageErrorCode.ObjectNotFound,
            HttpStatusCode.BadRequest or HttpStatusCode.RequestEntityTooLarge => StorageErrorCode.InvalidArgument,
            HttpStatusCode.Unauthorized => StorageErrorCode.Unauthenticated,
            _ => StorageErrorCode.IoFailure,
        };
        // Trim drops the space left by an empty message, giving "502" and not "502 ".
        return Fail<T>(code, $"{(int)response.StatusCode} {message}".Trim());
    }

    private void Run<T>(Action<StorageResult<T>> completed, Func<CancellationToken, Task<StorageResult<T>>> request)
    {
        if (Volatile.Read(ref _disposed) != 0)
        {
            _thread.Post(() => completed(Fail<T>(StorageErrorCode.Closed, "the storage is closed")));
            return;
        }
        Task.Run(async () =>
        {
            StorageResult<T> result;
            try
            {
                result = await request(_closing.Token);
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
            {
                // A timeout and a cancellation by Dispose both surface as TaskCanceledException,
                // so the closing token is asked first.
                result = _closing.IsCancellationRequested
                    ? Fail<T>(StorageErrorCode.Closed, "the storage is closed")
                    : Fail<T>(StorageErrorCode.NetworkFailure, e is TaskCanceledException
                        ? $"no answer from the server within {_http.Timeout.TotalSeconds:0.#} s"
                        : e.Message);
            }
            catch (JsonException e)
            {
                result = Fail<T>(StorageErrorCode.IoFailure, $"the server's answer is malformed: {e.Message}");
            }
            // Posted outside the try, so completed gets one result whichever branch made it.
            _thread.Post(() => completed(result));
        });
    }

    private static StorageResult<T> Fail<T>(StorageErrorCode error, string message)
    {
        Debug.LogWarning($"RemoteFileStorage request failed: {error}: {message}");
        return StorageResult<T>.Failure(error, message);
    }

    public void Dispose()
    {
        // The exchange lets only the first call through, even when several threads dispose at
        // once.
        if (Interlocked.Exchange(ref _disposed, 1) != 0) return;
        // Cancelling comes before disposing the client, which itself aborts pending requests; in
        // the other order Run could report those as timeouts. The callback thread goes last
        // because results are posted to it.
        _closing.Cancel();
        _http.Dispose();
        _thread.Dispose();
    }
}
