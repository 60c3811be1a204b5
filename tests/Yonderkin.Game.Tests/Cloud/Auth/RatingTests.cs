/*
 * Checks when the game asks the player for a review and what it stores for the answer. The theory
 * seeds preferences as an earlier run would leave them, starts an AuthRun, then moves its clock to
 * just before and just after the rating delay. The fact calls RateMe directly. Both press a dialog
 * button and read the answer back from the preferences and from the APPRATED events.
 */
using Yonderkin.Cloud.Auth;
using Yonderkin.Platform.Preferences;
using Yonderkin.Platform.Review;
using Object = Yonderkin.Platform.Engine.Object;

namespace Yonderkin.Game.Tests.Cloud.Auth;

[Collection(ProcessStateCollection.Name)]
public sealed class RatingTests : DataFolderTests
{
    private static ReviewDialog? Dialog => Object.FindObjectOfType<ReviewDialog>();

    [Theory]
    [InlineData(null, null, false)]
    [InlineData(2, null, true)]
    [InlineData(5, null, true)]
    [InlineData(3, null, false)]
    [InlineData(2, "1", false)]
    [InlineData(8, "1", false)]
    [InlineData(11, "1", true)]
    [InlineData(11, "2", false)]
    [InlineData(2, "maybe", false)]
    public void Every_third_launch_asks_for_a_review_4_seconds_after_start_up_unless_answered(int? launchesBefore, string? rated, bool asked)
    {
        // Preferences must be written before AuthRun starts, because start-up adds one to the
        // stored count: 2 becomes 3 and asks, 3 becomes 4 and does not.
        var preferences = EarlierPreferences();
        if (launchesBefore is { } n) preferences.SetInt(AuthManager.AppLaunchesKey, n);
        if (rated is not null) preferences.SetString(AuthManager.AppRatedKey, rated);
        using var run = new AuthRun(Folder);
        // The review's wait begins where start-up counts the launch, which may be frames after the ready panel.
        run.Until(() => run.Preferences.GetInt(AuthManager.AppLaunchesKey) == (launchesBefore ?? 0) + 1, "the launch count");
        // The two runs end 0.2 seconds before and 0.2 seconds after the delay.
        run.Host.RunFor(AuthManager.RatingDelay - 0.2);
        Assert.Null(Dialog);
        run.Host.RunFor(0.4);

        Assert.Equal(asked, Dialog is not null);
        Assert.Equal(asked, run.Log.Contains("rating"));
        if (!asked) return;
        Dialog!.RateButton.Press();
        Assert.Equal(AuthManager.RatedAnswer, run.Preferences.GetString(AuthManager.AppRatedKey));
        Assert.Equal([AuthManager.RatedAnswer], run.EventValues("APPRATED"));
    }

    [Fact]
    public void A_refused_review_request_ends_silently_and_a_later_answer_is_recorded()
    {
        using var run = new AuthRun(Folder);
        run.UntilReady();
        run.Manager.RateMe();
        // The second request comes while the first is pending, so one dialog must result.
        run.Manager.RateMe();
        run.Host.Step();

        Assert.Equal(1, AuthRun.CountOf<ReviewDialog>());
        Dialog!.LaterButton.Press();
        Assert.Equal(AuthManager.LaterAnswer, run.Preferences.GetString(AuthManager.AppRatedKey));
        Assert.Equal([AuthManager.LaterAnswer], run.EventValues("APPRATED"));
    }
}
