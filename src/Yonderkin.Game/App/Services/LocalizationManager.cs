using System.Collections;
using System.Globalization;
using Yonderkin.Cloud.Database;
using Yonderkin.Platform.Database;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Localization;
using Yonderkin.Platform.UI;
using Yonderkin.Voxel.Core;

namespace Yonderkin.App.Services;

/// <summary>
/// Translates the game's texts from the table kept at "LOCALE" in the cloud database (text key to
/// language to text). At start-up it fetches the table once and replaces the text of every loaded UI
/// text that has a translation in <see cref="Language"/>; afterwards components ask
/// <see cref="GetLocaleFor"/> for texts they build themselves. A UI text's key is its node's
/// identifier in decimal, which the engine keeps the same on every run for nodes a screen's builder
/// made. The table arrives on a cloud thread and is handed to the main thread through
/// <see cref="Dispatcher"/>: the table is only ever touched on the main thread.
/// </summary>
public class LocalizationManager : Behaviour
{
    /// <summary>The table; none until the cloud copy arrives, none again if the cloud has none.</summary>
    public static Dictionary<string, Dictionary<string, string?>>? localizeBuffer;

    /// <summary>The running manager (the first one wins).</summary>
    public static LocalizationManager? instance;

    /// <summary>The language of lookups; set in the screen, else the device's.</summary>
    public string Language = "";

    /// <summary>The cloud copy has been handed over (a table or none).</summary>
    public bool localeRetrieved;

    /// <summary>The keys the cloud's table held; none when no table came.</summary>
    private HashSet<string>? _receivedKeys;

    protected override void Start() => StartCoroutine(StartUp());

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    private IEnumerator StartUp()
    {
        if (instance)
        {
            Destroy(this);
            yield break;
        }
        string device = DeviceLanguage.Current;
        Debug.Log("locale is: " + device);
        if (string.IsNullOrEmpty(Language)) Language = device;
        instance = this;
        DontDestroyOnLoad(gameObject);

        while (FirebaseManager.instance is not { isInited: true } || Dispatcher.instance is null) yield return null;
        var dispatcher = Dispatcher.instance;
        FirebaseManager.instance.RetrieveLocale(table =>
        {
            Debug.Log("RetrieveLocale callback ");
            if (table is not null) Debug.Log("localized lenght " + table.Count);
            dispatcher.Invoke(() => Receive(table));
        });
        while (!localeRetrieved) yield return null;

        TranslateLoadedTexts();
        WriteBack();
    }

    /// <summary>
    /// Takes the cloud's table as the buffer. Entries made with <see cref="Add"/> before it came are
    /// kept in it, so they show and are written back.
    /// </summary>
    private void Receive(Dictionary<string, Dictionary<string, string?>>? table)
    {
        if (table is not null)
        {
            _receivedKeys = new HashSet<string>(table.Keys, StringComparer.Ordinal);
            if (localizeBuffer is not null)
                foreach (var (key, entry) in localizeBuffer)
                    table.TryAdd(key, entry);
        }
        localizeBuffer = table;
        localeRetrieved = true;
    }

    /// <summary>The translation of <paramref name="key"/> into <see cref="Language"/>, or "" when there is none.</summary>
    public string GetLocaleFor(string? key)
    {
        // A "_" member records where a default entry came from; it is no language.
        if (key is null || localizeBuffer is null || Language.StartsWith('_')) return "";
        if (!localizeBuffer.TryGetValue(key, out var entry) || !entry.TryGetValue(Language, out var text) || text is null) return "";
        Debug.Log("translation key: " + key + "->" + text);
        return text;
    }

    /// <summary>Adds a default (English) entry for a key the table lacks, to be written back to the cloud.</summary>
    public static void Add(string key, string parentName, string defaultText)
    {
        localizeBuffer ??= new Dictionary<string, Dictionary<string, string?>>(StringComparer.Ordinal);
        if (localizeBuffer.ContainsKey(key)) return;
        localizeBuffer[key] = new Dictionary<string, string?>(StringComparer.Ordinal)
        {
            [DeviceLanguage.English] = defaultText,
            ["_" + parentName] = parentName,
        };
    }

    /// <summary>Every UI text of the loaded screens, active or not, takes its translation.</summary>
    private void TranslateLoadedTexts()
    {
        var texts = FindObjectsOfType<Text>(includeInactive: true);
        var shared = SharedKeys(texts);
        foreach (var text in texts)
        {
            var node = text.gameObject;
            int id = node.GetInstanceID();
            string key = id.ToString(CultureInfo.InvariantCulture);
            string translation = shared.Contains(key) ? "" : GetLocaleFor(key);
            if (translation.Length > 0)
            {
                Debug.Log("setting translation for " + id);
                text.text = translation;
            }
            var parent = node.transform.parent;
            Debug.Log("id: " + id + (parent is null ? "" : " parent: " + parent.gameObject.name) + " text: " + text.text);
        }
    }

    /// <summary>Keys held by texts of more than one node: a translation could not tell them apart, so none gets it.</summary>
    private static HashSet<string> SharedKeys(Text[] texts)
    {
        var shared = new HashSet<string>(StringComparer.Ordinal);
        foreach (var group in texts.Select(t => t.gameObject).Distinct().GroupBy(go => go.GetInstanceID()).Where(g => g.Count() > 1))
        {
            Debug.LogWarning($"the objects {string.Join(", ", group.Select(go => "'" + go.name + "'"))} share the identifier {group.Key}: none of their texts is translated");
            shared.Add(group.Key.ToString(CultureInfo.InvariantCulture));
        }
        return shared;
    }

    /// <summary>Writes the entries the cloud's table lacked, each under its own key; only when a table came.</summary>
    private void WriteBack()
    {
        if (_receivedKeys is null || localizeBuffer is null) return;
        var entries = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        foreach (var (key, entry) in localizeBuffer)
            if (!_receivedKeys.Contains(key) && Storable(key, entry) is { Count: > 0 } storable) entries[key] = storable;
        if (entries.Count > 0) FirebaseManager.instance?.SetDefaultLocale(entries);
    }

    /// <summary>The texts of an entry whose members can be stored under their names; the others are left out, with a line.</summary>
    private static Dictionary<string, string> Storable(string key, Dictionary<string, string?> entry)
    {
        var storable = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (member, text) in entry)
        {
            if (text is null) continue;
            if (DatabasePath.KeyProblem(member) is { } problem) Debug.LogWarning($"locale entry {key}: a member is not written back: {problem}");
            else storable[member] = text;
        }
        return storable;
    }

    internal static void ResetForTests()
    {
        localizeBuffer = null;
        instance = null;
    }
}
