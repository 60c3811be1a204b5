using System.Text.Json;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Imaging;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;

namespace Yonderkin.Gameplay.Creatures;

/// <summary>
/// The creatures' sprites: one packed picture (creatures.png) and its rectangles by name
/// (creatures.json: {"sprites": [{"name", "x", "y", "width", "height"}, ...]}) in a folder, the shipped
/// assets/sprites beside the program. A missing or broken file, or a rectangle that does not fit the
/// picture, is reported by name when the sheet is read; what is missing answers no sprite.
/// </summary>
public sealed class CreatureSheet
{
    public const string PictureFile = "creatures.png";
    public const string RectanglesFile = "creatures.json";
    public const string Bat = "bat";
    public const string Spectre = "spectre";

    private static readonly Lazy<CreatureSheet> ShippedSheet =
        new(() => Read(Path.Combine(AppContext.BaseDirectory, "assets", "sprites")), LazyThreadSafetyMode.ExecutionAndPublication);

    private readonly Dictionary<string, Sprite> _sprites;

    private CreatureSheet(Dictionary<string, Sprite> sprites) => _sprites = sprites;

    /// <summary>The sheet shipped beside the program, read the first time it is asked for.</summary>
    public static CreatureSheet Shipped => ShippedSheet.Value;

    public IReadOnlyCollection<string> Names => _sprites.Keys;

    /// <summary>The sprite <paramref name="name"/>, or none (reported once, when the sheet was read).</summary>
    public Sprite? Get(string name) => _sprites.GetValueOrDefault(name);

    public static CreatureSheet Read(string folder)
    {
        var sprites = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        string picturePath = Path.Combine(folder, PictureFile), rectanglesPath = Path.Combine(folder, RectanglesFile);
        var sheet = ReadPicture(picturePath);
        var rectangles = ReadRectangles(rectanglesPath);
        if (sheet is null || rectangles is null) return new CreatureSheet(sprites);
        sheet.filterMode = FilterMode.Point;
        foreach (var (name, rect) in rectangles)
        {
            if (rect.x < 0f || rect.y < 0f || !(rect.width >= 1f) || !(rect.height >= 1f) || rect.xMax > sheet.width || rect.yMax > sheet.height)
            {
                Debug.LogError($"creature sprite '{name}' of {rectanglesPath} lies outside the {sheet.width} x {sheet.height} sheet {picturePath}");
                continue;
            }
            sprites[name] = Sprite.Create(sheet, rect, name);
        }
        foreach (var name in (ReadOnlySpan<string>)[Bat, Spectre])
            if (!sprites.ContainsKey(name)) Debug.LogError($"creature sprite '{name}' is missing from {rectanglesPath}");
        return new CreatureSheet(sprites);
    }

    private static Texture2D? ReadPicture(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"creature sheet {path} cannot be read: {e.Message}");
            return null;
        }
        var picture = ImageConversion.Decode(bytes, path);
        if (picture is null) Debug.LogError($"creature sheet {path} is not a picture");
        return picture;
    }

    private static List<(string name, Rect rect)>? ReadRectangles(string path)
    {
        try
        {
            using var json = JsonDocument.Parse(File.ReadAllText(path));
            var list = new List<(string, Rect)>();
            foreach (var entry in json.RootElement.GetProperty("sprites").EnumerateArray())
            {
                string name = entry.GetProperty("name").GetString() ?? "";
                var rect = new Rect(entry.GetProperty("x").GetInt32(), entry.GetProperty("y").GetInt32(),
                    entry.GetProperty("width").GetInt32(), entry.GetProperty("height").GetInt32());
                list.Add((name, rect));
            }
            return list;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"creature rectangles {path} cannot be read: {e.Message}");
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            Debug.LogError($"creature rectangles {path} are broken: {e.Message}");
        }
        return null;
    }
}
