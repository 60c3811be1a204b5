/*
 * Checks a set of small, independent HUD components, with a headless host supplying the frames and
 * a listener collecting the log. A test creates the component, sets its fields, steps the host so
 * that its start-up runs, and then reads the resulting sizes, positions, colours or events. Only
 * the test of the life bar against a user record needs the sign-in service; it creates its own run
 * and temporary folder, which Dispose removes if they exist. Frames last 0.05 s on the shared
 * host, and the expected distances and lifetimes follow from that.
 */
using System.Numerics;
using Yonderkin.App.Screens;
using Yonderkin.Cloud.Presence;
using Yonderkin.Game.Tests.Cloud.Auth;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;
using Object = Yonderkin.Platform.Engine.Object;

namespace Yonderkin.Game.Tests.App.Screens;

/// <summary>The small HUD components on a headless screen: life bar, floating labels, two-state button, toggles, boarding switch.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class HudWidgetTests : IDisposable
{
    private readonly List<string> _log = new();
    private readonly Action<LogType, string> _listener;
    private readonly HeadlessHost _host = new(0.05f);
    private AuthRun? _run;
    private string? _folder;

    public HudWidgetTests()
    {
        ServicesBehaviourScript.ResetForTests();
        // The list is guarded by the same lock here and wherever a test reads it, so a line logged
        // from another thread cannot disturb a read.
        _listener = (_, line) => { lock (_log) _log.Add(line); };
        Debug.logMessageReceived += _listener;
    }

    public void Dispose()
    {
        // The log event is static, so the listener must be removed or it would outlive this test.
        // The folder is deleted only after the run that was given it has been disposed.
        Debug.logMessageReceived -= _listener;
        _run?.Dispose();
        _host.Dispose();
        if (_folder is not null) Directory.Delete(_folder, recursive: true);
        ServicesBehaviourScript.ResetForTests();
    }

    private HeadlessHost Host => _host;

    /// <summary>
    /// Both anchors sit at x = 0, so sizeDelta.X is the bar's whole width. It starts at 40 so that
    /// a drop to 0 can be seen.
    /// </summary>
    private static RectTransform Bar()
    {
        var bar = UIBuild.Node("Life", UIBuild.Canvas().transform);
        bar.anchorMin = Vector2.Zero;
        bar.anchorMax = new Vector2(0f, 1f);
        bar.sizeDelta = new Vector2(40f, 0f);
        return bar;
    }

    private static float Width(RectTransform bar) => bar.sizeDelta.X;

    // ---- life bar ----

    [Fact]
    public void The_life_bar_grows_to_the_records_life_a_unit_a_frame_and_follows_it_never_below_nothing()
    {
        _folder = Directory.CreateTempSubdirectory("yk-hud-").FullName;
        _run = new AuthRun(_folder);
        // Made before the record is read: it starts from nothing and waits.
        var life = new GameObject("life").AddComponent<LifeManagerBehaviourScript>();
        life.life = Bar();
        _run.Host.Step();
        Assert.Equal(0f, Width(life.life));
        _run.UntilRecord();
        var record = _run.Manager.userInfo!;
        Assert.Equal(100, record.life);
        // Some frames may already have counted up while the record was loading, so the test
        // measures from the current value and not from 0.
        int start = life.tmpValue;
        _run.Host.Step(10);
        Assert.Equal(start + 10, life.tmpValue);
        _run.Host.Step(100);
        Assert.Equal(100f, Width(life.life));

        record.life = 60;
        // Falling also goes one unit a frame: 15 frames take 100 to 85, and the next 30 are more
        // than the 25 still needed, so the bar must stop at 60.
        _run.Host.Step(15);
        Assert.Equal(85f, Width(life.life));
        _run.Host.Step(30);
        Assert.Equal(60f, Width(life.life));

        record.life = -10;
        // Going from 60 to -10 takes 70 of these 80 frames. The counter follows the record below
        // zero, but the width stops at 0.
        _run.Host.Step(80);
        Assert.Equal(-10, life.tmpValue);
        Assert.Equal(0f, Width(life.life));
    }

    [Fact]
    public void Without_the_sign_in_service_the_bar_keeps_its_width()
    {
        var life = new GameObject("life").AddComponent<LifeManagerBehaviourScript>();
        life.life = Bar();
        // Counting down one unit a frame would leave 10 after the 20 frames below, so ending at 0
        // shows that the preset value is reset and not worn down. The width likewise ends at 0,
        // not at its initial 40.
        life.tmpValue = 30;
        Host.Step(20);
        Assert.Equal((0, 0), (life.tmpValue, life.targetValue));
        Assert.Equal(0f, Width(life.life));
    }

    // ---- floating labels ----

    [Fact]
    public void A_point_rises_by_its_speed_and_goes_when_its_time_runs_out()
    {
        var point = new GameObject("+1").AddComponent<PointBehaviourScript>();
        point.ttl = 1f;
        Host.Step(10);
        // Ten frames are 0.5 s, and at 0.5 units a second that is a rise of 0.25. The next ten use
        // up the one-second lifetime.
        Assert.Equal(0.5f * 0.5f, point.transform.position.Y, 4);
        Host.Step(10);
        Assert.True(point == null || !point, "the point should be gone");
    }

    [Fact]
    public void A_score_label_moves_into_the_world_space_canvas_in_place_rises_and_goes()
    {
        var canvas = new GameObject(PointsBehaviourScript.WorldSpaceCanvasName).AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        // The offset and scale make a wrong move visible: a label that kept its local position
        // would land at x = 5.1 in the world, not stay at 1.
        canvas.transform.position = new Vector3(5f, 0f, 0f);
        canvas.transform.localScale = new Vector3(0.1f);
        var label = new GameObject("+10").AddComponent<PointsBehaviourScript>();
        label.transform.position = new Vector3(1f, 2f, 3f);
        Host.Step();
        Assert.Same(canvas.transform, label.transform.parent);
        Assert.Equal(1f, label.transform.position.X, 4);
        Assert.Equal(2f + 0.5f * 0.05f, label.transform.position.Y, 4);
        Host.RunFor(2.0);
        Assert.True(label == null || !label, "the label should be gone");

        // With no such canvas to be found, the label must stay without a parent.
        Object.Destroy(canvas.gameObject);
        var alone = new GameObject("+5").AddComponent<PointsBehaviourScript>();
        Host.Step();
        Assert.Null(alone.transform.parent);
    }

    // ---- two-state button ----

    [Fact]
    public void A_two_state_button_states_its_design_state_first_and_clicks_alternate()
    {
        var events = new List<string>();
        var go = new GameObject("fixed sun");
        var button = go.AddComponent<Button>();
        go.AddComponent<Image>().color = new Color(0.2f, 0.4f, 0.6f, 1f);
        var toggle = go.AddComponent<ToggleButtonBehaviour>();
        toggle.isToggled = true;
        toggle.onToggleOn.AddListener(() => events.Add("on"));
        toggle.onToggleOff.AddListener(() => events.Add("off"));
        Host.Step();
        // The design state is announced in the first frame, before a click, so listeners start in
        // step with the button.
        Assert.Equal(["on"], events);

        button.onClick.Invoke();
        button.onClick.Invoke();
        button.onClick.Invoke();
        Assert.Equal(["on", "off", "on", "off"], events);
        Assert.False(toggle.isToggled);
        // A direct call does the same as a click: it sets the state and raises the matching event.
        toggle.OnToggleOn();
        Assert.True(toggle.isToggled);
        toggle.OnToggleOff();
        Assert.Equal(["on", "off", "on", "off", "on", "off"], events);

        toggle.SetAlpha(0.5f);
        // Only the alpha may change; the three colour channels keep their values.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), go.GetComponent<Image>()!.color);
    }

    [Fact]
    public void A_two_state_button_without_a_button_says_so_and_still_states_its_state()
    {
        var events = new List<string>();
        var toggle = new GameObject("bare").AddComponent<ToggleButtonBehaviour>();
        toggle.onToggleOff.AddListener(() => events.Add("off"));
        Host.Step();
        Assert.Equal(["off"], events);
        lock (_log) Assert.Contains(_log, l => l.Contains("has no button", StringComparison.Ordinal));
        // There is no image here either, so this call passes simply by not throwing.
        toggle.SetAlpha(0.2f);
    }

    // ---- toggles ----

    [Fact]
    public void The_object_toggle_flips_each_object_and_says_what_it_did()
    {
        var on = new GameObject("console");
        var off = new GameObject("panel");
        off.SetActive(false);
        var toggle = new GameObject("toggle").AddComponent<ToggleGameObject>();
        toggle.objects = [on, null!, off];
        toggle.Toggle();
        Assert.Equal((false, true), (on.activeSelf, off.activeSelf));
        // The lines must come in the order of the list, with nothing for the empty entry, and give
        // the state after the flip.
        lock (_log) Assert.Equal(["toggling", "console is False", "panel is True"], _log.Where(l => l == "toggling" || l.Contains(" is ")).ToList());
    }

    [Fact]
    public void Toggling_the_interface_twice_gives_everything_back_half_transparent_images_too()
    {
        var monitor = new GameObject("Services status").AddComponent<ServicesBehaviourScript>();
        var status = new GameObject(ToggleInGameUI.StatusCanvasName);
        var canvas = UIBuild.Canvas().transform;
        var solid = UIBuild.Image("bar", canvas, new Color(1f, 0f, 0f, 1f));
        var faint = UIBuild.Image("slide", canvas, new Color(1f, 1f, 1f, 0.3f));
        var panel = new GameObject("catalogue");
        var hidden = new GameObject("hidden panel");
        hidden.SetActive(false);
        var toggle = new GameObject("UI toggle").AddComponent<ToggleInGameUI>();
        toggle.ImgToHide = [solid, null!, faint];
        toggle.ObjToHide = [panel, null!, hidden];
        // The monitor and the status canvas are looked up during this frame, so it has to come
        // before the first toggle.
        Host.Step();
        Assert.Same(monitor.gameObject, toggle.services);
        Assert.Same(status, toggle.statusCanvas);

        // Images fade to alpha 0 and keep their colour, while listed objects are flipped rather
        // than hidden, so the panel that was hidden appears.
        toggle.Toggle();
        Assert.Equal((0f, 0f), (solid.color.a, faint.color.a));
        Assert.Equal(new Color(1f, 0f, 0f, 0f), solid.color);
        Assert.Equal((false, true, false, false), (panel.activeSelf, hidden.activeSelf, monitor.gameObject.activeSelf, status.activeSelf));
        toggle.Toggle();
        // The faint image returns to its own 0.3, not to full alpha, so its earlier value must
        // have been remembered.
        Assert.Equal((1f, 0.3f), (solid.color.a, faint.color.a));
        Assert.Equal((true, false, true, true), (panel.activeSelf, hidden.activeSelf, monitor.gameObject.activeSelf, status.activeSelf));
    }

    [Fact]
    public void An_image_see_through_from_the_start_is_shown_at_full_alpha()
    {
        var image = UIBuild.Image("clear", UIBuild.Canvas().transform, new Color(1f, 1f, 1f, 0f));
        var toggle = new GameObject("UI toggle").AddComponent<ToggleInGameUI>();
        toggle.ImgToHide = [image];
        Host.Step();
        Assert.Null(toggle.services);
        Assert.Null(toggle.statusCanvas);
        // The image is already clear, so the first toggle shows it. There is no earlier visible
        // alpha to restore, and it gets 1.
        toggle.Toggle();
        Assert.Equal(1f, image.color.a);
    }

    // ---- boarding switch ----

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_boarding_switch_enables_or_disables_its_animator_by_the_flag(bool flag, bool enabled)
    {
        var hint = new GameObject("hint");
        var animator = hint.AddComponent<Animator>();
        // Starts in the opposite state, so the assertion passes only if the call really changed
        // it.
        animator.enabled = !enabled;
        var boarding = hint.AddComponent<AR_Boarding_Anim_BehaviourScript>();
        boarding.minify = animator;
        boarding.ActivateMinify(flag);
        Assert.Equal(enabled, animator.enabled);
        // Without an animator assigned, the call must simply do nothing.
        new GameObject("bare").AddComponent<AR_Boarding_Anim_BehaviourScript>().ActivateMinify(flag);
    }
}
