using System.Collections.Concurrent;
using Yonderkin.Platform.Imaging;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Platform.Engine;

/// <summary>
/// The application's shipped resources under one folder, named by their path below it without the
/// extension ("Blocks/Icons/12"): PNG pictures (sprites, textures) and model files (meshes, see
/// <see cref="ModelFile"/>, extension ".model"); and the built-in materials, named by their own name
/// in a table the program fills at start-up. Each file is read once; a missing or unreadable one
/// answers none, a broken model with a warning.
/// </summary>
public static class Resources
{
    private static readonly ConcurrentDictionary<string, Texture2D?> Loaded = new();
    private static readonly ConcurrentDictionary<string, Material> Materials = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, Mesh?> Models = new();
    private static string _folder = Path.Combine(AppContext.BaseDirectory, "assets", "Resources");

    /// <summary>The folder resources are read from; changing it forgets what was read.</summary>
    public static string Folder
    {
        get => _folder;
        set
        {
            _folder = value ?? throw new ArgumentNullException(nameof(value));
            Loaded.Clear();
            Models.Clear();
        }
    }

    /// <summary>Makes a built-in material findable by its name; a later one of the same name takes its place.</summary>
    public static void AddMaterial(Material material)
    {
        ArgumentNullException.ThrowIfNull(material);
        Materials[material.name] = material;
    }

    /// <summary>The resource at <paramref name="path"/> as a sprite, a texture, a mesh or a built-in material; none when there is no such resource.</summary>
    public static T? Load<T>(string path) where T : class
    {
        if (typeof(T) == typeof(Material))
            return Materials.TryGetValue(path ?? "", out var material) ? (T)(object)material : null;
        if (typeof(T) == typeof(Mesh)) return (T?)(object?)Models.GetOrAdd(path, ReadModel);
        if (typeof(T) != typeof(Sprite) && typeof(T) != typeof(Texture2D))
            throw new NotSupportedException($"resources of type {typeof(T).Name} cannot be loaded");
        var texture = Texture(path);
        if (texture is null) return null;
        return typeof(T) == typeof(Sprite) ? (T)(object)Sprite.Create(texture, Path.GetFileName(path)) : (T)(object)texture;
    }

    private static Texture2D? Texture(string path) => Loaded.GetOrAdd(path, Read);

    private static Texture2D? Read(string path)
    {
        if (Bytes(path, ".png") is not { } bytes) return null;
        var texture = ImageConversion.Decode(bytes, path);
        if (texture is not null) texture.name = path;
        return texture;
    }

    private static Mesh? ReadModel(string path)
    {
        if (Bytes(path, ".model") is not { } bytes) return null;
        try
        {
            return ModelFile.Read(System.Text.Encoding.UTF8.GetString(bytes), Path.GetFileName(path));
        }
        catch (FormatException e)
        {
            Debug.LogWarning($"cannot read the model {path}: {e.Message}");
            return null;
        }
    }

    private static byte[]? Bytes(string path, string extension)
    {
        // A name may not climb out of the resource folder.
        var root = Path.GetFullPath(_folder);
        var file = Path.GetFullPath(Path.Combine(root, path + extension));
        if (!file.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
        try
        {
            return File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    internal static void ResetForTests()
    {
        Folder = Path.Combine(AppContext.BaseDirectory, "assets", "Resources");
        Materials.Clear();
    }
}
