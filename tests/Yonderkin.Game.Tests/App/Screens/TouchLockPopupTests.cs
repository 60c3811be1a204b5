/*
 * Checks how the privacy and advice popups hold the placement controller's DisableTouch flag and
 * when they release it. Tests create one or both managers, step two frames so that the popups open
 * and the lock is taken, close or destroy something, and then watch the flag through Locked and
 * FreeWithin. The flag is one static for both managers, so taps come free only after the last
 * holder lets go, and then after a short delay. GameMode values must be set before the managers
 * are created and stepped.
 */
using Yonderkin.App.Screens;
using Yonderkin.AR.Placement;
using Yonderkin.Platform.Engine;
using Yonderkin.Voxel.Core;
using Object = Yonderkin.Platform.Engine.Object;

namespace Yonderkin.Game.Tests.App.Screens;

/// <summary>The privacy and advice popups and the placement controller's touch lock they share.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class TouchLockPopupTests : IDisposable
{
    private readonly PopupHost _h = new();
    private readonly GameObject _privacy = ScreensFixture.Hidden("Privacy popup");
    private readonly GameObject _indoor = ScreensFixture.Hidden("Indoor popup");
    private readonly GameObject _outdoor = ScreensFixture.Hidden("Outdoor popup");

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Reads the static afresh on each use, so it shows the state after the latest step.
    /// </summary>
    private static bool Locked => YkCloudAnchorController.DisableTouch;

    /// <summary>
    /// Passing false leaves privacyPopup unassigned, for the case of a manager that has nothing to
    /// show.
    /// </summary>
    private PrivacyPopupManager Privacy(bool withPopup = true)
    {
        var manager = new GameObject("Privacy").AddComponent<PrivacyPopupManager>();
        if (withPopup) manager.privacyPopup = _privacy;
        return manager;
    }

    private YondTypeAdvicePopup Advice()
    {
        var manager = new GameObject("Advice").AddComponent<YondTypeAdvicePopup>();
        manager.indoorPopup = _indoor;
        manager.outdoorPopup = _outdoor;
        return manager;
    }

    /// <summary>Steps one frame at a time; true once taps are free within the time.</summary>
    private bool FreeWithin(float seconds) => _h.Host.RunUntil(() => !Locked, (int)MathF.Round(seconds / PopupHost.FrameSeconds));

    /// <summary>
    /// With frames of 0.05 s, FreeWithin(0.1f) allows 0.1 / 0.05 = 2 frames. The lock is still held
    /// after the third frame, so the release falls in the fourth or fifth.
    /// </summary>
    [Fact]
    public void Offline_no_privacy_notice_shows_and_taps_are_free_a_tenth_of_a_second_after_the_second_frame()
    {
        GameMode.isOfflineWorld = true;
        Privacy();
        _h.Host.Step();
        Assert.True(Locked);
        _h.Host.Step();
        Assert.False(_privacy.activeSelf);
        Assert.True(Locked);
        _h.Host.Step();
        Assert.True(Locked);
        Assert.True(FreeWithin(0.1f));
    }

    /// <summary>
    /// Of the three modes only Scaled gives the indoor popup. Each case checks both popups, so
    /// showing the two together would fail as well.
    /// </summary>
    [Theory]
    [InlineData(GameMode.Mode.Scaled, true)]
    [InlineData(GameMode.Mode.FullScale, false)]
    [InlineData(GameMode.Mode.LegacyEdit, false)]
    public void The_advice_asks_for_a_room_for_the_table_top_world_and_the_open_air_otherwise(GameMode.Mode mode, bool indoor)
    {
        GameMode.theMode = mode;
        Advice();
        _h.Host.Step(2);
        Assert.Equal(indoor, _indoor.activeSelf);
        Assert.Equal(!indoor, _outdoor.activeSelf);
    }

    [Fact]
    public void Taps_stay_locked_until_both_popups_are_closed()
    {
        Privacy();
        Advice();
        _h.Host.Step(2);
        Assert.True(_privacy.activeSelf);
        Assert.True(_outdoor.activeSelf);

        _privacy.SetActive(false);
        // Ten frames pass with one popup closed and the other open, far longer than the release
        // delay, so it is the open popup that holds the lock.
        Assert.False(FreeWithin(0.5f));
        _outdoor.SetActive(false);
        _h.Host.Step();
        // One frame after the last closing the lock still holds; the delay runs from the closing,
        // not from the start.
        Assert.True(Locked);
        Assert.True(FreeWithin(0.1f));
    }

    [Fact]
    public void A_lock_cleared_elsewhere_frees_both_and_closing_later_locks_nothing()
    {
        var privacy = Privacy();
        Advice();
        _h.Host.Step(2);
        // Stands in for other code that clears the flag while both popups are open. The managers
        // must notice it in the next frame and give up their hold.
        YkCloudAnchorController.DisableTouch = false;
        _h.Host.Step();
        _privacy.SetActive(false);
        _h.Host.Step(4);
        Assert.False(Locked);
        // Another holder's lock is not the popups' to clear.
        YkCloudAnchorController.DisableTouch = true;
        Object.Destroy(privacy.gameObject);
        _outdoor.SetActive(false);
        // Four frames are 0.2 s, longer than the release delay, so a late release by either
        // manager would have shown by now.
        _h.Host.Step(4);
        Assert.True(Locked);
    }

    [Fact]
    public void A_destroyed_manager_lets_go_and_the_last_one_frees_taps()
    {
        var privacy = Privacy();
        var advice = Advice();
        _h.Host.Step(2);
        Object.Destroy(privacy.gameObject);
        _h.Host.Step();
        Assert.True(Locked);
        Object.Destroy(advice.gameObject);
        _h.Host.Step();
        Assert.False(Locked);
        // The popup object outlives its manager and is still open, so the release came from the
        // manager's destruction and not from a closed popup.
        Assert.True(_privacy.activeSelf);
    }

    [Fact]
    public void A_missing_popup_counts_as_closed()
    {
        Privacy(withPopup: false);
        _h.Host.Step(2);
        Assert.True(Locked);
        // The lock is taken even with no popup; 0.15 s gives three frames for its release.
        Assert.True(FreeWithin(0.15f));
    }

    [Fact]
    public void Enable_touch_is_only_for_bindings()
    {
        var advice = Advice();
        _h.Host.Step(2);
        advice.EnableTouch();
        // The call leaves the lock alone while the advice popup is open, so a button bound to it
        // cannot free taps early.
        Assert.True(Locked);
    }
}
