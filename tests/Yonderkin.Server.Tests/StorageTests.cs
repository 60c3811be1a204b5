/*
 * Exercises file storage from end to end against a real server: upload, download address,
 * refusals. Each test starts its own TestServer, whose disposal at the end of the method also
 * disposes the clients it handed out. Storage requests answer through callbacks, which
 * TestClient.CallAsync turns into awaited results. Where the client library would not send what a
 * test needs, a plain HttpClient talks to the server directly.
 */
using System.Net;
using System.Net.Http.Headers;
using Yonderkin.Platform.Storage;

namespace Yonderkin.Server.Tests;

public sealed class StorageTests
{
    [Fact]
    public async Task An_upload_gets_a_download_address_any_http_client_can_fetch()
    {
        await using var server = await TestServer.StartAsync();
        var alice = await server.SignedInClientAsync();
        byte[] picture = [0x89, 0x50, 0x4E, 0x47, 1, 2, 3];
        var reference = alice.Storage.GetReference("screenshots/alice shot.png");

        var stored = await alice.CallAsync<StorageResult<StorageMetadata>>(done => reference.PutBytes(picture, "image/png", done));
        Assert.True(stored.Succeeded, stored.ToString());
        Assert.Equal(picture.Length, stored.Value!.SizeBytes);
        var address = await alice.CallAsync<StorageResult<Uri>>(done => reference.GetDownloadUrl(done));
        Assert.True(address.Succeeded, address.ToString());

        // This client carries no token, so the OK below shows that the address alone is enough to
        // fetch the file.
        using var http = new HttpClient();
        using var download = await http.GetAsync(address.Value);
        Assert.Equal(HttpStatusCode.OK, download.StatusCode);
        Assert.Equal("image/png", download.Content.Headers.ContentType?.MediaType);
        Assert.Equal(picture, await download.Content.ReadAsByteArrayAsync());

        // AbsoluteUri writes the space as %20, so the text to replace must be in that form. If it
        // did not match, the address would stay valid and the check for Forbidden would fail.
        var forged = address.Value!.AbsoluteUri.Replace("alice%20shot.png", "other.png");
        Assert.Equal(HttpStatusCode.Forbidden, (await http.GetAsync(forged)).StatusCode);
        var missing = await alice.CallAsync<StorageResult<Uri>>(done => alice.Storage.GetReference("none.png").GetDownloadUrl(done));
        Assert.Equal(StorageErrorCode.ObjectNotFound, missing.Error);
        Assert.Equal("screenshots/alice shot.png", alice.Storage.GetReferenceFromUrl(reference.StorageUrl).Path.Text);
    }

    /// <summary>
    /// The names are sent in raw requests because GetReference throws on such a path before
    /// anything reaches the server, as the last assertion shows.
    /// </summary>
    [Theory]
    [InlineData("storage/o/..%2F..%2Faccounts.json")]
    [InlineData("storage/o/a/%2e%2e/%2e%2e/%2e%2e/sessions.json")]
    [InlineData("storage/o/a%5C..%5C..%5Cx")]
    public async Task Names_that_try_to_leave_the_bucket_are_refused(string address)
    {
        await using var server = await TestServer.StartAsync();
        var alice = await server.SignedInClientAsync();
        using var http = new HttpClient { BaseAddress = server.Address };
        using var put = new HttpRequestMessage(HttpMethod.Put, address) { Content = new ByteArrayContent([1, 2, 3]) };
        put.Content.Headers.ContentType = new MediaTypeHeaderValue("image/png");
        // With a signed-in player's token the refusal has to come from the name: an Unauthorized
        // status would fail the assertion below.
        put.Headers.Authorization = new AuthenticationHeaderValue("Bearer", alice.Connection.Token);

        var status = (await http.SendAsync(put)).StatusCode;

        Assert.True(status is HttpStatusCode.BadRequest or HttpStatusCode.NotFound, status.ToString());
        Assert.False(File.Exists(Path.Combine(server.Folder, "x")));
        Assert.Throws<ArgumentException>(() => alice.Storage.GetReference("../accounts.json"));
    }

    [Fact]
    public async Task Uploads_need_a_signed_in_player()
    {
        await using var server = await TestServer.StartAsync();
        // Client() neither starts the connection nor signs in, so the connection is started by
        // hand and the sign-in is left out.
        var stranger = server.Client();
        stranger.Connection.Start();

        var stored = await stranger.CallAsync<StorageResult<StorageMetadata>>(done =>
            stranger.Storage.GetReference("x.png").PutBytes([1], "image/png", done));

        Assert.Equal(StorageErrorCode.Unauthenticated, stored.Error);
    }
}
