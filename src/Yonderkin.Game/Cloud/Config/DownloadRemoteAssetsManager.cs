using System.Collections;
using Yonderkin.App.Flow;
using Yonderkin.Cloud.Database;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.Serialization;
using Yonderkin.Voxel.Blocks;
using Yonderkin.Voxel.Core;

namespace Yonderkin.Cloud.Config;

/// <summary>
/// Lets the operators change the block catalogue and the textures of built-in materials without a new
/// build: at start-up it reads SETTINGS/BLOCKS, which replaces the registry's tables, and SETTINGS/ASSETS,
/// whose pictures are fetched once per revision into a file cache. The first instance lives for the
/// run; a later copy removes its own object.
/// </summary>
public partial class DownloadRemoteAssetsManager : Behaviour
{
    private static volatile DownloadRemoteAssetsManager? _instance;

    public static DownloadRemoteAssetsManager? instance => _instance;

    public string HeightMapSuffix = "Height";

    public string[] names = [];
    public string[] urls = [];
    public string[] hm_urls = [];
    public Material?[] mats = [];
    public int[] revision = [];

    /// <summary>Each changed material's previous main texture, given back at destruction.</summary>
    public readonly Dictionary<Material, Texture2D?> DefaultMaterial = new();

    private volatile bool _isInited;

    /// <summary>
    /// True once the block catalogue has settled: the remote one applied, or the built-in one kept
    /// because there is none to use. Worlds wait for it, so it always comes.
    /// </summary>
    public bool isInited => _isInited;

    private readonly CancellationTokenSource _downloads = new();

    protected override void Awake()
    {
        // The editor waits for the running manager; without one it goes on at once.
        EditorModeHooks.RemoteAssetsReady = static () => _instance is { isInited: true };
    }

    protected override void Start() => StartCoroutine(StartUp());

    private IEnumerator StartUp()
    {
        // 1.-2.
        if (_instance is not null && _instance != this)
        {
            Destroy(gameObject);
            yield break;
        }
        _instance = this;
        DontDestroyOnLoad(gameObject);

        // 3.
        var kept = ReadJson(ListFileName);
        if (!string.IsNullOrEmpty(kept) && JsonRecord.TryFromJson(kept, out List<Mat2Load> list, out _) && list is not null)
            Debug.Log("persistent conf -> " + JsonRecord.TryToJson(list));

        // 4.
        FirebaseManager? cloud;
        while (!(cloud = FirebaseManager.instance)) yield return null;
        while (!cloud!.isInited)
        {
            if (cloud.dependencyStatus is { } status && status != DependencyStatus.Available)
            {
                KeepBuiltInCatalogue("the cloud is not available (" + status + ")");
                yield break;
            }
            yield return null;
            if (!cloud) yield break;
        }

        // 5.
        Debug.Log("DownloadRemoteAssetsManager start retrieving");
        cloud.RetrieveAssets(AssetsRetrieved);
        cloud.RetrieveBlocksConfig(BlocksRetrieved, () => KeepBuiltInCatalogue("SETTINGS/BLOCKS gave no usable entry"));
    }

    /// <summary>The block catalogue, on the cloud thread: checked whole, then both tables published together.</summary>
    public void BlocksRetrieved(List<BlockInfo> entries)
    {
        Debug.Log("DownloadRemoteAssetsManager blocks config retrieved: " + (entries?.Count ?? 0));
        if (entries is null || entries.Count == 0) return;
        try
        {
            var faults = BlockCatalogueCheck.Faults(entries);
            if (faults.Count > 0)
            {
                KeepBuiltInCatalogue(string.Join("; ", faults));
                return;
            }
            var typeId = new List<KeyValuePair<string, int>>();
            var blockClass = new List<KeyValuePair<int, string>>();
            foreach (var entry in entries)
            {
                if (entry.isDebug) continue;
                typeId.Add(new(entry.name, entry.id));
                if (entry.id < BlockTypes.FirstObjectId) blockClass.Add(new(entry.id, entry.blockClass));
            }
            BlockTypes.ReplaceTables(typeId, blockClass);
        }
        catch (Exception e)
        {
            KeepBuiltInCatalogue("the catalogue could not be applied: " + e.Message);
            return;
        }
        _isInited = true;
    }

    private void KeepBuiltInCatalogue(string why)
    {
        Debug.LogWarning("DownloadRemoteAssetsManager keeps the built-in block catalogue: " + why);
        _isInited = true;
    }

    /// <summary>The texture list, on the cloud thread: the rest runs on the main thread while this manager lives.</summary>
    public void AssetsRetrieved(List<Mat2Load> entries)
    {
        Debug.Log("DownloadRemoteAssetsManager assets retrieved " + (entries?.Count ?? 0));
        if (entries is null || entries.Count == 0) return;
        var dispatcher = Dispatcher.instance;
        if (dispatcher is null)
        {
            Debug.LogWarning("DownloadRemoteAssetsManager: no Dispatcher runs, the textures stay");
            return;
        }
        dispatcher.Invoke(() =>
        {
            if (!this) return;
            WriteJson(ListFileName, JsonRecord.TryToJson(entries) ?? "");
            StartCoroutine(GetTextures(entries));
        });
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(_instance, this)) return;
        _downloads.Cancel();
        foreach (var (material, texture) in DefaultMaterial) material.mainTexture = texture;
        DefaultMaterial.Clear();
        _instance = null;
        EditorModeHooks.RemoteAssetsReady = null;
    }

    internal static void ResetForTests() => _instance = null;
}
