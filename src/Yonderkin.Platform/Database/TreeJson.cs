using System.Buffers;
using System.Collections;
using System.Collections.Immutable;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Yonderkin.Platform.Database;

/// <summary>
/// Turns JSON text and plain .NET values into tree nodes and back. Integral numbers become
/// long (also 100.0), others double; maps are checked key by key; a map {".sv":"timestamp"} is
/// the server-time placeholder; JSON null and empty maps mean "no data". When a member appears
/// twice the later one wins, which the server-time splice of stored records relies on; a plain
/// value given as key/value pairs may not repeat a key.
/// Arrays are stored as maps keyed "0", "1", ...; a map that looks like one (every key a
/// non-negative integer, the largest below twice the count) reads back as an array, gaps as null,
/// so records with array fields come back in the shape they were written.
/// </summary>
internal static class TreeJson
{
    // Stored data is not depth-checked when read back (an older store may hold deeper data than writes now allow).
    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping, MaxDepth = int.MaxValue };
    private const double MaxExactInteger = 9007199254740992d;

    public static TreeNode? Parse(string json)
    {
        try
        {
            using var document = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 64 });
            return FromElement(document.RootElement);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            // The last two: text that is not valid UTF-16, as raw characters or as escapes.
            throw new InvalidDataException($"malformed JSON: {e.Message}", e);
        }
    }

    /// <summary>A node from JSON parsed already, such as a member of a message; malformed data throws <see cref="InvalidDataException"/>.</summary>
    public static TreeNode? FromJson(JsonElement element)
    {
        try
        {
            return FromElement(element);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            throw new InvalidDataException($"malformed JSON: {e.Message}", e);
        }
    }

    private static TreeNode? FromElement(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Null:
                return null;
            case JsonValueKind.True:
                return TreeNode.FromLeaf(true);
            case JsonValueKind.False:
                return TreeNode.FromLeaf(false);
            case JsonValueKind.String:
                return TreeNode.FromLeaf(element.GetString()!);
            case JsonValueKind.Number:
                return element.TryGetInt64(out long integer) ? TreeNode.FromLeaf(integer) : TreeNode.FromLeaf(Number(element.GetDouble()));
            case JsonValueKind.Array:
            {
                var children = TreeNode.NoChildren.ToBuilder();
                int index = 0;
                foreach (var item in element.EnumerateArray())
                {
                    var child = FromElement(item);
                    if (child != null) children[index.ToString(CultureInfo.InvariantCulture)] = child;
                    index++;
                }
                return TreeNode.FromChildren(children.ToImmutable());
            }
            case JsonValueKind.Object:
            {
                if (IsTimestampMarker(element)) return TreeNode.FromLeaf(ServerTimestampPlaceholder.Instance);
                var children = TreeNode.NoChildren.ToBuilder();
                foreach (var member in element.EnumerateObject())
                {
                    CheckKey(member.Name);
                    var child = FromElement(member.Value);
                    if (child is null) children.Remove(member.Name);
                    else children[member.Name] = child;
                }
                return TreeNode.FromChildren(children.ToImmutable());
            }
            default:
                throw new InvalidDataException($"unexpected JSON {element.ValueKind}");
        }
    }

    private static bool IsTimestampMarker(JsonElement element)
    {
        bool found = false;
        foreach (var member in element.EnumerateObject())
        {
            if (member.Name != ServerValue.MarkerKey) return false;
            if (member.Value.ValueKind != JsonValueKind.String || member.Value.GetString() != ServerValue.TimestampMarker)
                throw new InvalidDataException($"unknown server value {member.Value.GetRawText()}");
            found = true;
        }
        return found;
    }

    private static void CheckKey(string key)
    {
        var problem = DatabasePath.KeyProblem(key);
        if (problem != null) throw new InvalidDataException(problem);
    }

    private static object Number(double value)
    {
        if (!double.IsFinite(value)) throw new InvalidDataException("numbers must be finite");
        if (Math.Abs(value) <= MaxExactInteger && Math.Floor(value) == value) return (long)value;
        return value;
    }

    /// <summary>A node from a plain value: null, text, flag, number, dictionary, list, or <see cref="ServerValue.Timestamp"/>.</summary>
    public static TreeNode? FromValue(object? value, int depth = 0)
    {
        if (depth > 64) throw new InvalidDataException("value nested too deeply");
        switch (value)
        {
            case null:
                return null;
            case string s:
                return TreeNode.FromLeaf(s);
            case bool b:
                return TreeNode.FromLeaf(b);
            case sbyte or byte or short or ushort or int or uint or long:
                return TreeNode.FromLeaf(Convert.ToInt64(value, CultureInfo.InvariantCulture));
            case ulong u:
                return TreeNode.FromLeaf(u <= long.MaxValue ? (long)u : Number(u));
            case float f:
                // Through the float's shortest text, so 0.1f stays 0.1 and not 0.100000001490116.
                if (!float.IsFinite(f)) throw new InvalidDataException("numbers must be finite");
                return TreeNode.FromLeaf(Number(double.Parse(f.ToString("R", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture)));
            case double d:
                return TreeNode.FromLeaf(Number(d));
            case decimal m:
                return TreeNode.FromLeaf(Number((double)m));
            case IDictionary dictionary:
            {
                if (IsTimestampMarker(dictionary)) return TreeNode.FromLeaf(ServerTimestampPlaceholder.Instance);
                var children = TreeNode.NoChildren.ToBuilder();
                foreach (DictionaryEntry entry in dictionary)
                {
                    if (entry.Key is not string key) throw new InvalidDataException("map keys must be text");
                    CheckKey(key);
                    var child = FromValue(entry.Value, depth + 1);
                    if (child != null) children[key] = child;
                }
                return TreeNode.FromChildren(children.ToImmutable());
            }
            case IEnumerable<KeyValuePair<string, object>> pairs:
            {
                var map = new Dictionary<string, object?>(StringComparer.Ordinal);
                foreach (var (key, item) in pairs)
                {
                    if (key is null) throw new InvalidDataException("map keys must be text");
                    if (!map.TryAdd(key, item)) throw new InvalidDataException($"key \"{key}\" appears twice");
                }
                return FromValue(map, depth);
            }
            case IEnumerable list:
            {
                var children = TreeNode.NoChildren.ToBuilder();
                int index = 0;
                foreach (var item in list)
                {
                    var child = FromValue(item, depth + 1);
                    if (child != null) children[index.ToString(CultureInfo.InvariantCulture)] = child;
                    index++;
                }
                return TreeNode.FromChildren(children.ToImmutable());
            }
            default:
                throw new InvalidDataException($"a {value.GetType().Name} cannot be stored; use its JSON text");
        }
    }

    private static bool IsTimestampMarker(IDictionary dictionary)
    {
        if (dictionary.Count != 1 || !dictionary.Contains(ServerValue.MarkerKey)) return false;
        if (dictionary[ServerValue.MarkerKey] is not string marker || marker != ServerValue.TimestampMarker)
            throw new InvalidDataException("unknown server value");
        return true;
    }

    /// <summary>The plain value of a node: long, double, string, bool, a list for an array-like map, or a dictionary of children.</summary>
    public static object? ToValue(TreeNode? node)
    {
        if (node is null) return null;
        if (node.IsLeaf) return node.Leaf;
        // Level by level, not by recursion: stored data may be deeper than the stack allows.
        var root = NewContainer(node);
        var unfilled = new Stack<(TreeNode node, object container)>();
        unfilled.Push((node, root));
        while (unfilled.TryPop(out var item))
        {
            foreach (var (key, child) in item.node.Children!)
            {
                object? value = child.Leaf;
                if (!child.IsLeaf)
                {
                    value = NewContainer(child);
                    unfilled.Push((child, value));
                }
                if (item.container is List<object?> list) list[int.Parse(key, CultureInfo.InvariantCulture)] = value;
                else ((Dictionary<string, object?>)item.container)[key] = value;
            }
        }
        return root;
    }

    private static object NewContainer(TreeNode map) =>
        ArrayLength(map) is int length ? new List<object?>(new object?[length]) : new Dictionary<string, object?>(map.ChildCount);

    public static string? ToJson(TreeNode? node, IReadOnlyList<string>? order = null)
    {
        if (node is null) return null;
        // A chunk's download asks this of every one of its 8,000 records: the writer is kept per thread.
        var text = _text ??= new JsonText();
        text.Buffer.ResetWrittenCount();
        text.Writer.Reset(text.Buffer);
        Write(text, node, order);
        text.Writer.Flush();
        return System.Text.Encoding.UTF8.GetString(text.Buffer.WrittenSpan);
    }

    [ThreadStatic]
    private static JsonText? _text;

    private sealed class JsonText
    {
        public readonly ArrayBufferWriter<byte> Buffer = new(256);
        public readonly Utf8JsonWriter Writer;
        public readonly Stack<(Step step, string? name, TreeNode? node)> Steps = new();
        public readonly List<(string? name, TreeNode? node)> Children = new();

        public JsonText() => Writer = new Utf8JsonWriter(Buffer, WriterOptions);
    }

    private enum Step : byte { Value, Null, EndObject, EndArray }

    /// <summary>Writes a node with a stack of steps instead of recursion, so deep stored data cannot overflow the stack.</summary>
    private static void Write(JsonText text, TreeNode node, IReadOnlyList<string>? order)
    {
        var writer = text.Writer;
        var steps = text.Steps;
        var children = text.Children;
        steps.Clear();
        steps.Push((Step.Value, null, node));
        while (steps.TryPop(out var item))
        {
            if (item.name != null) writer.WritePropertyName(item.name);
            switch (item.step)
            {
                case Step.Null: writer.WriteNullValue(); continue;
                case Step.EndObject: writer.WriteEndObject(); continue;
                case Step.EndArray: writer.WriteEndArray(); continue;
            }
            var current = item.node!;
            if (current.IsLeaf)
            {
                WriteLeaf(writer, current.Leaf!);
                continue;
            }
            children.Clear();
            if (ArrayLength(current) is int length)
            {
                writer.WriteStartArray();
                steps.Push((Step.EndArray, null, null));
                for (int i = 0; i < length; i++) children.Add((null, current.GetChild(i.ToString(CultureInfo.InvariantCulture))));
            }
            else
            {
                writer.WriteStartObject();
                steps.Push((Step.EndObject, null, null));
                // Only the top node takes the query's order; its children come in key order.
                if (order != null && ReferenceEquals(current, node))
                    foreach (var key in order) children.Add((key, current.Children![key]));
                else
                    foreach (var (key, child) in current.Children!) children.Add((key, child));
            }
            for (int i = children.Count - 1; i >= 0; i--)
                steps.Push((children[i].node is null ? Step.Null : Step.Value, children[i].name, children[i].node));
        }
    }

    /// <summary>The length of the array a map stands for, or null when it is a plain map.</summary>
    private static int? ArrayLength(TreeNode map)
    {
        int largest = -1;
        foreach (var key in map.Children!.Keys)
        {
            if (!KeyOrder.TryInteger(key, out int index) || index < 0) return null;
            largest = Math.Max(largest, index);
        }
        return largest < 2 * map.ChildCount ? largest + 1 : null;
    }

    private static void WriteLeaf(Utf8JsonWriter writer, object leaf)
    {
        switch (leaf)
        {
            case long l: writer.WriteNumberValue(l); break;
            case double d: writer.WriteNumberValue(d); break;
            case string s: writer.WriteStringValue(s); break;
            case bool b: writer.WriteBooleanValue(b); break;
            case ServerTimestampPlaceholder:
                writer.WriteStartObject();
                writer.WriteString(ServerValue.MarkerKey, ServerValue.TimestampMarker);
                writer.WriteEndObject();
                break;
            default: throw new InvalidOperationException($"unexpected leaf {leaf.GetType().Name}");
        }
    }

    /// <summary>A leaf as JSON scalar text, the form the store keeps.</summary>
    public static string LeafToJson(object leaf)
    {
        switch (leaf)
        {
            case long l: return l.ToString(CultureInfo.InvariantCulture);
            case bool b: return b ? "true" : "false";
            case string s when !NeedsEscaping(s): return string.Concat("\"", s, "\"");
        }
        var buffer = new ArrayBufferWriter<byte>(32);
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
            WriteLeaf(writer, leaf);
        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static bool NeedsEscaping(string text)
    {
        foreach (var c in text)
            if (c is '"' or '\\' or < ' ' or '\u007f' || char.IsSurrogate(c) || c is '\u2028' or '\u2029') return true;
        return false;
    }

    public static object LeafFromJson(string text)
    {
        var reader = new Utf8JsonReader(System.Text.Encoding.UTF8.GetBytes(text));
        if (!reader.Read()) throw new InvalidDataException("empty stored value");
        return reader.TokenType switch
        {
            JsonTokenType.String => reader.GetString()!,
            JsonTokenType.True => true,
            JsonTokenType.False => false,
            JsonTokenType.Number => reader.TryGetInt64(out long l) ? l : Number(reader.GetDouble()),
            _ => throw new InvalidDataException($"stored value is no leaf: {text}"),
        };
    }
}
