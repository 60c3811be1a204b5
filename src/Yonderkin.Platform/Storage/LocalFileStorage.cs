using System.Text.Json;
using System.Text.RegularExpressions;
using Yonderkin.Platform.Database;
using Yonderkin.Platform.Engine;

namespace Yonderkin.Platform.Storage;

/// <summary>
/// The desktop file store: the bucket is the folder "storage" in the given data folder, each object
/// one file at its name, and its content type in a twin file under "storage-metadata". Download
/// addresses are file addresses inside the bucket. Uploads are written under "storage-uploads",
/// outside every object's name, and then replace the file atomically. No request passes a symbolic
/// link below the bucket or metadata folder, so none reaches a file outside them.
/// </summary>
public sealed partial class LocalFileStorage : IFileStorage
{
    public const string DefaultBucketUrl = "storage://yonderkin/";
    public const string BucketFolderName = "storage";
    public const string MetadataFolderName = "storage-metadata";
    public const string UploadFolderName = "storage-uploads";

    private readonly string _bucket;
    private readonly string _metadata;
    private readonly string _uploads;
    private readonly CallbackThread _thread = new("LocalFileStorage callbacks");
    private readonly TimeProvider _clock;
    private int _disposed;

    /// <param name="folder">The data folder that holds the bucket folder.</param>
    /// <param name="bucketUrl">The bucket's address, a setting of the deployment; it ends with "/".</param>
    public LocalFileStorage(string folder, string bucketUrl = DefaultBucketUrl, TimeProvider? clock = null)
    {
        if (string.IsNullOrEmpty(bucketUrl) || !bucketUrl.EndsWith('/'))
            throw new ArgumentException("the bucket address must end with \"/\"", nameof(bucketUrl));
        _bucket = Path.GetFullPath(Path.Combine(folder, BucketFolderName));
        _metadata = Path.GetFullPath(Path.Combine(folder, MetadataFolderName));
        _uploads = Path.GetFullPath(Path.Combine(folder, UploadFolderName));
        _clock = clock ?? TimeProvider.System;
        BucketUrl = bucketUrl;
        RootReference = new StorageReference(this, StoragePath.Root);
    }

    public string BucketUrl { get; }

    public string BucketFolder => _bucket;

    public StorageReference RootReference { get; }

    internal bool IsCallbackThread => _thread.IsCurrentThread;

    /// <summary>Opens a new upload file for writing; replaced by tests to fail part way, as a full disk does.</summary>
    internal Func<string, Stream> OpenUploadFile { get; set; } =
        file => new FileStream(file, FileMode.CreateNew, FileAccess.Write, FileShare.None);

    public StorageReference GetReference(string path) => new(this, StoragePath.Parse(path));

    public StorageReference GetReferenceFromUrl(string url) => StorageReference.FromUrl(this, url);

    public void PutBytes(StoragePath path, byte[] data, string contentType, Action<StorageResult<StorageMetadata>> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        Run(completed, () =>
        {
            if (path.IsRoot) return Fail<StorageMetadata>(StorageErrorCode.InvalidArgument, "an object needs a name");
            if (data is null) return Fail<StorageMetadata>(StorageErrorCode.InvalidArgument, "no bytes to store");
            if (string.IsNullOrEmpty(contentType) || !ContentTypePattern().IsMatch(contentType))
                return Fail<StorageMetadata>(StorageErrorCode.InvalidArgument, $"\"{contentType}\" is not a content type");
            var file = FileOf(_bucket, path, "");
            var metadata = new StorageMetadata(path.Text, path.Name, contentType, data.LongLength, _clock.GetUtcNow());
            WriteAtomically(file, data);
            WriteAtomically(FileOf(_metadata, path, ".json"), JsonSerializer.SerializeToUtf8Bytes(metadata));
            Debug.Log($"LocalFileStorage stored {path} ({data.LongLength} bytes, {contentType})");
            return StorageResult<StorageMetadata>.Success(metadata);
        });
    }

    public void GetDownloadUrl(StoragePath path, Action<StorageResult<Uri>> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        Run(completed, () =>
        {
            var file = FileOf(_bucket, path, "");
            if (path.IsRoot || !File.Exists(file)) return Fail<Uri>(StorageErrorCode.ObjectNotFound, $"no object {path}");
            // The address must name this very file: a decoded escape must not lead elsewhere.
            var address = new Uri(file);
            if (Path.GetFullPath(address.LocalPath) != file)
                return Fail<Uri>(StorageErrorCode.InvalidArgument, $"{path} has no file address inside the bucket");
            return StorageResult<Uri>.Success(address);
        });
    }

    /// <summary>An object's bytes and content type, for a server that hands out the bucket over HTTP.</summary>
    internal void Read(StoragePath path, Action<StorageResult<StoredObject>> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        Run(completed, () =>
        {
            var file = FileOf(_bucket, path, "");
            if (path.IsRoot || !File.Exists(file)) return Fail<StoredObject>(StorageErrorCode.ObjectNotFound, $"no object {path}");
            var metadataFile = FileOf(_metadata, path, ".json");
            var contentType = "application/octet-stream";
            if (File.Exists(metadataFile) && JsonSerializer.Deserialize<StorageMetadata>(File.ReadAllBytes(metadataFile)) is { } metadata)
                contentType = metadata.ContentType;
            return StorageResult<StoredObject>.Success(new StoredObject(File.ReadAllBytes(file), contentType));
        });
    }

    /// <summary>
    /// The file of a name under a root; a name that would leave the root, or whose way down passes a
    /// symbolic link, is refused here too.
    /// </summary>
    private static string FileOf(string root, StoragePath path, string suffix)
    {
        var file = Path.GetFullPath(Path.Combine([root, .. path.Segments]) + suffix);
        if (!file.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal) && file != root)
            throw new ArgumentException($"{path} leaves the bucket");
        var step = root;
        foreach (var part in Path.GetRelativePath(root, file).Split(Path.DirectorySeparatorChar))
        {
            step = Path.Combine(step, part);
            var entry = new FileInfo(step);
            if (entry.LinkTarget != null) throw new IOException($"{path} passes the symbolic link {step}");
            if (!entry.Exists && !Directory.Exists(step)) break;
        }
        return file;
    }

    private void WriteAtomically(string file, byte[] data)
    {
        Directory.CreateDirectory(_uploads);
        var temp = Path.Combine(_uploads, Guid.NewGuid().ToString("N") + ".part");
        try
        {
            using (var stream = OpenUploadFile(temp))
            {
                stream.Write(data);
                if (stream is FileStream onDisk) onDisk.Flush(flushToDisk: true);
                else stream.Flush();
            }
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.Move(temp, file, overwrite: true);
        }
        finally
        {
            DeleteLeftover(temp);
        }
    }

    private static void DeleteLeftover(string temp)
    {
        try
        {
            File.Delete(temp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"LocalFileStorage cannot delete the unfinished upload {temp}: {e.Message}");
        }
    }

    private void Run<T>(Action<StorageResult<T>> completed, Func<StorageResult<T>> request)
    {
        if (Volatile.Read(ref _disposed) != 0)
        {
            _thread.Post(() => completed(Fail<T>(StorageErrorCode.Closed, "the storage is closed")));
            return;
        }
        _thread.Post(() =>
        {
            StorageResult<T> result;
            try
            {
                result = request();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or JsonException)
            {
                result = Fail<T>(StorageErrorCode.IoFailure, e.Message);
            }
            completed(result);
        });
    }

    private static StorageResult<T> Fail<T>(StorageErrorCode error, string message)
    {
        Debug.LogWarning($"LocalFileStorage request failed: {error}: {message}");
        return StorageResult<T>.Failure(error, message);
    }

    [GeneratedRegex(@"^[A-Za-z0-9!#$&^_.+-]+/[A-Za-z0-9!#$&^_.+-]+(\s*;\s*[A-Za-z0-9!#$&^_.+-]+=[^\r\n;]+)*$")]
    private static partial Regex ContentTypePattern();

    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) == 0) _thread.Dispose();
    }
}
