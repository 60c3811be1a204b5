using Yonderkin.Tools;
using Yonderkin.Platform.Imaging;
using Yonderkin.Platform.Rendering;
using Yonderkin.Tools.SpriteGenerator;

// Draws the game's pictures into assets/Resources (or the resource folder given): the billboards
// into Billboards/, the screen splats into Splats/; and the creatures' packed sheet with its
// rectangles into assets/sprites (or the folder given).
string root = RepositoryFolders.Root();
string resources = args.Length > 0 ? args[0] : Path.Combine(root, "assets", "Resources");
Write("Billboards", [BillboardSprites.Santa(), BillboardSprites.SnowMan(), BillboardSprites.XmasTree()]);
Write("Splats", [SplatSprites.ScreenSplat1(), SplatSprites.ScreenSplat2()]);

string sprites = args.Length > 0 ? args[0] : Path.Combine(root, "assets", "sprites");
Directory.CreateDirectory(sprites);
var (sheet, rectangles) = CreatureSprites.Sheet();
File.WriteAllBytes(Path.Combine(sprites, "creatures.png"), sheet.EncodeToPNG());
File.WriteAllText(Path.Combine(sprites, "creatures.json"), CreatureSprites.RectanglesJson(rectangles));
Console.WriteLine($"wrote the creature sheet ({rectangles.Length} sprites) to {sprites}");
return 0;

void Write(string folderName, Sprite[] pictures)
{
    string folder = Path.Combine(resources, folderName);
    Directory.CreateDirectory(folder);
    foreach (var sprite in pictures)
        File.WriteAllBytes(Path.Combine(folder, sprite.name + ".png"), sprite.texture.EncodeToPNG());
    Console.WriteLine($"wrote {pictures.Length} pictures to {folder}");
}
