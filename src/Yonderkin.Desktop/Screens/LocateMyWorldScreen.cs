using System.Numerics;
using Yonderkin.App.Flow;
using Yonderkin.Geo.Location;
using Yonderkin.Geo.Map;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Location;
using Yonderkin.Platform.Mgrs;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;

namespace Yonderkin.Desktop.Screens;

/// <summary>
/// The my-plots map: the street map framed on the player's plots, each with its anchor marker and
/// live preview. A click on a preview picks that plot; the start button then opens it.
/// </summary>
internal static class LocateMyWorldScreen
{
    public const string Name = StartGameButtonBehaviour.MyWorldsScreen;

    public static readonly Color TitleColor = new(0.1f, 0.1f, 0.2f);
    public static readonly Vector2 StartButtonSize = new(200f, 56f);
    public const float Margin = 16f;

    public static void Build()
    {
        LocationScreen.BringLocationManager();
        // This map shows the player's plots, not where the player stands: no square of the player's own.
        CheckPrecision.MGRScoords10M = null;
        var here = SimulatedLocation.Current;
        var (map, spawner) = LocationScreen.BuildMap(new LatLon(here.Latitude, here.Longitude));

        UIBuild.EventSystem();
        var canvas = UIBuild.Canvas().transform;
        var title = UIBuild.Text("Title", canvas, "My plots", fontSize: 28);
        title.color = TitleColor;
        MenuScreen.Place(title.rectTransform, new Vector2(0f, 1f), new Vector2(Margin, -Margin), new Vector2(400f, 40f));

        var launcher = new GameObject("Launcher").AddComponent<StartGameButtonBehaviour>();
        var game = new GameObject("GameManager").AddComponent<GameManager>();
        game.leavesPrivateWorld = false;
        var start = UIBuild.Button("Start button", canvas, "Build here", fontSize: 24);
        MenuScreen.Place(start.rectTransform, new Vector2(1f, 0f), new Vector2(-Margin, Margin), StartButtonSize);
        start.onClick.AddListener(launcher.StartEditor);
        start.gameObject.SetActive(false);
        MenuScreen.BackButton(canvas, game);

        var plots = new GameObject("My plots").AddComponent<FillMapWithProperties>();
        plots.launcher = launcher;
        plots._map = map;
        plots._spawner = spawner;
        plots.startButton = start.gameObject;
    }
}
