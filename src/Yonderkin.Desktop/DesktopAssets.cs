namespace Yonderkin.Desktop;

/// <summary>The shipped files (shaders, font, atlas) beside the executable.</summary>
internal static class DesktopAssets
{
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "assets");
    public static string Shaders => Path.Combine(Folder, "shaders");
    public static string Font => Path.Combine(Folder, "fonts", "DejaVuSans.ttf");
    public static string Atlas => Path.Combine(Folder, "atlas.png");
}
