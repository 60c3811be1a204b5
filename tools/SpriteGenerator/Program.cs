using Yonderkin.Tools;
using Yonderkin.Platform.Imaging;
using Yonderkin.Platform.Rendering;
using Yonderkin.Tools.SpriteGenerator;

// Draws the game's pictures into assets/Resources (or the resource folder given): the billboards
// into Billboards/, the screen splats into Splats/.
string resources = args.Length > 0 ? args[0] : Path.Combine(RepositoryFolders.Root(), "assets", "Resources");
Write("Billboards", [BillboardSprites.Santa(), BillboardSprites.SnowMan(), BillboardSprites.XmasTree()]);
Write("Splats", [SplatSprites.ScreenSplat1(), SplatSprites.ScreenSplat2()]);
return 0;

void Write(string folderName, Sprite[] sprites)
{
    string folder = Path.Combine(resources, folderName);
    Directory.CreateDirectory(folder);
    foreach (var sprite in sprites)
        File.WriteAllBytes(Path.Combine(folder, sprite.name + ".png"), sprite.texture.EncodeToPNG());
    Console.WriteLine($"wrote {sprites.Length} pictures to {folder}");
}
