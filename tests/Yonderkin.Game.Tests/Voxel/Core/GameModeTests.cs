/*
 * Checks how GameMode sets up a world screen for each mode: which chunk root it requests, which
 * Chunk flags it sets, and how it treats scale, slider, compass and private owner. The constructor
 * builds a small transform chain and replaces the WorldModeHooks delegates with ones that record
 * into _calls, while log lines go to _log. A test sets the static GameMode fields first and then
 * calls StartWorldScreen, which activates the component and plays one frame. These statics outlive
 * a test, so they are reset on both sides of it.
 */
using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;
using Yonderkin.Voxel.Chunks;
using Yonderkin.Voxel.Core;

namespace Yonderkin.Game.Tests.Voxel.Core;

[Collection(ProcessStateCollection.Name)]
public sealed class GameModeTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _calls = new();
    private readonly List<string> _log = new();
    private readonly Transform _grandparent, _parent, _root;
    private readonly GameObject _slider;
    /// <summary>
    /// Read by the WorldRoot hook at each call, so a test can make the world root appear between
    /// two frames.
    /// </summary>
    private bool _builderExists = true;
    private readonly Action<LogType, string> _listener;

    public GameModeTests()
    {
        GameMode.ResetForTests();
        WorldModeHooks.ResetForTests();
        Chunk.ResetForTests();
        _grandparent = new GameObject("ARSessionOrigin").transform;
        _parent = new GameObject("WorldAnchor").transform;
        // The chain is grandparent, parent, root. Scaled mode changes the top of it and Prefab
        // mode the bottom, so each test can tell which transform was touched.
        _parent.SetParent(_grandparent);
        _root = new GameObject("WorldRoot").transform;
        _root.SetParent(_parent);
        // A scale other than one makes the reset in Prefab mode visible.
        _root.localScale = new Vector3(3, 3, 3);
        _slider = new GameObject("ScaleSlider");
        WorldModeHooks.WorldRoot = () => _builderExists ? _root : null;
        WorldModeHooks.InitChunksReference = (uid, prefab) => _calls.Add($"root({uid},{prefab})");
        WorldModeHooks.SignedInUserId = () => "user-7";
        WorldModeHooks.DisableCompass = go => _calls.Add("compass off");
        // The lock lets log lines arrive from more than one thread without corrupting the list.
        _listener = (_, line) => { lock (_log) _log.Add(line); };
        Debug.logMessageReceived += _listener;
    }

    public void Dispose()
    {
        Debug.logMessageReceived -= _listener;
        _host.Dispose();
        GameMode.ResetForTests();
        WorldModeHooks.ResetForTests();
        Chunk.ResetForTests();
    }

    /// <summary>
    /// Builds the object inactive so that ScaleSlider is assigned before activation starts the
    /// component. Static mode and privacy fields must be set before this call, because the setup
    /// reads them during it.
    /// </summary>
    private GameMode StartWorldScreen()
    {
        var go = new GameObject("GameMode");
        go.SetActive(false);
        var mode = go.AddComponent<GameMode>();
        mode.ScaleSlider = _slider;
        go.SetActive(true);
        _host.Step();
        return mode;
    }

    /// <summary>
    /// A private world passes its privateUID, or the signed-in user when that is empty: Scaled with
    /// "" gives root(user-7,). Prefab passes the id as the second argument instead, with TESTPREFAB
    /// when it is empty in a public world. A null chunk call means InitChunksReference must not be
    /// called.
    /// </summary>
    public static TheoryData<GameMode.Mode, bool, string, bool, string?, bool, bool> ModeCases => new()
    {
        // mode, private world, privateUID, compass switched off, chunk call, local mode, voxel map
        { GameMode.Mode.FullScale, false, "", false, "root(,)", false, false },
        { GameMode.Mode.LegacyEdit, false, "", true, "root(,)", false, false },
        { GameMode.Mode.LegacyEdit, true, "owner-1", true, "root(owner-1,)", false, false },
        { GameMode.Mode.Scaled, true, "", true, "root(user-7,)", false, false },
        { GameMode.Mode.Prefab, false, "", true, "root(,TESTPREFAB)", false, false },
        { GameMode.Mode.Prefab, true, "model-3", true, "root(,model-3)", false, false },
        { GameMode.Mode.Local, false, "", true, null, true, false },
        { GameMode.Mode.VoxelMap, true, "", true, null, false, true },
    };

    /// <summary>The flags start set, as an earlier world of another mode would have left them.</summary>
    [Theory]
    [MemberData(nameof(ModeCases))]
    public void Each_mode_picks_its_chunk_root_and_flags(GameMode.Mode mode, bool isPrivate, string uid, bool compassOff,
        string? chunkCall, bool localMode, bool voxelMap)
    {
        // Each flag starts as the opposite of its expected value, so a mode that leaves it
        // untouched fails. For Local, LOCALMODE begins false and must be switched on, while
        // VOXELMAP begins true and must be cleared.
        Chunk.LOCALMODE = !localMode;
        Chunk.VOXELMAP = !voxelMap;
        GameMode.theMode = mode;
        GameMode.isPrivateWorld = isPrivate;
        GameMode.privateUID = uid;
        StartWorldScreen();
        // The list comparison also fixes the order: the compass goes off before the chunk root is
        // requested.
        var expected = new List<string>();
        if (compassOff) expected.Add("compass off");
        if (chunkCall != null) expected.Add(chunkCall);
        Assert.Equal(expected, _calls);
        Assert.Equal(localMode, Chunk.LOCALMODE);
        Assert.Equal(voxelMap, Chunk.VOXELMAP);
    }

    [Fact]
    public void Scaled_shrinks_the_grandparent_by_the_scale_factor()
    {
        GameMode.theMode = GameMode.Mode.Scaled;
        var mode = StartWorldScreen();
        // Vector3 equality is exact, so the expected value is the same single-precision division
        // by the factor 14.
        Assert.Equal(new Vector3(1f / 14f), _grandparent.localScale);
        Assert.Equal(14f, mode._defalutScaleFactor);
        Assert.Same(_root, mode.worldTransform);
        Assert.True(_slider.activeSelf);
        Assert.False(GameMode.isFullScale);
    }

    [Fact]
    public void Prefab_resets_the_root_scale_hides_the_slider_and_skips_the_privacy_line()
    {
        GameMode.theMode = GameMode.Mode.Prefab;
        StartWorldScreen();
        Assert.Equal(Vector3.One, _root.localScale);
        Assert.False(_slider.activeSelf);
        // The private-world test shows that FullScale does write this line, so its absence here is
        // particular to the mode.
        Assert.DoesNotContain(_log, l => l.Contains("setting up FirebaseManager"));
    }

    [Fact]
    public void A_private_world_without_an_owner_takes_the_signed_in_user()
    {
        GameMode.theMode = GameMode.Mode.FullScale;
        GameMode.isPrivateWorld = true;
        StartWorldScreen();
        // The fallback is written back to the static field, not just used for the one call.
        Assert.Equal("user-7", GameMode.privateUID);
        Assert.Contains("PrivateUID is null", _log);
        Assert.Contains("user-7 setting up FirebaseManager for a private world? True", _log);
        Assert.False(_slider.activeSelf);
    }

    [Fact]
    public void No_mode_becomes_the_default_and_the_routine_waits_for_the_world_builder()
    {
        _builderExists = false;
        var mode = StartWorldScreen();
        Assert.Equal(GameMode.Mode.LegacyEdit, GameMode.TheMode);
        // With no world root the routine must keep waiting, however many frames pass. Once the
        // root exists, a single further step completes the setup.
        _host.Step(30);
        Assert.Null(mode.worldTransform);
        // Only root calls are ruled out, since LegacyEdit also switches the compass off.
        Assert.DoesNotContain(_calls, c => c.StartsWith("root"));
        _builderExists = true;
        _host.Step();
        Assert.Same(_root, mode.worldTransform);
        // The line starts with a space because the owner id printed before it is empty in a public
        // world.
        Assert.Contains(" setting up FirebaseManager for a private world? False", _log);
    }

    [Fact]
    public void Reset_clears_privacy_and_play_flags_only()
    {
        GameMode.SetGameMode(GameMode.Mode.Scaled);
        GameMode.MGRS_SPAWN = "32UNB1234567890";
        GameMode.isPrivateWorld = GameMode.isOfflineWorld = GameMode.isSinglePlayer = true;
        GameMode.privateUID = "x";
        GameMode.Reset();
        Assert.False(GameMode.isPrivateWorld || GameMode.isOfflineWorld || GameMode.isSinglePlayer);
        Assert.Equal("", GameMode.privateUID);
        // The chosen mode and the spawn text must survive Reset, which clears only the three flags
        // and the owner id.
        Assert.Equal(GameMode.Mode.Scaled, GameMode.theMode);
        Assert.Equal("32UNB1234567890", GameMode.MGRS_SPAWN);
    }

    [Theory]
    [InlineData(GameMode.Mode.FullScale, true)]
    [InlineData(GameMode.Mode.Scaled, false)]
    [InlineData(GameMode.Mode.LegacyEdit, true)]
    [InlineData(GameMode.Mode.Prefab, true)]
    [InlineData(GameMode.Mode.none, true)]
    [InlineData(GameMode.Mode.Local, true)]
    [InlineData(GameMode.Mode.VoxelMap, true)]
    public void IsFullScale_is_false_only_when_scaled(GameMode.Mode mode, bool fullScale)
    {
        // No screen is started: isFullScale follows from the mode alone, and even none counts as
        // full scale.
        GameMode.TheMode = mode;
        Assert.Equal(fullScale, GameMode.isFullScale);
    }
}
