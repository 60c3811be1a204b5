using Yonderkin.Platform.Storage;
using Yonderkin.Platform.Tests.Database;

namespace Yonderkin.Platform.Tests.Storage;

public class LocalFileStorageTests
{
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
        Assert.Equal(new StorageMetadata("USERS/PROFILE/PICTURES/uid1.png", "uid1.png", "image/png", 7, stored.Value!.Updated), stored.Value);

        var address = Await<Uri>(done => picture.GetDownloadUrl(done)).Value!;
        Assert.True(address.IsFile);
        Assert.StartsWith(Path.Combine(folder.Path, "storage") + Path.DirectorySeparatorChar, address.LocalPath);
        Assert.Equal(png, File.ReadAllBytes(address.LocalPath));
        var kept = File.ReadAllText(Path.Combine(folder.Path, "storage-metadata", "USERS", "PROFILE", "PICTURES", "uid1.png.json"));
        Assert.Contains("\"ContentType\":\"image/png\"", kept);

        Await<StorageMetadata>(done => picture.PutBytes([9, 9], "image/png", done));
        Assert.Equal([9, 9], File.ReadAllBytes(Await<Uri>(done => picture.GetDownloadUrl(done)).Value!.LocalPath));
    }

    [Theory]
    [InlineData("../outside.png")]
    [InlineData("USERS/../../outside.png")]
    [InlineData("USERS/./x.png")]
    [InlineData("USERS//x.png")]
    [InlineData("USERS\\..\\x.png")]
    [InlineData("C:/x.png")]
    [InlineData("x\u0000.png")]
    [InlineData("a/*.png")]
    public void Names_that_could_leave_the_bucket_are_refused(string name)
    {
        using var folder = new TempFolder();
        using var storage = new LocalFileStorage(folder.Path);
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
        Assert.Equal(StorageErrorCode.InvalidArgument, Await<StorageMetadata>(done => target.PutBytes([1], contentType, done)).Error);
        Assert.Equal(StorageErrorCode.ObjectNotFound, Await<Uri>(done => target.GetDownloadUrl(done)).Error);
    }

    [Fact]
    public void Storage_addresses_lead_back_to_their_reference_and_foreign_ones_are_refused()
    {
        using var folder = new TempFolder();
        using var storage = new LocalFileStorage(folder.Path, "storage://project-bucket/");
        var picture = storage.GetReference("USERS/PROFILE/PICTURES/uid1.png");
        Assert.Equal("storage://project-bucket/USERS/PROFILE/PICTURES/uid1.png", picture.StorageUrl);
        Assert.Equal(picture.Path, storage.GetReferenceFromUrl(picture.StorageUrl).Path);
        Assert.Throws<ArgumentException>(() => storage.GetReferenceFromUrl("storage://other-bucket/USERS/x.png"));
        Assert.Equal("PICTURES", picture.Parent!.Name);
    }

    [Fact]
    public void Completions_come_on_the_storage_thread_and_after_closing_say_closed()
    {
        using var folder = new TempFolder();
        var storage = new LocalFileStorage(folder.Path);
        var caller = Environment.CurrentManagedThreadId;
        var onThread = DatabaseHarness.Await<bool>(done => storage.GetReference("a.txt")
            .PutBytes([1], "text/plain; charset=utf-8", _ => done(storage.IsCallbackThread && Environment.CurrentManagedThreadId != caller)));
        Assert.True(onThread);
        storage.Dispose();
        Assert.Equal(StorageErrorCode.Closed, Await<Uri>(done => storage.GetReference("a.txt").GetDownloadUrl(done)).Error);
    }

    [Fact]
    public void A_missing_object_has_no_download_address()
    {
        using var folder = new TempFolder();
        using var storage = new LocalFileStorage(folder.Path);
        Assert.Equal(StorageErrorCode.ObjectNotFound, Await<Uri>(done => storage.GetReference("USERS/none.png").GetDownloadUrl(done)).Error);
        Assert.Equal(StorageErrorCode.ObjectNotFound, Await<Uri>(done => storage.RootReference.GetDownloadUrl(done)).Error);
    }
}
