/*
 * Checks that sign-in treats an unknown address like a known one and slows down repeated failures.
 * The harness creates accounts and counts password derivations, and a clock moved by hand lets the
 * test pass through the waits without sleeping. The wait formula is tested alone first, then
 * through the service, where failures build up per address.
 */
using Yonderkin.Platform.Auth;
using Yonderkin.Platform.Tests.Database;

namespace Yonderkin.Platform.Tests.Auth;

public class SignInGuardTests
{
    [Fact]
    public void An_unknown_address_costs_one_hash_like_a_wrong_password()
    {
        using var h = new AuthHarness();
        h.Create("a@b.co");
        h.Service.SignOut();

        int before = h.Service.PasswordDerivations;
        Assert.Equal(AuthErrorCode.WrongEmailOrPassword, h.SignIn("a@b.co", "wrong-password").Error);
        int known = h.Service.PasswordDerivations - before;
        Assert.Equal(AuthErrorCode.WrongEmailOrPassword, h.SignIn("nobody@b.co").Error);
        int unknown = h.Service.PasswordDerivations - before - known;

        Assert.Equal(1, known);
        Assert.Equal(known, unknown);
    }

    /// <summary>
    /// From the third failure on, n failures give 2^(n-3) seconds, capped at 300: 5 gives 4, 11
    /// gives 256, and 12 would give 512 but stops at 300.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 1)]
    [InlineData(4, 2)]
    [InlineData(5, 4)]
    [InlineData(11, 256)]
    [InlineData(12, 300)]
    [InlineData(1000, 300)]
    public void The_wait_doubles_with_each_failure_beyond_the_free_ones_up_to_five_minutes(int failures, int seconds) =>
        Assert.Equal(TimeSpan.FromSeconds(seconds), SignInThrottle.WaitAfter(failures));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Repeated_failures_for_one_address_make_it_wait_longer_each_time_known_or_not(bool known)
    {
        var clock = new FixedClock(new DateTimeOffset(2026, 12, 29, 20, 0, 0, TimeSpan.Zero));
        using var h = new AuthHarness(clock: clock);
        h.Create("other@b.co");
        if (known) h.Create("a@b.co");
        h.Service.SignOut();
        AuthErrorCode Try(string password = "wrong-password") => h.SignIn("A@b.co ", password).Error;

        for (int i = 0; i < SignInThrottle.FreeFailures; i++) Assert.Equal(AuthErrorCode.WrongEmailOrPassword, Try());
        // Even the right password is not checked while the address waits.
        Assert.Equal(AuthErrorCode.TooManyAttempts, Try(AuthHarness.Password));
        Assert.True(h.SignIn("other@b.co").Succeeded);

        clock.Now += TimeSpan.FromSeconds(1);
        // The refused attempt above must not count as a failure. This one is the fourth, so the
        // next wait is 2 seconds, which 1.5 does not reach and 1.5 + 0.5 does.
        Assert.Equal(AuthErrorCode.WrongEmailOrPassword, Try());
        clock.Now += TimeSpan.FromSeconds(1.5);
        Assert.Equal(AuthErrorCode.TooManyAttempts, Try());
        clock.Now += TimeSpan.FromSeconds(0.5);
        Assert.Equal(known ? AuthErrorCode.None : AuthErrorCode.WrongEmailOrPassword, Try(AuthHarness.Password));
        if (!known) return;

        // A success starts the address afresh.
        for (int i = 0; i < SignInThrottle.FreeFailures; i++) Assert.Equal(AuthErrorCode.WrongEmailOrPassword, Try());
        Assert.Equal(AuthErrorCode.TooManyAttempts, Try());
    }
}
