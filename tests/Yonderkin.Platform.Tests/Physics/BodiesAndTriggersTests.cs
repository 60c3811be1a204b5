/*
 * Runs rigidbodies, colliders, triggers and a character controller in a headless physics loop and
 * checks where they end up and which callbacks they cause. Each test lays out its objects through
 * PhysicsWorld or Body, steps the host and reads transforms and velocities; where callbacks
 * matter, a Recorder added beforehand logs them in order. Physics settings such as gravity are
 * static and outlive a test, so Dispose resets them.
 */
using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Physics;
using PhysicsApi = Yonderkin.Platform.Physics.Physics;

namespace Yonderkin.Platform.Tests.Physics;

/// <summary>
/// Shares the collection with the other tests of process-wide state, so none of them runs while the
/// gravity here is changed.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class BodiesAndTriggersTests : IDisposable
{
    private readonly PhysicsWorld _w = new();

    public void Dispose()
    {
        PhysicsApi.ResetForTests();
        _w.Dispose();
    }

    /// <summary>
    /// The collider gets its size before the Rigidbody is added, so the body starts with its final
    /// shape. The object's name is what a Recorder's Names show, as in "enter:body".
    /// </summary>
    private static Rigidbody Body(Vector3 position, Vector3 size)
    {
        var go = new GameObject("body");
        go.transform.position = position;
        go.AddComponent<BoxCollider>().size = size;
        return go.AddComponent<Rigidbody>();
    }

    [Fact]
    public void A_box_comes_to_rest_on_a_chunk_and_hears_the_contact()
    {
        var (grid, cells) = _w.Grid(8);
        cells.Floor(0);
        var body = Body(new Vector3(3.5f, 3f, 3.5f), Vector3.One);
        var heard = body.gameObject.AddComponent<Recorder>();

        _w.Host.Step(150);

        // The floor's top is at y = 1 and the box reaches 0.5 below its centre.
        Assert.Equal(1.5f, body.transform.position.Y, 1);
        Assert.True(body.velocity.Length() < 0.05f);
        Assert.Equal("enter", heard.Events[0].what);
        Assert.Same(grid, heard.Events[0].other);
        Assert.Contains(heard.Events, e => e.what == "stay");
        Assert.True(heard.EnterSpeed > 0f);
    }

    [Fact]
    public void Bodies_fall_with_the_scenes_gravity_and_kinematic_ones_only_where_they_are_moved()
    {
        // Pointing gravity along z shows that bodies follow the setting and not a fixed downward
        // pull. After one second at -2 the speed is -2 and the way is half of 2 x 1 x 1, so z =
        // -1.
        PhysicsApi.gravity = new Vector3(0f, 0f, -2f);
        var falling = Body(new Vector3(0f, 0f, 0f), Vector3.One);
        var held = Body(new Vector3(5f, 0f, 0f), Vector3.One);
        held.isKinematic = true;
        _w.Host.RunFor(1.0);
        Assert.Equal(-2f, falling.velocity.Z, 1);
        Assert.Equal(-1f, falling.transform.position.Z, 1);
        Assert.Equal(new Vector3(5f, 0f, 0f), held.transform.position);
        // The move is carried out by the next step, not by this call.
        held.MovePosition(new Vector3(5f, 1f, 0f));
        _w.Host.Step(1);
        Assert.Equal(1f, held.position.Y, 3);
    }

    [Fact]
    public void A_body_at_200_units_a_second_stops_at_a_plank()
    {
        var (_, cells) = _w.Grid(16);
        for (int x = 0; x < 16; x++)
        for (int z = 0; z < 16; z++)
            cells.Fill(x, 2, z, height: 0.25f);
        // At 200 units a second and 0.02 seconds a step the body covers 4 units per step, while
        // the plank is 0.25 thick, from y = 2 to 2.25. Testing only the places where steps end
        // would miss it.
        var body = Body(new Vector3(8.5f, 14f, 8.5f), new Vector3(0.3f, 0.3f, 0.3f));
        body.velocity = new Vector3(0f, -200f, 0f);

        _w.Host.Step(30);

        Assert.True(body.transform.position.Y > 2.25f, $"y = {body.transform.position.Y}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_ball_shot_into_a_still_box_or_a_block_wall_hears_one_enter_with_a_point_on_the_face(bool blocks)
    {
        // Both variants put the wall's near face at z = 6: the blocks fill layer z = 6, and the
        // box is centred on 6.5 with a depth of 1.
        Collider wall;
        if (blocks)
        {
            var (grid, cells) = _w.Grid(8);
            for (int x = 0; x < 8; x++)
            for (int y = 0; y < 8; y++)
                cells.Fill(x, y, 6);
            wall = grid;
        }
        else wall = _w.Box(new Vector3(4f, 4f, 6.5f), new Vector3(8f, 8f, 1f), "wall");
        var go = new GameObject("ball");
        go.transform.position = new Vector3(4.5f, 4.5f, 1f);
        go.AddComponent<SphereCollider>().radius = 0.1f;
        var ball = go.AddComponent<Rigidbody>();
        ball.useGravity = false;
        var heard = go.AddComponent<Recorder>();
        // With gravity off the ball stays at z = 1 during this step, so the shot starts from
        // there.
        _w.Host.Step(1);
        ball.velocity = new Vector3(0f, 0f, 10f);

        // One second at speed 10 would carry the ball to z = 11 if nothing stopped it. Its front
        // reaches the face when its centre is at 5.9.
        _w.Host.Step(50);

        Assert.Equal(["enter:" + wall.name], heard.Names.Where(n => n.StartsWith("enter")));
        Assert.InRange(heard.EnterPoint.Z, 5.9f, 6.1f);
        Assert.InRange(heard.EnterSpeed, 5f, 10.5f);
        Assert.True(go.transform.position.Z < 6f, $"z = {go.transform.position.Z}");
    }

    [Fact]
    public void Triggers_report_enter_stay_and_exit_for_bodies_and_controllers_and_exit_when_one_goes()
    {
        // The zone reaches from -2 to 2 on each axis. The character starts outside at x = 10 and
        // is moved to x = 1, well within it.
        var zone = _w.Box(new Vector3(0f, 0f, 0f), new Vector3(4f, 4f, 4f), "zone");
        zone.isTrigger = true;
        var inZone = zone.gameObject.AddComponent<Recorder>();
        var cc = _w.Character(new Vector3(10f, 0f, 0f));
        var ccHeard = cc.gameObject.AddComponent<Recorder>();
        var thrower = cc.gameObject.AddComponent<Thrower>();

        _w.Host.Step(1);
        Assert.Empty(inZone.Events);
        cc.Move(new Vector3(-9f, 0f, 0f));
        _w.Host.Step(2);
        Assert.Equal(["enter:character", "stay:character"], inZone.Names);
        Assert.Equal(["enter:zone", "stay:zone"], ccHeard.Names);
        // One enter and one stay, both of which threw: a failed callback does not keep the next
        // one from being sent.
        Assert.Equal(2, thrower.Calls);

        var body = Body(new Vector3(0f, 1f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        // Without gravity the body stays inside the zone until it is destroyed.
        body.useGravity = false;
        _w.Host.Step(1);
        Assert.Contains("enter:body", inZone.Names);

        // The exit for a destroyed body is looked for after the next step, while disabling the
        // controller below must report its exit at once.
        Yonderkin.Platform.Engine.Object.Destroy(body.gameObject);
        _w.Host.Step(1);
        Assert.Contains("exit:body", inZone.Names);
        cc.enabled = false;
        Assert.Equal("exit:character", inZone.Names[^1]);
        _w.Host.Step(1);
        // The log still ends with the exit after another step, so no stay or enter follows from
        // the disabled controller.
        Assert.Equal("exit:character", inZone.Names[^1]);
    }

    /// <summary>
    /// Logs trigger and collision callbacks under the same three words, in the order they come.
    /// EnterSpeed and EnterPoint belong to the latest collision entered and stay zero if there was
    /// none; triggers do not set them.
    /// </summary>
    private sealed class Recorder : Behaviour
    {
        public readonly List<(string what, Collider other)> Events = new();
        public float EnterSpeed;
        public Vector3 EnterPoint;
        /// <summary>
        /// Built anew at each call, and the names are read then and not when the event came. An
        /// entry for a destroyed object therefore still needs its collider to give a name.
        /// </summary>
        public List<string> Names => Events.Select(e => $"{e.what}:{e.other.name}").ToList();
        protected override void OnTriggerEnter(Collider other) => Events.Add(("enter", other));
        protected override void OnTriggerStay(Collider other) => Events.Add(("stay", other));
        protected override void OnTriggerExit(Collider other) => Events.Add(("exit", other));

        protected override void OnCollisionEnter(Collision collision)
        {
            Events.Add(("enter", collision.collider));
            EnterSpeed = collision.relativeVelocity.Length();
            if (collision.contactCount > 0) EnterPoint = collision.GetContact(0).point;
            Assert.True(collision.contactCount > 0);
        }

        protected override void OnCollisionStay(Collision collision) => Events.Add(("stay", collision.collider));
        protected override void OnCollisionExit(Collision collision) => Events.Add(("exit", collision.collider));
    }

    /// <summary>A receiver that fails: the others on its object still hear the callback.</summary>
    private sealed class Thrower : Behaviour
    {
        public int Calls;

        protected override void OnTriggerEnter(Collider other) => Fail();
        protected override void OnTriggerStay(Collider other) => Fail();

        /// <summary>
        /// Counts before throwing, so Calls includes the calls that failed.
        /// </summary>
        private void Fail()
        {
            Calls++;
            throw new InvalidOperationException("receiver fails");
        }
    }
}
