/*
 * Drives one ManageInOut toggle through a press in and a press out, once with an Animator on its
 * panel and once without. Panel builds and wires the component and steps the host a frame, then
 * the test calls Toggle twice and reads the flag, the covered object, the two listener counters
 * and the log after each press. The counters run on over both presses, so the second check also
 * shows that the first event did not fire again.
 */
using System.Numerics;
using Yonderkin.App.Screens;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.UI;

namespace Yonderkin.Game.Tests.App.Screens;

/// <summary>The panel in/out toggle.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ManageInOutTests : IDisposable
{
    private readonly PopupHost _h = new();
    private readonly GameObject _covered = ScreensFixture.Shown("Build buttons");
    private int _ins, _outs;

    public void Dispose() => _h.Dispose();

    private ManageInOut Panel(bool animated)
    {
        var panel = new GameObject("Catalogue panel");
        if (animated)
        {
            var animator = panel.AddComponent<Animator>();
            // One key at time zero moves nothing; the clip is here for its name, which the test
            // reads back through currentClip.
            animator.AddClip(new AnimationClip(ManageInOut.PopInTrigger, [new AnchoredPositionTrack("", [0f], [Vector2.Zero])], looping: false));
            animator.AddClip(new AnimationClip(ManageInOut.PopOutTrigger, [new AnchoredPositionTrack("", [0f], [Vector2.Zero])], looping: false));
        }
        var toggle = panel.AddComponent<ManageInOut>();
        toggle.objsToToggle.Add(_covered);
        // A null entry stands beside the real object, so a toggle that dereferenced each entry
        // unchecked would throw and fail both cases.
        toggle.objsToToggle.Add(null!);
        toggle.activateBehaviour.AddListener(() => _ins++);
        toggle.deactivateBehaviour.AddListener(() => _outs++);
        // One frame passes before the caller may press, so the component has been through its
        // start-up.
        _h.Host.Step();
        return toggle;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Toggling_slides_the_panel_in_over_its_objects_and_out_again(bool animated)
    {
        var toggle = Panel(animated);
        toggle.Toggle();
        Assert.True(toggle.isIn);
        Assert.False(_covered.activeSelf);
        Assert.Equal((1, 0), (_ins, _outs));
        if (animated) Assert.Equal("popin", toggle.animator!.currentClip?.name);
        Assert.Single(_h.Log.Containing("inout toggle is True"));

        toggle.Toggle();
        Assert.False(toggle.isIn);
        Assert.True(_covered.activeSelf);
        Assert.Equal((1, 1), (_ins, _outs));
        if (animated) Assert.Equal("popout", toggle.animator!.currentClip?.name);
        else Assert.Null(toggle.animator);
        // The line of the first press ends in True, so exactly one match here belongs to the
        // second press.
        Assert.Single(_h.Log.Containing("inout toggle is False"));
    }
}
