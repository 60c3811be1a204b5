using Yonderkin.Tools;
using Yonderkin.Tools.AtlasGenerator;

// Draws assets/atlas.png (or the path given) with a picture for every tile a block kind shows, and
// the block icons into assets/Resources/Blocks/Icons (or the folder given second).
string output = args.Length > 0 ? args[0] : Path.Combine(RepositoryFolders.Root(), "assets", "atlas.png");
string icons = args.Length > 1 ? args[1] : Path.Combine(RepositoryFolders.Root(), "assets", "Resources", "Blocks", "Icons");

var pictures = Atlas.Pictures();
var missing = Atlas.UsedTiles().Where(tile => !pictures.ContainsKey(tile)).ToList();
if (missing.Count > 0)
{
    Console.Error.WriteLine("no picture for tiles " + string.Join(", ", missing));
    return 1;
}

var atlas = Atlas.Paint(pictures);
Atlas.WritePng(atlas, output);
Console.WriteLine($"wrote {pictures.Count} tiles to {output}");
Console.WriteLine($"wrote {Icons.Write(atlas, icons)} icons to {icons}");
return 0;
