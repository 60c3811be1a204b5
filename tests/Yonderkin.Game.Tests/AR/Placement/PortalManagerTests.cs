/*
 * Exercises a doorway that a camera can walk through and that plays clips when pressed. Portal
 * builds the camera with its trigger and then the doorway, MoveCameraTo shifts the camera and runs
 * physics, and Press clicks at the screen centre, where the doorway stands. Which world is visible
 * is read from a global shader integer, so shader state is reset around each test. Clips are real
 * files in a temporary folder that belongs to one test instance and is deleted with it.
 */
using System.Numerics;
using Yonderkin.AR.Placement;
using Yonderkin.Platform.Audio;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;
using Yonderkin.Platform.Imaging;
using Yonderkin.Platform.Input;
using Yonderkin.Platform.Physics;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.Video;

namespace Yonderkin.Game.Tests.AR.Placement;

[Collection(ProcessStateCollection.Name)]
public sealed class PortalManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly string _clips = Directory.CreateTempSubdirectory("yk-clips-").FullName;

    private readonly InputSnapshot _device = new();

    public PortalManagerTests()
    {
        Shader.ResetForTests();
        _device.MousePosition = new Vector2(Screen.width / 2f, Screen.height / 2f);
        _host.Loop.AddHook(LoopPhase.Input, () => Input.Feed(_device));
    }

    public void Dispose()
    {
        _host.Dispose();
        Shader.ResetForTests();
        Directory.Delete(_clips, recursive: true);
    }

    /// <summary>A one-frame clip of a colour, written as the clip files.</summary>
    private VideoClip Clip(string name)
    {
        // The picture and the description share a base name, because Load is given only the folder
        // and that name. One frame in one column means the whole 4 by 4 sheet is the frame.
        var sheet = new Texture2D(4, 4);
        sheet.Fill(new Color32(120, 40, 200, 255));
        File.WriteAllBytes(Path.Combine(_clips, name + ".png"), sheet.EncodeToPNG());
        File.WriteAllText(Path.Combine(_clips, name + ".json"), "{\"frames\": 1, \"columns\": 1, \"frameRate\": 10}");
        return VideoClip.Load(_clips, name)!;
    }

    /// <summary>
    /// Set by Portal, so MoveCameraTo may be called only after a doorway has been built.
    /// </summary>
    private GameObject _camera = null!;

    /// <summary>A doorway 2 m ahead of a camera carrying a kinematic trigger, built inactive so its parts are set before it wakes.</summary>
    private PortalManager Portal(int clips = 3, bool withParts = true)
    {
        _camera = new GameObject("AR Camera") { tag = Camera.MainCameraTag };
        _camera.AddComponent<Camera>().nearClipPlane = 0.05f;
        var trigger = new GameObject("trigger");
        // The trigger is a child of the camera, so moving the camera carries it through the
        // doorway's box.
        trigger.transform.SetParent(_camera.transform, false);
        trigger.AddComponent<SphereCollider>().radius = 0.1f;
        trigger.GetComponent<SphereCollider>()!.isTrigger = true;
        trigger.AddComponent<Rigidbody>().isKinematic = true;

        var door = new GameObject("Portal");
        door.SetActive(false);
        door.layer = LayerMask.NameToLayer(PortalManager.PortalLayer);
        // Facing the camera: its front (local +z) looks back along -z.
        door.transform.SetPositionAndRotation(new Vector3(0f, 0f, 2f), Quaternion.Euler(0f, 180f, 0f));
        // The scale makes the box 1 by 2 by 1 in the world, reaching from z = 1.5 to 2.5. With the
        // trigger's radius of 0.1, contact lasts from about 1.4 to 2.6.
        door.transform.localScale = new Vector3(1f, 2f, 1f);
        var box = door.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(1f, 1f, 1f);
        var portal = door.AddComponent<PortalManager>();
        portal.theCamera = _camera;
        // Without its parts the doorway has neither audio source nor video player, and its clip
        // list gets nothing added.
        if (withParts)
        {
            portal.audioSource = door.AddComponent<AudioSource>();
            portal.audioSource.minDistance = 2f;
            portal.vPlayer = door.AddComponent<VideoPlayer>();
            for (int i = 0; i < clips; i++) portal.clips.Add(Clip("clip" + i));
        }
        door.SetActive(true);
        return portal;
    }

    private void MoveCameraTo(float z)
    {
        _camera.transform.position = new Vector3(0f, 0.5f, z);
        // Triggers are found on physics steps, which not every frame has.
        _host.Step(3);
    }

    [Fact]
    public void It_starts_flat_outside_and_grows_to_its_size_at_two_and_a_half_a_second()
    {
        var portal = Portal();
        Assert.Equal(PortalManager.StencilEqual, Shader.GetGlobalInt(PortalManager.StencilTest));
        Assert.Equal((2f, 1f), (portal.audioSource!.minDistance, portal.audioSource.spatialBlend));
        // The height starts at zero while width and depth are already full, so only Y grows.
        Assert.Equal(new Vector3(1f, 0f, 1f), portal.transform.localScale);
        // At 2.5 a second a height of 1 takes 0.4 s, which is 24 frames of a sixtieth of a second.
        // The full height of 2 takes 0.8 s, well inside the 60 frames that follow.
        _host.Step(24);
        Assert.Equal(1f, portal.transform.localScale.Y, 1);
        _host.Step(60);
        Assert.Equal(new Vector3(1f, 2f, 1f), portal.transform.localScale);
        Assert.False(portal.isRunning);
    }

    [Fact]
    public void Walking_through_from_the_front_flips_to_the_other_world_once_and_back_out_the_front_flips_nothing()
    {
        var portal = Portal();
        // The doorway grows to full height first, so the box has its real size when the camera
        // arrives.
        _host.Step(60);
        // The stops are chosen around the plane at z = 2: 1.2 is outside the box, 1.8 touches it
        // in front, 2.2 touches it behind, and 3.5 is clear of it on the far side.
        MoveCameraTo(1.2f);
        MoveCameraTo(1.8f);
        Assert.True(portal.isColliding);
        Assert.False(portal.inOtherWorld);
        MoveCameraTo(2.2f);
        Assert.True(portal.inOtherWorld);
        Assert.Equal(PortalManager.StencilNotEqual, Shader.GetGlobalInt(PortalManager.StencilTest));
        Assert.Equal((15f, 0f), (portal.audioSource!.minDistance, portal.audioSource.spatialBlend));
        MoveCameraTo(3.5f);
        Assert.False(portal.isColliding);
        Assert.True(portal.inOtherWorld);

        // In again from behind and out again behind: no crossing of the plane.
        MoveCameraTo(2.3f);
        MoveCameraTo(3.5f);
        Assert.True(portal.inOtherWorld);
        // Back through: the room again.
        MoveCameraTo(2.3f);
        MoveCameraTo(1.7f);
        Assert.False(portal.inOtherWorld);
        Assert.Equal(PortalManager.StencilEqual, Shader.GetGlobalInt(PortalManager.StencilTest));
    }

    /// <summary>
    /// The button is held for one frame and released in the next, so a following call is seen as a
    /// new press.
    /// </summary>
    private void Press()
    {
        _device.MouseButtons[0] = true;
        _host.Step();
        _device.MouseButtons[0] = false;
        _host.Step();
    }

    [Fact]
    public void Presses_on_the_doorway_play_clips_1_2_0_1_and_a_press_while_it_eases_does_nothing()
    {
        var portal = Portal();
        _host.Step(60);
        var played = new List<VideoClip?>();
        for (int i = 0; i < 4; i++)
        {
            Press();
            Assert.True(portal.isRunning);
            // Pressed again mid-ease: the same ease goes on.
            Press();
            _host.RunUntil(() => !portal.isRunning, 200);
            played.Add(portal.vPlayer!.clip);
        }
        // The clip index follows the counter modulo the three clips: 1, 2, 0, 1. The counter
        // itself is not wrapped and ends at 4, although eight presses were made, because those
        // during an ease do not count.
        Assert.Equal([portal.clips[1], portal.clips[2], portal.clips[0], portal.clips[1]], played);
        Assert.Equal(4, portal.counter);
        Assert.Equal(new Vector3(1f, 2f, 1f), portal.transform.localScale);
    }

    [Fact]
    public void A_doorway_without_its_parts_skips_them_saying_so_once_and_its_end_leaves_the_full_view()
    {
        using var log = new LogCapture();
        var portal = Portal(withParts: false);
        _host.Step(60);
        // The doorway is pressed twice, so the single log lines below show that a missing part is
        // reported once and not per press.
        Press();
        _host.RunUntil(() => !portal.isRunning, 200);
        Press();
        _host.RunUntil(() => !portal.isRunning, 200);
        Assert.Single(log.Containing("PortalManager Portal has no audio source"));
        Assert.Single(log.Containing("PortalManager Portal has no video player"));

        // The type is written out in full because Object alone could also mean System.Object. The
        // frame after it lets the destruction finish, which must leave the stencil test at
        // NotEqual.
        Yonderkin.Platform.Engine.Object.Destroy(portal.gameObject);
        _host.Step();
        Assert.Equal(PortalManager.StencilNotEqual, Shader.GetGlobalInt(PortalManager.StencilTest));
    }
}
