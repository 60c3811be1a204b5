namespace Yonderkin.Platform.Database;

/// <summary>A node of the tree, to read, listen to and write.</summary>
public sealed class DatabaseReference : Query
{
    internal DatabaseReference(IRealtimeDatabase database, DatabasePath path)
        : base(database, path, QueryParameters.Default)
    {
    }

    /// <summary>The last key of the path; null for the root.</summary>
    public string? Key => Path.Key;

    public DatabaseReference? Parent => Path.Parent is { } parent ? new DatabaseReference(Database, parent) : null;

    public DatabaseReference Root => Database.RootReference;

    /// <summary>A descendant by relative slash path; a bad key throws <see cref="ArgumentException"/>.</summary>
    public DatabaseReference Child(string path) => new(Database, Path.Child(path));

    /// <summary>A child under a new push key, known at once, before anything is written.</summary>
    public DatabaseReference Push() => new(Database, Path.Child(Database.GeneratePushKey()));

    public void SetValue(object? value, Action<DatabaseError?>? completed = null) => Database.SetValue(Path, value, completed);

    public void SetRawJsonValue(string json, Action<DatabaseError?>? completed = null) => Database.SetRawJsonValue(Path, json, completed);

    public void RemoveValue(Action<DatabaseError?>? completed = null) => Database.RemoveValue(Path, completed);
}
