using System.Numerics;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.UI;

namespace Yonderkin.Desktop.Screens;

/// <summary>
/// The in-game canvas of the world screens ("Game", "MOBA", "GameHalloween", "Editor"), made switched
/// off: the screen shows it once its world stands. One builder serves them all; each part of the
/// canvas is added by a method of its own (a partial file per part), called once from
/// <see cref="Build"/>, and a screen adds what only it has through <see cref="transform"/>.
/// </summary>
internal sealed partial class InGameCanvas
{
    public const string Name = "Game canvas";

    /// <summary>Free space kept between the canvas parts and the window's edges.</summary>
    public const float Margin = 16f;

    private InGameCanvas(string screen)
    {
        this.screen = screen;
        // The screen's taps reach the canvas through its event system; a screen may have made one already.
        if (Platform.Engine.Object.FindObjectOfType<EventSystem>() is null) UIBuild.EventSystem();
        var canvas = UIBuild.Canvas(Name);
        gameObject = canvas.gameObject;
        gameObject.SetActive(false);
    }

    /// <summary>The name of the world screen the canvas belongs to.</summary>
    public string screen { get; }

    public GameObject gameObject { get; }

    public Transform transform => gameObject.transform;

    public static InGameCanvas Build(string screen)
    {
        var canvas = new InGameCanvas(screen);
        canvas.AddBlockCatalogue();
        canvas.AddBlockButtons();
        canvas.AddScreenSplats();
        canvas.AddCameraButton();
        canvas.AddHud();
        return canvas;
    }

    /// <summary>Puts a rectangle's pivot and anchors on one point of its parent, at an offset from it.</summary>
    public static void Place(RectTransform rect, Vector2 anchor, Vector2 position, Vector2 size)
    {
        rect.anchorMin = rect.anchorMax = rect.pivot = anchor;
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
    }
}
