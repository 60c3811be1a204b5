/*
 * Drives AR placement gestures by writing mouse and key state into one shared input snapshot and
 * stepping a headless host frame by frame. The constructor hooks that snapshot into the input
 * phase, builds the session, origin and interactor, and runs until a plane is tracked, so a test
 * begins with a floor to hit. Cube puts the target under the screen centre, and Pointer changes
 * the snapshot and steps one frame, so a gesture is a sequence of Pointer calls. Session state is
 * static, which is why it is reset both before and after a test.
 */
using System.Numerics;
using Yonderkin.AR.Placement;
using Yonderkin.Platform.AR;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;
using Yonderkin.Platform.Input;
using Yonderkin.Platform.Physics;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Game.Tests.AR.Placement;

/// <summary>Gestures from the mouse (Shift adds the mirrored second finger) on a cube in the simulated room.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class GestureTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly InputSnapshot _device = new();
    private readonly ArSessionOrigin _origin;
    private readonly ARGestureInteractor _interactor;

    public GestureTests()
    {
        ArSession.ResetForTests();
        // The hook reads the same snapshot object on each frame, so a test only has to change its
        // fields before stepping for the change to reach Input.
        _host.Loop.AddHook(LoopPhase.Input, () => Input.Feed(_device));
        new GameObject("AR Session").AddComponent<ArSession>();
        // Looking down at the floor from 1.5 m.
        _origin = ArSessionOrigin.Create(new Vector3(0f, 1.5f, -1.5f), Quaternion.Euler(45f, 0f, 0f));
        var manager = new GameObject("Interaction manager").AddComponent<XRInteractionManager>();
        _interactor = _origin.camera!.gameObject.AddComponent<ARGestureInteractor>();
        _interactor.interactionManager = manager;
        // Planes appear only as frames run. Without this wait the placement rays would have no
        // tracked floor to land on.
        _host.RunUntil(() => _origin.GetComponent<ArPlaneManager>()!.trackables.Count > 0);
    }

    public void Dispose()
    {
        _host.Dispose();
        ArSession.ResetForTests();
    }

    /// <summary>A half-metre cube on the floor at the screen's centre, its interactables on it.</summary>
    private GameObject Cube()
    {
        var cube = new GameObject("Cube");
        cube.transform.SetParent(_origin.transform, false);
        var centre = _origin.camera!.ScreenPointToRay(new Vector2(Screen.width / 2f, Screen.height / 2f));
        // Solves origin.Y + t * direction.Y = 0 for the distance t at which the ray reaches height
        // zero. From 1.5 m up and pitched 45 degrees down, direction.Y is about -0.707, so t is
        // about 2.12 and the point lies near the world origin.
        var onFloor = centre.GetPoint(-centre.origin.Y / centre.direction.Y);
        // The world position is set after parenting, so the origin's own transform does not shift
        // the cube off the centre ray.
        cube.transform.position = onFloor;
        cube.AddComponent<BoxCollider>().size = new Vector3(0.5f);
        cube.AddComponent<ARTranslationInteractableExtended>();
        cube.AddComponent<ARScaleInteractable>();
        cube.AddComponent<ARRotationInteractable>();
        // One frame runs with the new collider and interactables in place before a test sends its
        // first press.
        _host.Step();
        return cube;
    }

    private Vector2 Centre => new(Screen.width / 2f, Screen.height / 2f);

    /// <summary>
    /// One call is exactly one frame. Position, button and Shift are restated on each call, so
    /// leaving shift out lets the key go.
    /// </summary>
    private void Pointer(Vector2 at, bool down, bool shift = false)
    {
        _device.MousePosition = at;
        _device.MouseButtons[0] = down;
        if (shift) _device.KeysHeld.Add(KeyCode.LeftShift);
        else _device.KeysHeld.Remove(KeyCode.LeftShift);
        _host.Step();
    }

    [Fact]
    public void Shift_with_the_button_adds_a_second_finger_mirrored_through_the_window_centre()
    {
        Pointer(Centre + new Vector2(100f, 40f), down: true, shift: true);
        Assert.Equal(2, Input.touchCount);
        Assert.Equal(Centre - new Vector2(100f, 40f), Input.GetTouch(1).position);
        // Shift let go: the second finger ends this frame and is gone the next.
        Pointer(Centre + new Vector2(100f, 40f), down: true);
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(1).phase);
        Pointer(Centre + new Vector2(100f, 40f), down: true);
        Assert.Equal(1, Input.touchCount);
    }

    [Fact]
    public void A_scripted_second_finger_stands_where_it_is_put_while_the_button_is_down()
    {
        // No Shift is held here, so the second touch can only come from SecondFinger, and it must
        // not be mirrored through the centre.
        _device.SecondFinger = new Vector2(20f, 30f);
        Pointer(Centre, down: true);
        Assert.Equal(new Vector2(20f, 30f), Input.GetTouch(1).position);
        _device.SecondFinger = null;
    }

    [Theory]
    // The floor under the screen centre, about 2.1 m away.
    [InlineData(10f, 5f, true, true)]
    // Beyond reach of the floor: the ground at the grounding height, nearer, still is.
    [InlineData(2f, 5f, false, false)]
    [InlineData(2f, 1f, true, false)]
    // Neither within reach.
    [InlineData(1f, 5f, false, false)]
    public void The_best_placement_is_a_found_plane_within_reach_else_the_grounding_height_else_none(float reach, float groundBelowCamera, bool placed, bool onPlane)
    {
        // The camera stands 1.5 m up, so 5 m below it is a grounding height of -3.5 and 1 m below
        // it is 0.5.
        float grounding = 1.5f - groundBelowCamera;
        // At 45 degrees the ray travels about 1.41 times the drop. With a reach of 2 the floor at
        // 2.12 m is too far, ground 1 m below is hit at 1.41 m, and ground 5 m below would need
        // about 7.07 m.
        var result = GestureTransformationUtility.GetBestPlacementPosition(Vector3.Zero, Centre, grounding, 0.03f, reach, GestureTranslationMode.Horizontal);
        Assert.Equal(placed, result.HasPlacementPosition);
        Assert.Equal(onPlane, result.PlacementPlane != null);
        // The hovering position is compared only when something was placed. It must lie the 0.03
        // passed in above the placement.
        if (placed) Assert.Equal(result.PlacementPosition.Y + 0.03f, result.HoveringPosition.Y, 4);
    }

    [Theory]
    [InlineData(4f, false)]
    [InlineData(6f, true)]
    public void A_drag_starts_past_five_pixels_and_moves_the_cube_over_the_floor(float pixels, bool moves)
    {
        var cube = Cube();
        var before = cube.transform.position;
        // The press gets its own frame at the centre, so the next frame's offset counts as
        // movement from the press point: 4 pixels stay below the threshold and 6 pass it.
        Pointer(Centre, down: true);
        Pointer(Centre + new Vector2(pixels, 0f), down: true);
        Pointer(Centre + new Vector2(pixels, 0f), down: false);
        // The frames after the release give a started move time to show in the transform before
        // the distance is measured.
        _host.Step(60);
        Assert.Equal(moves, Vector3.Distance(before, cube.transform.position) > 0.001f);
    }

    [Fact]
    public void A_drag_to_another_floor_spot_leaves_the_cube_there_on_the_plane_it_found()
    {
        var cube = Cube();
        var translation = cube.GetComponent<ARTranslationInteractableExtended>()!;
        Pointer(Centre, down: true);
        // Ten steps of 20 pixels end 200 pixels to the right, the same spot where the release
        // happens, so letting go adds no further movement.
        for (int i = 1; i <= 10; i++) Pointer(Centre + new Vector2(20f * i, 0f), down: true);
        Pointer(Centre + new Vector2(200f, 0f), down: false);
        _host.Step(120);
        Assert.False(translation.m_IsActive);
        Assert.NotNull(translation.m_LastPlacement);
        Assert.True(cube.transform.position.X > 0.3f, $"the cube should have gone right, it is at {cube.transform.position}");
        // The cube comes to rest at the hover offset above the floor at height zero, not on zero
        // itself.
        Assert.Equal(ARTranslationInteractableExtended.HoverOffset, cube.transform.position.Y, 3);
    }

    [Fact]
    public void Beyond_ten_metres_or_over_no_plane_the_drag_keeps_no_placement_and_its_end_turns_nothing()
    {
        var cube = Cube();
        var translation = cube.GetComponent<ARTranslationInteractableExtended>()!;
        // A placement on a found plane is seeded by hand, so the null asserted at the end shows
        // that the drag cleared it and not that it was never set.
        translation.m_LastPlacement = GestureTransformationUtility.GetBestPlacementPosition(
            cube.transform.position, Centre, 0f, 0.03f, 10f, GestureTranslationMode.Horizontal);
        Assert.NotNull(translation.m_LastPlacement!.Value.PlacementPlane);
        // A visible 30 degree turn is set first, so any realignment at the drag's end would show
        // as a changed rotation.
        var turned = cube.transform.rotation = Quaternion.Euler(0f, 30f, 0f);
        // Half a metre of reach: the floor and the ground under the camera both lie beyond it.
        translation.m_MaxTranslationDistance = 0.5f;
        var before = cube.transform.position;
        Pointer(Centre, down: true);
        // The pointer travels 100 pixels, far past the five that start a drag, so the cube stays
        // put because of the reach and not because no drag began.
        for (int i = 1; i <= 5; i++) Pointer(Centre + new Vector2(20f * i, 0f), down: true);
        Pointer(Centre + new Vector2(100f, 0f), down: false);
        _host.Step(30);
        Assert.Null(translation.m_LastPlacement);
        Assert.Equal(turned, cube.transform.rotation);
        Assert.Equal(before, cube.transform.position);
    }

    [Theory]
    [InlineData(9f, false)]
    [InlineData(11f, true)]
    public void A_pinch_starts_once_the_spread_changed_ten_pixels_and_outward_makes_the_cube_larger(float pixels, bool grows)
    {
        var cube = Cube();
        // The finger sits 30 pixels above the centre and its mirror 30 below, a spread of 60.
        // Moving the pointer out by half of 11 puts them at 35.5 each, a spread of 71, which is 11
        // more.
        var offset = new Vector2(0f, 30f);
        // The first finger goes down alone, and the mirrored one joins a frame later at the same
        // offset, so the starting spread is taken before anything moves.
        Pointer(Centre + offset, down: true);
        Pointer(Centre + offset, down: true, shift: true);
        // Each finger moves half the change out.
        Pointer(Centre + offset + new Vector2(0f, pixels / 2f), down: true, shift: true);
        // The fingers are held still for another frame, so the scale is checked after more than
        // the single frame that crossed the threshold.
        Pointer(Centre + offset + new Vector2(0f, pixels / 2f), down: true, shift: true);
        Pointer(Centre, down: false);
        Assert.Equal(grows, cube.transform.localScale.X > 1.001f);
    }

    [Theory]
    [InlineData(2f, false)]
    [InlineData(3f, true)]
    public void A_twist_starts_past_two_and_a_half_degrees(float degrees, bool turns)
    {
        var cube = Cube();
        // The fingers sit on a line through the centre, one each side of it: turning the pointer round the centre turns the pair.
        var arm = new Vector2(0f, 30f);
        Pointer(Centre + arm, down: true);
        Pointer(Centre + arm, down: true, shift: true);
        // The matrix turns about zero, so it is applied to the arm and the centre is added
        // afterwards. The arm keeps its length of 30 pixels, which leaves the spread unchanged and
        // keeps a pinch out of the test.
        var rotation = Matrix3x2.CreateRotation(degrees * MathF.PI / 180f);
        Pointer(Centre + Vector2.Transform(arm, rotation), down: true, shift: true);
        Pointer(Centre + Vector2.Transform(arm, rotation), down: true, shift: true);
        Pointer(Centre, down: false);
        // Euler angles wrap, so a tiny negative turn reads as just under 360. Both ends of the
        // range must be excluded before the cube counts as turned.
        Assert.Equal(turns, MathF.Abs(cube.transform.eulerAngles.Y) > 0.01f && MathF.Abs(cube.transform.eulerAngles.Y - 360f) > 0.01f);
    }

    [Fact]
    public void The_first_interactable_is_selected_at_the_start_only_when_it_starts_selected_and_without_one_nothing_is_and_it_says_so()
    {
        using var log = new LogCapture();
        var cube = new GameObject("Selectable cube");
        // The objects stay inactive while their components are added, so startsSelected is already
        // set when ManageInteractables wakes and looks for its interactable.
        cube.SetActive(false);
        cube.AddComponent<ARSelectionInteractableExtended>().startsSelected = true;
        cube.AddComponent<ManageInteractables>();
        var plain = new GameObject("Plain");
        plain.SetActive(false);
        plain.AddComponent<ManageInteractables>();
        cube.SetActive(true);
        plain.SetActive(true);
        _host.Step();
        var selection = cube.GetComponent<ARSelectionInteractableExtended>()!;
        Assert.True(selection.isSelected);
        // The selection is checked from both sides: the interactable says it is selected, and the
        // interactor holds that same object as its target.
        Assert.Same(selection, _interactor.selectTarget);
        Assert.Single(log.Containing("ManageInteractables Plain selects nothing: it has no interactable"));
    }
}
