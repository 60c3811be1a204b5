/*
 * Checks the simulated AR session and the managers that depend on it: planes, rays, anchors and
 * camera frames. The constructor resets the static session, listens for its changes, places a
 * camera looking at the floor and adds the session last. Frames of a tenth of a second then move
 * it from starting through initialising to tracking. Most tests first run until tracking, because
 * planes, ray hits and anchors exist only from then on, and they count frames to pin down when
 * things happen.
 */
using System.Numerics;
using Yonderkin.Platform.AR;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;
using Yonderkin.Platform.Physics;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Platform.Tests.AR;

[Collection(ProcessStateCollection.Name)]
public sealed class ArSessionTests : IDisposable
{
    /// <summary>
    /// With 0.1 s a frame, ten steps make one second, which the frame counts in these tests rely
    /// on.
    /// </summary>
    private readonly HeadlessHost _host = new(0.1f);
    private readonly List<ArSessionStateChangedEventArgs> _changes = new();
    private readonly ArSessionOrigin _origin;

    public ArSessionTests()
    {
        ArSession.ResetForTests();
        Screen.ResetForTests();
        // Listening begins before the session is added, so the first change, to Starting, is
        // recorded too.
        ArSession.stateChanged += _changes.Add;
        // Eye height, a few steps in from the south wall, looking down at the floor's middle.
        _origin = ArSessionOrigin.Create(new Vector3(0f, 1.5f, -2f), Quaternion.Euler(36.87f, 0f, 0f));
        new GameObject("AR Session").AddComponent<ArSession>();
    }

    public void Dispose()
    {
        _host.Dispose();
        ArSession.ResetForTests();
    }

    private static Vector2 Centre => new(Screen.width / 2, Screen.height / 2);

    private void RunUntilTracking() => Assert.True(_host.RunUntil(() => ArSession.isTracking, 20));

    [Fact]
    public void The_session_starts_initialises_at_its_first_frame_and_tracks_half_a_second_later()
    {
        Assert.Equal((ArSessionState.Starting, NotTrackingReason.None), (ArSession.state, ArSession.notTrackingReason));
        _host.Step();
        Assert.Equal((ArSessionState.SessionInitializing, NotTrackingReason.Initializing), (ArSession.state, ArSession.notTrackingReason));
        // Initialising began in the frame before. Four more frames make 0.4 s, too short, and the
        // fifth reaches the half second.
        _host.Step(4);
        Assert.False(ArSession.isTracking);
        _host.Step();
        Assert.True(ArSession.isTracking);
        Assert.Equal(
            [new(ArSessionState.Starting, NotTrackingReason.None), new(ArSessionState.SessionInitializing, NotTrackingReason.Initializing),
             new(ArSessionState.SessionTracking, NotTrackingReason.None)],
            _changes);
    }

    /// <summary>
    /// The part before the colon picks the call and the part after it is parsed as an enum name.
    /// Losing tracking shows as initialising with a reason, whereas a forced state has no reason.
    /// </summary>
    public static TheoryData<string, ArSessionState, NotTrackingReason> Forcings => new()
    {
        { "lost:ExcessiveMotion", ArSessionState.SessionInitializing, NotTrackingReason.ExcessiveMotion },
        { "lost:InsufficientLight", ArSessionState.SessionInitializing, NotTrackingReason.InsufficientLight },
        { "lost:Relocalizing", ArSessionState.SessionInitializing, NotTrackingReason.Relocalizing },
        { "state:None", ArSessionState.None, NotTrackingReason.None },
        { "state:Unsupported", ArSessionState.Unsupported, NotTrackingReason.None },
        { "restore", ArSessionState.SessionTracking, NotTrackingReason.None },
    };

    [Theory]
    [MemberData(nameof(Forcings))]
    public void Forcing_the_session_raises_one_change_and_holds_until_the_next_forcing(string forcing, ArSessionState state, NotTrackingReason reason)
    {
        RunUntilTracking();
        // Restoring is a change only if tracking was lost before. That loss is cleared from the
        // record, so one change remains to be compared.
        if (forcing == "restore") ArSession.LoseTracking(NotTrackingReason.InsufficientFeatures);
        _changes.Clear();
        if (forcing.StartsWith("lost:")) ArSession.LoseTracking(Enum.Parse<NotTrackingReason>(forcing[5..]));
        else if (forcing.StartsWith("state:")) ArSession.ForceState(Enum.Parse<ArSessionState>(forcing[6..]));
        else ArSession.RestoreTracking();
        // Two seconds is well past the half second in which a starting session begins to track, so
        // a forced session that recovered by itself would add a second change.
        _host.Step(20);
        Assert.Equal([new ArSessionStateChangedEventArgs(state, reason)], _changes);
    }

    [Fact]
    public void A_throwing_listener_is_logged_and_the_others_still_hear_the_change()
    {
        var logged = new List<LogType>();
        void Listen(LogType type, string _) => logged.Add(type);
        // The log event is static and outlives the test, so the handler is taken off in the
        // finally block even when an assertion fails.
        Debug.logMessageReceived += Listen;
        try
        {
            // The throwing listener is added before the recording one. An exception that was not
            // caught per listener would stop the call before it reached the second.
            ArSession.stateChanged += _ => throw new InvalidOperationException("listener fault");
            var late = new List<ArSessionState>();
            ArSession.stateChanged += e => late.Add(e.state);
            _host.Step();
            Assert.Equal([ArSessionState.SessionInitializing], late);
            Assert.Contains(LogType.Exception, logged);
        }
        finally { Debug.logMessageReceived -= Listen; }
    }

    [Fact]
    public void The_floor_is_found_a_second_after_tracking_begins_and_the_walls_a_second_after_vertical_detection_is_on()
    {
        var planes = _origin.GetComponent<ArPlaneManager>()!;
        var added = new List<ArPlane>();
        planes.planesChanged += e => added.AddRange(e.added);
        RunUntilTracking();
        // Nine frames after tracking began are 0.9 s, and the tenth completes the second.
        _host.Step(9);
        Assert.Empty(added);
        _host.Step();
        var floor = Assert.Single(added);
        Assert.Equal(PlaneAlignment.HorizontalUp, floor.alignment);
        Assert.Equal(Vector3.Zero, floor.center);
        Assert.Equal(4, floor.boundary.Length);
        Assert.Same(_origin.trackablesParent, floor.transform.parent);
        Assert.Equal("Plane " + floor.trackableId, floor.name);

        // The flag is added to the mode and does not replace it. The walls come on the eleventh
        // frame after this, not the tenth.
        planes.detectionMode |= PlaneDetectionMode.Vertical;
        _host.Step(10);
        Assert.Single(added);
        _host.Step();
        // The floor and four walls.
        Assert.Equal(5, added.Count);
        Assert.All(added.Skip(1), wall => Assert.Equal(PlaneAlignment.Vertical, wall.alignment));
        // A wall's normal points level at the room's middle: a centre at x 0 and z 4 gives 0,0,-1,
        // whatever its height.
        Assert.All(added.Skip(1), wall => Assert.Equal(-Vector3.Normalize(wall.center with { Y = 0f }), wall.normal, new VectorNear()));
        Assert.Equal(5, added.Select(p => p.trackableId).Distinct().Count());
    }

    [Fact]
    public void A_plane_made_from_its_template_shows_its_fill_outline_and_collider_from_its_outline()
    {
        // The template must be set before the floor is found, as a plane's object is made from it
        // at that moment.
        var planes = _origin.GetComponent<ArPlaneManager>()!;
        planes.planeTemplate = new Template("plane", () =>
        {
            var go = new GameObject("plane");
            go.AddComponent<MeshFilter>();
            go.AddComponent<MeshCollider>();
            // The outline needs a mesh filter of its own, on a child, because the one on the plane
            // holds the fill.
            var edge = new GameObject("edge").AddComponent<MeshFilter>();
            edge.transform.SetParent(go.transform, worldPositionStays: false);
            go.AddComponent<ArPlaneMeshVisualizer>().outline = edge;
            return go;
        });
        RunUntilTracking();
        // One second for the detection, with a frame to spare.
        _host.RunFor(1.1);
        var floor = Assert.Single(planes.trackables);
        var fill = floor.GetComponent<MeshFilter>()!.sharedMesh!;
        Assert.Same(fill, floor.GetComponent<MeshCollider>()!.sharedMesh);
        Assert.Equal(new Vector3(8f, 0f, 8f), fill.bounds.size);
        // The outline has eight vertices, two for each of the floor's four corners.
        Assert.Equal(8, floor.transform.GetChild(0).GetComponent<MeshFilter>()!.sharedMesh!.vertexCount);
        // The ray starts 2 above the floor and points down, so a distance of 2 proves that the
        // collider lies at floor height.
        Assert.True(Yonderkin.Platform.Physics.Physics.Raycast(new Vector3(1f, 2f, 1f), -Vector3.UnitY, out var hit, 10f));
        Assert.Equal(2f, hit.distance, 0.001f);
    }

    [Fact]
    public void Rays_hit_found_planes_inside_their_outline_and_feature_points_nearest_first_and_nothing_while_not_tracking()
    {
        var rays = _origin.GetComponent<ArRaycastManager>()!;
        var hits = new List<ArRaycastHit>();
        RunUntilTracking();
        // The camera already looks at the floor, but a surface cannot be hit until its plane has
        // been found.
        Assert.False(rays.Raycast(Centre, hits, RaycastTarget.EstimatedPlanes), "no plane is found yet");
        _host.RunFor(1.1);

        Assert.True(rays.Raycast(Centre, hits, RaycastTarget.EstimatedPlanes));
        var floorHit = Assert.Single(hits);
        Assert.Equal(new Vector3(0f, 0f, 0f), floorHit.pose.position, new VectorNear(0.01f));
        // From 1.5 up and 2 back, the floor point is 2.5 away by Pythagoras. The range accepts a
        // slightly shorter distance.
        Assert.InRange(floorHit.distance, 2.4f, 2.5f);
        Assert.Equal(RaycastTarget.EstimatedPlanes, floorHit.hitType);

        // The top of the view looks at the north wall, which only vertical detection finds.
        var top = new Vector2(Screen.width / 2, Screen.height - 1);
        Assert.False(rays.Raycast(top, hits, RaycastTarget.Planes));

        // A ray straight through a feature point meets it, and the floor beyond it comes after it.
        var point = SimulatedRoom.FeaturePoints.First(p => p.Y == 0f && Vector3.Distance(p, Vector3.Zero) < 2.5f);
        var screenPoint = _origin.camera!.WorldToScreenPoint(point);
        Assert.True(rays.Raycast(new Vector2(screenPoint.X, screenPoint.Y), hits, RaycastTarget.All));
        Assert.Contains(hits, h => h.hitType == RaycastTarget.FeaturePoints);
        Assert.Contains(hits, h => h.hitType == RaycastTarget.Planes);
        // Sorting the hits by distance must leave them as they are, so callers can take the first
        // as the nearest.
        Assert.Equal(hits.OrderBy(h => h.distance), hits);

        ArSession.LoseTracking(NotTrackingReason.ExcessiveMotion);
        Assert.False(rays.Raycast(Centre, hits, RaycastTarget.All));
        // The list still held hits from the call before, so a failed cast has to empty it.
        Assert.Empty(hits);
    }

    [Fact]
    public void Anchors_get_ids_and_objects_under_the_trackables_are_removed_and_refused_while_not_tracking()
    {
        var anchors = _origin.GetComponent<ArAnchorManager>()!;
        var changes = new List<ArAnchorsChangedEventArgs>();
        anchors.anchorsChanged += changes.Add;
        var pose = new Pose(new Vector3(1f, 0f, 2f), Quaternion.Identity);
        // Before tracking an anchor is refused with null, and no change is raised, as the count of
        // changes further down confirms.
        Assert.Null(anchors.AddAnchor(pose));

        RunUntilTracking();
        var first = anchors.AddAnchor(pose)!;
        var second = anchors.AddAnchor(pose)!;
        Assert.Matches("^[0-9A-F]{16}-[0-9A-F]{16}$", first.trackableId.ToString());
        Assert.NotEqual(first.trackableId, second.trackableId);
        Assert.Equal("Anchor " + first.trackableId, first.name);
        Assert.Same(_origin.trackablesParent, first.transform.parent);
        Assert.Equal(pose.position, first.pose.position);

        Assert.True(anchors.RemoveAnchor(first));
        // The removal counts at once, although the object itself is destroyed only with the next
        // frame.
        Assert.False(anchors.RemoveAnchor(first));
        _host.Step();
        Assert.False(first);
        Assert.Equal([second], anchors.trackables);
        // Two additions and one removal make three events, and the refused and repeated calls make
        // none.
        Assert.Equal([1, 1, 0], changes.Select(c => c.added.Count));
        // The removed anchor is destroyed by now but can still be compared by reference.
        Assert.Equal([first], changes[2].removed);

        anchors.refuseAnchors = true;
        Assert.Null(anchors.AddAnchor(pose));
        anchors.refuseAnchors = false;
        ArSession.LoseTracking(NotTrackingReason.Relocalizing);
        Assert.Null(anchors.AddAnchor(pose));
    }

    [Fact]
    public void Camera_frames_carry_the_lamp_a_dim_room_short_of_light_and_nothing_while_initialising()
    {
        var frames = new List<float?>();
        _origin.camera!.GetComponent<ArCameraManager>()!.frameArrived += e => frames.Add(e.lightEstimation.averageBrightness);
        RunUntilTracking();
        _host.Step();
        ArSession.LoseTracking(NotTrackingReason.InsufficientLight);
        _host.Step();
        // Repeated values are dropped, which leaves the order of phases: null while initialising,
        // the lamp's brightness while tracking, and the dim value once light is reported short.
        Assert.Equal([null, SimulatedRoom.LampBrightness, ArCameraManager.DimBrightness], frames.Distinct());
    }

    [Fact]
    public void Trackable_ids_are_two_upper_case_hex_halves()
    {
        // Each 64-bit half is padded to sixteen digits, so AB gets fourteen zeros before it.
        Assert.Equal("00000000000000AB-FFFFFFFFFFFFFFFF", new TrackableId(0xAB, ulong.MaxValue).ToString());
    }

    /// <summary>
    /// Compares vectors by distance, so rounding in rotations and projections does not fail a test.
    /// </summary>
    private sealed class VectorNear(float tolerance = 1e-4f) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal but could hash differently, so one constant
        /// is used for all of them.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
