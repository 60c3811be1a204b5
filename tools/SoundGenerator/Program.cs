using Yonderkin.Tools.SoundGenerator;

// Synthesises the player's and the creatures' sounds into assets/sounds (or the folder given). The same seeds give the
// same files on every run, so regenerating changes nothing unless a recipe changed.
string folder = args.Length > 0 ? args[0] : Path.Combine(RepositoryRoot(), "assets", "sounds");
Directory.CreateDirectory(folder);
foreach (var (name, samples) in Recipes.All().Concat(CreatureRecipes.All()))
{
    string path = Path.Combine(folder, name + ".wav");
    WavWriter.Write(path, samples, Recipes.SampleRate);
    Console.WriteLine($"wrote {path} ({samples.Length} samples)");
}
return 0;

static string RepositoryRoot()
{
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Yonderkin.sln"))) return dir.FullName;
    return Directory.GetCurrentDirectory();
}
