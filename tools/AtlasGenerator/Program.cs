using Yonderkin.Tools.AtlasGenerator;

// Draws assets/atlas.png (or the path given) with a picture for every tile a block kind shows.
string output = args.Length > 0 ? args[0] : Path.Combine(RepositoryRoot(), "assets", "atlas.png");

var pictures = Atlas.Pictures();
var missing = Atlas.UsedTiles().Where(tile => !pictures.ContainsKey(tile)).ToList();
if (missing.Count > 0)
{
    Console.Error.WriteLine("no picture for tiles " + string.Join(", ", missing));
    return 1;
}

Atlas.WritePng(Atlas.Paint(pictures), output);
Console.WriteLine($"wrote {pictures.Count} tiles to {output}");
return 0;

static string RepositoryRoot()
{
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Yonderkin.sln"))) return dir.FullName;
    return Directory.GetCurrentDirectory();
}
