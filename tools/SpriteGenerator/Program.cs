using Yonderkin.Tools;
using Yonderkin.Platform.Imaging;
using Yonderkin.Platform.Rendering;
using Yonderkin.Tools.SpriteGenerator;

// Draws the billboards' pictures into assets/Resources/Billboards (or the folder given).
string folder = args.Length > 0 ? args[0] : Path.Combine(RepositoryFolders.Root(), "assets", "Resources", "Billboards");
Directory.CreateDirectory(folder);
Sprite[] sprites = [BillboardSprites.Santa(), BillboardSprites.SnowMan(), BillboardSprites.XmasTree()];
foreach (var sprite in sprites)
    File.WriteAllBytes(Path.Combine(folder, sprite.name + ".png"), sprite.texture.EncodeToPNG());
Console.WriteLine($"wrote {sprites.Length} billboards to {folder}");
return 0;
