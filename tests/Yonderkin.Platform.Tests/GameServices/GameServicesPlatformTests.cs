/*
 * Checks GameServicesPlatform through its whole sequence: optional Configure, then Activate, then
 * Authenticate, and only then scores and achievement progress. The account passed to the
 * constructor decides whether authentication can succeed at all. Results come back through
 * callbacks, which the tests collect and compare in order with what the platform kept.
 */
using Yonderkin.Platform.GameServices;

namespace Yonderkin.Platform.Tests.GameServices;

public sealed class GameServicesPlatformTests
{
    private static (bool ok, string reason) Authenticate(GameServicesPlatform platform)
    {
        (bool, string) answer = default;
        // The callback has to run before Authenticate returns. A later one would leave the default
        // tuple, whose null reason matches none of the expected answers.
        platform.Authenticate((ok, reason) => answer = (ok, reason));
        return answer;
    }

    [Fact]
    public void Without_a_device_account_authentication_is_not_available()
    {
        var platform = new GameServicesPlatform();
        Assert.Equal((false, GameServicesPlatform.NotActivated), Authenticate(platform));

        // Activation changes the reason for failing: without it the answer is NotActivated, and
        // with it but no account NotAvailable.
        platform.Configure(new GameServicesConfiguration(RequestServerAuthCode: true));
        platform.Activate();
        Assert.Equal((false, GameServicesPlatform.NotAvailable), Authenticate(platform));
        Assert.Equal("", platform.LocalUserName);
        Assert.Equal("", platform.GetServerAuthCode());
    }

    [Theory]
    [InlineData(true, "code-123")]
    [InlineData(false, "")]
    public void The_device_account_authenticates_with_its_name_and_the_code_when_asked_for(bool requestCode, string code)
    {
        var platform = new GameServicesPlatform(new GameServicesAccount("Ada", "code-123"));
        platform.Configure(new GameServicesConfiguration(requestCode));
        platform.Activate();
        // Activating alone does not reveal the player's name; it stays empty until authentication
        // succeeds.
        Assert.Equal("", platform.LocalUserName);

        Assert.Equal((true, ""), Authenticate(platform));
        Assert.Equal("Ada", platform.LocalUserName);
        Assert.Equal(code, platform.GetServerAuthCode());
        // The record's text must not carry the code, so an account that ends up in a log line or
        // message does not disclose it.
        Assert.DoesNotContain("code-123", new GameServicesAccount("Ada", "code-123").ToString());
    }

    [Fact]
    public void Scores_reach_a_named_leaderboard_only_from_an_authenticated_player_and_it_keeps_the_best()
    {
        var platform = new GameServicesPlatform(new GameServicesAccount("Ada", "code-123"));
        platform.Activate();
        var answers = new List<bool>();
        platform.ReportScore(40, "board", answers.Add);

        Authenticate(platform);
        platform.ReportScore(70, "board", answers.Add);
        platform.ReportScore(50, "board", answers.Add);
        platform.ReportScore(90, "", answers.Add);

        // In order: 40 comes before authentication, 70 is taken, 50 is taken although it does not
        // beat 70, and 90 names no leaderboard. A true answer therefore means accepted, not a new
        // best.
        Assert.Equal([false, true, true, false], answers);
        Assert.Equal(70, platform.BestScore("board"));
        Assert.Null(platform.BestScore("other"));
    }

    [Fact]
    public void Achievement_progress_is_taken_only_from_an_authenticated_player_and_keeps_the_most_reported()
    {
        var platform = new GameServicesPlatform(new GameServicesAccount("Ada", "code-123"));
        platform.Activate();
        var answers = new List<bool>();
        platform.ReportProgress("first", 100, answers.Add);

        Authenticate(platform);
        platform.ReportProgress("first", 100, answers.Add);
        platform.ReportProgress("first", 40, answers.Add);
        platform.ReportProgress("", 100, answers.Add);
        platform.ReportProgress("first", double.NaN, answers.Add);
        platform.ReportProgress("first", 101, answers.Add);

        // The report of 40 is accepted but leaves 100 standing. The last three fail for an empty
        // name, a value that is not a number and one above 100.
        Assert.Equal([false, true, true, false, false, false], answers);
        Assert.Equal(100, platform.AchievementProgress("first"));
        Assert.Null(platform.AchievementProgress("other"));
    }
}
