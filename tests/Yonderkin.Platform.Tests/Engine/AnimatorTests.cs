/*
 * Plays clips on a small Model/Body/Arm hierarchy and reads the arm's angle after each group of
 * frames. The constructor builds the hierarchy under a HeadlessHost, a test calls SetTrigger by
 * clip name, and _host.Step advances time by a quarter second per frame. LateReader and
 * EventCounter sit on the model to observe the order within a frame and the clip events. xUnit
 * builds a new instance per test, so Dispose ends the host after each one.
 */
using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;

namespace Yonderkin.Platform.Tests.Engine;

[Collection(ProcessStateCollection.Name)]
public sealed class AnimatorTests : IDisposable
{
    // A quarter second per frame keeps every sample on a key or half way between two.
    private readonly HeadlessHost _host = new(frameSeconds: 0.25f);
    /// <summary>
    /// Field initializers run in textual order, so the host exists before this first object is
    /// made.
    /// </summary>
    private readonly GameObject _model = new("Model");
    private readonly Transform _arm;
    private readonly Animator _animator;

    private static readonly Quaternion Up = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    public AnimatorTests()
    {
        var body = new GameObject("Body");
        body.transform.SetParent(_model.transform, false);
        _arm = new GameObject("Arm").transform;
        _arm.SetParent(body.transform, false);
        // Track paths such as "Body/Arm" start below the object that holds the Animator, so Model
        // itself is not named in them.
        _animator = _model.AddComponent<Animator>();
        // "Wave" lifts the arm over one second and lowers it over the next.
        _animator.AddClip(new AnimationClip("Wave", [new RotationTrack("Body/Arm", [0f, 1f, 2f], [Quaternion.Identity, Up, Quaternion.Identity])]));
        _animator.AddClip(new AnimationClip("Idle", [new RotationTrack("Body/Arm", [0f], [Quaternion.Identity])]));
    }

    public void Dispose() => _host.Dispose();

    private float ArmAngle() => Angle(_arm);

    /// <summary>
    /// Turns W = cos(angle / 2) back into degrees. Abs treats q and -q as the same rotation, Clamp
    /// keeps a W rounded slightly above 1 from giving NaN, and rounding to two places allows exact
    /// comparison. The sign of the turn is lost.
    /// </summary>
    private static float Angle(Transform node) => MathF.Round(2f * MathF.Acos(Math.Clamp(MathF.Abs(node.localRotation.W), 0f, 1f)) * 180f / MathF.PI, 2);

    private sealed class LateReader : Behaviour
    {
        public Transform? node;
        public readonly List<float> seen = new();
        /// <summary>
        /// Undoes the pose in each Update, so a non-zero angle in LateUpdate must have been written
        /// between the two.
        /// </summary>
        protected override void Update() => node!.localRotation = Quaternion.Identity;
        protected override void LateUpdate() => seen.Add(Angle(node!));
    }

    [Fact]
    public void A_trigger_loops_its_clip_and_is_sampled_after_update_before_late_update()
    {
        var reader = _model.AddComponent<LateReader>();
        reader.node = _arm;
        // This frame precedes the trigger and supplies the leading 0; the ten frames after it give
        // the other ten values.
        _host.Step();
        _animator.SetTrigger("Wave");
        _host.Step(10);
        // Each frame's Update resets the arm; LateUpdate sees the clip's pose at 0.25 s steps, looping at 2 s.
        Assert.Equal([0f, 22.5f, 45f, 67.5f, 90f, 67.5f, 45f, 22.5f, 0f, 22.5f, 45f], reader.seen);
        Assert.Same(_animator.clips[0], _animator.currentClip);
    }

    [Fact]
    public void A_new_trigger_starts_its_clip_from_the_beginning_and_an_unknown_one_changes_nothing_logged_once()
    {
        var warnings = new List<string>();
        void Listen(LogType type, string text)
        {
            if (type == LogType.Warning) warnings.Add(text);
        }
        Debug.logMessageReceived += Listen;
        try
        {
            _animator.SetTrigger("Wave");
            _host.Step(2);
            Assert.Equal(45f, ArmAngle());
            _animator.SetTrigger("Wave");
            _host.Step();
            // One frame after the restart the clip is at 0.25 s. Had the trigger been ignored, it
            // would be at 0.75 s and read 67.5.
            Assert.Equal(22.5f, ArmAngle());
            _animator.SetTrigger("Dance");
            _animator.SetTrigger("Dance");
            _host.Step();
            Assert.Equal(45f, ArmAngle());
            Assert.Equal("Wave", _animator.currentClip?.name);
            Assert.Equal(["animator of Model has no clip \"Dance\""], warnings);
            _animator.SetTrigger("Idle");
            _host.Step();
            Assert.Equal(0f, ArmAngle());
        }
        finally
        {
            Debug.logMessageReceived -= Listen;
        }
    }

    [Fact]
    public void A_track_whose_node_is_missing_stays_idle_and_a_node_made_later_is_found_at_the_next_start()
    {
        var lonely = new GameObject("Lonely");
        var animator = lonely.AddComponent<Animator>();
        animator.AddClip(new AnimationClip("Wave", [new RotationTrack("Hand", [0f, 1f], [Quaternion.Identity, Up])]));
        animator.SetTrigger("Wave");
        _host.Step(2);
        var hand = new GameObject("Hand").transform;
        hand.SetParent(lonely.transform, false);
        _host.Step();
        // Wave is still playing here, but its track looked for Hand when the clip started, so the
        // new node is not moved until the next trigger.
        Assert.Equal(Quaternion.Identity, hand.localRotation);
        animator.SetTrigger("Wave");
        _host.Step(2);
        Assert.Equal(45f, Angle(hand));
    }

    private sealed class EventCounter : Behaviour
    {
        public readonly List<int> heard = new();
        /// <summary>
        /// Reached by the name given to ClipEvent, so the two must be renamed together; being
        /// private does not hinder the call.
        /// </summary>
        private void Release() => heard.Add(Time.frameCount);
    }

    [Fact]
    public void A_one_shot_clip_calls_its_event_once_when_passed_then_the_clip_before_it_plays_on()
    {
        var counter = _model.AddComponent<EventCounter>();
        _animator.AddClip(AnimationClip.OneShot("Fire", [new RotationTrack("Body/Arm", [0f, 1f], [Up, Up])], new ClipEvent(0.6f, "Release")));
        _animator.SetTrigger("Wave");
        _host.Step(2);
        _animator.SetTrigger("Fire");
        // Fire is now at 0.5 s, short of its event at 0.6 s. The next frame reaches 0.75 s and
        // passes it, and the one after reaches the end at 1 s.
        _host.Step(2);
        Assert.Empty(counter.heard);
        _host.Step();
        Assert.Single(counter.heard);
        Assert.Equal(90f, ArmAngle());
        _host.Step();
        Assert.Equal("Wave", _animator.currentClip?.name);
        _host.Step(9);
        Assert.Single(counter.heard);
        // Shows that Wave was not frozen at 0.5 s while Fire played: nine frames from there would
        // read 67.5.
        Assert.Equal(22.5f, ArmAngle());
    }

    [Theory]
    [InlineData(new float[] { }, "at least one key")]
    [InlineData(new float[] { 1f, 0.5f }, "in order")]
    [InlineData(new float[] { float.NaN }, "finite")]
    public void Bad_key_times_are_refused(float[] times, string reason)
    {
        // The rotations match the times in number, so the refusal must come from the times
        // themselves.
        var e = Assert.Throws<ArgumentException>(() => new RotationTrack("", times, new Quaternion[times.Length]));
        Assert.Contains(reason, e.Message);
    }
}
