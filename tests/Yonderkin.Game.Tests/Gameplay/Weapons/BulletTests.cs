/*
 * Checks what a bullet leaves behind when it lands: a splat on a wall, or a sprite and points on a
 * creature or ghost, and how SplatsManager limits the splats it tracks. Bullets are built from a
 * template whose three effects are recorded in lists, then flown through a headless host or landed
 * by a direct call. GunMatch keeps static state, so it is reset before and after each test.
 */
using System.Numerics;
using Yonderkin.Gameplay.Weapons;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;
using Yonderkin.Platform.Physics;
using Object = Yonderkin.Platform.Engine.Object;

namespace Yonderkin.Game.Tests.Gameplay.Weapons;

[Collection(ProcessStateCollection.Name)]
public sealed class BulletTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly List<GameObject> _splats = new(), _sprites = new(), _points = new();

    public BulletTests()
    {
        GunMatch.ResetStatics();
        _host = new HeadlessHost(frameSeconds: 0.02f);
    }

    public void Dispose()
    {
        _host.Dispose();
        GunMatch.ResetStatics();
    }

    /// <summary>
    /// The frame between creating the bullet and setting its velocity lets its start-up run first,
    /// so the speed given here is the one that holds. A zero velocity leaves it in place for a
    /// direct call to Land.
    /// </summary>
    private BulletBehaviourScript Bullet(Vector3 at, Vector3 velocity)
    {
        var template = BulletTemplate.Create(
            new Template("splat", () => Keep(_splats, "splat")),
            new Template("sprite", () => Keep(_sprites, "sprite")),
            new Template("points", () => Keep(_points, "points")), []);
        var go = template.Instantiate(at, Quaternion.Identity);
        _host.Step();
        go.GetComponent<Rigidbody>()!.velocity = velocity;
        return go.GetComponent<BulletBehaviourScript>()!;
    }

    /// <summary>
    /// Records each object as its template makes it, so a test can count effects and still hold
    /// them after they are destroyed.
    /// </summary>
    private static GameObject Keep(List<GameObject> list, string name)
    {
        var go = new GameObject(name);
        list.Add(go);
        return go;
    }

    /// <summary>
    /// The centre at z = 3 less half the 0.5 depth puts the near face at 2.75, the depth that
    /// Contact and the splat check use. Move the wall and those must follow.
    /// </summary>
    private static BoxCollider Wall()
    {
        var wall = new GameObject("wall");
        wall.transform.position = new Vector3(0f, 0f, 3f);
        var box = wall.AddComponent<BoxCollider>();
        box.size = new Vector3(4f, 4f, 0.5f);
        return box;
    }

    // Where a bullet flying along +z meets the wall's face.
    private static ContactPoint Contact(BoxCollider wall, BulletBehaviourScript bullet, float x = 0f) =>
        new(new Vector3(x, 0f, 2.75f), -Vector3.UnitZ, bullet.GetComponent<Collider>()!, wall);

    [Fact]
    public void A_bullet_flying_into_a_wall_leaves_a_small_splat_just_off_it_facing_in_and_is_gone()
    {
        var manager = new GameObject("splats").AddComponent<SplatsManager>();
        var wall = Wall();
        var bullet = Bullet(Vector3.Zero, new Vector3(0f, 0f, 10f));
        // At 10 units a second this covers up to 6 units, more than enough to reach the face.
        _host.RunFor(0.6);
        Assert.False(bullet);
        var splat = Assert.Single(_splats);
        Assert.Same(wall.transform, splat.transform.parent);
        Assert.Equal(0f, splat.transform.position.X, 2);
        // The splat is a child of the wall, so the world scale is checked; a local one would
        // depend on the wall's own scale.
        Assert.Equal(0.3f, splat.transform.lossyScale.X, 3);
        Assert.Equal(2.75f - BulletBehaviourScript.SurfaceGap, splat.transform.position.Z, 3);
        Assert.True(Vector3.Dot(splat.transform.forward, Vector3.UnitZ) > 0.999f);
        Assert.Equal([splat], manager.splats);
        Assert.Empty(_sprites);
        // Part of the splat's life has already passed in the 0.6 s above, so this run is sure to
        // go beyond its end.
        _host.RunFor(BulletBehaviourScript.SplatSeconds);
        Assert.False(splat);
    }

    [Theory]
    [InlineData("enemy")]
    [InlineData("GHOST")]
    public void A_bullet_on_a_creature_or_ghost_leaves_a_splat_sprite_on_it_and_points_once(string tag)
    {
        var creature = new GameObject("creature") { tag = tag };
        creature.transform.position = new Vector3(0f, 0f, 3f);
        var body = creature.AddComponent<BoxCollider>();
        body.size = new Vector3(1f, 1f, 1f);
        // A trigger does not stop the bullet physically, so the hit has to be noticed through the
        // trigger contact, and only once: one sprite and one points object.
        body.isTrigger = true;
        var bullet = Bullet(Vector3.Zero, new Vector3(0f, 0f, 10f));
        _host.RunFor(0.6);
        Assert.False(bullet);
        var sprite = Assert.Single(_sprites);
        Assert.Single(_points);
        Assert.Same(creature.transform, sprite.transform.parent);
        Assert.Equal(0.6f, sprite.transform.lossyScale.X, 3);
        Assert.True(Vector3.Dot(sprite.transform.forward, Vector3.UnitZ) > 0.99f);
        Assert.Empty(_splats);
    }

    [Fact]
    public void A_sixth_splat_drops_the_oldest_and_one_five_units_away_leaves_the_list()
    {
        var manager = new GameObject("splats").AddComponent<SplatsManager>();
        _host.Step();
        Assert.Equal(5, manager.maxSplats);
        var made = Enumerable.Range(0, 6).Select(i => new GameObject("splat " + i)).ToList();
        foreach (var splat in made) manager.AddSplat(splat);
        // Dropping the oldest also destroys it, and that shows after a frame. The other five must
        // keep their order, as the next one to go is again the first.
        _host.Step();
        Assert.False(made[0]);
        Assert.Equal(made.Skip(1), manager.splats);

        var near = new GameObject("near");
        // The two lie either side of the limit: 4.9 from the origin stays listed, exactly 5 does
        // not.
        near.transform.position = new Vector3(4.9f, 0f, 0f);
        var far = new GameObject("far");
        far.transform.position = new Vector3(0f, 5f, 0f);
        manager.splats.Clear();
        manager.AddSplat(near);
        manager.AddSplat(far);
        Assert.Equal([near], manager.splats);
        Assert.True(far);
    }

    [Fact]
    public void Without_a_manager_a_wall_splat_keeps_its_minute_said_once_and_a_gone_manager_is_no_instance()
    {
        using var log = new LogCapture();
        var manager = new GameObject("splats").AddComponent<SplatsManager>();
        _host.Step();
        // The destroyed manager must also give up its static instance, or later bullets would hand
        // their splats to a dead object.
        Object.Destroy(manager.gameObject);
        _host.Step();
        Assert.Null(SplatsManager.instance);
        var wall = Wall();
        // Two landings are needed to show that the missing manager is logged once, not per splat.
        // Land is called directly with a made-up contact, so no flight is involved.
        foreach (float x in new[] { 0f, 1f })
        {
            var bullet = Bullet(new Vector3(x, 0f, 2.6f), Vector3.Zero);
            bullet.Land(wall, Contact(wall, bullet, x));
        }
        _host.Step();
        Assert.Equal(2, _splats.Count);
        Assert.Single(log.Containing("no SplatsManager"));
        // Nothing tracks these splats, so they have to end by their own timer.
        _host.RunFor(BulletBehaviourScript.SplatSeconds);
        Assert.All(_splats, s => Assert.False(s));
    }
}
