namespace Yonderkin.Platform.BinaryRecords;

/// <summary>
/// One serialised class instance: its class name and its members in order. Member values are
/// boxed primitives, text, null, or arrays of primitives (any rank).
/// </summary>
public sealed class NrbfClass
{
    public NrbfClass(string name, string libraryName)
    {
        Name = name;
        LibraryName = libraryName;
    }

    public string Name { get; }
    public string LibraryName { get; }
    public List<KeyValuePair<string, object?>> Members { get; } = new();

    public NrbfClass Add(string member, object? value)
    {
        Members.Add(new(member, value));
        return this;
    }

    /// <summary>The member's value as T, or a format error naming what is missing or mistyped.</summary>
    public T Get<T>(string member)
    {
        foreach (var (name, value) in Members)
        {
            if (name != member) continue;
            if (value is T typed) return typed;
            throw new NrbfFormatException($"member \"{member}\" of \"{Name}\" is {value?.GetType().Name ?? "null"}, not {typeof(T).Name}");
        }
        throw new NrbfFormatException($"\"{Name}\" has no member \"{member}\"");
    }
}

public sealed class NrbfFormatException : Exception
{
    public NrbfFormatException(string message, Exception? inner = null) : base(message, inner) { }
}
