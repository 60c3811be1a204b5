/*
 * Fetches a body by address through one path for http(s) and another for files, both ending in the
 * same size-limited stream read. The string overload only parses and hands over to the Uri
 * overload, which picks the path by scheme. Web requests share one static client, so limits that
 * differ per call come from the options and a token made for that call. Expected failures become
 * results where they occur, and addresses quoted in messages mostly go through ShownAddress first.
 */
using System.Net;

namespace Yonderkin.Platform.Http;

/// <summary>
/// GET of a body as bytes over http(s), or of a file address inside one of the allowed folders.
/// Every failure (bad or foreign address, HTTP error, network error, time-out, oversized body) ends
/// in a failed <see cref="HttpGetResult"/>; nothing is thrown but a caller's own cancellation.
/// </summary>
public static class HttpGet
{
    // One client for the process: sockets are pooled and reused across requests.
    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        AutomaticDecompression = DecompressionMethods.All,
        MaxAutomaticRedirections = 5,
    })
    {
        // The client's own timeout would cap every request alike, even one whose options allow
        // longer, so it is turned off and GetBytesAsync sets the limit per call.
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    public static Task<HttpGetResult> GetBytesAsync(string address, HttpGetOptions? options = null, CancellationToken cancel = default)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri))
            return Task.FromResult(HttpGetResult.Failure($"\"{ShownAddress(address)}\" is not an absolute address"));
        return GetBytesAsync(uri, options, cancel);
    }

    public static async Task<HttpGetResult> GetBytesAsync(Uri address, HttpGetOptions? options = null, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(address);
        options ??= HttpGetOptions.Default;
        if (!address.IsAbsoluteUri) return HttpGetResult.Failure($"\"{address}\" is not an absolute address");
        // Files must branch off before the scheme check below, which would refuse them.
        if (address.IsFile) return await ReadFileAsync(address, options, cancel).ConfigureAwait(false);
        if (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps)
            return HttpGetResult.Failure($"{address.Scheme} addresses are not fetched");

        // The linked token fires on the caller's cancellation or on the time limit, whichever
        // comes first, and it covers both the headers and the body.
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        timeout.CancelAfter(options.Timeout);
        try
        {
            // Returning once the headers are in lets the status and declared length be checked
            // before the body is downloaded.
            using var response = await Client.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            if (!response.IsSuccessStatusCode)
                return HttpGetResult.Failure($"HTTP/{response.Version} {status} {response.ReasonPhrase}", status);
            // A missing length is null and compares as false, so such a body goes on to be counted
            // while it is read.
            if (response.Content.Headers.ContentLength > options.MaxBodyBytes)
                return HttpGetResult.Failure(TooLong(options), status);
            await using var stream = await response.Content.ReadAsStreamAsync(timeout.Token).ConfigureAwait(false);
            // The stream yields decompressed bytes, so the limit holds for the unpacked size,
            // however small the transfer was.
            var body = await ReadLimitedAsync(stream, options.MaxBodyBytes, timeout.Token).ConfigureAwait(false);
            return body is null ? HttpGetResult.Failure(TooLong(options), status) : HttpGetResult.Success(body, status);
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            // The filter admits only a cancellation the caller did not ask for, which leaves the
            // time limit; the caller's own passes through as an exception.
            return HttpGetResult.Failure($"no answer within {options.Timeout.TotalSeconds:0.###} s");
        }
        catch (HttpRequestException e)
        {
            return HttpGetResult.Failure(e.Message);
        }
        catch (IOException e)
        {
            return HttpGetResult.Failure(e.Message);
        }
    }

    /// <summary>An address as it may be logged: without user info, query or fragment (they can hold tokens).</summary>
    public static string ShownAddress(Uri address)
    {
        if (!address.IsAbsoluteUri) return address.OriginalString.Split('?', '#')[0];
        return address.GetComponents(UriComponents.Scheme | UriComponents.Host | UriComponents.Port | UriComponents.Path, UriFormat.UriEscaped);
    }

    /// <inheritdoc cref="ShownAddress(Uri)"/>
    public static string ShownAddress(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) ? ShownAddress(uri) : address.Split('?', '#')[0];

    private static async Task<HttpGetResult> ReadFileAsync(Uri address, HttpGetOptions options, CancellationToken cancel)
    {
        string file;
        try
        {
            // Resolving ".." segments must precede the folder check, which only compares text.
            file = Path.GetFullPath(address.LocalPath);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return HttpGetResult.Failure($"\"{ShownAddress(address)}\" is no file: {e.Message}");
        }
        if (!options.FileFolders.Any(folder => IsInside(file, folder)))
            return HttpGetResult.Failure($"\"{ShownAddress(address)}\" lies outside the folders that may be read");
        try
        {
            await using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, 4096, useAsync: true);
            var body = await ReadLimitedAsync(stream, options.MaxBodyBytes, cancel).ConfigureAwait(false);
            return body is null ? HttpGetResult.Failure(TooLong(options)) : HttpGetResult.Success(body, 200);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return HttpGetResult.Failure(e.Message);
        }
    }

    private static bool IsInside(string file, string folder)
    {
        // The closing separator keeps sibling names out: with folder /data/pics, /data/pics2/a.png
        // does not match /data/pics/.
        var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)) + Path.DirectorySeparatorChar;
        return file.StartsWith(root, StringComparison.Ordinal);
    }

    /// <summary>The whole stream, or null when it is longer than the limit.</summary>
    private static async Task<byte[]?> ReadLimitedAsync(Stream stream, long limit, CancellationToken cancel)
    {
        using var body = new MemoryStream();
        var buffer = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(buffer, cancel).ConfigureAwait(false)) > 0)
        {
            // Checked before writing, so the buffer never outgrows the limit: with a limit of 10
            // and 8 bytes held, 2 more fit and 3 give null.
            if (body.Length + read > limit) return null;
            body.Write(buffer, 0, read);
        }
        return body.ToArray();
    }

    private static string TooLong(HttpGetOptions options) => $"the body is longer than {options.MaxBodyBytes} bytes";
}
