/*
 * Builds and parses the JSON frames that a remote database client and its server exchange. Frame
 * opens the object, writes the kind and hands the writer to a callback, where the Write helpers
 * can add a query, an error or a user; the Read helpers rebuild these from the parsed frame.
 * Absence carries meaning: a default query, no error and no user are written as no member and read
 * back as such. Nothing here is mutable, so the one rule of order is that the Write helpers run
 * while an object is open.
 */
using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using Yonderkin.Platform.Auth;
using Yonderkin.Platform.Database;

namespace Yonderkin.Platform.Remote;

/// <summary>
/// The messages between the shared server and its clients: one JSON object per WebSocket text
/// frame, its kind in "t", a request's number in "id" and the answer carrying the same number.
/// Values travel as JSON inside the frame, never as text within text.
/// </summary>
internal static class Wire
{
    public const string SocketPath = "/ws";
    public const string StoragePath = "/storage/";

    /// <summary>The largest frame a client may send; a larger one is refused.</summary>
    public const int MaxClientFrameBytes = 1 << 20;

    /// <summary>The largest frame the server sends (a large node's snapshot).</summary>
    public const int MaxServerFrameBytes = 64 << 20;

    // Client to server.
    public const string Hello = "hello";
    public const string Set = "set";
    public const string Get = "get";
    public const string Listen = "listen";
    public const string Unlisten = "unlisten";
    public const string Auth = "auth";
    public const string Ping = "ping";

    // Server to client.
    public const string Welcome = "welcome";
    public const string Ack = "ack";
    public const string Data = "data";
    public const string Change = "change";
    public const string ListenFailed = "listenFailed";
    public const string AuthResult = "authResult";
    public const string Pong = "pong";
    public const string Error = "error";

    // Authentication requests ("op" of an "auth" frame).
    public const string OpAnonymous = "anonymous";
    public const string OpCreate = "create";
    public const string OpSignIn = "signIn";
    public const string OpReauthenticate = "reauthenticate";
    public const string OpLink = "link";
    public const string OpProfile = "profile";
    public const string OpReload = "reload";
    public const string OpSignOut = "signOut";

    /// <summary>
    /// With validation skipped the writer does not check structure, so a callback that leaves an
    /// object open yields a broken frame instead of an exception. The relaxed encoder leaves
    /// characters such as &lt; unescaped, so the text is meant for a JSON parser and not for
    /// embedding in HTML.
    /// </summary>
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        SkipValidation = true,
    };

    /// <summary>
    /// The allowance above the path depth leaves room for the frame's own objects around a deeply
    /// nested value.
    /// </summary>
    public static readonly JsonDocumentOptions ReaderOptions = new() { MaxDepth = DatabasePath.MaxDepth + 32 };

    /// <summary>A frame of the given kind; <paramref name="body"/> writes the other members.</summary>
    public static byte[] Frame(string type, Action<Utf8JsonWriter> body)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteString("t", type);
            // The callback must close whatever it opens, because the next call ends the frame's
            // object.
            body(writer);
            writer.WriteEndObject();
        }
        // Disposing the writer flushed its last bytes into the buffer; reading inside the using
        // block could return a truncated frame.
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>Writes a stored value (JSON text, or null for none) as a member.</summary>
    public static void WriteValue(Utf8JsonWriter writer, string name, string? json)
    {
        writer.WritePropertyName(name);
        // Null still writes the member, as JSON null. Other text is copied unchecked, so it must
        // be exactly one complete JSON value.
        if (json is null) writer.WriteNullValue();
        else writer.WriteRawValue(json, skipInputValidation: true);
    }

    public static void WriteQuery(Utf8JsonWriter writer, QueryParameters spec)
    {
        // ReadQuery answers the missing member with the plain reference.
        if (spec.IsDefault) return;
        writer.WriteStartObject("query");
        // The enum member's name goes on the wire, so renaming one changes the protocol for both
        // ends.
        writer.WriteString("order", spec.Order.ToString());
        if (spec.OrderChild is { } child) writer.WriteString("child", child.Text);
        // A separate flag is needed because null is itself a value to compare with: "equalTo":null
        // filters on null, while no member means no filter.
        if (spec.HasEqualTo)
        {
            writer.WritePropertyName("equalTo");
            switch (spec.EqualToValue)
            {
                case null: writer.WriteNullValue(); break;
                case string s: writer.WriteStringValue(s); break;
                case bool b: writer.WriteBooleanValue(b); break;
                case long l: writer.WriteNumberValue(l); break;
                case double d: writer.WriteNumberValue(d); break;
            }
        }
        if (spec.LimitToLast is int last) writer.WriteNumber("limitToLast", last);
        writer.WriteEndObject();
    }

    /// <summary>The query a frame names on <paramref name="reference"/>; a malformed one throws <see cref="InvalidDataException"/>.</summary>
    public static Query ReadQuery(DatabaseReference reference, JsonElement frame)
    {
        // An absent or null query selects the reference itself, without order, filter or limit.
        if (!frame.TryGetProperty("query", out var query) || query.ValueKind == JsonValueKind.Null) return reference;
        try
        {
            Query result = reference;
            // An unknown name makes Parse throw ArgumentException, which the catch below turns
            // into InvalidDataException.
            var order = Enum.Parse<QueryOrder>(RequiredString(query, "order"));
            result = order switch
            {
                QueryOrder.ByChild => result.OrderByChild(RequiredString(query, "child")),
                QueryOrder.ByValue => result.OrderByValue(),
                _ => result,
            };
            if (query.TryGetProperty("equalTo", out var equalTo))
            {
                // Objects and arrays cannot be compared with, so they are refused here; that
                // exception is not in the catch filter and leaves unchanged.
                result = result.EqualTo(equalTo.ValueKind switch
                {
                    JsonValueKind.Null => null,
                    JsonValueKind.String => equalTo.GetString(),
                    JsonValueKind.True => true,
                    JsonValueKind.False => false,
                    JsonValueKind.Number => equalTo.TryGetInt64(out long l) ? l : equalTo.GetDouble(),
                    _ => throw new InvalidDataException("equalTo takes text, a number, a flag or null"),
                });
            }
            // GetInt32 throws FormatException for 2.5 and InvalidOperationException for text; both
            // end as a malformed query.
            if (query.TryGetProperty("limitToLast", out var last)) result = result.LimitToLast(last.GetInt32());
            return result;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or FormatException or KeyNotFoundException)
        {
            // Callers get one exception type for a bad query, including a "query" that is not an
            // object, with the cause kept as the inner exception.
            throw new InvalidDataException($"malformed query: {e.Message}", e);
        }
    }

    public static void WriteDatabaseError(Utf8JsonWriter writer, DatabaseError? error)
    {
        // An answer without this member is read as success.
        if (error is null) return;
        writer.WriteStartObject("error");
        writer.WriteString("code", error.Code.ToString());
        writer.WriteString("message", error.Message);
        writer.WriteEndObject();
    }

    /// <summary>The error of an answer; null when it has none.</summary>
    public static DatabaseError? ReadDatabaseError(JsonElement frame)
    {
        if (!frame.TryGetProperty("error", out var error) || error.ValueKind != JsonValueKind.Object) return null;
        // A missing or unknown code becomes StoreFailure, since the presence of the error object
        // already means the request failed.
        var code = Enum.TryParse<DatabaseErrorCode>(OptionalString(error, "code"), out var parsed) ? parsed : DatabaseErrorCode.StoreFailure;
        return new DatabaseError(code, OptionalString(error, "message") ?? "the server refused the request");
    }

    public static void WriteUser(Utf8JsonWriter writer, AuthUser? user)
    {
        if (user is null) return;
        writer.WriteStartObject("user");
        writer.WriteString("uid", user.UserId);
        writer.WriteBoolean("anonymous", user.IsAnonymous);
        // Left out when null so that ReadUser gives null back; the display name and photo instead
        // come back as empty text when missing.
        if (user.Email != null) writer.WriteString("email", user.Email);
        writer.WriteString("displayName", user.DisplayName);
        writer.WriteString("photoUrl", user.PhotoUrl);
        writer.WriteStartArray("providers");
        foreach (var provider in user.ProviderIds) writer.WriteStringValue(provider);
        writer.WriteEndArray();
        writer.WriteEndObject();
    }

    public static AuthUser? ReadUser(JsonElement frame)
    {
        if (!frame.TryGetProperty("user", out var user) || user.ValueKind != JsonValueKind.Object) return null;
        // ToList copies the texts at once; a deferred query would still read the JSON document
        // after its owner disposed it. A null entry becomes empty text.
        var providers = user.TryGetProperty("providers", out var list) && list.ValueKind == JsonValueKind.Array
            ? list.EnumerateArray().Select(p => p.GetString() ?? "").ToList()
            : new List<string>();
        // Only the uid is required and throws when absent. Anything but a literal true counts as
        // not anonymous.
        return new AuthUser(RequiredString(user, "uid"), user.TryGetProperty("anonymous", out var a) && a.ValueKind == JsonValueKind.True,
            OptionalString(user, "email"), OptionalString(user, "displayName") ?? "", OptionalString(user, "photoUrl") ?? "", providers);
    }

    /// <summary>
    /// A member of another kind counts as missing: asking for "id" as text when it holds 5 gives
    /// null. The element itself must be an object, or TryGetProperty throws.
    /// </summary>
    public static string? OptionalString(JsonElement element, string name) =>
        element.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;

    /// <summary>
    /// Empty text passes; only a missing member or one of another kind throws.
    /// </summary>
    public static string RequiredString(JsonElement element, string name) =>
        OptionalString(element, name) ?? throw new InvalidDataException($"\"{name}\" is missing or not text");

    /// <summary>
    /// Gives null for anything that is not a whole 64-bit number: 7 gives 7, while 1.5 and "7" give
    /// null.
    /// </summary>
    public static long? OptionalLong(JsonElement element, string name) =>
        element.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out long l) ? l : null;
}
