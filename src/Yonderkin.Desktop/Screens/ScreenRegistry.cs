using Yonderkin.App.Flow;
using Yonderkin.Platform.Engine;

namespace Yonderkin.Desktop.Screens;

/// <summary>
/// Every screen the desktop program can open, by name: the one place a new screen is added. The
/// registry hands them all to the engine at start-up.
/// </summary>
internal static class ScreenRegistry
{
    /// <summary>The screen opened when no --scene is given.</summary>
    public const string DefaultScreen = StartScreen.Name;

    private static readonly (string name, Action builder)[] Screens =
    [
        (StartScreen.Name, StartScreen.Build),
        (MenuScreen.Name, MenuScreen.Build),
        (EditorScreen.Name, EditorScreen.Build),
        (WindowTestScreen.Name, WindowTestScreen.Build),
        (ChunkViewScreen.Name, ChunkViewScreen.Build),
        (PlacedViewScreen.Name, PlacedViewScreen.Build),
        (OrePreviewScreen.Name, OrePreviewScreen.Build),
        (IconGeneratorScreen.Name, IconGeneratorScreen.Build),
        (GameScreen.Name, GameScreen.Build),
        (ReviewScreen.Name, ReviewScreen.Build),
        (AdvertScreen.Name, AdvertScreen.Build),
        (LocationScreen.Name, LocationScreen.Build),
        (LocateMyWorldScreen.Name, LocateMyWorldScreen.Build),
        (PortalViewScreen.Name, PortalViewScreen.Build),
        (NetworkDemoScreen.Name, NetworkDemoScreen.Build),
        (BlockListScreen.Name, BlockListScreen.Build),
        (ShapesViewScreen.Name, ShapesViewScreen.Build),
        (MatchScreen.Name, MatchScreen.Build),
        (SharedOriginScreen.Name, SharedOriginScreen.Build),
        (CreatureViewScreen.Name, CreatureViewScreen.Build),
        (AvatarViewScreen.Name, AvatarViewScreen.Build),
        (StartGameButtonBehaviour.MobaScreen, () => GameScreen.Build(StartGameButtonBehaviour.MobaScreen)),
        (StartGameButtonBehaviour.HalloweenScreen, () => GameScreen.Build(StartGameButtonBehaviour.HalloweenScreen)),
        (BattleViewScreen.Name, BattleViewScreen.Build),
        (NavViewScreen.Name, NavViewScreen.Build),
        (JoystickViewScreen.Name, JoystickViewScreen.Build),
        (WeaponsViewScreen.Name, WeaponsViewScreen.Build),
    ];

    public static IEnumerable<string> Names => Screens.Select(s => s.name);

    /// <summary>The screens a player reaches from the start screen; the others are the developers', opened from the Editor's debug panel.</summary>
    public static readonly string[] PlayerScreens =
    [
        StartScreen.Name, MenuScreen.Name,
        StartGameButtonBehaviour.MapScreen, StartGameButtonBehaviour.MyWorldsScreen, StartGameButtonBehaviour.WorldScreen,
        StartGameButtonBehaviour.HalloweenScreen, StartGameButtonBehaviour.MobaScreen, StartGameButtonBehaviour.DebugScreen,
    ];

    public static IEnumerable<string> DeveloperScreens => Names.Where(name => !PlayerScreens.Contains(name));

    public static bool Contains(string name) => Screens.Any(s => s.name == name);

    public static void RegisterAll()
    {
        foreach (var (name, builder) in Screens) SceneManager.Register(name, builder);
    }
}
