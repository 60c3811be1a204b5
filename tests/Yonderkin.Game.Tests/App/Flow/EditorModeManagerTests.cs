/*
 * Checks how EditorModeManager brings up the editor screen: it lowers the scene root by the spawn
 * altitude, switches on the world and the canvas, and shows the player once the world is built.
 * Each test makes a BuildFixture through Screen, adds a manager through Manager and runs frames
 * until a log line or a builder state appears. Whether the location or the build comes before or
 * after the manager is the main thing that varies.
 */
using System.Numerics;
using Yonderkin.App.Flow;
using Yonderkin.Game.Tests.Voxel.Build;
using Yonderkin.Platform.Engine;
using Yonderkin.Voxel.Core;

namespace Yonderkin.Game.Tests.App.Flow;

[Collection(ProcessStateCollection.Name)]
public sealed class EditorModeManagerTests : IDisposable
{
    private BuildFixture? _fixture;

    /// <summary>
    /// The hooks are static, so a RemoteAssetsReady set by one test would otherwise decide the
    /// next.
    /// </summary>
    public EditorModeManagerTests() => EditorModeHooks.ResetForTests();

    private BuildFixture Screen(GameMode.Mode mode = GameMode.Mode.LegacyEdit, float altitude = 37.5f, bool build = false)
    {
        // Kept in the field so that Dispose can end it; a test should call Screen once.
        _fixture = new BuildFixture(mode, altitude);
        // Without a build the builder only exists: its world stays unbuilt.
        if (!build) _fixture.Builder.isStarted = true;
        return _fixture;
    }

    /// <summary>
    /// The canvas starts off and the player on, so that a change in either is the manager's doing.
    /// The references are filled in after AddComponent and must be there before the next frame
    /// runs.
    /// </summary>
    private EditorModeManager Manager(BuildFixture f, Vector3 rootAt = default)
    {
        var root = new GameObject("Editor root").transform;
        root.localPosition = rootAt;
        var canvas = new GameObject("Game canvas");
        canvas.SetActive(false);
        var manager = new GameObject("EditorMode").AddComponent<EditorModeManager>();
        manager.theWorld = f.WorldObject;
        manager.SceneRoot = root;
        manager.gameCanvas = canvas;
        manager.Player = new GameObject("Player");
        return manager;
    }

    public void Dispose()
    {
        _fixture?.Dispose();
        EditorModeHooks.ResetForTests();
    }

    [Fact]
    public void A_spawn_at_37_5_m_lowers_the_root_then_the_world_and_canvas_go_on_and_the_builder_is_arless()
    {
        var f = Screen();
        var manager = Manager(f, new Vector3(3f, 1f, 4f));

        f.Frames(() => f.Logged("world instance created"));
        f.Host.Step();

        // Only the height is replaced, 1 by -37.5; X and Z stay as they were.
        Assert.Equal(new Vector3(3f, -37.5f, 4f), manager.SceneRoot!.localPosition);
        Assert.True(f.Logged("initial location retrieved"));
        Assert.True(f.WorldObject.activeSelf && manager.gameCanvas!.activeSelf);
        Assert.True(f.Builder.isARless);
        Assert.False(manager.Player!.activeSelf);
    }

    [Fact]
    public void In_prefab_mode_the_root_keeps_its_height_and_the_world_goes_on_once_the_assets_are_ready()
    {
        var f = Screen(GameMode.Mode.Prefab);
        bool ready = false;
        // Asked again while the screen waits, so flipping the captured variable later is enough to
        // let it go on.
        EditorModeHooks.RemoteAssetsReady = () => ready;
        var manager = Manager(f, new Vector3(0f, 2f, 0f));

        f.Host.Step(20);
        Assert.False(f.WorldObject.activeSelf);

        ready = true;
        f.Host.Step(2);
        Assert.True(f.WorldObject.activeSelf);
        Assert.Equal(new Vector3(0f, 2f, 0f), manager.SceneRoot!.localPosition);
        Assert.False(f.Logged("initial location retrieved"));
    }

    [Fact]
    public void A_location_that_came_before_the_screen_listened_places_it_once()
    {
        var f = Screen();
        // The location is already there when the manager is created, so it has to pick up the
        // stored one instead of waiting for news of it.
        f.Frames(() => f.Locations!.currentLocation != null);
        var manager = Manager(f);

        f.Frames(() => f.Logged("world instance created"));
        // Hands over the same location a second time. The counts below show that this neither
        // places the scene nor fetches the world again.
        manager.SpawnScene(f.Locations!.currentLocation);
        f.Host.Step(3);

        Assert.Equal(-37.5f, manager.SceneRoot!.localPosition.Y);
        Assert.Single(f.Cloud.Log, l => l == "initial location retrieved");
        Assert.Single(f.Cloud.Log, l => l == "getting world");
    }

    [Fact]
    public void The_player_shows_when_the_build_completes()
    {
        var f = Screen(build: true);
        var manager = Manager(f);

        f.Frames(() => f.Builder.isCreatingWorld);
        Assert.False(manager.Player!.activeSelf);
        f.Frames(() => f.Builder.isCompleted);
        Assert.True(manager.Player.activeSelf);
    }

    [Fact]
    public void A_builder_already_complete_shows_the_player_at_once()
    {
        var f = Screen();
        // Set before the manager exists, so it cannot hear of the completion and must look at the
        // builder's state.
        f.Builder.isCompleted = true;
        var manager = Manager(f);

        f.Frames(() => f.Logged("world instance created"));

        Assert.True(manager.Player!.activeSelf);
    }
}
