using System.Collections;
using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Voxel.Chunks;

namespace Yonderkin.Voxel.Core;

/// <summary>
/// The world mode. The statics are filled by the launcher before a world screen opens and live for the
/// whole run; the component of a world screen turns them into a chunk root, a scale and the chunk flags.
/// </summary>
public class GameMode : Behaviour
{
    public enum Mode
    {
        FullScale = 0,
        Scaled = 1,
        LegacyEdit = 2,
        Prefab = 3,
        none = 4,
        Local = 5,
        VoxelMap = 6,
    }

    public const string DefaultPrefabId = "TESTPREFAB";

    public static Mode theMode = Mode.none;
    public static bool isPrivateWorld;
    public static bool isSinglePlayer;
    public static bool isOfflineWorld;
    public static string privateUID = "";
    public static bool disableCloudAnchors;
    public static string MGRS_SPAWN = "";
    /// <summary>When the player last accepted an invitation, in unscaled seconds of the run.</summary>
    public static float lastInviteAccepted;
    /// <summary>The player's real position as the launcher found it; null until then.</summary>
    public static (double latitude, double longitude)? realGPSCoords = (0d, 0d);

    public static Mode TheMode
    {
        get => theMode;
        set => theMode = value;
    }

    public static void SetGameMode(Mode _mode) => theMode = _mode;

    /// <summary>True for every mode but Scaled.</summary>
    public static bool isFullScale => theMode != Mode.Scaled;

    /// <summary>Clears the privacy and play flags between launches; the mode and the spawn are left alone.</summary>
    public static void Reset()
    {
        isOfflineWorld = false;
        isPrivateWorld = false;
        isSinglePlayer = false;
        privateUID = "";
    }

    internal static void ResetForTests()
    {
        Reset();
        theMode = Mode.none;
        lastInviteAccepted = 0f;
        disableCloudAnchors = false;
        MGRS_SPAWN = "";
        realGPSCoords = (0d, 0d);
    }

    public Mode defaultMode = Mode.LegacyEdit;
    public float scaleFactor = 14f;
    public float _defalutScaleFactor;
    public Transform? worldTransform;
    public GameObject? ScaleSlider;

    public float ScaleFactor
    {
        get => scaleFactor;
        set => scaleFactor = value;
    }

    protected override void Awake()
    {
        realGPSCoords ??= (0d, 0d);
        if (theMode == Mode.none) theMode = defaultMode;
        if (theMode != Mode.FullScale) WorldModeHooks.DisableCompass?.Invoke(gameObject);
    }

    protected override void Start() => StartCoroutine(SetUpWorld());

    private IEnumerator SetUpWorld()
    {
        Transform? root;
        while ((root = WorldModeHooks.WorldRoot?.Invoke()) == null)
            yield return null;
        worldTransform = root;
        var parent = root.parent;
        var grandparent = parent?.parent;
        Debug.Log($"GameMode {theMode} scale factor {scaleFactor} parent {parent?.name} grandparent {grandparent?.name}");
        _defalutScaleFactor = scaleFactor;

        // Each flag belongs to its own mode alone: a public world after an offline one must not keep
        // its chunks in local files.
        Chunk.LOCALMODE = theMode == Mode.Local;
        Chunk.VOXELMAP = theMode == Mode.VoxelMap;

        bool setsRoot = true;
        switch (theMode)
        {
            case Mode.FullScale:
                if (ScaleSlider != null) ScaleSlider.SetActive(false);
                break;
            case Mode.Scaled:
                if (grandparent is null) Debug.LogWarning("GameMode the world root has no grandparent to scale");
                else if (!(scaleFactor > 0f)) Debug.LogWarning($"GameMode scale factor {scaleFactor} cannot shrink the world");
                else grandparent.localScale = Vector3.One / scaleFactor;
                break;
            case Mode.Prefab:
                if (ScaleSlider != null) ScaleSlider.SetActive(false);
                root.localScale = Vector3.One;
                WorldModeHooks.InitChunksReference?.Invoke("", privateUID.Length > 0 ? privateUID : DefaultPrefabId);
                yield break;
            case Mode.Local:
            case Mode.VoxelMap:
                setsRoot = false;
                break;
        }

        if (isPrivateWorld)
        {
            if (privateUID.Length == 0)
            {
                Debug.Log("PrivateUID is null");
                privateUID = WorldModeHooks.SignedInUserId?.Invoke() ?? "";
            }
            if (setsRoot) WorldModeHooks.InitChunksReference?.Invoke(privateUID, "");
        }
        else if (setsRoot)
        {
            WorldModeHooks.InitChunksReference?.Invoke("", "");
        }
        Debug.Log(privateUID + " setting up FirebaseManager for a private world? " + (isPrivateWorld ? "True" : "False"));
    }
}
