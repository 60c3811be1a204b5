using Raylib_cs;
using Yonderkin.Platform.Rendering;
using Texture2D = Yonderkin.Platform.Rendering.Texture2D;

namespace Yonderkin.Desktop.Rendering;

/// <summary>Reads the frame being drawn back from the card (call before it is shown).</summary>
internal static class ScreenReader
{
    public static unsafe Texture2D Read()
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            int w = image.Width, h = image.Height;
            var picture = new Texture2D(w, h) { name = "screen" };
            var pixels = picture.RawPixels;
            var source = (Color32*)image.Data;
            // The image comes top row first; textures keep the bottom row first.
            for (int row = 0; row < h; row++)
                new ReadOnlySpan<Color32>(source + (h - 1 - row) * w, w).CopyTo(pixels.AsSpan(row * w, w));
            picture.Apply();
            return picture;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
