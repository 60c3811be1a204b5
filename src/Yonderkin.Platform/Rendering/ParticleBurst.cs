using System.Numerics;
using Yonderkin.Platform.Engine;

namespace Yonderkin.Platform.Rendering;

/// <summary>
/// Coloured square particles: each flies off at about <see cref="speed"/>, falls with
/// <see cref="gravity"/> and fades out over <see cref="lifetime"/>. A burst of <see cref="count"/>
/// is thrown when the object starts (unless <see cref="playOnStart"/> is off), and <see cref="Emit"/>
/// throws more at any time: from the object's position, or from points on the triangles of
/// <see cref="shape"/>'s mesh when that is set. Once every particle has ended the object goes, unless
/// <see cref="destroyWhenDone"/> is off. Positions are in the engine's world space; the renderer
/// draws each particle as a square facing the camera.
/// </summary>
public sealed class ParticleBurst : Behaviour
{
    public readonly record struct Particle(Vector3 position, Vector3 velocity, Color color, float age);

    public Color[] colors = [Color.white];
    public int count = 12;

    /// <summary>Units per second at the start; each particle takes between half and all of it.</summary>
    public float speed = 2f;

    /// <summary>Downward acceleration, units per second squared.</summary>
    public float gravity = 9.81f;

    /// <summary>Seconds a particle lasts.</summary>
    public float lifetime = 0.6f;

    /// <summary>Edge of a particle's square at its start, in world units; it shrinks to half as it fades.</summary>
    public float size = 0.08f;

    /// <summary>Throw <see cref="count"/> particles when the object starts.</summary>
    public bool playOnStart = true;

    /// <summary>Remove the object once it has thrown particles and every one has ended.</summary>
    public bool destroyWhenDone = true;

    /// <summary>Where particles start: points on this renderer's mesh, in the world; none starts them at the object.</summary>
    public MeshRenderer? shape;

    private readonly List<Particle> _particles = new();
    private bool _started, _emittedAny;

    public IReadOnlyList<Particle> Particles => _particles;

    protected override void Start() => StartBurst();

    private void StartBurst()
    {
        if (_started) return;
        _started = true;
        if (playOnStart) Emit(count);
    }

    /// <summary>Throws <paramref name="n"/> particles at once.</summary>
    public void Emit(int n)
    {
        _emittedAny = true;
        var palette = colors is { Length: > 0 } ? colors : [Color.white];
        var points = EmissionPoints.From(shape);
        for (int i = 0; i < n; i++)
        {
            var heading = SharedRandom.onUnitSphere;
            // Bursts go up and out, not into the ground.
            heading.Y = MathF.Abs(heading.Y);
            var velocity = heading * speed * SharedRandom.Range(0.5f, 1f);
            var from = points?.Next() ?? transform.position;
            _particles.Add(new Particle(from, velocity, palette[i % palette.Length], 0f));
        }
    }

    protected override void Update()
    {
        StartBurst();
        float dt = Time.deltaTime;
        for (int i = _particles.Count - 1; i >= 0; i--)
        {
            var p = _particles[i];
            float age = p.age + dt;
            if (age >= lifetime)
            {
                _particles.RemoveAt(i);
                continue;
            }
            var velocity = p.velocity - new Vector3(0f, gravity * dt, 0f);
            _particles[i] = p with { position = p.position + velocity * dt, velocity = velocity, age = age };
        }
        if (_particles.Count == 0 && _emittedAny && destroyWhenDone) Destroy(gameObject);
    }

    /// <summary>
    /// Fills <paramref name="mesh"/> with one square per particle, spanned by the camera's
    /// <paramref name="right"/> and <paramref name="up"/> (world space), coloured and faded by age.
    /// </summary>
    public void BuildMesh(Mesh mesh, Vector3 right, Vector3 up)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        int n = _particles.Count;
        var vertices = new Vector3[n * 4];
        var uv = new Vector2[n * 4];
        var vertexColors = new Color[n * 4];
        var triangles = new int[n * 6];
        for (int i = 0; i < n; i++)
        {
            var p = _particles[i];
            float left = lifetime > 0f ? 1f - p.age / lifetime : 0f;
            float half = size * (0.5f + 0.5f * left) * 0.5f;
            var r = right * half;
            var u = up * half;
            int v = i * 4;
            vertices[v] = p.position - r - u;
            vertices[v + 1] = p.position + r - u;
            vertices[v + 2] = p.position + r + u;
            vertices[v + 3] = p.position - r + u;
            var c = p.color;
            c.a *= left;
            for (int k = 0; k < 4; k++) vertexColors[v + k] = c;
            uv[v] = new Vector2(0f, 0f);
            uv[v + 1] = new Vector2(1f, 0f);
            uv[v + 2] = new Vector2(1f, 1f);
            uv[v + 3] = new Vector2(0f, 1f);
            int t = i * 6;
            triangles[t] = v;
            triangles[t + 1] = v + 2;
            triangles[t + 2] = v + 1;
            triangles[t + 3] = v;
            triangles[t + 4] = v + 3;
            triangles[t + 5] = v + 2;
        }
        mesh.Clear();
        mesh.vertices = vertices;
        mesh.uv = uv;
        mesh.colors = vertexColors;
        mesh.triangles = triangles;
    }
}
