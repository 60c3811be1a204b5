using Yonderkin.App.Screens;
using Yonderkin.Gameplay.Player;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;
using Yonderkin.Platform.Input;
using Yonderkin.Voxel.Blocks;
using Yonderkin.Voxel.Meshing;

namespace Yonderkin.Game.Tests.App.Screens;

/// <summary>
/// The catalogue's components on a headless host with a device whose keys the test holds, over the
/// built-in registry (restored afterwards), with a log capture.
/// </summary>
internal sealed class CatalogueHost : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly LogCapture Log = new();
    public readonly InputSnapshot Device = new();

    public CatalogueHost()
    {
        ResetStatics();
        Host.Loop.AddHook(LoopPhase.Input, () => Input.Feed(Device));
    }

    public int Count(string text) => Log.Containing(text).Count();

    /// <summary>A catalogue view of buttons that are plain objects with their behaviour, at 48 + 80 k.</summary>
    public T View<T>() where T : BlockCatalogueView, new()
    {
        var view = new GameObject("Catalogue content").AddComponent<T>();
        view.transform.localPosition = new System.Numerics.Vector3(3f, 4f, 0f);
        view.buttonTemplate = new Template("Block button", () =>
        {
            var button = new GameObject("Block button");
            button.AddComponent<BlockButtonBehaviour>();
            return button;
        });
        view.startPosition = 48;
        view.spacing = 80;
        return view;
    }

    /// <summary>Steps until the view's fill has ended (the longest built-in category takes 32 frames).</summary>
    public void Filled() => Host.Step(40);

    public static int[] Ids(BlockCatalogueView view) =>
        view.actualList!.Select(b => b.GetComponent<BlockButtonBehaviour>()!.block).ToArray();

    /// <summary>A player build tool whose first frame has set "Grass" as the kind to build.</summary>
    public CharacterSkills Player()
    {
        var player = new GameObject("Player").AddComponent<CharacterSkills>();
        Host.Step();
        return player;
    }

    public void Press(KeyCode key)
    {
        Device.KeysPressed.Add(key);
        Host.Step();
        Device.KeysPressed.Clear();
    }

    public void Dispose()
    {
        Host.Dispose();
        Log.Dispose();
        ResetStatics();
    }

    private static void ResetStatics()
    {
        BlockTypes.ResetForTests();
        BlockObject.ResetForTests();
        CharacterSkills.ResetForTests();
    }
}
