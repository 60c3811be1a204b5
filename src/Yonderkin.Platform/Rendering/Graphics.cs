namespace Yonderkin.Platform.Rendering;

/// <summary>
/// Drawing one picture into another on the graphics card: a quad over the whole destination, through a
/// material's pass (its int "_Pass") or as a plain copy. A null destination is the window. The host
/// does the drawing; without one (headless) a blit draws nothing.
/// </summary>
public static class Graphics
{
    public const string PassProperty = "_Pass";

    /// <summary>The host's drawing of blits, set while a window draws.</summary>
    internal static IBlitter? Blitter { get; set; }

    public static void Blit(RenderTexture source, RenderTexture? destination) => Blit(source, destination, null, -1);

    public static void Blit(RenderTexture source, RenderTexture? destination, Material? material, int pass = -1)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (material is not null && pass >= 0) material.SetInt(PassProperty, pass);
        Blitter?.Blit(source, destination, material);
    }

    internal static void ResetForTests() => Blitter = null;
}

/// <summary>The host's side of <see cref="Graphics.Blit(RenderTexture, RenderTexture?, Material?, int)"/>.</summary>
internal interface IBlitter
{
    void Blit(RenderTexture source, RenderTexture? destination, Material? material);
}

/// <summary>
/// A behaviour of a camera that works on the camera's picture: once the camera has drawn into
/// <paramref name="source"/>, the effect draws what is shown into <paramref name="destination"/>
/// (the camera's target texture, or the window when null), usually with <see cref="Graphics.Blit(RenderTexture, RenderTexture?, Material?, int)"/>.
/// </summary>
public interface IImageEffect
{
    void OnRenderImage(RenderTexture source, RenderTexture? destination);
}
