/*
 * Turns the raw JSON of the configuration record into a GameConfig, letting bad values cost only
 * their own field. Read parses the text, collects the members it knows, then runs each table
 * entry's reader against a fresh GameConfig that already holds the defaults. A reader checks type
 * and range through the Try helpers and assigns through Set only when the checks pass. When it
 * refuses, Read warns with the entry's rule and the default. No state outlives a call; the table
 * is only looked up.
 */
using System.Globalization;
using System.Text.Json;

namespace Yonderkin.Cloud.Config;

/// <summary>
/// Reads SETTINGS/CONFIG field by field. The record is outside input: a value the game cannot use
/// (a short seed, zero multiplier, a huge octave count, a link that is no link) would crash or stall it
/// later, so each field is checked here and a bad one keeps its default.
/// </summary>
internal static class GameConfigReader
{
    private const string Node = "SETTINGS/CONFIG";
    /// <summary>
    /// These limits feed both IsNoiseSetup and the warning text in the table, so a changed limit
    /// keeps the two in step.
    /// </summary>
    private const int MaxOctaves = 8;
    private const int MaxMultiplier = 10_000;
    private const float MaxNoiseFactor = 100;

    /// <summary>
    /// Rule completes the warning's sentence after the field's name, so it starts with "must".
    /// TryRead returns false only with the config untouched, because Read then reports that the
    /// default was kept.
    /// </summary>
    private sealed record Field(string Rule, Func<JsonElement, GameConfig, bool> TryRead, Func<GameConfig, string> ShowDefault);

    /// <summary>
    /// Each reader is one &amp;&amp; chain: type, then range, then Set, so the assignment runs only
    /// after the checks have passed. Keys match the JSON member names exactly, case included; a
    /// member with no entry here is dropped without a warning. A new setting therefore needs an
    /// entry as well as a field in GameConfig.
    /// </summary>
    private static readonly Dictionary<string, Field> Fields = new(StringComparer.Ordinal)
    {
        ["seed"] = new("must be text of 8 characters or more",
            (e, c) => TryText(e, out var t) && t.Length >= 8 && Set(() => c.seed = t), c => Show(c.seed)),
        ["noiseSetup"] = new($"must be 5 numbers: octaves 0 to {MaxOctaves} and multiplier 1 to {MaxMultiplier} " +
                             $"(both truncated), then amplitude, lacunarity and persistence above 0 and at most {MaxNoiseFactor}",
            (e, c) => TryNumbers(e, out var n) && IsNoiseSetup(n) && Set(() => c.noiseSetup = n), c => Show(c.noiseSetup)),
        ["treeSholds"] = new("must be an array of finite numbers",
            (e, c) => TryNumbers(e, out var n) && Set(() => c.treeSholds = n), c => Show(c.treeSholds)),
        ["treeSholds_DL"] = new("must be 2 finite numbers: copper, gold",
            (e, c) => TryNumbers(e, out var n) && n.Length == 2 && Set(() => c.treeSholds_DL = n), c => Show(c.treeSholds_DL)),
        ["disableADs"] = new("must be true or false",
            (e, c) => TryFlag(e, out var b) && Set(() => c.disableADs = b), c => Show(c.disableADs)),
        ["ADfrequency"] = new("must be a whole number",
            (e, c) => e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var i) && Set(() => c.ADfrequency = i), c => Show(c.ADfrequency)),
        ["firstTimeADShow"] = new("must be true or false",
            (e, c) => TryFlag(e, out var b) && Set(() => c.firstTimeADShow = b), c => Show(c.firstTimeADShow)),
        ["revision"] = new("must be a whole number",
            (e, c) => e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var i) && Set(() => c.revision = i), c => Show(c.revision)),
        ["battleChance"] = new("must be a finite number, not negative",
            (e, c) => TryNumber(e, out var f) && f >= 0 && Set(() => c.battleChance = f), c => Show(c.battleChance)),
        ["inviteUrl"] = new("must be empty or an http(s) link whose only format item is {0}",
            (e, c) => TryText(e, out var t) && (t.Length == 0 || IsInviteLink(t)) && Set(() => c.inviteUrl = t), c => Show(c.inviteUrl)),
        ["inviteMessageBody"] = new("must be text",
            (e, c) => TryText(e, out var t) && Set(() => c.inviteMessageBody = t), c => Show(c.inviteMessageBody)),
        ["elevationServer"] = new("must be empty or an absolute http(s) address ending in \"/\"",
            (e, c) => TryText(e, out var t) && (t.Length == 0 || IsServiceAddress(t)) && Set(() => c.elevationServer = t), c => Show(c.elevationServer)),
        ["elevationServers"] = new("must be an array of absolute http(s) addresses each ending in \"/\"",
            (e, c) => TryTexts(e, out var a) && a.All(IsServiceAddress) && Set(() => c.elevationServers = a), c => Show(c.elevationServers)),
        ["enableSupportUsADs"] = new("must be true or false",
            (e, c) => TryFlag(e, out var b) && Set(() => c.enableSupportUsADs = b), c => Show(c.enableSupportUsADs)),
        ["debugKey"] = new("must be text",
            (e, c) => TryText(e, out var t) && Set(() => c.debugKey = t), c => Show(c.debugKey)),
    };

    public static GameConfig? Read(string? rawJson, Action<string> warn)
    {
        JsonDocument document;
        try
        {
            // Null text becomes empty text, which is not valid JSON, so it takes the same warning
            // and null result as malformed input.
            document = JsonDocument.Parse(rawJson ?? "");
        }
        catch (JsonException e)
        {
            warn($"{Node} is not JSON: {e.Message}");
            return null;
        }
        // The JsonElements gathered below are views into this document, so they must be read
        // before it is disposed. The config may outlive it, since its strings and arrays are built
        // separately.
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                warn($"{Node} is not a JSON object but {root.ValueKind}");
                return null;
            }
            // As with stored records, the last of a repeated member wins.
            var members = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            // Only the final value of a repeated member is checked: for "revision": 1 followed by
            // "revision": "x", the 1 is lost, one warning is given and revision stays 0.
            foreach (var member in root.EnumerateObject())
                if (Fields.ContainsKey(member.Name)) members[member.Name] = member.Value;

            var config = new GameConfig();
            // A second instance that no reader writes to, so the warnings show true defaults.
            var defaults = new GameConfig();
            foreach (var (name, field) in Fields)
            {
                // An absent member stops at the lookup and stays quiet; a present one reaches the
                // warning only when its reader refuses it.
                if (!members.TryGetValue(name, out var value) || field.TryRead(value, config)) continue;
                warn($"{Node} field \"{name}\" {field.Rule}; it keeps its default {field.ShowDefault(defaults)}");
            }
            return config;
        }
    }

    /// <summary>An absolute http or https address: the one check for every service address the record names.</summary>
    internal static bool IsHttpAddress(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !text.Any(char.IsWhiteSpace);

    /// <summary>A service's base address: http(s), ending in "/". Also the check of addresses from settings.json.</summary>
    internal static bool IsServiceAddress(string text) => text.EndsWith('/') && IsHttpAddress(text);

    /// <summary>An http(s) link with {0} where the key goes, and no other format item ("{{" and "}}" are plain braces).</summary>
    private static bool IsInviteLink(string text)
    {
        bool hasKey = false;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c != '{' && c != '}') continue;
            if (i + 1 < text.Length && text[i + 1] == c) { i++; continue; }
            if (c == '}' || string.CompareOrdinal(text, i, "{0}", 0, 3) != 0) return false;
            hasKey = true;
            // Together with the loop's own increment this steps past all three characters of
            // "{0}".
            i += 2;
        }
        // The scan left only {0} and doubled braces, so formatting cannot throw here. The address
        // check sees the link as it reads once a key is filled in.
        return hasKey && IsHttpAddress(string.Format(CultureInfo.InvariantCulture, text, "KEY"));
    }

    /// <summary>
    /// WorldConfig.Apply casts the first two numbers to int, so they are judged after truncation:
    /// 8.9 octaves pass as 8, while a multiplier of 0.9 becomes 0 and is refused. The length test
    /// comes first to keep the indexing in range.
    /// </summary>
    private static bool IsNoiseSetup(float[] n) =>
        n.Length == 5
        && MathF.Truncate(n[0]) is >= 0 and <= MaxOctaves
        && MathF.Truncate(n[1]) is >= 1 and <= MaxMultiplier
        && n[2] is > 0 and <= MaxNoiseFactor
        && n[3] is > 0 and <= MaxNoiseFactor
        && n[4] is > 0 and <= MaxNoiseFactor;

    /// <summary>
    /// Returns true so that an assignment can stand as the last term of a reader's &amp;&amp;
    /// chain.
    /// </summary>
    private static bool Set(Action assign)
    {
        assign();
        return true;
    }

    /// <summary>
    /// JSON null counts as a wrong type, while an empty string passes; fields that need more check
    /// the length themselves.
    /// </summary>
    private static bool TryText(JsonElement e, out string text)
    {
        text = e.ValueKind == JsonValueKind.String ? e.GetString() ?? "" : "";
        return e.ValueKind == JsonValueKind.String;
    }

    private static bool TryFlag(JsonElement e, out bool flag)
    {
        flag = e.ValueKind == JsonValueKind.True;
        return e.ValueKind is JsonValueKind.True or JsonValueKind.False;
    }

    private static bool TryNumber(JsonElement e, out float number)
    {
        number = 0;
        // The kind is tested first because TryGetSingle throws on anything but a number. The
        // finite test refuses values too large for a float, such as 1e40.
        return e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out number) && float.IsFinite(number);
    }

    /// <summary>
    /// One bad element refuses the whole array, and the caller then gets an empty one, not a partly
    /// filled one. An empty JSON array is accepted, so length rules belong to the caller.
    /// </summary>
    private static bool TryNumbers(JsonElement e, out float[] numbers)
    {
        numbers = [];
        if (e.ValueKind != JsonValueKind.Array) return false;
        var read = new float[e.GetArrayLength()];
        int i = 0;
        foreach (var item in e.EnumerateArray())
            if (!TryNumber(item, out read[i++])) return false;
        numbers = read;
        return true;
    }

    private static bool TryTexts(JsonElement e, out string[] texts)
    {
        texts = [];
        if (e.ValueKind != JsonValueKind.Array) return false;
        var read = new string[e.GetArrayLength()];
        int i = 0;
        foreach (var item in e.EnumerateArray())
            if (!TryText(item, out read[i++])) return false;
        texts = read;
        return true;
    }

    private static string Show(string text) => "\"" + text + "\"";
    private static string Show(bool flag) => flag ? "true" : "false";
    private static string Show(int number) => number.ToString(CultureInfo.InvariantCulture);
    /// <summary>
    /// The invariant culture keeps the decimal point, so 0.5 never shows as "0,5" inside a
    /// comma-separated list.
    /// </summary>
    private static string Show(float number) => number.ToString(CultureInfo.InvariantCulture);
    /// <summary>
    /// Null is the default of treeSholds, shown as "none" to tell it from an empty array, "[]".
    /// </summary>
    private static string Show(float[]? numbers) => numbers == null ? "none" : "[" + string.Join(", ", numbers.Select(Show)) + "]";
    private static string Show(string[]? texts) => texts == null ? "none" : "[" + string.Join(", ", texts.Select(Show)) + "]";
}
