using System.Collections;
using System.Numerics;
using Yonderkin.App.Flow;
using Yonderkin.App.Services;
using Yonderkin.Desktop.Rigs;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;

namespace Yonderkin.Desktop.Screens;

/// <summary>
/// A developer screen for the advertising service: a bright panel that the advert must hide, the
/// advertising service and a game manager, which shows an interstitial as soon as the service runs.
/// </summary>
internal static class AdvertScreen
{
    public const string Name = "Advert";

    public static readonly Color Sky = new(0.45f, 0.62f, 0.85f);
    public static readonly Color PanelColor = new(1f, 0.45f, 0f);

    public static void Build()
    {
        FirstPersonCameraRig.CreateMainCamera(Vector3.Zero, Quaternion.Identity, Sky).AddComponent<QuitReporter>();

        UIBuild.EventSystem();
        var canvas = UIBuild.Canvas();
        UIBuild.Image("Behind the advert", canvas.transform, PanelColor).rectTransform.StretchToParent(40f);

        // The service survives the screen; on a later visit this copy removes itself.
        new GameObject("ADManager").AddComponent<ADManager>();
        var game = new GameObject("GameManager");
        game.AddComponent<GameManager>();
        game.AddComponent<AdvertOnStart>();
    }

    /// <summary>Shows the screen's advert once the advertising service has started.</summary>
    private sealed class AdvertOnStart : Behaviour
    {
        protected override void Start() => StartCoroutine(ShowOnceRunning());

        private IEnumerator ShowOnceRunning()
        {
            yield return new WaitUntil(() => ADManager.instance is not null);
            GetComponent<GameManager>()!.ShowAD();
        }
    }
}
