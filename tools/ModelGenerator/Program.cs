using Yonderkin.Tools;
using Yonderkin.Platform.Rendering;
using Yonderkin.Tools.ModelGenerator;

// Builds the placed objects' models into assets/Resources/Models (or the folder given).
string folder = args.Length > 0 ? args[0] : Path.Combine(RepositoryFolders.Root(), "assets", "Resources", "Models");
Directory.CreateDirectory(folder);
var models = Models.All();
foreach (var (name, model) in models)
    File.WriteAllText(Path.Combine(folder, name + ".model"), ModelFile.Write(model.ToMesh(name)));
Console.WriteLine($"wrote {models.Count} models to {folder}");
return 0;
