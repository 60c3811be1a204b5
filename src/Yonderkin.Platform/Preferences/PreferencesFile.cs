using System.Text.Json;
using System.Text.Json.Nodes;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.FileSystem;

namespace Yonderkin.Platform.Preferences;

/// <summary>
/// The device preferences: small named values (whole numbers, numbers, texts) kept in one JSON
/// object in the data folder. Every change is written at once, atomically, so a crash never loses
/// or tears one. A file that cannot be read is set aside and reported, and the preferences start
/// empty; a value of another kind than asked reads as the default (with a line) and is kept as it
/// is. Safe to use from any thread.
/// </summary>
public sealed class PreferencesFile
{
    public const string FileName = "preferences.json";

    /// <summary>Larger files are refused: preferences are a few short values.</summary>
    private const long MaxBytes = 1 << 20;

    private static PreferencesFile? _current;

    private readonly object _lock = new();
    private readonly string _path;
    private readonly JsonObject _values;
    private bool _unsaved;

    public PreferencesFile(string path)
    {
        _path = Path.GetFullPath(path);
        _values = Load();
    }

    /// <summary>The data folder's preferences, read on first use (after --data has applied).</summary>
    public static PreferencesFile Current
    {
        get
        {
            var current = Volatile.Read(ref _current);
            if (current != null) return current;
            Interlocked.CompareExchange(ref _current, new PreferencesFile(System.IO.Path.Combine(DataFolder.Path, FileName)), null);
            return _current!;
        }
    }

    /// <summary>Points the process at other preferences (tests on a temporary folder).</summary>
    public static void Use(PreferencesFile preferences) => Volatile.Write(ref _current, preferences);

    internal static void ResetForTests() => Volatile.Write(ref _current, null);

    public string FilePath => _path;

    /// <summary>Where an unreadable file found at start now lies; null when it was sound or absent.</summary>
    public string? SetAsideFile { get; private set; }

    public bool HasKey(string key)
    {
        CheckKey(key);
        lock (_lock) return _values.ContainsKey(key);
    }

    /// <summary>The whole number stored under the key; the default when absent or not a whole number in range.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        var value = Get(key);
        if (value is null) return defaultValue;
        if (value is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue(out int number)) return number;
        return WrongKind(key, "a whole number", defaultValue);
    }

    /// <summary>The finite number stored under the key; the default when absent or not a number.</summary>
    public float GetFloat(string key, float defaultValue = 0f)
    {
        var value = Get(key);
        if (value is null) return defaultValue;
        if (value is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue(out double number)
            && float.IsFinite((float)number))
            return (float)number;
        return WrongKind(key, "a number", defaultValue);
    }

    /// <summary>The text stored under the key; the default when absent or not a text.</summary>
    public string GetString(string key, string defaultValue = "")
    {
        var value = Get(key);
        if (value is null) return defaultValue;
        if (value is JsonValue v && v.GetValueKind() == JsonValueKind.String) return v.GetValue<string>();
        return WrongKind(key, "a text", defaultValue);
    }

    public void SetInt(string key, int value) => Set(key, JsonValue.Create(value));

    /// <exception cref="ArgumentOutOfRangeException">The value is not finite.</exception>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "a preference must be a finite number");
        Set(key, JsonValue.Create(value));
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, JsonValue.Create(value));
    }

    public void DeleteKey(string key)
    {
        CheckKey(key);
        lock (_lock)
        {
            if (_values.Remove(key)) Write();
        }
    }

    /// <summary>Writes what an earlier write could not; every change is already written when it is made.</summary>
    public void Save()
    {
        lock (_lock)
        {
            if (_unsaved) Write();
        }
    }

    private JsonNode? Get(string key)
    {
        CheckKey(key);
        lock (_lock) return _values[key]?.DeepClone();
    }

    private void Set(string key, JsonNode value)
    {
        CheckKey(key);
        // Kept as parsed JSON, so a value reads back the same before and after a restart.
        var stored = JsonNode.Parse(value.ToJsonString());
        lock (_lock)
        {
            _values[key] = stored;
            Write();
        }
    }

    private static T WrongKind<T>(string key, string wanted, T defaultValue)
    {
        Debug.LogWarning($"Preferences: \"{key}\" is not {wanted}; reading {defaultValue}");
        return defaultValue;
    }

    private static void CheckKey(string key) => ArgumentException.ThrowIfNullOrEmpty(key);

    /// <summary>Writes the whole set; a failure is logged and the change stays in memory for the next write.</summary>
    private void Write()
    {
        try
        {
            AtomicFile.WriteAllBytes(_path, JsonSerializer.SerializeToUtf8Bytes(_values), ownerOnly: true);
            _unsaved = false;
        }
        catch (IOException e)
        {
            _unsaved = true;
            Debug.LogError($"Preferences cannot be written to {_path}: {e.Message}");
        }
    }

    private JsonObject Load()
    {
        var info = new FileInfo(_path);
        if (!info.Exists) return new JsonObject();
        string? problem;
        try
        {
            if (info.Length > MaxBytes)
            {
                problem = $"larger than {MaxBytes} bytes";
            }
            else
            {
                var node = JsonNode.Parse(File.ReadAllBytes(_path));
                if (node is JsonObject values && values.All(entry => entry.Value is not null)) return values;
                problem = "not a JSON object of values";
            }
        }
        catch (JsonException e)
        {
            problem = "not valid JSON: " + e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unreadable now is not damaged: the file stays where it is.
            Debug.LogError($"Preferences cannot read {_path}: {e.Message}; starting with none");
            return new JsonObject();
        }
        try
        {
            SetAsideFile = AtomicFile.SetAside(_path);
            Debug.LogError($"Preferences file {_path} is {problem}; set aside as {SetAsideFile}, starting with none");
        }
        catch (IOException e)
        {
            Debug.LogError($"Preferences file {_path} is {problem} and cannot be set aside ({e.Message}); starting with none");
        }
        return new JsonObject();
    }
}
