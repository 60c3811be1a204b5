/*
 * Checks that a text's localisation key is reproducible: the same menu is built in two separate
 * headless runs, and the key LocalizationProbe fills in must match.
 */
using Yonderkin.App.Services;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Hosting;
using Yonderkin.Platform.UI;
using Object = Yonderkin.Platform.Engine.Object;

namespace Yonderkin.Game.Tests.App.Services;

public sealed class LocalizationProbeTests
{
    private static void BuildMenu()
    {
        var canvas = UIBuild.Canvas();
        UIBuild.Text("Title", canvas.transform, "Yonderkin");
        UIBuild.Button("Play", canvas.transform, "Play").GetComponentInChildren<Text>()!.gameObject.AddComponent<LocalizationProbe>();
    }

    /// <summary>The probe's key after the screen was built in a fresh run.</summary>
    private static string KeyOfABuiltScreen()
    {
        // Disposed on return, so the second call starts from a new host instead of adding to the
        // first run's objects.
        using var host = new HeadlessHost();
        new GameObject("made before the screen");
        SceneManager.Register("Menu", BuildMenu);
        SceneManager.LoadScene("Menu");
        host.Step();
        var probe = Object.FindObjectOfType<LocalizationProbe>()!;
        // KEY is read only after FillKey, on a probe that has already lived through a frame.
        probe.FillKey();
        return probe.KEY;
    }

    [Fact]
    public void A_screen_built_in_two_runs_gives_its_texts_the_same_keys()
    {
        string first = KeyOfABuiltScreen();
        Assert.StartsWith("-", first);
        Assert.Equal(first, KeyOfABuiltScreen());
    }
}
