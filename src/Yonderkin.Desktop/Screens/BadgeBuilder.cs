/*
 * Builds the badge as a tree of UI nodes under a canvas and returns its BadgeBehaviour with the
 * picture, text and sound fields filled in. Build lays the children out from Size, PictureSide and
 * Margin, while Line makes each label and DefaultPicture paints the fallback portrait in code. The
 * labels start with placeholder texts; the two captions are not handed to the behaviour.
 */
using System.Numerics;
using Yonderkin.App.Services;
using Yonderkin.App.Social;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;

namespace Yonderkin.Desktop.Screens;

/// <summary>The player's badge as the menu and the world screen show it: picture, name, gold, XP and the info line.</summary>
internal static class BadgeBuilder
{
    public static readonly Vector2 Size = new(320f, 100f);
    public const float PictureSide = 84f, Margin = 8f;
    public static readonly Color Back = new(0f, 0f, 0f, 0.45f);
    public static readonly Color Gold = new(1f, 0.84f, 0.2f);
    public static readonly Color Experience = new(0.55f, 0.85f, 1f);

    /// <param name="anchor">The point of the canvas (and of the badge) it is placed by.</param>
    public static BadgeBehaviour Build(Transform canvas, Vector2 anchor, Vector2 position)
    {
        var panel = UIBuild.Image("Badge", canvas, Back);
        MenuScreen.Place(panel.rectTransform, anchor, position, Size);
        var badge = panel.gameObject.AddComponent<BadgeBehaviour>();

        badge.picture = UIBuild.Node("picture", panel.transform).gameObject.AddComponent<RawImage>();
        badge.picture.raycastTarget = false;
        MenuScreen.Place(badge.picture.rectTransform, new Vector2(0f, 0.5f), new Vector2(Margin, 0f), new Vector2(PictureSide));
        badge.defaultPicture = DefaultPicture();
        // The fallback is made first because it is used here when the static pic is null.
        badge.SetProfileImage(BadgeBehaviour.pic ?? badge.defaultPicture);

        // The texts start at 16 + 84 = 100 and are 320 - 100 - 8 = 212 wide; gold and XP take 106
        // each, so XP starts at 206.
        float left = Margin * 2 + PictureSide, width = Size.X - left - Margin;
        badge.username = Line(panel.transform, "username", BadgeBehaviour.NoUser, 22, Color.white, left, -6f, width);
        badge.coins = Line(panel.transform, "coins", "0", 18, Gold, left, -38f, width / 2f);
        badge.xp = Line(panel.transform, "xp", "0", 18, Experience, left + width / 2f, -38f, width / 2f);
        Line(panel.transform, "coins caption", "gold", 12, Gold, left + 44f, -42f, 40f);
        Line(panel.transform, "xp caption", "XP", 12, Experience, left + width / 2f + 44f, -42f, 40f);
        badge.info = Line(panel.transform, "info", "", 16, Color.white, left, -66f, width);

        badge.morecoins = SoundLibrary.Shipped.Get(SoundLibrary.Coins);
        badge.morexp = SoundLibrary.Shipped.Get(SoundLibrary.Xp);
        return badge;
    }

    private static Text Line(Transform panel, string name, string text, int fontSize, Color color, float x, float y, float width)
    {
        var label = UIBuild.Text(name, panel, text, fontSize);
        label.color = color;
        label.alignment = TextAnchor.MiddleLeft;
        label.raycastTarget = false;
        // Placed from the panel's top-left corner, so y is negative going down. The box is 1.4
        // font sizes high: size 22 gives 30.8, which from -6 ends at -36.8, just above the next
        // line at -38.
        MenuScreen.Place(label.rectTransform, new Vector2(0f, 1f), new Vector2(x, y), new Vector2(width, fontSize * 1.4f));
        return label;
    }

    /// <summary>A grey head and shoulders on a light ground.</summary>
    private static Texture2D DefaultPicture()
    {
        const int side = 32;
        var texture = new Texture2D(side, side) { name = "default picture" };
        var ground = new Color32(200, 204, 210, 255);
        var figure = new Color32(120, 126, 136, 255);
        for (int y = 0; y < side; y++)
        {
            for (int x = 0; x < side; x++)
            {
                float dx = x - 15.5f;
                bool head = dx * dx + (y - 20f) * (y - 20f) < 36f;
                // Rows count from the bottom. The cut at y < 12 flattens the top of the shoulders'
                // disc, and as the head's lowest row is 15, rows 12 to 14 stay ground between the
                // two.
                bool shoulders = y < 12 && dx * dx + (y - 2f) * (y - 2f) < 110f;
                texture.SetPixel32(x, y, head || shoulders ? figure : ground);
            }
        }
        texture.Apply();
        return texture;
    }
}
