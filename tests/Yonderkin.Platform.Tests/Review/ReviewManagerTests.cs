/*
 * Checks the review flow from request to decision. A request hands out a ReviewInfo, launching
 * with that info opens a ReviewDialog, and the launch callback receives the decision, or null when
 * the dialog ends without one. Launch() performs these steps for the tests and collects the
 * outcomes in _decisions, while the UI fixture supplies the host and the clicks.
 */
using Object = Yonderkin.Platform.Engine.Object;
using Yonderkin.Platform.Review;
using Yonderkin.Platform.Tests.UI;

namespace Yonderkin.Platform.Tests.Review;

public sealed class ReviewManagerTests : IDisposable
{
    private readonly UIFixture _ui = new();
    private readonly ReviewManager _reviews = new();
    private readonly List<ReviewDecision?> _decisions = new();

    public void Dispose() => _ui.Dispose();

    private ReviewDialog Launch()
    {
        ReviewInfo? info = null;
        // The callback has to run before RequestReviewFlow returns, because info is used on the
        // next statement.
        _reviews.RequestReviewFlow((i, error) =>
        {
            Assert.Null(error);
            info = i;
        });
        _reviews.LaunchReviewFlow(info!, _decisions.Add);
        _ui.Host.Step();
        return Object.FindObjectOfType<ReviewDialog>()!;
    }

    [Theory]
    [InlineData(true, ReviewDecision.Rate)]
    [InlineData(false, ReviewDecision.Later)]
    public void A_click_on_either_button_ends_the_dialog_with_its_decision(bool rate, ReviewDecision expected)
    {
        var dialog = Launch();
        var button = rate ? dialog.RateButton : dialog.LaterButton;
        // Read after the step in Launch(), so the click lands in the middle of the button as it is
        // laid out on screen.
        var at = button.rectTransform.GetWorldRect().center;

        _ui.Click(at.X, at.Y);
        _ui.Host.Step();

        Assert.Equal([expected], _decisions);
        Assert.Null(Object.FindObjectOfType<ReviewDialog>());
        Assert.False(_reviews.IsShowing);
    }

    [Fact]
    public void A_request_while_the_dialog_is_open_fails_and_the_info_serves_once()
    {
        Launch();
        string? error = null;
        _reviews.RequestReviewFlow((info, e) => error = e);
        Assert.Equal("a review is already open", error);

        // No step follows the press, so it must end the dialog at once for the next request to
        // succeed.
        Object.FindObjectOfType<ReviewDialog>()!.LaterButton.Press();
        ReviewInfo? again = null;
        _reviews.RequestReviewFlow((info, _) => again = info);
        _reviews.LaunchReviewFlow(again!, _decisions.Add);
        // The info was used up by the launch above, so this one ends with null straight away while
        // the first dialog stays open. That gives Later from the press, then null.
        _reviews.LaunchReviewFlow(again!, _decisions.Add);
        Assert.Equal([ReviewDecision.Later, null], _decisions);
        Assert.True(_reviews.IsShowing);
    }

    [Fact]
    public void A_dialog_gone_with_its_screen_ends_without_a_decision()
    {
        var dialog = Launch();
        // Destroying the object stands for a screen being torn down. The callback must still come,
        // or the caller would wait forever.
        Object.Destroy(dialog.gameObject);
        _ui.Host.Step();

        Assert.Equal([(ReviewDecision?)null], _decisions);
        Assert.False(_reviews.IsShowing);
    }
}
