using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.App.Tools;

/// <summary>Blurs its camera's picture in two passes of <see cref="postprocessMaterial"/>: across (0), then down (1).</summary>
public class PostprocessingBlur : Behaviour, IImageEffect
{
    public Material? postprocessMaterial;

    public void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        if (postprocessMaterial is null)
        {
            Graphics.Blit(source, destination);
            return;
        }
        var across = RenderTexture.GetTemporary(source.width, source.height);
        Graphics.Blit(source, across, postprocessMaterial, 0);
        Graphics.Blit(across, destination, postprocessMaterial, 1);
        RenderTexture.ReleaseTemporary(across);
    }
}
