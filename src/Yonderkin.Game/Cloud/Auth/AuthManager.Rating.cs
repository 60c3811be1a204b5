using System.Collections;
using Yonderkin.App.Services;
using Yonderkin.Platform.Analytics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Preferences;
using Yonderkin.Platform.Review;

namespace Yonderkin.Cloud.Auth;

// Launches are counted at the end of start-up; every third launch may ask for a review.
public partial class AuthManager
{
    public const string AppLaunchesKey = "APPLAUNCHS";
    public const string AppRatedKey = "APPRATED";

    /// <summary>The rating answers: the player rated, or asked to be reminded later.</summary>
    public const string RatedAnswer = "2";
    public const string LaterAnswer = "1";

    /// <summary>How long after start-up the review is asked for.</summary>
    public const float RatingDelay = 4f;

    /// <summary>A "later" answer lets the prompt come back from this launch on.</summary>
    public const int LaterPromptFromLaunch = 10;

    /// <summary>Start-up has counted this launch: the last of its steps but the review prompt.</summary>
    internal bool launchCounted { get; private set; }

    private IEnumerator LaunchCounterAndRating()
    {
        var preferences = PreferencesFile.Current;
        var analytics = AnalyticsService.Current;
        if (!preferences.HasKey(AppLaunchesKey))
        {
            analytics.LogEvent(AnalyticsEvents.Account.FirstTimeUser);
            preferences.SetInt(AppLaunchesKey, 1);
            launchCounted = true;
            yield break;
        }
        analytics.LogEvent(AnalyticsEvents.Account.ReturningUser);
        int stored = preferences.GetInt(AppLaunchesKey);
        int launches = stored == int.MaxValue ? stored : stored + 1;
        preferences.SetInt(AppLaunchesKey, launches);
        launchCounted = true;
        if (launches % 3 != 0) yield break;
        bool ask = !preferences.HasKey(AppRatedKey)
            || (preferences.GetString(AppRatedKey) == LaterAnswer && launches >= LaterPromptFromLaunch);
        if (!ask) yield break;
        yield return new WaitForSeconds(RatingDelay);
        RateMe();
    }

    /// <summary>Runs the in-app review: the dialog's answer is recorded; a refused request ends it silently.</summary>
    public void RateMe()
    {
        Debug.Log("rating");
        _reviews.RequestReviewFlow((info, _) =>
        {
            if (info is null) return;
            _reviews.LaunchReviewFlow(info, decision =>
            {
                if (decision is { } answer) AppRated(answer == ReviewDecision.Rate ? RatedAnswer : LaterAnswer);
            });
        });
    }

    /// <summary>Records the answer of a rating prompt.</summary>
    public void AppRated(string result)
    {
        AnalyticsService.Current.LogEvent(AnalyticsEvents.Rating.AppRated, AnalyticsEvents.Rating.SignInResult, result);
        PreferencesFile.Current.SetString(AppRatedKey, result);
    }
}
