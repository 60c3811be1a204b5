/*
 * Checks PolledHttpRequest, a request that is started by Get and then watched through isDone
 * instead of awaited. The Poll helper plays the part of a caller's frame loop, and the tests read
 * error, text and bytes once it returns. Most of them talk to a loopback server whose delays keep
 * a request pending long enough to observe.
 */
using System.Text;
using Yonderkin.Platform.Http;

namespace Yonderkin.Platform.Tests.Http;

public sealed class PolledHttpRequestTests : IDisposable
{
    private readonly LoopbackServer _server = new();

    public void Dispose() => _server.Dispose();

    private static void Poll(PolledHttpRequest request)
    {
        // Ten seconds is twice the request's own 5 s time-out, so a slow answer shows up as an
        // error on the request before this guard trips.
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!request.isDone)
        {
            Assert.True(DateTime.UtcNow < until, "the request never ended");
            Thread.Sleep(1);
        }
    }

    [Fact]
    public void AnswerIsPolledUntilDoneAndReadAsTextOrBytes()
    {
        // The delay holds the answer back so that the checks before Poll see a request still under
        // way.
        _server.Route("status", "Ok"u8.ToArray(), delay: TimeSpan.FromMilliseconds(100));
        using var request = PolledHttpRequest.Get(_server.Address("status"));
        Assert.False(request.isDone);
        Assert.Null(request.error);
        Assert.Equal("", request.text);

        Poll(request);

        Assert.Null(request.error);
        Assert.Equal("Ok", request.text);
        Assert.Equal("Ok"u8.ToArray(), request.bytes);
    }

    [Theory]
    [InlineData("missing", "HTTP/1.1 404 Not Found")]
    [InlineData("big", "the body is longer than 65536 bytes")]
    public void FailuresEndWithAnErrorAndNoBody(string path, string error)
    {
        // One byte over the limit: 64 * 1024 + 1 = 65,537 against 65,536. The "missing" case has
        // no route and gets the server's 404.
        _server.Route("big", Encoding.ASCII.GetBytes(new string('9', 64 * 1024 + 1)));
        using var request = PolledHttpRequest.Get(_server.Address(path));

        Poll(request);

        Assert.Equal(error, request.error);
        Assert.Null(request.bytes);
        Assert.Equal("", request.text);
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/status", "ftp addresses are not fetched")]
    [InlineData("file:///etc/passwd", "\"file:///etc/passwd\" lies outside the folders that may be read")]
    public void OnlyHttpAddressesAreFetched(string address, string error)
    {
        using var request = PolledHttpRequest.Get(address);
        Poll(request);
        Assert.Equal(error, request.error);
    }

    [Fact]
    public void DisposingARunningRequestCancelsIt()
    {
        _server.Route("slow", "1"u8.ToArray(), delay: TimeSpan.FromSeconds(30));
        var request = PolledHttpRequest.Get(_server.Address("slow"));
        Thread.Sleep(50);

        // Disposed by hand, because the test goes on to read isDone and error: both must still
        // work afterwards, and the request must end as cancelled instead of staying unfinished.
        request.Dispose();
        Poll(request);

        Assert.Equal("cancelled", request.error);
        Assert.Equal(PolledHttpRequest.Options.Timeout, TimeSpan.FromSeconds(5));
    }
}
