/*
 * Tests the sword, the bow with its arrows, the target face and the circular buffer under a
 * headless loop, without a network. Helper methods build a weapon holder with its references wired
 * by hand and place tagged box colliders for the weapons to find. A test then steps a counted
 * number of half-second frames and checks what is shown, parented, armed or destroyed. Hits on
 * arrows and targets are passed in directly, so those results don't hang on simulated flight.
 */
using System.Numerics;
using Yonderkin.Gameplay.Weapons;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;
using Yonderkin.Platform.Input;
using Yonderkin.Platform.Physics;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;
using PlatformInput = Yonderkin.Platform.Input.Input;

namespace Yonderkin.Game.Tests.Gameplay.Weapons;

/// <summary>
/// Physics and the roots are static, so these tests must not overlap others that use them.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class SwordAndBowTests : IDisposable
{
    // Half a second a frame: every timer of the weapons falls on a frame.
    private readonly HeadlessHost _host;
    /// <summary>
    /// Not handed to any weapon by the tests; it is tagged CURSOR, and the sword test watches its
    /// enabled flag.
    /// </summary>
    private readonly MeshRenderer _cursor;

    /// <summary>
    /// The statics are cleared before the host and the scene objects are made, so nothing of an
    /// earlier test is hit by a ray.
    /// </summary>
    public SwordAndBowTests()
    {
        GunMatch.ResetStatics();
        _host = new HeadlessHost(frameSeconds: 0.5f);
        _cursor = new GameObject("Cursor") { tag = "CURSOR" }.AddComponent<MeshRenderer>();
    }

    public void Dispose()
    {
        _host.Dispose();
        GunMatch.ResetStatics();
    }

    /// <summary>
    /// Makes a one-unit cube whose tag serves as its name too; the tag decides how a weapon treats
    /// it.
    /// </summary>
    private static GameObject Thing(string tag, Vector3 at)
    {
        var go = new GameObject(tag) { tag = tag };
        go.transform.position = at;
        go.AddComponent<BoxCollider>().size = Vector3.One;
        return go;
    }

    /// <summary>
    /// The blade starts hidden and the holder is the ray's origin, so the ray leaves from zero
    /// along +Z. The list records each OnActive call in order, which exposes repeated notices as
    /// well as missing ones.
    /// </summary>
    private (SwordBehaviourScript sword, List<bool> active, Animator animator) Sword()
    {
        var go = new GameObject("Sword holder") { tag = "weapon" };
        var sword = go.AddComponent<SwordBehaviourScript>();
        sword.Sword = new GameObject("Blade");
        sword.Sword.SetActive(false);
        sword.therayorigin = go.transform;
        sword.animator = go.AddComponent<Animator>();
        // Both keys hold the identity rotation: the clip gives the swing something to play without
        // turning anything.
        sword.animator.AddClip(AnimationClip.OneShot("Melee", [new RotationTrack("", [0f, 1f], [Quaternion.Identity, Quaternion.Identity])]));
        var active = new List<bool>();
        sword.OnActive = active.Add;
        return (sword, active, sword.animator);
    }

    [Fact]
    public void A_creature_in_the_swords_ray_shows_it_for_ten_seconds_from_each_sighting_and_hides_the_cursor_meanwhile()
    {
        var (sword, active, _) = Sword();
        var enemy = Thing("enemy", new Vector3(0f, 0f, 5f));
        _host.Step();
        Assert.Equal("weapon", sword.Sword!.tag);
        Assert.True(sword.Sword.activeSelf, "last hit: " + sword.lastHit);
        // Only one notice is expected however often the creature is seen again.
        Assert.Equal([true], active);
        Assert.True(_cursor.enabled);
        _host.Step(4);
        // The cursor was still enabled after the first frame, so it goes later than the sword
        // appears; five frames have now run.
        Assert.False(_cursor.enabled);

        // Seen for 6 s in all, then gone: the sword stays out until 10 s after the last sighting.
        _host.Step(7);
        enemy.SetActive(false);
        // Frames so far are 1 + 4 + 7 + 18 = 30, or 15 s. Ten seconds counted from the first
        // sighting would have ended long before, so later sightings must restart the count.
        _host.Step(18);
        Assert.True(sword.Sword.activeSelf);
        _host.Step(1);
        Assert.False(sword.Sword.activeSelf);
        Assert.Equal([true, false], active);
        Assert.True(_cursor.enabled);
    }

    [Fact]
    public void Left_alt_swings_a_shown_sword_only()
    {
        var (sword, _, animator) = Sword();
        var keys = new InputSnapshot();
        // The hook feeds the same snapshot object on each frame, so changing its key set is enough
        // to press or release.
        _host.Loop.AddHook(LoopPhase.Input, () => PlatformInput.Feed(keys));
        // The key counts as pressed for exactly one frame; without the clear, the next step would
        // see a second press.
        void Press()
        {
            keys.KeysPressed.Add(KeyCode.LeftAlt);
            _host.Step();
            keys.KeysPressed.Clear();
        }
        // The sword is still hidden here, so this press must leave the animator without a clip.
        Press();
        Assert.Null(animator.currentClip);
        Thing("enemy", new Vector3(0f, 0f, 5f));
        _host.Step();
        Press();
        Assert.Equal("Melee", animator.currentClip?.name);
    }

    /// <summary>
    /// The bow starts hidden and without an arrow. The joint is a child of the holder, and the
    /// hooks must be given the bow because they pass the release on to it.
    /// </summary>
    private (BowBehaviourScript bow, BowAnimatorHooks hooks) Bow()
    {
        var go = new GameObject("Bow holder");
        var bow = go.AddComponent<BowBehaviourScript>();
        bow.Bow = new GameObject("Bow");
        bow.Bow.SetActive(false);
        bow.arrow_joint = new GameObject("Joint").transform;
        bow.arrow_joint.SetParent(go.transform, false);
        bow.arrowTemplate = new Template("arrow", () =>
        {
            var arrow = new GameObject("Arrow");
            arrow.AddComponent<SphereCollider>().radius = 0.05f;
            // Kinematic, so that physics does not move the arrow while it hangs on the joint.
            arrow.AddComponent<Rigidbody>().isKinematic = true;
            arrow.AddComponent<ArrowBehaviourScript>();
            return arrow;
        });
        var hooks = go.AddComponent<BowAnimatorHooks>();
        hooks.thebow = bow;
        return (bow, hooks);
    }

    [Fact]
    public void A_target_along_the_bows_right_axis_shows_it_and_two_releases_within_half_a_second_launch_one_arrow()
    {
        var (bow, hooks) = Bow();
        Thing("TARGET", new Vector3(3f, 0f, 0f));
        _host.Step();
        Assert.True(bow.Bow!.activeSelf);
        // No arrow is nocked at first: a release launches nothing.
        hooks.ReleaseFrame();
        _host.Step();
        Assert.Null(bow.instantiatedArrow);
        // Six frames, 3 s in all, are enough for an arrow to be nocked on the joint.
        _host.Step(4);
        var first = bow.instantiatedArrow!;
        Assert.Same(bow.arrow_joint, first.transform.parent);
        Assert.True(first.gameObject.activeSelf);

        hooks.ReleaseFrame();
        _host.Step();
        Assert.True(first.isArmed);
        // A launch detaches the arrow, so it no longer follows the bow.
        Assert.Null(first.transform.parent);
        _host.Step(5);
        var second = bow.instantiatedArrow!;
        Assert.NotSame(first, second);
        hooks.timer = 0f;
        hooks.ReleaseFrame();
        _host.Step();
        // Comes one frame, 0.5 s, after the release before it and must not launch another arrow.
        hooks.ReleaseFrame();
        _host.Step();
        Assert.True(second.isArmed);
        // The bow may still refer to the launched arrow or already hold a new one; a new one must
        // not be armed.
        Assert.False(bow.instantiatedArrow != second && bow.instantiatedArrow!.isArmed);
    }

    /// <summary>
    /// Launch and Hit are called directly. The wall takes the arrow as its child at the contact
    /// point, and a stuck arrow outlives the flight time. The player does not hold it, so it is
    /// destroyed once FlightSeconds have passed.
    /// </summary>
    [Theory]
    [InlineData("wall", true)]
    [InlineData("Player", false)]
    public void A_launched_arrow_sticks_where_it_hits_but_not_in_the_player_and_one_that_sticks_nowhere_goes_after_20_s(string tag, bool sticks)
    {
        var (bow, _) = Bow();
        Thing("TARGET", new Vector3(3f, 0f, 0f));
        _host.Step(5);
        var arrow = bow.instantiatedArrow!;
        arrow.Launch();
        var other = Thing(tag, new Vector3(0f, 5f, 0f));
        arrow.Hit(other, new Vector3(0f, 4.5f, 0f));
        Assert.Equal(sticks, arrow.transform.parent == other.transform);
        if (sticks) Assert.Equal(new Vector3(0f, 4.5f, 0f), arrow.transform.position);
        _host.RunFor(ArrowBehaviourScript.FlightSeconds + 1);
        Assert.Equal(sticks, (bool)arrow);
    }

    /// <summary>
    /// The target sits at the origin, so d is the distance from its centre. 0.6 still scores and
    /// 0.61 does not: then no points object is made, shown stays null and the arrow is removed.
    /// </summary>
    [Theory]
    [InlineData(0.05f, "+100")]
    [InlineData(0.1f, "+50")]
    [InlineData(0.2f, "+25")]
    [InlineData(0.3f, "+10")]
    [InlineData(0.6f, "+10")]
    [InlineData(0.61f, null)]
    public void A_target_scores_a_hit_by_its_distance_from_the_centre_and_removes_what_hits_beyond_its_reach(float d, string? score)
    {
        var target = new GameObject("Target face").AddComponent<TargetBehaviourScript>();
        TextMesh? shown = null;
        target.point = new Template("points", () =>
        {
            var go = new GameObject("points");
            shown = go.AddComponent<TextMesh>();
            return go;
        });
        var arrow = new GameObject("Arrow");
        var collider = arrow.AddComponent<SphereCollider>();
        target.Hit(arrow, new ContactPoint(new Vector3(d, 0f, 0f), -Vector3.UnitZ, collider, collider));
        _host.Step();
        Assert.Equal(score, shown?.text);
        Assert.Equal(score is not null, (bool)arrow);
        // The text stands 0.1 off the face along the contact normal, which is -Z, so that gives z
        // = -0.1.
        if (shown is not null) Assert.Equal(new Vector3(d, 0f, -0.1f), shown.transform.position);
    }

    [Fact]
    public void The_circular_buffer_keeps_the_last_items_up_to_its_size()
    {
        var buffer = new CircularBuffer<int>(2);
        // The third item pushes out 1, leaving 2 and 3. Peek shows the oldest without taking it,
        // so the first Read returns 2 again.
        foreach (int i in new[] { 1, 2, 3 }) buffer.Add(i);
        Assert.Equal(2, buffer.Count);
        Assert.Equal(2, buffer.Peek());
        Assert.Equal(2, buffer.Read());
        Assert.Equal(3, buffer.Read());
    }
}
