/*
 * Steps small components through frames of exactly 0.1 s and checks the state they leave, so that
 * angles and delays can be worked out by hand. Each test makes its own objects in the shared host,
 * runs a known number of frames and reads the result. The blur test steps no frames: it puts a
 * recording blitter in place of the real one and calls the image callback directly. Graphics and
 * RenderTexture keep static state, which is reset both before and after each test.
 */
using System.Numerics;
using Yonderkin.App.Tools;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;

namespace Yonderkin.Game.Tests.App.Tools;

/// <summary>The small per-frame motions, the text-width probe and the blur's two passes.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class SmallBehaviourTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameSeconds: 0.1f);

    public SmallBehaviourTests()
    {
        Graphics.ResetForTests();
        RenderTexture.ResetForTests();
    }

    public void Dispose()
    {
        _host.Dispose();
        Graphics.ResetForTests();
        RenderTexture.ResetForTests();
    }

    [Fact]
    public void A_spinner_turns_about_its_z_by_speed_each_second_and_a_blinker_switches_its_halo_every_blink()
    {
        var spinner = new GameObject("Spinner").AddComponent<SpinBehaviourScript>();
        _host.RunFor(1.0);
        // One second at the component's default speed is 45 degrees; the tolerance allows for ten
        // added steps.
        Assert.Equal(45f, spinner.transform.localEulerAngles.Z, 1);

        var lamp = new GameObject("Lamp");
        var halo = lamp.AddComponent<Halo>();
        lamp.AddComponent<BlinkLight>();
        // The halo is looked at after 0.1 s, 2.0 s and 2.2 s: off for the first two and on at the
        // last, so the switch falls just past two seconds.
        _host.Step();
        Assert.False(halo.enabled);
        _host.RunFor(1.9);
        Assert.False(halo.enabled);
        _host.RunFor(0.2);
        Assert.True(halo.enabled);
    }

    [Fact]
    public void Random_placement_draws_x_y_z_then_the_angle_from_the_shared_random()
    {
        // The same seed is set twice, so the component must make the same four draws in the same
        // order to land on these values; one draw more or swapped changes the result.
        SharedRandom.InitState(7);
        float x = SharedRandom.Range(-3f, 3f), y = SharedRandom.Range(0f, 2f), z = SharedRandom.Range(-3f, 3f), angle = SharedRandom.Range(-90f, 90f);
        SharedRandom.InitState(7);
        var placed = new GameObject("Placed").AddComponent<RandomPositionRotation>();
        (placed.position_rangeXZ, placed.position_rangeY, placed.rotation_rangeY) = (3f, 2f, 90f);
        _host.Step();
        Assert.Equal(new Vector3(x, y, z), placed.transform.position);
        // The angle drawn may be negative while Euler angles are read from 0 to 360: -30 is
        // expected as 330.
        Assert.Equal((angle + 360f) % 360f, placed.transform.eulerAngles.Y, 2);
    }

    [Fact]
    public void A_camera_facer_turns_at_most_speed_times_the_frame_about_the_vertical_and_not_at_all_without_camera()
    {
        var facer = new GameObject("Arrow").AddComponent<faceToMainCamera>();
        facer.speed = 1f;
        facer.transform.position = new Vector3(0f, 0f, 10f);
        // There is no camera yet, so three frames must leave the rotation as it was.
        _host.Step(3);
        Assert.Equal(Quaternion.Identity, facer.transform.rotation);

        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 5f, 0f);
        _host.Step();
        // Away from the camera is +z, the way it looks: nothing turns. Away becomes +x: it turns 0.1 rad a frame toward it.
        Assert.Equal(0f, facer.transform.eulerAngles.Y, 3);
        camera.transform.position = new Vector3(-10f, 5f, 10f);
        _host.Step();
        // Speed 1 for a frame of 0.1 s gives 0.1 rad, about 5.7 degrees, of the 90 needed.
        Assert.Equal(0.1f * 180f / MathF.PI, facer.transform.eulerAngles.Y, 1);
        // The camera is five units higher, yet the arrow does not tip: the height difference is
        // left out of the direction.
        Assert.Equal(0f, facer.transform.forward.Y, 4);
        Assert.Same(camera.transform, facer.target);
    }

    [Fact]
    public void An_upright_child_keeps_only_its_turn_about_the_vertical()
    {
        var parent = new GameObject("Tilted");
        parent.transform.rotation = Quaternion.Euler(30f, 50f, 20f);
        var child = new GameObject("Upright");
        child.transform.SetParent(parent.transform, worldPositionStays: false);
        var upright = child.AddComponent<freezeRotation>();
        upright.freezeX = 0f;
        upright.freezeZ = 0f;
        _host.Step();
        // The cross product of parallel vectors has no length, so this holds when the child's up
        // lies along the world's vertical, whatever its heading.
        Assert.Equal(0f, Vector3.Cross(child.transform.up, Vector3.UnitY).Length(), 3);
    }

    [Fact]
    public void The_text_probe_sums_the_advances_of_the_glyphs_its_font_has_and_measures_only_a_changed_text()
    {
        // A fixed advance of half the font size makes widths countable: four letters at size 20
        // are 4 × 10 = 40.
        UIRuntime.For(_host.Loop).textMeasurer = new ApproximateTextMeasurer(advance: 0.5f, lineHeight: 1f);
        var label = UIBuild.Text("Probe", UIBuild.Canvas().transform, "abcd", fontSize: 20);
        var probe = label.gameObject.AddComponent<Blinker>();
        _host.Step();
        Assert.Equal(40, probe.width);

        // The control character has no glyph and adds nothing, so the three letters give 30.
        label.text = "ab\u0001c";
        _host.Step();
        Assert.Equal(30, probe.width);
        // A planted value that would be overwritten if the probe measured again; it survives
        // because the text is the same.
        probe.width = 99;
        _host.Step();
        Assert.Equal(99, probe.width);

        label.text = "";
        _host.Step();
        // An empty text and a missing font both give -1, not 0.
        Assert.Equal(-1, probe.width);
        label.text = "abc";
        label.font = null;
        _host.Step();
        Assert.Equal(-1, probe.width);
    }

    private sealed class Recorder : IBlitter
    {
        public readonly List<(RenderTexture source, RenderTexture? destination, int pass)> Blits = new();

        /// <summary>
        /// The pass is read at the moment of the blit, because one material serves both passes and
        /// its value changes between them. Without a material, -1 is noted.
        /// </summary>
        public void Blit(RenderTexture source, RenderTexture? destination, Material? material) =>
            Blits.Add((source, destination, material?.GetInt(Graphics.PassProperty) ?? -1));
    }

    [Fact]
    public void The_blur_goes_across_into_a_temporary_picture_of_the_same_size_then_down_into_the_output_and_gives_it_back()
    {
        var recorder = new Recorder();
        Graphics.Blitter = recorder;
        var blur = new GameObject("Camera").AddComponent<PostprocessingBlur>();
        blur.postprocessMaterial = new Material("Blur");
        var source = new RenderTexture(64, 32);
        var output = new RenderTexture(64, 32);
        blur.OnRenderImage(source, output);

        Assert.Equal(2, recorder.Blits.Count);
        var (first, across, pass0) = recorder.Blits[0];
        Assert.Same(source, first);
        // The first blit uses pass 0 and goes into a picture of the source's size; the second
        // takes that picture with pass 1 into the output.
        Assert.Equal((64, 32, 0), (across!.width, across.height, pass0));
        Assert.Equal((across, (RenderTexture?)output, 1), (recorder.Blits[1].source, recorder.Blits[1].destination, recorder.Blits[1].pass));
        Assert.Equal(1, RenderTexture.PooledCount);
        // Asking for the same size hands back the same object, which shows that it was released to
        // the pool and not dropped.
        Assert.Same(across, RenderTexture.GetTemporary(64, 32));
    }
}
