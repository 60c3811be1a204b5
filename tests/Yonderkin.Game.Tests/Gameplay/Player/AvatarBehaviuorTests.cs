/*
 * Checks how an avatar follows network positions and headings, picks idle clips, walks to a target
 * and hunts for findables, and how the chooser swaps its model. Avatars hang under a shared root
 * object, and their flags are set before the first frame. Some tests call a setter and look at
 * once, others step the host, where four frames make a second. Static state of the world, block
 * mapping, sign-in and random numbers is reset before and after each test.
 */
using System.Numerics;
using Yonderkin.Cloud.Auth;
using Yonderkin.Cloud.Records;
using Yonderkin.Gameplay.Player;
using Yonderkin.Platform.Auth;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;
using Yonderkin.Platform.Rendering;
using Yonderkin.Voxel.Chunks;
using Yonderkin.Voxel.Core;
using Yonderkin.Voxel.Meshing;

namespace Yonderkin.Game.Tests.Gameplay.Player;

[Collection(ProcessStateCollection.Name)]
public sealed class AvatarBehaviuorTests : IDisposable
{
    // A quarter second per frame keeps every timer on a frame.
    private readonly HeadlessHost _host = new(frameSeconds: 0.25f);
    private readonly GameObject _root;

    public AvatarBehaviuorTests()
    {
        ResetStatics();
        _root = new GameObject("World root");
    }

    public void Dispose()
    {
        // The host goes first, so that static state touched during its teardown is reset
        // afterwards.
        _host.Dispose();
        ResetStatics();
    }

    private static void ResetStatics()
    {
        World.ResetForTests();
        Object3dToBlockMapping.ResetForTests();
        AuthManager.ResetForTests();
        // A fixed seed makes random choices, such as the clip after idle, the same on each run.
        SharedRandom.InitState(5);
    }

    /// <summary>
    /// The network argument is the reverse of the field it sets: true leaves network updates on.
    /// </summary>
    private AvatarBehaviuor Avatar(bool network = true, bool finder = false)
    {
        var go = new GameObject("Avatar");
        go.transform.SetParent(_root.transform, false);
        var avatar = go.AddComponent<AvatarBehaviuor>();
        avatar.disableNetworkPosUpd = !network;
        avatar.isAFinder = finder;
        avatar.speech = ["Hello!", "Hi!", "never said"];
        return avatar;
    }

    /// <summary>
    /// The limit includes 2 itself: at 1.9 only the target is stored, at 2 the avatar jumps there
    /// as well. With the flag on, neither changes. No frame is run, so any movement is the jump and
    /// not a walk.
    /// </summary>
    [Theory]
    [InlineData(false, 1.9f, 0f)]
    [InlineData(false, 2f, 2f)]
    [InlineData(true, 2f, 0f)]
    public void A_network_position_jumps_only_from_two_blocks_away_and_not_at_all_with_the_flag_on(bool flagOn, float distance, float landed)
    {
        var avatar = Avatar(network: !flagOn);
        avatar.SetNewPosition(new Vector3(distance, 0f, 0f));
        Assert.Equal(new Vector3(landed, 0f, 0f), avatar.transform.localPosition);
        Assert.Equal(flagOn ? Vector3.Zero : new Vector3(distance, 0f, 0f), avatar.targetPosition);
    }

    /// <summary>
    /// From 350 to 80 is 90 degrees across zero and snaps; from 350 to 70 is 80 and does not,
    /// although the plain difference is 280.
    /// </summary>
    [Theory]
    [InlineData(0f, 89f, 0f)]
    [InlineData(0f, 90f, 90f)]
    [InlineData(350f, 80f, 80f)]
    [InlineData(350f, 70f, 350f)]
    public void A_network_heading_snaps_when_it_turns_ninety_degrees_or_more_the_short_way_round(float from, float to, float heading)
    {
        var avatar = Avatar();
        avatar.transform.localEulerAngles = new Vector3(0f, from, 0f);
        avatar.SetNewRotation(new Vector3(10f, to, 0f));
        Assert.Equal(heading, avatar.transform.localEulerAngles.Y, 2);
        // The pitch of 10 is kept in the target but not applied by the snap.
        Assert.Equal(0f, avatar.transform.localEulerAngles.X, 2);
        Assert.Equal(new Vector3(10f, to, 0f), avatar.targetRotation);
    }

    [Fact]
    public void An_idle_avatar_plays_idle_for_eight_seconds_then_wave_or_idle2_for_eight_then_idle_again()
    {
        var avatar = Avatar();
        var model = new GameObject("Model");
        model.transform.SetParent(avatar.transform, false);
        var animator = model.AddComponent<Animator>();
        // The clips have no content, because only the name of the current one is looked at.
        foreach (var clip in new[] { "Idle", "Idle2", "Wave" }) animator.AddClip(new AnimationClip(clip, []));
        avatar.Avatar = model;
        var seen = new List<string>();
        // 104 frames of 0.25 s make 26 s: idle to 8, a variant to 16, idle to 24, then the start
        // of a second variant, hence four entries.
        for (int frame = 0; frame < 4 * 26; frame++)
        {
            _host.Step();
            // Adds a name only when the clip changes, so the list holds the sequence and not one
            // entry per frame.
            if (seen.Count == 0 || seen[^1] != animator.currentClip?.name) seen.Add(animator.currentClip?.name ?? "none");
        }
        Assert.Equal(4, seen.Count);
        Assert.Equal("Idle", seen[0]);
        Assert.Contains(seen[1], new[] { "Wave", "Idle2" });
        Assert.Equal("Idle", seen[2]);
        Assert.Contains(seen[3], new[] { "Wave", "Idle2" });
        Assert.Equal("...", avatar.text?.text ?? "...");
    }

    [Fact]
    public void The_avatar_walks_to_its_target_only_after_the_target_rested_over_a_second()
    {
        var avatar = Avatar();
        var target = new GameObject("Cursor").transform;
        target.SetParent(_root.transform, false);
        target.localPosition = new Vector3(4f, 0f, 0f);
        avatar.target = target;
        // Four frames are exactly 1 s, which is not yet over a second; the two after them reach
        // 1.5 s and start the walk.
        _host.Step(4);
        Assert.Equal(Vector3.Zero, avatar.transform.localPosition);
        _host.Step(2);
        // Without a motor the avatar's own controller would walk it; here the speed shows the walk.
        Assert.Equal(new Vector3(0.5f, 0f, 0f), avatar.speed);
        // Moving the target stops the avatar and restarts the rest timer within one frame.
        target.localPosition = new Vector3(0f, 0f, 4f);
        _host.Step();
        Assert.Equal(Vector3.Zero, avatar.speed);
        Assert.Equal(0f, avatar.accumulator);
        // The target rests for 1.5 s here as well, but at 0.3 blocks it is too near to set off
        // for.
        target.localPosition = new Vector3(0.3f, 0f, 0f);
        _host.Step(6);
        Assert.Equal(Vector3.Zero, avatar.speed);
    }

    [Fact]
    public void A_finder_hunts_the_nearest_gold_within_sixteen_blocks_in_world_root_space_and_rests_between_hunts()
    {
        using var log = new LogCapture();
        // Half scale and an offset chunk keep the three spaces apart. The avatar is at 22 in root
        // space, so x 25 is 3 blocks away, x 40 is 18 and out of range, and x 2 is 20. Using its
        // position within the chunk, or its world position, would wrongly favour x 2.
        _root.transform.localScale = new Vector3(0.5f);
        Object3dToBlockMapping.root = _root.transform;
        var chunk = new GameObject("Chunk").transform;
        chunk.SetParent(_root.transform, false);
        chunk.localPosition = new Vector3(20f, 0f, 0f);
        var avatar = Avatar(network: false, finder: true);
        avatar.transform.SetParent(chunk, false);
        avatar.transform.localPosition = new Vector3(2f, 5f, 2f);
        avatar.voidTarget = new Template("marker", () => new GameObject("Marker"));
        avatar.disablePositionUpdate = true;
        World.Findables[new Vector3i(40, 5, 2)] = 7;
        World.Findables[new Vector3i(25, 5, 2)] = 7;
        World.Findables[new Vector3i(2, 5, 2)] = 7;

        // One second past the first wait, the hunt is still on and its marker can be examined.
        _host.RunFor(AvatarBehaviuor.FindablesFirstWait + 1);
        Assert.True(log.Lines.Any(l => l.StartsWith("starting findables Avatar len:3")), string.Join("|", log.Lines));
        Assert.Contains(" found at Vector3i(25 5 2)", log.Lines);
        Assert.True(avatar.FoundFindable);
        var marker = avatar.target!;
        Assert.Equal("Marker", marker.name);
        Assert.Same(chunk, marker.parent);
        // The marker is a child of the chunk, so root x 25 becomes 25 - 20 = 5.
        Assert.Equal(new Vector3(5f, 5f, 2f), marker.localPosition);
        Assert.Equal(marker.localPosition, avatar.targetPosition);

        _host.RunFor(AvatarBehaviuor.FindablesHuntSeconds);
        Assert.False(avatar.FoundFindable);
        Assert.Null(avatar.target);
        Assert.Contains(log.Lines, l => l == "end findables Avatar");
        // The hunt's end destroys the marker as well as dropping the target.
        Assert.False(marker);

        // Emptied during the rest, so the next hunt starts with nothing to find.
        World.Findables.Clear();
        _host.RunFor(AvatarBehaviuor.FindablesRestSeconds);
        Assert.Contains("findables: nothing to do", log.Lines);
    }

    /// <summary>
    /// Models are named m0, m1 and so on, so that the shown index can be read from the name. Layer
    /// 9 goes on the chooser, and the model is later expected to carry it too.
    /// </summary>
    private AvatarChooser Chooser(bool local, int models = 3)
    {
        var go = new GameObject("Chooser");
        var chooser = go.AddComponent<AvatarChooser>();
        chooser.isLocalPlayer = local;
        chooser.modelTemplates = Enumerable.Range(0, models).Select(i => new Template("m" + i, () => new GameObject("m" + i))).ToArray();
        go.layer = 9;
        go.AddComponent<AvatarBehaviuor>();
        return chooser;
    }

    /// <summary>
    /// With three models, next from 2 gives 0 and previous from 0 gives 2. Selecting 3 or -1 leaves
    /// 1 in place.
    /// </summary>
    [Theory]
    [InlineData("next from the last", 2, "next", 0)]
    [InlineData("previous from the first", 0, "previous", 2)]
    [InlineData("out of range", 1, "select 3", 1)]
    [InlineData("below range", 1, "select -1", 1)]
    public void The_chooser_wraps_around_and_ignores_indices_out_of_range(string name, int from, string action, int shown)
    {
        _ = name;
        var chooser = Chooser(local: false);
        chooser.SelectAvatar(from);
        switch (action.Split(' '))
        {
            case ["next"]: chooser.NextAvatar(); break;
            case ["previous"]: chooser.PreviousAvatar(); break;
            case ["select", var i]: chooser.SelectAvatar(int.Parse(i)); break;
        }
        // A frame has to pass before counting children, so that replaced models are gone and just
        // the current one remains.
        _host.Step();
        Assert.Equal(shown, chooser.currentAvatarIdx);
        Assert.Equal("m" + shown, chooser.currentAvatar!.name);
        Assert.Single(chooser.transform);
        Assert.Equal(9, chooser.currentAvatar.layer);
        Assert.Same(chooser.currentAvatar, chooser.GetComponent<AvatarBehaviuor>()!.Avatar);
    }

    /// <summary>
    /// The record starts at 2. The local chooser shows 2, wraps to 0 and stores it; the other
    /// starts at 0 and leaves the stored 2 untouched.
    /// </summary>
    [Theory]
    [InlineData(true, 2, 0)]
    [InlineData(false, 0, 2)]
    public void Only_the_local_players_chooser_starts_from_and_stores_the_records_avatar(bool local, int shownFirst, int storedAfterNext)
    {
        var auth = new GameObject("Auth").AddComponent<AuthManager>();
        // Signed in as far as the chooser looks: a user and its record.
        typeof(AuthManager).GetField("_firebaseUser", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!
            .SetValue(null, new AuthUser("player", true, null, "", "", []));
        auth.userInfo = new UserInfo { avatarId = 2 };
        var chooser = Chooser(local);
        _host.Step(2);
        Assert.Equal(shownFirst, chooser.currentAvatarIdx);
        chooser.NextAvatar();
        Assert.Equal(storedAfterNext, auth.userInfo.avatarId);
    }
}
