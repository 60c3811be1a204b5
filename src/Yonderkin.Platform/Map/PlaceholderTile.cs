using Yonderkin.Platform.Rendering;

namespace Yonderkin.Platform.Map;

/// <summary>The tile drawn where no picture is to be had: a pale ground with a darker border and a faint grid.</summary>
public static class PlaceholderTile
{
    public static readonly Color32 Ground = new(232, 228, 216, 255);
    public static readonly Color32 Line = new(200, 196, 184, 255);

    public static Texture2D Draw()
    {
        int size = StreetMap.TilePixels;
        var tile = new Texture2D(size, size) { name = "placeholder tile", wrapMode = TextureWrapMode.Clamp };
        tile.Fill(Ground);
        for (int i = 0; i < size; i++)
        {
            for (int line = 0; line < size; line += 64)
            {
                tile.SetPixel32(i, line, Line);
                tile.SetPixel32(line, i, Line);
            }
        }
        tile.Apply();
        return tile;
    }
}
