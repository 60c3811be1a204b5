using System.Globalization;
using System.Text.Json;
using Yonderkin.Platform.Engine;

namespace Yonderkin.Platform.Settings;

/// <summary>
/// One section of settings.json. Each reader gives null when the key is absent (quietly) or its value
/// is not what the setting takes (with one line naming the setting); the caller's default applies.
/// </summary>
public sealed class SettingsSection
{
    private const int ShownValueLength = 60;

    private readonly JsonElement _values;

    internal SettingsSection(string name, JsonElement values)
    {
        Name = name;
        _values = values;
    }

    public string Name { get; }

    public bool Has(string key) => _values.ValueKind == JsonValueKind.Object && _values.TryGetProperty(key, out _);

    /// <summary>A number within [min, max].</summary>
    public double? Number(string key, double min, double max)
    {
        if (!TryGet(key, out var value)) return null;
        if (value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out double d) && d >= min && d <= max) return d;
        return Bad<double>(key, value, string.Create(CultureInfo.InvariantCulture, $"a number from {min} to {max}"));
    }

    public bool? Flag(string key)
    {
        if (!TryGet(key, out var value)) return null;
        if (value.ValueKind is JsonValueKind.True or JsonValueKind.False) return value.GetBoolean();
        return Bad<bool>(key, value, "true or false");
    }

    /// <summary>Any text, the empty one included.</summary>
    public string? Text(string key)
    {
        if (!TryGet(key, out var value)) return null;
        if (value.ValueKind == JsonValueKind.String) return value.GetString();
        Bad(key, value, "a text");
        return null;
    }

    /// <summary>One of the given words, compared without regard to case; gives the word as listed.</summary>
    public string? Choice(string key, params string[] words)
    {
        if (!TryGet(key, out var value)) return null;
        if (value.ValueKind == JsonValueKind.String)
        {
            string text = value.GetString()!;
            foreach (var word in words)
                if (string.Equals(word, text, StringComparison.OrdinalIgnoreCase)) return word;
        }
        Bad(key, value, "one of " + string.Join(", ", words.Select(w => '"' + w + '"')));
        return null;
    }

    /// <summary>Reports a value the caller found unusable for its own reason (two settings that go together, say).</summary>
    public void Refuse(string key, string reason) =>
        Debug.LogWarning($"{SettingsFile.FileName} {Name}.{key}: {reason}; the default is used");

    private bool TryGet(string key, out JsonElement value)
    {
        value = default;
        return _values.ValueKind == JsonValueKind.Object && _values.TryGetProperty(key, out value);
    }

    private T? Bad<T>(string key, JsonElement value, string wanted) where T : struct
    {
        Bad(key, value, wanted);
        return null;
    }

    private void Bad(string key, JsonElement value, string wanted)
    {
        // Written compactly, JSON escapes every control: the line stays one line.
        string shown = JsonSerializer.Serialize(value);
        if (shown.Length > ShownValueLength) shown = shown[..ShownValueLength] + "...";
        Refuse(key, $"wants {wanted}, not {shown}");
    }
}
