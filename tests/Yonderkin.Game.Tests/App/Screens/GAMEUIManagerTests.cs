/*
 * Checks how the HUD manager switches groups of objects as a world is built, created, armed and
 * edited. Manager() wires plain objects into its lists, the fixture's world drives the real
 * builder, and the tests step the host so that the manager can find the builder and hear its
 * events. Weapons reach it through static hooks that a test replaces with its own functions, and
 * built blocks through a static action on the player's build tool. Some tests make the manager
 * before the build and others after it, because it has to work in both orders.
 */
using Yonderkin.App.Screens;
using Yonderkin.App.Services;
using Yonderkin.Gameplay.Player;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.UI;
using Yonderkin.Voxel.Core;
using Object = Yonderkin.Platform.Engine.Object;

namespace Yonderkin.Game.Tests.App.Screens;

/// <summary>The HUD switcher on the real builder of a small world.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class GAMEUIManagerTests : IDisposable
{
    /// <summary>
    /// Field initialisers run from top to bottom, so the fixture exists before the objects below
    /// are created.
    /// </summary>
    private readonly ScreensFixture _f = new();
    private readonly GameObject _controls = ScreensFixture.Shown("Catalogue bar");
    private readonly GameObject _progressBox = ScreensFixture.Hidden("Progress box");
    private readonly GameObject _share = ScreensFixture.Hidden("Share prompt");
    private readonly GameObject _helpButtons = ScreensFixture.Shown("Help");
    private readonly GameObject _swordUI = ScreensFixture.Hidden("Sword UI");
    private readonly GameObject _bowUI = ScreensFixture.Hidden("Bow UI");
    private readonly Text _label = new GameObject("Progress label").AddComponent<Text>();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Two objects play two parts. The controls are both shown on completion and the default group
    /// that a weapon replaces; the share prompt is both the prompt itself and an object hidden in
    /// offline worlds.
    /// </summary>
    private GAMEUIManager Manager()
    {
        var manager = new GameObject("HUD").AddComponent<GAMEUIManager>();
        manager.activateOnSceneComplete.Add(_controls);
        manager.deactivateOnSceneComplete.Add(_progressBox);
        manager.pleaseShareUI = _share;
        manager.GeneratingWorldText = _label;
        manager.defaultUI.Add(_controls);
        manager.activateOnSword.Add(_swordUI);
        manager.activateOnArchery.Add(_bowUI);
        manager.deactivateIfOffline.Add(_share);
        manager.deactivateIfPrivate.Add(_helpButtons);
        return manager;
    }

    /// <summary>
    /// The percent is cut off, not rounded: 0.456 gives 45 and 0.999 gives 99, so 100 appears only
    /// when a stage is really complete.
    /// </summary>
    [Theory]
    [InlineData("Baking World", 0.456f, "Baking World\n45%")]
    [InlineData("Baking World", 0.999f, "Baking World\n99%")]
    [InlineData("Lights", 1f, "Lights\n100%")]
    [InlineData("Terrain", 0f, "Terrain\n0%")]
    public void Progress_shows_the_stage_and_the_whole_percent_done(string stage, float fraction, string shown) =>
        Assert.Equal(shown, GAMEUIManager.ProgressText(stage, fraction));

    [Fact]
    public void While_the_world_builds_the_progress_shows_and_once_built_the_controls_do()
    {
        Manager();
        _f.Host.Step();
        // Before the world starts, the manager has already hidden the controls, which began
        // visible, but does not show the progress box yet.
        Assert.False(_controls.activeSelf);
        Assert.False(_progressBox.activeSelf);

        _f.World.Start();
        _f.Host.Step(2);
        Assert.True(_f.Logged("activating info stuffs"));
        Assert.True(_progressBox.activeSelf);
        Assert.True(_f.Logged("adding listener OnWorldCreated"));
        Assert.True(_f.Logged("adding listener OnCreatingWorld -> "));

        string? seen = null;
        // Keeps the first non-empty label text and ends the wait as soon as there is one, so the
        // check below sees progress from the middle of the build.
        _f.World.Frames(() => (seen ??= _label.text.Length > 0 ? _label.text : null) is not null);
        Assert.Matches(@"^.+\n\d{1,3}%$", seen);

        _f.World.Frames(() => _f.World.Builder.isCompleted);
        _f.Host.Step();
        Assert.False(_progressBox.activeSelf);
        Assert.True(_controls.activeSelf);
        // Only the last line is compared, so the check does not depend on the name of the final
        // stage.
        Assert.Equal("100%", _label.text.Split('\n')[^1]);
    }

    /// <summary>
    /// Here the builder finished before the manager existed, so waiting for its completion event
    /// would wait for ever; the manager has to look at the completed state itself.
    /// </summary>
    [Fact]
    public void A_builder_complete_before_it_is_found_swaps_the_groups_at_once()
    {
        _f.World.Build();
        Manager();
        _f.Host.Step(3);
        Assert.True(_controls.activeSelf);
        Assert.False(_progressBox.activeSelf);
    }

    public static TheoryData<GameMode.Mode, bool, bool, bool> Worlds()
    {
        var data = new TheoryData<GameMode.Mode, bool, bool, bool>();
        // Three modes times eight flag values make 24 rows. Bit 0 is offline, bit 1 private and
        // bit 2 anchors off, so 5 means offline with anchors off in a public world.
        foreach (var mode in new[] { GameMode.Mode.FullScale, GameMode.Mode.Scaled, GameMode.Mode.LegacyEdit })
            for (int flags = 0; flags < 8; flags++)
                data.Add(mode, (flags & 1) != 0, (flags & 2) != 0, (flags & 4) != 0);
        return data;
    }

    [Theory]
    [MemberData(nameof(Worlds))]
    public void The_created_world_shows_the_groups_its_mode_and_kind_allow(GameMode.Mode mode, bool offline, bool isPrivate, bool anchorsOff)
    {
        Action<bool>? sword = null, bow = null;
        // The hooks keep the callback they are given and return true to report that the weapon was
        // found.
        GAMEUIManagerHooks.AddSwordHandler = h => { sword = h; return true; };
        GAMEUIManagerHooks.AddBowHandler = h => { bow = h; return true; };
        _f.World.Build();
        // The small world is built; the screen's mode and kind are what the HUD reads when it is created.
        GameMode.theMode = mode;
        GameMode.isOfflineWorld = offline;
        GameMode.isPrivateWorld = isPrivate;
        GameMode.disableCloudAnchors = anchorsOff;
        // The prompt starts out visible, so finding it hidden later proves that the manager hid
        // it.
        _share.SetActive(true);
        Manager();
        _f.Host.Step(3);

        Assert.True(_controls.activeSelf);
        // Either flag alone is enough to hide the share prompt.
        Assert.Equal(!offline && !anchorsOff, _share.activeSelf);
        Assert.Equal(!isPrivate, _helpButtons.activeSelf);
        // In Scaled mode the hooks must not be called at all, so both callbacks stay null.
        bool armed = mode is GameMode.Mode.FullScale or GameMode.Mode.LegacyEdit;
        Assert.Equal(armed, sword is not null);
        Assert.Equal(armed, bow is not null);
    }

    [Fact]
    public void A_hooked_weapon_swaps_the_default_controls_for_its_own_group_and_back()
    {
        var handlers = new List<Action<bool>>();
        GAMEUIManagerHooks.AddSwordHandler = h => { handlers.Add(h); return true; };
        // This hook reports no bow, which is why archery is switched further down by calling the
        // manager directly.
        GAMEUIManagerHooks.AddBowHandler = _ => false;
        GameMode.theMode = GameMode.Mode.FullScale;
        var manager = Manager();
        _f.World.Build();
        _f.Host.Step();
        var sword = Assert.Single(handlers);

        sword(true);
        Assert.False(_controls.activeSelf);
        Assert.True(_swordUI.activeSelf);
        Assert.True(_f.Logged("sword activation True"));
        sword(false);
        Assert.True(_controls.activeSelf);
        Assert.False(_swordUI.activeSelf);

        manager.OnArcheryActive(true);
        Assert.True(_bowUI.activeSelf);
        Assert.False(_controls.activeSelf);
        Assert.True(_f.Logged("archery activation True"));
    }

    [Fact]
    public void A_rebuild_gives_a_found_weapon_no_second_handler_and_looks_again_for_a_missing_one()
    {
        int swords = 0, bows = 0;
        // The hook reads this variable at the time of the call, so setting it later changes the
        // answer of a hook already installed.
        bool bowThere = false;
        GAMEUIManagerHooks.AddSwordHandler = _ => { swords++; return true; };
        GAMEUIManagerHooks.AddBowHandler = _ => { bows++; return bowThere; };
        GameMode.theMode = GameMode.Mode.LegacyEdit;
        Manager();
        _f.World.Build();
        _f.Host.Step();
        Assert.Equal((1, 1), (swords, bows));

        bowThere = true;
        _f.World.Builder.StartCoroutine(_f.World.Builder.ConfigWorld());
        // The first build left the completed flag set. These frames let the new run begin, so that
        // the wait below does not end at once on the old value.
        _f.Host.Step(3);
        _f.World.Frames(() => _f.World.Builder.isCompleted);
        _f.Host.Step();
        // The sword was found the first time and is not asked for again; the bow was missing, so
        // completion asks a second time.
        Assert.Equal((1, 2), (swords, bows));
    }

    [Fact]
    public void The_fifteenth_block_asks_once_to_share_and_every_block_is_counted()
    {
        var manager = Manager();
        _f.World.Build();
        _f.Host.Step();
        // Hidden before counting starts, so only a built block can bring the prompt up.
        _share.SetActive(false);
        var shownAt = new List<int>();
        for (int i = 1; i <= 16; i++)
        {
            CharacterSkills.buildAction?.Invoke();
            if (_share.activeSelf) shownAt.Add(i);
            // Hidden again after every block, so a second showing at 16 would be recorded as well.
            _share.SetActive(false);
        }
        Assert.Equal([15], shownAt);
        Assert.Equal(16, manager.blocksBuilt);
        Assert.Equal(16, _f.Events(AnalyticsEvents.Screens.BlockAdded));
    }

    [Fact]
    public void A_destroyed_manager_hears_neither_builds_nor_the_builder()
    {
        var manager = Manager();
        _f.World.Start();
        _f.Host.Step(3);
        // The manager goes in mid-build, while it is still subscribed to both the builder and the
        // build action. The step after it lets the destruction take effect before either one
        // fires.
        Object.Destroy(manager.gameObject);
        _f.Host.Step();
        CharacterSkills.buildAction?.Invoke();
        Assert.Equal(0, _f.Events(AnalyticsEvents.Screens.BlockAdded));
        // Cleared so that progress written after the destruction would show.
        _label.text = "";
        _f.World.Frames(() => _f.World.Builder.isCompleted);
        Assert.Equal("", _label.text);
        // The manager hid the controls when it started, and with it gone the completed build no
        // longer brings them back.
        Assert.False(_controls.activeSelf);
    }
}
