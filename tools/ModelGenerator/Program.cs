using Yonderkin.Tools;
using Yonderkin.Platform.Rendering;
using Yonderkin.Tools.ModelGenerator;

// Builds the placed objects' models into assets/Resources/Models and the avatar models (glTF
// binary) into assets/models (or the two folders given).
string placed = args.Length > 0 ? args[0] : Path.Combine(RepositoryFolders.Root(), "assets", "Resources", "Models");
string avatars = args.Length > 1 ? args[1] : Path.Combine(RepositoryFolders.Root(), "assets", "models");
Directory.CreateDirectory(placed);
var models = Models.All();
foreach (var (name, model) in models)
    File.WriteAllText(Path.Combine(placed, name + ".model"), ModelFile.Write(model.ToMesh(name)));
Console.WriteLine($"wrote {models.Count} models to {placed}");
Directory.CreateDirectory(avatars);
var figures = AvatarModels.All();
foreach (var figure in figures)
    File.WriteAllBytes(Path.Combine(avatars, figure.name + ".glb"), GltfModelFile.Write(figure));
Console.WriteLine($"wrote {figures.Count} avatar models to {avatars}");
return 0;
