/*
 * Moves character controllers among voxel cells and checks where they end, which sides they report
 * and which contacts they hear of. The constructor lays a floor whose top is at y = 1; tests add
 * or clear cells, place a character by its centre and call Move, which acts at once, so only the
 * velocity test steps the host. Feet are half the height below the centre, 0.9 by default, hence
 * the 1.9 for a character on the floor.
 */
using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Physics;

namespace Yonderkin.Platform.Tests.Physics;

[Collection(ProcessStateCollection.Name)]
public sealed class CharacterControllerTests : IDisposable
{
    private readonly PhysicsWorld _w = new();
    /// <summary>
    /// The same object the grid's collider reads, so a cell changed in the middle of a test counts
    /// for the next Move or ray.
    /// </summary>
    private readonly TestCells _cells;

    public CharacterControllerTests()
    {
        (_, _cells) = _w.Grid(12);
        _cells.Floor(0);
    }

    public void Dispose() => _w.Dispose();

    /// <summary>Feet at (x, 1, z): standing on the floor.</summary>
    private CharacterController Standing(float x, float z, float stepOffset = 0.6f) =>
        _w.Character(new Vector3(x, 1f + 0.9f + 0.002f, z), stepOffset: stepOffset);

    /// <summary>
    /// Each step also presses down by 0.1, which keeps the character in touch with the ground, so
    /// isGrounded can be read after the last one.
    /// </summary>
    private static void Walk(CharacterController cc, Vector3 step, int times)
    {
        for (int i = 0; i < times; i++) cc.Move(step + new Vector3(0f, -0.1f, 0f));
    }

    /// <summary>
    /// The step offset is 0.6: ledges of 0.5 and 0.25 lie below it, one of 1 above.
    /// </summary>
    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(0.25f, true)]
    [InlineData(1f, false)]
    public void It_steps_onto_a_half_block_but_a_whole_block_needs_a_jump(float ledge, bool climbs)
    {
        for (int x = 6; x < 12; x++)
        for (int z = 0; z < 12; z++)
            _cells.Fill(x, 1, z, ledge);
        var cc = Standing(4.5f, 5.5f);

        // Sixty steps of 0.05 make 3 units, from x = 4.5 to 7.5 if nothing is in the way. The
        // ledge begins at x = 6, so a climber ends on top of it.
        Walk(cc, new Vector3(0.05f, 0f, 0f), 60);

        float feet = cc.transform.position.Y - 0.9f;
        if (climbs)
        {
            Assert.True(cc.transform.position.X > 6.2f);
            Assert.Equal(1f + ledge, feet, 2);
        }
        else
        {
            // Stopped with its side against the face at x = 6, the centre stays one radius of 0.4
            // short of it.
            Assert.Equal(6f - 0.4f, cc.transform.position.X, 2);
            Assert.Equal(1f, feet, 2);
            Assert.True((cc.collisionFlags & CollisionFlags.Sides) != 0);
        }
        Assert.True(cc.isGrounded);
    }

    [Fact]
    public void A_wall_is_slid_along_and_reported_with_each_contact()
    {
        for (int y = 1; y < 4; y++)
        for (int z = 0; z < 12; z++)
            _cells.Fill(6, y, z);
        var cc = Standing(5f, 2f);
        var hits = cc.gameObject.AddComponent<HitRecorder>();

        // The wall stops the x part at 6 - 0.4 = 5.6, and the z part must still be carried out
        // nearly whole, from 2 to about 3.
        var flags = cc.Move(new Vector3(1f, 0f, 1f));

        Assert.Equal(CollisionFlags.Sides, flags & CollisionFlags.Sides);
        Assert.Equal(5.6f, cc.transform.position.X, 2);
        Assert.True(cc.transform.position.Z > 2.9f, $"z = {cc.transform.position.Z}");
        // The floor may be hit too, so the wall's contact is picked by its normal, which points
        // back along -x.
        var wall = hits.Hits.First(h => h.normal.X < -0.9f);
        Assert.Equal(6f, wall.point.X, 3);
        Assert.Equal(Vector3.Normalize(new Vector3(1f, 0f, 1f)), wall.moveDirection);
        // The character has 0.6 to go in x before it touches, and on a diagonal that is 0.6 x
        // 1.414 = 0.849.
        Assert.InRange(wall.moveLength, 0.84f, 0.85f);
        Assert.Same(cc, wall.controller);
    }

    [Fact]
    public void A_ceiling_stops_a_rise_and_the_ground_a_fall_each_in_one_sweep()
    {
        for (int x = 0; x < 12; x++)
        for (int z = 0; z < 12; z++)
            _cells.Fill(x, 4, z);
        var cc = Standing(5.5f, 5.5f);

        var up = cc.Move(new Vector3(0f, 5f, 0f));
        Assert.Equal(CollisionFlags.Above, up);
        // The ceiling's underside is at y = 4 and the head is 0.9 above the centre.
        Assert.Equal(4f - 0.9f, cc.transform.position.Y, 2);

        // A fall far longer than the room lands on the floor, not under it.
        var down = cc.Move(new Vector3(0f, -100f, 0f));
        Assert.Equal(CollisionFlags.Below, down);
        Assert.True(cc.isGrounded);
        Assert.Equal(1.9f, cc.transform.position.Y, 2);
        Assert.Equal(0f, _w.Host.Loop.InFrame ? 1f : 0f);
    }

    [Fact]
    public void A_move_that_starts_inside_a_block_pushes_out_first()
    {
        // The feet are at 0.7, so the character is 0.3 deep in the floor. A move of zero is enough
        // to push it out.
        var cc = _w.Character(new Vector3(5.5f, 1.6f, 5.5f));
        cc.Move(Vector3.Zero);
        Assert.True(cc.transform.position.Y >= 1.9f - 0.01f, $"y = {cc.transform.position.Y}");
        // Only 0.05 deep this time and with a small downward move, which must end on the floor and
        // count as grounded.
        cc.transform.position = new Vector3(2.5f, 1.85f, 2.5f);
        cc.Move(new Vector3(0f, -0.01f, 0f));
        Assert.Equal(1.9f, cc.transform.position.Y, 2);
        Assert.True(cc.isGrounded);
    }

    [Fact]
    public void Ground_still_loading_holds_a_character_and_rays_see_its_cells_as_they_are()
    {
        // Marks the grid as loading and opens a hole in the floor at cell (5, 0, 5). Characters
        // are held by the grid as a whole, while rays go by its single cells.
        _cells.IsReady = false;
        _cells.Clear(5, 0, 5);
        // The ray sees the hole under the character; beside it, the floor.
        Assert.False(Yonderkin.Platform.Physics.Physics.Raycast(new Vector3(5.5f, 20f, 5.5f), Vector3.down, 30f));
        Assert.True(Yonderkin.Platform.Physics.Physics.Raycast(new Vector3(4.5f, 20f, 5.5f), Vector3.down, out var hit, 30f));
        Assert.Equal(1f, hit.point.Y, 3);

        // One above the loading grid lands on its top; one inside it is held where it is.
        var cc = _w.Character(new Vector3(5.5f, 15f, 5.5f));
        var inside = _w.Character(new Vector3(2.5f, 3f, 2.5f));
        // Twenty moves of 0.2 make 4 units down, enough to take the upper character from y = 15
        // past the grid's top at 12 if it were not stopped there.
        for (int i = 0; i < 20; i++)
        {
            cc.Move(new Vector3(0f, -0.2f, 0f));
            inside.Move(new Vector3(0.1f, -0.2f, 0f));
        }
        Assert.Equal(12f + 0.9f, cc.transform.position.Y, 2);
        Assert.True(cc.isGrounded);
        Assert.Equal(new Vector3(2.5f, 3f, 2.5f), inside.transform.position);
        _cells.IsReady = true;
        // Once the grid is ready its cells count again: the character is 0.8 wide, fits the hole
        // one unit wide, and has 20 units of fall to get below y = 0.
        for (int i = 0; i < 40; i++) cc.Move(new Vector3(0f, -0.5f, 0f));
        Assert.True(cc.transform.position.Y < 0f);
    }

    [Fact]
    public void Velocity_is_the_move_over_the_step_and_a_motion_that_is_not_finite_is_none()
    {
        var cc = Standing(5.5f, 5.5f);
        // The move is made inside the fixed step, since the velocity expected is the move over the
        // step's time: 0.1 / 0.02 = 5.
        _w.Host.Loop.AddHook(LoopPhase.FixedStep, () => cc.Move(new Vector3(0.1f, -0.01f, 0f)));
        _w.Host.Step(1);
        Assert.Equal(0.1f / 0.02f, cc.velocity.X, 2);

        var before = cc.transform.position;
        // One NaN component discards the whole motion: no flags, and the position stays exactly as
        // it was.
        var flags = cc.Move(new Vector3(float.NaN, 0f, 0f));
        Assert.Equal(CollisionFlags.None, flags);
        Assert.Equal(before, cc.transform.position);
    }

    [Fact]
    public void On_a_turned_and_halved_root_it_lands_on_the_cells_and_meets_their_walls()
    {
        var root = new GameObject("root").transform;
        root.SetPositionAndRotation(new Vector3(100f, 0f, 0f), Quaternion.Euler(0f, 30f, 0f));
        root.localScale = new Vector3(0.5f);
        var (_, cells) = _w.Grid(12, parent: root);
        cells.Floor(0);
        for (int y = 1; y < 6; y++)
        for (int z = 0; z < 12; z++)
            cells.Fill(8, y, z);
        // Cell (4, 0, 6) in the root's space, and the wall's face at local x = 8 seen along local +x.
        var start = root.TransformPoint(new Vector3(4.5f, 6f, 6.5f));
        // The radius and height are world sizes and do not shrink with the root, whose cells are
        // 0.5 wide in the world.
        var cc = _w.Character(start, radius: 0.2f, height: 0.9f, stepOffset: 0.1f);

        cc.Move(new Vector3(0f, -10f, 0f));
        Assert.True(cc.isGrounded);
        // The floor's top is at local y = 1, which is 0.5 in the world, and half the height of 0.9
        // is 0.45.
        Assert.Equal(0.5f + 0.45f, cc.transform.position.Y, 2);

        var along = root.TransformDirection(Vector3.UnitX);
        // The wall is 3.5 cells away, 1.75 world units, well within reach of these forty steps, so
        // the walk ends against it.
        for (int i = 0; i < 40; i++) cc.Move(along * 0.1f + new Vector3(0f, -0.05f, 0f));
        var local = root.InverseTransformPoint(cc.transform.position);
        // The radius of 0.2 in the world is 0.4 in the root's halved space, so the centre stops at
        // local x = 7.6. An unchanged local z shows that the turned wall did not push it sideways.
        Assert.Equal(8f - 0.2f / 0.5f, local.X, 1);
        Assert.Equal(6.5f, local.Z, 1);
    }

    private sealed class HitRecorder : Behaviour
    {
        public readonly List<ControllerColliderHit> Hits = new();
        protected override void OnControllerColliderHit(ControllerColliderHit hit) => Hits.Add(hit);
    }
}
