using Yonderkin.Platform.Imaging;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Desktop;

/// <summary>The shipped files (shaders, font, atlas) beside the executable.</summary>
internal static class DesktopAssets
{
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "assets");
    public static string Shaders => Path.Combine(Folder, "shaders");
    public static string Font => Path.Combine(Folder, "fonts", "DejaVuSans.ttf");
    public static string Atlas => Path.Combine(Folder, "atlas.png");

    /// <summary>The block atlas every screen draws blocks with; read once at start-up by <see cref="LoadBlockAtlas"/>.</summary>
    public static Texture2D? BlockAtlas { get; private set; }

    /// <summary>Reads the block atlas; without it no block can be drawn, so a problem is one line that stops the start.</summary>
    public static string? LoadBlockAtlas()
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(Atlas);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot read the block atlas {Atlas}: {e.Message.ReplaceLineEndings(" ")}";
        }
        var atlas = ImageConversion.Decode(bytes, "block atlas");
        if (atlas is null) return $"cannot read the block atlas {Atlas}: it is not a picture";
        atlas.filterMode = FilterMode.Point;
        BlockAtlas = atlas;
        return null;
    }
}
