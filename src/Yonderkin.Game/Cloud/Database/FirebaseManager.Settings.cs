using System.Collections;
using Yonderkin.Cloud.Config;
using Yonderkin.Platform.Database;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Http;
using Yonderkin.Platform.Imaging;
using Yonderkin.Platform.Serialization;
using Texture2D = Yonderkin.Platform.Rendering.Texture2D;

namespace Yonderkin.Cloud.Database;

// The remote configuration, catalogue and texts beside the game's root, and profile pictures.
public partial class FirebaseManager
{
    /// <summary>How long a profile picture download may take.</summary>
    public float downloadTimeoutSeconds = 10f;

    /// <summary>The remote configuration on the cloud thread; a failed, missing or unreadable record calls nothing.</summary>
    public void RetrieveConfig(Action<GameConfig> callback)
    {
        if (DatabaseRoot("RetrieveConfig") is not { } root) return;
        var node = root.Child(DatabaseLayout.Settings).Child(DatabaseLayout.Config);
        _listeners.AddOnce("config", () =>
        {
            node.KeepSynced(true);
            node.AddValueListener(_ => { });
        });
        node.GetValue(read =>
        {
            if (read.Outcome != ReadOutcome.Found) return;
            if (GameConfig.Read(read.Snapshot!.GetRawJsonValue(), warning => Debug.LogWarning(warning)) is { } config) callback(config);
        });
    }

    /// <summary>The enabled texture entries on the cloud thread, only when there is one or more.</summary>
    public void RetrieveAssets(Action<List<Mat2Load>> callback) =>
        RetrieveCatalogue(DatabaseLayout.Assets, entry => entry.enabled, callback, null, logs: true);

    /// <summary>
    /// The enabled block-catalogue entries on the cloud thread, only when there is one or more;
    /// <paramref name="none"/> hears of a read that ends without any (no database, no node, none
    /// enabled, an unreadable entry, a failed read).
    /// </summary>
    public void RetrieveBlocksConfig(Action<List<BlockInfo>> callback, Action? none = null) =>
        RetrieveCatalogue(DatabaseLayout.Blocks, entry => entry.enabled, callback, none, logs: false);

    private void RetrieveCatalogue<T>(string branch, Func<T, bool> enabled, Action<List<T>> callback, Action? none, bool logs) where T : new()
    {
        if (DatabaseRoot("Retrieve " + branch) is not { } root)
        {
            none?.Invoke();
            return;
        }
        root.Child(DatabaseLayout.Settings).Child(branch).GetValue(read =>
        {
            if (Catalogue(read, branch, enabled, logs) is { Count: > 0 } kept) callback(kept);
            else none?.Invoke();
        });
    }

    private static List<T>? Catalogue<T>(ReadResult read, string branch, Func<T, bool> enabled, bool logs) where T : new()
    {
        if (read.Outcome == ReadOutcome.Failed) return null;
        var snapshot = read.Snapshot!;
        if (logs) Debug.Log("assets ->" + snapshot);
        var kept = new List<T>();
        foreach (var child in snapshot.Children)
        {
            var json = child.GetRawJsonValue();
            if (logs) Debug.Log("assets ->" + json);
            if (!JsonRecord.TryFromJson(json, out T entry, out var error))
            {
                Debug.LogWarning($"SETTINGS/{branch}/{child.Key} is no {typeof(T).Name}, the list is not used: {error}");
                return null;
            }
            if (!enabled(entry)) continue;
            if (logs) Debug.Log("adding mat: " + json);
            kept.Add(entry);
        }
        return kept;
    }

    /// <summary>
    /// The text table (text key to language to text; a value that is no text is kept as none) on the
    /// cloud thread; none when the table is missing, nothing when the read fails.
    /// </summary>
    public void RetrieveLocale(Action<Dictionary<string, Dictionary<string, string?>>?> callback)
    {
        if (DatabaseRoot("RetrieveLocale") is not { } root) return;
        root.Child(DatabaseLayout.Locale).GetValue(read =>
        {
            if (read.Outcome == ReadOutcome.Failed) return;
            if (read.Outcome == ReadOutcome.Missing)
            {
                Debug.Log("RetrieveLocale error " + " " + "False");
                callback(null);
                return;
            }
            var snapshot = read.Snapshot!;
            Debug.Log(snapshot.GetRawJsonValue());
            var table = new Dictionary<string, Dictionary<string, string?>>(StringComparer.Ordinal);
            foreach (var text in snapshot.Children)
            {
                Debug.Log(text.Key + " ->" + text.GetRawJsonValue());
                var languages = new Dictionary<string, string?>(StringComparer.Ordinal);
                foreach (var language in text.Children)
                {
                    Debug.Log(" > " + text.Key + " ->" + language.GetRawJsonValue());
                    languages[language.Key!] = language.Value as string;
                }
                table[text.Key!] = languages;
            }
            callback(table);
        });
    }

    /// <summary>Adds text keys the table lacks, each with its languages; keys already there stay as they are.</summary>
    public void SetDefaultLocale(IReadOnlyDictionary<string, Dictionary<string, string>>? entries)
    {
        if (entries is null || DatabaseRoot("SetDefaultLocale") is not { } root) return;
        var locale = root.Child(DatabaseLayout.Locale);
        foreach (var (key, languages) in entries)
        {
            if (languages is null || !IsKey(key, "SetDefaultLocale text key") || !languages.Keys.All(language => IsKey(language, "SetDefaultLocale language"))) continue;
            locale.Child(key).SetValue(languages);
        }
    }

    /// <summary>
    /// Downloads the picture at a storage address of the game's bucket; the callback gets the
    /// texture on the main thread, and only when the download and decoding succeed.
    /// </summary>
    public void LoadProfileImage(string address, Action<Texture2D> callback)
    {
        Debug.Log("getting image from url: " + HttpGet.ShownAddress(address ?? ""));
        if (storage is not { } bucket)
        {
            Debug.LogWarning("LoadProfileImage: the storage is not open");
            return;
        }
        StorageReferenceOf(bucket, address)?.GetDownloadUrl(result =>
        {
            if (!result.Succeeded) return;
            var download = result.Value!;
            Debug.Log("Download URL: " + HttpGet.ShownAddress(download));
            OnMainThread("LoadProfileImage", () => StartCoroutine(DownloadImage(download, callback)));
        });
    }

    private static Platform.Storage.StorageReference? StorageReferenceOf(Platform.Storage.IFileStorage bucket, string? address)
    {
        try
        {
            return bucket.GetReferenceFromUrl(address ?? "");
        }
        catch (ArgumentException e)
        {
            Debug.LogWarning($"LoadProfileImage: {e.Message}");
            return null;
        }
    }

    private IEnumerator DownloadImage(Uri address, Action<Texture2D> callback)
    {
        Debug.Log("uri is " + HttpGet.ShownAddress(address));
        var options = new HttpGetOptions
        {
            Timeout = TimeSpan.FromSeconds(downloadTimeoutSeconds),
            FileFolders = _backEnd?.DownloadFolders ?? [],
        };
        var request = HttpGet.GetBytesAsync(address, options);
        yield return request;
        var answer = request.Result;
        if (!answer.Succeeded)
        {
            Debug.Log(answer.Error);
            yield break;
        }
        if (ImageConversion.Decode(answer.Body!, "profile picture") is { } texture) callback(texture);
    }
}
