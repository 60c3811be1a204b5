using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;

namespace Yonderkin.Desktop.Screens;

/// <summary>Copies what a camera drew into its render texture onto a raw image every frame, by reading the pixels back.</summary>
internal sealed class PictureInPicture : Behaviour
{
    public Camera? source { get; set; }
    public RawImage? view { get; set; }

    private Texture2D? _copy;

    protected override void Update()
    {
        if (source?.targetTexture is not { } picture || view is null) return;
        _copy ??= new Texture2D(picture.width, picture.height) { name = "picture copy", filterMode = FilterMode.Point };
        var previous = RenderTexture.active;
        RenderTexture.active = picture;
        _copy.ReadPixels(0, 0, picture.width, picture.height, 0, 0);
        RenderTexture.active = previous;
        _copy.Apply();
        view.texture = _copy;
    }
}
