using System.Numerics;
using Yonderkin.App.Social;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;

namespace Yonderkin.Desktop.Screens;

internal sealed partial class InGameCanvas
{
    public const string CameraButtonName = "Camera button";
    public static readonly Vector2 CameraButtonSize = new(120f, 48f);
    public static readonly Color NoticeColor = new(0f, 0f, 0f, 0.6f);

    /// <summary>
    /// The camera button at the top centre and the notice below it that tells how the save went; on
    /// "Game" a second shot leaves out the camera's picture of the room. What the shots hide is given by
    /// <see cref="PrepareShots"/> once the screen stands.
    /// </summary>
    private void AddCameraButton()
    {
        if (screen is not (GameScreen.Name or EditorScreen.Name)) return;
        var button = UIBuild.Button(CameraButtonName, transform, "Photo", fontSize: 22);
        Place(button.rectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -Margin), CameraButtonSize);

        var notice = UIBuild.Image("Gallery notice", transform, NoticeColor);
        notice.raycastTarget = false;
        Place(notice.rectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -2f * Margin - CameraButtonSize.Y), new Vector2(460f, 36f));
        var text = UIBuild.Text("Text", notice.transform, "", fontSize: 18);
        text.rectTransform.StretchToParent(4f);
        text.alignment = TextAnchor.MiddleCenter;
        text.color = Color.white;
        text.raycastTarget = false;
        notice.gameObject.SetActive(false);

        // Not on the canvas: the shot hides the canvas, and its routine must go on.
        var gallery = new GameObject("Gallery").AddComponent<Gallery>();
        gallery.theCallBack = notice.gameObject;
        gallery.doublePhoto = screen == GameScreen.Name;
        button.onClick.AddListener(gallery.SaveToGallery);
    }

    /// <summary>
    /// The screen's shots hide every canvas it has (buttons, HUD, popups), and the second shot also
    /// <paramref name="background"/>, the camera's picture behind the world.
    /// </summary>
    public static void PrepareShots(GameObject? background)
    {
        if (Platform.Engine.Object.FindObjectOfType<Gallery>() is not { } gallery) return;
        foreach (var canvas in Platform.Engine.Object.FindObjectsOfType<Canvas>(includeInactive: true))
            if (canvas.isRootCanvas) gallery.toHide.Add(canvas.gameObject);
        if (background) gallery.secondShotHide.Add(background);
    }
}
