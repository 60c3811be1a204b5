/*
 * Builds a solid mesh from a flat sprite over several frames and puts it on the object's mesh
 * filter. Update compares the wanted sprite with _sprite, the last one taken up, and starts
 * MeshUpdate when they differ; that coroutine either takes mesh and material from the static
 * caches or has Generate make and store them. The isRunning flag keeps a body to one update at a
 * time. Contacts go out through the delegates, after which the rigid body is stopped. MakePixels
 * needs no mesh: it reads the picture of the material it is given.
 */
using System.Collections;
using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Physics;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Gameplay.Creatures;

/// <summary>
/// A creature's body: its sprite given thickness as a mesh (cached per sprite for every body), its
/// contacts passed on to the creature, and on request or on destruction a burst into one falling cube
/// per pixel.
/// </summary>
public class ExtrudeSprite : Behaviour
{
    public const string MeshNamePrefix = "sprite-";
    public const float PixelsLifetime = 10f;
    public const float RowDelay = 0.033f;
    public const int ParticleCount = 200;
    public const float DefaultDepth = 0.0625f;
    public const float DefaultPixelSize = 0.05f;

    /// <summary>Whose shader and properties every sprite's material copies.</summary>
    public Material? spriteMat;
    public Sprite? sprite;
    /// <summary>A pixel is solid when its alpha byte is above this.</summary>
    public int alphaTheshold;
    /// <summary>
    /// Read only while a mesh is generated. The caches are keyed by sprite alone, so a new depth,
    /// pixel size or alpha threshold shows on an already cached sprite only after Reset.
    /// </summary>
    public float depth = DefaultDepth;
    public float pixelSize = DefaultPixelSize;
    /// <summary>
    /// Filled by Generate, row by row; a body whose mesh came from the cache keeps what it held
    /// before, which may be nothing.
    /// </summary>
    public Color32[] m_Colors = [];
    public int m_Width, m_Height;
    public List<Vector3> m_Vertices = new();
    public List<Vector3> m_Normals = new();
    public List<Vector2> m_TexCoords = new();
    public List<Color> mesh_Colors = new();
    /// <summary>
    /// EnemyBehaviour adds TakeHit here in Awake and removes it in OnDestroy, which is how a touch
    /// on the body costs the creature life.
    /// </summary>
    public Action<Collider>? triggerEntered;
    public Action<Collider>? triggerStaying;
    public Action<Collision>? collided;

    /// <summary>Meshes and materials by sprite, shared by every body for the whole run.</summary>
    public static readonly Dictionary<Sprite, Mesh> cacheMeshes = new(ReferenceEqualityComparer.Instance);
    public static readonly Dictionary<Sprite, Material> cacheMaterials = new(ReferenceEqualityComparer.Instance);

    public bool buildPixel, reset, pixelateOnDestroy;
    public bool fixPositionRelativeToParent = true;
    public Vector3 positionRelativeToParent, previousWorldPosition;
    /// <summary>One debris cube, with a <see cref="PixelBehaviour"/>, rigid body and box collider.</summary>
    public Template? pixelTemplate;
    public ParticleBurst? _particleSystem;
    public bool isRunning;
    public Sprite? _sprite;
    public Vector3 centerDelta;
    public bool pixelBuilt;

    /// <summary>
    /// Stays set once raised, so a body logs a single warning even if it later has nothing to show
    /// for another reason.
    /// </summary>
    private bool _reportedNothingToShow;

    protected override void Start()
    {
        positionRelativeToParent = transform.localPosition;
        _particleSystem = GetComponentInChildren<ParticleBurst>(includeInactive: true);
        centerDelta = Vector3.Zero;
        UpdateMesh();
    }

    protected override void Update()
    {
        if (!ReferenceEquals(_sprite, sprite)) UpdateMesh();
        // Puts the body back at its starting offset each frame, undoing any drift from its parent
        // that physics caused.
        if (fixPositionRelativeToParent) transform.localPosition = positionRelativeToParent;
        if (buildPixel)
        {
            // The flag is a one-shot request, lowered after the burst so that the next frame does
            // not burst again.
            MakePixels(GetComponent<MeshRenderer>()?.sharedMaterial);
            buildPixel = false;
        }
        if (reset)
        {
            reset = false;
            Reset();
        }
    }

    protected override void LateUpdate() => previousWorldPosition = transform.position;

    protected override void OnDestroy()
    {
        // EnemyBehaviour.Death raises the flag just before destroying the creature; a body removed
        // in any other way leaves no debris unless someone set it.
        if (pixelateOnDestroy) MakePixels(GetComponent<MeshRenderer>()?.sharedMaterial);
    }

    /// <summary>Starts the mesh update unless one is running.</summary>
    public void UpdateMesh()
    {
        // A request during a run is dropped, not queued. Update asks again each frame while
        // _sprite differs from sprite, so a sprite assigned meanwhile is still taken up.
        if (isRunning) return;
        StartCoroutine(MeshUpdate());
    }

    /// <summary>Forgets every cached mesh and material and makes this body's mesh again.</summary>
    public void Reset()
    {
        // Other bodies keep the meshes they already show; they miss the cache only at their next
        // update.
        cacheMeshes.Clear();
        cacheMaterials.Clear();
        // With _sprite empty, Update sees a difference from any assigned sprite, so the rebuild
        // happens even if the call below is refused by a running update.
        _sprite = null;
        UpdateMesh();
    }

    private IEnumerator MeshUpdate()
    {
        isRunning = true;
        try
        {
            // Recorded before the work starts, so Update stops asking for this sprite while its
            // mesh is being made.
            _sprite = sprite;
            var filter = GetComponent<MeshFilter>();
            var renderer = GetComponent<MeshRenderer>();
            if (_sprite is null)
            {
                ShowNothing(filter, "it has no sprite");
            }
            else if (cacheMeshes.TryGetValue(_sprite, out var cached))
            {
                if (renderer is not null && cacheMaterials.TryGetValue(_sprite, out var material)) renderer.sharedMaterial = material;
                if (filter is not null) filter.sharedMesh = cached;
            }
            else
            {
                ClearLists();
                var material = spriteMat is null ? new Material(Shader.DefaultName) : new Material(spriteMat);
                material.name = "sprite " + _sprite.name;
                // A packed sprite shares its sheet with others, so its rectangle is copied out
                // first; extruding the whole texture would give the body its neighbours' pixels
                // too.
                material.mainTexture = _sprite.packed || _sprite.packingMode == SpritePackingMode.Tight ? CopyRectangle(_sprite) : _sprite.texture;
                yield return null;
                centerDelta = Vector3.Zero;
                if (renderer is not null) renderer.sharedMaterial = material;
                yield return Generate(material, _sprite, filter);
            }
            // Reached from all three branches, so the collider follows whatever the filter now
            // shows, including no mesh at all.
            if (GetComponent<MeshCollider>() is { } meshCollider) meshCollider.sharedMesh = filter?.sharedMesh;
        }
        finally
        {
            // Cleared even when the update fails; a flag left up would make UpdateMesh refuse
            // every later request.
            isRunning = false;
        }
    }

    /// <summary>The sprite's rectangle of its sheet as a picture of its own, drawn without smoothing.</summary>
    public static Texture2D CopyRectangle(Sprite sprite)
    {
        var r = sprite.rect;
        int x = (int)MathF.Floor(r.x), y = (int)MathF.Floor(r.y), w = (int)MathF.Floor(r.width), h = (int)MathF.Floor(r.height);
        var copy = new Texture2D(w, h) { name = sprite.name, filterMode = FilterMode.Point, wrapMode = TextureWrapMode.Clamp };
        copy.SetPixels32(sprite.texture.GetPixels32(x, y, w, h));
        copy.Apply();
        return copy;
    }

    private IEnumerator Generate(Material material, Sprite madeFor, MeshFilter? filter)
    {
        if (material.mainTexture is not { } texture)
        {
            ShowNothing(filter, $"the picture of sprite '{madeFor.name}' cannot be read");
            // Nothing is cached on this path, so another body with the same sprite makes its own
            // attempt.
            yield break;
        }
        m_Colors = texture.GetPixels32();
        m_Width = texture.width;
        m_Height = texture.height;
        ClearLists();
        SpriteExtrusion.Generate(m_Colors, m_Width, m_Height, alphaTheshold, pixelSize, depth, centerDelta, m_Vertices, m_Normals, m_TexCoords);
        yield return null;
        var mesh = SpriteExtrusion.BuildMesh(madeFor.name, m_Vertices, m_Normals, m_TexCoords);
        if (filter is not null) filter.sharedMesh = mesh;
        // The cache was checked frames earlier, so two bodies may both have generated this sprite.
        // The first entry stays and the later body simply keeps showing its own mesh.
        cacheMeshes.TryAdd(madeFor, mesh);
        cacheMaterials.TryAdd(madeFor, material);
    }

    private void ShowNothing(MeshFilter? filter, string why)
    {
        if (filter is not null) filter.sharedMesh = null;
        if (_reportedNothingToShow) return;
        _reportedNothingToShow = true;
        Debug.LogWarning($"ExtrudeSprite {name} shows nothing: {why}");
    }

    private void ClearLists()
    {
        m_Vertices.Clear();
        m_Normals.Clear();
        m_TexCoords.Clear();
        mesh_Colors.Clear();
    }

    public bool HasPixel(int x, int y) => SpriteExtrusion.IsSolid(m_Colors, m_Width, m_Height, x, y, alphaTheshold);

    /// <summary>
    /// Rows lie one after another: at width 16, pixel (3, 2) is entry 2 * 16 + 3 = 35. The caller
    /// must stay inside the picture, as nothing is checked here.
    /// </summary>
    public Color32 PixelColor(int x, int y) => m_Colors[y * m_Width + x];

    /// <summary>The sampling step of the pixel burst: fewer cubes for bigger sprites.</summary>
    public static int PixelStep(int width, int height) => width * height > 1024 ? 3 : width * height <= 400 ? 1 : 2;

    /// <summary>
    /// Bursts the body into cubes of its pixels' colours under a parent standing where the body stands
    /// (gone after <see cref="PixelsLifetime"/>); each row starts falling <see cref="RowDelay"/> after the one below.
    /// </summary>
    public void MakePixels(Material? material)
    {
        if (material?.mainTexture is not { } texture)
        {
            Debug.LogWarning($"ExtrudeSprite {name}: no picture to burst into pixels");
            return;
        }
        if (pixelTemplate is null)
        {
            Debug.LogWarning($"ExtrudeSprite {name}: no pixel template to burst into");
            return;
        }
        var pixels = texture.GetPixels32();
        int w = texture.width, h = texture.height;
        var parent = new GameObject("pixels of " + name);
        // The parent stands free in the scene with the body's world pose and scale, because the
        // debris must outlive a body that is being destroyed.
        parent.transform.SetPositionAndRotation(transform.position, transform.rotation);
        parent.transform.localScale = transform.lossyScale;
        Destroy(parent, PixelsLifetime);
        float s = pixelSize;
        // A 16 by 16 picture (256 pixels) uses every pixel, 32 by 32 (exactly 1024) every second
        // one, and 33 by 32 (1056) every third, in both directions.
        int step = PixelStep(w, h);
        for (int y = 0; y < h; y += step)
        {
            for (int x = 0; x < w; x += step)
            {
                if (!SpriteExtrusion.IsSolid(pixels, w, h, x, y, alphaTheshold)) continue;
                var cube = pixelTemplate.Instantiate(parent.transform);
                if (cube.GetComponent<MeshRenderer>() is { } cubeRenderer)
                {
                    // Each cube gets its own material; colouring the shared one would recolour
                    // every cube made from the template.
                    var coloured = cubeRenderer.sharedMaterial is { } shared ? new Material(shared) : new Material(Shader.DefaultName);
                    coloured.color = pixels[y * w + x];
                    cubeRenderer.sharedMaterial = coloured;
                }
                // Half a pixel is added to reach the cube's centre: with a pixel size of 0.05,
                // column 2 lies at 0.1 + 0.025 = 0.125.
                cube.transform.localPosition = new Vector3(x * s + s / 2f, y * s + s / 2f, 0f);
                cube.transform.localScale = transform.localScale * s;
                if (cube.GetComponent<Rigidbody>() is { } body) body.mass = s;
                // Row 0 gets no delay and row 10 gets 0.33 seconds. The delay uses the picture's
                // row, so skipping rows does not shorten the whole collapse.
                if (cube.GetComponent<PixelBehaviour>() is { } pixel) pixel.delay = y * RowDelay;
            }
        }
    }

    /// <summary>The burst of particles over the body's surface.</summary>
    public void StartParticles()
    {
        // Start looks the particle system up among the children, inactive ones included; before
        // that, or without one, the call does nothing.
        if (_particleSystem is null) return;
        _particleSystem.shape = GetComponent<MeshRenderer>();
        _particleSystem.Emit(ParticleCount);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // Listeners run before the body is stopped, so they still see the velocity it had at the
        // contact.
        triggerEntered?.Invoke(other);
        StopBody();
    }

    protected override void OnTriggerStay(Collider other)
    {
        triggerStaying?.Invoke(other);
        StopBody();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        collided?.Invoke(collision);
        StopBody();
    }

    private void StopBody()
    {
        // Only the linear velocity is cleared, and a body without a rigid body is left alone.
        if (GetComponent<Rigidbody>() is { } body) body.velocity = Vector3.Zero;
    }

    internal static void ResetForTests()
    {
        cacheMeshes.Clear();
        cacheMaterials.Clear();
    }
}
