using System.Text.Json;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.FileSystem;

namespace Yonderkin.Platform.Settings;

/// <summary>
/// settings.json in the data folder: the settings that are not command-line options, one JSON object
/// per section ("location", "compass", ...). A missing file means every default; a file that cannot be
/// read or is not a JSON object is one log line and every default, so a bad edit never stops the game.
/// </summary>
public sealed class SettingsFile
{
    public const string FileName = "settings.json";

    /// <summary>Larger files are refused: settings are a few lines.</summary>
    private const long MaxBytes = 1 << 20;

    private static SettingsFile? _current;

    private readonly JsonElement _root;

    private SettingsFile(JsonElement root) => _root = root;

    /// <summary>The data folder's settings, read once on first use (after --data has applied).</summary>
    public static SettingsFile Current
    {
        get
        {
            var current = Volatile.Read(ref _current);
            if (current != null) return current;
            Interlocked.CompareExchange(ref _current, Load(Path.Combine(DataFolder.Path, FileName)), null);
            return _current!;
        }
    }

    internal static void ResetForTests() => Volatile.Write(ref _current, null);

    public static SettingsFile Empty { get; } = new(default);

    public static SettingsFile Load(string path)
    {
        string json;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return Empty;
            if (info.Length > MaxBytes)
            {
                Malformed($"larger than {MaxBytes} bytes");
                return Empty;
            }
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Malformed("cannot be read: " + e.Message);
            return Empty;
        }
        return Parse(json);
    }

    public static SettingsFile Parse(string json)
    {
        try
        {
            using var document = JsonDocument.Parse(json);
            if (document.RootElement.ValueKind == JsonValueKind.Object) return new SettingsFile(document.RootElement.Clone());
            Malformed("is not a JSON object");
        }
        catch (JsonException e)
        {
            Malformed("is not valid JSON: " + e.Message);
        }
        return Empty;
    }

    /// <summary>The named section; an empty one when absent, or (with one line) when it is not an object.</summary>
    public SettingsSection Section(string name)
    {
        if (_root.ValueKind != JsonValueKind.Object || !_root.TryGetProperty(name, out var section))
            return new SettingsSection(name, default);
        if (section.ValueKind == JsonValueKind.Object)
            return new SettingsSection(name, section);
        Debug.LogWarning($"{FileName} \"{name}\" is not an object; its settings keep their defaults");
        return new SettingsSection(name, default);
    }

    private static void Malformed(string reason) =>
        Debug.LogWarning($"{FileName} {reason}; every setting keeps its default");
}
