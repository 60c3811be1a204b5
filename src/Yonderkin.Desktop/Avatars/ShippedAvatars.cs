using Yonderkin.Gameplay.Player;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;
using Yonderkin.Voxel.Meshing;

namespace Yonderkin.Desktop.Avatars;

/// <summary>
/// The avatar models shipped in assets/models (glTF binary, read once) and the avatar templates made
/// over them: other players, the welcome avatar and the placed figures. A missing or broken model
/// file leaves a gap: choosing it shows nothing.
/// </summary>
internal static class ShippedAvatars
{
    /// <summary>In the placed figures' order: the index is the figure's type − "Pig".</summary>
    public static readonly string[] Names =
        ["Pig", "Cat", "Dog", "Bird", "Builder", "Explorer", "Farmer", "Miner", "Painter", "Sailor", "T-Rex", "Triceratops"];

    public static string Folder { get; set; } = Path.Combine(AppContext.BaseDirectory, "assets", "models");

    private static Template?[]? _models;

    private static Material? _material;

    private static Material ModelMaterial => _material ??= new Material(Shader.DefaultName) { name = "avatar models" };

    public static Template?[] Models() => _models ??= Array.ConvertAll(Names, name =>
        GltfModelFile.Load(Path.Combine(Folder, name + ".glb"))?.ToTemplate(ModelMaterial));

    /// <summary>Another player at the plot: walks, takes network positions.</summary>
    public static Template Remote() => AvatarTemplate.Create(Models, walks: true);

    /// <summary>The welcome avatar of a new world: standing still until the placement greets it.</summary>
    public static Template Welcome()
    {
        var avatar = AvatarTemplate.Create(Models, walks: true);
        return new Template("Welcome avatar", () =>
        {
            var go = avatar.Instantiate();
            go.GetComponent<AvatarBehaviuor>()!.disablePositionUpdate = true;
            return go;
        });
    }

    /// <summary>A placed figure: stands in its cell, which the pointer finds through its "OBJECT" collider.</summary>
    public static Template Figure(string name)
    {
        var figure = AvatarTemplate.Create(Models, walks: false);
        return new Template(name, () =>
        {
            var go = figure.Instantiate();
            go.name = name;
            go.tag = Object3dToBlockMapping.ObjectTag;
            go.AddComponent<Object3dToBlockMapping>();
            return go;
        });
    }

    /// <summary>The world screens' other players: avatars under a node at the world root's identity.</summary>
    public static ManageAvatars Manage(Transform worldRoot)
    {
        var node = new GameObject("Avatars");
        node.transform.SetParent(worldRoot, worldPositionStays: false);
        var manager = node.AddComponent<ManageAvatars>();
        manager.avatarTemplate = Remote();
        return manager;
    }
}
