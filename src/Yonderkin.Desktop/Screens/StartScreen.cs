/*
 * Builds the opening picture in one pass: camera, services, canvas texts and, last, the
 * SceneLoader that the screen leaves the next step to. Build keeps no reference to what it makes,
 * so later changes come from the behaviours it attached.
 */
using System.Numerics;
using Yonderkin.App.Flow;
using Yonderkin.Desktop.Rigs;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;

namespace Yonderkin.Desktop.Screens;

/// <summary>The game's first screen: its title and a loading line while the services start, then the menu.</summary>
internal static class StartScreen
{
    public const string Name = "Start";
    public const string Title = "Yonderkin";
    public const string LoadingLine = "Loading...";

    public static readonly Color Background = new(0.12f, 0.2f, 0.32f);
    public static readonly Color TitleColor = new(1f, 0.85f, 0.3f);

    public static void Build()
    {
        FirstPersonCameraRig.CreateMainCamera(Vector3.Zero, Quaternion.Identity, Background).AddComponent<QuitReporter>();
        // Called before the SceneLoader exists, so the services have been brought up by the time
        // the loader can run.
        MenuScreen.BringServices();

        var canvas = UIBuild.Canvas().transform;
        var title = UIBuild.Text("Title", canvas, Title, fontSize: 72);
        title.color = TitleColor;
        title.alignment = TextAnchor.MiddleCenter;
        MenuScreen.Place(title.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(0f, 60f), new Vector2(800f, 120f));
        var loading = UIBuild.Text("Loading line", canvas, LoadingLine, fontSize: 24);
        loading.color = Color.white;
        loading.alignment = TextAnchor.MiddleCenter;
        // Shares the title's centre anchor and differs only in its offset, 40 below the middle
        // against the title's 60 above.
        MenuScreen.Place(loading.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(600f, 40f));

        new GameObject("SceneLoader").AddComponent<SceneLoader>();
    }
}
