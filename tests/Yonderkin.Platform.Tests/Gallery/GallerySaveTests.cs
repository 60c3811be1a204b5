/*
 * Tests how the gallery writes pictures into album folders under a temporary picture folder.
 * SaveImageToGallery reports through a callback, with null for success and a text for an error,
 * and Save turns that callback into a task the tests can await. The failure test swaps the
 * gallery's OpenWrite for a stream that cannot be written to, so that the clean-up after a broken
 * write can be seen.
 */
using Yonderkin.Platform.Gallery;
using Yonderkin.Platform.Imaging;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Platform.Tests.Gallery;

/// <summary>Saving pictures into an album: plain names only, never over another file, a failed write leaves nothing.</summary>
public sealed class GallerySaveTests : IDisposable
{
    private readonly string _pictures = Directory.CreateTempSubdirectory("yk-pictures-").FullName;
    private readonly DeviceGallery _gallery;

    public GallerySaveTests() => _gallery = new DeviceGallery(_pictures, GalleryPermission.Granted);

    public void Dispose() => Directory.Delete(_pictures, recursive: true);

    private string Album => Path.Combine(_pictures, "Yonderkin");

    private async Task<string?> Save(byte[] bytes, string album, string file)
    {
        // The time limit makes a callback that never comes fail the test instead of hanging it,
        // and a second answer would make SetResult throw.
        var answered = new TaskCompletionSource<string?>();
        _gallery.SaveImageToGallery(bytes, album, file, error => answered.SetResult(error));
        return await answered.Task.WaitAsync(TimeSpan.FromSeconds(10));
    }

    /// <summary>
    /// Each name is tried once as the album and once as the file, next to a valid partner, so an
    /// error can come from that name alone.
    /// </summary>
    [Theory]
    [InlineData("a", null)]
    [InlineData("../x", "\"..\"")]
    [InlineData("a/b", "folder")]
    [InlineData("/rooted", "folder")]
    [InlineData("", "empty")]
    [InlineData("a\u0007b", "control")]
    [InlineData("300", "255 bytes")]
    public async Task Album_and_file_names_must_be_plain_names(string name, string? fault)
    {
        // The limit counts bytes, not characters: 150 of these letters take two bytes each in
        // UTF-8, 300 in all, though 150 characters would fit.
        if (name == "300") name = new string('é', 150);
        var albumError = await Save([1], name, "picture.jpg");
        var fileError = await Save([1], "Yonderkin", name);
        if (fault is null)
        {
            Assert.Null(albumError);
            Assert.Null(fileError);
            Assert.True(File.Exists(Path.Combine(_pictures, name, "picture.jpg")));
            return;
        }
        Assert.Contains(fault, albumError);
        Assert.Contains(fault, fileError);
        // Names are checked before anything is written, so even the valid album has received no
        // file.
        Assert.Empty(Directory.GetFiles(_pictures, "*", SearchOption.AllDirectories));
    }

    [Fact]
    public async Task Two_saves_of_one_name_make_two_files_the_second_a_tick_later_and_a_picture_is_saved_as_a_jpeg()
    {
        var picture = new Texture2D(8, 4);
        // One colour for each of the 8 x 4 = 32 pixels.
        picture.SetPixels32(Enumerable.Repeat(new Color32(200, 30, 30, 255), 32).ToArray());
        Assert.Null(await Save([1, 2, 3], "Yonderkin", "yonderkin_133000000000000000.jpg"));

        var answered = new TaskCompletionSource<string?>();
        // The name is taken by the save above, so the number at its end is raised by one, from
        // ...000 to ...001, and the first file keeps its three bytes.
        _gallery.SaveImageToGallery(picture, "Yonderkin", "yonderkin_133000000000000000.jpg", e => answered.SetResult(e));
        Assert.Null(await answered.Task.WaitAsync(TimeSpan.FromSeconds(10)));

        Assert.Equal([1, 2, 3], File.ReadAllBytes(Path.Combine(Album, "yonderkin_133000000000000000.jpg")));
        var second = ImageConversion.Decode(File.ReadAllBytes(Path.Combine(Album, "yonderkin_133000000000000001.jpg")))!;
        Assert.Equal((8, 4), (second.width, second.height));
        // JPEG is lossy, so the red of 200 is checked against a loose lower bound.
        Assert.True(second.GetPixel32(3, 2).r > 150);
        Assert.Equal(2, Directory.GetFiles(Album).Length);
    }

    [Fact]
    public async Task A_taken_name_without_a_number_is_refused_and_the_other_file_kept()
    {
        Assert.Null(await Save([1], "Yonderkin", "shot.jpg"));
        // "shot" ends in no number that could be raised, so the save is refused and nothing is
        // overwritten.
        Assert.Contains("taken", await Save([2], "Yonderkin", "shot.jpg"));
        Assert.Equal([1], File.ReadAllBytes(Path.Combine(Album, "shot.jpg")));
        Assert.Single(Directory.GetFiles(Album));
    }

    [Fact]
    public async Task A_full_disk_answers_its_reason_and_leaves_no_file()
    {
        // OpenNew really creates the file before the first write fails, so an empty album
        // afterwards proves that the broken file was deleted.
        _gallery.OpenWrite = path => new FullDisk(GalleryWriter.OpenNew(path));
        var error = await Save(new byte[4096], "Yonderkin", "yonderkin_1.jpg");
        Assert.Contains("No space left on device", error);
        Assert.Empty(Directory.GetFiles(Album));
    }

    /// <summary>Writes fail as they do when the disk is full.</summary>
    private sealed class FullDisk(Stream inner) : Stream
    {
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => inner.Position = value; }
        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        /// <summary>
        /// The base class routes its other write methods, the asynchronous ones included, through
        /// this overload, so they fail the same way.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => throw new IOException("No space left on device", 28);

        protected override void Dispose(bool disposing)
        {
            // Closes the real file with the wrapper; an open handle could keep the file from being
            // deleted on some systems.
            if (disposing) inner.Dispose();
            base.Dispose(disposing);
        }
    }
}
