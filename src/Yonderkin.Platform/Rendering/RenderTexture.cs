namespace Yonderkin.Platform.Rendering;

/// <summary>
/// A picture a camera draws into instead of the window (<see cref="Camera.targetTexture"/>). Its pixels
/// live on the graphics card; <see cref="Texture2D.ReadPixels"/> copies them out of the <see cref="active"/> one.
/// </summary>
public sealed class RenderTexture
{
    public RenderTexture(int width, int height, int depth = 24)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"a render texture needs a positive size, not {width} x {height}");
        this.width = width;
        this.height = height;
        this.depth = depth;
    }

    public string name { get; set; } = "";
    public int width { get; }
    public int height { get; }

    /// <summary>Bits of the depth buffer (0 for none).</summary>
    public int depth { get; }

    /// <summary>The render texture <see cref="Texture2D.ReadPixels"/> reads from. Main thread only.</summary>
    public static RenderTexture? active { get; set; }

    /// <summary>Set by <see cref="Release"/> until the next camera draws into it again.</summary>
    internal bool IsReleased { get; private set; }

    /// <summary>Frees the card's copy; the next camera that draws into it makes a fresh (cleared) one.</summary>
    public void Release() => IsReleased = true;

    internal void MarkInUse() => IsReleased = false;

    /// <summary>How the host reads a render texture back; without a host (headless) nothing has ever drawn into one.</summary>
    internal static IRenderTextureReader? Reader { get; set; }

    /// <summary>The pixels, bottom row first; transparent black where nothing has drawn.</summary>
    internal Color32[] ReadBack() => Reader?.Read(this) ?? new Color32[width * height];

    private static readonly List<RenderTexture> Pool = new();

    /// <summary>A render texture of that size for a short use, from a pool; give it back with <see cref="ReleaseTemporary"/>.</summary>
    public static RenderTexture GetTemporary(int width, int height, int depth = 0)
    {
        lock (Pool)
        {
            int i = Pool.FindIndex(t => t.width == width && t.height == height && t.depth == depth);
            if (i >= 0)
            {
                var found = Pool[i];
                Pool.RemoveAt(i);
                return found;
            }
        }
        return new RenderTexture(width, height, depth) { name = "temporary" };
    }

    /// <summary>Gives a texture of <see cref="GetTemporary"/> back to the pool.</summary>
    public static void ReleaseTemporary(RenderTexture? texture)
    {
        if (texture is null) return;
        lock (Pool)
            if (!Pool.Contains(texture)) Pool.Add(texture);
    }

    internal static int PooledCount
    {
        get { lock (Pool) return Pool.Count; }
    }

    internal static void ResetForTests()
    {
        active = null;
        Reader = null;
        lock (Pool) Pool.Clear();
    }
}

/// <summary>The host's side of <see cref="RenderTexture"/>: reads what was drawn into one.</summary>
internal interface IRenderTextureReader
{
    /// <summary>width × height pixels, bottom row first, or null when nothing has drawn into it yet.</summary>
    Color32[]? Read(RenderTexture target);
}
