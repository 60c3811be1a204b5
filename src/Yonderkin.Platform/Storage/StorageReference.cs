namespace Yonderkin.Platform.Storage;

/// <summary>A name in the bucket, to upload to or to ask the download address of.</summary>
public sealed class StorageReference
{
    internal StorageReference(IFileStorage storage, StoragePath path)
    {
        Storage = storage;
        Path = path;
    }

    public IFileStorage Storage { get; }

    public StoragePath Path { get; }

    public string Name => Path.Name;

    /// <summary>The storage address: the bucket's address and the name.</summary>
    public string StorageUrl => Storage.BucketUrl + Path.Text;

    public StorageReference? Parent => Path.Parent is { } parent ? new StorageReference(Storage, parent) : null;

    public StorageReference Child(string path) => new(Storage, Path.Child(path));

    public void PutBytes(byte[] data, string contentType, Action<StorageResult<StorageMetadata>> completed) =>
        Storage.PutBytes(Path, data, contentType, completed);

    public void GetDownloadUrl(Action<StorageResult<Uri>> completed) => Storage.GetDownloadUrl(Path, completed);

    public override string ToString() => StorageUrl;

    /// <summary>The reference of a storage address of the bucket (a query after the name is left out); any other address throws <see cref="ArgumentException"/>.</summary>
    internal static StorageReference FromUrl(IFileStorage storage, string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        if (!url.StartsWith(storage.BucketUrl, StringComparison.Ordinal))
            throw new ArgumentException($"\"{url}\" is not an address of the bucket {storage.BucketUrl}", nameof(url));
        var name = url[storage.BucketUrl.Length..];
        int query = name.IndexOf('?');
        if (query >= 0) name = name[..query];
        return storage.GetReference(Uri.UnescapeDataString(name));
    }
}
