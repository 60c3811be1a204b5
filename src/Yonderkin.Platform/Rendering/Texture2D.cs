namespace Yonderkin.Platform.Rendering;

/// <summary>
/// An RGBA32 picture in memory. Pixels are stored row by row from the bottom row up, so pixel (0, 0)
/// is the lower-left corner and texture coordinate v grows upwards. Pixel changes reach the screen
/// after <see cref="Apply"/>, which moves the change counter the renderer polls.
/// </summary>
public sealed class Texture2D
{
    private Color32[] _pixels;

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"a texture needs a positive size, not {width} x {height}");
        this.width = width;
        this.height = height;
        _pixels = new Color32[width * height];
    }

    public string name { get; set; } = "";
    public int width { get; private set; }
    public int height { get; private set; }
    public FilterMode filterMode { get; set; } = FilterMode.Bilinear;
    public TextureWrapMode wrapMode { get; set; } = TextureWrapMode.Repeat;

    /// <summary>Moves on every <see cref="Apply"/> and <see cref="Reinitialize"/>; the renderer re-uploads when it differs from what it holds.</summary>
    public int version { get; private set; }

    public Color32 GetPixel32(int x, int y) => _pixels[Index(x, y)];

    public Color GetPixel(int x, int y) => _pixels[Index(x, y)];

    public void SetPixel(int x, int y, Color color) => _pixels[Index(x, y)] = color;

    public void SetPixel32(int x, int y, Color32 color) => _pixels[Index(x, y)] = color;

    /// <summary>A copy of every pixel, bottom row first.</summary>
    public Color32[] GetPixels32() => (Color32[])_pixels.Clone();

    public Color[] GetPixels() => Array.ConvertAll(_pixels, c => (Color)c);

    /// <summary>Copies the pixels of a rectangle, bottom row first.</summary>
    public Color32[] GetPixels32(int x, int y, int blockWidth, int blockHeight)
    {
        CheckBlock(x, y, blockWidth, blockHeight);
        var block = new Color32[blockWidth * blockHeight];
        for (int row = 0; row < blockHeight; row++)
            Array.Copy(_pixels, (y + row) * width + x, block, row * blockWidth, blockWidth);
        return block;
    }

    public void SetPixels32(Color32[] pixels)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        if (pixels.Length != _pixels.Length)
            throw new ArgumentException($"expected {_pixels.Length} pixels for {width} x {height}, got {pixels.Length}", nameof(pixels));
        Array.Copy(pixels, _pixels, pixels.Length);
    }

    public void SetPixels(Color[] pixels)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        if (pixels.Length != _pixels.Length)
            throw new ArgumentException($"expected {_pixels.Length} pixels for {width} x {height}, got {pixels.Length}", nameof(pixels));
        for (int i = 0; i < pixels.Length; i++) _pixels[i] = pixels[i];
    }

    public void SetPixels32(int x, int y, int blockWidth, int blockHeight, Color32[] pixels)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        CheckBlock(x, y, blockWidth, blockHeight);
        if (pixels.Length != blockWidth * blockHeight)
            throw new ArgumentException($"expected {blockWidth * blockHeight} pixels, got {pixels.Length}", nameof(pixels));
        for (int row = 0; row < blockHeight; row++)
            Array.Copy(pixels, row * blockWidth, _pixels, (y + row) * width + x, blockWidth);
    }

    /// <summary>
    /// Copies a block of the active render texture (from its pixel x, y, counting from the lower-left
    /// corner) into this texture at destX, destY; call <see cref="Apply"/> to show it. Without an active
    /// render texture, or with a block that does not fit either picture, nothing changes and a line is logged.
    /// </summary>
    public void ReadPixels(int x, int y, int blockWidth, int blockHeight, int destX, int destY)
    {
        var source = RenderTexture.active;
        if (source is null)
        {
            Engine.Debug.LogError($"ReadPixels into '{name}': no render texture is active");
            return;
        }
        if (x < 0 || y < 0 || blockWidth <= 0 || blockHeight <= 0 || x + blockWidth > source.width || y + blockHeight > source.height
            || destX < 0 || destY < 0 || destX + blockWidth > width || destY + blockHeight > height)
        {
            Engine.Debug.LogError($"ReadPixels into '{name}': block ({x}, {y}, {blockWidth} x {blockHeight}) to ({destX}, {destY}) does not fit " +
                $"the {source.width} x {source.height} render texture and the {width} x {height} texture");
            return;
        }
        var pixels = source.ReadBack();
        for (int row = 0; row < blockHeight; row++)
            Array.Copy(pixels, (y + row) * source.width + x, _pixels, (destY + row) * width + destX, blockWidth);
    }

    /// <summary>Fills the whole texture with one colour.</summary>
    public void Fill(Color32 color) => Array.Fill(_pixels, color);

    /// <summary>Changes the size; the pixels become transparent black.</summary>
    public void Reinitialize(int newWidth, int newHeight)
    {
        if (newWidth <= 0 || newHeight <= 0)
            throw new ArgumentOutOfRangeException(nameof(newWidth), $"a texture needs a positive size, not {newWidth} x {newHeight}");
        width = newWidth;
        height = newHeight;
        _pixels = new Color32[newWidth * newHeight];
        version++;
    }

    /// <summary>Sends the pixel changes to the screen (at the next drawn frame).</summary>
    public void Apply() => version++;

    /// <summary>The pixel array itself, bottom row first, for the renderer and the codecs.</summary>
    internal Color32[] RawPixels => _pixels;

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height)
            throw new ArgumentOutOfRangeException(nameof(x), $"pixel ({x}, {y}) is outside the {width} x {height} texture");
        return y * width + x;
    }

    private void CheckBlock(int x, int y, int w, int h)
    {
        if (x < 0 || y < 0 || w < 0 || h < 0 || x + w > width || y + h > height)
            throw new ArgumentOutOfRangeException(nameof(x), $"block ({x}, {y}, {w} x {h}) is outside the {width} x {height} texture");
    }
}
