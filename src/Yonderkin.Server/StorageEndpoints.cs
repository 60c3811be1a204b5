/*
 * Serves the storage bucket by mapping three routes onto handlers that share the server's storage,
 * accounts and download signer. Each handler first turns the route's name into a path, then
 * settles who may go on (a session for storing and asking for addresses, a signed token for
 * downloading), and only then touches the storage. The storage answers through callbacks, which
 * are turned into tasks so the handlers can await them. A check that fails has already written its
 * response, so the handler just returns.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Storage;

namespace Yonderkin.Server;

/// <summary>
/// Storage over plain HTTP. PUT /storage/o/NAME stores the body (signed-in clients, session token
/// as a bearer token); GET /storage/u/NAME answers the object's download address (signed-in
/// clients); GET /storage/o/NAME?token=.. is the download itself, for anyone holding the address.
/// A name that could leave the bucket is refused.
/// </summary>
internal static class StorageEndpoints
{
    public const string ObjectPrefix = "/storage/o/";
    public const string AddressPrefix = "/storage/u/";

    public static void Map(WebApplication app, YonderkinServer server)
    {
        // The catch-all takes the slashes too, so a nested name arrives as one route value; its
        // key must stay the "name" that TryName looks up.
        app.MapPut(ObjectPrefix + "{**name}", context => PutAsync(context, server));
        app.MapGet(AddressPrefix + "{**name}", context => AddressAsync(context, server));
        app.MapGet(ObjectPrefix + "{**name}", context => DownloadAsync(context, server));
    }

    private static async Task PutAsync(HttpContext context, YonderkinServer server)
    {
        // The name is judged before the session, so a bad name gets 400 even from a client that is
        // not signed in, and no body is read until both checks pass.
        if (!TryName(context, out var path) || !await SignedInAsync(context, server)) return;
        var contentType = context.Request.ContentType ?? "";
        byte[] data;
        try
        {
            using var body = new MemoryStream();
            await context.Request.Body.CopyToAsync(body, context.RequestAborted);
            data = body.ToArray();
        }
        catch (BadHttpRequestException e)
        {
            // Reading past the body limit that StartAsync sets from MaxUploadBytes throws here,
            // and the exception carries the status to answer, 413 in that case.
            await Answer(context, e.StatusCode, e.Message);
            return;
        }
        var result = await Call<StorageMetadata>(completed => server.Storage.PutBytes(path, data, contentType, completed));
        if (!result.Succeeded)
        {
            await Answer(context, StatusOf(result.Error), result.Message);
            return;
        }
        await context.Response.WriteAsJsonAsync(result.Value);
    }

    private static async Task AddressAsync(HttpContext context, YonderkinServer server)
    {
        if (!TryName(context, out var path) || !await SignedInAsync(context, server)) return;
        // Only success matters here: it keeps addresses from being given out for missing objects,
        // while the Uri itself is not used.
        var exists = await Call<Uri>(completed => server.Storage.GetDownloadUrl(path, completed));
        if (!exists.Succeeded)
        {
            await Answer(context, StatusOf(exists.Error), exists.Message);
            return;
        }
        // Escaping goes segment by segment so the slashes survive: "a b/c" becomes "a%20b/c". The
        // token signs the unescaped path text, the same text DownloadAsync checks.
        var escaped = string.Join('/', path.Segments.Select(Uri.EscapeDataString));
        var url = $"{server.Address.GetLeftPart(UriPartial.Authority)}{ObjectPrefix}{escaped}?token={server.Downloads.Token(path.Text)}";
        await context.Response.WriteAsJsonAsync(new { url });
    }

    private static async Task DownloadAsync(HttpContext context, YonderkinServer server)
    {
        if (!TryName(context, out var path)) return;
        // Checked before the storage is read, so without a matching token the answer is 403
        // whether or not the object exists; a missing token is null and never matches.
        if (!server.Downloads.Matches(path.Text, context.Request.Query["token"]))
        {
            await Answer(context, StatusCodes.Status403Forbidden, "the download address is not valid for this object");
            return;
        }
        var result = await Call<StoredObject>(completed => server.Storage.Read(path, completed));
        if (!result.Succeeded)
        {
            await Answer(context, StatusOf(result.Error), result.Message);
            return;
        }
        // Set before the first body write, because the headers leave with it.
        context.Response.ContentType = result.Value!.ContentType;
        await context.Response.Body.WriteAsync(result.Value.Data, context.RequestAborted);
    }

    private static bool TryName(HttpContext context, out StoragePath path)
    {
        // Parse may throw, so the out value is set first. A name that parses to the root names no
        // object and falls through to the same 400 as one that throws.
        path = StoragePath.Root;
        var name = context.Request.RouteValues["name"] as string ?? "";
        try
        {
            path = StoragePath.Parse(name);
            if (!path.IsRoot) return true;
        }
        catch (ArgumentException e)
        {
            Debug.LogWarning($"Server storage request refused: {e.Message}");
        }
        context.Response.StatusCode = StatusCodes.Status400BadRequest;
        return false;
    }

    private static async Task<bool> SignedInAsync(HttpContext context, YonderkinServer server)
    {
        var header = context.Request.Headers.Authorization.ToString();
        const string bearer = "Bearer ";
        // A missing header reads as an empty string and fails the prefix test, which is
        // case-sensitive and needs the space.
        if (header.StartsWith(bearer, StringComparison.Ordinal) && server.Accounts.Resume(header[bearer.Length..], out _) != null) return true;
        await Answer(context, StatusCodes.Status401Unauthorized, "sign in to use the storage");
        return false;
    }

    private static Task<StorageResult<T>> Call<T>(Action<Action<StorageResult<T>>> request)
    {
        // Continuations run asynchronously so the rest of a handler does not run inside the
        // storage's callback. The request must complete exactly once: a second SetResult throws,
        // and none leaves the handler waiting.
        var answer = new TaskCompletionSource<StorageResult<T>>(TaskCreationOptions.RunContinuationsAsynchronously);
        request(answer.SetResult);
        return answer.Task;
    }

    private static int StatusOf(StorageErrorCode error) => error switch
    {
        StorageErrorCode.ObjectNotFound => StatusCodes.Status404NotFound,
        StorageErrorCode.InvalidArgument => StatusCodes.Status400BadRequest,
        _ => StatusCodes.Status500InternalServerError,
    };

    private static async Task Answer(HttpContext context, int status, string message)
    {
        context.Response.StatusCode = status;
        await context.Response.WriteAsJsonAsync(new { error = message });
    }
}
