using System.Collections;
using System.Globalization;
using System.Text.RegularExpressions;
using Yonderkin.Cloud.Database;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.FileSystem;
using Yonderkin.Platform.Http;
using Yonderkin.Platform.Imaging;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Cloud.Config;

// The texture list: each usable entry's picture and height map, from the file cache or fetched once per revision.
public partial class DownloadRemoteAssetsManager
{
    public const string ListFileName = "materials2load";
    public const string HeightMapProperty = "_BumpMap";
    public const int MaxFileNameLength = 64;
    public const int MinPictureSide = 16;
    public const int MaxPictureSide = 4096;

    /// <summary>Pictures are fetched one at a time, each within these limits.</summary>
    public static readonly HttpGetOptions DownloadLimits = new() { Timeout = TimeSpan.FromSeconds(30), MaxBodyBytes = 16 * 1024 * 1024 };

    private static readonly Regex PlainFileName = new(@"^[A-Za-z0-9_-]+(\.[A-Za-z0-9_-]+)*$", RegexOptions.CultureInvariant);

    /// <summary>The cache folder: the persistent data folder's "Resources".</summary>
    public static string CacheFolder => Path.Combine(DataFolder.Path, "Resources");

    /// <summary>Routine: finds each entry's material, then fetches the usable entries' textures one at a time.</summary>
    public IEnumerator GetTextures(List<Mat2Load> list)
    {
        names = new string[list.Count];
        urls = new string[list.Count];
        hm_urls = new string[list.Count];
        mats = new Material?[list.Count];
        revision = new int[list.Count];
        int i = 0;
        foreach (var entry in list)
        {
            Debug.Log("adding " + i + " -> " + entry.mat);
            if (EntryProblem(entry) is { } problem)
            {
                Debug.LogWarning($"DownloadRemoteAssetsManager skips the texture {BlockCatalogueCheck.Shown(entry.name)}: {problem}");
                continue;
            }
            var material = Resources.Load<Material>(entry.mat);
            if (material is null)
            {
                Debug.Log("Couldn't find " + entry.mat);
                continue;
            }
            names[i] = entry.name;
            urls[i] = entry.url;
            hm_urls[i] = entry.hm_url;
            mats[i] = material;
            revision[i] = entry.revision;
            Debug.Log("added " + i + " -> " + entry.mat);
            i++;
        }
        for (int k = 0; k < i; k++)
        {
            yield return GetTexture(names[k], urls[k], mats[k]!, revision[k], SetMaterial, false);
            yield return GetTexture(names[k] + HeightMapSuffix, hm_urls[k], mats[k]!, revision[k], SetHeightMap, true);
        }
    }

    /// <summary>Why an entry's names or revision cannot be used for the cache; null when they can.</summary>
    private string? EntryProblem(Mat2Load entry)
    {
        if (entry is null) return "empty entry";
        if (!IsPlainFileName(entry.name) || !IsPlainFileName(entry.name + HeightMapSuffix))
            return $"the name is no plain file name of at most {MaxFileNameLength} characters";
        if (entry.revision < 0) return $"revision {entry.revision} is negative";
        int cached = Math.Max(HighestCachedRevision(entry.name), HighestCachedRevision(entry.name + HeightMapSuffix));
        return entry.revision < cached ? $"revision {entry.revision} is older than the cached {cached}" : null;
    }

    private static bool IsPlainFileName(string? name) =>
        name is { Length: > 0 and <= MaxFileNameLength } && PlainFileName.IsMatch(name);

    private static int HighestCachedRevision(string name)
    {
        var folder = Path.Combine(CacheFolder, name);
        if (!Directory.Exists(folder)) return -1;
        return Directory.EnumerateDirectories(folder)
            .Select(path => int.TryParse(Path.GetFileName(path), NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : -1)
            .DefaultIfEmpty(-1)
            .Max();
    }

    /// <summary>Routine: one texture from the cache, else fetched, checked and cached; the callback hears only of a usable one.</summary>
    public IEnumerator GetTexture(string name, string url, Material material, int revision, Action<string, Material, Texture2D> callback, bool heightMap)
    {
        Debug.Log("Getting texture " + name);
        if (ReadCacheTexture(name, revision) is { } cached)
        {
            cached.filterMode = FilterMode.Point;
            Debug.Log("  found in persistent cache");
            callback(name, material, cached);
            yield break;
        }

        var request = HttpGet.GetBytesAsync(url ?? "", DownloadOptions(), _downloads.Token);
        while (!request.IsCompleted) yield return null;
        if (!request.IsCompletedSuccessfully) yield break;
        var answer = request.Result;
        if (!answer.Succeeded)
        {
            Debug.Log(answer.Error);
            yield break;
        }
        var bytes = answer.Body!;
        if (PictureProblem(bytes) is { } problem)
        {
            Debug.LogWarning($"DownloadRemoteAssetsManager refuses the picture of {name} from {HttpGet.ShownAddress(url ?? "")}: {problem}");
            yield break;
        }
        if (ImageConversion.Decode(bytes, name) is not { } texture) yield break;
        if (!heightMap) texture.filterMode = FilterMode.Point;
        Debug.Log("adding" + name + " rev: " + revision + " in persistent cache");
        CacheTexture(name, revision, texture.EncodeToPNG());
        callback(name, material, texture);
    }

    private static HttpGetOptions DownloadOptions() => new()
    {
        Timeout = DownloadLimits.Timeout,
        MaxBodyBytes = DownloadLimits.MaxBodyBytes,
        FileFolders = FirebaseManager.instance?.DownloadFolders ?? [],
    };

    /// <summary>Why the picture's header rules it out (square, a side that is a multiple of 16 within limits); null when it fits.</summary>
    private static string? PictureProblem(byte[] bytes)
    {
        if (ImageConversion.ReadSize(bytes) is not var (width, height)) return "not a PNG or JPEG picture";
        if (width != height) return $"{width} x {height} is not square";
        if (width % MinPictureSide != 0 || width < MinPictureSide || width > MaxPictureSide)
            return $"a side of {width} is no multiple of {MinPictureSide} from {MinPictureSide} to {MaxPictureSide}";
        return null;
    }

    /// <summary>Remembers the material's first main texture and shows the new one.</summary>
    public void SetMaterial(string name, Material material, Texture2D texture)
    {
        DefaultMaterial.TryAdd(material, material.mainTexture);
        material.mainTexture = texture;
    }

    public void SetHeightMap(string name, Material material, Texture2D texture) => material.SetTexture(HeightMapProperty, texture);

    /// <summary>The cache file of a texture, or null when the name would lead out of the cache folder.</summary>
    private static string? CacheFile(string name, int revision)
    {
        if (!IsPlainFileName(name) || revision < 0) return null;
        var root = Path.GetFullPath(CacheFolder) + Path.DirectorySeparatorChar;
        var file = Path.GetFullPath(Path.Combine(root, name, revision.ToString(CultureInfo.InvariantCulture), name + ".bytes"));
        return file.StartsWith(root, StringComparison.Ordinal) ? file : null;
    }

    /// <summary>Writes a texture's bytes to the cache whole or not at all.</summary>
    public void CacheTexture(string name, int revision, byte[] bytes)
    {
        if (CacheFile(name, revision) is not { } file) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            AtomicFile.WriteAllBytes(file, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"DownloadRemoteAssetsManager could not cache {name}: {e.Message}");
        }
    }

    /// <summary>The cached texture, or null when there is none or it no longer decodes to a fitting picture (it is fetched again).</summary>
    public Texture2D? ReadCacheTexture(string name, int revision)
    {
        if (CacheFile(name, revision) is not { } file || !File.Exists(file)) return null;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"DownloadRemoteAssetsManager could not read the cached {name}: {e.Message}");
            return null;
        }
        if (PictureProblem(bytes) is { } problem)
        {
            Debug.LogWarning($"DownloadRemoteAssetsManager fetches {name} again: the cached file is unusable ({problem})");
            return null;
        }
        return ImageConversion.Decode(bytes, name);
    }

    /// <summary>PNG-encodes a texture into the cache; nothing in the game calls it.</summary>
    public void cacheAdd(string name, int revision, Texture2D texture) => CacheTexture(name, revision, texture.EncodeToPNG());

    /// <summary>A sprite over the whole texture (sprites here are drawn centred); nothing in the game calls it.</summary>
    public static Sprite SpriteFromTexture2D(Texture2D texture) => Sprite.Create(texture, texture.name);

    /// <summary>Writes a list file of the cache folder whole or not at all.</summary>
    public void WriteJson(string fileName, string text)
    {
        Debug.Log("adding" + fileName + " in persistent cache");
        var path = Path.Combine(CacheFolder, fileName + ".json");
        Debug.Log("saving to " + path);
        try
        {
            Directory.CreateDirectory(CacheFolder);
            AtomicFile.WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"DownloadRemoteAssetsManager could not save {fileName}: {e.Message}");
        }
    }

    /// <summary>A list file's text, or null when it does not exist or cannot be read.</summary>
    public string? ReadJson(string fileName)
    {
        var path = Path.Combine(CacheFolder, fileName + ".json");
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"DownloadRemoteAssetsManager could not read {fileName}: {e.Message}");
            return null;
        }
    }
}
