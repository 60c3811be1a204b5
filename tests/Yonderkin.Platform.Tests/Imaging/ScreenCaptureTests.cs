/*
 * Checks the hand-over of a screenshot through static state: a call with no frame waiting returns
 * null and leaves a request, Deliver settles it, and the next call takes that frame.
 */
using Yonderkin.Platform.Imaging;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Platform.Tests.Imaging;

[Collection(ProcessStateCollection.Name)]
public sealed class ScreenCaptureTests : IDisposable
{
    /// <summary>
    /// The request and any waiting frame are static and would otherwise leak into the next test.
    /// </summary>
    public void Dispose() => ScreenCapture.ResetForTests();

    [Fact]
    public void A_capture_is_asked_for_then_handed_out_once_when_the_host_has_read_the_frame()
    {
        Assert.False(ScreenCapture.Requested);
        Assert.Null(ScreenCapture.CaptureScreenshotAsTexture());
        Assert.True(ScreenCapture.Requested);
        Assert.Null(ScreenCapture.CaptureScreenshotAsTexture());

        var frame = new Texture2D(4, 3);
        ScreenCapture.Deliver(frame);
        Assert.False(ScreenCapture.Requested);
        Assert.Same(frame, ScreenCapture.CaptureScreenshotAsTexture());
        // The next shot is a new request, not the same picture again.
        Assert.Null(ScreenCapture.CaptureScreenshotAsTexture());
        Assert.True(ScreenCapture.Requested);
    }
}
