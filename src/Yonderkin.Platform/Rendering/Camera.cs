using System.Numerics;
using Yonderkin.Platform.Engine;

namespace Yonderkin.Platform.Rendering;

public enum CameraClearFlags
{
    /// <summary>Clears colour and depth (the desktop draws the background colour).</summary>
    Skybox,
    SolidColor,
    /// <summary>Clears depth only: draws over what earlier cameras drew.</summary>
    Depth,
    Nothing,
}

/// <summary>
/// A perspective view from its object along the object's forward. Cameras draw in order of
/// <see cref="depth"/>. Screen points are in pixels from the lower-left corner, y up; the z of a
/// screen point is the distance in front of the camera.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    private static readonly List<Camera> Enabled = new();

    public float fieldOfView { get; set; } = 60f;

    /// <summary>Draws with parallel rays: what it sees keeps its size whatever its distance.</summary>
    public bool orthographic { get; set; }

    /// <summary>Half the height of an orthographic view, in world units.</summary>
    public float orthographicSize { get; set; } = 5f;
    public float nearClipPlane { get; set; } = 0.3f;
    public float farClipPlane { get; set; } = 1000f;
    public CameraClearFlags clearFlags { get; set; } = CameraClearFlags.Skybox;
    public Color backgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 0f);
    public float depth { get; set; }

    /// <summary>Layers drawn, one bit per layer; all by default.</summary>
    public int cullingMask { get; set; } = -1;

    /// <summary>When set, the camera draws into this picture instead of the window.</summary>
    public RenderTexture? targetTexture { get; set; }

    public int pixelWidth => targetTexture?.width ?? Screen.width;
    public int pixelHeight => targetTexture?.height ?? Screen.height;
    public float aspect => (float)pixelWidth / pixelHeight;

    /// <summary>The first enabled camera of the current loop on an active object tagged "MainCamera".</summary>
    public static Camera? main
    {
        get
        {
            var loop = PlayerLoop.Current;
            lock (Enabled)
            {
                foreach (var c in Enabled)
                    if (c.gameObject.Loop == loop && c.isActiveAndEnabled && c.CompareTag(MainCameraTag)) return c;
            }
            return null;
        }
    }

    /// <summary>The enabled cameras of the current loop, in drawing order.</summary>
    public static Camera[] allCameras
    {
        get
        {
            var loop = PlayerLoop.Current;
            Camera[] found;
            lock (Enabled) found = Enabled.Where(c => c.gameObject.Loop == loop && c.isActiveAndEnabled).ToArray();
            // A stable sort keeps cameras of equal depth in the order they were enabled.
            return found.OrderBy(c => c.depth).ToArray();
        }
    }

    protected override void OnEnable()
    {
        lock (Enabled) Enabled.Add(this);
    }

    protected override void OnDisable()
    {
        lock (Enabled) Enabled.Remove(this);
    }

    /// <summary>
    /// World to eye space in the graphics card's convention (row vectors): x right, y up, looking
    /// down -z. Only the z axis is turned round, so east stays to the right on screen and nothing is mirrored.
    /// </summary>
    public Matrix4x4 worldToCameraMatrix =>
        Matrix4x4.CreateTranslation(-transform.position)
        * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(transform.rotation))
        * Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>Perspective (or orthographic) projection to clip space with depth from -1 (near) to 1 (far), for row vectors.</summary>
    public Matrix4x4 projectionMatrix
    {
        get
        {
            if (orthographic)
            {
                float top = orthographicSize, right = orthographicSize * aspect, near = nearClipPlane, far = farClipPlane;
                return new Matrix4x4(
                    1f / right, 0f, 0f, 0f,
                    0f, 1f / top, 0f, 0f,
                    0f, 0f, 2f / (near - far), 0f,
                    0f, 0f, (far + near) / (near - far), 1f);
            }
            float f = 1f / MathF.Tan(fieldOfView * Mathf.Deg2Rad * 0.5f);
            float n = nearClipPlane, r = farClipPlane;
            return new Matrix4x4(
                f / aspect, 0f, 0f, 0f,
                0f, f, 0f, 0f,
                0f, 0f, (r + n) / (n - r), -1f,
                0f, 0f, 2f * r * n / (n - r), 0f);
        }
    }

    /// <summary>Where a world point shows, in pixels; z is its distance in front of the camera (negative behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 position)
    {
        var viewport = WorldToViewportPoint(position);
        return new Vector3(viewport.X * pixelWidth, viewport.Y * pixelHeight, viewport.Z);
    }

    /// <summary>Where a world point shows, from (0, 0) lower left to (1, 1) upper right; z as for screen points.</summary>
    public Vector3 WorldToViewportPoint(Vector3 position)
    {
        var eye = Vector3.Transform(position, worldToCameraMatrix);
        var clip = Vector4.Transform(new Vector4(eye, 1f), projectionMatrix);
        float w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        return new Vector3((clip.X / w + 1f) * 0.5f, (clip.Y / w + 1f) * 0.5f, -eye.Z);
    }

    /// <summary>The ray from the near plane through a screen point (z ignored).</summary>
    public Ray ScreenPointToRay(Vector3 position) =>
        ViewportPointToRay(new Vector3(position.X / pixelWidth, position.Y / pixelHeight, 0f));

    /// <summary>The ray through a touch's or the pointer's screen position.</summary>
    public Ray ScreenPointToRay(Vector2 position) => ScreenPointToRay(new Vector3(position, 0f));

    public Ray ViewportPointToRay(Vector3 position)
    {
        if (orthographic)
        {
            var offset = new Vector3((position.X * 2f - 1f) * orthographicSize * aspect, (position.Y * 2f - 1f) * orthographicSize, nearClipPlane);
            return new Ray(transform.position + Vector3.Transform(offset, transform.rotation), Vector3.Transform(Vector3.UnitZ, transform.rotation));
        }
        float tan = MathF.Tan(fieldOfView * Mathf.Deg2Rad * 0.5f);
        var local = new Vector3((position.X * 2f - 1f) * tan * aspect, (position.Y * 2f - 1f) * tan, 1f);
        var rotation = transform.rotation;
        var direction = Vector3.Transform(local, rotation);
        return new Ray(transform.position + direction * nearClipPlane, direction);
    }

    internal static void ResetForTests()
    {
        lock (Enabled) Enabled.Clear();
    }
}
