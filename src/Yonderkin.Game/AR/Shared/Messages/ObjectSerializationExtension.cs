/*
 * Turns a peer message into one binary record and back. Writing picks the fields by the message's
 * runtime type. Reading checks in a fixed order: total size, record format, name, member names and
 * types, sender id, then field bounds, and the first failure comes back as null with its cause.
 * The Members table tells the reader what to expect, so a new or changed field has to be matched
 * there, in the writer's switch and where Deserialize builds the message.
 */
using Yonderkin.Platform.BinaryRecords;
using Yonderkin.Voxel.Core;

namespace Yonderkin.AR.Shared.Messages;

/// <summary>
/// Peer-to-peer messages as bytes: one binary class record each, members in field order. Reading
/// builds only the three message kinds from their member lists (no type is ever taken from the
/// bytes) and refuses anything a peer could bend: oversized, unknown, incomplete or mistyped records
/// and fields outside their bounds.
/// </summary>
public static class ObjectSerializationExtension
{
    /// <summary>
    /// Inclusive: 16,384 bytes are still read, 16,385 are refused.
    /// </summary>
    public const int MaxMessageBytes = 16 * 1024;
    /// <summary>
    /// Counted in characters, whereas MaxMessageBytes counts bytes.
    /// </summary>
    public const int MaxPayloadLength = 4 * 1024;
    public const int MaxTextLength = 256;
    public const int MaxIdLength = 128;
    /// <summary>
    /// Written before the class name and stripped on reading. Both peers need the same text, or
    /// each refuses the other's records as unknown.
    /// </summary>
    public const string ClassPrefix = "Multipeer.Messages.";
    public const string LibraryName = "Yonderkin";

    /// <summary>
    /// Must stay above Members: static initializers run in textual order, and Members copies this
    /// array into each entry.
    /// </summary>
    private static readonly (string name, Type type)[] Header = [("userId", typeof(string)), ("timeStamp", typeof(long)), ("serial", typeof(int))];

    /// <summary>
    /// Keys are the class names, so renaming a message class also changes the name sent to peers.
    /// The status is listed as int because the writer casts the enum to int.
    /// </summary>
    private static readonly Dictionary<string, (string name, Type type)[]> Members = new()
    {
        [nameof(ContextData)] = [.. Header, ("payLoad", typeof(string)), ("hostUid", typeof(string)), ("isHost", typeof(bool)), ("gameMode", typeof(int)), ("status", typeof(int))],
        [nameof(HitInfo)] = [.. Header, ("from", typeof(string)), ("target", typeof(string)), ("damage", typeof(int)), ("type", typeof(string)), ("payLoad", typeof(string))],
        [nameof(UserInfo)] = [.. Header, ("uname", typeof(string)), ("fullName", typeof(string)), ("cloudId", typeof(string)), ("payLoad", typeof(string))],
    };

    /// <summary>
    /// Members are added in the same order as in the table, header first. A type outside the three
    /// cases throws before anything is written.
    /// </summary>
    public static byte[] SerializeToByteArray(this BaseMessage message)
    {
        var record = new NrbfClass(ClassPrefix + message.GetType().Name, LibraryName)
            .Add("userId", message.userId).Add("timeStamp", message.timeStamp).Add("serial", message.serial);
        switch (message)
        {
            case ContextData c:
                record.Add("payLoad", c.payLoad).Add("hostUid", c.hostUid).Add("isHost", c.isHost).Add("gameMode", c.gameMode).Add("status", (int)c.status);
                break;
            case HitInfo h:
                record.Add("from", h.from).Add("target", h.target).Add("damage", h.damage).Add("type", h.type).Add("payLoad", h.payLoad);
                break;
            case UserInfo u:
                record.Add("uname", u.uname).Add("fullName", u.fullName).Add("cloudId", u.cloudId).Add("payLoad", u.payLoad);
                break;
            default:
                throw new ArgumentException($"{message.GetType().Name} is not a peer message");
        }
        using var stream = new MemoryStream();
        NrbfWriter.Write(stream, record);
        return stream.ToArray();
    }

    /// <summary>The message the bytes hold, or none with the cause of the refusal.</summary>
    public static BaseMessage? Deserialize(this byte[] bytes, out string? refusal)
    {
        refusal = null;
        // Checked before parsing, so an oversized message costs no reading.
        if (bytes.Length > MaxMessageBytes) return Refuse($"{bytes.Length} bytes, over {MaxMessageBytes}", out refusal);
        NrbfClass record;
        // Only a format error becomes a refusal; another exception from the reader would reach the
        // caller.
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            record = NrbfReader.Read(stream);
        }
        catch (NrbfFormatException e)
        {
            return Refuse("not a binary record: " + e.Message, out refusal);
        }
        // "Multipeer.Messages.HitInfo" gives "HitInfo". A name without the prefix gives a key that
        // Members lacks, so the next line refuses it.
        string kind = record.Name.StartsWith(ClassPrefix, StringComparison.Ordinal) ? record.Name[ClassPrefix.Length..] : "";
        if (!Members.TryGetValue(kind, out var expected)) return Refuse("not a known message: " + Quote(record.Name), out refusal);
        // Has to run before the lines below: ToDictionary throws on a repeated name, and the
        // unboxing casts throw on a missing, null or differently typed value.
        if (MemberProblem(record, expected) is { } problem) return Refuse(problem, out refusal);

        var values = record.Members.ToDictionary(m => m.Key, m => m.Value);
        string? Text(string name) => (string?)values[name];
        // A null userId passes the member check, since strings may be null; it becomes empty here
        // and then fails IsId.
        var header = new BaseMessage.Header(Text("userId") ?? "", (long)values["timeStamp"]!, (int)values["serial"]!);
        if (!IsId(header.userId)) return Refuse("the sender is not an id", out refusal);

        // The last arm takes whatever is not named above it, which is UserInfo as long as Members
        // has three kinds. A fourth kind needs its own arm.
        BaseMessage message = kind switch
        {
            nameof(ContextData) => new ContextData(header, Text("payLoad"), Text("hostUid"), (bool)values["isHost"]!, (int)values["gameMode"]!, (STATUS)(int)values["status"]!),
            nameof(HitInfo) => new HitInfo(header, Text("from"), Text("target"), (int)values["damage"]!, Text("payLoad")) { type = Text("type") },
            _ => new UserInfo(header, Text("uname"), Text("fullName"), Text("cloudId"), Text("payLoad")),
        };
        // Bounds are checked on the built message, because casting a number to STATUS accepts
        // undefined values. A message with a problem is dropped.
        refusal = FieldProblem(message);
        return refusal is null ? message : null;
    }

    /// <summary>1-128 ASCII letters, digits, '-' and '_'.</summary>
    public static bool IsId(string? text) =>
        text is { Length: >= 1 and <= MaxIdLength } && text.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');

    /// <summary>Text shown to players or logged: at most <paramref name="limit"/> characters, no controls.</summary>
    public static bool IsText(string? text, int limit = MaxTextLength) => text is null || (text.Length <= limit && !text.Any(char.IsControl));

    /// <summary>
    /// Compares the record with the expected list and returns the first problem, or null. Names
    /// must match exactly and appear once, but their order is free. The loop finds repeated, extra
    /// and mistyped members; the second loop finds missing ones.
    /// </summary>
    private static string? MemberProblem(NrbfClass record, (string name, Type type)[] expected)
    {
        var seen = new HashSet<string>();
        foreach (var (name, value) in record.Members)
        {
            if (!seen.Add(name)) return $"member {Quote(name)} twice";
            int index = Array.FindIndex(expected, e => e.name == name);
            if (index < 0) return $"extra member {Quote(name)}";
            var type = expected[index].type;
            // Null fits only strings, and other values need the exact type: a null damage gives
            // "member damage is null, not Int32", and a long there is refused too.
            bool fits = value is null ? type == typeof(string) : value.GetType() == type;
            if (!fits) return $"member {name} is {value?.GetType().Name ?? "null"}, not {type.Name}";
        }
        foreach (var (name, _) in expected)
            if (!seen.Contains(name)) return $"member {name} is missing";
        return null;
    }

    /// <summary>
    /// Returns the first field that breaks its bounds, or null when the message passes.
    /// </summary>
    private static string? FieldProblem(BaseMessage message)
    {
        switch (message)
        {
            case ContextData c:
                if (!IsText(c.payLoad, MaxPayloadLength)) return "the payload is too long or has controls";
                if (!IsOptionalId(c.hostUid)) return "the host is not an id";
                if (!Enum.IsDefined(c.status)) return $"status {(int)c.status} is out of range";
                // The mode is kept as an int, so it is cast only to test that the enum defines
                // that value.
                if (!Enum.IsDefined((GameMode.Mode)c.gameMode)) return $"game mode {c.gameMode} is out of range";
                return null;
            case HitInfo h:
                if (!IsText(h.payLoad, MaxPayloadLength)) return "the payload is too long or has controls";
                if (!IsOptionalId(h.from) || !IsOptionalId(h.target)) return "a player is not an id";
                return IsText(h.type) ? null : "the hit type is too long or has controls";
            case UserInfo u:
                if (!IsText(u.payLoad, MaxPayloadLength)) return "the payload is too long or has controls";
                if (!IsOptionalId(u.cloudId)) return "the cloud id is not an id";
                return IsText(u.uname) && IsText(u.fullName) ? null : "a name is too long or has controls";
            default:
                return "not a known message";
        }
    }

    /// <summary>
    /// For ids that may be absent, such as the host or a hit's target. The sender's id goes through
    /// IsId directly and cannot be empty.
    /// </summary>
    private static bool IsOptionalId(string? text) => string.IsNullOrEmpty(text) || IsId(text);

    /// <summary>
    /// Keeps names sent by a peer short in the refusal text: a 70-character name is cut to 64 plus
    /// "...", and line feeds become spaces.
    /// </summary>
    private static string Quote(string text) => "\"" + (text.Length > 64 ? text[..64] + "..." : text).Replace('\n', ' ') + "\"";

    /// <summary>
    /// Sets the cause and returns null together, so Deserialize can refuse in a single return
    /// statement.
    /// </summary>
    private static BaseMessage? Refuse(string cause, out string? refusal)
    {
        refusal = cause;
        return null;
    }
}
