using Raylib_cs;
using Yonderkin.Platform.Rendering;
using RenderTexture = Yonderkin.Platform.Rendering.RenderTexture;

namespace Yonderkin.Desktop.Rendering;

/// <summary>The card's frame buffers behind render textures; also reads them back for the game.</summary>
internal sealed class RenderTargets : IRenderTextureReader, IDisposable
{
    private readonly Dictionary<RenderTexture, RenderTexture2D> _targets = new(ReferenceEqualityComparer.Instance);

    /// <summary>The frame buffer of a render texture, made (cleared) when it has none.</summary>
    public RenderTexture2D Get(RenderTexture texture)
    {
        texture.MarkInUse();
        if (_targets.TryGetValue(texture, out var target)) return target;
        target = Raylib.LoadRenderTexture(texture.width, texture.height);
        Rlgl.TextureParameters(target.Texture.Id, 0x2800, 0x2601);
        Rlgl.TextureParameters(target.Texture.Id, 0x2801, 0x2601);
        _targets[texture] = target;
        return target;
    }

    public unsafe Color32[]? Read(RenderTexture texture)
    {
        if (!_targets.TryGetValue(texture, out var target)) return null;
        var data = (Color32*)Rlgl.ReadTexturePixels(target.Texture.Id, texture.width, texture.height, PixelFormat.UncompressedR8G8B8A8);
        if (data is null) return null;
        try
        {
            // The frame buffer's first row is its bottom one, as textures keep theirs.
            return new ReadOnlySpan<Color32>(data, texture.width * texture.height).ToArray();
        }
        finally
        {
            Raylib.MemFree(data);
        }
    }

    /// <summary>Frees the frame buffers of render textures the game has released.</summary>
    public void FreeReleased()
    {
        foreach (var (texture, target) in _targets.ToArray())
        {
            if (!texture.IsReleased) continue;
            Raylib.UnloadRenderTexture(target);
            _targets.Remove(texture);
        }
    }

    public void Dispose()
    {
        foreach (var target in _targets.Values) Raylib.UnloadRenderTexture(target);
        _targets.Clear();
    }
}
