/*
 * Checks how the layer's LoadProfileImage turns a storage address into a texture, and what it logs
 * when it cannot. Three tests replace the fixture's storage with LoopbackBucket, which gives out
 * download addresses on a local HTTP server; the last one uses the fixture's own storage. Load
 * starts a request and runs frames until a texture arrives or the test's own condition holds, so a
 * failure shows as a null result together with a log line.
 */
using Yonderkin.Cloud.Database;
using Yonderkin.Platform.Imaging;
using Yonderkin.Platform.Storage;
using Yonderkin.Platform.Tests.Http;
using Texture2D = Yonderkin.Platform.Rendering.Texture2D;

namespace Yonderkin.Game.Tests.Cloud.Database;

[Collection(ProcessStateCollection.Name)]
public sealed class ProfileImageTests : IDisposable
{
    private const string Bucket = "storage://yonderkin/";

    private readonly LoopbackServer _server = new();

    public void Dispose() => _server.Dispose();

    /// <summary>A bucket whose download addresses lie on the loopback server, as a hosted bucket's do.</summary>
    private sealed class LoopbackBucket(LoopbackServer server) : IFileStorage
    {
        public string BucketUrl => Bucket;
        public StorageReference RootReference => new(this, StoragePath.Root);
        public StorageReference GetReference(string path) => new(this, StoragePath.Parse(path));

        public StorageReference GetReferenceFromUrl(string url) =>
            url.StartsWith(Bucket, StringComparison.Ordinal) ? GetReference(url[Bucket.Length..]) : throw new ArgumentException($"\"{url}\" is not in the bucket");

        public void PutBytes(StoragePath path, byte[] data, string contentType, Action<StorageResult<StorageMetadata>> completed) =>
            throw new NotSupportedException();

        /// <summary>
        /// The answer comes from a pool thread rather than the caller's. The query carries a token
        /// so that a test can look for it in the log.
        /// </summary>
        public void GetDownloadUrl(StoragePath path, Action<StorageResult<Uri>> completed) =>
            Task.Run(() => completed(StorageResult<Uri>.Success(new Uri(server.Address(path.Text) + "?alt=media&token=secret"))));

        public void Dispose() { }
    }

    private static byte[] Png()
    {
        // The sides differ so that a swapped width and height would show.
        var picture = new Texture2D(2, 3);
        return picture.EncodeToPNG();
    }

    private CloudFixture Loopback() => new(backEnd: cloud => new CloudBackEnd(cloud.Auth, cloud.Store, new LoopbackBucket(_server)));

    private static Texture2D? Load(CloudFixture cloud, string address, Func<bool> until)
    {
        Texture2D? loaded = null;
        cloud.Layer.LoadProfileImage(address, texture => loaded = texture);
        cloud.Frames(() => loaded is not null || until());
        // Three more frames give a late callback time to run, so null means that no texture
        // followed the awaited log line either.
        cloud.Host.Step(3);
        return loaded;
    }

    [Fact]
    public void A_picture_arrives_as_a_texture_and_its_address_is_logged_without_the_token()
    {
        using var cloud = Loopback();
        _server.Route("USERS/PROFILE/PICTURES/u1.png", Png());
        var texture = Load(cloud, Bucket + "USERS/PROFILE/PICTURES/u1.png", () => false);
        Assert.Equal((2, 3), (texture!.width, texture.height));
        var address = _server.Address("USERS/PROFILE/PICTURES/u1.png");
        Assert.Contains("Download URL: " + address, cloud.Log);
        Assert.Contains("uri is " + address, cloud.Log);
        Assert.DoesNotContain(cloud.Log, line => line.Contains("secret"));
    }

    [Fact]
    public void An_http_error_or_a_silent_server_is_logged_and_calls_nothing()
    {
        using var cloud = Loopback();
        Assert.Null(Load(cloud, Bucket + "USERS/PROFILE/PICTURES/none.png", () => cloud.Log.Any(l => l.Contains("404 Not Found"))));

        // The limit is far below the route's 20 s delay, so the timeout ends this request and not
        // the server's answer.
        cloud.Layer.downloadTimeoutSeconds = 0.2f;
        _server.Route("slow.png", Png(), delay: TimeSpan.FromSeconds(20));
        Assert.Null(Load(cloud, Bucket + "slow.png", () => cloud.Logged("no answer within 0.2 s")));
    }

    [Fact]
    public void An_address_outside_the_bucket_is_logged_and_fetches_nothing()
    {
        using var cloud = Loopback();
        // The picture really is served here, so a null result cannot come from a missing route.
        _server.Route("x.png", Png());
        Assert.Null(Load(cloud, _server.Address("x.png"), () => cloud.Log.Any(l => l.StartsWith("LoadProfileImage: "))));
        Assert.DoesNotContain(cloud.Log, line => line.StartsWith("Download URL"));
    }

    [Fact]
    public void A_picture_in_the_local_bucket_comes_from_its_file_address()
    {
        using var cloud = new CloudFixture();
        var picture = cloud.Storage.GetReference("USERS/PROFILE/PICTURES/u1.png");
        Assert.True(CloudFixture.Await<StorageResult<StorageMetadata>>(done => picture.PutBytes(Png(), "image/png", done)).Succeeded);
        var texture = Load(cloud, picture.StorageUrl, () => false);
        Assert.Equal(3, texture!.height);
    }
}
