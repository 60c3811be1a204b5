/*
 * Checks file storage that keeps objects as files in a bucket folder and their metadata in a
 * folder beside it. References come from a name, a child step or a storage address, and a bad name
 * throws there at once; uploads and download addresses report through a callback on the storage's
 * own thread, with failures as error codes. Await turns such a callback into a return value. Each
 * test works in its own temporary folder, and several look at the files directly to see what was
 * really stored.
 */
using Yonderkin.Platform.Storage;
using Yonderkin.Platform.Tests.Database;

namespace Yonderkin.Platform.Tests.Storage;

public class LocalFileStorageTests
{
    /// <summary>
    /// Shortens the harness call and fixes the result type to StorageResult, so tests name only the
    /// value they expect.
    /// </summary>
    private static StorageResult<T> Await<T>(Action<Action<StorageResult<T>>> start) => DatabaseHarness.Await(start);

    [Fact]
    public void An_upload_is_downloadable_at_a_file_address_with_its_content_type_and_a_new_upload_replaces_it()
    {
        using var folder = new TempFolder();
        using var storage = new LocalFileStorage(folder.Path);
        var picture = storage.RootReference.Child("USERS/PROFILE/PICTURES/uid1.png");
        var png = new byte[] { 0x89, 0x50, 0x4E, 0x47, 1, 2, 3 };

        var stored = Await<StorageMetadata>(done => picture.PutBytes(png, "image/png", done));
        Assert.True(stored.Succeeded, stored.Message);
        // The time of the upload cannot be known beforehand, so it is taken from the result
        // itself. The other values are checked: full path, last part as the name, content type and
        // the size of 7 bytes.
        Assert.Equal(new StorageMetadata("USERS/PROFILE/PICTURES/uid1.png", "uid1.png", "image/png", 7, stored.Value!.Updated), stored.Value);

        var address = Await<Uri>(done => picture.GetDownloadUrl(done)).Value!;
        Assert.True(address.IsFile);
        // The closing separator matters: without it, a path in the neighbouring "storage-metadata"
        // folder would also match.
        Assert.StartsWith(Path.Combine(folder.Path, "storage") + Path.DirectorySeparatorChar, address.LocalPath);
        Assert.Equal(png, File.ReadAllBytes(address.LocalPath));
        // The metadata mirrors the object's path in its own folder with ".json" added, so it
        // cannot clash with an object in the bucket.
        var kept = File.ReadAllText(Path.Combine(folder.Path, "storage-metadata", "USERS", "PROFILE", "PICTURES", "uid1.png.json"));
        Assert.Contains("\"ContentType\":\"image/png\"", kept);

        // Two bytes replace seven. Reading exactly [9, 9] shows that no tail of the old content is
        // left.
        Await<StorageMetadata>(done => picture.PutBytes([9, 9], "image/png", done));
        Assert.Equal([9, 9], File.ReadAllBytes(Await<Uri>(done => picture.GetDownloadUrl(done)).Value!.LocalPath));
    }

    /// <summary>
    /// Besides plain parent steps, this covers empty and "." parts, backslashes, a drive letter, a
    /// null character and a wildcard. Any percent sign is refused, even in "100%.png", so an
    /// encoded ".." cannot slip through to be decoded later.
    /// </summary>
    [Theory]
    [InlineData("../outside.png")]
    [InlineData("USERS/../../outside.png")]
    [InlineData("USERS/./x.png")]
    [InlineData("USERS//x.png")]
    [InlineData("USERS\\..\\x.png")]
    [InlineData("C:/x.png")]
    [InlineData("x\u0000.png")]
    [InlineData("a/*.png")]
    [InlineData("%2e%2e/accounts.json")]
    [InlineData("USERS/%2E%2E%2F%2E%2E/accounts.json")]
    [InlineData("100%.png")]
    public void Names_that_could_leave_the_bucket_are_refused(string name)
    {
        using var folder = new TempFolder();
        using var storage = new LocalFileStorage(folder.Path);
        // The same rule must hold on all three ways to a reference: by name, by child and by
        // address.
        Assert.Throws<ArgumentException>(() => storage.GetReference(name));
        Assert.Throws<ArgumentException>(() => storage.RootReference.Child("USERS").Child(name));
        Assert.Throws<ArgumentException>(() => storage.GetReferenceFromUrl(storage.BucketUrl + name));
    }

    [Theory]
    [InlineData("")]
    [InlineData("png")]
    [InlineData("image/png\r\nX-Evil: 1")]
    [InlineData("image/ png")]
    public void Bad_content_types_are_refused_and_store_nothing(string contentType)
    {
        using var folder = new TempFolder();
        using var storage = new LocalFileStorage(folder.Path);
        var target = storage.GetReference("x.png");
        // Unlike a bad name, a bad content type is not thrown but reported through the callback.
        // The second check shows that it is refused before a file is stored.
        Assert.Equal(StorageErrorCode.InvalidArgument, Await<StorageMetadata>(done => target.PutBytes([1], contentType, done)).Error);
        Assert.Equal(StorageErrorCode.ObjectNotFound, Await<Uri>(done => target.GetDownloadUrl(done)).Error);
    }

    [Fact]
    public void Storage_addresses_lead_back_to_their_reference_and_foreign_ones_are_refused()
    {
        using var folder = new TempFolder();
        // The bucket address ends with a slash, and joining it with the path must not double it.
        using var storage = new LocalFileStorage(folder.Path, "storage://project-bucket/");
        var picture = storage.GetReference("USERS/PROFILE/PICTURES/uid1.png");
        Assert.Equal("storage://project-bucket/USERS/PROFILE/PICTURES/uid1.png", picture.StorageUrl);
        Assert.Equal(picture.Path, storage.GetReferenceFromUrl(picture.StorageUrl).Path);
        // The path would be valid, but the bucket is not this one.
        Assert.Throws<ArgumentException>(() => storage.GetReferenceFromUrl("storage://other-bucket/USERS/x.png"));
        Assert.Equal("PICTURES", picture.Parent!.Name);
    }

    [Fact]
    public void Completions_come_on_the_storage_thread_and_after_closing_say_closed()
    {
        using var folder = new TempFolder();
        // No using here, because the test closes the storage itself partway through.
        var storage = new LocalFileStorage(folder.Path);
        var caller = Environment.CurrentManagedThreadId;
        // The upload's own result is ignored; what is passed on is whether the callback ran on the
        // storage thread and not on the caller's. The content type also shows that a parameter
        // such as charset is accepted.
        var onThread = DatabaseHarness.Await<bool>(done => storage.GetReference("a.txt")
            .PutBytes([1], "text/plain; charset=utf-8", _ => done(storage.IsCallbackThread && Environment.CurrentManagedThreadId != caller)));
        Assert.True(onThread);
        storage.Dispose();
        // Closing does not leave callers without an answer: making a reference still works, and
        // the callback comes with Closed.
        Assert.Equal(StorageErrorCode.Closed, Await<Uri>(done => storage.GetReference("a.txt").GetDownloadUrl(done)).Error);
    }

    /// <summary>
    /// Characters such as a space, # and &amp; have a meaning or need escaping in an address.
    /// LocalPath must undo that and give back the real file name.
    /// </summary>
    [Theory]
    [InlineData("USERS/my picture #2.png")]
    [InlineData("USERS/ünïcode & more;=@.png")]
    [InlineData("USERS/[brackets]{x}.png")]
    public void A_download_address_leads_to_the_object_file_inside_the_bucket(string name)
    {
        using var folder = new TempFolder();
        using var storage = new LocalFileStorage(folder.Path);
        var target = storage.GetReference(name);
        Assert.True(Await<StorageMetadata>(done => target.PutBytes([4, 2], "image/png", done)).Succeeded);

        var address = Await<Uri>(done => target.GetDownloadUrl(done)).Value!;

        Assert.True(address.IsFile);
        // The name is split at its slashes so that the expected path uses the separators of the
        // current system.
        Assert.Equal(Path.Combine([storage.BucketFolder, .. name.Split('/')]), address.LocalPath);
        Assert.Equal([4, 2], File.ReadAllBytes(address.LocalPath));
    }

    [Theory]
    [InlineData("linked-folder/secret.txt")]
    [InlineData("linked-file.txt")]
    public void Symbolic_links_inside_the_bucket_are_not_followed(string name)
    {
        // On Windows the test ends here and checks nothing.
        if (OperatingSystem.IsWindows()) return;
        using var folder = new TempFolder();
        using var outside = new TempFolder();
        using var storage = new LocalFileStorage(folder.Path);
        File.WriteAllText(Path.Combine(outside.Path, "secret.txt"), "secret");
        // Nothing has been uploaded yet, so the bucket folder is made by hand to hold the links.
        Directory.CreateDirectory(storage.BucketFolder);
        Directory.CreateSymbolicLink(Path.Combine(storage.BucketFolder, "linked-folder"), outside.Path);
        File.CreateSymbolicLink(Path.Combine(storage.BucketFolder, "linked-file.txt"), Path.Combine(outside.Path, "secret.txt"));
        // The name itself is well formed and gives a reference; the link is noticed only when the
        // file is accessed.
        var target = storage.GetReference(name);

        Assert.Equal(StorageErrorCode.IoFailure, Await<Uri>(done => target.GetDownloadUrl(done)).Error);
        Assert.Equal(StorageErrorCode.IoFailure, Await<StorageMetadata>(done => target.PutBytes([1], "text/plain", done)).Error);
        // Here the target does not exist yet, so the check must cover the folders on the way and
        // not just the file at the end.
        Assert.Equal(StorageErrorCode.IoFailure,
            Await<StorageMetadata>(done => storage.GetReference("linked-folder/new.txt").PutBytes([1], "text/plain", done)).Error);
        // Neither upload may have added a file outside the bucket or changed the one that is
        // there.
        Assert.Equal(["secret.txt"], Directory.GetFiles(outside.Path).Select(Path.GetFileName));
        Assert.Equal("secret", File.ReadAllText(Path.Combine(outside.Path, "secret.txt")));
    }

    [Fact]
    public void An_upload_leaves_objects_of_other_names_alone_and_one_cut_short_leaves_no_file_behind()
    {
        using var folder = new TempFolder();
        using var storage = new LocalFileStorage(folder.Path);
        var picture = storage.GetReference("USERS/uid1.png");
        // The name looks like a temporary file for the first picture. If uploads were staged
        // beside their target under such a name, the next upload would destroy this object.
        var neighbour = storage.GetReference("USERS/uid1.png.uploading");
        Assert.True(Await<StorageMetadata>(done => neighbour.PutBytes([7], "image/png", done)).Succeeded);
        Assert.True(Await<StorageMetadata>(done => picture.PutBytes([1, 1], "image/png", done)).Succeeded);
        Assert.Equal([7], File.ReadAllBytes(Await<Uri>(done => neighbour.GetDownloadUrl(done)).Value!.LocalPath));

        // Replaces how the storage opens its upload file, so that the disk seems full after 3 of
        // the 6 bytes. CreateNew fails if the file already exists.
        storage.OpenUploadFile = file => new DiskFullsAfter(new FileStream(file, FileMode.CreateNew), bytes: 3);
        var failed = Await<StorageMetadata>(done => picture.PutBytes([2, 2, 2, 2, 2, 2], "image/png", done));

        Assert.Equal(StorageErrorCode.IoFailure, failed.Error);
        // The old picture survives whole, so an upload must not touch the object until all its
        // bytes are written.
        Assert.Equal([1, 1], File.ReadAllBytes(Await<Uri>(done => picture.GetDownloadUrl(done)).Value!.LocalPath));
        // GetFiles throws on a missing folder, so this also shows that uploads were staged here.
        // The unfinished file has been removed.
        Assert.Empty(Directory.GetFiles(Path.Combine(folder.Path, LocalFileStorage.UploadFolderName)));
        Assert.Equal(["uid1.png", "uid1.png.uploading"], Directory.GetFiles(Path.Combine(storage.BucketFolder, "USERS")).Select(Path.GetFileName).Order());
    }

    /// <summary>Writes through to a file until the disk "fills up".</summary>
    private sealed class DiskFullsAfter(FileStream inner, int bytes) : Stream
    {
        /// <summary>
        /// Bytes that still fit; it goes below zero once a write was too large.
        /// </summary>
        private int _left = bytes;

        /// <summary>
        /// Both forms of Write go through the span version, so each of them counts against the
        /// limit.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            // Writes what fits and then fails, as a real full disk would. With 3 bytes left and 6
            // to write, 3 reach the file, _left becomes -3 and the exception follows. A write of
            // exactly 3 leaves 0 and succeeds.
            inner.Write(buffer[..Math.Min(_left, buffer.Length)]);
            _left -= buffer.Length;
            if (_left < 0) throw new IOException("No space left on device");
        }

        protected override void Dispose(bool disposing)
        {
            // Closes the real file as well, so that its handle is released before the leftover is
            // cleaned up.
            if (disposing) inner.Dispose();
            base.Dispose(disposing);
        }

        /// <summary>
        /// The stream is write-only and moves forward only: reading, seeking and resizing throw,
        /// while Length and Position report on the real file.
        /// </summary>
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }

    [Fact]
    public void A_missing_object_has_no_download_address()
    {
        using var folder = new TempFolder();
        using var storage = new LocalFileStorage(folder.Path);
        Assert.Equal(StorageErrorCode.ObjectNotFound, Await<Uri>(done => storage.GetReference("USERS/none.png").GetDownloadUrl(done)).Error);
        // The root is the bucket itself and not an object, so it is answered like a missing one.
        Assert.Equal(StorageErrorCode.ObjectNotFound, Await<Uri>(done => storage.RootReference.GetDownloadUrl(done)).Error);
    }
}
