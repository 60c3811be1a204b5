/*
 * Drives sprite bodies through a headless host and checks what they build: meshes and materials
 * cached per sprite, textures cut from a sheet, bursts into falling cubes, and contact callbacks.
 * Bodies do their work over frames, so each test sets fields first, steps the host, and only then
 * looks at the result. The world resets the body's static state when created and disposed, which
 * keeps one test's cache out of the next.
 */
using System.Numerics;
using Yonderkin.Gameplay.Creatures;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Physics;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;

namespace Yonderkin.Game.Tests.Gameplay.Creatures;

/// <summary>
/// The tests of one xUnit collection do not run in parallel, which matters here because the mesh
/// cache is static and shared by the whole process.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ExtrudeSpriteTests : IDisposable
{
    private readonly CreatureWorld _w = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _w.Dispose();
    }

    private static Sprite Solid(int w, int h, string name = "solid")
    {
        var texture = new Texture2D(w, h);
        texture.Fill(new Color32(90, 20, 160, 255));
        return Sprite.Create(texture, name);
    }

    /// <summary>
    /// The filter and renderer are added before the body, and the sprite is set before any step
    /// runs. A null sprite is allowed and leads to the logged refusal instead of a mesh.
    /// </summary>
    private ExtrudeSprite Body(Sprite? sprite, Vector3 at = default)
    {
        var go = new GameObject("body");
        go.transform.position = at;
        go.AddComponent<MeshFilter>();
        go.AddComponent<MeshRenderer>();
        var body = go.AddComponent<ExtrudeSprite>();
        body.sprite = sprite;
        body.pixelTemplate = _w.Templates.pixel;
        return body;
    }

    private static Mesh? MeshOf(ExtrudeSprite body) => body.GetComponent<MeshFilter>()!.sharedMesh;

    [Fact]
    public void Bodies_with_one_sprite_share_one_mesh_and_material_and_a_reset_makes_them_again()
    {
        var sprite = Solid(2, 1);
        var first = Body(sprite);
        first.gameObject.AddComponent<MeshCollider>();
        _w.Host.Step(4);
        var mesh = MeshOf(first)!;
        Assert.Equal("sprite-solid", mesh.name);
        // Two pixels side by side give two backs, two fronts and six outline edges: 10 quads of 4
        // vertices.
        Assert.Equal(40, mesh.vertexCount);
        Assert.Same(mesh, first.GetComponent<MeshCollider>()!.sharedMesh);
        Assert.False(first.isRunning);

        var second = Body(sprite, new Vector3(3f, 0f, 0f));
        _w.Host.Step(2);
        Assert.Same(mesh, MeshOf(second));
        Assert.Same(first.GetComponent<MeshRenderer>()!.sharedMaterial, second.GetComponent<MeshRenderer>()!.sharedMaterial);

        second.reset = true;
        _w.Host.Step(4);
        Assert.NotSame(mesh, MeshOf(second));
        Assert.Equal(40, MeshOf(second)!.vertexCount);
        // A reset must replace the cache entry as well as this body's mesh, or the next body with
        // the sprite would get the old one.
        Assert.Same(MeshOf(second), ExtrudeSprite.cacheMeshes[sprite]);
    }

    [Fact]
    public void A_packed_sprite_shows_its_rectangle_copied_out_of_the_sheet_unsmoothed()
    {
        var sheet = new Texture2D(8, 4);
        sheet.Fill(new Color32(0, 0, 0, 0));
        sheet.SetPixel32(5, 1, new Color32(10, 200, 30, 255));
        sheet.SetPixel32(6, 2, new Color32(250, 0, 0, 255));
        // The fractional rectangle is cut down to whole pixels: origin (4, 0) and size 3 by 3.
        // Sheet pixel (5, 1) therefore lands at (1, 1) and (6, 2) at (2, 2); rounding to nearest
        // would start at x 5 and give a height of 4.
        var body = Body(Sprite.Create(sheet, new Rect(4.6f, 0.2f, 3.3f, 3.7f), "packed"));
        _w.Host.Step(4);

        var picture = body.GetComponent<MeshRenderer>()!.sharedMaterial!.mainTexture!;
        Assert.Equal((3, 3), (picture.width, picture.height));
        Assert.Equal(FilterMode.Point, picture.filterMode);
        Assert.Equal(new Color32(10, 200, 30, 255), picture.GetPixel32(1, 1));
        Assert.Equal(new Color32(250, 0, 0, 255), picture.GetPixel32(2, 2));
        // Two lone pixels: six quads each.
        Assert.Equal(2 * 6 * 4, MeshOf(body)!.vertexCount);
        Assert.True(body.HasPixel(1, 1));
        Assert.False(body.HasPixel(0, 0));
        Assert.Equal(new Color32(250, 0, 0, 255), body.PixelColor(2, 2));
    }

    [Fact]
    public void A_body_without_a_sprite_shows_nothing_and_says_so_once()
    {
        var body = Body(null);
        _w.Host.Step(3);
        // Asks for the mesh again by hand, so that the single log line below proves the message is
        // not repeated.
        body.UpdateMesh();
        _w.Host.Step(3);
        Assert.Null(MeshOf(body));
        Assert.Single(_log.Containing("ExtrudeSprite body shows nothing: it has no sprite"));
    }

    /// <summary>
    /// Pairs of sprite edge and pixel step: the larger the sprite, the more pixels are skipped
    /// between cubes. The cube counts come to 400, 256 and 196.
    /// </summary>
    public static TheoryData<int, int> Bursts => new() { { 20, 1 }, { 32, 2 }, { 40, 3 } };

    [Theory]
    [MemberData(nameof(Bursts))]
    public void A_body_bursts_into_a_cube_every_step_pixels_hanging_row_by_row_then_falling(int size, int step)
    {
        var body = Body(Solid(size, size, $"square {size}"), new Vector3(1f, 5f, 2f));
        body.transform.localScale = new Vector3(2f);
        _w.Host.Step(4);
        body.buildPixel = true;
        // Taken before the step that makes the cubes, so the lifetime check further down counts
        // from the burst and not from the asserts.
        double made = _w.Host.Clock.Seconds;
        _w.Host.Step();
        var parent = GameObject.Find($"pixels of body")!;
        var cubes = parent.GetComponentsInChildren<PixelBehaviour>();
        // Hundreds of touching cubes falling together only cost time: held kinematic, they still switch on gravity and colliders.
        foreach (var cube in cubes) cube.GetComponent<Rigidbody>()!.isKinematic = true;
        _w.Host.Step();

        // Division rounded up, since a last partial step still gets a cube: 40 pixels by 3 is (40
        // + 2) / 3 = 14 per row.
        int perRow = (size + step - 1) / step;
        Assert.Equal(perRow * perRow, cubes.Length);
        Assert.Equal(new Vector3(2f), parent.transform.localScale);
        Assert.Equal(body.transform.position, parent.transform.position);
        float s = body.pixelSize;
        var top = cubes.MaxBy(c => c.transform.localPosition.Y)!;
        // Counted in sprite pixels, not cubes: for 40 by 3 the top row is 13 * 3 = 39, and its
        // cube is centred half a pixel above that row's lower edge.
        int topRow = (perRow - 1) * step;
        Assert.Equal(topRow * s + s / 2f, top.transform.localPosition.Y, 4);
        Assert.Equal(new Vector3(2f * s), top.transform.localScale);
        Assert.Equal(s, top.GetComponent<Rigidbody>()!.mass);
        // Rows hang until their delay, the lowest first.
        Assert.InRange(top.delay, topRow * ExtrudeSprite.RowDelay - 3 * CreatureWorld.Step, topRow * ExtrudeSprite.RowDelay);
        Assert.False(top.GetComponent<Rigidbody>()!.useGravity);
        Assert.False(top.collider!.enabled);
        // Row 0 is centred at s / 2 and the next row no lower than 1.5 s, so this picks only from
        // the bottom row. Having no delay, its cubes are already released and their behaviour has
        // switched itself off.
        var bottom = cubes.First(c => c.transform.localPosition.Y < s);
        Assert.False(bottom.enabled);
        Assert.True(bottom.GetComponent<Rigidbody>()!.useGravity);
        Assert.True(bottom.collider!.enabled);

        _w.Host.RunFor(topRow * ExtrudeSprite.RowDelay + 0.05f);
        Assert.True(top.GetComponent<Rigidbody>()!.useGravity);
        Assert.True(top.collider!.enabled);
        // Quarter-second frames cross the long lifetime in few steps. The check half a second
        // before the end leaves room for two such frames, and the run of one second then passes
        // the end.
        _w.Host.FrameSeconds = 0.25f;
        _w.Host.RunFor(made + ExtrudeSprite.PixelsLifetime - 0.5 - _w.Host.Clock.Seconds);
        Assert.True(parent);
        _w.Host.RunFor(1f);
        Assert.False(parent);
    }

    [Fact]
    public void Contacts_go_to_the_callbacks_and_stop_the_body_and_particles_start_over_its_surface()
    {
        var body = Body(Solid(4, 4));
        var box = body.gameObject.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(0.2f, 0.2f, 0.1f);
        // With a size of 0.2 this centre makes the box span 0 to 0.2 in x and y, the same span the
        // particles are checked against.
        box.center = new Vector3(0.1f, 0.1f, 0.03f);
        body.gameObject.AddComponent<Rigidbody>().isKinematic = true;
        var particles = new GameObject("particles").AddComponent<ParticleBurst>();
        particles.transform.SetParent(body.transform, worldPositionStays: false);
        // Without this the burst could start by itself during the steps, and the count would not
        // prove that StartParticles began it.
        particles.playOnStart = false;
        particles.destroyWhenDone = false;
        var entered = new List<Collider>();
        int staying = 0;
        body.triggerEntered += entered.Add;
        body.triggerStaying += _ => staying++;
        var bullet = _w.Weapon("BULLET");
        // Runs with the bullet still far away, so that the body is set up before the contact and
        // the entry comes from the move below.
        _w.Host.Step(4);

        bullet.transform.position = new Vector3(0.1f, 0.1f, 0f);
        _w.Host.Step(3);
        // Three steps of overlap must give one entry; the later ones are reported through the
        // staying callback.
        Assert.Equal([bullet], entered);
        Assert.True(staying >= 1);

        body.StartParticles();
        Assert.Equal(ExtrudeSprite.ParticleCount, particles.Particles.Count);
        Assert.All(particles.Particles, p => Assert.InRange(p.position.X, -1e-4f, 0.2f + 1e-4f));
    }
}
