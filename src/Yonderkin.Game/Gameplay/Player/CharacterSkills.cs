using System.Collections;
using System.Numerics;
using Yonderkin.Geo.Location;
using Yonderkin.Geo.Plots;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.UI;
using Yonderkin.Voxel.Blocks;
using Yonderkin.Voxel.Build;
using Yonderkin.Voxel.Chunks;
using Yonderkin.Voxel.Core;
using PlatformInput = Yonderkin.Platform.Input.Input;
using TouchPhase = Yonderkin.Platform.Input.TouchPhase;

namespace Yonderkin.Gameplay.Player;

/// <summary>
/// The local player's build and dig tool. Every frame a ray from the touch (or the screen centre)
/// picks the highlighted block and the cell in front of its face; a tap builds the selected type in
/// that cell, a press held for half a second digs the highlighted block. Local edits go into the
/// world and, unless the world is local, to the cloud; other players' edits arrive through the chunk
/// events and change only the world.
/// </summary>
public partial class CharacterSkills : Behaviour
{
    public const float PressGrace = 0.5f;
    public const float HoldToDig = 0.5f;
    public const float DigFeedbackAfter = 0.1f;
    public const float SparkleEvery = 0.1f;
    public const float MovePixels = 5f;
    public const float PersistenceSeconds = 2f;
    public const float RayLength = 20f;
    public static readonly Vector2 DigIconOffset = new(0f, 128f);

    /// <summary>Where the first-block achievement's identifier is set: "firstBlockAchievement" of the game-services section of settings.json.</summary>
    public const string FirstBlockAchievementKey = "firstBlockAchievement";

    public RectTransform? diggingIcon;
    public Template? _grassDestroy;
    public Template? _dirtyDestroy;
    public Template? _stoneDestroy;
    public Template? _sparkleDestroy;
    public CharacterSoundController? _soundController;
    public GameObject? cursorBlock;
    public bool disableCursor;
    public World? _world;
    public Block _selectedBlock;
    public Vector3 _highlightedBlockPosition;
    public Vector3 _neighborBlockPosition;
    public Vector3 _collisionPoint;
    public GameObject? _collisionPontObject;
    public int _BlockTypeToBuild;
    public Block _highlightedblock;
    public Block _neighborBlock;
    public string _hightlightedDebug = "";
    public string _neighbordDebug = "";
    public Vector3i LocalPosition;
    public Transform? _worldTransform;
    public bool isInited;
    public ExtendedLocation? location;
    public static Action? buildAction;
    public static Action? destroyAction;
    public bool disableTouch;
    public float direction;
    public int ClampedDir;
    public bool invert;
    public float timer;
    public float pressTime;
    public float pressGraceTime = PressGrace;
    public bool pressing;
    public float sparkleTimer = SparkleEvery;
    public static Block DUMMYBLOCK = new(BlockTypes.TypeID["Unknown"], 0, 0, 0);
    public bool touchSelectionMode = true;
    public float getBlockPersistenceTimer;

    /// <summary>The game-services achievement of a player's first counted edit; from settings.json, none by default.</summary>
    public string firstBlockAchievement = "";

    // The cursor face of the last highlighted hit, from its normal.
    private FacesIdx _highlightedFace = FacesIdx.NONE;
    private bool _subscribed;
    private LocationManager? _locations;
    private Coroutine? _checker;

    internal static void ResetForTests()
    {
        buildAction = null;
        destroyAction = null;
        DUMMYBLOCK = new Block(BlockTypes.TypeID["Unknown"], 0, 0, 0);
    }

    public bool DisableTouch
    {
        get => disableTouch;
        set => disableTouch = value;
    }

    public void tooggleInvert() => invert = !invert;

    public bool IsPlaying() => true;

    public void SetSelectedBlock(Block block) => _selectedBlock = block;

    public Block GetSelectedBlock() => _selectedBlock;

    public void SelectBlock(int type)
    {
        Debug.Log("selected block: " + type);
        _BlockTypeToBuild = type;
    }

    /// <summary>
    /// The world build's player step: the screen's build tool (activated when it is off) is given the
    /// built world.
    /// </summary>
    public static void SetUpOnScreen(World world)
    {
        var player = FindObjectOfType<CharacterSkills>(includeInactive: true);
        if (!player) return;
        if (!player!.gameObject.activeSelf) player.gameObject.SetActive(true);
        player.Init(world);
    }

    public void Init(World world)
    {
        if (LocationManager.instance is { } locations && locations)
        {
            if (locations.currentLocation is { } fix) location = fix;
            else if (_locations is null)
            {
                _locations = locations;
                locations.onStartLocationRetrieved += StoreLocation;
            }
        }
        Debug.Log("inited with: " + world);
        _world = world;
        _selectedBlock = new Block(BlockTypes.TypeID["Unknown"], 0, 0, 0);
        isInited = true;
        // A second world replaces the first: one checker watches the bound one.
        if (_checker != null) StopCoroutine(_checker);
        _checker = StartCoroutine(WorldChecker());
        if (_subscribed) return;
        _subscribed = true;
        Chunk.OnRemoteBuild += RemoteCreateBlock;
        Chunk.OnRemoteDestroy += RemoteDestroyBlock;
    }

    private void StoreLocation(ExtendedLocation fix) => location = fix;

    protected override void OnDestroy()
    {
        if (_subscribed)
        {
            Chunk.OnRemoteBuild -= RemoteCreateBlock;
            Chunk.OnRemoteDestroy -= RemoteDestroyBlock;
            _subscribed = false;
        }
        if (_locations) _locations!.onStartLocationRetrieved -= StoreLocation;
        _locations = null;
    }

    protected override void Start()
    {
        _BlockTypeToBuild = BlockTypes.TypeID["Grass"];
        firstBlockAchievement = Platform.Settings.SettingsFile.Current.Section(App.Flow.GameManager.GameServicesSection)
            .Text(FirstBlockAchievementKey) ?? "";
    }

    /// <summary>
    /// The world's block grid: the root of the builder on the object named "World", or that object
    /// itself when it carries no builder.
    /// </summary>
    private static Transform? FindWorldRoot()
    {
        var found = GameObject.Find("World");
        if (!found) return null;
        if (found!.GetComponent<WorldController>() is { } builder && builder._worldTransform) return builder._worldTransform;
        return found.transform;
    }

    private IEnumerator WorldChecker()
    {
        while (!_worldTransform)
        {
            _worldTransform = FindWorldRoot();
            if (!_worldTransform) yield return new WaitForSeconds(0.5f);
        }
        RefreshLocalPosition();
        while (!cursorBlock)
        {
            cursorBlock = GameObject.FindWithTag("CURSOR");
            yield return new WaitForSeconds(0.5f);
        }
        Debug.Log(_world ? " _world is good" : " _world is null");
        while (_world) yield return null;
        Debug.Log(" now _world is null for some reason");
    }

    private void RefreshLocalPosition() =>
        LocalPosition = new Vector3i(_worldTransform!.InverseTransformPoint(transform.position));

    protected override void Update()
    {
        if (_worldTransform) RefreshLocalPosition();
        if (!isInited) return;

        if (!pressing && pressTime > 0f && pressGraceTime <= 0f)
        {
            pressTime = 0f;
            pressGraceTime = PressGrace;
            CreateBlock();
        }

        float dt = Time.deltaTime;
        if (pressTime > DigFeedbackAfter)
        {
            ShowDigIcon(true);
            if (sparkleTimer >= SparkleEvery && _sparkleDestroy != null)
            {
                sparkleTimer = 0f;
                Burst(_sparkleDestroy, _collisionPoint);
            }
            sparkleTimer += dt;
        }
        else
        {
            ShowDigIcon(false);
        }

        pressTime = pressing ? pressTime + dt : 0f;
        pressGraceTime -= dt;

        if (pressing && pressGraceTime <= 0f && pressTime >= HoldToDig)
        {
            pressTime = 0f;
            pressGraceTime = PressGrace;
            pressing = false;
            DestroyBlock();
        }

        _neighborBlock = GetBlock(true);
        _neighbordDebug = DebugText(_neighborBlock);
        _highlightedblock = GetBlock(false);
        _hightlightedDebug = DebugText(_highlightedblock);

        if (!ReadTouch()) return;
        UpdateCursor();
    }

    private static string DebugText(Block block) => block.t + " " + block.x + ":" + block.y + ":" + block.z + " l:" + block.l;

    private void ShowDigIcon(bool shown)
    {
        if (diggingIcon && diggingIcon!.gameObject.activeSelf != shown) diggingIcon.gameObject.SetActive(shown);
    }

    /// <summary>The press machine's touch step; false when the touch is over the UI and the frame ends.</summary>
    private bool ReadTouch()
    {
        if (disableTouch || PlatformInput.touchCount == 0)
        {
            pressing = false;
            return true;
        }
        var touch = PlatformInput.GetTouch(0);
        if (PointerOverUI())
        {
            Debug.Log("discarding because on " + EventSystem.current?.currentSelectedGameObject);
            pressing = false;
            return false;
        }
        timer = Time.realtimeSinceStartup;
        switch (touch.phase)
        {
            case TouchPhase.Began:
                pressTime = 0f;
                pressing = true;
                break;
            case TouchPhase.Moved:
                if (touch.deltaPosition.Length() > MovePixels) pressTime = 0f;
                break;
            case TouchPhase.Ended:
                pressing = false;
                break;
            case TouchPhase.Canceled:
                pressing = false;
                pressTime = 0f;
                pressGraceTime = PressGrace;
                break;
        }
        if (diggingIcon) PlaceDigIcon(touch.position + DigIconOffset);
        return true;
    }

    private void PlaceDigIcon(Vector2 screenPoint)
    {
        var icon = diggingIcon!;
        icon.anchorMin = icon.anchorMax = Vector2.Zero;
        if (icon.transform.parent?.GetComponent<RectTransform>() is { } parent)
            icon.anchoredPosition = parent.ScreenToLocal(screenPoint) - parent.ScreenToLocal(Vector2.Zero);
        else icon.anchoredPosition = screenPoint;
    }

    private static bool PointerOverUI() => EventSystem.current is { } events && events && events.IsPointerOverGameObject();

    private void UpdateCursor()
    {
        bool shown = !disableCursor && _highlightedblock.hasValue && _highlightedblock.t != BlockTypes.TypeID["Unknown"];
        if (!shown)
        {
            if (cursorBlock) cursorBlock!.SetActive(false);
            return;
        }
        var face = _highlightedFace;
        if (!cursorBlock) return;
        if (cursorBlock!.GetComponent<CursorFaceManager>() is { } faces) faces.SelectFace(face);
        var centre = _highlightedBlockPosition + new Vector3(0.5f);
        cursorBlock.transform.position = _worldTransform ? _worldTransform!.TransformPoint(centre) : centre;
        cursorBlock.SetActive(true);
    }

    /// <summary>A burst copy under the world root at a point of world-root space, scale 1.</summary>
    private void Burst(Template template, Vector3 at)
    {
        var copy = template.Instantiate(_worldTransform);
        copy.transform.localPosition = at;
        copy.transform.localScale = Vector3.One;
    }
}
