using Yonderkin.Platform.Engine;

namespace Yonderkin.Platform.Review;

/// <summary>
/// The in-app review flow of the desktop: a request hands out leave to ask, a launch shows a small
/// dialog ("Rate", "Later") over the current screen and ends when the player picks one, or with no
/// decision when the dialog goes with its screen. Main thread only; answers come back on it.
/// </summary>
public sealed class ReviewManager
{
    private ReviewDialog? _open;

    /// <summary>Whether this manager's dialog is on the screen now.</summary>
    public bool IsShowing => _open;

    /// <summary>
    /// Asks for leave to show the review dialog: the info, or no info and the reason, at once. It is
    /// refused while this manager's dialog is still open or when no screen runs.
    /// </summary>
    public void RequestReviewFlow(Action<ReviewInfo?, string?> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        if (!Application.isPlaying) completed(null, "no screen runs to show the review on");
        else if (IsShowing) completed(null, "a review is already open");
        else completed(new ReviewInfo(this), null);
    }

    /// <summary>
    /// Shows the dialog; <paramref name="ended"/> gets the player's decision, or null when the dialog
    /// went without one (its screen closed) or the info was used or is another manager's.
    /// </summary>
    public void LaunchReviewFlow(ReviewInfo info, Action<ReviewDecision?> ended)
    {
        ArgumentNullException.ThrowIfNull(info);
        ArgumentNullException.ThrowIfNull(ended);
        if (info.Used || info.Manager != this || IsShowing || !Application.isPlaying)
        {
            ended(null);
            return;
        }
        info.Used = true;
        _open = ReviewDialog.Show(decision =>
        {
            _open = null;
            ended(decision);
        });
    }
}
