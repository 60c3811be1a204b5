/*
 * Checks HttpGet against a loopback server and a temporary folder, so no outside network is
 * involved. Ordinary failures such as an error status, a time-out, an oversized body or a
 * forbidden address must come back as a result with Error set, not as an exception. Tests of
 * answers pass the Patient options, while the time-out test sets its own short limit. The last
 * test covers the shortened form in which addresses are shown.
 */
using Yonderkin.Platform.Http;
using Yonderkin.Platform.Tests.Database;

namespace Yonderkin.Platform.Tests.Http;

public sealed class HttpGetTests : IDisposable
{
    private readonly LoopbackServer _server = new();
    private readonly TempFolder _folder = new();

    // Answers are not what these tests time: the first request of a loaded run builds the whole HTTP
    // stack, which can outlast the 5 s default. The time-out has its own test with its own limit.
    private static readonly HttpGetOptions Patient = new() { Timeout = TimeSpan.FromMinutes(1) };

    public void Dispose()
    {
        _server.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public async Task A_successful_answer_hands_back_its_body_and_status()
    {
        _server.Route("picture.png", [1, 2, 3]);
        var result = await HttpGet.GetBytesAsync(_server.Address("picture.png"), Patient);
        Assert.True(result.Succeeded, result.Error);
        Assert.Equal(200, result.StatusCode);
        Assert.Equal([1, 2, 3], result.Body);
    }

    [Fact]
    public async Task An_http_error_fails_with_its_status_line()
    {
        // No route was added, so the server gives its 404. The status code survives the failure
        // while the body does not.
        var result = await HttpGet.GetBytesAsync(_server.Address("missing.png"), Patient);
        Assert.False(result.Succeeded);
        Assert.Null(result.Body);
        Assert.Equal(404, result.StatusCode);
        Assert.Contains("404 Not Found", result.Error);
    }

    [Fact]
    public async Task A_silent_server_fails_at_the_timeout_and_a_refused_port_fails_at_once()
    {
        // The 30 s delay is far beyond the 300 ms limit, so only the time-out can end this
        // request; the limit is reported in seconds, as 0.3.
        _server.Route("slow", [1], delay: TimeSpan.FromSeconds(30));
        var slow = await HttpGet.GetBytesAsync(_server.Address("slow"), new HttpGetOptions { Timeout = TimeSpan.FromMilliseconds(300) });
        Assert.Equal("no answer within 0.3 s", slow.Error);

        var (holder, address) = LoopbackServer.RefusedAddress("x");
        // Keeps the socket bound until the test ends. Letting go earlier would free the port, and
        // another server could then answer on it.
        using var _ = holder;
        var refused = await HttpGet.GetBytesAsync(address);
        Assert.False(refused.Succeeded);
        // Zero means no HTTP answer arrived, which tells a refused connection from an error status
        // such as 404.
        Assert.Equal(0, refused.StatusCode);
    }

    [Fact]
    public async Task A_body_longer_than_the_limit_fails_instead_of_being_cut()
    {
        _server.Route("big", new byte[10_000]);
        // The limit is one byte below the 10,000 sent, so this pins the exact edge as well as the
        // choice to fail over returning a cut body.
        var result = await HttpGet.GetBytesAsync(_server.Address("big"), new HttpGetOptions { MaxBodyBytes = 9_999, Timeout = Patient.Timeout });
        Assert.Equal("the body is longer than 9999 bytes", result.Error);
    }

    [Fact]
    public async Task File_addresses_are_read_only_inside_the_allowed_folders()
    {
        var bucket = Directory.CreateDirectory(Path.Combine(_folder.Path, "storage")).FullName;
        File.WriteAllBytes(Path.Combine(bucket, "a.png"), [7, 7]);
        File.WriteAllBytes(Path.Combine(_folder.Path, "secret.txt"), [9]);
        // Its path begins with the same text as the allowed folder "storage". A check that
        // compared prefixes without a separator would let it through.
        File.WriteAllBytes(Path.Combine(_folder.Path, "storage-other"), [9]);
        var options = new HttpGetOptions { FileFolders = [bucket] };

        var inside = await HttpGet.GetBytesAsync(new Uri(Path.Combine(bucket, "a.png")), options);
        Assert.Equal([7, 7], inside.Body);
        // Three ways out: a neighbouring file, the same file reached through "..", and the sibling
        // whose name merely starts like the folder.
        foreach (var outside in new[] { Path.Combine(_folder.Path, "secret.txt"), Path.Combine(bucket, "..", "secret.txt"), bucket + "-other" })
        {
            var refused = await HttpGet.GetBytesAsync(new Uri(outside), options);
            Assert.Contains("lies outside the folders that may be read", refused.Error);
        }
        // The file that was just read fails under default options, so file access has to be
        // granted by listing folders.
        Assert.False((await HttpGet.GetBytesAsync(new Uri(Path.Combine(bucket, "a.png")))).Succeeded);
        // A missing file inside an allowed folder also ends as a failed result; an exception would
        // escape the await and fail the test.
        Assert.False((await HttpGet.GetBytesAsync(new Uri(Path.Combine(bucket, "none.png")), options)).Succeeded);
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/x", "ftp addresses are not fetched")]
    [InlineData("not an address", "\"not an address\" is not an absolute address")]
    public async Task Other_addresses_are_refused(string address, string error)
    {
        Assert.Equal(error, (await HttpGet.GetBytesAsync(address)).Error);
    }

    /// <summary>
    /// An escaped path such as a%20b.png must stay escaped. The last row is no absolute address,
    /// yet its query is still cut off, so malformed input does not show its token either.
    /// </summary>
    [Theory]
    [InlineData("https://user:pw@host.example/o/pic.png?alt=media&token=abc#x", "https://host.example/o/pic.png")]
    [InlineData("http://127.0.0.1:8080/a%20b.png", "http://127.0.0.1:8080/a%20b.png")]
    [InlineData("file:///data/storage/USERS/u.png", "file:///data/storage/USERS/u.png")]
    [InlineData("bad?token=1", "bad")]
    public void Shown_addresses_leave_out_user_info_query_and_fragment(string address, string shown)
    {
        Assert.Equal(shown, HttpGet.ShownAddress(address));
    }
}
