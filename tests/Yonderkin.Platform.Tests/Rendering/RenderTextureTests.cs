/*
 * Checks how a texture copies pixels out of the active render texture. The pixels come through the
 * static `RenderTexture.Reader`, for which `GradientReader` supplies an image whose colours spell
 * out their own coordinates, so a copied pixel shows where it came from. Since `Reader` and
 * `active` are static, both are reset after each test.
 */
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.Tests.Serialization;

namespace Yonderkin.Platform.Tests.Rendering;

[Collection(ProcessStateCollection.Name)]
public sealed class RenderTextureTests : IDisposable
{
    public void Dispose() => RenderTexture.ResetForTests();

    /// <summary>A host that drew pixel (x, y) as (x, y, 0, 255).</summary>
    private sealed class GradientReader : IRenderTextureReader
    {
        public Color32[]? Read(RenderTexture target)
        {
            var pixels = new Color32[target.width * target.height];
            for (int y = 0; y < target.height; y++)
                for (int x = 0; x < target.width; x++)
                    pixels[y * target.width + x] = new Color32((byte)x, (byte)y, 0, 255);
            return pixels;
        }
    }

    [Fact]
    public void Read_pixels_copies_a_block_of_the_active_render_texture_to_where_it_is_asked()
    {
        RenderTexture.Reader = new GradientReader();
        RenderTexture.active = new RenderTexture(8, 6);
        var texture = new Texture2D(4, 4);
        // Source corner (2, 1), size 3 by 2, target corner (1, 2). The block's last pixel
        // therefore goes from (4, 2) to (3, 3), the texture's far corner.
        texture.ReadPixels(2, 1, 3, 2, 1, 2);
        Assert.Equal(new Color32(2, 1, 0, 255), texture.GetPixel32(1, 2));
        Assert.Equal(new Color32(4, 2, 0, 255), texture.GetPixel32(3, 3));
        Assert.Equal(default, texture.GetPixel32(0, 0));
    }

    [Fact]
    public void A_render_texture_nothing_drew_into_reads_as_transparent_black()
    {
        RenderTexture.active = new RenderTexture(2, 2);
        var texture = new Texture2D(2, 2);
        // The non-zero fill makes sure that the zeros found afterwards were written by
        // `ReadPixels`.
        texture.Fill(new Color32(9, 9, 9, 9));
        texture.ReadPixels(0, 0, 2, 2, 0, 0);
        Assert.All(texture.GetPixels32(), c => Assert.Equal(default, c));
    }

    /// <summary>
    /// In turn: no active target, columns 7 and 8 of a source 8 wide, columns 3 and 4 of a texture
    /// 4 wide, and a negative source x. A block that fits only partly is refused whole, not
    /// clipped.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 0, 2, 2, 0, 0)]
    [InlineData(true, 7, 0, 2, 2, 0, 0)]
    [InlineData(true, 0, 0, 2, 2, 3, 0)]
    [InlineData(true, -1, 0, 2, 2, 0, 0)]
    public void Without_an_active_render_texture_or_with_a_block_that_does_not_fit_nothing_changes(
        bool withActive, int x, int y, int w, int h, int dx, int dy)
    {
        using var log = new LogCapture();
        RenderTexture.Reader = new GradientReader();
        RenderTexture.active = withActive ? new RenderTexture(8, 6) : null;
        var texture = new Texture2D(4, 4) { name = "icon" };
        texture.ReadPixels(x, y, w, h, dx, dy);
        Assert.All(texture.GetPixels32(), c => Assert.Equal(default, c));
        // One log line names the texture, which is how a failed read can be traced.
        Assert.Single(log.Containing("ReadPixels into 'icon'"));
    }
}
